using System.Numerics;
using Raylib_cs;
using Smakolab.Engine.Core;
using Smakolab.Engine.Serialization;
using Smakolab.Engine.UI;

namespace Smakolab.Desktop.Rendering;

/// <summary>
/// Loads each picture once. A picture that is missing, or whose file fails the header check or does not decode, is
/// logged once and drawn as the stand-in pattern, a magenta and grey check that no picture of the kitchen resembles;
/// so is <see cref="Texture.StandInPath"/>, which the scene reader gives in place of such a picture.
/// </summary>
sealed unsafe class TextureLibrary : IDisposable
{
    /// <summary>Larger pictures are not ours; decoding one would take hundreds of megabytes.</summary>
    const int MaxSide = 4096;

    readonly Dictionary<string, Texture2D> loaded = new();
    readonly Dictionary<string, (Texture2D Texture, bool Whole)> interfaceLoaded = new();
    readonly string contentRoot;
    readonly Log log;
    readonly Texture2D white;
    readonly Texture2D standIn;

    public TextureLibrary(string contentRoot, Log log)
    {
        this.contentRoot = contentRoot;
        this.log = log;
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var pattern = Raylib.GenImageChecked(64, 64, 8, 8, new Color(255, 0, 220, 255), new Color(70, 70, 70, 255));
        standIn = Raylib.LoadTextureFromImage(pattern);
        Raylib.UnloadImage(pattern);
        loaded[Texture.StandInPath] = standIn;
    }

    public Texture2D For(string? relativePath)
    {
        if (string.IsNullOrEmpty(relativePath)) return white;
        if (loaded.TryGetValue(relativePath, out var texture)) return texture;
        // A picture of an interface element comes from the scene reader already resolved to its full path.
        var named = Path.IsPathRooted(relativePath) ? Path.GetRelativePath(contentRoot, relativePath) : relativePath;
        var path = ContentFolder.Resolve(contentRoot, named, out var problem);
        texture = path == null ? default : Load(path, out problem);
        if (texture.Id == 0)
        {
            log.Write($"error: picture {(path == null ? problem : $"'{named}' {problem}")}; the stand-in pattern shows");
            texture = standIn;
        }
        loaded[relativePath] = texture;
        return texture;
    }

    /// <summary>
    /// A picture of the interface, drawn flat at about the size given (pixels): with no smaller levels, and no larger
    /// than drawn, so that a big picture drawn small holds only the pixels it shows. Drawn larger later, it is read
    /// again at the larger size (up to its own); the 3D pictures are kept apart, with their levels.
    /// </summary>
    public Texture2D ForInterface(string? relativePath, float drawnWidth, float drawnHeight)
    {
        if (string.IsNullOrEmpty(relativePath)) return white;
        var fit = new Vector2(MathF.Max(1f, drawnWidth), MathF.Max(1f, drawnHeight));
        if (interfaceLoaded.TryGetValue(relativePath, out var kept) && (kept.Whole || (kept.Texture.Width >= fit.X - 0.5f && kept.Texture.Height >= fit.Y - 0.5f)))
            return kept.Texture;
        var named = Path.IsPathRooted(relativePath) ? Path.GetRelativePath(contentRoot, relativePath) : relativePath;
        var path = ContentFolder.Resolve(contentRoot, named, out var problem);
        var whole = true;
        var texture = path == null ? default : Load(path, out problem, fit, out whole);
        if (texture.Id == 0)
        {
            log.Write($"error: picture {(path == null ? problem : $"'{named}' {problem}")}; the stand-in pattern shows");
            (texture, whole) = (standIn, true);
        }
        if (kept.Texture.Id != 0 && kept.Texture.Id != standIn.Id)
        {
            // Draws already batched may still name the smaller one.
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadTexture(kept.Texture);
        }
        interfaceLoaded[relativePath] = (texture, whole);
        return texture;
    }

    static Texture2D Load(string path, out string problem) => Load(path, out problem, fit: null, out _);

    /// <summary>
    /// Reads a picture into an 8-bit texture, its header checked before raylib decodes it: raylib keeps a 16-bit PNG
    /// at 16 bits a channel and uploads it as half floats, which draws it white, so deeper pictures are converted first.
    /// With <paramref name="fit"/> it is made no larger than needed to cover that size (keeping its shape), without smaller levels;
    /// <paramref name="whole"/> says it kept its own size.
    /// </summary>
    static Texture2D Load(string path, out string problem, Vector2? fit, out bool whole)
    {
        whole = true;
        problem = "";
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                problem = "is missing";
                return default;
            }
            var header = TextureLoader.Load(path);
            if (header.Width > MaxSide || header.Height > MaxSide)
            {
                problem = $"is {header.Width} × {header.Height} pixels, more than {MaxSide} a side";
                return default;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is TextureLoadException or IOException or UnauthorizedAccessException)
        {
            problem = $"cannot be read: {e.Message}";
            return default;
        }
        var image = RaylibTrace.Quiet(() => Raylib.LoadImageFromMemory(Path.GetExtension(path), bytes));
        if (!Raylib.IsImageValid(image))
        {
            problem = "does not decode";
            return default;
        }
        if (image.Format is PixelFormat.UncompressedR16 or PixelFormat.UncompressedR16G16B16 or PixelFormat.UncompressedR16G16B16A16)
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        if (fit is { } size)
        {
            // Its long side in steps of 32 pixels, 64 at least: a picture that grows on screen is read again a few
            // times, not every frame.
            var longSide = Math.Max(image.Width, image.Height);
            var needed = longSide * MathF.Max(size.X / image.Width, size.Y / image.Height);
            var scale = MathF.Max(64f, MathF.Ceiling(needed / 32f) * 32f) / longSide;
            if (scale < 1f)
            {
                Raylib.ImageResize(ref image, Math.Max(1, (int)MathF.Ceiling(image.Width * scale)), Math.Max(1, (int)MathF.Ceiling(image.Height * scale)));
                whole = false;
            }
            var flat = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(flat, TextureFilter.Bilinear);
            return flat;
        }
        // The smaller levels are made here rather than by the driver: a software driver compiles its mipmap
        // program the first time it is asked, about 0.1 s before the first picture shows.
        Raylib.ImageMipmaps(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    /// <summary>A texture the application fills itself (the device camera), handed out under a path like any picture.</summary>
    public void Put(string path, Texture2D texture) => loaded[path] = texture;

    public void Dispose()
    {
        // The stand-in serves under every path that failed.
        foreach (var t in loaded.Values.Concat(interfaceLoaded.Values.Select(k => k.Texture)).DistinctBy(t => t.Id))
            if (t.Id != white.Id) Raylib.UnloadTexture(t);
        loaded.Clear();
        interfaceLoaded.Clear();
    }
}
