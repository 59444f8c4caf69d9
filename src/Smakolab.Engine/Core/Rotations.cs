using System.Numerics;

namespace Smakolab.Engine.Core;

/// <summary>
/// Rotation helpers in the training's convention: y up, objects look along +z, a·b applies b first, and an
/// Euler triple (x, y, z) in degrees is Ry(y)·Rx(x)·Rz(z).
/// </summary>
public static class Rotations
{
    const float DegToRad = MathF.PI / 180f;
    const float RadToDeg = 180f / MathF.PI;

    // Written out rather than through the runtime's vectorised yaw-pitch-roll, which cost about half a microsecond a
    // call from precompiled code (animation tracks, the hand-held camera and the trainee turn several a frame). The
    // sines are taken in double precision, as the runtime does, so that the two differ at most in the last bit.
    public static Quaternion Euler(float x, float y, float z)
    {
        var (sp, cp) = HalfSinCos(x * DegToRad);
        var (sy, cy) = HalfSinCos(y * DegToRad);
        var (sr, cr) = HalfSinCos(z * DegToRad);
        return new Quaternion(
            cy * sp * cr + sy * cp * sr,
            sy * cp * cr - cy * sp * sr,
            cy * cp * sr - sy * sp * cr,
            cy * cp * cr + sy * sp * sr);
    }

    static (float Sin, float Cos) HalfSinCos(float radians)
    {
        var (sin, cos) = Math.SinCos(radians * 0.5f);
        return ((float)sin, (float)cos);
    }

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * DegToRad);

    /// <summary>Euler y angle (heading) of a rotation, in degrees within [0, 360).</summary>
    public static float Heading(Quaternion q)
    {
        var deg = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y)) * RadToDeg;
        return deg < 0 ? deg + 360f : deg;
    }

    /// <summary>Euler angles (x, y, z) in degrees, each within [0, 360), that give back the rotation.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        var sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap(x * RadToDeg), Wrap(y * RadToDeg), Wrap(z * RadToDeg));
    }

    /// <summary>The rotation whose forward (+z) points along <paramref name="forward"/> with its up as near <paramref name="up"/> as can be.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f) r = Vector3.Cross(MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    static float Wrap(float deg) => deg < 0 ? deg + 360f : deg >= 360f ? deg - 360f : deg;
}
