using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Input;
using Smakolab.Engine.Platform;
using Smakolab.Engine.Rendering;

namespace Smakolab.Engine.UI;

/// <summary>
/// The keyboard's way through the interface. Tab and Shift+Tab move the focus over the controls a tap could reach
/// now (<see cref="Reaches"/>), in reading order (<see cref="ReadingOrder"/>); Enter or Space presses the focused control
/// as a tap would, and Left and Right step a focused slider. Escape clicks the first reachable cancel button (a
/// panel's close) in that order, and a key that buttons name as their shortcut clicks the first reachable one. A
/// key the interface takes is used up for the frame (<see cref="InputSystem.UseKey"/>): Space on a focused control is
/// not also the screenshot, an Escape that closes a panel does not also pause. A press of the pointer ends the
/// focus; a focused control that goes out of reach hands it on (<see cref="TakeOver"/>).
/// </summary>
public sealed class KeyboardFocus : HostSystem
{
    readonly List<Selectable> order = new();
    readonly List<Placed> placed = new();
    readonly List<CanvasStack.Entry> canvases = new();
    readonly List<UIHit> probe = new();
    int place;
    SceneObject? focusParent;
    Selectable? coveredFocus;
    bool keysLast;
    static readonly Key[] AllKeys = Enum.GetValues<Key>();

    /// <summary>After the interface has laid out and taken the pointer's press.</summary>
    public override int Order => SystemOrder.Keyboard;

    /// <summary>The control with the keyboard's focus, or null.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>
    /// Set while a picture of the screen is being taken for the trainee to share: the ring is left out of the frames
    /// drawn meanwhile, the focus staying where it is, so the picture shows the page and not the key that asked for
    /// it. A scene change clears it.
    /// </summary>
    public bool RingHidden { get; set; }

    /// <summary>The control whose ring is drawn: the focused one, unless <see cref="RingHidden"/>.</summary>
    public Selectable? Ringed => RingHidden ? null : Focused;

    /// <summary>Gives the focus to a control (null ends it); one a tap could not reach now takes no focus.</summary>
    void Focus(Selectable? control)
    {
        if (control != null && !IsStop(control)) return;
        // A text field has the keyboard while the ring is on it, as after a press on it; the ring's move to another
        // control takes it away (putting the ring away does not: a press on the field puts it away too).
        if (control != null && Host.ActiveScene is { } scene)
        {
            var fields = scene.All<TextField>();
            for (var i = 0; i < fields.Count; i++)
                if (!ReferenceEquals(fields[i], control)) fields[i].Blur();
        }
        if (control is TextField field) field.Focus();
        Focused = control;
        focusParent = control?.Owner.Parent;
        place = control != null ? Math.Max(0, Build().IndexOf(control)) : 0;
    }

    /// <summary>
    /// Puts the ring away, as a press of the pointer does: the trainee has turned to what is not a control (the
    /// kitchen's walking keys), so that Enter is the world's again.
    /// </summary>
    public void Release()
    {
        Focus(null);
        coveredFocus = null;
    }

    protected internal override void SampleInput()
    {
        var scene = Host.ActiveScene;
        if (scene == null) return;
        var input = Host.Get<InputSystem>();
        if (input.PointerDown)
        {
            Release();
            keysLast = false;
        }
        else if (AnyKeyDown(input)) keysLast = true;
        if (Focused != null && !IsStop(Focused)) TakeOver();
        ClaimForShown(scene);

        if (input.GetKeyDown(Key.Tab))
        {
            input.UseKey(Key.Tab);
            Move(input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1);
        }
        if (Typing(scene))
        {
            // The field takes Enter itself and Space is a letter. Its caret stays at the end, so Right stays what it
            // is on the screen (the name page's arrow goes on, as Enter does); Left, which a typist may press to move
            // back within the text, does nothing rather than turn a page.
            input.UseKey(Key.Space);
            input.UseKey(Key.LeftArrow);
        }
        else if (Focused != null)
        {
            var enter = input.GetKeyDown(Key.Enter);
            var space = input.GetKeyDown(Key.Space);
            if (enter || space)
            {
                // The focus keeps both keys whether or not the control does anything with them.
                input.UseKey(Key.Enter);
                input.UseKey(Key.Space);
                Focused.Submit();
            }
        }
        StepFocused(input, Key.LeftArrow, -1);
        StepFocused(input, Key.RightArrow, 1);
        if (input.GetKeyDown(Key.Escape) && FirstButton(cancel: true, Key.None) is { } cancel)
        {
            input.UseKey(Key.Escape);
            cancel.Click();
        }
        Shortcuts(scene, input);
    }

