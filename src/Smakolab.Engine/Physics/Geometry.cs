/*
 * Answers overlap, nearest-point and ray questions about boxes, segments, balls and capsules by
 * pure computation; nothing is kept between calls, so their order does not matter.
 * ClosestPointOnSegment is the shared building block: the segment-box search alternates it with
 * the box's own projection, and the capsule ray test uses it for its starting check and its
 * normal. Both public ray tests report only an entry from outside, so a ray starting in or on the
 * shape misses. Their distance and normal are meaningful only when they return true.
 */
using System.Numerics;

namespace Smakolab.Engine.Physics;

/// <summary>Closest-point, separating-axis and ray tests behind <see cref="Shape"/>.</summary>
static class Geometry
{
    /// <summary>
    /// Compared with squared lengths as well as with cosines, so a segment counts as a point below
    /// a length of about 0.001.
    /// </summary>
    const float Epsilon = 1e-6f;

    /// <summary>Oriented boxes by separating axes: the 3 + 3 face normals and the 9 edge cross products.</summary>
    public static bool BoxesOverlap(in Shape a, in Shape b)
    {
        Span<Vector3> aa = [a.AxisX, a.AxisY, a.AxisZ];
        Span<Vector3> ba = [b.AxisX, b.AxisY, b.AxisZ];
        Span<float> ah = [a.Half.X, a.Half.Y, a.Half.Z];
        Span<float> bh = [b.Half.X, b.Half.Y, b.Half.Z];
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        var d = b.A - a.A;
        Span<float> t = [Vector3.Dot(d, aa[0]), Vector3.Dot(d, aa[1]), Vector3.Dot(d, aa[2])];
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(aa[i], ba[j]);
                // Parallel edges have a cross product near zero, which would leave rounding noise
                // on both sides of that test; the padding keeps such an axis from showing a false
                // gap.
                absR[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + Epsilon;
            }

        for (var i = 0; i < 3; i++)
        {
            var rb = bh[0] * absR[i * 3] + bh[1] * absR[i * 3 + 1] + bh[2] * absR[i * 3 + 2];
            // A gap on one axis proves the boxes apart: aligned boxes of half extent 1 with
            // centres 2.5 apart give 2.5 > 1 + 1. The comparison is strict, so touching boxes
            // overlap.
            if (MathF.Abs(t[i]) > ah[i] + rb) return false;
        }
        for (var j = 0; j < 3; j++)
        {
            var ra = ah[0] * absR[j] + ah[1] * absR[3 + j] + ah[2] * absR[6 + j];
            // The offset is held along a's axes; column j of r turns it onto b's axis j.
            var tj = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(tj) > ra + bh[j]) return false;
        }
        for (var i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                // The cross product is left unnormalised, as its length scales both sides alike. A
                // box's edge along its own factor of the product adds no reach, so only its other
                // two half extents count.
                var ra = ah[i1] * absR[i2 * 3 + j] + ah[i2] * absR[i1 * 3 + j];
                var rb = bh[j1] * absR[i * 3 + j2] + bh[j2] * absR[i * 3 + j1];
                var tl = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(tl) > ra + rb) return false;
            }
        }
        return true;
    }

    public static Vector3 ClosestPointOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 < Epsilon) return a;
        return a + ab * Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
    }

    /// <summary>The nearest points <paramref name="c1"/> of segment p1–q1 and <paramref name="c2"/> of p2–q2 (either may be a point).</summary>
    public static void ClosestPointsSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // Parallel lines have no single nearest pair and would divide by zero, so s starts
                // at 0 and the steps below settle it.
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Moving t to an end makes s stale, so s is found again for that end. For x from 0
                // to 2 beside x from 5 to 6, s = 0 gives t = -5; t becomes 0 and s = 10 / 4,
                // clamped to 1, which picks the facing ends.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// Nearest points of a segment and a box by alternating projection, which converges for convex shapes; a few
    /// rounds settle every case a kitchen holds.
    /// </summary>
    public static Vector3 ClosestPointsSegmentBox(Vector3 a, Vector3 b, in Shape box, out Vector3 onBox)
    {
        var p = ClosestPointOnSegment(box.A, a, b);
        onBox = box.ClosestPointOnBox(p);
        for (var i = 0; i < 12; i++)
        {
            var next = ClosestPointOnSegment(onBox, a, b);
            var moved = Vector3.DistanceSquared(next, p);
            p = next;
            // Refreshed before the exit test, so that the returned point and onBox belong
            // together.
            onBox = box.ClosestPointOnBox(p);
            if (moved < 1e-10f) break;
        }
        return p;
    }

    public static bool RayBox(in Ray ray, in Shape box, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var rel = ray.origin - box.A;
        Span<Vector3> axes = [box.AxisX, box.AxisY, box.AxisZ];
        Span<float> half = [box.Half.X, box.Half.Y, box.Half.Z];
        float tMin = 0f, tMax = maxDistance;
        var hitAxis = -1;
        var hitSign = 0f;
        var inside = true;
        for (var i = 0; i < 3; i++)
        {
            var o = Vector3.Dot(rel, axes[i]);
            var dir = Vector3.Dot(ray.direction, axes[i]);
            if (MathF.Abs(o) > half[i]) inside = false;
            if (MathF.Abs(dir) < Epsilon)
            {
                // A ray parallel to these two faces stays between them or never reaches the box.
                if (MathF.Abs(o) > half[i]) return false;
                continue;
            }
            var t1 = (-half[i] - o) / dir;
            var t2 = (half[i] - o) / dir;
            var sign = -1f;
            // Running against the axis meets the far face first; the swap keeps t1 the entry, and
            // the sign keeps the normal facing the ray's origin.
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            // The ray is in the box only while between all three face pairs, so the latest entry
            // counts. From 5 out, heading straight in at half extent 1, t1 = 4 and t2 = 6.
            if (t1 > tMin) { tMin = t1; hitAxis = i; hitSign = sign; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (inside || hitAxis < 0) return false;
        distance = tMin;
        normal = axes[hitAxis] * hitSign;
        return true;
    }

    /// <summary>A ray against a capsule (a sphere when a = b): the body cylinder and the two end balls.</summary>
    public static bool RayCapsule(in Ray ray, Vector3 a, Vector3 b, float radius, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = float.MaxValue;
        normal = default;
        var r2 = radius * radius;
        if (Vector3.DistanceSquared(ray.origin, ClosestPointOnSegment(ray.origin, a, b)) <= r2) return false;

        var found = RaySphere(ray, a, r2, ref distance);
        if (b != a)
        {
            found |= RaySphere(ray, b, r2, ref distance);
            var axis = b - a;
            var len = axis.Length();
            axis /= len;
            var m = ray.origin - a;
            // Dropping the parts along the axis reduces the cylinder to a circle. When nothing of
            // the direction remains, the ray runs along the axis and can enter only through an end
            // ball.
            var mp = m - Vector3.Dot(m, axis) * axis;
            var np = ray.direction - Vector3.Dot(ray.direction, axis) * axis;
            var qa = np.LengthSquared();
            if (qa > Epsilon)
            {
                var qb = Vector3.Dot(mp, np);
                var disc = qb * qb - qa * (mp.LengthSquared() - r2);
                if (disc >= 0f)
                {
                    var t = (-qb - MathF.Sqrt(disc)) / qa;
                    var s = Vector3.Dot(m + ray.direction * t, axis);
                    // The quadratic describes an endless cylinder; s rejects hits beyond the
                    // segment, where the end balls decide.
                    if (t >= 0f && s >= 0f && s <= len && t < distance) { distance = t; found = true; }
                }
            }
        }
        if (!found || distance > maxDistance) return false;
        var point = ray.GetPoint(distance);
        normal = Vector3.Normalize(point - ClosestPointOnSegment(point, a, b));
        return true;
    }

    /// <summary>
    /// Lowers distance only for a nearer entry, so calls can be chained. The direction must have
    /// unit length, since the quadratic's leading factor is taken as 1: a centre 5 ahead with
    /// radius 1 gives b = -5, disc = 1 and t = 4.
    /// </summary>
    static bool RaySphere(in Ray ray, Vector3 c, float r2, ref float distance)
    {
        var m = ray.origin - c;
        var b = Vector3.Dot(m, ray.direction);
        var disc = b * b - (m.LengthSquared() - r2);
        if (disc < 0f) return false;
        var t = -b - MathF.Sqrt(disc);
        if (t < 0f || t >= distance) return false;
        distance = t;
        return true;
    }
}
