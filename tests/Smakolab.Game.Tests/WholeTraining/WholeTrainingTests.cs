using Smakolab.Engine.Core;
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

        // The tour runs over all its points, or is skipped at once; the quiz shows when it is over.
        f.Frames(1);
        if (skipTour) f.Play(f.Click("buttonSkip"));
        f.Play(f.StartQuiz());

        // An attempt with one wrong answer, gone through on the television's review, starts the quiz again at
        // question 1; then a right one passes it.
        var quiz = f.Quiz;
        f.Play(f.Answer(right: true));
        Assert.Equal((quiz.questions[1], "2"), (quiz.t_question!.text, quiz.t_number!.text));
        f.Play(f.Answer(right: false));
        while (quiz.t_number.text != "1") f.Play(f.Answer(right: true));
        Assert.True(f.ById("tvReview").Shown);
        f.Play(f.Click("tvReviewButton"));
        Assert.False(f.ById("tvReview").Shown);
        Assert.Equal((quiz.questions[0], "1"), (quiz.t_question.text, quiz.t_number.text));
        foreach (var _ in quiz.questions) f.Play(f.Answer(right: true));
        Assert.False(quiz.parentCanvas!.Shown);

        // Tools: five needed ones, one of the interchangeable group (which marks all three) and one not needed.
        var keeper = f.Keeper;
        f.RunUntil(() => f.ById("buttonOpenTools").Shown);
        SceneObject[] taken = [.. keeper.NeededTools[..5], keeper.NeededTools[6], keeper.NotNeededTools[0]];
        foreach (var tool in taken) f.Play(f.Take(tool));
        Assert.All(taken, t => Assert.False(t.ActiveSelf));
        Assert.Equal(taken, keeper.PickedUpTools);

        f.Play(f.Click("buttonOpenTools"));
        Assert.Equal(taken.Length, f.Inventory.panel!.Children.Count);
        f.Play(f.Click("buttonCheck"));
        Assert.Equal("<color=green>Вiрно обрано - 47% ,</color> <color=red>зайвих - 14%</color>", f.Inventory.textResult!.text);
        f.Play(f.Click("buttonOkTools"));

        // Placing: the chef brings the test in (the stick goes with the interface once it starts); each tool dragged
        // onto its slot by one moving finger, Next, and after the last the check and OK.
        var placing = f.Placing;
        f.Play(f.AwaitPlacing());
        Assert.False(f.ById("canvasUI").Shown);
        for (var i = 0; i < placing.toolObjects.Length; i++)
        {
            f.Play(f.PlaceOnSlot(i));
            if (i == placing.toolObjects.Length - 1) Assert.Equal(ToolsTest.CheckLabel, placing.bNextText.text);
            f.Play(f.Click("buttonNext"));
        }
        f.RunUntil(() => placing.buttonOk.Shown, 5f);
        Assert.Equal("\n<color=green>Вiрно - 100%\n</color><color=red>Невiрно - 0%</color>", placing.textStatus.text);
        f.Play(f.Click("buttonPlacingOk"));

        // Products: behind the two doors, which the placing OK unlocked; two needed and one not needed.
        f.RunUntil(() => f.ById("buttonOpenProducts").Shown);
        Assert.True(f.ById("canvasUI").Shown);
        f.Play(f.Open(keeper.door1!));
        f.Play(f.Open(keeper.door2!));
        SceneObject[] products = [keeper.NeededProducts[0], keeper.NeededProducts[1], keeper.NotNeededProducts[0]];
        foreach (var product in products) f.Play(f.Take(product));
        Assert.Equal(products, keeper.PickedUpProducts);

        f.Play(f.Click("buttonOpenProducts"));
        Assert.Equal(products.Length, f.Inventory.panelFood!.Children.Count);
        f.Play(f.Click("buttonCheckProducts"));
        Assert.Equal("<color=green>Вiрно обрано - 20% ,</color> <color=red>зайвих - 16%</color>", f.Inventory.textResultFood!.text);
        f.Play(f.Click("buttonOkProducts"));

        Assert.True(keeper.canvasFinalResult!.Shown);
        // Single-precision shares, as the page works them out: a part of the list, then times 100.
        Assert.Equal([8f / 17 * 100, 100f, 2f / 10 * 100], keeper.correct);
        Assert.Equal([1f / 7 * 100, 0f, 1f / 6 * 100], keeper.incorrect);
        Assert.Equal(["47%", "100%", "20%"], keeper.scoresCorrect.Select(t => t.text));
        Assert.Equal(["14%", "0%", "16%"], keeper.scoresIncorrect.Select(t => t.text));
        Assert.Equal(("55%\n", "10%\n"), (f.Text("averageCorrect").text, f.Text("averageIncorrect").text));
        Assert.Equal(f.Stopwatch.timer_UI!.text, f.Text("totalTime").text);
        Assert.Matches(@"^\d\d:\d\d$", f.Text("totalTime").text);
        Assert.Equal("5/3/2024   14:30:00", f.Text("nowTime").text);

        var points = f.Voice.AudioTextPoints.Count;
        string[] tour = skipTour ? [] : [.. Enumerable.Range(0, points).Select(i => $"{i}) sound pass")];
        string[] milestones =
        [
            .. tour, "1) test finished", $"n={quiz.questions.Length}", "result for task 1, stored",
            "2) tools test finished", "result for task 2, stored ", "3) tools placing test finished", "result for task 3, stored",
        ];
        Assert.Equal(milestones, f.World.Log.Lines.Where(l => l.EndsWith(") sound pass", StringComparison.Ordinal) || milestones.Contains(l)));
        Assert.DoesNotContain(f.World.Log.Lines, l => l.StartsWith("error:", StringComparison.Ordinal));
    }
}
