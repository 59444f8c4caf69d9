using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Physics;
using Smakolab.Game.Assessment;
using Smakolab.Game.Placing;
using Smakolab.Game.Review;
using Smakolab.Game.Tests.Shipped;

namespace Smakolab.Game.Tests.Review;

/// <summary>
/// What each test's review lists in the shipped kitchen, for each of the scripted trainee's mistakes (and for the
/// same test done right): exactly the mistake, nothing more.
/// </summary>
[Collection("Game")]
public sealed class ReviewListingTests
{
    /// <summary>The mistakes play's picks, one at a time, and the same tests done without a mistake.</summary>
    public enum Pick
    {
        QuizRight, FirstAnswerWrong,
        ToolsRight, ANotNeededToolToo, TheFirstNeededToolPutBack, OnlyOneStirringTool,
        PlacingRight, TheLastToolOffTheSlots,
        ProductsRight, ANotNeededProductToo, TheFirstNeededProductLeft,
    }

    [Theory]
    [InlineData(Pick.QuizRight, "")]
    [InlineData(Pick.FirstAnswerWrong, "1")]
    [InlineData(Pick.ToolsRight, "missing [] extra []")]
    [InlineData(Pick.ANotNeededToolToo, "missing [] extra [tool_whisk]")]
    [InlineData(Pick.TheFirstNeededToolPutBack, "missing [tool_pot] extra []")]
    // One of the three interchangeable stirring tools stands for all three: the other two are not missing.
    [InlineData(Pick.OnlyOneStirringTool, "missing [] extra []")]
    [InlineData(Pick.PlacingRight, "")]
    [InlineData(Pick.TheLastToolOffTheSlots, "slot_ladle")]
    [InlineData(Pick.ProductsRight, "missing [] extra []")]
    [InlineData(Pick.ANotNeededProductToo, "missing [] extra [food_banana]")]
    [InlineData(Pick.TheFirstNeededProductLeft, "missing [food_beet] extra []")]
    public void Each_review_lists_exactly_the_mistake_made(Pick pick, string listed)
    {
        var shown = pick switch
        {
            Pick.QuizRight or Pick.FirstAnswerWrong => Quiz(pick),
            Pick.PlacingRight or Pick.TheLastToolOffTheSlots => Placing(pick),
            Pick.ProductsRight or Pick.ANotNeededProductToo or Pick.TheFirstNeededProductLeft => Products(pick),
            _ => Tools(pick),
        };
        Assert.Equal(listed, shown);
    }

    /// <summary>The quiz answered through, the first answer wrong or not; the questions the television's review goes through.</summary>
    static string Quiz(Pick pick)
    {
        var kitchen = new ShippedScene(beforeStart: k => k.Director.SkipInstruction = true);
        var quiz = kitchen.Get<TV_test>();
        var review = kitchen.Get<QuizReview>();
        kitchen.RunUntil(() => quiz.testCanvas!.Shown, 10f);
        quiz.ResetTest();
        for (var i = 0; i < quiz.questions.Length; i++) quiz.GiveAnswer(pick == Pick.FirstAnswerWrong && i == 0 ? !quiz.answers[i] : quiz.answers[i]);
        kitchen.Frames(1);

        Assert.Equal(pick == Pick.FirstAnswerWrong, review.panel.Shown);
        if (review.panel.Shown)
        {
            Assert.Equal(("✗ 1", "Помилка 1 з 1"), (review.number.text, review.count.text));
            Assert.Equal(quiz.questions[0], review.question.text);
            Assert.Equal("Правильна відповідь: «Так»", review.answer.text);
            Assert.Equal(review.reasons[0], review.reason.text);
            Assert.Equal("Спробувати ще раз", review.buttonLabel.text);
        }
        return string.Join(" ", review.EverMissed.Select(q => q + 1));
    }

    /// <summary>The tools picked as the pick says, checked in their open panel; what the panel's review lists, by ids.</summary>
    static string Tools(Pick pick)
    {
        var kitchen = new ShippedScene();
        var keeper = kitchen.Get<ScoreManager>();
        var take = pick == Pick.OnlyOneStirringTool
            ? keeper.NeededTools.Where((_, i) => i is not (14 or 15)).ToList()
            : keeper.NeededTools.ToList();
        if (pick == Pick.ANotNeededToolToo) take.Add(keeper.NotNeededTools[0]);
        var review = Check(kitchen, "inventoryUI", take, pick == Pick.TheFirstNeededToolPutBack ? keeper.NeededTools[0] : null, keeper.CheckTools);
        Assert.Equal(take.Count - (pick == Pick.TheFirstNeededToolPutBack ? 1 : 0), review.Marks.Count);
        return Listed(review);
    }

