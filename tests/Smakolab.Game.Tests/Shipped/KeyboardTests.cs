using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Input;
using Smakolab.Engine.Physics;
using Smakolab.Engine.Platform;
using Smakolab.Engine.Settings;
using Smakolab.Engine.UI;
using Smakolab.Game.Assessment;
using Smakolab.Game.Interaction;
using Smakolab.Game.Shell;

namespace Smakolab.Game.Tests.Shipped;

/// <summary>The shipped screens by keyboard alone: the instruction screen's order and keys, the settings over it, the kitchen's pause.</summary>
[Collection("Game")]
public sealed class KeyboardTests
{
    /// <summary>A key held for a frame and let go in the next; <paramref name="with"/> held round it (Shift).</summary>
    internal static void Press(ShippedScene s, Key key, Key? with = null) => KeyPress.Tap(s.Host, s.World.Input, key, with);

    static string? Focused(ShippedScene s) => s.Host.Get<KeyboardFocus>().Focused?.Owner.Name;

    static IEnumerable<string?> Tabbed(ShippedScene s, int presses, Key? with = null)
    {
        for (var i = 0; i < presses; i++)
        {
            Press(s, Key.Tab, with);
            yield return Focused(s);
        }
    }

    [Fact]
    public void The_instruction_screen_goes_by_Tab_in_reading_order_its_pages_by_Enter_and_the_arrows_and_on_to_the_training()
    {
        var s = new ShippedScene(scene: "Instructions");
        s.Host.Scenes.Add("Main", _ => new Scene("Main"));
        var pages = s.Object("Landscape").GetComponent<InstrManager>()!;
        Assert.Equal(["ButtonSettings", "ButtonCameraTest", "ButtonJournal", "Arrow", "ButtonSettings"], Tabbed(s, 5));
        Assert.Equal(["Arrow"], Tabbed(s, 1, Key.LeftShift));

        // On the arrow, Enter and Space press it as a tap does; Right is the arrow and Left steps back.
        Press(s, Key.Enter);
        Press(s, Key.Space);
        Assert.Equal(2, pages.curPage);
        Press(s, Key.RightArrow);
        Assert.Equal(3, pages.curPage);
        for (var i = 0; i < 5; i++) Press(s, Key.LeftArrow);
        Assert.Equal(0, pages.curPage);
        Assert.Equal([1f, 0f, 0f, 0f, 0f, 0f, 0f], pages.canv_pages.Select(p => p.alpha));

        // The settings open over the screen: the focus goes into them, Left and Right are theirs, Escape closes them.
        Press(s, Key.Tab);
        Assert.Equal("ButtonSettings", Focused(s));
        Press(s, Key.Enter);
        s.Frames(1);
        Assert.True(s.ById("settingsScreen").Shown);
        Assert.Equal("Slider", Focused(s));
        Press(s, Key.RightArrow);
        Assert.Equal(1.25f, s.Host.Get<UserSettings>().Values.LookSpeed);
        // In the test host's invariant culture; the application's Ukrainian one writes 1,25×.
        Assert.Equal("1.25×", s.ById("settingsLookSpeedValue").GetComponent<Text>()!.text);
        Press(s, Key.Tab);
        Press(s, Key.RightArrow);
        Assert.Equal(0, pages.curPage);
        Press(s, Key.Escape);
        s.Frames(1);
        Assert.False(s.ById("settingsScreen").Shown);
        Assert.Equal("ButtonSettings", Focused(s));

        for (var i = 0; i < pages.canv_pages.Length - 1; i++) Press(s, Key.RightArrow);
        Assert.Equal(pages.canv_pages.Length - 1, pages.curPage);
        // The last page's name field has the keyboard: Left does not turn back from it, Right goes on as the arrow does.
        s.World.Input.Type("Олена");
        s.Frames(1);
        Press(s, Key.LeftArrow);
        Assert.Equal(pages.canv_pages.Length - 1, pages.curPage);
        Press(s, Key.RightArrow);
        Assert.Equal("Main", s.Host.Scenes.ActiveSceneName);
        Assert.Equal("Олена", s.Host.Get<TraineeName>().Name);
    }

