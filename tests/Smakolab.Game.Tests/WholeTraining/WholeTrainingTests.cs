using System.Numerics;
using Smakolab.Game.Assessment;
using Smakolab.Game.Placing;

namespace Smakolab.Game.Tests.WholeTraining;

[Collection("Game")]
public sealed class WholeTrainingTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_trainee_plays_the_tour_and_all_four_tests_through_the_screen_and_the_results_are_stored_in_order(bool skipTour)
    {
        using var f = new TrainingFixture();

        // The tour runs over its three points, or is skipped at once; the quiz shows when it is over.
        f.Frames(1);
        if (skipTour) f.Play(f.Click(f.Skip));
        f.RunUntil(() => f.Quiz.testCanvas!.Shown);

        // One wrong attempt starts the quiz again at question 1, then a right one passes it.
        f.Play(f.Click(f.QuizYes));
        Assert.Equal((TrainingFixture.Questions[1], "2"), (f.Quiz.t_question!.text, f.Quiz.t_number!.text));
        f.Play(f.Click(f.QuizYes));
        Assert.Equal((TrainingFixture.Questions[0], "1"), (f.Quiz.t_question.text, f.Quiz.t_number.text));
        f.Play(f.Click(f.QuizYes));
        f.Play(f.Click(f.QuizNo));
        Assert.False(f.Quiz.parentCanvas!.Shown);

        // Tools: five needed ones, one of the interchangeable group (which marks all three) and one not needed.
        f.RunUntil(() => f.OpenTools.Owner.Shown);
        f.Play(f.WalkForwardTo(TrainingFixture.ToolsStand));
        var taken = new[] { f.NeededTools[0], f.NeededTools[1], f.NeededTools[2], f.NeededTools[3], f.NeededTools[4], f.NeededTools[6], f.NotNeededTools[0] };
        foreach (var tool in taken) f.Play(f.Tap(tool));
        Assert.All(taken, t => Assert.False(t.ActiveSelf));
        Assert.Equal(taken, f.Keeper.PickedUpTools);

        f.Play(f.Click(f.OpenTools));
        Assert.Equal(taken.Length, f.Inventory.panel!.Children.Count);
        f.Play(f.Click(f.CheckTools));
        Assert.Equal("<color=green>Вiрно обрано - 50% ,</color> <color=red>зайвих - 50%</color>", f.Inventory.textResult!.text);
        f.Play(f.Click(f.OkTools));

        // Placing: to the table while the chef brings the test in (the stick goes with the interface once it starts);
        // each tool dragged onto its slot by one moving finger, Next, then the check and OK.
        f.Play(f.WalkForwardTo(TrainingFixture.PlacingStand));
        f.RunUntil(() => f.Placing.Owner.Shown);
        Assert.False(f.CanvasUI.Shown);
        DragOntoSlot(f, 0);
        f.Play(f.Click(f.PlacingNext));
        Assert.Equal(ToolsTest.CheckLabel, f.Placing.bNextText.text);
        DragOntoSlot(f, 1);
        f.Play(f.Click(f.PlacingNext));
        f.RunUntil(() => f.PlacingOk.Owner.Shown, 2f);
        Assert.Equal("\n<color=green>Вiрно - 100%\n</color><color=red>Невiрно - 0%</color>", f.Placing.textStatus.text);
        f.Play(f.Click(f.PlacingOk));

        // Products: behind the two doors, which the placing OK unlocked; two needed and one not needed.
        f.RunUntil(() => f.OpenProducts.Owner.Shown);
        Assert.True(f.CanvasUI.Shown);
        f.Play(f.WalkForwardTo(TrainingFixture.ProductsStand));
        f.Play(f.Tap(f.Door1));
        f.Play(f.Tap(f.Door2));
        f.Frames(30);
        var products = new[] { f.NeededProducts[0], f.NeededProducts[1], f.NotNeededProducts[0] };
        foreach (var product in products) f.Play(f.Tap(product));
        Assert.Equal(products, f.Keeper.PickedUpProducts);

        f.Play(f.Click(f.OpenProducts));
        Assert.Equal(products.Length, f.Inventory.panelFood!.Children.Count);
        f.Play(f.Click(f.CheckProducts));
        Assert.Equal("<color=green>Вiрно обрано - 100% ,</color> <color=red>зайвих - 50%</color>", f.Inventory.textResultFood!.text);
        f.Play(f.Click(f.OkProducts));

        Assert.True(f.FinalPage.Shown);
        Assert.Equal(new float[] { 50, 100, 100 }, f.Keeper.correct);
        Assert.Equal(new float[] { 50, 0, 50 }, f.Keeper.incorrect);
        Assert.Equal(["50%", "100%", "100%"], f.ScoresCorrect.Select(t => t.text));
        Assert.Equal(["50%", "0%", "50%"], f.ScoresIncorrect.Select(t => t.text));
        Assert.Equal(("83%\n", "33%\n"), (f.AverageCorrect.text, f.AverageIncorrect.text));
        Assert.Equal(f.Stopwatch.timer_UI!.text, f.TotalTime.text);
        Assert.Matches(@"^\d\d:\d\d$", f.TotalTime.text);
        Assert.Equal("5/3/2024   14:30:00", f.NowTime.text);

        string[] tour = skipTour ? [] : ["0) sound pass", "1) sound pass", "2) sound pass", "3) sound pass"];
        string[] milestones =
        [
            .. tour, "1) test finished", "n=8", "result for task 1, stored",
            "2) tools test finished", "result for task 2, stored ", "3) tools placing test finished", "result for task 3, stored",
        ];
        Assert.Equal(milestones, f.World.Log.Lines.Where(l => l.EndsWith(") sound pass", StringComparison.Ordinal) || milestones.Contains(l)));
        Assert.DoesNotContain(f.World.Log.Lines, l => l.StartsWith("error:", StringComparison.Ordinal));
    }

    /// <summary>Drags placing tool <paramref name="i"/> to the table point under slot <paramref name="i"/> until it rests in it.</summary>
    static void DragOntoSlot(TrainingFixture f, int i)
    {
        var tool = f.PlacingTools[i];
        var slot = f.Slots[i].Owner.WorldPosition;
        var tableTop = new Vector3(slot.X, 0.9f, slot.Z);
        f.Play(f.Drag(tool, f.PointOf(tableTop), () => Vector3.Distance(tool.WorldPosition, slot) < 0.03f));
    }
}
