using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.UI;
using Smakolab.Game.Assessment;

namespace Smakolab.Game.Review;

/// <summary>
/// The review of a selection test in its inventory panel, after the check: each picked entry gets a mark, the
/// right ones <see cref="rightMark"/> and the extra ones <see cref="extraMark"/>, and each needed thing left in the
/// kitchen joins the panel's list as a <see cref="missingEntry"/> with its picture and name. The marks' colours and
/// signs are the templates'. When the list would run past the panel, its cells shrink to fit.
/// </summary>
public sealed class SelectionReview : Component
{
    public Inventory inventory = null!;

    /// <summary>Reviews the products test; the tools test when false.</summary>
    public bool products;

    public Template rightMark = null!;
    public Template extraMark = null!;
    public Template missingEntry = null!;

    /// <summary>What the last check found; none before it.</summary>
    [RuntimeState] public SelectionMistakes Mistakes = SelectionMistakes.None;

    /// <summary>The entries of needed things left in the kitchen, in the needed list's order.</summary>
    [RuntimeState] public List<ReviewItem> MissingEntries = new();

    /// <summary>The marks put on picked entries: the thing, whether it is marked extra (else right), and the mark.</summary>
    [RuntimeState] public List<(SceneObject Thing, bool Extra, SceneObject Mark)> Marks = new();
    Vector2 cellSize;

    protected override void OnActivate()
    {
        if (products) ScoreManager.OnProductResult += ProductsChecked;
        else ScoreManager.OnToolResult += ToolsChecked;
    }

    protected override void OnDeactivate()
    {
        ScoreManager.OnProductResult -= ProductsChecked;
        ScoreManager.OnToolResult -= ToolsChecked;
    }

    void ToolsChecked(float correctPercent, int correct)
    {
        var keeper = ScoreManager.instance!;
        Show(SelectionMistakes.Of(keeper.NeededTools, keeper.NeededToolsPicked, keeper.NotNeededTools, keeper.PickedUpTools), keeper.NeededTools);
    }

    void ProductsChecked(float correctPercent, float incorrectPercent)
    {
        var keeper = ScoreManager.instance!;
        Show(SelectionMistakes.Of(keeper.NeededProducts, keeper.NeededProductsPicked, keeper.NotNeededProducts, keeper.PickedUpProducts), keeper.NeededProducts);
    }

    SceneObject Panel => (products ? inventory.panelFood : inventory.panel)!;
    SceneObject[] Things => products ? inventory.foodObjects : inventory.toolObjects;

    /// <summary>Marks the panel's entries and lists what is missing; a check made again marks afresh.</summary>
    void Show(SelectionMistakes mistakes, SceneObject[] needed)
    {
        Clear();
        Mistakes = mistakes;
        var panel = Panel;
        foreach (var entry in inventory.buttonsList)
        {
            if (entry.IsDestroyed || !ReferenceEquals(entry.Parent, panel) || entry.GetComponent<ContentButton>() is not { } content) continue;
            var thing = Things[content.indx];
            var extra = mistakes.Extra.Contains(thing);
            if (extra || Array.IndexOf(needed, thing) >= 0) Marks.Add((thing, extra, Scene.Instantiate(extra ? extraMark : rightMark, entry)));
        }
        foreach (var thing in mistakes.Missing)
        {
            var item = Scene.Instantiate(missingEntry, panel).GetComponent<ReviewItem>()
                ?? throw new InvalidOperationException("the review's missing entry has no ReviewItem");
            var (icon, name) = Describe(thing);
            item.Show(icon, name);
            MissingEntries.Add(item);
        }
        Fit(panel);
    }

    void Clear()
    {
        foreach (var item in MissingEntries) Scene.Destroy(item.Owner);
        MissingEntries.Clear();
        foreach (var (_, _, mark) in Marks) Scene.Destroy(mark);
        Marks.Clear();
    }

    /// <summary>The inventory's picture and name of a thing; its object's name when the inventory does not list it.</summary>
    public (Texture? Icon, string Name) Describe(SceneObject thing)
    {
        var i = Array.IndexOf(Things, thing);
        var icons = products ? inventory.foodIcons : inventory.toolIcons;
        var names = products ? inventory.foodNames : inventory.toolNames;
        return (i >= 0 && i < icons.Length ? icons[i] : null, i >= 0 && i < names.Length ? names[i] : thing.Name);
    }

    /// <summary>Shrinks the grid's cells, keeping their shape, so that every shown entry fits the panel's height.</summary>
    void Fit(SceneObject panel)
    {
        if (panel.GetComponent<GridLayoutGroup>() is not { } grid || panel.GetComponent<RectTransform>() is not { } rect) return;
        if (cellSize == default) cellSize = grid.cellSize;
        var count = 0;
        foreach (var child in panel.Children)
            if (child.ActiveSelf && !child.IsDestroyed) count++;
        var columns = grid.Columns(rect.Rect);
        var rows = (count + columns - 1) / columns;
        var room = rect.Rect.Height - grid.paddingTop - grid.paddingBottom;
        var wanted = rows * cellSize.Y + (rows - 1) * grid.cellSpacing.Y;
        var scale = rows > 0 && wanted > room ? (room - (rows - 1) * grid.cellSpacing.Y) / (rows * cellSize.Y) : 1f;
        grid.cellSize = cellSize * scale;
    }
}
