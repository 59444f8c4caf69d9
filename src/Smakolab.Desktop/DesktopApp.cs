using System.Numerics;
using Raylib_cs;
using Smakolab.Desktop.Audio;
using Smakolab.Desktop.Input;
using Smakolab.Desktop.Platform;
using Smakolab.Desktop.Rendering;
using Smakolab.Engine.Audio;
using Smakolab.Engine.Core;
using Smakolab.Engine.Input;
using Smakolab.Engine.Platform;
using Smakolab.Engine.Settings;
using Smakolab.Engine.UI;
using Smakolab.Game.Scenario;

namespace Smakolab.Desktop;

/// <summary>Runs a host in a raylib window: one host frame per window frame, drawn straight into the window's back buffer.</summary>
public static class DesktopApp
{
    public const int MinWidth = 640;
    public const int MinHeight = 360;
    public const int DefaultFrameRate = 60;

    /// <summary>
    /// Opens the window, runs frames until it is closed, the application quits or <see cref="DesktopOptions.Frames"/>
    /// have run, then shuts the host down and closes the window. Returns the number of frames run.
    /// </summary>
    public static long Run(Host host, DesktopOptions options) => Run(host, options, null, null, null);

    /// <summary>
    /// As <see cref="Run(Host, DesktopOptions)"/>, loading <paramref name="first"/> once the desktop's devices are in
    /// the host. When it fails to load, the window shows the fault (until closed, or for the frames asked) and the
    /// result is -1, the fault in <c>host.Scenes.LastError</c>.
    /// </summary>
    public static long Run(Host host, DesktopOptions options, ISceneSource first) => Run(host, options, first, null, null);

