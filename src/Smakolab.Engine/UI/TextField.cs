using System.Globalization;
using System.Text;
using Smakolab.Engine.Core;
using Smakolab.Engine.Input;

namespace Smakolab.Engine.UI;

/// <summary>
/// A one-line text box. A press on it gives it the keyboard and a press anywhere else takes it away; while it has
/// it, the characters typed go to the end of its text, backspace takes the last letter off and Enter submits. Its
/// label shows the text, and the placeholder shows instead while the text is empty. The renderer draws the caret
/// while <see cref="CaretShown"/>.
/// </summary>
public sealed class TextField : Selectable
{
    /// <summary>The caret shows for this long, then hides for as long, in real seconds; typing shows it again.</summary>
    public const float BlinkSeconds = 0.5f;

    /// <summary>The label that shows the text.</summary>
    public Text? textComponent;

    /// <summary>Shown in the label's place while the text is empty: what the field is for, or what it stands for left empty.</summary>
    public Text? placeholder;

    /// <summary>The longest text it takes, in characters; 0 takes any length.</summary>
    public int characterLimit;

    /// <summary>Called when Enter is pressed while it has the keyboard.</summary>
    public ButtonBinding[] onSubmit = [];

    /// <summary>The text as the scene file sets it; code reads and changes it through <see cref="Value"/>.</summary>
    [SceneField("text")]
    string current = "";

    double typedAt;

    public event Action<string>? ValueChanged;
    public event Action? Submitted;

    /// <summary>It takes the keyboard now.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>The text; setting a different one shows it and calls the change handlers.</summary>
    public string Value
    {
        get => current;
        set
        {
            if (value == current) return;
            current = value;
            Refresh();
            ValueChanged?.Invoke(value);
        }
    }

    /// <summary>Sets the text without calling the change handlers: a starting value.</summary>
    public void SetValueWithoutNotify(string text)
    {
        current = text;
        Refresh();
    }

    /// <summary>The caret is to be drawn now: the field has the keyboard and the blink is in its shown half.</summary>
    public bool CaretShown => IsFocused && IsInteractable && (int)((Time.UnscaledTime - typedAt) / BlinkSeconds) % 2 == 0;

    /// <summary>Gives the field the keyboard, as a press on it does.</summary>
    public void Focus()
    {
        IsFocused = true;
        typedAt = Time.UnscaledTime;
    }

    public void Blur() => IsFocused = false;

    protected override void OnActivate() => Refresh();

    protected override void OnDeactivate() => IsFocused = false;

    protected internal override void PointerDown(in PointerEvent e) => Focus();

    protected override void OnFrame()
    {
        var input = Host.Get<InputSystem>();
        if (input.PointerDown && !ReferenceEquals(Host.Get<EventSystem>().Pressed, this)) IsFocused = false;
        if (!IsFocused || !IsInteractable) return;
        if (input.TypedText.Length > 0) Type(input.TypedText);
        if (input.GetKeyDown(Key.Enter))
        {
            foreach (var b in onSubmit) b.Invoke(Log);
            Submitted?.Invoke();
        }
    }

    /// <summary>
    /// Typed text onto the end: a backspace takes off the last letter (with its accents and both halves of a
    /// surrogate pair), other control characters are dropped, and a letter that would pass the limit is refused.
    /// </summary>
    void Type(string typed)
    {
        var text = current;
        foreach (var rune in typed.EnumerateRunes())
        {
            if (rune.Value == InputSystem.Backspace)
            {
                if (text.Length > 0) text = text[..StringInfo.ParseCombiningCharacters(text)[^1]];
            }
            else if (!Rune.IsControl(rune) && (characterLimit <= 0 || text.Length + rune.Utf16SequenceLength <= characterLimit))
                text += rune.ToString();
        }
        typedAt = Time.UnscaledTime;
        Value = text;
    }

    void Refresh()
    {
        if (textComponent != null) textComponent.text = current;
        if (placeholder != null && placeholder.Owner.ActiveSelf != (current.Length == 0)) placeholder.Owner.SetActive(current.Length == 0);
    }
}