    protected internal override void OnSceneChanging(Scene scene)
    {
        Focused = null;
        RingHidden = false;
        coveredFocus = null;
        order.Clear();
        placed.Clear();
        canvases.Clear();
        probe.Clear();
    }

    static bool AnyKeyDown(InputSystem input)
    {
        foreach (var key in AllKeys)
            if (key != Key.None && input.GetKeyDown(key)) return true;
        return false;
    }

    /// <summary>A control that wants the ring when it comes up takes it, while the trainee works by keys.</summary>
    void ClaimForShown(Scene scene)
    {
        var controls = scene.All<Selectable>();
        for (var i = 0; i < controls.Count; i++)
        {
            var c = controls[i];
            if (!c.focusWhenShown) continue;
            var stop = c.IsInteractable && IsStop(c);
            if (stop && !c.WasStop && keysLast && !ReferenceEquals(c, Focused))
            {
                coveredFocus = null;
                Focus(c);
            }
            c.WasStop = stop;
        }
    }

    static bool Typing(Scene scene)
    {
        var fields = scene.All<TextField>();
        for (var i = 0; i < fields.Count; i++)
            if (fields[i].IsFocused) return true;
        return false;
    }

    void StepFocused(InputSystem input, Key key, int direction)
    {
        if (Focused != null && input.GetKeyDown(key) && Focused.Step(direction)) input.UseKey(key);
    }

    /// <summary>The button a shortcut key names, the first a tap could reach, for each key that went down this frame.</summary>
    void Shortcuts(Scene scene, InputSystem input)
    {
        var buttons = scene.All<Button>();
        for (var i = 0; i < buttons.Count; i++)
        {
            var key = buttons[i].shortcut;
            if (key == Key.None || !input.GetKeyDown(key)) continue;
            if (FirstButton(cancel: false, key) is not { } button) continue;
            input.UseKey(key);
            button.Click();
        }
    }

    /// <summary>The first reachable button in the order that is a cancel, or that has this shortcut.</summary>
    Button? FirstButton(bool cancel, Key shortcut)
    {
        // A panel that keeps Tab does not keep the shortcuts: the pause's Escape goes on from the pause panel.
        var controls = Build(scoped: false);
        for (var i = 0; i < controls.Count; i++)
            if (controls[i] is Button b && (cancel ? b.cancel : b.shortcut == shortcut)) return b;
        return null;
    }

    void Move(int direction)
    {
        var controls = Build();
        if (controls.Count == 0)
        {
            Focus(null);
            return;
        }
        var at = Focused != null ? controls.IndexOf(Focused) : -1;
        var next = at < 0 ? (direction > 0 ? 0 : controls.Count - 1) : (at + direction + controls.Count) % controls.Count;
        Focus(controls[next]);
    }

    /// <summary>
    /// The focused control went out of reach. One on the screen that something now covers (a panel opened over it)
    /// gives the focus to the first control, which is the cover's, and has it back when the cover goes (the panel
    /// closes). One that went (hidden, destroyed, switched off) from a list (a parent with a layout group) gives it
    /// to the entry now at its place, or the one before; else to the first control of a panel still open; else the
    /// ring is put away: a control elsewhere on the screen is not what the trainee needs next.
    /// </summary>
    void TakeOver()
    {
        var lost = Focused!;
        if (coveredFocus != null && IsStop(coveredFocus))
        {
            var back = coveredFocus;
            coveredFocus = null;
            Focus(back);
            return;
        }
        var parent = focusParent;
        var controls = Build();
        var covered = lost.IsInteractable && (Canvas.Above(lost.Owner) is { IsWorld: false } || Reaches(lost));
        if (covered)
        {
            coveredFocus = lost;
            // What covers it is drawn on top, so it comes first in the order.
            Focus(controls.Count > 0 ? controls[0] : null);
        }
        else if ((InList(controls, place, parent) ?? InList(controls, place - 1, parent)) is { } entry) Focus(entry);
        else Focus(OpenScope != null && controls.Count > 0 ? controls[0] : null);
    }

