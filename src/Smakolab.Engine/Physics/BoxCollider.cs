using System.Numerics;

namespace Smakolab.Engine.Physics;

/// <summary>An oriented box; <see cref="size"/> is its full extent along the object's axes.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    private protected override Shape ToWorld(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Shape.Box(position + Vector3.Transform(center * scale, rotation), rotation, Vector3.Abs(size * scale) * 0.5f);

    private protected override float BoundingRadius(Vector3 absScale) => (Vector3.Abs(size) * absScale).Length() * 0.5f;
}
