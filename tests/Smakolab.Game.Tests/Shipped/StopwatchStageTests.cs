/*
 * Walks one kitchen through the quiz and the three timed tests in order, ending each stage by
 * calling the director or the score keeper directly. At each timed stage it waits for timerAllowed
 * and hands over to AssertRunning, which checks that the stopwatch is visible, uncovered and
 * counting. Between stages it must be hidden within two frames.
 */
using Smakolab.Engine.UI;
using Smakolab.Game.Assessment;
using Smakolab.Game.Placing;

namespace Smakolab.Game.Tests.Shipped;

/// <summary>The stopwatch as the trainee sees it, stage by stage of the shipped kitchen: there and running in the three timed tests only.</summary>
[Collection("Game")]
public sealed class StopwatchStageTests
{
    [Fact]
    public void The_stopwatch_is_on_screen_and_running_through_each_timed_test_and_gone_between_them()
    {
        var kitchen = new ShippedScene(beforeStart: k => k.Director.SkipInstruction = true);
        var director = kitchen.Director;
        var display = kitchen.Object("TimerGO");
        var label = kitchen.Object("TimerText").GetComponent<Text>()!;
        var keeper = kitchen.Get<ScoreManager>();

        // The quiz: no stopwatch.
        kitchen.Run(3f);
        Assert.False(display.Shown);
        // Ends the quiz without answering it, which lets the director go on to the first timed
        // test.
        director.TestFinished = true;

        kitchen.RunUntil(() => director.timerC!.timerAllowed);
        AssertRunning(kitchen, display, label, "tools selection");
        keeper._OnFinishToolsTest();

        kitchen.Frames(2);
        Assert.False(display.Shown);
        kitchen.RunUntil(() => director.timerC!.timerAllowed);
        // The main canvas is hidden during placing, so the stopwatch has to be drawn by another
        // one.
        Assert.False(kitchen.Object("Canvas UI").Shown);
        AssertRunning(kitchen, display, label, "tools placing");
        director.ToolsTestDone();

        kitchen.Frames(2);
        Assert.False(display.Shown);
        kitchen.RunUntil(() => director.timerC!.timerAllowed);
        AssertRunning(kitchen, display, label, "products selection");
        keeper._onButtonFinishProductTest();

        kitchen.Frames(2);
        Assert.False(display.Shown);
        // The hidden label keeps its last text, and the reported total must match it.
        Assert.Equal(label.text, keeper.total_time!.text);
    }

    /// <summary>Shown on the screen, not covered by a canvas drawn over it, and counting on from where it stood.</summary>
    static void AssertRunning(ShippedScene kitchen, Engine.Core.SceneObject display, Text label, string stage)
    {
        kitchen.Frames(1);
        Assert.True(display.Shown, $"no stopwatch in the {stage} test");
        var rect = display.GetComponent<Image>()!.ScreenRect;
        Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.X + rect.Width <= 1280 && rect.Y + rect.Height <= 720, $"the stopwatch is off the screen in the {stage} test");
        var hits = new List<UIHit>();
        kitchen.Host.Get<EventSystem>().RaycastAll(rect.Center, hits);
        var own = kitchen.Object("Canvas HUD").GetComponent<Canvas>()!.sortingOrder;
        // Only a strictly higher sorting order counts as covering; hits on the stopwatch's own
        // canvas pass.
        Assert.DoesNotContain(hits, hit => hit.Canvas.sortingOrder > own);
        var before = Seconds(label.text);
        // The label shows whole seconds, so 00:05 must become 00:07; the extra tenth keeps the
        // second tick from falling just after the run.
        kitchen.Run(2.1f);
        Assert.Equal(before + 2, Seconds(label.text));
    }

    /// <summary>
    /// Minutes times 60 plus seconds: "01:05" gives 65. Text without a colon throws.
    /// </summary>
    static int Seconds(string mmss) => int.Parse(mmss[..mmss.IndexOf(':')]) * 60 + int.Parse(mmss[(mmss.IndexOf(':') + 1)..]);
}
