/*
 * Compares the chef's spoken texts and the recipe card with what the quiz, the tools, placing and
 * products tests ask for, then checks how the card opens and closes and how the fridge is stocked.
 * The first test gathers speech in the order the trainee hears it, so a fact counts only if it
 * comes before the test that needs it. Says does the loose word matching and CardTexts collects
 * the card's words. QuizRules is tied to the quiz by position, so reordering the questions means
 * reordering it as well.
 */
using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.UI;
using Smakolab.Game.Assessment;
using Smakolab.Game.Placing;
using Smakolab.Game.Scenario;

namespace Smakolab.Game.Tests.Shipped;

/// <summary>The kitchen teaches what its tests check, before each test: said by the chef or shown on the recipe card.</summary>
[Collection("Game")]
public sealed class TeachingTests
{
    /// <summary>For each quiz question, by position, words the tour must say for its rule.</summary>
    static readonly string[][] QuizRules =
    [
        ["мийте руки", "з милом"],
        ["сире м'ясо", "нижню полицю"],
        ["ручки каструль і сковорідок", "всередину"],
        ["ручкою вперед"],
        ["шапочці", "волосся"],
        ["табличку", "мокра підлога"],
        ["олія загорілася", "не лийте на неї воду"],
        ["різні дошки"],
    ];

    [Fact]
    public void Every_fact_the_tests_check_is_said_or_shown_before_its_test()
    {
        var kitchen = new ShippedScene();
        var voice = kitchen.Object("Chef").GetComponent<ChefSoundController>()!;
        var quiz = kitchen.Get<TV_test>();
        var score = kitchen.Get<ScoreManager>();
        var inventory = kitchen.Get<Inventory>();

        // What the trainee has heard by the start of each test: the tour, then each test's own instruction.
        var heard = string.Join(" ", voice.AudioTextPoints.Select(c => c.Text).Append(voice.InstructionFinished!.Text));
        // Each stage adds its own instruction to everything heard earlier, so a tool named only in
        // the placing instruction does not count for the tools test.
        var beforeTools = heard + " " + voice.ToolsTest!.Text;
        var beforePlacing = beforeTools + " " + voice.ToolsPlacingTest!.Text;
        var beforeProducts = beforePlacing + " " + voice.FoodTest!.Text;
        var card = string.Join("\n", CardTexts(kitchen));
        Assert.True(kitchen.ById("recipeCard").Shown, "the recipe card is not on the wall during the tour");

        // Equal lengths are checked first, so that a question added without its rule fails here
        // and is not silently passed over by the loop.
        Assert.Equal(quiz.questions.Length, QuizRules.Length);
        for (var q = 0; q < QuizRules.Length; q++)
            foreach (var words in QuizRules[q])
                Assert.True(Says(heard, words), $"the tour does not say \"{words}\" for question {q + 1}: {quiz.questions[q]}");

        foreach (var tool in score.NeededTools)
        {
            // Names and objects are parallel arrays: the tool's index in one gives its name in the
            // other. A needed tool absent from toolObjects gives -1, and the lookup throws.
            var name = inventory.toolNames[Array.IndexOf(inventory.toolObjects, tool)];
            Assert.True(Says(beforeTools, name), $"the chef does not name the tool \"{name}\" before the tools test");
            Assert.True(Says(card, name), $"the recipe card does not list the tool \"{name}\"");
        }
        foreach (var product in score.NeededProducts)
        {
            var name = inventory.foodNames[Array.IndexOf(inventory.foodObjects, product)];
            Assert.True(Says(beforeProducts, name), $"the chef does not name the product \"{name}\" before the products test");
            Assert.True(Says(card, name), $"the recipe card does not list the product \"{name}\"");
        }

        var slots = new List<ToolsChecker>();
        // Hidden slots are included because the placing table need not be on show while the tour
        // runs.
        kitchen.ById("toolsPlacing").GetComponentsInChildren(slots, includeHidden: true);
        // Without a slot the loop below would pass having checked nothing.
        Assert.NotEmpty(slots);
        // Slot rules are matched whole and case-sensitive, unlike the names above, which go
        // through Says.
        foreach (var slot in slots)
            Assert.True(card.Contains(slot.descr, StringComparison.Ordinal), $"the recipe card does not show the slot rule \"{slot.descr}\"");
        Assert.True(Says(beforePlacing, "зліва направо"), "the chef does not lay out the table before the placing test");
    }

