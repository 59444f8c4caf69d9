using System.Numerics;
using Raylib_cs;
using Smakolab.Engine.Input;

namespace Smakolab.Desktop.Input;

/// <summary>
/// The mouse as pointer and finger 0, the keyboard's keys and walking axes, and a right-button drag as the
/// gyroscope. <see cref="Poll"/> reads raylib once per frame before the host samples it; while
/// <see cref="PointerCaptured"/> (a modal overlay is up) the game sees no pointer.
/// </summary>
sealed class DesktopInput : IInputSource
{
    static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    [
        (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter),
        (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
        (Key.W, KeyboardKey.W), (Key.A, KeyboardKey.A), (Key.S, KeyboardKey.S), (Key.D, KeyboardKey.D),
        (Key.Q, KeyboardKey.Q), (Key.E, KeyboardKey.E), (Key.R, KeyboardKey.R),
        (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down), (Key.LeftArrow, KeyboardKey.Left),
        (Key.RightArrow, KeyboardKey.Right), (Key.LeftShift, KeyboardKey.LeftShift), (Key.LeftControl, KeyboardKey.LeftControl),
    ];

    readonly List<TouchContact> contacts = new(1);
    readonly bool[] held = new bool[Enum.GetValues<Key>().Length];

    public readonly MouseLook Look = new();

    /// <summary>Set while something drawn over the game takes the pointer.</summary>
    public bool PointerCaptured;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public IReadOnlyList<TouchContact> Contacts => contacts;
    public Vector2 KeyboardAxes { get; private set; }
    public bool GyroPresent => true;
    public Quaternion GyroAttitude => Look.Attitude;

    public bool IsKeyHeld(Key key) => held[(int)key];

    public void Poll()
    {
        var mouse = Raylib.GetMousePosition();
        PointerPosition = new Vector2(mouse.X, Raylib.GetScreenHeight() - mouse.Y);
        PointerHeld = !PointerCaptured && Raylib.IsMouseButtonDown(MouseButton.Left);
        contacts.Clear();
        if (PointerHeld) contacts.Add(new TouchContact(0, PointerPosition));
        if (Raylib.IsMouseButtonDown(MouseButton.Right)) Look.Drag(Raylib.GetMouseDelta());

        foreach (var (key, raylibKey) in Keys) held[(int)key] = Raylib.IsKeyDown(raylibKey);
        var x = Axis(Key.D, Key.RightArrow) - Axis(Key.A, Key.LeftArrow);
        var y = Axis(Key.W, Key.UpArrow) - Axis(Key.S, Key.DownArrow);
        var axes = new Vector2(x, y);
        KeyboardAxes = axes.LengthSquared() > 1f ? Vector2.Normalize(axes) : axes;
    }

    float Axis(Key a, Key b) => held[(int)a] || held[(int)b] ? 1f : 0f;
}
