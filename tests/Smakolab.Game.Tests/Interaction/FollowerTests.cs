/*
 * Checks two components that place their own object from something else: DraggingExample from the
 * pointer's travel, positionFitter from a target's position and rotation. Both tests build their
 * own world, change the input or the target, run a frame and compare world positions.
 */
using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Physics;
using Smakolab.Engine.Platform;
using Smakolab.Engine.Rendering;
using Smakolab.Game.Interaction;

namespace Smakolab.Game.Tests.Interaction;

[Collection("Game")]
public sealed class FollowerTests
{
    [Fact]
    public void DraggingExample_slides_only_along_x_by_the_pointer_travel_over_the_camera_width()
    {
        var world = new TestWorld();
        // A width of 1000 turns the 250 pixel drag below into 250 / 1000 = 0.25 units along x.
        world.Host.Get<Screen>().Width = 1000;
        Camera camera = null!;
        SceneObject knob = null!;
        world.Load(s =>
        {
            camera = s.CreateObject("Camera").AddComponent<Camera>();
            knob = s.CreateObject("Knob");
            knob.LocalPosition = new Vector3(0, 0.5f, 5);
            knob.AddComponent<BoxCollider>();
            knob.AddComponent<DraggingExample>().cam = camera;
        });
        var at = camera.WorldToScreenPoint(knob.WorldPosition);
        var press = new Vector2(at.X, at.Y);

        world.Input.Press(press);
        world.Frame();
        world.Input.MoveTo(press + new Vector2(250, 0));
        world.Frame();
        Assert.True(Vector3.Distance(new Vector3(0.25f, 0.5f, 5), knob.WorldPosition) < 1e-4f, knob.WorldPosition.ToString());

        // Only the height of the pointer changes here, so the knob must keep both x at 0.25 and y
        // at 0.5.
        world.Input.MoveTo(press + new Vector2(250, 120));
        world.Frame();
        Assert.True(Vector3.Distance(new Vector3(0.25f, 0.5f, 5), knob.WorldPosition) < 1e-4f, knob.WorldPosition.ToString());

        world.Input.Release();
        world.Input.MoveTo(press);
        world.Frame();
        Assert.Equal(0.25f, knob.WorldPosition.X, 4);
    }

    [Fact]
    public void positionFitter_keeps_its_object_in_front_of_the_target_as_it_moves_and_turns()
    {
        var world = new TestWorld();
        SceneObject target = null!, follower = null!;
        world.Load(s =>
        {
            target = s.CreateObject("Target");
            target.LocalPosition = new Vector3(1, 1, 1);
            follower = s.CreateObject("Follower");
            var fitter = follower.AddComponent<positionFitter>();
            fitter.target = target;
            fitter.distance = 2;
        });

        // The unrotated target faces +z, so a distance of 2 from (1, 1, 1) gives (1, 1, 3).
        world.Frame();
        Assert.Equal(new Vector3(1, 1, 3), follower.WorldPosition);

        // Turned 90 degrees about y, the target faces +x, which puts the follower at (2, 0, 0).
        // Its own rotation must stay identity, as only the position follows.
        target.LocalPosition = Vector3.Zero;
        target.LocalRotation = Rotations.Euler(0, 90, 0);
        world.Frame();
        Assert.True(Vector3.Distance(new Vector3(2, 0, 0), follower.WorldPosition) < 1e-5f, follower.WorldPosition.ToString());
        Assert.Equal(Quaternion.Identity, follower.WorldRotation);
    }
}
