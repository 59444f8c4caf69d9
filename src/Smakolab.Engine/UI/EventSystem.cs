using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Platform;
using Smakolab.Engine.Rendering;

namespace Smakolab.Engine.UI;

/// <summary>
/// Lays out the canvases and routes the primary pointer to their controls. A press goes to the control of the
/// top-most element under it; releasing over the same control clicks it. The press stays visible to everything
/// else that reads the input system: the interface does not swallow it.
/// </summary>
public sealed class EventSystem : HostSystem
{
    readonly List<UIHit> hits = new();
    readonly List<CanvasStack.Entry> canvasOrder = new();
    Selectable? pressed;
    Canvas? pressedCanvas;

    /// <summary>After the input system, before every component.</summary>
    public override int Order => SystemOrder.Interface;

    /// <summary>The control holding the current press, if any.</summary>
    public Selectable? Pressed => pressed;

    protected internal override void SampleInput()
    {
        var scene = Host.ActiveScene;
        if (scene == null) return;
        ResolveAll(scene);
        var input = Host.Get<Input.InputSystem>();
        var pos = input.PointerPosition;

        if (pressed != null && !pressed.IsActiveAndEnabled) Cancel();

        if (input.PointerDown)
        {
            RaycastAll(pos, hits);
            var target = hits.Count > 0 ? ControlOf(hits[0].Object) : null;
            if (target != null && target.IsInteractable)
            {
                pressed = target;
                pressedCanvas = hits[0].Canvas;
                target.IsPressed = true;
                target.PointerDown(new PointerEvent(pos, hits[0].CanvasPosition));
            }
        }
        else if (input.PointerHeld && pressed != null)
        {
            pressed.Drag(new PointerEvent(pos, CanvasPoint(pressedCanvas!, pos)));
        }

        if (input.PointerUp && pressed != null)
        {
            RaycastAll(pos, hits);
            var over = hits.Count > 0 && ReferenceEquals(ControlOf(hits[0].Object), pressed);
            var control = pressed;
            var e = new PointerEvent(pos, CanvasPoint(pressedCanvas!, pos));
            Cancel();
            control.PointerUp(e, over);
        }
    }

    /// <summary>Lay out again after the frame's hooks, so the renderer draws this frame's state.</summary>
    protected internal override void LateFrame()
    {
        var scene = Host.ActiveScene;
        if (scene != null) ResolveAll(scene);
    }

    protected internal override void OnSceneChanging(Scene scene)
    {
        pressed = null;
        pressedCanvas = null;
        // The last hit test's lists would keep the old scene alive until the next press.
        hits.Clear();
        canvasOrder.Clear();
    }

    void Cancel()
    {
        if (pressed != null) pressed.IsPressed = false;
        pressed = null;
        pressedCanvas = null;
    }

    /// <summary>Lays out every shown canvas of the scene whose layout could have changed since its last pass.</summary>
    public void ResolveAll(Scene scene)
    {
        var screen = Host.Get<Screen>();
        var canvases = scene.All<Canvas>();
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].IsActiveAndEnabled && canvases[i].LayoutStale(screen)) canvases[i].Resolve(screen);
    }

    /// <summary>
    /// Every element under the screen point (pixels, y up), top-most first (<see cref="CanvasStack"/>), a world
    /// canvas at its distance along the main camera's ray.
    /// </summary>
    public void RaycastAll(Vector2 screenPoint, List<UIHit> results)
    {
        results.Clear();
        var scene = Host.ActiveScene;
        if (scene == null) return;
        var screen = Host.Get<Screen>();
        var camera = Camera.Main(scene);
        var origin = Vector3.Zero;
        var direction = Vector3.UnitZ;
        if (camera != null) ScreenRay.From(camera, screen, screenPoint, out origin, out direction);

        canvasOrder.Clear();
        var canvases = scene.All<Canvas>();
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            float distance = 0;
            if (c.IsWorld && (camera == null || !c.RayToCanvas(origin, direction, out _, out distance))) continue;
            canvasOrder.Add(new CanvasStack.Entry(c, i, distance));
        }
        canvasOrder.Sort(CanvasStack.TopFirst);
        for (var i = 0; i < canvasOrder.Count; i++)
        {
            var (c, _, distance) = canvasOrder[i];
            var point = c.IsWorld ? WorldPoint(c, origin, direction) : screenPoint / c.ScaleFactor;
            c.HitsAt(point, screenPoint, distance, results);
        }
    }

    static Vector2 WorldPoint(Canvas c, Vector3 origin, Vector3 direction)
    {
        c.RayToCanvas(origin, direction, out var p, out _);
        return p;
    }

    Vector2 CanvasPoint(Canvas canvas, Vector2 screenPoint)
    {
        if (!canvas.IsWorld) return screenPoint / canvas.ScaleFactor;
        var scene = Host.ActiveScene;
        var camera = scene != null ? Camera.Main(scene) : null;
        if (camera == null) return default;
        ScreenRay.From(camera, Host.Get<Screen>(), screenPoint, out var o, out var d);
        return WorldPoint(canvas, o, d);
    }

    /// <summary>The nearest control on the object or above it, within its canvas.</summary>
    internal static Selectable? ControlOf(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var s = o.GetComponent<Selectable>();
            if (s != null && s.Enabled) return s;
            if (o.GetComponent<Canvas>() != null) return null;
        }
        return null;
    }
}