    static string Products(Pick pick)
    {
        var kitchen = new ShippedScene();
        var keeper = kitchen.Get<ScoreManager>();
        kitchen.Get<Inventory>().ToolsFinished = true;
        var take = keeper.NeededProducts.Skip(pick == Pick.TheFirstNeededProductLeft ? 1 : 0).ToList();
        if (pick == Pick.ANotNeededProductToo) take.Add(keeper.NotNeededProducts[0]);
        return Listed(Check(kitchen, "inventoryUIproducts", take, null, keeper.CheckProducts));
    }

    /// <summary>Picks the things, opens the panel, puts one back through its entry if asked, and checks.</summary>
    static SelectionReview Check(ShippedScene kitchen, string panelId, List<SceneObject> take, SceneObject? putBack, Action check)
    {
        var keeper = kitchen.Get<ScoreManager>();
        var inventory = kitchen.Get<Inventory>();
        var products = inventory.ToolsFinished;
        foreach (var thing in take)
            if (products) keeper.PickProducts(thing);
            else keeper.PickTools(thing);
        var panel = kitchen.ById(panelId);
        panel.SetActive(true);
        inventory._OnButtonCheck();
        if (putBack != null)
            inventory.buttonsList.Single(e => e.GetComponent<ContentButton>()!.indx == Array.IndexOf(inventory.toolObjects, putBack))
                .GetComponent<Engine.UI.Button>()!.Click();
        check();
        kitchen.Frames(1);
        return panel.GetComponent<SelectionReview>()!;
    }

    static string Listed(SelectionReview review)
    {
        Assert.All(review.MissingEntries, e => Assert.True(e.Owner.Shown));
        Assert.Equal(review.Mistakes.Missing.Select(o => review.Describe(o).Name), review.MissingEntries.Select(e => e.label.text));
        Assert.Equal(review.Mistakes.Extra, review.Marks.Where(m => m.Extra).Select(m => m.Thing));
        return $"missing [{string.Join(", ", review.Mistakes.Missing.Select(o => o.Id))}] extra [{string.Join(", ", review.Mistakes.Extra.Select(o => o.Id))}]";
    }

    /// <summary>Each placing tool laid in the slot that asks for it (the last off the slots, if so picked), then checked; the slots the notes stand over.</summary>
    static string Placing(Pick pick)
    {
        var kitchen = new ShippedScene(beforeStart: k => k.Director.StartPlacingTools = true);
        var placing = kitchen.Get<ToolsTest>();
        kitchen.RunUntil(() => placing.Owner.Shown);
        var top = kitchen.ById("tableTop");
        var surface = top.WorldPosition.Y + top.GetComponent<BoxCollider>()!.size.Y / 2;
        for (var i = 0; i < placing.toolObjects.Length; i++)
        {
            var tool = placing.toolObjects[i];
            // The slot that asks for the tool, else the one that only keeps two others out (the grater's place).
            var slot = placing.checkers.FirstOrDefault(c => !c.TwoObjectsShouldBeOutside && c.objects.Any(o => tool.Name.Contains(o.Name, StringComparison.Ordinal)))
                ?? placing.checkers.First(c => c.TwoObjectsShouldBeOutside);
            var spot = pick == Pick.TheLastToolOffTheSlots && i == placing.toolObjects.Length - 1
                ? new Vector3(-0.5f, surface, 0.25f)
                : slot.Owner.WorldPosition with { Y = surface };
            tool.WorldPosition = spot + placing.offset[i];
            kitchen.Frames(2);
            placing._OnButtonNext();
        }
        kitchen.RunUntil(() => placing.buttonOk.Shown, 2f);
        kitchen.Frames(1);

        var review = kitchen.Get<PlacingReview>();
        var notes = review.Notes.ToList();
        Assert.Equal(review.Failed.Count, notes.Count);
        for (var i = 0; i < notes.Count; i++)
        {
            Assert.True(notes[i].Owner.Shown);
            Assert.Equal("<color=#C0392B><b>✗</b></color> " + review.Failed[i].descr, notes[i].label.text);
        }
        return string.Join(" ", review.Failed.Select(c => c.Owner.Id));
    }
}
