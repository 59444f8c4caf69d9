using System.Numerics;
using System.Runtime.CompilerServices;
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

    /// <summary>Has moved since the physics step first counted it: its shape is read every step, not kept in the still index.</summary>
    internal bool moving;

    /// <summary>Makes sure the physics world exists, so that trigger pairs are looked at every step.</summary>
    protected override void OnLoad() => Host.Get<PhysicsWorld>();

    // World shape cache, valid while the object's pose version and the shape's own fields are the ones it was built from.
    Shape shape;
    Vector3 boundsCenter;
    float boundsRadius;
    int shapePoseVersion;
    ShapeFields shapeFields;
    bool shapeCached;

    /// <summary>The shape placed in the world as the object stands now.</summary>
    internal ref readonly Shape WorldShape()
    {
        UpdateShape();
        return ref shape;
    }

    /// <summary>The world box round the collider as its object stands now.</summary>
    public void GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        ref readonly var s = ref WorldShape();
        min = s.Min;
        max = s.Max;
    }

    /// <summary>The shape as last built: the trigger pass reads it after bringing every counting collider's up to date.</summary>
    internal ref readonly Shape CachedShape => ref shape;

    /// <summary>
    /// Whether the ray can reach the shape within <paramref name="maxDistance"/>, by a bounding-ball test, so that
    /// colliders far off the ray skip the exact test.
    /// </summary>
    internal bool NearRay(in Ray ray, float maxDistance)
    {
        UpdateShape();
        var toCenter = boundsCenter - ray.origin;
        var along = Vector3.Dot(toCenter, ray.direction);
        var r = boundsRadius;
        return along + r >= 0f && along - r <= maxDistance && (toCenter - ray.direction * along).LengthSquared() <= r * r;
    }

    /// <summary>
    /// Whether the cone round the ray, widening by <paramref name="spread"/> per unit of distance, can meet the shape
    /// within <paramref name="maxDistance"/>, by the same bounding-ball test: for a caller that casts several rays close
    /// together and would first know what they can meet.
    /// </summary>
    public bool NearCone(in Ray ray, float maxDistance, float spread)
    {
        UpdateShape();
        var toCenter = boundsCenter - ray.origin;
        var along = Vector3.Dot(toCenter, ray.direction);
        var r = boundsRadius + Math.Max(along, 0f) * spread;
        return along + r >= 0f && along - r <= maxDistance && (toCenter - ray.direction * along).LengthSquared() <= r * r;
    }

    void UpdateShape()
    {
        if (!shapeCached || shapePoseVersion != owner!.poseVersion || !shapeFields.Same(Fields())) RebuildShape();
    }

    // Kept out of line so that the check above stays small where casts and the trigger pass inline it.
    [MethodImpl(MethodImplOptions.NoInlining)]
    void RebuildShape()
    {
        var o = owner!;
        o.GetWorldPose(out var pos, out var rot, out var scale);
        shape = ToWorld(pos, rot, scale);
        boundsCenter = center == default ? pos : pos + Vector3.Transform(center * scale, rot);
        boundsRadius = BoundingRadius(Vector3.Abs(scale));
        shapePoseVersion = o.poseVersion;
        shapeFields = Fields();
        shapeCached = true;
    }

    /// <summary>
    /// The public fields the world shape is built from. Read every physics step for every collider, so tested by
    /// the three sealed kinds here rather than dispatched: a virtual call from precompiled code goes through a stub.
    /// </summary>
    ShapeFields Fields() => this switch
    {
        BoxCollider b => new(center, b.size, 0),
        SphereCollider s => new(center, new Vector3(s.radius, 0, 0), 0),
        CapsuleCollider c => new(center, new Vector3(c.radius, c.height, 0), c.direction),
        _ => throw new InvalidOperationException($"{GetType().Name} is not a collider shape."),
    };

    private protected abstract Shape ToWorld(Vector3 position, Quaternion rotation, Vector3 scale);

    /// <summary>Radius of a ball about the shape's centre that holds the whole shape.</summary>
    private protected abstract float BoundingRadius(Vector3 absScale);

    /// <summary>A collider's shape fields: the centre, up to three sizes and an axis. Compared field by field, as the
    /// vector comparison is a call from precompiled code.</summary>
    private protected readonly struct ShapeFields(Vector3 center, Vector3 size, int direction)
    {
        readonly float cx = center.X, cy = center.Y, cz = center.Z, sx = size.X, sy = size.Y, sz = size.Z;
        readonly int direction = direction;

        public bool Same(in ShapeFields o) =>
            cx == o.cx && cy == o.cy && cz == o.cz && sx == o.sx && sy == o.sy && sz == o.sz && direction == o.direction;
    }
}
