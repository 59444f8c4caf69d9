/*
 * Checks where a press goes when a control and a kitchen object share a screen point. Each test
 * finds the control's rectangle, uses Behind to turn the trainee until a tool lies under a point
 * in it, taps there, and reads the picked tools from ScoreManager. The object has to be lined up
 * before the tap, or a missing pick would prove nothing.
 */
using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Physics;
using Smakolab.Engine.Platform;
using Smakolab.Engine.UI;
using Smakolab.Game.Assessment;
using Smakolab.Game.Interaction;

namespace Smakolab.Game.Tests.Shipped;

/// <summary>A press on a control of the interface is the control's alone, whatever of the kitchen lies behind it.</summary>
[Collection("Game")]
public sealed class PressThroughTests
{
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    public void A_press_on_the_chosen_tools_button_opens_them_and_picks_nothing_behind_it(int width, int height)
    {
        var kitchen = new ShippedScene(beforeStart: k =>
        {
            var screen = k.Host.Get<Screen>();
            (screen.Width, screen.Height) = (width, height);
        });
        var taps = kitchen.Trainee.GetComponent<Interactions>()!;
        taps.ToolsTestAllowed = true;
        var button = kitchen.ById("buttonOpenTools");
        button.SetActive(true);
        kitchen.Frames(1);
        var r = button.GetComponent<Graphic>()!.ScreenRect;
        var middle = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        var waffles = kitchen.ById("tool_waffle_iron");
        Behind(kitchen, waffles, middle);
        // The cast ignores the interface, so it shows that the waffle iron would be hit at this
        // point; the missing pick below is then the button's doing.
        Assert.True(taps.Cast(middle, Interactions.Reach, null, out var hit) && hit.sceneObject == waffles,
            "the waffle iron lies within reach behind the button");

        kitchen.Tap(middle);

        Assert.True(taps.inventoryUI.Shown);
        Assert.True(waffles.ActiveSelf);
        Assert.DoesNotContain(waffles, kitchen.Get<ScoreManager>().PickedUpTools);
    }

    /// <summary>
    /// The corner row is 0.42 of a side from the centre on both axes, about 0.59 away and so past
    /// the inscribed circle's 0.5; the second row is the centre itself.
    /// </summary>
    [Theory]
    // where on the on-screen stick's square, as shares of it, whether a tap there picks the pot behind it
    [InlineData(0.08f, 0.92f, true)]
    [InlineData(0.5f, 0.5f, false)]
    public void A_tap_past_the_round_stick_in_its_square_corner_reaches_the_kitchen(float x, float y, bool picked)
    {
        var kitchen = new ShippedScene();
        kitchen.Trainee.GetComponent<Interactions>()!.ToolsTestAllowed = true;
        var stick = kitchen.ById("joystick").GetComponent<Graphic>()!.ScreenRect;
        var at = new Vector2(stick.X + stick.Width * x, stick.Y + stick.Height * y);
        var pot = kitchen.ById("tool_pot");
        Behind(kitchen, pot, at);

        kitchen.Tap(at);

        Assert.Equal(picked, kitchen.Get<ScoreManager>().PickedUpTools.Contains(pot));
    }

    /// <summary>Stands the trainee before the thing and turns the view until it lies under the screen point.</summary>
    static void Behind(ShippedScene kitchen, SceneObject thing, Vector2 pixel)
    {
        kitchen.StandBefore(thing, 1.2f);
        var aim = thing.TransformPoint(thing.GetComponent<Collider>()!.center);
        // Turning the trainee also moves the camera's ray, so the aim is corrected from a fresh
        // ray, up to four times.
        for (var i = 0; i < 4; i++)
        {
            var ray = kitchen.Camera.ScreenPointToRay(new Vector3(pixel, 0f));
            var want = Vector3.Normalize(aim - ray.origin);
            var axis = Vector3.Cross(ray.direction, want);
            var angle = MathF.Acos(Math.Clamp(Vector3.Dot(ray.direction, want), -1f, 1f));
            // With the ray already on the aim the cross product is near zero, and normalizing it
            // would give an unusable axis.
            if (axis.LengthSquared() < 1e-12f) break;
            kitchen.Trainee.WorldRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle) * kitchen.Trainee.WorldRotation;
            kitchen.Frames(1);
        }
    }
}
