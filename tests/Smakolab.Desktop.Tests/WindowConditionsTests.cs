/*
 * Opens real windows under unusual settings and checks the outcome: a size beyond the monitor's,
 * an ordinary size, and a run of zero frames. Open builds a scene with a single Sizes component,
 * which measures at the end of its first frame, and the tests read its fields once DesktopApp.Run
 * has returned.
 */
using Raylib_cs;
using Smakolab.Desktop.Rendering;
using Smakolab.Engine.Core;

namespace Smakolab.Desktop.Tests;

/// <summary>The window under asked sizes it cannot show, and a run of no frames.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowConditionsTests
{
    /// <summary>Notes the window's and the screen's sizes and the last pixel of the first finished frame.</summary>
    sealed class Sizes : Component
    {
        public (int W, int H) Window, Monitor;
        public Color Corner;

        protected override void OnStart() => StartSequence(Look());

        IEnumerator<Wait> Look()
        {
            yield return Wait.EndOfFrame;
            Window = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var monitor = Raylib.GetCurrentMonitor();
            Monitor = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            var frame = ((FrameRenderer)Host.Renderer!).ReadFrame();
            // The pixel farthest from the image's origin shows whether the picture reaches the
            // whole window or only part of it.
            Corner = Raylib.GetImageColor(frame, frame.Width - 1, frame.Height - 1);
            Raylib.UnloadImage(frame);
        }
    }

    static Sizes Open(int width, int height)
    {
        var host = new Host();
        Sizes sizes = null!;
        host.Scenes.Add("Sizes", _ =>
        {
            var scene = new Scene("Sizes");
            sizes = scene.CreateObject("Sizes").AddComponent<Sizes>();
            return scene;
        });
        host.Scenes.Load(0);
        DesktopApp.Run(host, new DesktopOptions(width, height, Frames: 2));
        return sizes;
    }

    [WindowFact]
    public void A_window_larger_than_the_screen_opens_at_the_screens_size_and_its_first_frame_fills_it()
    {
        var huge = Open(100_000, 100_000);
        Assert.Equal(huge.Monitor, huge.Window);
        // Relies on the empty scene being cleared to a colour other than black, so that black
        // means the corner was not painted.
        Assert.NotEqual(Color.Black, huge.Corner);

        var small = Open(800, 500);
        Assert.Equal((800, 500), small.Window);
        Assert.NotEqual(Color.Black, small.Corner);
    }

    [WindowFact]
    public void Frames_0_in_a_window_loads_the_first_scene_and_exits_without_a_frame()
    {
        var log = Path.Combine(Path.GetTempPath(), $"smakolab-frames0-{Environment.ProcessId}.log");
        try
        {
            Assert.Equal(0, Launcher.Run(new Options { Frames = 0, LogFile = log }, TextWriter.Null));
            // The log is where the loaded scene and the frame count can be seen, so renaming the
            // first scene or rewording this line breaks the test.
            Assert.Contains("ran 0 frames of scene 'Splash'", File.ReadAllLines(log));
        }
        finally
        {
            File.Delete(log);
        }
    }
}