    [Fact]
    public void A_tap_opens_the_card_large_and_the_card_comes_down_once_the_quiz_is_passed()
    {
        var kitchen = new ShippedScene();
        var wall = kitchen.ById("recipeCard");
        var large = kitchen.ById("recipeLarge");
        // The trainee stands on the card's own x and looks along +z, so the card is straight
        // ahead. The screen point worked out below serves both opening taps, since the trainee
        // does not move between them.
        kitchen.Trainee.WorldPosition = new Vector3(wall.WorldPosition.X, 0, 1.4f);
        kitchen.Trainee.LookAt(new Vector3(wall.WorldPosition.X, 0, 4f));
        kitchen.Frames(1);
        var at = kitchen.Camera.WorldToScreenPoint(wall.WorldPosition);
        Assert.False(large.Shown);

        kitchen.Tap(new Vector2(at.X, at.Y));
        Assert.True(large.Shown, "a tap on the wall card did not open it large");
        // Both places hold the same words.
        var texts = CardTexts(kitchen);
        // With the same words in both places and no text repeated within one, the distinct texts
        // are half of the total: ten texts must give five.
        Assert.Equal(texts.Count / 2, texts.Distinct().Count());

        var close = kitchen.ById("buttonRecipeClose").GetComponent<Graphic>()!.ScreenRect;
        kitchen.Tap(new Vector2(close.X + close.Width / 2, close.Y + close.Height / 2));
        Assert.False(large.Shown);

        kitchen.Tap(new Vector2(at.X, at.Y));
        Assert.True(large.Shown);
        // The flag is set directly in place of answering the quiz, while the large card is still
        // open, so one frame has to take both down.
        kitchen.Director.TestFinished = true;
        kitchen.Frames(1);
        Assert.False(wall.Shown, "the card stayed on the wall into the tests");
        Assert.False(large.Shown, "the large card stayed open into the tests");
    }

    [Fact]
    public void The_fridge_keeps_raw_meat_and_fish_on_its_bottom_shelf_under_everything_else()
    {
        var kitchen = new ShippedScene();
        var products = kitchen.ById("fridge").FindChild("Products")!.Children;
        string[] raw = ["food_meat", "food_fish"];
        // The lowest of the other products sets the bound. Meat and fish must lie more than 0.2
        // under it, so a small difference in height on one shelf is not enough.
        var lowestOther = products.Where(p => !raw.Contains(p.Id)).Min(p => p.WorldPosition.Y);
        foreach (var id in raw)
            Assert.True(kitchen.ById(id).WorldPosition.Y < lowestOther - 0.2f, $"{id} is not on a shelf under the other products");
        Assert.True(kitchen.ById("food_cheesecake").WorldPosition.Y > kitchen.ById("food_beet").WorldPosition.Y, "the ready food is not over the raw");
    }

    /// <summary>The words on the card, in both its places (the wall and the large view).</summary>
    static List<string> CardTexts(ShippedScene kitchen)
    {
        var texts = new List<Text>();
        kitchen.ById("recipeWallPlace").GetComponentsInChildren(texts, includeHidden: true);
        kitchen.ById("recipeLargePlace").GetComponentsInChildren(texts, includeHidden: true);
        // Bold tags are removed because a tag inside a phrase would break the exact match of a
        // slot rule.
        return texts.Select(t => t.text.Replace("<b>", "").Replace("</b>", "")).ToList();
    }

    /// <summary>
    /// Whether the text holds every word of <paramref name="words"/>, each but its last letter when it is longer than
    /// four (so that "капусту" says "Капуста"), in any case.
    /// </summary>
    static bool Says(string text, string words)
    {
        // Words are looked up one by one as substrings, so their order and distance do not matter.
        // For "з милом", "з" stays whole and "милом", five letters long, is sought as "мило".
        var said = text.ToLowerInvariant();
        return words.ToLowerInvariant().Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .All(w => said.Contains(w.Length > 4 ? w[..^1] : w, StringComparison.Ordinal));
    }
}
