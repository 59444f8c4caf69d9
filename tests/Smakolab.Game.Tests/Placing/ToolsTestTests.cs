/*
 * Takes the placing test through its whole course: stepping through the tools, the check, the
 * delayed judgement, the result and OK, and also dragging by touch or mouse. PlacingScene builds
 * the scene; the tests call the button handlers directly and feed pointer input through
 * World.Input. Next on the last tool starts the check, and time must then run past about 0.7
 * seconds before the result can be read. Steps advances the scene for dragging and overlaps, and
 * World.Run lets seconds pass for the check.
 */
using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Input;
using Smakolab.Engine.Rendering;
using Smakolab.Engine.UI;
using Smakolab.Game.Placing;

namespace Smakolab.Game.Tests.Placing;

/// <summary>
/// ToolsTest raises static events, and xUnit does not run classes of one collection in parallel, so
/// tests in this collection cannot hear each other's events.
/// </summary>
[Collection("Game")]
public sealed class ToolsTestTests
{
    /// <summary>
    /// The i in these two texts is the Latin letter, unlike the Cyrillic one in "далі"; the
    /// comparison is exact, so retyping them with the other letter fails the tests.
    /// </summary>
    const string Check = "Перевiрити";
    const string Prompt = "Натиснiть кнопку 'Перевiрити' для перевiрки завдання";

    [Fact]
    public void The_first_tool_is_shown_and_outlined_before_the_first_frame()
    {
        var p = new PlacingScene(tools: 2, slots: 1);

        // No frame has run yet, so this state comes from loading alone.
        Assert.True(p.Tools[0].Shown);
        Assert.True(p.Outlined(0));
        Assert.False(p.Tools[1].Shown);
        Assert.Same(p.Tools[0], p.Test.curObj);
    }

    [Fact]
    public void Next_and_previous_step_through_the_tools_and_switch_the_label()
    {
        var p = new PlacingScene(tools: 3, slots: 1);
        p.Test.textStatus.text = "поставте";

        // Going back from the first tool keeps index 0 but still writes the label.
        p.Test._OnButtonBack();
        Assert.Equal(0, p.Test.curIndx);
        Assert.Equal("далі", p.Test.bNextText.text);

        // The tool left behind loses its outline but stays in view.
        p.Test._OnButtonNext();
        Assert.Equal(1, p.Test.curIndx);
        Assert.False(p.Outlined(0));
        Assert.True(p.Tools[0].Shown);
        Assert.True(p.Outlined(1));
        Assert.Equal("поставте", p.Test.textStatus.text);

        // Index 2 is the last of three tools, so the label now offers the check and the prompt
        // replaces the status.
        p.Test._OnButtonNext();
        Assert.Equal(Check, p.Test.bNextText.text);
        Assert.Equal(Prompt, p.Test.textStatus.text);

        // Leaving the last tool changes the label back but not the status, which keeps the prompt.
        p.Test._OnButtonBack();
        Assert.Equal(1, p.Test.curIndx);
        Assert.Same(p.Tools[1], p.Test.curObj);
        Assert.True(p.Outlined(1));
        Assert.False(p.Outlined(2));
        Assert.True(p.Tools[2].Shown);
        Assert.Equal(">", p.Test.bNextText.text);
        Assert.Equal(Prompt, p.Test.textStatus.text);

        p.Test._OnButtonNext();
        Assert.Equal(Check, p.Test.bNextText.text);
    }

    [Fact]
    public void Next_is_refused_while_the_tool_overlaps_another_and_previous_is_not()
    {
        var p = new PlacingScene(tools: 3, slots: 1);
        p.Test._OnButtonNext();
        p.Tools[1].WorldPosition = p.Tools[0].WorldPosition + new Vector3(0.1f, 0, 0);
        // The overlap flag is set during a step, so without this one Next would not yet be
        // refused.
        p.Steps(1);

        p.Test._OnButtonNext();
        Assert.Equal(1, p.Test.curIndx);
        Assert.False(p.Tools[2].Shown);

        p.Test._OnButtonBack();
        Assert.Equal(0, p.Test.curIndx);

        // An overlap flags both tools, so tool 0 is held back just as tool 1 was.
        p.Test._OnButtonNext();
        Assert.Equal(0, p.Test.curIndx);

        p.Tools[1].WorldPosition = p.Tools[0].WorldPosition + new Vector3(1, 0, 0);
        p.Steps(1);
        p.Test._OnButtonNext();
        p.Test._OnButtonNext();
        Assert.Equal(2, p.Test.curIndx);
    }

