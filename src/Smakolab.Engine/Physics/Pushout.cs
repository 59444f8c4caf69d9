using System.Numerics;

namespace Smakolab.Engine.Physics;

/// <summary>
/// The shortest horizontal way out of a shape for an upright cylinder standing at a floor point (x, z) between two
/// heights: the footprint of a box, or the cross-section of a sphere or capsule at the cylinder's nearest height.
/// </summary>
static class Pushout
{
    /// <summary>Overlaps shallower than this are contact, so a body resting against a wall is not pushed every step.</summary>
    const float Contact = 1e-5f;

    /// <summary>A box is taken as standing when one of its axes is within about a degree of the vertical.</summary>
    const float Upright = 0.9998f;

    /// <summary>
    /// The move of the cylinder's axis (x, z) that takes it out of the shape, false when they do not overlap. The
    /// shape's bounds are taken to meet the cylinder's height already.
    /// </summary>
    public static bool Out(in Shape shape, Vector2 at, float bottom, float top, float radius, out Vector2 push) =>
        shape.Kind == ShapeKind.Box
            ? OutOfBox(shape, at, radius, out push)
            : OutOfRound(shape, at, bottom, top, radius, out push);

    /// <summary>
    /// A standing box by its footprint, a tilted one by the footprint of its world bounds (which holds it). A centre
    /// inside the footprint leaves through the nearest side.
    /// </summary>
    static bool OutOfBox(in Shape box, Vector2 at, float radius, out Vector2 push)
    {
        Footprint(box, out var center, out var u, out var w, out var hu, out var hw);
        var d = at - center;
        var lu = Vector2.Dot(d, u);
        var lw = Vector2.Dot(d, w);
        var gap = u * (lu - Math.Clamp(lu, -hu, hu)) + w * (lw - Math.Clamp(lw, -hw, hw));
        var gap2 = gap.LengthSquared();
        if (gap2 > 0f)
        {
            push = default;
            if (gap2 >= radius * radius) return false;
            var g = MathF.Sqrt(gap2);
            if (radius - g < Contact) return false;
            push = gap / g * (radius - g);
            return true;
        }
        var du = hu - MathF.Abs(lu);
        var dw = hw - MathF.Abs(lw);
        push = du <= dw ? u * ((lu >= 0f ? 1f : -1f) * (du + radius)) : w * ((lw >= 0f ? 1f : -1f) * (dw + radius));
        return true;
    }

    static void Footprint(in Shape box, out Vector2 center, out Vector2 u, out Vector2 w, out float hu, out float hw)
    {
        center = new Vector2(box.A.X, box.A.Z);
        if (MathF.Abs(box.AxisY.Y) >= Upright) (u, w, hu, hw) = (Flat(box.AxisX), Flat(box.AxisZ), box.Half.X, box.Half.Z);
        else if (MathF.Abs(box.AxisX.Y) >= Upright) (u, w, hu, hw) = (Flat(box.AxisY), Flat(box.AxisZ), box.Half.Y, box.Half.Z);
        else if (MathF.Abs(box.AxisZ.Y) >= Upright) (u, w, hu, hw) = (Flat(box.AxisX), Flat(box.AxisY), box.Half.X, box.Half.Y);
        else
        {
            center = new Vector2(box.Min.X + box.Max.X, box.Min.Z + box.Max.Z) * 0.5f;
            (u, w) = (Vector2.UnitX, Vector2.UnitY);
            (hu, hw) = ((box.Max.X - box.Min.X) * 0.5f, (box.Max.Z - box.Min.Z) * 0.5f);
        }
    }

    static Vector2 Flat(Vector3 axis) => Vector2.Normalize(new Vector2(axis.X, axis.Z));

    /// <summary>
    /// A sphere or capsule by its cross-section at the height of the cylinder's axis nearest to its core segment.
    /// An axis through the core leaves along +x: every way out is as short.
    /// </summary>
    static bool OutOfRound(in Shape round, Vector2 at, float bottom, float top, float radius, out Vector2 push)
    {
        push = default;
        Geometry.ClosestPointsSegmentSegment(new Vector3(at.X, bottom, at.Y), new Vector3(at.X, top, at.Y), round.A, round.B,
            out var onAxis, out var onCore);
        var dy = onAxis.Y - onCore.Y;
        var section2 = round.Radius * round.Radius - dy * dy;
        if (section2 <= 0f) return false;
        var reach = radius + MathF.Sqrt(section2);
        var gap = new Vector2(onAxis.X - onCore.X, onAxis.Z - onCore.Z);
        var gap2 = gap.LengthSquared();
        if (gap2 >= reach * reach) return false;
        var g = MathF.Sqrt(gap2);
        if (reach - g < Contact) return false;
        push = g > 1e-6f ? gap / g * (reach - g) : new Vector2(reach, 0f);
        return true;
    }
}