    [Fact]
    public void In_the_kitchen_Escape_closes_the_open_panel_first_then_pauses_and_resumes_with_the_play_sign_meanwhile()
    {
        var kitchen = new ShippedScene();
        var keeper = kitchen.Get<ScoreManager>();
        var pauseImage = kitchen.Object("ButtonPause").GetComponent<Image>()!;
        var pauseSprite = pauseImage.sprite;
        kitchen.Object("ButtonCheckTools").SetActive(true);
        kitchen.Press("ButtonCheckTools");
        Assert.True(kitchen.Object("InventoryUI").Shown);

        Press(kitchen, Key.Escape);
        Assert.False(kitchen.Object("InventoryUI").Shown);
        Assert.Equal(1f, kitchen.Host.Time.TimeScale);

        Press(kitchen, Key.Escape);
        Assert.Equal(0f, kitchen.Host.Time.TimeScale);
        Assert.True(keeper.pauseText!.Shown);
        Assert.EndsWith("icons/play.png", pauseImage.sprite!.Path);

        // Paused, Tab keeps to the pause panel; the settings open from the panel, Escape closes them, and the next
        // Escape goes on.
        Assert.Equal(["ButtonResume", "ButtonSettings", "ButtonResume"], Tabbed(kitchen, 3));
        Assert.Equal(["ButtonSettings"], Tabbed(kitchen, 1, Key.LeftShift));
        Press(kitchen, Key.Enter);
        kitchen.Frames(1);
        Assert.True(kitchen.ById("settingsScreen").Shown);
        Press(kitchen, Key.Escape);
        Assert.False(kitchen.ById("settingsScreen").Shown);
        Assert.Equal(0f, kitchen.Host.Time.TimeScale);
        Press(kitchen, Key.Escape);
        Assert.Equal(1f, kitchen.Host.Time.TimeScale);
        Assert.False(keeper.pauseText.Shown);
        Assert.Same(pauseSprite, pauseImage.sprite);
    }

    [Fact]
    public void On_the_result_page_Escape_closes_the_review_and_the_page_stays()
    {
        var kitchen = new ShippedScene();
        kitchen.Get<ScoreManager>()._onButtonFinishProductTest();
        kitchen.Frames(1);
        kitchen.Press("ButtonReview");
        kitchen.Frames(1);
        Assert.True(kitchen.ById("reviewPanel").Shown);
        Press(kitchen, Key.Escape);
        kitchen.Frames(1);
        Assert.False(kitchen.ById("reviewPanel").Shown);
        Assert.True(kitchen.ById("finalPage").Shown);
        Assert.Equal("Розбір", kitchen.ById("buttonReviewLabel").GetComponent<Text>()!.text);
    }

    [Fact]
    public void In_the_kitchen_a_walking_key_puts_the_ring_away_and_aims_at_the_middle_where_Enter_taps_as_a_tap_does()
    {
        var kitchen = new ShippedScene();
        var keeper = kitchen.Get<ScoreManager>();
        var focus = kitchen.Host.Get<KeyboardFocus>();
        var keys = kitchen.Trainee.GetComponent<WorldKeys>()!;
        var marker = kitchen.Trainee.GetComponent<ReachMarker>()!;
        var aimMark = kitchen.ById("aimMark");
        kitchen.Trainee.GetComponent<Interactions>()!.ToolsTestAllowed = true;
        var pot = kitchen.ById("tool_pot");
        kitchen.StandBefore(pot);
        kitchen.Camera.Owner.LookAt(pot.TransformPoint(pot.GetComponent<Collider>()!.center));
        // The pointer rests over the kitchen's floor, away from the pot.
        kitchen.World.Input.MoveTo(new Vector2(640f, 40f));
        kitchen.Frames(1);
        Assert.False(aimMark.Shown);
        Assert.NotSame(pot, marker.Marked);

        // With the ring on a control, Enter is the control's; a walking key puts the ring away and aims at the middle.
        Press(kitchen, Key.Tab);
        Assert.NotNull(focus.Focused);
        Press(kitchen, Key.Q);
        Assert.Null(focus.Focused);
        Assert.True(keys.KeysAim);
        Assert.True(aimMark.Shown);
        Assert.Same(pot, marker.Marked);
        Press(kitchen, Key.Enter);
        Assert.Contains(pot, keeper.PickedUpTools);
        Assert.False(pot.ActiveSelf);

        // The pointer's move gives the aim back to it.
        kitchen.World.Input.MoveTo(new Vector2(650f, 40f));
        kitchen.Frames(1);
        Assert.False(keys.KeysAim);
        Assert.False(aimMark.Shown);

        // Paused, the walking keys leave the ring where it is, and Enter over the pause panel taps nothing behind it.
        Press(kitchen, Key.Escape);
        Press(kitchen, Key.Tab);
        Assert.Equal("ButtonResume", focus.Focused?.Owner.Name);
        Press(kitchen, Key.W);
        Assert.Equal("ButtonResume", focus.Focused?.Owner.Name);
    }
}
