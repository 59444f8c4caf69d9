/*
 * Casts rays through small scenes and checks which collider is reported, how far away, and under
 * which mask, layer, trigger and visibility settings. Most tests start from a fresh row of three
 * shapes along +z, change one thing, and cast at once with no frame run in between, so a query has
 * to see the change immediately. The last test builds its own one-shape scene to check that
 * collider geometry follows position, rotation, scale and parent.
 */
using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Physics;

namespace Smakolab.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Masks select this layer with 1 &lt;&lt; Tool, which is bit 11. Casts without a mask must
    /// include it too, since the trigger test expects them to find the box.
    /// </summary>
    const int Tool = 11;

    /// <summary>A row along +z: a box at z 2 (layer Tool), a sphere at z 4, a capsule at z 6, cast from the origin along +z.</summary>
    static (Host host, PhysicsWorld world, Scene scene) Row()
    {
        var host = new Host();
        var scene = host.LoadNow("Row", _ =>
        {
            var s = new Scene("Row");
            var box = s.CreateObject("box");
            box.LocalPosition = new Vector3(0, 0, 2);
            box.Layer = Tool;
            box.AddComponent<BoxCollider>();
            var ball = s.CreateObject("ball");
            ball.LocalPosition = new Vector3(0, 0, 4);
            ball.AddComponent<SphereCollider>();
            var pill = s.CreateObject("pill");
            pill.LocalPosition = new Vector3(0, 0, 6);
            pill.AddComponent<CapsuleCollider>();
            return s;
        });
        return (host, host.Get<PhysicsWorld>(), scene);
    }

    /// <summary>
    /// The direction has length 1 and the start is the origin, so a hit's distance equals the z of
    /// the hit point.
    /// </summary>
    static readonly Ray Forward = new(Vector3.Zero, Vector3.UnitZ);

    /// <summary>
    /// The near faces lie half a unit before the centres: box at 1.5, ball at 3.5. A limit of 1.4
    /// therefore stops short of the box, and with the box masked out 3.4 stops short of the ball. A
    /// mask of 0 selects no layer, so it misses at any distance.
    /// </summary>
    [Theory]
    [InlineData(100f, ~0, "box", 1.5f)]
    [InlineData(1.4f, ~0, null, 0f)]
    [InlineData(100f, ~(1 << Tool), "ball", 3.5f)]
    [InlineData(3.4f, ~(1 << Tool), null, 0f)]
    [InlineData(100f, 1 << Tool, "box", 1.5f)]
    [InlineData(100f, 0, null, 0f)]
    public void Nearest_hit_within_distance_and_mask(float maxDistance, int mask, string? expected, float distance)
    {
        var (_, world, _) = Row();
        var hit = world.Raycast(Forward, maxDistance, mask, out var h);
        Assert.Equal(expected != null, hit);
        // On a miss only the return value is checked; the hit's fields are not read.
        if (expected == null) return;
        Assert.Equal(expected, h.sceneObject.Name);
        Assert.Equal(distance, h.distance, 3);
        Assert.Equal(new Vector3(0, 0, distance), h.point);
        // The normal points out of the surface, back towards the start of the ray.
        Assert.Equal(-Vector3.UnitZ, h.normal);
    }

    /// <summary>
    /// Taking the box out of the query exposes the ball behind it, and taking out both exposes the
    /// pill. The first trigger case leaves QueriesHitTriggers alone, so it also pins down that
    /// triggers are hit by default.
    /// </summary>
    [Theory]
    [InlineData("hide box", "ball")]
    [InlineData("disable box", "ball")]
    [InlineData("destroy box", "ball")]
    [InlineData("trigger box, queries hit triggers", "box")]
    [InlineData("trigger box, queries miss triggers", "ball")]
    [InlineData("hide box and ball", "pill")]
    public void Only_shown_enabled_colliders_count(string change, string expected)
    {
        var (_, world, scene) = Row();
        var box = scene.FindAny("box")!;
        switch (change)
        {
            case "hide box": box.SetActive(false); break;
            case "disable box": box.GetComponent<Collider>()!.Enabled = false; break;
            case "destroy box": scene.Destroy(box); break;
            case "trigger box, queries hit triggers": box.GetComponent<Collider>()!.isTrigger = true; break;
            case "trigger box, queries miss triggers":
                box.GetComponent<Collider>()!.isTrigger = true;
                world.QueriesHitTriggers = false;
                break;
            case "hide box and ball": box.SetActive(false); scene.FindAny("ball")!.SetActive(false); break;
        }
        Assert.True(world.RaycastAny(Forward, out var hit));
        Assert.Equal(expected, hit.sceneObject.Name);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_passes_out_of_it()
    {
        var (_, world, _) = Row();
        // The ray starts at the box's centre. Its far face at z 2.5 must not count as a hit, so
        // the next surface is the ball's.
        Assert.True(world.RaycastAny(new Ray(new Vector3(0, 0, 2), Vector3.UnitZ), out var hit));
        Assert.Equal("ball", hit.sceneObject.Name);
    }

    [Fact]
    public void Ignore_raycast_layer_is_skipped_by_casts_without_a_mask()
    {
        var (_, world, scene) = Row();
        scene.FindAny("box")!.Layer = Layers.IgnoreRaycast;
        Assert.True(world.RaycastAny(Forward, out var hit));
        Assert.Equal("ball", hit.sceneObject.Name);
        // An explicit mask of ~0 has the bit of the ignored layer set, so the same box is found
        // again.
        Assert.True(world.Raycast(Forward, 100f, ~0, out hit));
        Assert.Equal("box", hit.sceneObject.Name);
    }

    /// <summary>
    /// A box yawed 45 degrees turns an edge to the ray, half a diagonal (0.70711) before its
    /// centre. A ray 0.3 off a sphere's axis meets it sqrt(0.25 - 0.09) = 0.4 before the centre, at
    /// 1.6.
    /// </summary>
    [Theory]
    [InlineData("box", 0, 0, 1.5f)]
    [InlineData("box", 45, 0, 2f - 0.70711f)]
    [InlineData("scaled box", 0, 0, 1f)]
    [InlineData("child box", 0, 0, 2.5f)]
    [InlineData("sphere", 0, 0, 1.5f)]
    [InlineData("sphere", 0, 0.3f, 2f - 0.4f)]
    [InlineData("capsule side", 0, 0, 1.5f)]
    [InlineData("capsule end", 0, 0, 1f)]
    public void Shapes_follow_their_world_transform(string kind, float yaw, float offsetX, float expected)
    {
        var host = new Host();
        host.LoadNow("One", _ =>
        {
            var s = new Scene("One");
            var o = s.CreateObject(kind);
            o.LocalPosition = new Vector3(0, 0, 2);
            o.LocalRotation = Rotations.Euler(0, yaw, 0);
            switch (kind)
            {
                case "box": o.AddComponent<BoxCollider>(); break;
                case "scaled box": o.LocalScale = new Vector3(1, 1, 2); o.AddComponent<BoxCollider>(); break;
                case "child box":
                    // The parent's scale of 2 applies to the child's offset, centre and size: 2 +
                    // 2 * 1 - 2 * 0.25 = 3.5 for the box centre, less a half depth of 1, gives
                    // 2.5.
                    o.LocalScale = new Vector3(2, 2, 2);
                    var child = s.CreateObject("child", o);
                    child.LocalPosition = new Vector3(0, 0, 1);
                    child.AddComponent<BoxCollider>().center = new Vector3(0, 0, -0.25f);
                    break;
                case "sphere": o.AddComponent<SphereCollider>(); break;
                case "capsule side": o.AddComponent<CapsuleCollider>(); break;
                // Direction 2 lays the long axis along z, so the ray meets the rounded end 1
                // before the centre instead of the side 0.5 before it.
                case "capsule end": o.AddComponent<CapsuleCollider>().direction = 2; break;
            }
            return s;
        });
        Assert.True(host.Get<PhysicsWorld>().RaycastAny(new Ray(new Vector3(offsetX, 0, 0), Vector3.UnitZ), out var hit));
        Assert.Equal(expected, hit.distance, 3);
    }
}
