using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Smakolab.Engine.Core;
using Smakolab.Engine.Input;

namespace Smakolab.Desktop.Input;

/// <summary>
/// The mouse as pointer and finger 0, the keyboard's keys and walking axes, and a right-button drag as the
/// gyroscope. <see cref="Poll"/> reads the devices once per frame before the host samples them; while
/// <see cref="PointerCaptured"/> (a modal overlay is up) the game sees no pointer. The left button's presses come
/// from the X server's raw events where it sends them, so a click shorter than a frame still counts; elsewhere
/// from raylib's state once a frame.
/// </summary>
sealed class DesktopInput : IInputSource, IDisposable
{
    static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    [
        (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter),
        (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
        (Key.W, KeyboardKey.W), (Key.A, KeyboardKey.A), (Key.S, KeyboardKey.S), (Key.D, KeyboardKey.D),
        (Key.Q, KeyboardKey.Q), (Key.E, KeyboardKey.E), (Key.R, KeyboardKey.R),
        (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down), (Key.LeftArrow, KeyboardKey.Left),
        (Key.RightArrow, KeyboardKey.Right), (Key.LeftShift, KeyboardKey.LeftShift), (Key.LeftControl, KeyboardKey.LeftControl),
        (Key.RightShift, KeyboardKey.RightShift), (Key.Enter, KeyboardKey.KpEnter),
    ];

    readonly List<TouchContact> contacts = new(1);
    readonly bool[] held = new bool[Enum.GetValues<Key>().Length];
    readonly bool[] kept = new bool[Enum.GetValues<Key>().Length];
    readonly LeftButton left = new();
    readonly StringBuilder typed = new();
    readonly List<int> presses = new(16);
    readonly List<int> characters = new(16);
    readonly XRawButtons? raw;
    readonly KeyTurn keyTurn = new();

    public readonly MouseLook Look = new();

    /// <summary>
    /// Set while something drawn over the game (the share sheet) takes the pointer and the keys. A key held down
    /// meanwhile stays the overlay's until it is released, so the Escape that closes the sheet never reaches the game.
    /// </summary>
    public bool PointerCaptured;

    /// <summary>Opens the raw button events; where there are none, one log line says that quick clicks may be missed.</summary>
    public DesktopInput(Log log)
    {
        raw = XRawButtons.Open(out var whyNot);
        if (raw == null) log.Write($"input: {whyNot}; a click shorter than a frame may be missed");
    }

    /// <summary>Clicks on the window in the last poll, for what is drawn over the game.</summary>
    public int WindowClicks => left.WindowClicks;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld => left.GameHeld;
    public long PointerPressCount => left.GamePresses;
    public IReadOnlyList<TouchContact> Contacts => contacts;
    public Vector2 KeyboardAxes { get; private set; }
    public bool GyroPresent => true;
    public Quaternion GyroAttitude => Look.Attitude;

    public bool IsKeyHeld(Key key) => held[(int)key];

    /// <summary>Whether the key went down since the last poll, however short the press (raylib's queue of presses keeps it).</summary>
    public bool WasPressed(KeyboardKey key) => presses.Contains((int)key);

    public string TakeTypedText()
    {
        if (typed.Length == 0) return "";
        var text = typed.ToString();
        typed.Clear();
        return text;
    }

    public void Poll()
    {
        var mouse = Raylib.GetMousePosition();
        var windowHolds = Raylib.IsMouseButtonDown(MouseButton.Left);
        left.BeginPoll(PointerCaptured);
        if (raw == null) left.Sample(windowHolds);
        else
        {
            // Where presses came, the X server's pointer as they were read: raylib's may be a few events behind.
            if (raw.Poll(left, out var pointer) && pointer is { } at) mouse = at;
            left.Witness(windowHolds);
        }
        PointerPosition = new Vector2(mouse.X, Raylib.GetScreenHeight() - mouse.Y);
        contacts.Clear();
        if (PointerHeld) contacts.Add(new TouchContact(0, PointerPosition));
        if (Raylib.IsMouseButtonDown(MouseButton.Right)) Look.Drag(Raylib.GetMouseDelta());

        Array.Clear(held);
        foreach (var (key, raylibKey) in Keys) held[(int)key] |= Raylib.IsKeyDown(raylibKey);
        for (var k = 0; k < held.Length; k++)
        {
            kept[k] = held[k] && (kept[k] || PointerCaptured);
            held[k] &= !kept[k];
        }
        // Q and E turn, R and F look up and down: the view can be had without the mouse.
        var turn = (held[(int)Key.E] ? 1f : 0f) - (held[(int)Key.Q] ? 1f : 0f);
        var tilt = (Raylib.IsKeyDown(KeyboardKey.F) ? 1f : 0f) - (held[(int)Key.R] ? 1f : 0f);
        var degrees = keyTurn.Step(turn != 0f || tilt != 0f, Raylib.GetFrameTime()) * Look.Speed;
        if (degrees != 0f) Look.Turn(turn * degrees, tilt * degrees * 0.5f);
        var x = Axis(Key.D, Key.RightArrow) - Axis(Key.A, Key.LeftArrow);
        var y = Axis(Key.W, Key.UpArrow) - Axis(Key.S, Key.DownArrow);
        var axes = new Vector2(x, y);
        KeyboardAxes = axes.LengthSquared() > 1f ? Vector2.Normalize(axes) : axes;
        PollTyping();
    }

    /// <summary>
    /// The characters raylib queued since the last poll (Unicode code points, as the keyboard's layout made them) and
    /// the backspace presses (raylib's queue of key presses keeps a press too short for its held state to show, and
    /// the repeats while held), in the order they were typed (<see cref="TypedOrder"/>).
    /// </summary>
    void PollTyping()
    {
        presses.Clear();
        characters.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) presses.Add(k);
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) characters.Add(c);
        TypedOrder.Merge(CollectionsMarshal.AsSpan(presses), CollectionsMarshal.AsSpan(characters),
            Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace) ? 1 : 0, typed);
    }

    public void Dispose() => raw?.Dispose();

    float Axis(Key a, Key b) => held[(int)a] || held[(int)b] ? 1f : 0f;
}
