using System.Numerics;

namespace Smakolab.Engine.Physics;

enum ShapeKind : byte { Box, Sphere, Capsule }

/// <summary>
/// A collider's shape in world space: a box (centre, unit axes, half extents), a sphere (centre, radius) or a
/// capsule (segment a–b, radius), with its world bounds.
/// </summary>
readonly struct Shape
{
    public readonly ShapeKind Kind;
    public readonly Vector3 A;
    public readonly Vector3 B;
    public readonly Vector3 AxisX, AxisY, AxisZ;
    public readonly Vector3 Half;
    public readonly float Radius;
    public readonly Vector3 Min, Max;

    Shape(ShapeKind kind, Vector3 a, Vector3 b, Vector3 ax, Vector3 ay, Vector3 az, Vector3 half, float radius, Vector3 min, Vector3 max)
    {
        Kind = kind; A = a; B = b; AxisX = ax; AxisY = ay; AxisZ = az; Half = half; Radius = radius; Min = min; Max = max;
    }

    public static Shape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var ax = new Vector3(m.M11, m.M12, m.M13);
        var ay = new Vector3(m.M21, m.M22, m.M23);
        var az = new Vector3(m.M31, m.M32, m.M33);
        var extent = Vector3.Abs(ax) * half.X + Vector3.Abs(ay) * half.Y + Vector3.Abs(az) * half.Z;
        return new Shape(ShapeKind.Box, center, center, ax, ay, az, half, 0f, center - extent, center + extent);
    }

    public static Shape Sphere(Vector3 center, float radius)
    {
        var r = new Vector3(radius);
        return new Shape(ShapeKind.Sphere, center, center, default, default, default, default, radius, center - r, center + r);
    }

    public static Shape Capsule(Vector3 a, Vector3 b, float radius)
    {
        var r = new Vector3(radius);
        return new Shape(ShapeKind.Capsule, a, b, default, default, default, default, radius, Vector3.Min(a, b) - r, Vector3.Max(a, b) + r);
    }

    public bool BoundsOverlap(in Shape o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    // ---- overlap ----

    public bool Overlaps(in Shape o)
    {
        if (!BoundsOverlap(o)) return false;
        return (Kind, o.Kind) switch
        {
            (ShapeKind.Box, ShapeKind.Box) => Geometry.BoxesOverlap(this, o),
            (ShapeKind.Box, _) => o.OverlapsBox(this),
            (_, ShapeKind.Box) => OverlapsBox(o),
            _ => RoundOverlap(o),
        };
    }

    /// <summary>Sphere or capsule against a sphere or capsule: distance between their core segments.</summary>
    bool RoundOverlap(in Shape o)
    {
        var reach = Radius + o.Radius;
        Geometry.ClosestPointsSegmentSegment(A, B, o.A, o.B, out var p, out var q);
        return Vector3.DistanceSquared(p, q) <= reach * reach;
    }

    /// <summary>This sphere or capsule against a box: the core segment's distance to the box.</summary>
    bool OverlapsBox(in Shape box)
    {
        var p = Geometry.ClosestPointsSegmentBox(A, B, box, out var q);
        return Vector3.DistanceSquared(p, q) <= Radius * Radius;
    }

    /// <summary>The point of the box nearest to <paramref name="p"/> (p itself when inside).</summary>
    public Vector3 ClosestPointOnBox(Vector3 p)
    {
        var d = p - A;
        var x = Math.Clamp(Vector3.Dot(d, AxisX), -Half.X, Half.X);
        var y = Math.Clamp(Vector3.Dot(d, AxisY), -Half.Y, Half.Y);
        var z = Math.Clamp(Vector3.Dot(d, AxisZ), -Half.Z, Half.Z);
        return A + AxisX * x + AxisY * y + AxisZ * z;
    }

    // ---- rays ----

    /// <summary>Entry distance of the ray into the shape; a ray that starts inside does not hit it.</summary>
    public bool Raycast(in Ray ray, float maxDistance, out float distance, out Vector3 normal) => Kind switch
    {
        ShapeKind.Box => Geometry.RayBox(ray, this, maxDistance, out distance, out normal),
        _ => Geometry.RayCapsule(ray, A, B, Radius, maxDistance, out distance, out normal),
    };
}
