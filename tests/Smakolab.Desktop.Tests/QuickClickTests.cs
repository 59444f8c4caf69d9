using System.Numerics;
using Raylib_cs;
using Smakolab.Engine.Core;
using Smakolab.Engine.Input;
using Smakolab.Engine.UI;
using Image = Smakolab.Engine.UI.Image;

namespace Smakolab.Desktop.Tests;

/// <summary>The real window's mouse, played by the X server: clicks of no length at all still count, each once.</summary>
[Collection(WindowCollection.Name)]
public sealed class QuickClickTests
{
    /// <summary>Plays the mouse from inside the frames, so that whatever one play sends comes before the window's next look.</summary>
    sealed class Mouse : Component
    {
        public readonly List<(long Frame, string Play)> plays = new();
        public readonly List<long> clicked = new();
        public readonly List<long> pressed = new();

        protected override void OnFrame()
        {
            if (Host.Get<InputSystem>().PointerDown) pressed.Add(Time.FrameCount);
            foreach (var (frame, play) in plays)
                if (frame == Time.FrameCount) Xdotool.Run(Placed(play));
        }

        /// <summary>"IN" and "OUT" become a point over the window and one beside it, in screen pixels.</summary>
        static string Placed(string play)
        {
            var at = Raylib.GetWindowPosition();
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            var inside = $"{(int)at.X + w / 2} {(int)at.Y + h / 2}";
            var outside = $"{((int)at.X >= 20 ? (int)at.X - 10 : (int)at.X + w + 10)} {(int)at.Y + h / 2}";
            return play.Replace("IN", inside).Replace("OUT", outside);
        }
    }

    [XdotoolWindowFact]
    public void Five_clicks_within_one_frame_click_five_times_and_clicks_beside_the_window_or_with_another_button_not_at_all()
    {
        var host = new Host();
        var log = new MemoryLogSink();
        host.Log.AddSink(log);
        Mouse mouse = null!;
        host.Scenes.Add("Clicks", _ =>
        {
            var scene = new Scene("Clicks");
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>().referenceResolution = new Vector2(640, 360);
            var whole = scene.CreateObject("Button", canvas);
            var rect = whole.AddComponent<RectTransform>();
            rect.anchorMin = Vector2.Zero;
            rect.anchorMax = Vector2.One;
            rect.sizeDelta = Vector2.Zero;
            whole.AddComponent<Image>();
            mouse = scene.CreateObject("Mouse").AddComponent<Mouse>();
            whole.AddComponent<Button>().Clicked += () => mouse.clicked.Add(mouse.Time.FrameCount);
            mouse.plays.Add((5, "mousemove IN click 1 click 1 click 1 click 1 click 1 click 3"));
            // Pressed and moved out before the window looks: its own events tell the press was over it (it is
            // where the pointer is then, beside the button, so the button is not pressed).
            mouse.plays.Add((20, "mousemove IN mousedown 1 mousemove OUT"));
            mouse.plays.Add((23, "mousemove IN"));
            mouse.plays.Add((24, "mouseup 1"));
            mouse.plays.Add((28, "mousemove OUT click 1"));
            mouse.plays.Add((32, "mousemove IN mousedown 1"));
            mouse.plays.Add((36, "mouseup 1"));
            return scene;
        });
        host.Scenes.Load(0);

        DesktopApp.Run(host, new DesktopOptions(Width: 640, Height: 360, Frames: 42));

        Assert.DoesNotContain(log.Lines, l => l.StartsWith("input:"));
        // The five sent in frame 5 one a frame pair, down in frames 6 to 14 and up in 7 to 15; the held presses come
        // down the frame after theirs, and the one over the button clicks it the frame after its release.
        Assert.Equal([6, 8, 10, 12, 14, 21, 33], mouse.pressed);
        Assert.Equal([7, 9, 11, 13, 15, 37], mouse.clicked);
    }
}
