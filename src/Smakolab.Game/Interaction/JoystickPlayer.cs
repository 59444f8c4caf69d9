using Smakolab.Engine.Core;

namespace Smakolab.Game.Interaction;

/// <summary>First-person walking with the on-screen joystick, relative to the camera, with footsteps.</summary>
public sealed class JoystickPlayer : Component
{
    public bool isWalking;
}
