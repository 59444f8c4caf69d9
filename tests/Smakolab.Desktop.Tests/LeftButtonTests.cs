using System.Numerics;
using Smakolab.Desktop.Input;
using Smakolab.Engine.Input;

namespace Smakolab.Desktop.Tests;

public sealed class LeftButtonTests
{
    /// <summary>
    /// Events as they come (N a poll begins, M a poll begins with the share sheet up, P press over the window,
    /// O press elsewhere, R release, W or w the window's own state shows the button down or up) and what the game
    /// and the sheet are told after the last of them.
    /// </summary>
    [Theory]
    [InlineData("N PRPRPR", false, 3, 3)]   // three clicks in one frame: three presses
    [InlineData("N P", true, 1, 0)]
    [InlineData("N OR", false, 0, 0)]       // pressed over another window: not ours, nor its release
    [InlineData("N R", false, 0, 0)]        // released, pressed before the window looked
    [InlineData("N PPR", false, 1, 1)]      // a second press while down (another mouse) is the same hold
    [InlineData("M PR", false, 0, 1)]       // with the sheet up the click is the sheet's
    [InlineData("N P M", false, 1, 0)]      // the sheet coming up ends the game's hold
    [InlineData("N P M N RP", true, 2, 1)]  // ... and that press's release is no click of the game's
    [InlineData("N PR N", false, 1, 0)]     // clicks count per poll for the sheet, presses for good
    [InlineData("N Ow", false, 0, 0)]
    [InlineData("N OW", true, 1, 0)]        // the pointer left the window before the press was read: the window saw it
    [InlineData("N OWR", false, 1, 1)]
    [InlineData("N ORW", false, 0, 0)]      // the window's state behind a release elsewhere claims nothing
    public void Presses_and_releases_become_the_games_hold_and_count_and_the_sheets_clicks(string events, bool held, long presses, int clicks)
    {
        var button = new LeftButton();
        foreach (var e in events.Replace(" ", ""))
        {
            if (e == 'N' || e == 'M') button.BeginPoll(modalShows: e == 'M');
            else if (e == 'R') button.Release();
            else if (e == 'W' || e == 'w') button.Witness(windowHolds: e == 'W');
            else button.Press(overWindow: e == 'P');
        }
        Assert.Equal(held, button.GameHeld);
        Assert.Equal(presses, button.GamePresses);
        Assert.Equal(clicks, button.WindowClicks);
    }

    [Fact]
    public void Without_events_the_state_once_a_poll_gives_its_changes()
    {
        var button = new LeftButton();
        var presses = new List<long>();
        foreach (var down in new[] { false, true, true, false, true })
        {
            button.BeginPoll(false);
            button.Sample(down);
            presses.Add(button.GamePresses);
        }
        Assert.Equal([0, 1, 1, 1, 2], presses);
        Assert.True(button.GameHeld);
    }

    [Fact]
    public void Presses_made_while_the_modal_shows_are_kept_from_the_game()
    {
        var script = new ScriptedInput();
        var modal = false;
        var guarded = new ModalGuardedInput(script, () => modal);
        script.Click(Vector2.Zero);
        Assert.Equal(1, guarded.PointerPressCount);

        modal = true;
        script.Click(Vector2.Zero);
        script.Press(Vector2.Zero);
        Assert.Equal(1, guarded.PointerPressCount);
        Assert.False(guarded.PointerHeld);
        script.Release();

        modal = false;
        Assert.Equal(1, guarded.PointerPressCount);
        script.Click(Vector2.Zero);
        Assert.Equal(2, guarded.PointerPressCount);
    }
}
