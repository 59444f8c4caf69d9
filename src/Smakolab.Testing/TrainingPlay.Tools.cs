using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.UI;
using Smakolab.Game.Assessment;

namespace Smakolab.Testing;

/// <summary>The play's tools selection: the tools taken in walking order, one put back in the mistakes play, the check.</summary>
public sealed partial class TrainingPlay
{
    IEnumerable<Wait> Tools()
    {
        var keeper = Keeper;
        var chef = Chef;
        foreach (var wait in trainee.Hands.Until(() => chef.ButtonCheckTools is { Shown: true }, LeadSeconds, "the tools test to start")) yield return wait;
        var take = new List<SceneObject>(keeper.NeededTools);
        if (kind == PlayKind.Mistakes) take.Add(First(keeper.NotNeededTools, "not-needed tools"));
        foreach (var tool in NearestFirst(take))
            foreach (var wait in trainee.TapObject(tool, () => !tool.ActiveSelf, "the tool")) yield return wait;
        Shot("tools-picked");

        foreach (var wait in trainee.Click(ButtonOn(chef.ButtonCheckTools), "that opens the chosen tools")) yield return wait;
        var needed = keeper.NeededTools.Length;
        var notNeeded = 0;
        if (kind == PlayKind.Mistakes)
        {
            // Put the first needed tool back through its inventory entry.
            var back = keeper.NeededTools[0];
            foreach (var wait in trainee.Click(() => Entry(Bag.panel, Array.IndexOf(Bag.toolObjects, back)), $"of the entry '{back.Name}'")) yield return wait;
            foreach (var wait in trainee.Hands.Until(() => back.ActiveSelf, 2f, $"'{back.Name}' to be back in the kitchen")) yield return wait;
            needed--;
            notNeeded = 1;
        }
        correct[0] = ExpectedResults.Of(needed, keeper.NeededTools.Length);
        incorrect[0] = ExpectedResults.Of(notNeeded, keeper.NotNeededTools.Length);
        foreach (var wait in trainee.Click(ButtonOn(keeper.ButtonCheck), "that checks the tools")) yield return wait;
        // The tool put back is the first needed one, which stands in no group of interchangeable tools: it is missing.
        ReviewChecks.Selection(SelectionReviewOf(products: false), "tools",
            kind == PlayKind.Mistakes ? [keeper.NeededTools[0]] : [], take.Where(t => keeper.NotNeededTools.Contains(t)).ToList());
        Shot("tools-checked");
        foreach (var wait in trainee.Click(ButtonOn(keeper.ButtonOkTools), "OK of the tools")) yield return wait;
    }

    static SceneObject First(SceneObject[] list, string what) =>
        list.Length > 0 ? list[0] : throw new PlayFailure($"the score keeper lists no {what}");

    /// <summary>The inventory entry (under <paramref name="panel"/>) for the object at <paramref name="index"/> of the inventory's lists.</summary>
    static Button? Entry(SceneObject? panel, int index)
    {
        if (panel == null) return null;
        foreach (var child in panel.Children)
            if (child.GetComponent<ContentButton>() is { } entry && entry.indx == index && !child.IsDestroyed) return child.GetComponent<Button>();
        return null;
    }

    /// <summary>Objects in walking order: each time the one nearest to the last.</summary>
    IEnumerable<SceneObject> NearestFirst(List<SceneObject> objects)
    {
        var left = new List<SceneObject>(objects);
        var at = trainee.Walker.Owner.WorldPosition;
        while (left.Count > 0)
        {
            var next = left.MinBy(o => Vector2.Distance(new(o.WorldPosition.X, o.WorldPosition.Z), new(at.X, at.Z)))!;
            left.Remove(next);
            at = next.WorldPosition;
            yield return next;
        }
    }
}
