using Raylib_cs;
using Smakolab.Engine.Core;
using Smakolab.Engine.Serialization;

namespace Smakolab.Desktop.Rendering;

/// <summary>Loads each picture once; a missing picture is logged once and drawn as plain white.</summary>
sealed unsafe class TextureLibrary : IDisposable
{
    readonly Dictionary<string, Texture2D> loaded = new();
    readonly string contentRoot;
    readonly Log log;
    readonly Texture2D white;

    public TextureLibrary(string contentRoot, Log log)
    {
        this.contentRoot = contentRoot;
        this.log = log;
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public Texture2D For(string? relativePath)
    {
        if (string.IsNullOrEmpty(relativePath)) return white;
        if (loaded.TryGetValue(relativePath, out var texture)) return texture;
        // A picture of an interface element comes from the scene reader already resolved to its full path.
        var named = Path.IsPathRooted(relativePath) ? Path.GetRelativePath(contentRoot, relativePath) : relativePath;
        var path = ContentFolder.Resolve(contentRoot, named, out var problem);
        if (path == null)
        {
            log.Write($"error: picture {problem}");
            loaded[relativePath] = white;
            return white;
        }
        if (File.Exists(path))
        {
            texture = Load(path);
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        if (texture.Id == 0)
        {
            log.Write($"error: picture '{relativePath}' not found under {contentRoot}");
            texture = white;
        }
        loaded[relativePath] = texture;
        return texture;
    }

    /// <summary>
    /// Reads a picture into an 8-bit texture: raylib keeps a 16-bit PNG at 16 bits a channel and uploads it as half
    /// floats, which draws it white, so deeper pictures are converted first.
    /// </summary>
    static Texture2D Load(string path)
    {
        var image = Raylib.LoadImage(path);
        if (image.Format is PixelFormat.UncompressedR16 or PixelFormat.UncompressedR16G16B16 or PixelFormat.UncompressedR16G16B16A16)
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return texture;
    }

    /// <summary>A texture the application fills itself (the device camera), handed out under a path like any picture.</summary>
    public void Put(string path, Texture2D texture) => loaded[path] = texture;

    public void Dispose()
    {
        foreach (var t in loaded.Values)
            if (t.Id != white.Id) Raylib.UnloadTexture(t);
        loaded.Clear();
    }
}
