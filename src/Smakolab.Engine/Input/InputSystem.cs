using System.Numerics;
using Smakolab.Engine.Core;

namespace Smakolab.Engine.Input;

/// <summary>
/// The input devices as the frame sees them: sampled once at frame phase 3 from <see cref="Source"/>, so every
/// component of the frame reads the same pointer, touches, keys and attitude. A click shorter than a frame is
/// played over two frames, down then up, as finger 0 too (<see cref="PointerPlayback"/>).
/// </summary>
public sealed class InputSystem : HostSystem
{
    const int KeyCount = (int)Key.RightShift + 1;

    /// <summary>Stands in the typed text for one press of the backspace key.</summary>
    public const char Backspace = '\b';

    readonly List<Touch> touches = new();
    readonly List<TouchContact> previous = new();
    readonly List<TouchContact> played = new();
    readonly PointerPlayback pointer = new();
    readonly bool[] keysHeld = new bool[KeyCount];
    readonly bool[] keysDown = new bool[KeyCount];
    bool pointerWasHeld;
    IInputSource source = new ScriptedInput();

    /// <summary>Runs before the interface's event system and before any component.</summary>
    public override int Order => SystemOrder.Input;

    /// <summary>The devices read; one plugged in counts its presses from then on.</summary>
    public IInputSource Source
    {
        get => source;
        set
        {
            source = value;
            pointer.CountPressesFrom(value.PointerPressCount);
        }
    }

    public readonly Gyroscope gyro = new();

    /// <summary>The headless source, when that is what is plugged in.</summary>
    public ScriptedInput? Scripted => Source as ScriptedInput;

    /// <summary>Pointer position in pixels, y up from the bottom.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The primary pointer went down in this frame.</summary>
    public bool PointerDown { get; private set; }

    public bool PointerHeld { get; private set; }

    /// <summary>The primary pointer went up in this frame.</summary>
    public bool PointerUp { get; private set; }

    public Vector2 KeyboardAxes { get; private set; }

    /// <summary>The text typed since the last frame, in order, with <see cref="Backspace"/> for each backspace; empty most frames.</summary>
    public string TypedText { get; private set; } = "";

    public int TouchCount => touches.Count;

    public Touch GetTouch(int index) => touches[index];

    /// <summary>The key went down in this frame.</summary>
    public bool GetKeyDown(Key key) => keysDown[(int)key];

    public bool GetKey(Key key) => keysHeld[(int)key];

    /// <summary>
    /// The interface took this press (a focused control, a panel's cancel): for the rest of the frame the key no
    /// longer reads as gone down, so one press has one meaning.
    /// </summary>
    public void UseKey(Key key) => keysDown[(int)key] = false;

    protected internal override void SampleInput()
    {
        var src = Source;
        pointer.Sample(src);
        PointerPosition = pointer.Position;
        var held = pointer.Held;
        PointerDown = held && !pointerWasHeld;
        PointerUp = !held && pointerWasHeld;
        PointerHeld = held;
        pointerWasHeld = held;

        for (var k = 1; k < KeyCount; k++)
        {
            var now = src.IsKeyHeld((Key)k);
            keysDown[k] = now && !keysHeld[k];
            keysHeld[k] = now;
        }
        KeyboardAxes = src.KeyboardAxes;
        TypedText = src.TakeTypedText();

        SampleTouches(pointer.Replaying ? WithPlayedFinger(src.Contacts) : src.Contacts);

        gyro.Present = src.GyroPresent;
        if (gyro.enabled && gyro.Present) gyro.attitude = src.GyroAttitude;
    }

    /// <summary>The source's fingers with finger 0 where the played pointer is, while it plays behind the source.</summary>
    List<TouchContact> WithPlayedFinger(IReadOnlyList<TouchContact> now)
    {
        played.Clear();
        for (var i = 0; i < now.Count; i++)
            if (now[i].FingerId != 0) played.Add(now[i]);
        if (pointer.Held) played.Add(new TouchContact(0, pointer.Position));
        return played;
    }

    /// <summary>Phases from two consecutive samples: new finger began, gone finger ended (reported once at its last place).</summary>
    void SampleTouches(IReadOnlyList<TouchContact> now)
    {
        touches.Clear();
        for (var i = 0; i < now.Count; i++)
        {
            var c = now[i];
            var before = IndexOf(previous, c.FingerId);
            TouchPhase phase;
            if (c.Canceled) phase = TouchPhase.Canceled;
            else if (before < 0) phase = TouchPhase.Began;
            else phase = previous[before].Position == c.Position ? TouchPhase.Stationary : TouchPhase.Moved;
            if (before >= 0 && previous[before].Canceled) continue;
            touches.Add(new Touch(c.FingerId, c.Position, phase));
        }
        for (var i = 0; i < previous.Count; i++)
        {
            var p = previous[i];
            if (!p.Canceled && IndexOf(now, p.FingerId) < 0) touches.Add(new Touch(p.FingerId, p.Position, TouchPhase.Ended));
        }
        previous.Clear();
        for (var i = 0; i < now.Count; i++) previous.Add(now[i]);
    }

    static int IndexOf(IReadOnlyList<TouchContact> list, int fingerId)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i].FingerId == fingerId) return i;
        return -1;
    }
}
