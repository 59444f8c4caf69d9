using System.Numerics;

namespace Smakolab.Engine.Input;

/// <summary>
/// The raw state of the input devices at this moment. The input system reads it once a frame and derives the
/// edges (pressed or released this frame) and the touch phases itself, so a backend only reports what is held,
/// and how many presses there have been, which tells presses too short for a frame to see.
/// </summary>
public interface IInputSource
{
    /// <summary>Pointer position in pixels, y up from the bottom of the screen.</summary>
    Vector2 PointerPosition { get; }

    /// <summary>The primary pointer (left mouse button or first touch) is held.</summary>
    bool PointerHeld { get; }

    /// <summary>
    /// How many times the primary pointer has gone down since the source began, presses already released again
    /// included. Presses and releases alternate, so this count and <see cref="PointerHeld"/> tell what happened
    /// between two samples; a source that cannot count reports 0 and its clicks are as long as its samples see.
    /// </summary>
    long PointerPressCount { get; }

    /// <summary>Fingers on the screen now; the primary pointer is finger 0 (the desktop reports the held mouse as finger 0).</summary>
    IReadOnlyList<TouchContact> Contacts { get; }

    bool IsKeyHeld(Key key);

    /// <summary>Walking axes from the keyboard (WASD, arrows), each -1..1.</summary>
    Vector2 KeyboardAxes { get; }

    bool GyroPresent { get; }

    /// <summary>Device attitude as a unit quaternion.</summary>
    Quaternion GyroAttitude { get; }

    /// <summary>
    /// The text typed since the last call, in order, and forgets it: each character as the keyboard's layout gave
    /// it (any letter of any alphabet) and <see cref="InputSystem.Backspace"/> for each press of backspace, its
    /// repeats included. Empty when nothing was typed.
    /// </summary>
    string TakeTypedText();
}
