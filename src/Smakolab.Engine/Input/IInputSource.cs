using System.Numerics;

namespace Smakolab.Engine.Input;

/// <summary>
/// The raw state of the input devices at this moment. The input system reads it once a frame and derives the
/// edges (pressed or released this frame) and the touch phases itself, so a backend only reports what is held.
/// </summary>
public interface IInputSource
{
    /// <summary>Pointer position in pixels, y up from the bottom of the screen.</summary>
    Vector2 PointerPosition { get; }

    /// <summary>The primary pointer (left mouse button or first touch) is held.</summary>
    bool PointerHeld { get; }

    /// <summary>Fingers on the screen now; the desktop reports the held mouse as finger 0.</summary>
    IReadOnlyList<TouchContact> Contacts { get; }

    bool IsKeyHeld(Key key);

    /// <summary>Walking axes from the keyboard (WASD, arrows), each -1..1.</summary>
    Vector2 KeyboardAxes { get; }

    bool GyroPresent { get; }

    /// <summary>Device attitude as a unit quaternion.</summary>
    Quaternion GyroAttitude { get; }
}
