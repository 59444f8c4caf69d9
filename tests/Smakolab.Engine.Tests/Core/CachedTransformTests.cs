/*
 * Checks that cached world poses and shown states are renewed after a change anywhere above an
 * object. Chain builds a small tree and reads the leaf once, so that its caches are filled before
 * a test begins. The tests then move, reparent, hide or destroy objects and read the leaf again; a
 * stale cache would give the earlier value.
 */
using System.Numerics;
using Smakolab.Engine.Core;

namespace Smakolab.Engine.Tests.Core;

/// <summary>World poses and shown states are cached: each read after a change must see the change.</summary>
public class CachedTransformTests
{
    sealed class ShownProbe : Component;

    /// <summary>root → mid → leaf, each 1 along x from its parent, and a separate "other" root at z 5; all read once.</summary>
    static (Scene scene, SceneObject root, SceneObject mid, SceneObject leaf, SceneObject other) Chain()
    {
        var host = new Host();
        var scene = host.LoadNow("Chain", _ => new Scene("Chain"));
        var root = scene.CreateObject("root");
        var mid = scene.CreateObject("mid", root);
        var leaf = scene.CreateObject("leaf", mid);
        mid.LocalPosition = leaf.LocalPosition = Vector3.UnitX;
        leaf.AddComponent<ShownProbe>();
        var other = scene.CreateObject("other");
        other.LocalPosition = new Vector3(0, 0, 5);
        // These two reads fill the leaf's caches; without them the later changes would have
        // nothing stale to expose.
        _ = leaf.WorldPosition;
        Assert.True(leaf.Shown);
        return (scene, root, mid, leaf, other);
    }

    [Fact]
    public void A_leaf_follows_every_ancestor_change_after_it_was_read()
    {
        var (_, root, mid, leaf, _) = Chain();
        Assert.Equal(new Vector3(2, 0, 0), leaf.WorldPosition);
        root.LocalPosition = new Vector3(0, 1, 0);
        Assert.Equal(new Vector3(2, 1, 0), leaf.WorldPosition);
        mid.LocalScale = new Vector3(3);
        // The scale of 3 on mid stretches the leaf's offset from 1 to 3, while mid itself stays at
        // x 1: 1 + 3 = 4.
        Assert.Equal(new Vector3(4, 1, 0), leaf.WorldPosition);
        Assert.Equal(new Vector3(3), leaf.WorldScale);
        root.LocalRotation = Rotations.Euler(0, 90, 0);
        // A turn of 90 degrees about y takes +x to -z, so an offset of 4 along x becomes -4 along
        // z.
        AssertNear(new Vector3(0, 1, -4), leaf.WorldPosition);
        AssertNear(Rotations.Euler(0, 90, 0), leaf.WorldRotation);
        // Setting a world pose again before anything is read in between still lands.
        mid.WorldPosition = Vector3.Zero;
        mid.WorldPosition = new Vector3(0, 0, 7);
        AssertNear(new Vector3(0, 0, 7) + Vector3.Transform(Vector3.UnitX * 3, Rotations.Euler(0, 90, 0)), leaf.WorldPosition);
    }

    [Fact]
    public void Reparenting_moves_the_cached_world_pose_with_the_new_parent()
    {
        var (_, _, mid, leaf, other) = Chain();
        leaf.SetParent(other, keepWorldPose: false);
        // Without keepWorldPose the local offset (1, 0, 0) stays and is now counted from other at
        // z 5.
        Assert.Equal(new Vector3(1, 0, 5), leaf.WorldPosition);
        other.LocalPosition = Vector3.Zero;
        Assert.Equal(new Vector3(1, 0, 0), leaf.WorldPosition);
        mid.LocalPosition = new Vector3(9, 9, 9);
        // The leaf no longer hangs under mid, so moving mid must not reach it.
        Assert.Equal(new Vector3(1, 0, 0), leaf.WorldPosition);
        leaf.SetParent(mid);
        Assert.Equal(new Vector3(1, 0, 0), leaf.WorldPosition);
        mid.LocalPosition = Vector3.Zero;
        // By default SetParent keeps the world pose, so under mid at (9, 9, 9) the leaf's local
        // position became (-8, -9, -9). With mid back at zero, that is its world position.
        Assert.Equal(new Vector3(-9, -9, -9) + new Vector3(1, 0, 0), leaf.WorldPosition);
    }

    [Theory]
    [InlineData("hide root", false)]
    [InlineData("hide mid", false)]
    [InlineData("hide and show root", true)]
    [InlineData("move under hidden other", false)]
    [InlineData("move out of hidden mid", true)]
    [InlineData("destroy root", false)]
    [InlineData("hide other", true)]
    public void A_cached_shown_state_follows_the_tree(string change, bool shown)
    {
        var (scene, root, mid, leaf, other) = Chain();
        var probe = leaf.GetComponent<ShownProbe>()!;
        switch (change)
        {
            case "hide root": root.SetActive(false); break;
            case "hide mid": mid.SetActive(false); break;
            // Reading Shown while hidden caches false, so showing root has to renew the cache as
            // well as hiding it.
            case "hide and show root": root.SetActive(false); Assert.False(leaf.Shown); root.SetActive(true); break;
            case "move under hidden other": other.SetActive(false); leaf.SetParent(other); break;
            case "move out of hidden mid": mid.SetActive(false); Assert.False(leaf.Shown); leaf.SetParent(other); break;
            case "destroy root": scene.Destroy(root); break;
            // The leaf is not under other, so this must leave it shown.
            case "hide other": other.SetActive(false); break;
        }
        Assert.Equal(shown, leaf.Shown);
        Assert.Equal(shown, probe.IsActiveAndEnabled);
    }

    /// <summary>
    /// Rotations bring small float errors, so exact equality would fail here.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{expected} vs {actual}");

    static void AssertNear(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - 1e-5f, $"{expected} vs {actual}");
}
