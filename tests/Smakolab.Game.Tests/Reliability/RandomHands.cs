using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Input;
using Smakolab.Engine.Platform;
using Smakolab.Engine.Rendering;
using Smakolab.Engine.UI;

namespace Smakolab.Game.Tests.Reliability;

/// <summary>
/// A trainee's hands at random, seeded: taps anywhere or on shown objects, drags, joystick pushes, walking keys and
/// presses of the shown controls. Controls that pause, help, reset, restart or leave the training are never pressed,
/// nor is a point where one of them lies. Works on whatever scene the host runs, so it plays any training.
/// </summary>
public sealed class RandomHands(Host host, ulong seed)
{
    /// <summary>Button methods that would leave, freeze or restart the play under test.</summary>
    static readonly HashSet<string> Excluded =
    [
        "_onButtonPause", "ButtonHelp", "ResetTask", "ResetTest", "Restart", "_OnButtonRestart",
        "ButtonExit", "_OnButtonExit", "_OnButtonQuit", "LoadSceneByName",
    ];

    readonly SeededRandom random = new(seed);
    readonly List<UIHit> hits = new();
    readonly List<Button> buttons = new();
    readonly List<SceneObject> objects = new();
    int framesLeft;
    Action? step;

    ScriptedInput Input => host.Get<InputSystem>().Scripted!;
    Vector2 ScreenSize => new(host.Get<Screen>().Width, host.Get<Screen>().Height);

    /// <summary>Sets the input for the coming frame: goes on with the current action or picks a new one.</summary>
    public void Next()
    {
        if (framesLeft-- > 0)
        {
            step?.Invoke();
            return;
        }
        // A release needs a frame of its own, or the next press would join the last one.
        if (Input.PointerHeld)
        {
            Lift();
            return;
        }
        Lift();
        var scene = host.ActiveScene;
        if (scene == null) return;
        switch (random.Range(0, 6))
        {
            case 0: Hold(RandomPoint(), frames: 1); break;
            case 1: Hold(ObjectPoint(scene), frames: 1); break;
            case 2: PressButton(scene); break;
            case 3: Drag(ObjectPoint(scene)); break;
            case 4: PushJoystick(scene); break;
            default: Walk(); break;
        }
    }

    /// <summary>Lets go of everything.</summary>
    public void Lift()
    {
        if (Input.PointerHeld) Input.Release();
        Input.KeyboardAxes = Vector2.Zero;
        step = null;
    }

    Vector2 RandomPoint() => new(random.Range(0f, ScreenSize.X), random.Range(0f, ScreenSize.Y));

    /// <summary>Where a random shown object appears on the screen, or a random point when none is in view.</summary>
    Vector2? ObjectPoint(Scene scene)
    {
        var camera = Camera.Main(scene);
        if (camera == null) return RandomPoint();
        objects.Clear();
        foreach (var c in scene.ComponentsInOrder)
            if (c is Engine.Physics.Collider && c.Owner.Shown) objects.Add(c.Owner);
        if (objects.Count == 0) return RandomPoint();
        var p = camera.WorldToScreenPoint(objects[random.Range(0, objects.Count)].WorldPosition);
        return p.Z > 0 ? new Vector2(p.X, p.Y) : RandomPoint();
    }

    void PressButton(Scene scene)
    {
        buttons.Clear();
        foreach (var b in scene.All<Button>())
            if (b.Owner.Shown && b.IsInteractable && !IsExcluded(b)) buttons.Add(b);
        if (buttons.Count == 0) return;
        var button = buttons[random.Range(0, buttons.Count)];
        Hold(PointOf(button), frames: 1);
    }

    void Drag(Vector2? from)
    {
        if (!Safe(from)) return;
        Input.Press(from!.Value);
        var to = RandomPoint();
        var frames = random.Range(5, 60);
        var at = from.Value;
        var by = (to - at) / frames;
        framesLeft = frames;
        step = () => Input.MoveTo(at += by);
    }

    void PushJoystick(Scene scene)
    {
        var stick = scene.FindComponent<Joystick>();
        if (stick == null || !stick.Owner.Shown) return;
        var rect = stick.GetComponent<RectTransform>()!.ScreenRect;
        var centre = rect.Center;
        Input.Press(centre);
        var offset = new Vector2(random.Range(-1f, 1f), random.Range(-1f, 1f)) * rect.Width;
        framesLeft = random.Range(10, 120);
        step = () => Input.MoveTo(centre + offset);
    }

    void Walk()
    {
        var axes = new Vector2(random.Range(-1, 2), random.Range(-1, 2));
        framesLeft = random.Range(10, 150);
        step = () => Input.KeyboardAxes = axes;
    }

    /// <summary>Presses at <paramref name="at"/> for some frames, unless an excluded control lies there.</summary>
    void Hold(Vector2? at, int frames)
    {
        if (!Safe(at)) return;
        Input.Press(at!.Value);
        framesLeft = frames;
    }

    bool Safe(Vector2? at)
    {
        if (at == null) return false;
        host.Get<EventSystem>().RaycastAll(at.Value, hits);
        foreach (var hit in hits)
            for (var o = hit.Object; o != null; o = o.Parent)
                if (o.GetComponent<Button>() is { } b && IsExcluded(b)) return false;
        return true;
    }

    static bool IsExcluded(Button button)
    {
        foreach (var binding in button.onClick)
            if (Excluded.Contains(binding.method)) return true;
        return false;
    }

    Vector2? PointOf(Button button)
    {
        var image = button.GetComponent<Image>();
        if (image == null) return button.GetComponent<RectTransform>()?.ScreenRect.Center;
        Canvas? canvas = null;
        for (var o = button.Owner; o != null && canvas == null; o = o.Parent) canvas = o.GetComponent<Canvas>();
        if (canvas == null || !canvas.IsWorld) return image.ScreenRect.Center;
        var camera = Camera.Main(button.Owner.Scene!);
        if (camera == null) return null;
        var p = camera.WorldToScreenPoint(canvas.CanvasToWorld(image.CanvasRect.Center));
        return p.Z > 0 ? new Vector2(p.X, p.Y) : null;
    }
}
