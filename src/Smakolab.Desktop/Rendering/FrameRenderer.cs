using System.Numerics;
using Raylib_cs;
using Smakolab.Desktop.Platform;
using Smakolab.Engine.Audio;
using Smakolab.Engine.Core;
using Smakolab.Engine.Storage;
using Smakolab.Engine.UI;

namespace Smakolab.Desktop.Rendering;

/// <summary>
/// The window's frame: <see cref="Draw"/> opens the raylib frame and draws the scene (once, or once per eye side by
/// side in head-mounted mode), the screen canvases, captions and the share sheet straight into the window's back
/// buffer; end-of-frame sequences then see the finished picture (<see cref="CapturePng"/>, <see cref="ReadFrame"/>)
/// before <see cref="Present"/> shows it.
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
    readonly LensShader lens = new();
    RenderTexture2D sceneTarget;
    RenderTexture2D eyeTarget;
    Texture2D cameraTexture;

    public readonly FontSet Fonts;
    public readonly UIRenderer UI;

    /// <summary>Null when captions are off.</summary>
    public CaptionView? Captions;
    public bool ShowSceneName;
    /// <summary>
    /// Whether the 3D picture is drawn off-screen and smoothed on its way into the window. It costs a full-screen
    /// pass, which a machine drawing on the CPU feels, so it is a choice. In head-mounted mode each eye goes through the
    /// lens distortion instead.
    /// </summary>
    public bool Smoothing;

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
        Fonts = new FontSet(ContentPaths.Root, log);
        UI = new UIRenderer(Fonts, textures);
    }

    /// <summary>The shapes the scene is drawn from.</summary>
    internal MeshLibrary Meshes => meshes;

    /// <summary>Draw calls and triangles of the 3D picture last drawn (of one eye in head-mounted mode).</summary>
    internal (int Draws, int Triangles) Drawn => (scene.Draws, scene.Triangles);

    /// <summary>This frame's static batches and loose items.</summary>
    internal StaticBatches Batches => scene.Batches;

    /// <summary>The 3D pass.</summary>
    internal SceneRenderer Scene => scene;

    public void Draw(Host host)
    {
        Raylib.BeginDrawing();
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        UpdateDeviceCamera(host);
        Raylib.ClearBackground(Background);
        var active = host.ActiveScene;
        if (active != null)
        {
            UI.Focused = host.Get<KeyboardFocus>().Ringed;
            // Both eyes of a head-mounted view see more than the main camera: every world canvas is drawn for them.
            var seen = HeadMounted is { StereoOn: true } ? (Frustum?)null : SceneRenderer.ViewAt(active, width, height, Quaternion.Identity, 0f).Frustum;
            UI.RenderWorldCanvases(active, seen);
            scene.Prepare(active);
            if (HeadMounted is { StereoOn: true } hmd) DrawEyes(active, hmd.CenterEyeLocalRotation, width, height);
            else if (Smoothing) DrawSmoothed(active, width, height);
            else
            {
                // The off-screen picture holds a window's worth of pixels: given back while smoothing is off.
                Free(ref sceneTarget);
                scene.Draw(active, width, height, Quaternion.Identity, 0f, UI);
            }
            UI.DrawScreenCanvases(active, height);
            if (ShowSceneName) DrawLabel(active.Name, new Vector2(12, 10), 22);
        }
        Captions?.Draw(host.Get<AudioSystem>(), active, width, height);
        ShareSheet?.Draw(width, height);
        // Flushed now, so that a capture at the end of the frame reads all of it.
        Rlgl.DrawRenderBatchActive();
    }

    public void Present(Host host) => Raylib.EndDrawing();

    /// <summary>The finished frame, top row first (call between <see cref="Draw"/> and <see cref="Present"/>); the caller unloads it.</summary>
    public Raylib_cs.Image ReadFrame() => Raylib.LoadImageFromScreen();

    /// <summary>
    /// Writes the finished frame to a PNG file, whole or not at all, creating its folder; throws
    /// <see cref="IOException"/> with the reason when it cannot.
    /// </summary>
    public void CapturePng(string path)
    {
        var image = ReadFrame();
        try
        {
            WholeFile.Write(path, EncodePng(image));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A picture as the bytes of a PNG file.</summary>
    internal static byte[] EncodePng(Raylib_cs.Image image)
    {
        var size = 0;
        fixed (byte* type = ".png"u8)
        {
            var data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (data == null) throw new IOException("the picture could not be encoded as PNG");
            try
            {
                return new ReadOnlySpan<byte>(data, size).ToArray();
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
    }

    /// <summary>Each eye drawn off-screen and put in its half of the window through the lens distortion.</summary>
    void DrawEyes(Scene active, Quaternion eye, int width, int height)
    {
        Fit(ref eyeTarget, Math.Max(1, width / 2), height);
        var t = eyeTarget.Texture;
        for (var side = 0; side < 2; side++)
        {
            Raylib.BeginTextureMode(eyeTarget);
            Raylib.ClearBackground(Background);
            scene.Draw(active, t.Width, height, eye, side == 0 ? -EyeOffset : EyeOffset, UI);
            Raylib.EndTextureMode();
            Raylib.BeginShaderMode(lens.Shader);
            Put(t, new Rectangle(side * t.Width, 0, t.Width, t.Height));
            Raylib.EndShaderMode();
        }
    }

    /// <summary>The 3D picture drawn off-screen, then into the window through the anti-aliasing filter.</summary>
    void DrawSmoothed(Scene active, int width, int height)
    {
        Fit(ref sceneTarget, width, height);
        Raylib.BeginTextureMode(sceneTarget);
        Raylib.ClearBackground(Background);
        scene.Draw(active, width, height, Quaternion.Identity, 0f, UI);
        Raylib.EndTextureMode();
        fxaa.SetSize(width, height);
        Raylib.BeginShaderMode(fxaa.Shader);
        Put(sceneTarget.Texture, new Rectangle(0, 0, width, height));
        Raylib.EndShaderMode();
    }

    /// <summary>Puts a 3D picture (stored bottom-up) into the window through the shader in use.</summary>
    static void Put(Texture2D picture, Rectangle to) =>
        // A negative source height turns the picture the right way up.
        Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, -picture.Height), to, Vector2.Zero, 0, Color.White);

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

    static void Free(ref RenderTexture2D texture)
    {
        if (texture.Id == 0) return;
        Raylib.UnloadRenderTexture(texture);
        texture = default;
    }

    public void Dispose()
    {
        Free(ref sceneTarget);
        Free(ref eyeTarget);
        fxaa.Dispose();
        lens.Dispose();
        UI.Dispose();
        Fonts.Dispose();
        scene.Dispose();
        textures.Dispose();
        meshes.Dispose();
    }
}
