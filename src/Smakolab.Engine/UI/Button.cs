using Smakolab.Engine.Input;

namespace Smakolab.Engine.UI;

/// <summary>
/// A push button: a press and a release on it click it, calling the scene's bindings, then C# handlers. Enter or
/// Space clicks it while it has the keyboard's focus; Escape clicks it when it is a panel's <see cref="cancel"/>, and
/// its <see cref="shortcut"/> key clicks it wherever the focus is (<see cref="KeyboardFocus"/>).
/// </summary>
public sealed class Button : Selectable
{
    public ButtonBinding[] onClick = [];

    /// <summary>Closes its panel: Escape clicks the first such button a tap could reach, before any shortcut.</summary>
    public bool cancel;

    /// <summary>A key that clicks the button while a tap could reach it (the pause on Escape); None for none.</summary>
    public Key shortcut;

    public event Action? Clicked;

    protected internal override void PointerUp(in PointerEvent e, bool overSelf)
    {
        if (overSelf) Click();
    }

    protected internal override void Submit() => Click();

    /// <summary>Clicks the button as a tap would, if it takes input.</summary>
    public void Click()
    {
        if (!IsInteractable) return;
        foreach (var b in onClick) b.Invoke(Log);
        Clicked?.Invoke();
    }
}
