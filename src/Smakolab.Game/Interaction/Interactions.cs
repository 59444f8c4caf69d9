using System.Numerics;
using Smakolab.Engine.Audio;
using Smakolab.Engine.Core;
using Smakolab.Engine.Input;
using Smakolab.Engine.Physics;
using Smakolab.Engine.Rendering;
using Smakolab.Game.Assessment;

namespace Smakolab.Game.Interaction;

/// <summary>The tap dispatch on the world: tools, products, doors and toggles within reach.</summary>
public sealed class Interactions : Component
{
    public const float Reach = 2.0f;

    public SceneObject inventoryUI = null!;
    public SceneObject inventoryUIproducts = null!;
    public ScoreManager scoreManager = null!;
    public Camera cam = null!;
    public int IgnoreLayer;
    [RuntimeState] public AudioSource aus = null!;
    public AudioClip? ClickButtonSound;
    public AudioClip? TakeButtonSound;
    public AudioClip? OpenDoorSound;
    public AudioClip? CloseDoorSound;
    [RuntimeState] public JoystickPlayer joystickScript = null!;
    [RuntimeState] public UI_test ui_test = null!;
    [RuntimeState] public bool ToolsTestAllowed;

    protected override void OnLoad()
    {
        aus = GetComponent<AudioSource>()!;
        ui_test = GetComponent<UI_test>()!;
        joystickScript = GetComponent<JoystickPlayer>()!;
    }

    /// <summary>A new press taps the world where it came.</summary>
    protected override void OnFrame()
    {
        var input = Host.Get<InputSystem>();
        if (input.PointerDown) TapAt(input.PointerPosition);
    }

    /// <summary>
    /// A tap at a screen point (the pointer's press; the keyboard's Enter at the middle) casts one short ray; the
    /// object hit goes through four tests that each stand by themselves. No tap while walking.
    /// </summary>
    public void TapAt(Vector2 point)
    {
        if (joystickScript.isWalking) return;
        var ray = cam.ScreenPointToRay(new Vector3(point, 0f));
        if (!Host.Get<PhysicsWorld>().Raycast(ray, Reach, ~IgnoreLayer, out var hit)) return;
        var h = hit.sceneObject;

        if (h.Tag == "food" && Inventory.instance!.ToolsFinished && !inventoryUIproducts.Shown)
        {
            aus.PlayOneShot(TakeButtonSound);
            scoreManager.PickProducts(h);
        }
        if (h.GetComponent<OpenDoor>() != null) OpenDoor(h);
        if (h.GetComponent<EnableObjectByClick>() is { } toggle)
        {
            aus.PlayOneShot(ClickButtonSound);
            toggle.EnableObj();
        }
        if (h.Tag == "tool" && ToolsTestAllowed && !inventoryUI.Shown)
        {
            aus.PlayOneShot(TakeButtonSound);
            scoreManager.PickTools(h);
        }
    }

    /// <summary>The door sounds whether it is locked or not: open while closed, close while open.</summary>
    public void OpenDoor(SceneObject hitObj)
    {
        var door = hitObj.GetComponent<OpenDoor>()!;
        aus.PlayOneShot(door.state ? CloseDoorSound : OpenDoorSound);
        door.Open();
    }
}
