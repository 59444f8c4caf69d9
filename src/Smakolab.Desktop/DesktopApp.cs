using Raylib_cs;
using Smakolab.Desktop.Rendering;
using Smakolab.Engine.Core;

namespace Smakolab.Desktop;

/// <summary>Runs a host in a raylib window: one host frame per window frame, drawn through the off-screen frame buffer.</summary>
public static class DesktopApp
{
    public const int MinWidth = 640;
    public const int MinHeight = 360;
    public const int DefaultFrameRate = 60;

    /// <summary>
    /// Opens the window, runs frames until it is closed, the application quits or <see cref="DesktopOptions.Frames"/>
    /// have run, then shuts the host down and closes the window. Returns the number of frames run.
    /// </summary>
    public static long Run(Host host, DesktopOptions options) => Run(host, options, null);

    /// <summary>As <see cref="Run(Host, DesktopOptions)"/>; <paramref name="opened"/> sees the renderer before the first frame.</summary>
    internal static long Run(Host host, DesktopOptions options, Action<FrameRenderer>? opened)
    {
        host.Services.Platform = options.Platform;
        // No MSAA hint: it would multisample only the window, and the frame is drawn off-screen and copied in.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Math.Max(options.Width, MinWidth), Math.Max(options.Height, MinHeight), "Smakolab");
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        var renderer = new FrameRenderer(host.Log);
        host.Renderer = renderer;
        opened?.Invoke(renderer);
        long frames = 0;
        var rate = -2;
        try
        {
            while (!Raylib.WindowShouldClose() && !host.Application.QuitRequested && (options.Frames <= 0 || frames < options.Frames))
            {
                if (host.Application.TargetFrameRate != rate)
                {
                    rate = host.Application.TargetFrameRate;
                    Raylib.SetTargetFPS(rate > 0 ? rate : DefaultFrameRate);
                }
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
                host.Frame(frames == 0 ? 0f : Raylib.GetFrameTime());
                frames++;
            }
        }
        finally
        {
            host.Shutdown();
            host.Renderer = null;
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        return frames;
    }
}
