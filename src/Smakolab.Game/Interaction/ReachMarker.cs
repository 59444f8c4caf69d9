using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Input;
using Smakolab.Engine.Physics;
using Smakolab.Engine.Rendering;
using Smakolab.Engine.UI;
using Smakolab.Game.Assessment;

namespace Smakolab.Game.Interaction;

/// <summary>
/// Shows what a tap would reach: the object under the pointer that the tap dispatch of <see cref="Interactions"/>
/// would act on now, within its reach, is outlined and its name shown beside the pointer. Nothing while walking or
/// while the pointer is over a control that would take the press. Outlines that others switch on are left alone.
/// Where the trainee has <see cref="WorldKeys"/>, the keyboard's aim at the middle of the screen stands for the
/// pointer while the keys aim.
/// A press on such an object beyond the reach, which the dispatch ignores, is answered for a moment with
/// <see cref="TooFar"/> beside the pointer, so that the trainee knows to step closer.
/// </summary>
public sealed class ReachMarker : Component
{
    /// <summary>DejaVu Sans averages under half its size in width per letter; the box is sized from that.</summary>
    const float LetterWidth = 0.5f;
    const float Padding = 16f;
    static readonly Vector2 NameOffset = new(18f, 18f);
    public const string TooFar = "Задалеко: підійдіть ближче";
    /// <summary>How far a press is looked along for something out of reach, and how long the answer shows.</summary>
    const float SightDistance = 8f;
    const float TooFarSeconds = 2f;

    /// <summary>The tap dispatch whose ray and tests the marker follows; taken from its own object at load.</summary>
    [RuntimeState] public Interactions interactions = null!;
    /// <summary>The name's box on a screen canvas, anchored and pivoted at its lower left; hidden while nothing is marked.</summary>
    public RectTransform nameBox = null!;
    public Text nameText = null!;
    public Vector4 outlineColor = new(1f, 1f, 1f, 1f);
    public float outlineWidth = 3f;

    /// <summary>The outlines this marker added, one per object it has marked; only these does it switch.</summary>
    readonly Dictionary<SceneObject, OutlineEffect> added = new();
    readonly List<OutlineEffect> addedInOrder = new();
    Canvas canvas = null!;
    WorldKeys? keys;
    double tooFarUntil = double.NegativeInfinity;
    Vector2 tooFarAt;

    /// <summary>The object marked in this frame's step, or null.</summary>
    public SceneObject? Marked { get; private set; }

    protected override void OnLoad()
    {
        interactions = GetComponent<Interactions>()!;
        keys = GetComponent<WorldKeys>();
        canvas = Canvas.Above(nameBox.Owner)
            ?? throw new InvalidOperationException($"the reach marker's name box '{nameBox.Owner.Path}' is not on a canvas");
        nameBox.Owner.SetActive(false);
    }

    protected override void OnFrame()
    {
        var input = Host.Get<InputSystem>();
        // The keyboard's aim at the middle of the screen where the kitchen has one, else the pointer.
        var pointer = keys != null ? keys.Aim : input.PointerPosition;
        Marked = Target(pointer, Interactions.Reach);
        Outline(Marked);
        var now = Time.UnscaledTime;
        if (Marked != null) tooFarUntil = double.NegativeInfinity;
        else if (input.PointerDown && Target(pointer, SightDistance) != null)
        {
            tooFarUntil = now + TooFarSeconds;
            tooFarAt = pointer;
        }
        if (Marked != null) ShowName(NameOf(Marked), pointer);
        else ShowName(now < tooFarUntil ? TooFar : null, tooFarAt);
    }

    /// <summary>What a tap at the pointer would act on now within <paramref name="reach"/>: the dispatch's ray and its four tests, without acting.</summary>
    SceneObject? Target(Vector2 pointer, float reach)
    {
        if (interactions.joystickScript.isWalking || Host.Get<EventSystem>().TakesPressAt(pointer)) return null;
        var ray = interactions.cam.ScreenPointToRay(new Vector3(pointer, 0f));
        if (!Host.Get<PhysicsWorld>().Raycast(ray, reach, ~interactions.IgnoreLayer, out var hit)) return null;
        var h = hit.sceneObject;
        var product = h.Tag == "food" && Inventory.instance is { ToolsFinished: true } && !interactions.inventoryUIproducts.Shown;
        var tool = h.Tag == "tool" && interactions.ToolsTestAllowed && !interactions.inventoryUI.Shown;
        var door = h.GetComponent<OpenDoor>() != null;
        var toggle = h.GetComponent<EnableObjectByClick>() != null;
        return product || door || toggle || tool ? h : null;
    }

    /// <summary>
    /// Lights this marker's own outline on the target unless another outline already shows on it or above it (the
    /// tour's, the placing test's), and keeps every other outline of its own off, whoever switched it.
    /// </summary>
    void Outline(SceneObject? target)
    {
        var want = target != null && !OutlinedByOthers(target) ? OwnOutline(target) : null;
        foreach (var effect in addedInOrder) effect.Enabled = effect == want;
    }

    bool OutlinedByOthers(SceneObject target)
    {
        for (var o = target; o != null; o = o.Parent)
        {
            added.TryGetValue(o, out var own);
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is OutlineEffect { IsActiveAndEnabled: true } effect && effect != own) return true;
        }
        return false;
    }

    OutlineEffect OwnOutline(SceneObject target)
    {
        if (added.TryGetValue(target, out var effect)) return effect;
        effect = target.AddComponent<OutlineEffect>();
        effect.OutlineColor = outlineColor;
        effect.OutlineWidth = outlineWidth;
        added[target] = effect;
        addedInOrder.Add(effect);
        return effect;
    }

    void ShowName(string? name, Vector2 pointer)
    {
        var shown = !string.IsNullOrEmpty(name);
        if (nameBox.Owner.ActiveSelf != shown) nameBox.Owner.SetActive(shown);
        if (!shown) return;
        if (!ReferenceEquals(nameText.text, name))
        {
            nameText.text = name!;
            nameBox.sizeDelta = new Vector2(name!.Length * nameText.fontSize * LetterWidth + 2 * Padding, nameBox.sizeDelta.Y);
        }
        // Up and to the right of the pointer, or to its other side where that would leave the screen.
        var at = pointer / canvas.ScaleFactor;
        var size = nameBox.sizeDelta;
        var place = at + NameOffset;
        if (place.X + size.X > canvas.Size.X) place.X = at.X - NameOffset.X - size.X;
        if (place.Y + size.Y > canvas.Size.Y) place.Y = at.Y - NameOffset.Y - size.Y;
        nameBox.anchoredPosition = place;
    }

    /// <summary>A tool's or a product's name from the inventory's lists, else the object's own <see cref="DisplayName"/>.</summary>
    static string? NameOf(SceneObject target)
    {
        var inventory = Inventory.instance;
        if (inventory != null)
        {
            var tool = Array.IndexOf(inventory.toolObjects, target);
            if (tool >= 0 && tool < inventory.toolNames.Length) return inventory.toolNames[tool];
            var food = Array.IndexOf(inventory.foodObjects, target);
            if (food >= 0 && food < inventory.foodNames.Length) return inventory.foodNames[food];
        }
        return target.GetComponent<DisplayName>()?.text;
    }
}