    [Fact]
    public void With_one_tool_the_first_next_checks_at_once_and_leaves_the_label()
    {
        var p = new PlacingScene(tools: 1, slots: 1);
        p.Place(0, 0);

        // The only tool is already the last one, so this press starts the check without passing
        // through the label change.
        p.Test._OnButtonNext();

        Assert.False(p.Test.buttonNext.Owner.ActiveSelf);
        Assert.False(p.Test.buttonPrevious.Owner.ActiveSelf);
        Assert.True(p.Slots[0].Owner.Shown);
        Assert.Equal("\n", p.Test.textErrors.text);
        Assert.Equal("далі", p.Test.bNextText.text);
        Assert.Equal(0, p.Test.curIndx);
    }

    [Fact]
    public void The_check_judges_after_half_a_second_and_shows_the_result_after_another_fifth()
    {
        var p = new PlacingScene(tools: 1, slots: 1);
        p.Place(0, 0);
        p.Test._OnButtonNext();

        // At 0.45 s the entry is recorded but not judged; at 0.55 s the slot has been judged but
        // OK is still hidden; at 0.75 s the result is out.
        p.World.Run(0.45f);
        Assert.Equal([p.Tools[0]], p.Slots[0].objectsInside);
        Assert.False(p.Slots[0].pass);

        p.World.Run(0.1f);
        Assert.True(p.Slots[0].pass);
        Assert.Equal(ToolHighlight.Green, p.Tools[0].GetComponent<OutlineEffect>()!.OutlineColor);
        Assert.False(p.Test.buttonOk.Shown);

        var told = new List<float>();
        TestChecked listen = t => told.Add(t.resultCorrectPercent);
        ToolsTest.OnTestChecked += listen;
        try
        {
            p.World.Run(0.2f);
        }
        finally
        {
            // The event is static, so a listener left on it would outlive this test and go on
            // collecting.
            ToolsTest.OnTestChecked -= listen;
        }
        Assert.True(p.Test.buttonOk.Shown);
        Assert.Equal(100f, p.Test.resultCorrectPercent);
        Assert.Equal([100f], told);
    }

    [Theory]
    [InlineData(0, "0", "100")]
    [InlineData(1, "33", "66")]
    [InlineData(2, "66", "33")]
    [InlineData(3, "100", "0")]
    public void Three_slots_show_cut_shares_and_keep_the_unrounded_one(int passing, string right, string wrong)
    {
        var p = new PlacingScene(tools: 3, slots: 3);
        for (var i = 0; i < passing; i++) p.Place(i, i);
        // Two presses lead from tool 0 to tool 2, and the third, on the last tool, starts the
        // check.
        p.Test._OnButtonNext();
        p.Test._OnButtonNext();
        p.Test._OnButtonNext();

        p.World.Run(0.8f);

        // Both shares are cut, not rounded: one of three gives 33.33 and 66.67, shown as 33 and
        // 66, so the two need not add up to 100.
        Assert.Equal("\n<color=green>Вiрно - " + right + "%\n</color><color=red>Невiрно - " + wrong + "%</color>", p.Test.textStatus.text);
        Assert.Equal(passing * 100f / 3f, p.Test.resultCorrectPercent);
        if (passing == 2) Assert.Equal(200f / 3f, p.Test.resultCorrectPercent);
    }

    [Fact]
    public void Ok_raises_done_and_stores_on_every_press()
    {
        var p = new PlacingScene(tools: 1, slots: 1);
        // The tool was never placed in the slot, so OK is shown to work without a passing result.
        p.Test._OnButtonNext();
        p.World.Run(0.8f);
        var raised = 0;
        TestDone count = () => raised++;
        ToolsTest.OnTestDone += count;
        try
        {
            p.Test._OnButtonOk();
            p.Test._OnButtonOk();
        }
        finally
        {
            ToolsTest.OnTestDone -= count;
        }

        Assert.Equal(2, raised);
        Assert.Equal(2, p.World.Log.Lines.Count(l => l == "result for task 2, stored "));
    }

