/*
 * Follows picked tools and foods through the inventory's entry lists and the score keeper's result
 * lines. A pick goes to both the keeper and the inventory, _OnButtonCheck rebuilds the entries
 * from the inventory's picks, and tapping an entry undoes its pick. CheckTools and CheckProducts
 * then store the shares, write the result text and freeze the entries. ToolsFinished decides
 * whether a rebuild lists tools or foods, so the order of check and rebuild matters.
 */
using Smakolab.Engine.Core;
using Smakolab.Engine.UI;

namespace Smakolab.Game.Tests.Assessment;

[Collection("Game")]
public sealed class InventoryTests : IDisposable
{
    readonly AssessmentScene k = new();

    public void Dispose() => k.Dispose();

    /// <summary>
    /// Clicks the button directly, so the effect is there without a pointer or a frame.
    /// </summary>
    static void Tap(SceneObject entry) => entry.GetComponent<Button>()!.Click();

    [Fact]
    public void Three_picks_are_listed_in_order_and_tapping_the_second_puts_it_back()
    {
        k.Pick(k.NotNeeded[2], k.Needed[5], k.Needed[0]);
        k.Inventory._OnButtonCheck();

        Assert.Equal(["spare2", "needed5", "needed0"], AssessmentScene.EntryNames(k.Inventory.panel!));
        var entry = k.Inventory.panel!.Children[0];
        Assert.Equal("spare2.png", entry.GetComponent<Image>()!.sprite!.Path);
        Assert.True(entry.GetComponent<Image>()!.preserveAspect);

        // Entry 1 stands for needed5. One tap has to undo the pick everywhere: the entry goes, the
        // object shows again, and both the keeper and the inventory drop it, with no further
        // rebuild requested.
        Tap(k.Inventory.panel.Children[1]);

        Assert.Equal(["spare2", "needed0"], AssessmentScene.EntryNames(k.Inventory.panel));
        Assert.Equal(2, k.Inventory.buttonsList.Count);
        Assert.True(k.Needed[5].ActiveSelf);
        Assert.Equal([k.NotNeeded[2], k.Needed[0]], k.Keeper.PickedUpTools);
        Assert.Equal([k.NotNeeded[2], k.Needed[0]], k.Inventory.pickedObjects);
    }

    [Fact]
    public void Two_rebuilds_leave_one_set_of_entries()
    {
        k.Pick(k.Needed[0], k.Needed[1]);

        k.Inventory._OnButtonCheck();
        // The second rebuild must clear the entries of the first, or two picks would leave four.
        k.Inventory._OnButtonCheck();

        Assert.Equal(2, k.Inventory.panel!.Children.Count);
        Assert.Equal(2, k.Inventory.buttonsList.Count);
    }

    [Fact]
    public void A_pick_while_the_panel_is_inactive_is_kept_by_the_score_keeper_only()
    {
        // The inventory records picks only while its object is active and does not catch up later,
        // whereas the keeper records them regardless.
        k.InventoryObject.SetActive(false);
        k.Pick(k.Needed[0]);
        k.InventoryObject.SetActive(true);
        k.Pick(k.Needed[1]);

        Assert.Equal([k.Needed[0], k.Needed[1]], k.Keeper.PickedUpTools);
        Assert.Equal([k.Needed[1]], k.Inventory.pickedObjects);
    }

    [Fact]
    public void After_the_tools_result_the_entries_freeze_and_the_next_rebuild_lists_products()
    {
        k.Pick(k.Needed[0], k.NotNeeded[0]);
        k.Inventory._OnButtonCheck();
        k.Keeper.CheckTools();

        Assert.True(k.Inventory.ToolsFinished);
        Assert.Contains("result for task 1, stored", k.World.Log.Lines);
        var frozen = k.Inventory.panel!.Children[0];
        // The tap on a frozen entry must change nothing: the tool stays hidden and both entries
        // remain until the next rebuild.
        Tap(frozen);
        Assert.False(k.Needed[0].ActiveSelf);
        Assert.Equal(2, k.Inventory.panel.Children.Count);

        k.PickFood(k.Products[1], k.NotNeededProducts[3]);
        k.Inventory._OnButtonCheck();

        Assert.Empty(k.Inventory.panel.Children);
        Assert.Equal(["product1", "extra3"], AssessmentScene.EntryNames(k.Inventory.panelFood!));
        Tap(k.Inventory.panelFood!.Children[0]);
        Assert.True(k.Products[1].ActiveSelf);
        Assert.Equal([k.NotNeededProducts[3]], k.Keeper.PickedUpProducts);
        Assert.Equal([k.NotNeededProducts[3]], k.Inventory.pickedFoods);
    }

    [Fact]
    public void The_products_line_shows_75_and_12_and_stores_the_unrounded_shares()
    {
        // Set directly so that the rebuild lists foods without a tools check first.
        k.Inventory.ToolsFinished = true;
        k.PickFood(k.Products[0], k.Products[1], k.Products[2], k.NotNeededProducts[0]);
        k.Inventory._OnButtonCheck();
        k.Keeper.CheckProducts();

        // The text drops the fraction, showing 12.5 as 12, while the keeper stores the exact
        // share. Three of the four needed products give 75, and one superfluous pick adds 12.5.
        Assert.Equal("<color=green>Вiрно обрано - 75% ,</color> <color=red>зайвих - 12%</color>", k.Inventory.textResultFood!.text);
        Assert.Equal((75f, 12.5f), (k.Keeper.correct[2], k.Keeper.incorrect[2]));
        Assert.Contains("result for task 3, stored", k.World.Log.Lines);
        Assert.False(k.Inventory.buttonsList[0].GetComponent<Button>()!.interactable);
    }

    /// <summary>
    /// One picked member of the interchangeable group gives three correct marks; the superfluous share counts only
    /// the picked tools on the not-needed list, so it never goes below zero.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2, 3 }, 1, "25% ,", 25f, "10%", 10f)]
    [InlineData(new[] { 6 }, 1, "18% ,", 18.75f, "10%", 10f)]
    [InlineData(new[] { 14 }, 0, "18% ,", 18.75f, "0%", 0f)]
    [InlineData(new[] { 6, 14 }, 2, "18% ,", 18.75f, "20%", 20f)]
    public void The_superfluous_tools_share_counts_the_picked_not_needed_tools(
        int[] needed, int spare, string shownCorrect, float storedCorrect, string shownSuperfluous, float storedSuperfluous)
    {
        // Each needed tool is worth 6.25, so tools 0 to 3 give 25. Tool 6 alone marks its group of
        // three and gives 18.75, and adding tool 14 from the same group gives no more. Each spare
        // tool adds 10 to the superfluous share.
        foreach (var i in needed) k.Pick(k.Needed[i]);
        for (var i = 0; i < spare; i++) k.Pick(k.NotNeeded[i]);

        k.Keeper.CheckTools();

        Assert.Equal($"<color=green>Вiрно обрано - {shownCorrect}</color> <color=red>зайвих - {shownSuperfluous}</color>", k.Inventory.textResult!.text);
        Assert.Equal((storedCorrect, storedSuperfluous), (k.Keeper.correct[0], k.Keeper.incorrect[0]));
    }
}
