using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Imaging;
using Smakolab.Engine.Input;
using Smakolab.Engine.Platform;
using Smakolab.Engine.UI;
using Smakolab.Game.Assessment;
using Smakolab.Game.Interaction;
using Smakolab.Game.Shell;
using Smakolab.Game.Tests.Shell;

namespace Smakolab.Game.Tests.Shipped;

/// <summary>The kitchen's panels and pages by keyboard: where the ring goes, what Tab keeps to, what a shared picture shows.</summary>
[Collection("Game")]
public sealed class KeyboardFlowTests
{
    static string? Focused(ShippedScene s) => s.Host.Get<KeyboardFocus>().Focused?.Owner.Name;

    static void TabTo(ShippedScene s, string name)
    {
        for (var i = 0; i < 40 && Focused(s) != name; i++) KeyboardTests.Press(s, Key.Tab);
        Assert.Equal(name, Focused(s));
    }

    /// <summary>Notes the ringed control of each frame drawn and of the picture taken.</summary>
    sealed class RingWatch(Host host, List<string> seen) : IFrameRenderer, IScreenCapture
    {
        public void Draw(Host h) => seen.Add("draw " + (host.Get<KeyboardFocus>().Ringed?.Owner.Name ?? "none"));
        public void Present(Host h) { }
        public void ReadPixels(RgbImage into) => seen.Add("picture " + (host.Get<KeyboardFocus>().Ringed?.Owner.Name ?? "none"));
        public void CaptureToFile(string path) => throw new NotSupportedException();
    }

    [Fact]
    public void The_share_pressed_by_Enter_leaves_the_ring_out_of_the_picture_and_keeps_it_on_the_button()
    {
        var s = new ShippedScene();
        using var temp = new TempFolder();
        s.Host.Application.TemporaryCachePath = temp.Sub("cache");
        s.Get<ScoreManager>()._onButtonFinishProductTest();
        s.Frames(1);
        TabTo(s, "ButtonShare");
        var seen = new List<string>();
        var watch = new RingWatch(s.Host, seen);
        s.Host.Renderer = watch;
        s.Host.Get<PlatformServices>().Capture = watch;

        KeyboardTests.Press(s, Key.Enter);

        Assert.Equal(["draw none", "picture none", "draw ButtonShare"], seen);
        Assert.Equal("ButtonShare", Focused(s));
    }

    [Fact]
    public void The_chosen_tools_by_keys_alone_Tab_keeps_to_the_panel_a_tile_puts_its_tool_back_and_the_ring_goes_on_to_OK_then_away()
    {
        var s = new ShippedScene();
        var keeper = s.Get<ScoreManager>();
        var (kept, returned) = (keeper.NeededTools[0], keeper.NeededTools[1]);
        keeper.PickTools(kept);
        keeper.PickTools(returned);
        s.Object("ButtonCheckTools").SetActive(true);
        s.Frames(1);
        TabTo(s, "ButtonCheckTools");
        KeyboardTests.Press(s, Key.Enter);
        s.Frames(1);
        Assert.True(s.Object("InventoryUI").Shown);

        // The ring starts on the first tile, and Tab goes round the panel alone.
        var round = new List<string?>();
        for (var i = 0; i < 5; i++)
        {
            round.Add(Focused(s));
            KeyboardTests.Press(s, Key.Tab);
        }
        Assert.Equal(["Entry", "Entry", "ButtonBack", "ButtonReset", "ButtonCheck"], round);
        Assert.Equal("Entry", Focused(s));

        // Enter on the second tile puts that tool back; the ring goes to the tile left, not out of the panel.
        KeyboardTests.Press(s, Key.Tab);
        KeyboardTests.Press(s, Key.Enter);
        s.Frames(1);
        Assert.Equal([kept], keeper.PickedUpTools);
        Assert.True(returned.ActiveSelf);
        Assert.Equal("Entry", Focused(s));

        // The check: the ring goes to OK, the only thing left to press; OK closes the panel and puts the ring away.
        TabTo(s, "ButtonCheck");
        KeyboardTests.Press(s, Key.Enter);
        s.Frames(1);
        Assert.Equal("ButtonOkTools", Focused(s));
        KeyboardTests.Press(s, Key.Enter);
        s.Frames(1);
        Assert.False(s.Object("InventoryUI").Shown);
        // The ring went back to the basket that opened the panel; the test over, the basket goes too, and the ring
        // with it, not to some control elsewhere on the screen.
        Assert.Equal("ButtonCheckTools", Focused(s));
        s.Object("ButtonCheckTools").SetActive(false);
        s.Frames(1);
        Assert.Null(Focused(s));
    }

    [Fact]
    public void The_tour_s_end_takes_the_ring_to_its_button_after_keys_and_Enter_there_puts_it_away()
    {
        var s = new ShippedScene();
        KeyboardTests.Press(s, Key.W);
        s.ById("doTestButton").SetActive(true);
        s.Frames(2);
        Assert.Equal("DoTestButton", Focused(s));

        KeyboardTests.Press(s, Key.Enter);
        s.Frames(1);
        Assert.False(s.ById("doTestButton").Shown);
        Assert.Null(Focused(s));
    }

    [Fact]
    public void The_quiz_s_answers_come_with_the_television_in_view_though_it_stood_half_beyond_the_screen_s_edge()
    {
        var s = new ShippedScene(beforeStart: k =>
        {
            k.World.Input.GyroPresent = true;
            k.World.Input.GyroAttitude = GyroCamera.AttitudeFor(Quaternion.Identity);
        });
        var tv = s.ById("tvCanvas");
        s.Trainee.WorldPosition = new Vector3(-2.2f, 0f, -1.5f);
        s.Run(0.4f);
        // Looking 35 degrees to the right of the television: its left half, where Так is, lies beyond the edge.
        var to = tv.WorldPosition - s.Camera.Owner.WorldPosition;
        var heading = MathF.Atan2(to.X, to.Z) + 35f * MathF.PI / 180f;
        s.Get<GyroCamera>().Face(s.Camera.Owner.WorldPosition + new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading)));
        s.Frames(1);
        s.ById("tvQuiz").SetActive(true);
        s.Frames(1);
        var focus = s.Host.Get<KeyboardFocus>();
        Assert.True(focus.Reaches(s.Object("ButtonStart").GetComponent<Button>()!));

        s.ById("buttonStartQuiz").GetComponent<ObjectSwitch>()!.Switch();
        s.Frames(2);

        var facing = Vector2.Normalize(new Vector2(s.Camera.Owner.Forward.X, s.Camera.Owner.Forward.Z));
        Assert.True(Vector2.Dot(facing, Vector2.Normalize(new Vector2(to.X, to.Z))) > 0.999f, "the view is not turned to the television");
        Assert.True(focus.Reaches(s.Object("ButtonYes").GetComponent<Button>()!), "Так is off the screen");
        Assert.True(focus.Reaches(s.Object("ButtonNo").GetComponent<Button>()!), "Ні is off the screen");
    }

    [Fact]
    public void The_placing_test_takes_the_ring_to_its_next_step_when_it_comes_up_after_keys_and_not_after_the_mouse()
    {
        foreach (var byKeys in new[] { true, false })
        {
            var s = new ShippedScene();
            if (byKeys) KeyboardTests.Press(s, Key.W);
            else s.Tap(new Vector2(640, 40));
            s.ById("toolsPlacing").SetActive(true);
            s.ById("canvasUI").SetActive(false);
            s.Frames(2);
            Assert.Equal(byKeys ? "ButtonNext" : null, Focused(s));
        }
    }
}
