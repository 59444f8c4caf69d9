using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Input;
using Smakolab.Engine.Physics;
using Smakolab.Engine.Rendering;

namespace Smakolab.Game.Interaction;

/// <summary>
/// Slides its object sideways with the mouse while the button is held on it: a drag across the camera's whole
/// width moves it one world unit along x; its height and depth stay as they were at the press.
/// </summary>
public sealed class DraggingExample : Component
{
    public Camera cam = null!;
    [RuntimeState] public float mYCord;
    [RuntimeState] public Vector3 mOffset;

    bool pressedOnThis;

    protected override void OnFrame()
    {
        var input = Host.Get<InputSystem>();
        if (input.PointerDown && PointerOnThis(input.PointerPosition)) OnPress(input.PointerPosition);
        else if (!input.PointerHeld) pressedOnThis = false;

        if (pressedOnThis) Owner.WorldPosition = GetMouseWorldPos(input.PointerPosition) + mOffset;
    }

    void OnPress(Vector2 pointer)
    {
        pressedOnThis = true;
        mYCord = cam.WorldToScreenPoint(Owner.WorldPosition).Y;
        mOffset = Owner.WorldPosition - GetMouseWorldPos(pointer);
    }

    bool PointerOnThis(Vector2 pointer) =>
        Host.Get<PhysicsWorld>().RaycastAny(cam.ScreenPointToRay(new Vector3(pointer, 0f)), out var hit)
        && ReferenceEquals(hit.sceneObject, Owner);

    /// <summary>The pointer at the press's screen height, as a viewport point (fractions of the camera's size), not a world point.</summary>
    Vector3 GetMouseWorldPos(Vector2 pointer) => cam.ScreenToViewportPoint(new Vector3(pointer.X, mYCord, 0f));
}
