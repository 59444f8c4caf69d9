using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Game.Interaction;

namespace Smakolab.Desktop.Input;

/// <summary>
/// Mouse-look through a simulated gyroscope. The phone's camera code turns an attitude A into a camera rotation
/// Q = Ry(180)·Rx(90)·A·Rz(180); to get the look C = Ry(yaw)·Rx(pitch) the desktop reports
/// A = (Ry(180)·Rx(90))⁻¹·C·Rz(180)⁻¹ (<see cref="GyroCamera.AttitudeFor"/>).
/// </summary>
public sealed class MouseLook
{
    public const float DegreesPerPixel = 0.25f;
    public const float MaxPitch = 85f;

    public float Yaw { get; private set; }
    public float Pitch { get; private set; }

    /// <summary>The settings' look speed: a share of the usual rates of the drag and the keys.</summary>
    public float Speed = 1f;

    /// <summary>The settings' inverted look: a drag down looks up.</summary>
    public bool Inverted;

    /// <summary>A drag by this many pixels (x right, y down) turns the view right and down (up when inverted).</summary>
    public void Drag(Vector2 pixels) =>
        Turn(pixels.X * DegreesPerPixel * Speed, pixels.Y * DegreesPerPixel * Speed * (Inverted ? -1f : 1f));

    /// <summary>Turns the view right by <paramref name="yaw"/> and down by <paramref name="pitch"/> degrees.</summary>
    public void Turn(float yaw, float pitch)
    {
        Yaw = (Yaw + yaw) % 360f;
        Pitch = Math.Clamp(Pitch + pitch, -MaxPitch, MaxPitch);
    }

    /// <summary>The view: C = Ry(yaw)·Rx(pitch).</summary>
    public Quaternion View => Rotations.Euler(Pitch, Yaw, 0);

    public Quaternion Attitude => GyroCamera.AttitudeFor(View);
}
