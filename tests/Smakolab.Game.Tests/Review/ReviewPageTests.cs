/*
 * Opens and closes the review on the result page and checks its wording, its place on wide and
 * tall screens, and its lists. The constructor finishes the product test at once, so each test
 * starts on a result page with no mistakes recorded. Mistakes are then written straight into the
 * objects the page reads, instead of being played out. They have to be in place before the review
 * button is pressed, and a frame has to run before rectangles are measured.
 */
using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Platform;
using Smakolab.Engine.UI;
using Smakolab.Game.Assessment;
using Smakolab.Game.Placing;
using Smakolab.Game.Review;
using Smakolab.Game.Tests.Shipped;

namespace Smakolab.Game.Tests.Review;

/// <summary>The result page's review in the shipped kitchen: beside the page or under it, its lists, and how it holds many mistakes.</summary>
[Collection("Game")]
public sealed class ReviewPageTests
{
    readonly ShippedScene kitchen = new();
    readonly ReviewPage page;

    public ReviewPageTests()
    {
        page = kitchen.Get<ReviewPage>();
        // Calls the handler of the finish button directly, which brings up the result page without
        // playing the tests before it.
        kitchen.Get<ScoreManager>()._onButtonFinishProductTest();
        kitchen.Frames(1);
    }

    /// <summary>
    /// Texts of a list's rows from top to bottom, or none when the list is hidden. A row with a
    /// ReviewItem gives its label, any other the first Text found in it, so the closing "…і ще" row
    /// is read as well.
    /// </summary>
    static string[] Rows(RectTransform list) => list.Owner.Shown
        ? [.. list.Owner.Children.Select(r => r.GetComponent<ReviewItem>()?.label.text ?? r.GetComponentInChildren<Text>()!.text)]
        : [];

    [Fact]
    public void Without_mistakes_each_test_says_so_and_the_page_shares_alone_until_the_review_is_opened()
    {
        var result = page.resultPage;
        Assert.False(page.panel.Owner.Shown);
        Assert.Equal(Vector2.Zero, result.anchoredPosition);

        kitchen.Press("ButtonReview");
        Assert.True(page.panel.Owner.Shown);
        Assert.Equal("Сховати", page.toggleLabel.text);
        foreach (var status in new[] { page.quizStatus, page.toolsStatus, page.placingStatus, page.productsStatus })
            Assert.Equal("✓ без помилок", status.text);
        Assert.All(new[] { page.quizLines, page.toolsItems, page.placingLines, page.productsItems }, l => Assert.False(l.Owner.Shown));

        // Beside each other on the wide screen, their tops in line, neither off the canvas.
        kitchen.Frames(1);
        // Read after a frame, since the layout has to settle once the panel is shown.
        var left = result.Rect;
        var right = page.panel.Rect;
        Assert.True(left.X >= 0 && left.XMax < right.X && right.XMax <= 1280, $"page {left}, review {right}");
        // The last argument is a number of decimal places, not a tolerance of one unit.
        Assert.Equal(left.YMax, right.YMax, 1);

        kitchen.Press("ButtonReview");
        Assert.False(page.panel.Owner.Shown);
        Assert.Equal("Розбір", page.toggleLabel.text);
        Assert.Equal(Vector2.Zero, result.anchoredPosition);
    }

    [Fact]
    public void On_a_tall_screen_the_review_stands_under_the_page()
    {
        // The size is changed before the review opens, so that the page is laid out for the tall
        // screen.
        var screen = kitchen.Host.Get<Screen>();
        (screen.Width, screen.Height) = (720, 1280);
        kitchen.Press("ButtonReview");
        kitchen.Frames(1);
        var top = page.resultPage.Rect;
        var below = page.panel.Rect;
        // Y grows upwards: the review's top edge must lie below the page's bottom edge, and both
        // must fit within the height of 1280.
        Assert.True(below.Y >= 0 && below.YMax < top.Y && top.YMax <= 1280, $"page {top}, review {below}");
    }

    [Fact]
    public void Every_mistake_of_the_whole_training_is_listed_and_a_list_too_long_for_the_page_ends_with_how_many_more()
    {
        var quiz = kitchen.Get<QuizReview>();
        var keeper = kitchen.Get<ScoreManager>();
        var (tools, products) = (page.tools, page.products);
        // Zero-based, so the rows below carry the numbers 3 and 6.
        quiz.EverMissed.AddRange([2, 5]);
        tools.Mistakes = new SelectionMistakes([keeper.NeededTools[0]], [keeper.NotNeededTools[1]]);
        page.placing.Failed.Add(kitchen.ById("slot_ladle").GetComponent<ToolsChecker>()!);

        kitchen.Press("ButtonReview");

        Assert.Equal(
            [$"<b>3. Правильно «Ні».</b> {quiz.reasons[2]}", $"<b>6. Правильно «Ні».</b> {quiz.reasons[5]}"],
            Rows(page.quizLines));
        // The missing tool comes first, then the one picked needlessly.
        Assert.Equal(["Каструля", "Качалка"], Rows(page.toolsItems));
        Assert.Equal(["<color=#C0392B><b>✗</b></color> Черпак поруч із каструлею, і тільки він."], Rows(page.placingLines));
        Assert.Empty(Rows(page.productsItems));
        Assert.Equal("✓ без помилок", page.productsStatus.text);
        Assert.Equal("", page.quizStatus.text);

        // Everything wrong: each list is cut short, with the rest counted, until the column holds it.
        kitchen.Press("ButtonReview");
        // The review was closed just above and is opened again after these changes, so that it
        // fills its lists anew.
        quiz.EverMissed.Clear();
        quiz.EverMissed.AddRange(Enumerable.Range(0, 8));
        tools.Mistakes = new SelectionMistakes(keeper.NeededTools, keeper.NotNeededTools);
        page.placing.Failed.Clear();
        page.placing.Failed.AddRange(kitchen.Get<ToolsTest>().checkers);
        products.Mistakes = new SelectionMistakes(keeper.NeededProducts, keeper.NotNeededProducts);
        kitchen.Press("ButtonReview");
        kitchen.Frames(1);

        var quizRows = Rows(page.quizLines);
        Assert.StartsWith("…і ще ", quizRows[^1]);
        // Needed and not needed tools make 24 mistakes together. The last row is the count itself,
        // so with 6 rows 5 tools are named and the count must say 19.
        Assert.Equal("…і ще " + (24 - (Rows(page.toolsItems).Length - 1)), Rows(page.toolsItems)[^1]);
        Assert.StartsWith("…і ще ", Rows(page.productsItems)[^1]);
        // Y is the bottom edge of a rectangle. Each visible section must end above the bottom of
        // the column, with half a unit allowed for rounding.
        var column = page.sections.Rect;
        foreach (var row in page.sections.Owner.Children.Where(c => c.Shown))
            Assert.True(row.GetComponent<RectTransform>()!.Rect.Y >= column.Y - 0.5f, $"'{row.Name}' runs out of the review");
    }
}