    /// <summary>
    /// The shown panel that keeps Tab to itself now, or null: of the shown <see cref="FocusScope"/>s that hold a
    /// control a tap could reach, the one on the canvas drawn on top (among equals the later in the scene).
    /// </summary>
    public FocusScope? OpenScope
    {
        get
        {
            if (Host.ActiveScene is not { } scene) return null;
            RankCanvases(scene);
            return FindScope(scene);
        }
    }

    /// <summary>A Tab stop now: a tap could reach it, and it lies within the open panel when one keeps Tab.</summary>
    bool IsStop(Selectable control) => Reaches(control) && (OpenScope is not { } scope || scope.Holds(control.Owner));

    /// <summary>As <see cref="OpenScope"/>, with the canvases already ranked.</summary>
    FocusScope? FindScope(Scene scene)
    {
        var scopes = scene.All<FocusScope>();
        FocusScope? best = null;
        var bestRank = int.MaxValue;
        for (var i = 0; i < scopes.Count; i++)
        {
            var scope = scopes[i];
            if (!scope.IsActiveAndEnabled || Canvas.Above(scope.Owner) is not { IsActiveAndEnabled: true } canvas) continue;
            var rank = RankOf(canvas);
            if (rank > bestRank || !ReachesAnyIn(scene, scope)) continue;
            best = scope;
            bestRank = rank;
        }
        return best;
    }

    /// <summary>Whether a tap could reach a control of the panel: one that something covers whole (the settings over the pause) keeps nothing.</summary>
    bool ReachesAnyIn(Scene scene, FocusScope scope)
    {
        var controls = scene.All<Selectable>();
        for (var i = 0; i < controls.Count; i++)
            if (scope.Holds(controls[i].Owner) && Reaches(controls[i])) return true;
        return false;
    }

    /// <summary>The control at <paramref name="at"/> of the order when it is an entry of the list <paramref name="list"/> lays out.</summary>
    static Selectable? InList(List<Selectable> controls, int at, SceneObject? list) =>
        list?.GetComponent<LayoutGroup>() != null && at >= 0 && at < controls.Count && ReferenceEquals(controls[at].Owner.Parent, list) ? controls[at] : null;

    /// <summary>Where in a control a tap is tried, as fractions of its rectangle: the middle first, then round it.</summary>
    static readonly Vector2[] TapPoints =
    [
        new(0.5f, 0.5f), new(0.2f, 0.5f), new(0.8f, 0.5f), new(0.5f, 0.2f), new(0.5f, 0.8f),
        new(0.2f, 0.2f), new(0.8f, 0.2f), new(0.2f, 0.8f), new(0.8f, 0.8f),
    ];

    /// <summary>
    /// Whether a tap could reach the control now: it takes input and the keyboard's focus, and a press at its middle,
    /// or failing that at one of eight points round it (a world canvas's seen through the main camera, on the screen),
    /// goes to it and to nothing drawn over it. So a panel that covers the screen keeps Tab off whatever lies under it,
    /// and a control partly covered is still a stop.
    /// </summary>
    public bool Reaches(Selectable control)
    {
        if (!control.TakesFocus || !control.IsInteractable) return false;
        var rect = control.GetComponent<RectTransform>();
        var canvas = Canvas.Above(control.Owner);
        if (rect == null || canvas == null || !canvas.IsActiveAndEnabled) return false;
        var events = Host.Get<EventSystem>();
        foreach (var at in TapPoints)
            if (ScreenPoint(canvas, rect, at) is { } point && TapReaches(events, point, control)) return true;
        return canvas.IsWorld && VisibleMiddle(canvas, rect) is { } middle && TapReaches(events, middle, control);
    }

    bool TapReaches(EventSystem events, Vector2 point, Selectable control)
    {
        events.RaycastAll(point, probe);
        return probe.Count > 0 && ReferenceEquals(EventSystem.ControlOf(probe[0].Object), control);
    }

    /// <summary>
    /// The middle of the part of a world canvas's control that lies on the screen, or null when none does: a
    /// control half beyond the screen's edge (a television seen from beside it) is tapped there, where none of the
    /// points round its middle may fall.
    /// </summary>
    Vector2? VisibleMiddle(Canvas canvas, RectTransform rect)
    {
        var screen = Host.Get<Screen>();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var corner = 0; corner < 4; corner++)
        {
            if (Projected(canvas, rect, new Vector2(corner & 1, corner >> 1)) is not { } p || p.Z <= 0f) return null;
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        min = Vector2.Max(min, Vector2.Zero);
        max = Vector2.Min(max, new Vector2(screen.Width, screen.Height));
        return min.X < max.X && min.Y < max.Y ? (min + max) * 0.5f : null;
    }

