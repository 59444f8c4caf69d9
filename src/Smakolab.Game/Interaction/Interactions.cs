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
    public const string ToolTag = "tool";
    public const string FoodTag = "food";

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

    /// <summary>What a tap does to the object it lands on, in the order tried; each is tried whatever the others did.</summary>
    enum TapCase { Product, Door, Toggle, Tool }

    static readonly TapCase[] Cases = [TapCase.Product, TapCase.Door, TapCase.Toggle, TapCase.Tool];

    /// <summary>Where a tap at a screen point lands.</summary>
    public TapAim Aim { get; }

    public Interactions() => Aim = new TapAim(this);

    /// <summary>How many taps have landed on the world (off the interface, standing), for those that answer one.</summary>
    public int TapCount { get; private set; }

    /// <summary>The screen point of the latest tap on the world.</summary>
    public Vector2 LastTapAt { get; private set; }

    /// <summary>Whether the latest tap on the world found a thing within reach to act on.</summary>
    public bool LastTapLanded { get; private set; }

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
    /// A tap at a screen point (the pointer's press; the keyboard's Enter at the middle) lands on the object that
    /// <see cref="TapAim"/> finds within reach, which goes through the tap's cases. No tap while walking, nor
    /// through the interface: a press on a control is the control's alone.
    /// </summary>
    public void TapAt(Vector2 point)
    {
        if (joystickScript.isWalking || ui_test.IsOverUIElementAt(point)) return;
        TapCount++;
        LastTapAt = point;
        var found = Aim.Find(point, Reach, null);
        LastTapLanded = found != null;
        if (found is not { Thing: var h }) return;
        foreach (var c in Cases)
            if (Applies(c, h)) Act(c, h);
    }

    /// <summary>Whether a tap on the object would do anything now.</summary>
    public bool ActsOn(SceneObject h)
    {
        foreach (var c in Cases)
            if (Applies(c, h)) return true;
        return false;
    }

    bool Applies(TapCase c, SceneObject h) => c switch
    {
        TapCase.Product => h.Tag == FoodTag && Inventory.instance is { ToolsFinished: true } && !inventoryUIproducts.Shown,
        TapCase.Door => h.GetComponent<OpenDoor>() != null,
        TapCase.Toggle => h.GetComponent<EnableObjectByClick>() != null,
        _ => h.Tag == ToolTag && ToolsTestAllowed && !inventoryUI.Shown,
    };

    void Act(TapCase c, SceneObject h)
    {
        switch (c)
        {
            case TapCase.Product:
                aus.PlayOneShot(TakeButtonSound);
                scoreManager.PickProducts(h);
                break;
            case TapCase.Door:
                OpenDoor(h);
                break;
            case TapCase.Toggle:
                aus.PlayOneShot(ClickButtonSound);
                h.GetComponent<EnableObjectByClick>()!.EnableObj();
                break;
            default:
                aus.PlayOneShot(TakeButtonSound);
                scoreManager.PickTools(h);
                break;
        }
    }

    /// <summary>
    /// The tap's ray through a screen point: the nearest hit within <paramref name="sight"/>, past the ignored layers,
    /// among <paramref name="near"/> where the caller keeps the colliders near the camera, else among all.
    /// </summary>
    public bool Cast(Vector2 point, float sight, List<Collider>? near, out RaycastHit hit)
    {
        var ray = cam.ScreenPointToRay(new Vector3(point, 0f));
        var physics = Host.Get<PhysicsWorld>();
        return near != null ? physics.Raycast(ray, sight, ~IgnoreLayer, near, out hit) : physics.Raycast(ray, sight, ~IgnoreLayer, out hit);
    }

    /// <summary>The door sounds whether it is locked or not: open while closed, close while open.</summary>
    public void OpenDoor(SceneObject hitObj)
    {
        var door = hitObj.GetComponent<OpenDoor>()!;
        aus.PlayOneShot(door.state ? CloseDoorSound : OpenDoorSound);
        door.Open();
    }
}
