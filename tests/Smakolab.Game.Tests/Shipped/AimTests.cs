/*
 * Places the trainee at a set distance from a thing in the shipped kitchen, turns the view a set
 * number of pixels off it, and checks what the middle mark takes. Aimed does the placing and
 * proves it by projecting the thing back onto the screen. The tests then press Q to aim by keys,
 * read the ReachMarker and press Enter, in that order.
 */
using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Input;
using Smakolab.Engine.Physics;
using Smakolab.Engine.Platform;
using Smakolab.Engine.Rendering;
using Smakolab.Game.Assessment;
using Smakolab.Game.Interaction;

namespace Smakolab.Game.Tests.Shipped;

/// <summary>Aiming in the shipped kitchen: small things taken from beside them, and things out of reach shown as such.</summary>
[Collection("Game")]
public sealed class AimTests
{
    /// <summary>
    /// The middle in pixels of a 1280 × 720 screen.
    /// </summary>
    static readonly Vector2 Middle = new(640, 360);

    /// <summary>The kitchen with both picking tests open, the trainee before the thing, the view turned so that it lies <paramref name="aside"/> pixels right of the middle and <paramref name="below"/> under it.</summary>
    static (ShippedScene Kitchen, SceneObject Thing) Aimed(string id, float away, float aside, float below)
    {
        var kitchen = new ShippedScene();
        kitchen.Trainee.GetComponent<Interactions>()!.ToolsTestAllowed = true;
        kitchen.Get<Inventory>().ToolsFinished = true;
        var thing = kitchen.ById(id);
        kitchen.StandBefore(thing, away);
        var aim = thing.TransformPoint(thing.GetComponent<Collider>()!.center);
        var eye = kitchen.Camera.Owner;
        // The distance to the picture plane in pixels: half the height over the tangent of half
        // the view angle, as degrees times π/360 is the half angle in radians. A height of 720 and
        // an angle of 60° would give about 624, so at 1.2 units away one pixel spans about 0.0019.
        var focal = kitchen.Host.Get<Screen>().Height / 2f / MathF.Tan(kitchen.Camera.fieldOfView * MathF.PI / 360f);
        eye.LookAt(aim);
        var perPixel = Vector3.Distance(aim, eye.WorldPosition) / focal;
        // Looking above and to the left of the thing makes it appear below and to the right. The
        // first LookAt has to come before this, as Up and Right are read from the view it leaves.
        eye.LookAt(aim + (eye.Up * below - eye.Right * aside) * perPixel);
        kitchen.Frames(1);
        var seen = kitchen.Camera.WorldToScreenPoint(aim);
        Assert.InRange(Middle.Y - seen.Y, below - 2f, below + 2f);
        Assert.InRange(seen.X - Middle.X, aside - 2f, aside + 2f);
        return (kitchen, thing);
    }

    [Theory]
    // what, how far right of the middle and under it it lies, whether the middle mark takes it
    [InlineData("tool_peeler", 0f, 16f, true)]
    [InlineData("tool_spatula", 30f, 0f, true)]
    [InlineData("tool_ladle", 32f, 0f, true)]
    [InlineData("tool_peeler", 0f, 60f, false)]
    [InlineData("tool_ladle", 75f, 0f, false)]
    public void The_middle_mark_takes_a_small_thing_just_beside_it_and_Enter_picks_it(string id, float aside, float below, bool taken)
    {
        var (kitchen, thing) = Aimed(id, 1.2f, aside, below);
        var taps = kitchen.Trainee.GetComponent<Interactions>()!;
        // The thing must not be hit by the plain middle ray in any case, or the pick would prove
        // nothing about the room the mark allows beside it.
        Assert.False(taps.Cast(Middle, Interactions.Reach, null, out var hit) && hit.sceneObject == thing, "the middle's own ray meets the thing");

        KeyboardTests.Press(kitchen, Key.Q);
        Assert.True(kitchen.Trainee.GetComponent<WorldKeys>()!.KeysAim);
        var marker = kitchen.Trainee.GetComponent<ReachMarker>()!;
        // Compares both ways: a near thing must be marked and a far one must not.
        Assert.True(taken == (marker.Marked == thing), $"marked {marker.Marked?.Name ?? "nothing"}, out of reach {marker.OutOfReach?.Name ?? "nothing"}, the middle meets {(taps.Cast(Middle, 8f, null, out var m) ? m.sceneObject.Path + " at " + m.distance : "nothing")}");
        KeyboardTests.Press(kitchen, Key.Enter);

        var keeper = kitchen.Get<ScoreManager>();
        // The thing may be counted as a tool or as a product; in the cases not taken it must be in
        // neither list.
        Assert.Equal(taken, keeper.PickedUpTools.Contains(thing) || keeper.PickedUpProducts.Contains(thing));
    }

    [Theory]
    [InlineData("tool_pot", "Каструля")]
    [InlineData("door1", "Холодильник")]
    public void A_thing_out_of_reach_is_outlined_apart_and_named_with_step_closer_and_Enter_on_it_says_too_far(string id, string name)
    {
        // At 3 units with no offset the view points straight at the thing, so only the distance
        // keeps it from being marked.
        var (kitchen, thing) = Aimed(id, 3f, 0f, 0f);
        var marker = kitchen.Trainee.GetComponent<ReachMarker>()!;
        KeyboardTests.Press(kitchen, Key.Q);

        Assert.Null(marker.Marked);
        Assert.Same(thing, marker.OutOfReach);
        Assert.Equal($"{name} — {ReachMarker.StepCloser}", marker.nameText.text);
        var outline = thing.Components.OfType<OutlineEffect>().Last();
        Assert.True(outline.IsActiveAndEnabled);
        Assert.Equal(marker.farColor, outline.OutlineColor);

        KeyboardTests.Press(kitchen, Key.Enter);
        // Enter leaves the thing in the scene and changes only the text of the name box.
        Assert.True(thing.ActiveSelf);
        Assert.True(marker.nameBox.Owner.Shown);
        Assert.Equal(ReachMarker.TooFar, marker.nameText.text);
    }
}
