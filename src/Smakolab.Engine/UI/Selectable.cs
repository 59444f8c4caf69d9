using System.Numerics;
using Smakolab.Engine.Core;

namespace Smakolab.Engine.UI;

/// <summary>What the event system tells an element that took a press.</summary>
public readonly record struct PointerEvent(Vector2 ScreenPosition, Vector2 CanvasPosition);

/// <summary>A control that takes presses: tinted by state, switched by <see cref="interactable"/> and the page groups above it.</summary>
public abstract class Selectable : Component
{
    public bool interactable = true;
    public Vector4 normalColor = Vector4.One;
    public Vector4 pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Vector4 disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The element tinted by the control's state; the picture or label on its own object when not set.</summary>
    public Graphic? targetGraphic;

    /// <summary>Whether Tab stops here; off for a control whose keyboard path is another key (a background that turns pages).</summary>
    public bool focusable = true;

    /// <summary>
    /// Takes the ring when it comes up (shown, or uncovered) while the trainee works by keys: the control the
    /// trainee needs next (an OK after a check, the next step of a test), so that no Tab is spent finding it.
    /// </summary>
    public bool focusWhenShown;

    /// <summary>Whether the control was a Tab stop when the focus last looked (for <see cref="focusWhenShown"/>).</summary>
    internal bool WasStop;

    public bool IsPressed { get; internal set; }

    /// <summary>Tab stops here while it takes input.</summary>
    protected internal virtual bool TakesFocus => focusable;

    /// <summary>Takes presses now: interactable, enabled, shown, and every page group above allows it.</summary>
    public bool IsInteractable => InteractableWith(GetComponent<RectTransform>());

    /// <summary>As <see cref="IsInteractable"/>, given the object's rect transform (the layout pass has it at hand).</summary>
    internal bool InteractableWith(RectTransform? rect) => interactable && IsActiveAndEnabled && (rect?.GroupInteractable ?? true);

    internal Vector4 TintWith(RectTransform? rect) => !InteractableWith(rect) ? disabledColor : IsPressed ? pressedColor : normalColor;

    protected internal virtual void PointerDown(in PointerEvent e) { }
    protected internal virtual void Drag(in PointerEvent e) { }

    /// <summary>The press ended; <paramref name="overSelf"/> when the release hit this control again (a click).</summary>
    protected internal virtual void PointerUp(in PointerEvent e, bool overSelf) { }

    /// <summary>Enter or Space while this control has the keyboard's focus.</summary>
    protected internal virtual void Submit() { }

    /// <summary>Left (-1) or Right (+1) while this control has the focus; true when the control used the key.</summary>
    protected internal virtual bool Step(int direction) => false;
}
