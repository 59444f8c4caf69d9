using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Input;
using Smakolab.Engine.Physics;
using Smakolab.Engine.Rendering;

namespace Smakolab.Game.Interaction;

/// <summary>
/// One finger grabs an object with <see cref="draggingTag"/> and carries it across the screen at the depth it was
/// grabbed at; lifting the finger lets go.
/// </summary>
public sealed class Dragging : Component
{
    public string draggingTag = "";
    public Camera cam = null!;

    [RuntimeState] public Vector3 dis;
    [RuntimeState] public float posX;
    [RuntimeState] public float posY;
    [RuntimeState] public bool touched;
    [RuntimeState] public bool dragging;
    [RuntimeState] public SceneObject? toDrag;
    [RuntimeState] public Vector3 previousPosition;

    // Touches are sampled once a frame; a short frame runs no physics step, so the frame step takes the sample
    // that no physics step saw, and a touch that begins in such a frame still grabs.
    long handledFrame = -1;

    protected override void OnPhysicsStep() => TouchStep();

    protected override void OnFrame()
    {
        if (handledFrame != Time.FrameCount) TouchStep();
    }

    void TouchStep()
    {
        handledFrame = Time.FrameCount;
        var input = Host.Get<InputSystem>();
        if (input.TouchCount != 1)
        {
            touched = false;
            dragging = false;
            return;
        }

        var touch = input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began) TryGrab(touch.Position);

        if (touched && touch.Phase == TouchPhase.Moved)
        {
            dragging = true;
            var grabbed = toDrag!;
            grabbed.WorldPosition = cam.ScreenToWorldPoint(new Vector3(touch.Position.X - posX, touch.Position.Y - posY, dis.Z));
            previousPosition = grabbed.WorldPosition;
        }

        if (dragging && touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            touched = false;
            dragging = false;
            previousPosition = Vector3.Zero;
        }
    }

    void TryGrab(Vector2 position)
    {
        if (!Host.Get<PhysicsWorld>().RaycastAny(cam.ScreenPointToRay(new Vector3(position, 0f)), out var hit)) return;
        var target = hit.sceneObject;
        if (target.Tag != draggingTag)
        {
            Log.Write(target.Name);
            return;
        }
        toDrag = target;
        previousPosition = target.WorldPosition;
        dis = cam.WorldToScreenPoint(previousPosition);
        posX = position.X - dis.X;
        posY = position.Y - dis.Y;
        touched = true;
    }
}
