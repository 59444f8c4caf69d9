using System.Numerics;
using Smakolab.Engine.Input;

namespace Smakolab.Desktop.Input;

/// <summary>Another input source, with its pointer and fingers kept from the game while something modal (the share sheet) is drawn over it.</summary>
sealed class ModalGuardedInput(IInputSource inner, Func<bool> modalOpen) : IInputSource
{
    static readonly TouchContact[] NoContacts = [];

    long innerPresses;
    long hiddenPresses;

    public Vector2 PointerPosition => inner.PointerPosition;
    public bool PointerHeld => !modalOpen() && inner.PointerHeld;

    /// <summary>The inner count less the presses made while the modal showed: those were its, not the game's clicks.</summary>
    public long PointerPressCount
    {
        get
        {
            var n = inner.PointerPressCount;
            if (modalOpen()) hiddenPresses += n - innerPresses;
            innerPresses = n;
            return n - hiddenPresses;
        }
    }

    public IReadOnlyList<TouchContact> Contacts => modalOpen() ? NoContacts : inner.Contacts;
    public bool IsKeyHeld(Key key) => inner.IsKeyHeld(key);
    public Vector2 KeyboardAxes => inner.KeyboardAxes;
    public bool GyroPresent => inner.GyroPresent;
    public Quaternion GyroAttitude => inner.GyroAttitude;
    public string TakeTypedText() => inner.TakeTypedText();
}