    /// <summary>
    /// As <see cref="Run(Host, DesktopOptions)"/>; <paramref name="opened"/> sees the renderer before the first frame,
    /// <paramref name="frameDone"/> is called after each frame is shown, with its number from 0 (the benches time them).
    /// </summary>
    internal static long Run(Host host, DesktopOptions options, ISceneSource? first, Action<FrameRenderer>? opened, Action<long>? frameDone)
    {
        host.Services.Platform = options.Platform;
        OpenWindow(options);
        var renderer = new FrameRenderer(host.Log) { ShowSceneName = options.SceneLabel, Smoothing = options.Smoothing != EdgeSmoothing.Off };
        var smoothingWatch = options.Smoothing == EdgeSmoothing.Auto ? new SmoothingWatch() : null;
        var input = new DesktopInput(host.Log);
        var audio = RaylibAudioBackend.Open(host.Log);
        var script = options.Scripted ? host.Get<InputSystem>().Scripted : null;
        Plug(host, renderer, input, audio, options);
        if (script != null) PlugScript(host, renderer, script);
        var settings = new SettingsApplier(host.Get<UserSettings>(), input.Look, renderer, audio is RaylibAudioBackend);
        opened?.Invoke(renderer);
        long frames = 0;
        var rate = -2;
        using var ending = new EndSignals();
        try
        {
            if (first != null)
            {
                host.LoadNow(first);
                if (host.Scenes.LastError is { } fault)
                {
                    ErrorScreen.Loop(fault, options.Frames, renderer.Fonts);
                    return -1;
                }
            }
            while (!EndSignals.WindowShouldClose() && !host.Application.QuitRequested && (options.Frames is not { } limit || frames < limit))
            {
                if (host.Application.TargetFrameRate != rate)
                {
                    rate = host.Application.TargetFrameRate;
                    Raylib.SetTargetFPS(!options.FrameLimit ? 0 : rate > 0 ? rate : DefaultFrameRate);
                }
                input.PointerCaptured = renderer.ShareSheet?.IsOpen ?? false;
                input.Poll();
                if (input.WasPressed(KeyboardKey.F11)) settings.ToggleFullScreen();
                settings.Apply();
                var screen = host.Get<Screen>();
                screen.Width = Raylib.GetScreenWidth();
                screen.Height = Raylib.GetScreenHeight();
                if (script != null) renderer.ShareSheet?.HandleScripted(script.PointerPosition, script.PointerHeld);
                else renderer.ShareSheet?.HandleInput(input.WindowClicks, input.PointerPosition, host.Get<KeyboardFocus>().Focused != null);
                host.Frame(frames == 0 || options.HeldStill ? 0f : Raylib.GetFrameTime());
                if (renderer.Smoothing && smoothingWatch != null && options.FrameLimit &&
                    !smoothingWatch.KeepsUp(Raylib.GetFrameTime(), rate > 0 ? rate : DefaultFrameRate))
                {
                    renderer.Smoothing = false;
                    host.Log.Write($"render: frames fall behind {(rate > 0 ? rate : DefaultFrameRate)} a second, edge smoothing off");
                }
                frameDone?.Invoke(frames);
                frames++;
            }
        }
        finally
        {
            host.Get<UserSettings>().SaveIfChanged();
            host.Shutdown();
            host.Renderer = null;
            host.Get<AudioSystem>().Backend = NullAudioBackend.Instance;
            (audio as IDisposable)?.Dispose();
            input.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        return frames;
    }

    /// <summary>
    /// Opens the window at the asked size held within the screen: a larger one cannot be shown, and its frame buffers
    /// would take gigabytes. It opens hidden at the smallest size, since the screen's size is known only once the
    /// window system is up. Throws <see cref="NoDisplayException"/> when there is no display to open it on.
    /// </summary>
    internal static void OpenWindow(DesktopOptions options)
    {
        using (X11Display.Connect() ?? throw new NoDisplayException())
        {
            // No MSAA hint: on a software rasteriser 4x multisampling more than doubles the cost of an empty frame;
            // the edges are smoothed by a filter pass instead.
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
            Raylib.SetTraceLogLevel(RaylibTrace.Level);
            Raylib.InitWindow(MinWidth, MinHeight, "Smakolab");
        }
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        var monitor = Raylib.GetCurrentMonitor();
        var (screenWidth, screenHeight) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var width = Math.Clamp(options.Width, MinWidth, Math.Max(MinWidth, screenWidth));
        var height = Math.Clamp(options.Height, MinHeight, Math.Max(MinHeight, screenHeight));
        if (width != MinWidth || height != MinHeight)
        {
            Raylib.SetWindowSize(width, height);
            Raylib.SetWindowPosition(Math.Max(0, (screenWidth - width) / 2), Math.Max(0, (screenHeight - height) / 2));
            // The new size arrives as a window event; a window manager may take a moment over it, or refuse it.
            var asked = RealClock.Timestamp();
            while ((Raylib.GetRenderWidth() != width || Raylib.GetRenderHeight() != height) && RealClock.SecondsSince(asked) < 0.5)
            {
                Thread.Sleep(1);
                Raylib.PollInputEvents();
            }
        }
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        // The drawing surface takes the new size at a buffer swap: one blank frame, so the first real one fills it.
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
    }

    /// <summary>The desktop's devices into the host: input, sound, screen, capture, share sheet, camera and viewer.</summary>
    static void Plug(Host host, FrameRenderer renderer, DesktopInput input, IAudioBackend audio, DesktopOptions options)
    {
        host.Renderer = renderer;
        host.Get<InputSystem>().Source = input;
        host.Get<AudioSystem>().Backend = audio;
        var screen = host.Get<Screen>();
        screen.Width = Raylib.GetScreenWidth();
        screen.Height = Raylib.GetScreenHeight();
        var platform = host.Get<PlatformServices>();
        platform.Capture = new FrameCapture(renderer);
        var log = host.Log;
        var choices = new ShareChoices(Raylib.SetClipboardText, folder => ShareChoices.OpenInFileManager(folder, log));
        platform.ShareSheet = choices;
        renderer.ShareSheet = new ShareSheetOverlay(choices, renderer.UI, renderer.Fonts);
        var camera = new TestPatternCamera();
        platform.DeviceCamera = camera;
        renderer.DeviceCamera = camera;
        var viewer = new DesktopHeadMountedDisplay(input.Look);
        platform.XR = viewer;
        renderer.HeadMounted = viewer;
        // The open list of the chef's last lines holds the line sounding now at its top: the box would only cover it.
        if (options.Captions) renderer.Captions = new CaptionView(renderer.UI, renderer.Fonts) { HiddenWhile = CaptionHistory.AnyOpen };
    }

    /// <summary>
    /// The script drives the game instead of the mouse and keyboard (the right-button look stays for the viewer), kept
    /// from the game while the share sheet shows.
    /// </summary>
    static void PlugScript(Host host, FrameRenderer renderer, ScriptedInput script)
    {
        var sheet = renderer.ShareSheet;
        host.Get<InputSystem>().Source = new ModalGuardedInput(script, () => sheet?.IsOpen ?? false);
    }

    /// <summary>
    /// A window that says why the application cannot go on, until it is closed or the options' frames have been
    /// shown.
    /// </summary>
    public static void ShowError(string message, DesktopOptions options, Log log)
    {
        OpenWindow(options);
        var fonts = new FontSet(ContentPaths.Root, log);
        try
        {
            ErrorScreen.Loop(message, options.Frames, fonts);
        }
        finally
        {
            fonts.Dispose();
            Raylib.CloseWindow();
        }
    }
}
