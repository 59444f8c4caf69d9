using System.Numerics;
using Smakolab.Engine.Input;

namespace Smakolab.Desktop.Input;

/// <summary>Another input source, with its pointer and fingers kept from the game while something modal (the share sheet) is drawn over it.</summary>
sealed class ModalGuardedInput(IInputSource inner, Func<bool> modalOpen) : IInputSource
{
    static readonly TouchContact[] NoContacts = [];

    public Vector2 PointerPosition => inner.PointerPosition;
    public bool PointerHeld => !modalOpen() && inner.PointerHeld;
    public IReadOnlyList<TouchContact> Contacts => modalOpen() ? NoContacts : inner.Contacts;
    public bool IsKeyHeld(Key key) => inner.IsKeyHeld(key);
    public Vector2 KeyboardAxes => inner.KeyboardAxes;
    public bool GyroPresent => inner.GyroPresent;
    public Quaternion GyroAttitude => inner.GyroAttitude;
}
