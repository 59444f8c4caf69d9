using System.Numerics;
using Raylib_cs;
using Smakolab.Desktop.Platform;
using Smakolab.Engine.Core;
using Smakolab.Engine.Input;
using Smakolab.Engine.Platform;
using Smakolab.Engine.UI;
using Image = Smakolab.Engine.UI.Image;

namespace Smakolab.Desktop.Tests;

/// <summary>The real window's mouse, played by the X server: clicks of no length at all still count, each once.</summary>
[Collection(WindowCollection.Name)]
public sealed class QuickClickTests
{
    /// <summary>What to play in which frame, and what the game saw.</summary>
    sealed class Script
    {
        public readonly List<(long Frame, string Play)> Plays = new();
        public readonly List<long> Pressed = new();
        public readonly List<long> Clicked = new();
        public long ShareAt;
        public string? Shared;
    }

    /// <summary>Plays the mouse from inside the frames, so that whatever one play sends comes before the window's next look.</summary>
    sealed class Mouse : Component
    {
        public Script script = null!;

        protected override void OnFrame()
        {
            if (Host.Get<InputSystem>().PointerDown) script.Pressed.Add(Time.FrameCount);
            if (Time.FrameCount == script.ShareAt)
                Host.Get<PlatformServices>().ShareSheet.Share(new ShareRequest("result.png", "", ""), (result, app) => script.Shared = $"{result} {app}");
            foreach (var (frame, play) in script.Plays)
                if (frame == Time.FrameCount) Xdotool.Run(Placed(play));
        }

        /// <summary>"IN", "OUT" and "SHEET" become a point over the window, one beside it and the share sheet's first option, in screen pixels.</summary>
        static string Placed(string play)
        {
            var at = Raylib.GetWindowPosition();
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            var inside = $"{(int)at.X + w / 2} {(int)at.Y + h / 2}";
            var outside = $"{((int)at.X >= 20 ? (int)at.X - 10 : (int)at.X + w + 10)} {(int)at.Y + h / 2}";
            var option = ShareSheetOverlay.FirstOption(w, h);
            var sheet = $"{(int)(at.X + option.X)} {(int)(at.Y + h - option.Y)}";
            return play.Replace("IN", inside).Replace("OUT", outside).Replace("SHEET", sheet);
        }
    }

    /// <summary>A 640 × 360 window whose whole canvas is one button, with the mouse played by <paramref name="script"/>.</summary>
    static Host Window(Script script)
    {
        var host = new Host();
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
            var mouse = scene.CreateObject("Mouse").AddComponent<Mouse>();
            mouse.script = script;
            whole.AddComponent<Button>().Clicked += () => script.Clicked.Add(mouse.Time.FrameCount);
            return scene;
        });
        host.Scenes.Load(0);
        return host;
    }

    [XdotoolWindowFact]
    public void Five_clicks_within_one_frame_click_five_times_and_clicks_beside_the_window_or_with_another_button_not_at_all()
    {
        var script = new Script();
        script.Plays.AddRange(
        [
            (5, "mousemove IN click 1 click 1 click 1 click 1 click 1 click 3"),
            // Pressed and moved out before the window looks: its own events tell the press was over it (it is
            // where the pointer is then, beside the button, so the button is not pressed).
            (20, "mousemove IN mousedown 1 mousemove OUT"),
            (23, "mousemove IN"),
            (24, "mouseup 1"),
            (28, "mousemove OUT click 1"),
            (32, "mousemove IN mousedown 1"),
            (36, "mouseup 1"),
        ]);
        var host = Window(script);
        var log = new MemoryLogSink();
        host.Log.AddSink(log);

        DesktopApp.Run(host, new DesktopOptions(Width: 640, Height: 360, Frames: 42));

        Assert.DoesNotContain(log.Lines, l => l.StartsWith("input:"));
        // The five sent in frame 5 one a frame pair, down in frames 6 to 14 and up in 7 to 15; the held presses come
        // down the frame after theirs, and the one over the button clicks it the frame after its release.
        Assert.Equal([6, 8, 10, 12, 14, 21, 33], script.Pressed);
        Assert.Equal([7, 9, 11, 13, 15, 37], script.Clicked);
    }

    [XdotoolWindowFact]
    public void A_click_of_no_length_answers_the_share_sheet_and_the_game_under_it_sees_none()
    {
        var script = new Script { ShareAt = 4 };
        script.Plays.AddRange([(8, "mousemove SHEET click 1"), (12, "mousemove IN click 1")]);

        DesktopApp.Run(Window(script), new DesktopOptions(Width: 640, Height: 360, Frames: 16));

        Assert.Equal("Shared clipboard", script.Shared);
        Assert.Equal([13], script.Pressed);
        Assert.Equal([14], script.Clicked);
    }
}
