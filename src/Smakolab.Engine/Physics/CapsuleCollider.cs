using System.Numerics;

namespace Smakolab.Engine.Physics;

/// <summary>
/// A capsule along the object's x (0), y (1) or z (2) axis: <see cref="height"/> end to end, caps included. The axis
/// scale stretches the height, the larger of the other two scales the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    private protected override Shape ToWorld(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        var axis = Math.Clamp(direction, 0, 2);
        var (along, across) = axis switch
        {
            0 => (s.X, MathF.Max(s.Y, s.Z)),
            1 => (s.Y, MathF.Max(s.X, s.Z)),
            _ => (s.Z, MathF.Max(s.X, s.Y)),
        };
        var r = radius * across;
        var half = MathF.Max(height * along * 0.5f - r, 0f);
        var localAxis = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
        var c = position + Vector3.Transform(center * scale, rotation);
        var d = Vector3.Transform(localAxis, rotation) * half;
        return Shape.Capsule(c - d, c + d, r);
    }

    private protected override float BoundingRadius(Vector3 absScale)
    {
        var s = MathF.Max(absScale.X, MathF.Max(absScale.Y, absScale.Z));
        return MathF.Max(MathF.Abs(height) * 0.5f, MathF.Abs(radius)) * s;
    }
}
