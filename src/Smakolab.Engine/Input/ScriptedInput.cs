using System.Numerics;

namespace Smakolab.Engine.Input;

/// <summary>Input set by hand: the headless default, driven by tests and the scripted trainee.</summary>
public sealed class ScriptedInput : IInputSource
{
    readonly List<TouchContact> contacts = new();
    readonly HashSet<Key> held = new();
    string typed = "";

    public Vector2 PointerPosition { get; set; }
    public bool PointerHeld { get; private set; }
    public long PointerPressCount { get; private set; }
    public IReadOnlyList<TouchContact> Contacts => contacts;
    public Vector2 KeyboardAxes { get; set; }
    public bool GyroPresent { get; set; } = true;
    public Quaternion GyroAttitude { get; set; } = Quaternion.Identity;

    public bool IsKeyHeld(Key key) => held.Contains(key);

    /// <summary>Text typed before the next frame samples, after whatever is typed already; <see cref="InputSystem.Backspace"/> erases.</summary>
    public void Type(string text) => typed += text;

    public string TakeTypedText()
    {
        var text = typed;
        typed = "";
        return text;
    }

    public void SetKey(Key key, bool down)
    {
        if (down) held.Add(key);
        else held.Remove(key);
    }

    /// <summary>Puts the primary pointer down at <paramref name="position"/>, as finger 0 too (if it is down already, moves it there).</summary>
    public void Press(Vector2 position)
    {
        if (!PointerHeld) PointerPressCount++;
        PointerPosition = position;
        PointerHeld = true;
        SetContact(new TouchContact(0, position));
    }

    /// <summary>
    /// A press and release at <paramref name="position"/> before the next frame samples: a click shorter than a
    /// frame. A held pointer is released first. Clicks between two frames all play at the last of their positions.
    /// </summary>
    public void Click(Vector2 position)
    {
        Release();
        PointerPressCount++;
        PointerPosition = position;
    }

    /// <summary>Moves the pointer (and finger 0 when it is down).</summary>
    public void MoveTo(Vector2 position)
    {
        PointerPosition = position;
        if (PointerHeld) SetContact(new TouchContact(0, position));
    }

    public void Release()
    {
        PointerHeld = false;
        contacts.RemoveAll(c => c.FingerId == 0);
    }

    /// <summary>Adds or updates one finger.</summary>
    public void SetContact(TouchContact contact)
    {
        var i = contacts.FindIndex(c => c.FingerId == contact.FingerId);
        if (i >= 0) contacts[i] = contact;
        else contacts.Add(contact);
    }

    public void LiftContact(int fingerId) => contacts.RemoveAll(c => c.FingerId == fingerId);
}