    [Fact]
    public void A_moving_touch_draws_the_tool_a_share_of_the_way_on_each_move_and_a_resting_one_does_not()
    {
        var p = new PlacingScene(tools: 1, slots: 1);
        var input = p.World.Input;
        var start = p.Tools[0].WorldPosition;
        var target = new Vector3(0, 0.2f, 0);

        // Pressed one pixel off the centre, so that going to the centre next counts as a move; the
        // press itself draws nothing.
        input.Press(PlacingScene.ScreenCentre + new Vector2(0, 1));
        p.Steps(1);
        Assert.Equal(start, p.Tools[0].WorldPosition);

        input.MoveTo(PlacingScene.ScreenCentre);
        p.Steps(1);
        // Each move covers a tenth of the remaining way, so a gap of 1 shrinks to 0.9 and the tool
        // does not jump to the finger.
        var once = start + (target - start) * 0.1f;
        AssertNear(once, p.Tools[0].WorldPosition);

        // The finger rests: the tool stays where the last move left it.
        p.Steps(20);
        AssertNear(once, p.Tools[0].WorldPosition);

        // A move in a frame too short for a physics step is drawn at the next step, though the finger rests by then.
        input.MoveTo(PlacingScene.ScreenCentre + new Vector2(0, 1));
        // A quarter of a fixed step brings no physics step, so the move has to be remembered until
        // the next one.
        p.World.Frames(1, Time.FixedStep / 4);
        AssertNear(once, p.Tools[0].WorldPosition);
        p.Steps(1);
        Assert.True(Vector3.Distance(once, p.Tools[0].WorldPosition) > 0.05f);

        var rest = p.Tools[0].WorldPosition;
        // With another contact down, even a long move of the first finger leaves the tool alone.
        input.SetContact(new TouchContact(1, new Vector2(10, 10)));
        input.MoveTo(PlacingScene.ScreenCentre + new Vector2(0, 100));
        p.Steps(1);
        AssertNear(rest, p.Tools[0].WorldPosition);
    }

    [Fact]
    public void A_finger_that_only_rests_or_that_began_on_a_control_moves_nothing()
    {
        var p = new PlacingScene(tools: 1, slots: 1);
        var input = p.World.Input;
        var start = p.Tools[0].WorldPosition;
        input.Press(PlacingScene.ScreenCentre);
        p.Steps(20);
        Assert.Equal(start, p.Tools[0].WorldPosition);
        // The release gets a step of its own, so that the next press counts as a new touch.
        input.Release();
        p.Steps(1);

        // Starting on the button's centre makes this a touch that began on a control, and it stays
        // one after moving over the table.
        var next = p.Test.buttonNext.GetComponent<Graphic>()!.ScreenRect.Center;
        input.Press(next);
        p.Steps(1);
        input.MoveTo(PlacingScene.ScreenCentre);
        p.Steps(20);
        Assert.Equal(start, p.Tools[0].WorldPosition);
    }

    [Fact]
    public void A_ray_that_meets_something_before_the_table_leaves_the_tool()
    {
        var p = new PlacingScene(tools: 1, slots: 1, extra: s =>
        {
            var shelf = s.CreateObject("shelf");
            // The shelf lies on the ray through the screen centre, above the table, and is hit
            // first; the same press and move without it would draw the tool.
            shelf.LocalPosition = new Vector3(0, 2, 0);
            shelf.AddComponent<Smakolab.Engine.Physics.BoxCollider>();
        });
        var start = p.Tools[0].WorldPosition;
        p.World.Input.Press(PlacingScene.ScreenCentre + new Vector2(0, 1));
        p.Steps(1);
        p.World.Input.MoveTo(PlacingScene.ScreenCentre);
        p.Steps(1);

        Assert.Equal(start, p.Tools[0].WorldPosition);
    }

    [Fact]
    public void In_the_windows_editor_the_held_mouse_drags_unless_moving_is_finished()
    {
        var p = new PlacingScene(tools: 1, slots: 1, RuntimePlatform.WindowsEditor);
        var start = p.Tools[0].WorldPosition;
        // Unlike a touch, the held mouse needs no move: one step after the press already draws the
        // tool.
        p.World.Input.Press(PlacingScene.ScreenCentre);
        p.Steps(1);
        Assert.NotEqual(start, p.Tools[0].WorldPosition);

        // The button is still held, so the flag alone is what stops the drag.
        p.Test.movingFinished = true;
        var held = p.Tools[0].WorldPosition;
        p.Steps(1);
        Assert.Equal(held, p.Tools[0].WorldPosition);
    }

    /// <summary>
    /// Allows for float rounding in the computed positions; a missed or doubled draw is far larger
    /// than 0.0001.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{actual} is not {expected}");
}
