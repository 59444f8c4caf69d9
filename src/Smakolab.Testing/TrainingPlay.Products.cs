/*
 * Plays the products stage as a lazy script of waits, each step running only when the frame loop
 * asks for the next. It opens the doors, taps the products, then presses the chef's button, the
 * keeper's check and its OK, in that order. Expected results go into index 2 of the arrays whose
 * index 1 the placing stage fills.
 */
using Smakolab.Engine.Core;
using Smakolab.Engine.Physics;
using Smakolab.Game.Interaction;

namespace Smakolab.Testing;

/// <summary>The play's products selection: the two doors, the products taken, the check.</summary>
public sealed partial class TrainingPlay
{
    IEnumerable<Wait> Products()
    {
        var keeper = Keeper;
        var chef = Chef;
        // A button that is still null counts as not shown, so the wait goes on until it exists and
        // shows.
        foreach (var wait in trainee.Hands.Until(() => chef.ButtonCheckProducts is { Shown: true }, LeadSeconds, "the products test to start")) yield return wait;
        foreach (var door in new[] { keeper.door1, keeper.door2 })
        {
            if (door == null) continue;
            var hinge = DoorOf(door);
            foreach (var wait in trainee.TapObject(hinge.Owner, () => hinge.state, "the door")) yield return wait;
            foreach (var wait in Hands.Seconds(1f)) yield return wait;
            // The open door stands in the room now: later walks go round it.
            trainee.FloorChanged();
        }
        Shot("doors-open");

        // A copy, so the wrong product added for a mistakes play never enters the keeper's own
        // array.
        var take = new List<SceneObject>(keeper.NeededProducts);
        if (kind == PlayKind.Mistakes) take.Add(First(keeper.NotNeededProducts, "not-needed products"));
        foreach (var product in NearestFirst(take))
            foreach (var wait in trainee.TapObject(product, () => !product.ActiveSelf, "the product")) yield return wait;
        // A product that cannot be taken throws, so reaching this line means all needed ones were
        // taken: with 5 needed, 5 of 5.
        correct[2] = ExpectedResults.Of(keeper.NeededProducts.Length, keeper.NeededProducts.Length);
        incorrect[2] = ExpectedResults.Of(kind == PlayKind.Mistakes ? 1 : 0, keeper.NotNeededProducts.Length);

        foreach (var wait in trainee.Click(ButtonOn(chef.ButtonCheckProducts), "that opens the chosen products")) yield return wait;
        foreach (var wait in trainee.Click(ButtonOn(keeper.ButtonCheckProducts), "that checks the products")) yield return wait;
        ReviewChecks.Selection(SelectionReviewOf(products: true), "products", [], take.Where(p => keeper.NotNeededProducts.Contains(p)).ToList());
        Shot("products-checked");
        foreach (var wait in trainee.Click(ButtonOn(keeper.ButtonOkProducts), "OK of the products")) yield return wait;
    }

    /// <summary>The door's tappable part: the object below it that has both the door switch and a collider, else the door itself.</summary>
    static OpenDoor DoorOf(SceneObject door)
    {
        var doors = new List<OpenDoor>();
        door.GetComponentsInChildren(doors, includeHidden: true);
        // With no collider beside any switch, the first switch found serves, and the tap aims at a
        // collider below it or at its position.
        return doors.FirstOrDefault(d => d.Owner.GetComponent<Collider>() != null) ?? doors.FirstOrDefault()
            ?? throw new PlayFailure($"'{door.Name}' has no door switch");
    }
}
