using System.Numerics;
using Raylib_cs;
using Smakolab.Desktop.Platform;
using Smakolab.Engine.Audio;
using Smakolab.Engine.Core;
using Smakolab.Engine.Platform;

namespace Smakolab.Desktop.Rendering;

/// <summary>
/// The window's frame: <see cref="Draw"/> opens the raylib frame and draws the scene (once, or once per eye side by
/// side in head-mounted mode), the screen canvases, captions and the share sheet into an off-screen texture the size
/// of the window; end-of-frame sequences then see the finished picture (<see cref="CapturePng"/>);
/// <see cref="Present"/> puts the texture on the screen and ends the raylib frame.
/// </summary>
sealed unsafe class FrameRenderer : IFrameRenderer, IDisposable
{
    /// <summary>Half the distance between the eyes, in metres.</summary>
    public const float EyeOffset = 0.032f;

    static readonly Color LabelColor = new(240, 240, 240, 255);

    readonly MeshLibrary meshes;
    readonly TextureLibrary textures;
    readonly SceneRenderer scene;
    readonly Utf8Text sceneName = new();
    readonly FxaaShader fxaa = new();
    RenderTexture2D target;
    RenderTexture2D sceneTarget;
    RenderTexture2D eyeTarget;
    Texture2D cameraTexture;

    public readonly FontSet Fonts;
    public readonly UIRenderer UI;

    /// <summary>Null when captions are off.</summary>
    public CaptionView? Captions;
    public bool ShowSceneName;

    /// <summary>What the 3D picture shows where no mesh is.</summary>
    public Color Background = new(34, 38, 46, 255);
    public ShareSheetOverlay? ShareSheet;
    public TestPatternCamera? DeviceCamera;
    public DesktopHeadMountedDisplay? HeadMounted;

    public FrameRenderer(Log log)
    {
        meshes = new MeshLibrary(ContentPaths.Root, log);
        textures = new TextureLibrary(ContentPaths.Root, log);
        scene = new SceneRenderer(meshes, textures);
        Fonts = new FontSet(ContentPaths.Root);
        UI = new UIRenderer(Fonts, textures);
    }

    /// <summary>The shapes the scene is drawn from.</summary>
    internal MeshLibrary Meshes => meshes;

    /// <summary>This frame's static batches and loose items.</summary>
    internal StaticBatches Batches => scene.Batches;

    /// <summary>The off-screen frame buffer (valid after the first <see cref="Draw"/>).</summary>
    public RenderTexture2D Target => target;

    public void Draw(Host host)
    {
        Raylib.BeginDrawing();
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        Fit(ref target, width, height);
        UpdateDeviceCamera(host);
        var active = host.ActiveScene;
        if (active != null)
        {
            UI.RenderWorldCanvases(active);
            scene.Prepare(active);
        }

        if (active != null && HeadMounted is { StereoOn: true } hmd)
        {
            var eye = hmd.CenterEyeLocalRotation;
            Fit(ref eyeTarget, Math.Max(1, width / 2), height);
            for (var side = 0; side < 2; side++)
            {
                Raylib.BeginTextureMode(eyeTarget);
                Raylib.ClearBackground(Background);
                scene.Draw(active, eyeTarget.Texture.Width, height, eye, side == 0 ? -EyeOffset : EyeOffset, UI);
                Raylib.EndTextureMode();
                Raylib.BeginTextureMode(target);
                var t = eyeTarget.Texture;
                DrawSmoothed(t, new Rectangle(side * t.Width, 0, t.Width, t.Height));
                Raylib.EndTextureMode();
            }
            Raylib.BeginTextureMode(target);
        }
        else
        {
            // The 3D picture is smoothed on its way into the frame buffer; the interface is drawn after, crisp.
            Fit(ref sceneTarget, width, height);
            Raylib.BeginTextureMode(sceneTarget);
            Raylib.ClearBackground(Background);
            if (active != null) scene.Draw(active, width, height, Quaternion.Identity, 0f, UI);
            Raylib.EndTextureMode();
            Raylib.BeginTextureMode(target);
            DrawSmoothed(sceneTarget.Texture, new Rectangle(0, 0, width, height));
        }
        if (active != null)
        {
            UI.DrawScreenCanvases(active, height);
            if (ShowSceneName) DrawLabel(active.Name, new Vector2(12, 10), 22);
        }
        Captions?.Draw(host.Get<AudioSystem>(), width, height);
        ShareSheet?.Draw(width, height);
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

    /// <summary>A playing device camera paints its pattern into the texture that pictures named after it show.</summary>
    void UpdateDeviceCamera(Host host)
    {
        if (DeviceCamera is not { IsPlaying: true } camera) return;
        if (cameraTexture.Id == 0)
        {
            var image = Raylib.GenImageColor(TestPatternCamera.Width, TestPatternCamera.Height, Color.Black);
            cameraTexture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            textures.Put(TestPatternCamera.TexturePath, cameraTexture);
        }
        camera.Paint(host.Time.UnscaledTime);
        fixed (byte* p = camera.Pixels) Raylib.UpdateTexture(cameraTexture, p);
    }

    /// <summary>Draws a 3D picture (stored bottom-up) through the anti-aliasing filter.</summary>
    void DrawSmoothed(Texture2D picture, Rectangle to)
    {
        fxaa.SetSize(picture.Width, picture.Height);
        Raylib.BeginShaderMode(fxaa.Shader);
        Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, -picture.Height), to, Vector2.Zero, 0, Color.White);
        Raylib.EndShaderMode();
    }

    void DrawLabel(string text, Vector2 at, float size)
    {
        fixed (byte* p = sceneName.For(text))
            Raylib.DrawTextEx(Fonts.Bold, (sbyte*)p, at, size, 0, LabelColor);
    }

    static void Fit(ref RenderTexture2D texture, int width, int height)
    {
        width = Math.Max(width, 1);
        height = Math.Max(height, 1);
        if (texture.Id != 0 && texture.Texture.Width == width && texture.Texture.Height == height) return;
        if (texture.Id != 0) Raylib.UnloadRenderTexture(texture);
        texture = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        if (sceneTarget.Id != 0) Raylib.UnloadRenderTexture(sceneTarget);
        if (eyeTarget.Id != 0) Raylib.UnloadRenderTexture(eyeTarget);
        fxaa.Dispose();
        UI.Dispose();
        Fonts.Dispose();
        scene.Dispose();
        textures.Dispose();
        meshes.Dispose();
    }
}
