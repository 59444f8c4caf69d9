namespace Smakolab.Engine.UI;

/// <summary>A push button: a press and a release on it click it, calling the scene's bindings, then C# handlers.</summary>
public sealed class Button : Selectable
{
    public ButtonBinding[] onClick = [];

    public event Action? Clicked;

    protected internal override void PointerUp(in PointerEvent e, bool overSelf)
    {
        if (overSelf) Click();
    }

    /// <summary>Clicks the button as a tap would, if it takes input.</summary>
    public void Click()
    {
        if (!IsInteractable) return;
        foreach (var b in onClick) b.Invoke(Log);
        Clicked?.Invoke();
    }
}
