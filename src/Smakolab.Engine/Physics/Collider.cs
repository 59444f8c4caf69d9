using System.Numerics;
using Smakolab.Engine.Core;

namespace Smakolab.Engine.Physics;

/// <summary>
/// A collision shape in the object's local frame, following its world transform (scale included). Trigger
/// colliders report overlaps instead of blocking. A collider counts for queries and triggers while it is enabled
/// and its object shown.
/// </summary>
public abstract class Collider : Component
{
    public bool isTrigger;
    public Vector3 center;

    static int nextId;

    /// <summary>Gives trigger pairs a fixed order.</summary>
    internal readonly int Id = Interlocked.Increment(ref nextId);

    /// <summary>Makes sure the physics world exists, so that trigger pairs are looked at every step.</summary>
    protected override void OnLoad() => Host.Get<PhysicsWorld>();

    /// <summary>The shape placed in the world as the object stands now.</summary>
    internal Shape WorldShape()
    {
        owner!.GetWorldPose(out var pos, out var rot, out var scale);
        return ToWorld(pos, rot, scale);
    }

    /// <summary>
    /// The shape if the ray can reach it within <paramref name="maxDistance"/>: a bounding-ball test first, so that
    /// colliders far off the ray cost only their pose.
    /// </summary>
    internal bool ShapeNearRay(in Ray ray, float maxDistance, out Shape shape)
    {
        owner!.GetWorldPose(out var pos, out var rot, out var scale);
        var c = center == default ? pos : pos + Vector3.Transform(center * scale, rot);
        var r = BoundingRadius(Vector3.Abs(scale));
        var toCenter = c - ray.origin;
        var along = Vector3.Dot(toCenter, ray.direction);
        if (along + r < 0f || along - r > maxDistance || (toCenter - ray.direction * along).LengthSquared() > r * r)
        {
            shape = default;
            return false;
        }
        shape = ToWorld(pos, rot, scale);
        return true;
    }

    private protected abstract Shape ToWorld(Vector3 position, Quaternion rotation, Vector3 scale);

    /// <summary>Radius of a ball about the shape's centre that holds the whole shape.</summary>
    private protected abstract float BoundingRadius(Vector3 absScale);
}
