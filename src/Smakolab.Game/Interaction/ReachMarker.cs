using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Input;
using Smakolab.Engine.Platform;
using Smakolab.Engine.Rendering;
using Smakolab.Engine.UI;
using Smakolab.Game.Assessment;

namespace Smakolab.Game.Interaction;

/// <summary>
/// Shows what a tap would reach: the object under the pointer that the tap dispatch of <see cref="Interactions"/>
/// would act on now (where <see cref="TapAim"/> finds it), within its reach, is outlined and its name shown beside
/// the pointer. One that a tap would act on but that lies beyond the reach, up to <see cref="SightDistance"/>, is
/// outlined in <see cref="farColor"/> and named with "підійдіть ближче". Nothing while walking or while the pointer
/// is over the interface. Outlines that others switch on are left alone. Where the trainee has
/// <see cref="WorldKeys"/>, the keyboard's aim at the middle of the screen stands for the pointer while the keys aim.
/// A tap that reaches nothing where something lies beyond the reach is answered for a moment with
/// <see cref="TooFar"/> beside where it came, so that the trainee knows to step closer.
/// The look is taken again only when the view, the aim, what is shown or what a tap may do has changed, or
/// <see cref="LookAgain"/> seconds have passed (a door swung into the line of sight), and its rays walk only the
/// colliders near the trainee.
/// </summary>
public sealed class ReachMarker : Component
{
    /// <summary>DejaVu Sans averages under half its size in width per letter; the box is sized from that.</summary>
    const float LetterWidth = 0.5f;
    const float Padding = 16f;
    static readonly Vector2 NameOffset = new(18f, 18f);
    public const string TooFar = "Задалеко: підійдіть ближче";
    /// <summary>Said of a thing seen beyond the reach, after its name.</summary>
    public const string StepCloser = "підійдіть ближче";
    /// <summary>How far the look reaches for something out of reach, and how long the answer to a tap shows.</summary>
    public const float SightDistance = 8f;
    const float TooFarSeconds = 2f;
    const double LookAgain = 0.25;

    /// <summary>The tap dispatch whose ray and tests the marker follows; taken from its own object at load.</summary>
    [RuntimeState] public Interactions interactions = null!;
    /// <summary>The name's box on a screen canvas, anchored and pivoted at its lower left; hidden while nothing is marked.</summary>
    public RectTransform nameBox = null!;
    public Text nameText = null!;
    public Vector4 outlineColor = new(1f, 1f, 1f, 1f);
    /// <summary>The outline of a thing seen beyond the reach.</summary>
    public Vector4 farColor = new(1f, 0.62f, 0.16f, 1f);
    public float outlineWidth = 3f;

    /// <summary>The outlines this marker added, one per object it has marked; only these does it switch.</summary>
    readonly Dictionary<SceneObject, OutlineEffect> added = new();
    readonly List<OutlineEffect> addedInOrder = new();
    readonly NearColliders near = new(SightDistance);
    Canvas canvas = null!;
    WorldKeys? keys;
    double tooFarUntil = double.NegativeInfinity;
    Vector2 tooFarAt;
    int tapsSeen;
    LookKey looked;
    double lookedAt = double.NegativeInfinity;
    TapAim.Found? seen;
    SceneObject? farNameOf;
    string? farName;

    /// <summary>The object marked in this frame's step, within the reach, or null.</summary>
    public SceneObject? Marked { get; private set; }

    /// <summary>The object a tap would act on from nearer, seen beyond the reach in this frame's step, or null.</summary>
    public SceneObject? OutOfReach { get; private set; }

    protected override void OnLoad()
    {
        interactions = GetComponent<Interactions>()!;
        keys = GetComponent<WorldKeys>();
        canvas = Canvas.Above(nameBox.Owner)
            ?? throw new InvalidOperationException($"the reach marker's name box '{nameBox.Owner.Path}' is not on a canvas");
        nameBox.Owner.SetActive(false);
        tapsSeen = interactions.TapCount;
    }

    protected override void OnFrame()
    {
        // The keyboard's aim at the middle of the screen where the kitchen has one, else the pointer.
        var pointer = keys != null ? keys.Aim : Host.Get<InputSystem>().PointerPosition;
        var found = Look(pointer);
        Marked = found is { InReach: true } f ? f.Thing : null;
        OutOfReach = found is { InReach: false } b ? b.Thing : null;
        Outline(found);
        var now = Time.UnscaledTime;
        if (interactions.TapCount != tapsSeen)
        {
            tapsSeen = interactions.TapCount;
            var at = interactions.LastTapAt;
            if (!interactions.LastTapLanded && interactions.Aim.Find(at, SightDistance, null) is { InReach: false })
            {
                tooFarUntil = now + TooFarSeconds;
                tooFarAt = at;
            }
        }
        if (Marked != null) tooFarUntil = double.NegativeInfinity;
        if (Marked != null) ShowName(NameOf(Marked), pointer);
        else if (now < tooFarUntil) ShowName(TooFar, tooFarAt);
        else ShowName(OutOfReach != null ? FarName(OutOfReach) : null, pointer);
    }

    /// <summary>What a tap at the pointer would act on, near or seen beyond the reach; looked for again only when it may have changed.</summary>
    TapAim.Found? Look(Vector2 pointer)
    {
        if (interactions.joystickScript.isWalking || interactions.ui_test.IsOverUIElementAt(pointer)) return null;
        var eye = interactions.cam.Owner;
        var screen = Host.Get<Screen>();
        var key = new LookKey(eye.WorldPosition, eye.WorldRotation, pointer, screen.Width, screen.Height, Scene.HierarchyVersion,
            interactions.ToolsTestAllowed, Inventory.instance is { ToolsFinished: true });
        var now = Time.UnscaledTime;
        if (key == looked && now - lookedAt < LookAgain) return seen;
        looked = key;
        lookedAt = now;
        seen = interactions.Aim.Find(pointer, SightDistance, near.Around(Scene, key.Eye, now));
        return seen;
    }

    /// <summary>Everything the look depends on but the things' own moves.</summary>
    readonly record struct LookKey(Vector3 Eye, Quaternion Facing, Vector2 Pointer, int Width, int Height, int Shown, bool Tools, bool Products);

    /// <summary>
    /// Lights this marker's own outline on the target unless another outline already shows on it or above it (the
    /// tour's, the placing test's), and keeps every other outline of its own off, whoever switched it.
    /// </summary>
    void Outline(TapAim.Found? found)
    {
        var target = found?.Thing;
        var want = target != null && !OutlinedByOthers(target) ? OwnOutline(target) : null;
        if (want != null) want.OutlineColor = found!.Value.InReach ? outlineColor : farColor;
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

    /// <summary>The name of a thing seen beyond the reach, made once for each thing in turn.</summary>
    string? FarName(SceneObject target)
    {
        if (!ReferenceEquals(farNameOf, target))
        {
            farNameOf = target;
            farName = NameOf(target) is { Length: > 0 } name ? name + " — " + StepCloser : StepCloser;
        }
        return farName;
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
