using System.Numerics;
using Smakolab.Engine.Core;

namespace Smakolab.Engine.Physics;

/// <summary>
/// A walker's body: an upright cylinder of <see cref="radius"/> standing on its object's origin, solid from
/// <see cref="stepHeight"/> up to <see cref="height"/>, so that the floor and anything as low pass beneath it. Whatever
/// moves the object, each physics step then pushes the body out of the solid colliders it overlaps by the shortest
/// horizontal way: a walk into a wall slides along it and stops in a corner. The body is not a collider: ray casts
/// and trigger volumes do not see it, and its own object's colliders do not hold it.
/// </summary>
public sealed class CharacterBody : Component
{
    /// <summary>Pushing out of one collider can push into another: a corner takes two passes, a narrow gap a few more.</summary>
    const int Passes = 4;

    public float radius = 0.25f;
    public float height = 1.8f;
    public float stepHeight = 0.3f;

    /// <summary>Makes sure the physics world exists, so that the body is pushed out every step.</summary>
    protected override void OnLoad() => Host.Get<PhysicsWorld>();

    /// <summary>How far a step's pushes may take the body before the colliders near it are not all it can meet.</summary>
    const float Margin = 0.5f;

    /// <summary>The floor box that every collider this step's pushes can meet overlaps, while the body stays within <see cref="Margin"/>.</summary>
    internal void Reach(out Vector2 min, out Vector2 max)
    {
        var feet = Owner.WorldPosition;
        var r = new Vector2(MathF.Max(radius, 0f) + Margin);
        min = new Vector2(feet.X, feet.Z) - r;
        max = new Vector2(feet.X, feet.Z) + r;
    }

    /// <summary>
    /// Pushes the body out of the solid ones among the counting colliders, whose world shapes are up to date, pass
    /// after pass until none overlaps. True when it moved. A push that takes the body's axis out of the box, shrunk by
    /// its radius, stops with <paramref name="escaped"/> and leaves the body where it was.
    /// </summary>
    internal bool PushOut(ReadOnlySpan<PhysicsWorld.Live> counting, Vector2 reachMin, Vector2 reachMax, out bool escaped)
    {
        escaped = false;
        var o = Owner;
        var feet = o.WorldPosition;
        float bottom = feet.Y + stepHeight, top = feet.Y + height, r = radius;
        if (r <= 0f || top <= bottom) return false;
        var at = new Vector2(feet.X, feet.Z);
        var moved = false;
        for (var pass = 0; pass < Passes; pass++)
        {
            var pushed = false;
            foreach (var entry in counting)
            {
                var c = entry.Collider;
                if (c.isTrigger) continue;
                ref readonly var s = ref c.CachedShape;
                if (s.Max.Y <= bottom || s.Min.Y >= top || s.Max.X <= at.X - r || s.Min.X >= at.X + r
                    || s.Max.Z <= at.Y - r || s.Min.Z >= at.Y + r || IsOwn(c)) continue;
                if (!Pushout.Out(s, at, bottom, top, r, out var push)) continue;
                at += push;
                pushed = true;
                if (at.X - r < reachMin.X || at.Y - r < reachMin.Y || at.X + r > reachMax.X || at.Y + r > reachMax.Y)
                {
                    escaped = true;
                    return false;
                }
            }
            if (!pushed) break;
            moved = true;
        }
        if (moved) o.WorldPosition = new Vector3(at.X, feet.Y, at.Y);
        return moved;
    }

    bool IsOwn(Collider c)
    {
        for (var at = c.Owner; at != null; at = at.Parent)
            if (ReferenceEquals(at, owner)) return true;
        return false;
    }
}
