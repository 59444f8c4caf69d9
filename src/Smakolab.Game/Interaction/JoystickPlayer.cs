using System.Numerics;
using Smakolab.Engine.Audio;
using Smakolab.Engine.Core;
using Smakolab.Engine.UI;

namespace Smakolab.Game.Interaction;

/// <summary>First-person walking with the on-screen joystick, relative to the camera, with footsteps.</summary>
public sealed class JoystickPlayer : Component
{
    /// <summary>1e-10 in single precision: shorter steps count as standing still.</summary>
    const float StillSquared = 9.9999994e-11f;

    public float speed;
    public Joystick joystick = null!;
    public SceneObject cam = null!;
    public AudioSource aus = null!;
    public AudioClip? WalkSound;
    [RuntimeState] public bool isWalking;
    [RuntimeState] public Vector3 direction;

    /// <summary>
    /// Moves by a fixed amount per step, not per second. Forward loses its height, so looking up or down slows the
    /// walk; right keeps it, so a rolled camera climbs or sinks.
    /// </summary>
    protected override void OnPhysicsStep()
    {
        var f = cam.Forward;
        var r = cam.Right;
        var v = joystick.Vertical;
        var h = joystick.Horizontal;
        direction = new Vector3(f.X * v + r.X * h, r.Y * h, f.Z * v + r.Z * h);
        Owner.WorldPosition += direction * speed;

        if (direction.LengthSquared() < StillSquared)
        {
            aus.Stop();
            isWalking = false;
            return;
        }
        isWalking = true;
        if (!aus.IsPlaying) aus.PlayOneShot(WalkSound);
    }
}
