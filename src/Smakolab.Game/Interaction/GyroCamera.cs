using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Input;

namespace Smakolab.Game.Interaction;

/// <summary>
/// Hand-held mode: the camera object follows the phone's attitude, turned into the camera frame, with its heading
/// calibrated so that the trainee starts out facing the way the scene's camera faced.
/// </summary>
public sealed class GyroCamera : Component
{
    // The device reports its attitude in its own sensor frame; turning it about its own z, then the world's x and y,
    // gives a camera that looks straight down at the identity attitude (the phone lying flat, screen up).
    static readonly Quaternion OwnTurn = Rotations.Euler(0f, 0f, 180f);
    static readonly Quaternion WorldTurn = Rotations.Euler(90f, 180f, 0f);

    const float CalibrationDelay = 0.3f;

    /// <summary>What the camera code makes of an attitude, before the heading calibration.</summary>
    public static Quaternion CameraFrom(Quaternion attitude) => WorldTurn * attitude * OwnTurn;

    /// <summary>The attitude that <see cref="CameraFrom"/> turns into <paramref name="view"/>: how a simulated gyroscope looks.</summary>
    public static Quaternion AttitudeFor(Quaternion view) =>
        Quaternion.Normalize(Quaternion.Inverse(WorldTurn) * view * Quaternion.Inverse(OwnTurn));

    [RuntimeState] public float _initialYAngle;
    [RuntimeState] public float _appliedGyroYAngle;
    [RuntimeState] public float _calibrationYAngle;
    [RuntimeState] public SceneObject? _rawGyroRotation;

    Gyroscope gyro = null!;

    protected override void OnLoad()
    {
        // Asked for at load, so the input system has sampled the device by the time the start step looks.
        gyro = Host.Get<InputSystem>().gyro;
        var platform = Host.Services.Platform;
        // No gyroscope in the editors: the scene's camera keeps its orientation there.
        if (platform is RuntimePlatform.WindowsEditor or RuntimePlatform.OSXEditor) Enabled = false;
    }

    protected override void OnStart() => StartSequence(StartUp());

    IEnumerator<Wait> StartUp()
    {
        // Without a gyroscope the attitude stays identity, which would turn the view to the floor.
        if (!gyro.Present)
        {
            Log.Write("gyro: no gyroscope, the view keeps the scene's camera orientation");
            yield break;
        }
        gyro.enabled = true;
        gyro.updateInterval = 0.001f;
        Host.Application.TargetFrameRate = 90;

        _initialYAngle = Rotations.Heading(Owner.WorldRotation);
        var raw = Scene.CreateObject("GyroRaw");
        raw.WorldPosition = Owner.WorldPosition;
        raw.WorldRotation = Owner.WorldRotation;
        _rawGyroRotation = raw;

        yield return Wait.ForSeconds(CalibrationDelay);
        CalibrateYAngle();
    }

    protected override void OnFrame()
    {
        if (_rawGyroRotation == null) return;
        ApplyGyroRotation();
        ApplyCalibration();
    }

    /// <summary>Switches the component on, whatever the argument, and re-centres the view's heading.</summary>
    public void SetEnabled(bool value)
    {
        Enabled = true;
        CalibrateYAngle();
    }

    /// <summary>From the next frame on, the phone held as now gives the view the heading the scene's camera had.</summary>
    public void CalibrateYAngle() => _calibrationYAngle = _appliedGyroYAngle - _initialYAngle;

    /// <summary>
    /// From the next frame on, the view's heading faces <paramref name="point"/>, the tilt kept and later turns
    /// following from there; nothing before the gyroscope has started, nor for a point straight above or below.
    /// </summary>
    public void Face(Vector3 point)
    {
        var to = point - Owner.WorldPosition;
        if (_rawGyroRotation == null || to.X * to.X + to.Z * to.Z < 1e-6f) return;
        var heading = MathF.Atan2(to.X, to.Z) * (180f / MathF.PI);
        _calibrationYAngle = _appliedGyroYAngle - heading;
    }

    void ApplyGyroRotation()
    {
        var converted = CameraFrom(gyro.attitude);
        _rawGyroRotation!.WorldRotation = converted;
        _appliedGyroYAngle = Rotations.Heading(converted);
    }

    void ApplyCalibration()
    {
        var raw = _rawGyroRotation!;
        raw.WorldRotation = Rotations.Euler(0f, -_calibrationYAngle, 0f) * raw.WorldRotation;
        Owner.WorldRotation = raw.WorldRotation;
    }
}
