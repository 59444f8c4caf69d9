/*
 * Places a ball in the world from its local centre and radius and the object's pose.
 */
using System.Numerics;

namespace Smakolab.Engine.Physics;

/// <summary>A ball; the largest axis of the object's scale scales its radius.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    private protected override Shape ToWorld(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        // Sizes ignore mirroring: scale (1, -3, 2) turns radius 0.5 into 1.5, while the centre
        // offset below keeps the signs and flips.
        var s = Vector3.Abs(scale);
        return Shape.Sphere(position + Vector3.Transform(center * scale, rotation), radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }

    private protected override float BoundingRadius(Vector3 absScale) =>
        MathF.Abs(radius) * MathF.Max(absScale.X, MathF.Max(absScale.Y, absScale.Z));
}
