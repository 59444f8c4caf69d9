using System.Numerics;
using Smakolab.Engine.Core;

namespace Smakolab.Desktop.Input;

/// <summary>
/// Mouse-look through a simulated gyroscope. The phone's camera code turns an attitude A into a camera rotation
/// Q = Ry(180)·Rx(90)·A·Rz(180); to get the look C = Ry(yaw)·Rx(pitch) the desktop reports
/// A = (Ry(180)·Rx(90))⁻¹·C·Rz(180)⁻¹.
/// </summary>
public sealed class MouseLook
{
    public const float DegreesPerPixel = 0.25f;
    public const float MaxPitch = 85f;

    static readonly Quaternion Before = Rotations.Euler(0, 180, 0) * Rotations.Euler(90, 0, 0);
    static readonly Quaternion After = Rotations.Euler(0, 0, 180);

    public float Yaw { get; private set; }
    public float Pitch { get; private set; }

    /// <summary>A drag by this many pixels (x right, y down) turns the view right and down.</summary>
    public void Drag(Vector2 pixels)
    {
        Yaw = (Yaw + pixels.X * DegreesPerPixel) % 360f;
        Pitch = Math.Clamp(Pitch + pixels.Y * DegreesPerPixel, -MaxPitch, MaxPitch);
    }

    /// <summary>The view: C = Ry(yaw)·Rx(pitch).</summary>
    public Quaternion View => Rotations.Euler(Pitch, Yaw, 0);

    public Quaternion Attitude => AttitudeFor(View);

    public static Quaternion AttitudeFor(Quaternion view) =>
        Quaternion.Normalize(Quaternion.Inverse(Before) * view * Quaternion.Inverse(After));

    /// <summary>What the phone's camera code makes of an attitude.</summary>
    public static Quaternion CameraFrom(Quaternion attitude) => Before * attitude * After;
}
