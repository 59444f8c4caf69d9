/*
 * Checks that ray casts and trigger passes follow changes made after the physics world has already
 * looked at the colliders. Each test first casts or runs a pass, so that there is an earlier shape
 * that could be stale, then changes an object, its parent or its collider and looks again. Many of
 * the changes touch only the parent, so the collider's own object gets no direct notice of them.
 */
using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Physics;

namespace Smakolab.Engine.Tests.Physics;

/// <summary>World shapes are cached between casts: every change that moves, resizes or reparents must show.</summary>
public class CachedShapeTests
{
    /// <summary>A parent "rig" at the origin holding a unit box "lid" at z 3, a spare parent "shelf" at z 10.</summary>
    static (PhysicsWorld world, Scene scene, SceneObject rig, SceneObject lid) Rig()
    {
        var host = new Host();
        var scene = host.LoadNow("Rig", _ =>
        {
            var s = new Scene("Rig");
            var rig = s.CreateObject("rig");
            var lid = s.CreateObject("lid", rig);
            lid.LocalPosition = new Vector3(0, 0, 3);
            lid.AddComponent<BoxCollider>();
            s.CreateObject("shelf").LocalPosition = new Vector3(0, 0, 10);
            return s;
        });
        return (host.Get<PhysicsWorld>(), scene, scene.FindAny("rig")!, scene.FindAny("lid")!);
    }

    /// <summary>
    /// Starts at the origin and runs along +z, so a hit's distance equals the z of the box's near
    /// face.
    /// </summary>
    static readonly Ray Forward = new(Vector3.Zero, Vector3.UnitZ);

    [Theory]
    [InlineData("move parent", 4.5f)]
    [InlineData("move object", 1.5f)]
    [InlineData("turn parent", -1f)]
    [InlineData("scale parent", 5f)]
    [InlineData("scale object", 1.5f)]
    [InlineData("resize box", 2f)]
    [InlineData("move centre", 3.5f)]
    [InlineData("reparent keeping world pose", 2.5f)]
    [InlineData("reparent in place", 12.5f)]
    [InlineData("reparent to root", 2.5f)]
    public void A_cast_after_a_change_sees_the_shape_as_it_is_now(string change, float expected)
    {
        var (world, scene, rig, lid) = Rig();
        // Needed before the change: without this cast there would be no earlier shape, and a
        // missed update could not show.
        Assert.True(world.RaycastAny(Forward, out var before));
        // The box is centred at z 3 with a half size of 0.5.
        Assert.Equal(2.5f, before.distance, 3);
        // The expected distance is the new centre minus the new half size. Doubling the parent's
        // scale moves the centre to 6 and the half size to 1, giving 5; tripling the lid's own
        // scale gives 3 − 1.5 = 1.5; moving the collider's centre by 1 gives 4 − 0.5 = 3.5.
        switch (change)
        {
            case "move parent": rig.LocalPosition = new Vector3(0, 0, 2); break;
            case "move object": lid.WorldPosition = new Vector3(0, 0, 2); break;
            case "turn parent": rig.LocalRotation = Rotations.Euler(0, 90, 0); break;
            case "scale parent": rig.LocalScale = new Vector3(2); break;
            case "scale object": lid.LocalScale = new Vector3(3); break;
            case "resize box": lid.GetComponent<BoxCollider>()!.size = new Vector3(2); break;
            case "move centre": lid.GetComponent<BoxCollider>()!.center = new Vector3(0, 0, 1); break;
            // The lid is carried to x 1 with the rig, changes parent and is put back at z 3, so
            // the result equals the first cast although the parent differs.
            case "reparent keeping world pose": rig.LocalPosition = new Vector3(1, 0, 0); lid.SetParent(scene.FindAny("shelf")); lid.WorldPosition = new Vector3(0, 0, 3); break;
            // The local z of 3 is kept and now counts from the shelf at 10: 13 − 0.5 = 12.5.
            case "reparent in place": lid.SetParent(scene.FindAny("shelf"), keepWorldPose: false); break;
            // The rig's move would put the lid at z 8. Detached with its local position kept, it
            // is at z 3 again.
            case "reparent to root": rig.LocalPosition = new Vector3(0, 0, 5); lid.SetParent(null, keepWorldPose: false); break;
        }
        // A negative value marks the case where the forward ray must miss.
        if (expected < 0)
        {
            // Turned a quarter about y, the lid sits on +x, off the ray.
            Assert.False(world.RaycastAny(Forward, out _));
            Assert.True(world.RaycastAny(new Ray(Vector3.Zero, Vector3.UnitX), out var side));
            Assert.Equal(2.5f, side.distance, 3);
            return;
        }
        Assert.True(world.RaycastAny(Forward, out var after));
        Assert.Equal(expected, after.distance, 3);
    }

    [Fact]
    public void Hiding_and_showing_a_parent_after_a_cast_hides_and_shows_its_colliders()
    {
        var (world, _, rig, _) = Rig();
        Assert.True(world.RaycastAny(Forward, out _));
        // Only the parent is switched; the lid's own active state is left alone, so the world has
        // to take its ancestors into account.
        rig.SetActive(false);
        Assert.False(world.RaycastAny(Forward, out _));
        rig.SetActive(true);
        Assert.True(world.RaycastAny(Forward, out _));
    }

    [Fact]
    public void Moving_a_parent_into_a_trigger_after_a_pass_gives_an_entry()
    {
        var host = new Host();
        var scene = host.LoadNow("Slot", _ =>
        {
            var s = new Scene("Slot");
            s.CreateObject("slot").AddComponent<BoxCollider>().isTrigger = true;
            var hand = s.CreateObject("hand");
            hand.LocalPosition = new Vector3(5, 0, 0);
            s.CreateObject("tool", hand).AddComponent<SphereCollider>();
            return s;
        });
        var entered = 0;
        scene.FindAny("slot")!.AddComponent<EntryCounter>().Entered = () => entered++;
        // A frame of exactly one fixed step runs a physics pass, here with the tool still 5 m away
        // from the slot.
        host.Frame(Time.FixedStep);
        Assert.Equal(0, entered);
        // Only the hand moves. The tool's local position stays zero, but its world position is now
        // the centre of the slot.
        scene.FindAny("hand")!.LocalPosition = Vector3.Zero;
        host.Frame(Time.FixedStep);
        Assert.Equal(1, entered);
    }

    sealed class EntryCounter : Component
    {
        public Action? Entered;
        protected override void OnTriggerEntered(Collider other) => Entered?.Invoke();
    }
}