    /// <summary>A point of the control on the screen, pixels with y up; null when off the screen or behind the camera.</summary>
    Vector2? ScreenPoint(Canvas canvas, RectTransform rect, Vector2 fraction)
    {
        if (!canvas.IsWorld)
        {
            var r = rect.ScreenRect;
            return new Vector2(r.X + r.Width * fraction.X, r.Y + r.Height * fraction.Y);
        }
        if (Projected(canvas, rect, fraction) is not { } p) return null;
        var screen = Host.Get<Screen>();
        if (p.Z <= 0f || p.X < 0f || p.Y < 0f || p.X > screen.Width || p.Y > screen.Height) return null;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A point of a world canvas's control seen through the main camera: screen pixels, y up, and depth; null without a camera.</summary>
    Vector3? Projected(Canvas canvas, RectTransform rect, Vector2 fraction)
    {
        var scene = Host.ActiveScene;
        var camera = scene != null ? Camera.Main(scene) : null;
        if (camera == null) return null;
        var r = rect.Rect;
        return camera.WorldToScreenPoint(canvas.CanvasToWorld(new Vector2(r.X + r.Width * fraction.X, r.Y + r.Height * fraction.Y)));
    }

    /// <summary>
    /// The controls a tap could reach, in reading order: canvases from the top (<see cref="CanvasStack"/>), a world
    /// canvas at its distance from the camera; within
    /// a canvas row by row from the top, each row from the left. A control starts a new row unless the middle of its
    /// height lies within the height of the row's first (tallest-topped) control.
    /// </summary>
    /// <remarks>The list is the system's own, valid until the focus next moves.</remarks>
    public IReadOnlyList<Selectable> ReadingOrder() => Build();

    List<Selectable> Build(bool scoped = true)
    {
        order.Clear();
        placed.Clear();
        var scene = Host.ActiveScene;
        if (scene == null) return order;
        RankCanvases(scene);
        var scope = scoped ? FindScope(scene) : null;
        var controls = scene.All<Selectable>();
        for (var i = 0; i < controls.Count; i++)
        {
            var c = controls[i];
            if (!Reaches(c) || scope != null && !scope.Holds(c.Owner)) continue;
            var rank = RankOf(Canvas.Above(c.Owner)!);
            var r = c.GetComponent<RectTransform>()!.Rect;
            placed.Add(new Placed(c, rank, r.YMax, r.Y, r.X, 0));
        }
        placed.Sort(static (a, b) => a.Rank != b.Rank ? a.Rank.CompareTo(b.Rank) : b.Top.CompareTo(a.Top));
        var rowStart = 0;
        var row = 0;
        for (var i = 0; i < placed.Count; i++)
        {
            var p = placed[i];
            var first = placed[rowStart];
            var middle = (p.Top + p.Bottom) * 0.5f;
            if (i > 0 && (p.Rank != first.Rank || middle < first.Bottom || middle > first.Top))
            {
                rowStart = i;
                row++;
            }
            placed[i] = p with { Row = row };
        }
        placed.Sort(static (a, b) => a.Row != b.Row ? a.Row.CompareTo(b.Row) : a.Left.CompareTo(b.Left));
        foreach (var p in placed) order.Add(p.Control);
        return order;
    }

    void RankCanvases(Scene scene)
    {
        canvases.Clear();
        var all = scene.All<Canvas>();
        var camera = Camera.Main(scene);
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsActiveAndEnabled) continue;
            var distance = c.IsWorld && camera != null ? Vector3.Distance(camera.Owner.WorldPosition, c.Owner.WorldPosition) : 0f;
            canvases.Add(new CanvasStack.Entry(c, i, distance));
        }
        canvases.Sort(CanvasStack.TopFirst);
    }

    int RankOf(Canvas canvas)
    {
        for (var i = 0; i < canvases.Count; i++)
            if (ReferenceEquals(canvases[i].Canvas, canvas)) return i;
        return canvases.Count;
    }

    readonly record struct Placed(Selectable Control, int Rank, float Top, float Bottom, float Left, int Row);
}
