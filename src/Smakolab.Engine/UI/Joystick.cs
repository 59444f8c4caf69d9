using System.Numerics;

namespace Smakolab.Engine.UI;

/// <summary>
/// An on-screen stick. Pressed, its handle follows the pointer within the ring (the element's rectangle) and the
/// axes read the handle's offset, -1 to 1; released, it springs back to 0. While no pointer drives it, the
/// keyboard axes of the input system drive it. A deflection inside the dead zone reads 0; a snapping axis reads
/// only -1, 0 or 1 (full past half way). A stick that is not on screen reads 0, keys or not: no one can push it.
/// </summary>
public sealed class Joystick : Selectable
{
    /// <summary>The handle moved within the ring; its anchored position is set from the deflection.</summary>
    public RectTransform? handle;

    /// <summary>How far the handle travels, as a fraction of the ring's half size.</summary>
    public float handleRange = 1f;

    /// <summary>Deflections shorter than this (0 to 1) read as rest.</summary>
    public float deadZone;

    public bool snapX;
    public bool snapY;

    Vector2 pointerDeflection;
    bool driven;

    /// <summary>The walking keys drive it wherever the focus is: Tab has nothing to give it.</summary>
    protected internal override bool TakesFocus => false;

    public float Horizontal => Axes.X;
    public float Vertical => Axes.Y;

    /// <summary>Both axes after dead zone and snapping.</summary>
    public Vector2 Axes => Process(Deflection);

    Vector2 Deflection =>
        !IsActiveAndEnabled ? Vector2.Zero : driven ? pointerDeflection : ClampUnit(Host.Get<Input.InputSystem>().KeyboardAxes);

    protected internal override void PointerDown(in PointerEvent e)
    {
        driven = true;
        Drag(e);
    }

    protected internal override void Drag(in PointerEvent e)
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null || rect.Rect.Width <= 0 || rect.Rect.Height <= 0) return;
        var half = rect.Rect.Size * 0.5f;
        pointerDeflection = ClampUnit((e.CanvasPosition - rect.Rect.Center) / half);
        MoveHandle();
    }

    protected internal override void PointerUp(in PointerEvent e, bool overSelf)
    {
        driven = false;
        pointerDeflection = Vector2.Zero;
        MoveHandle();
    }

    protected override void OnFrame()
    {
        if (!driven) MoveHandle();
    }

    protected override void OnDeactivate()
    {
        driven = false;
        pointerDeflection = Vector2.Zero;
    }

    void MoveHandle()
    {
        var rect = GetComponent<RectTransform>();
        if (handle == null || rect == null) return;
        handle.anchoredPosition = Deflection * rect.Rect.Size * 0.5f * handleRange;
    }

    Vector2 Process(Vector2 d)
    {
        if (d.Length() <= deadZone) return Vector2.Zero;
        return new Vector2(snapX ? Snap(d.X) : d.X, snapY ? Snap(d.Y) : d.Y);
    }

    /// <summary>An axis pushed past half way reads full; a smaller sideways drift reads 0.</summary>
    static float Snap(float a) => MathF.Abs(a) >= 0.5f ? MathF.Sign(a) : 0f;

    static Vector2 ClampUnit(Vector2 v) => v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
}
