using System.Numerics;
using Raylib_cs;
using Smakolab.Engine.Core;

namespace Smakolab.Desktop.Rendering;

/// <summary>
/// The window's frame: <see cref="Draw"/> opens the raylib frame and draws the scene into an off-screen texture the
/// size of the window; end-of-frame sequences then see the finished picture (<see cref="CapturePng"/>);
/// <see cref="Present"/> puts the texture on the screen and ends the raylib frame.
/// </summary>
sealed unsafe class FrameRenderer : IFrameRenderer, IDisposable
{
    static readonly Color Background = new(34, 38, 46, 255);
    static readonly Color LabelColor = new(240, 240, 240, 255);

    readonly MeshLibrary meshes;
    readonly TextureLibrary textures;
    readonly SceneRenderer scene;
    readonly Utf8Text sceneName = new();
    RenderTexture2D target;

    public readonly FontSet Fonts;

    public FrameRenderer(Log log)
    {
        meshes = new MeshLibrary(ContentPaths.Root, log);
        textures = new TextureLibrary(ContentPaths.Root, log);
        scene = new SceneRenderer(meshes, textures);
        Fonts = new FontSet(ContentPaths.Root);
    }

    /// <summary>The off-screen frame buffer (valid after the first <see cref="Draw"/>).</summary>
    public RenderTexture2D Target => target;

    public void Draw(Host host)
    {
        Raylib.BeginDrawing();
        FitTarget(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Background);
        var active = host.ActiveScene;
        if (active != null)
        {
            scene.Draw(active, target.Texture.Height);
            DrawLabel(active.Name, new Vector2(12, 10), 22);
        }
        Raylib.EndTextureMode();
    }

    public void Present(Host host)
    {
        Raylib.ClearBackground(Color.Black);
        var t = target.Texture;
        // Render textures are stored bottom-up: a negative source height turns them the right way.
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height),
            new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0, Color.White);
        Raylib.EndDrawing();
    }

    /// <summary>Writes the finished frame to a PNG file, creating its folder; false when the file cannot be written.</summary>
    public bool CapturePng(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        var ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return ok;
    }

    void DrawLabel(string text, Vector2 at, float size)
    {
        fixed (byte* p = sceneName.For(text))
            Raylib.DrawTextEx(Fonts.Bold, (sbyte*)p, at, size, 0, LabelColor);
    }

    void FitTarget(int width, int height)
    {
        width = Math.Max(width, 1);
        height = Math.Max(height, 1);
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height) return;
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        Fonts.Dispose();
        scene.Dispose();
        textures.Dispose();
        meshes.Dispose();
    }
}
