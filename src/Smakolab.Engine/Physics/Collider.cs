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
        Owner.GetWorldPose(out var pos, out var rot, out var scale);
        return ToWorld(pos, rot, scale);
    }

    private protected abstract Shape ToWorld(Vector3 position, Quaternion rotation, Vector3 scale);
}
