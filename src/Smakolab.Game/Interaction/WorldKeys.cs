using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Input;
using Smakolab.Engine.Platform;
using Smakolab.Engine.UI;

namespace Smakolab.Game.Interaction;

/// <summary>
/// The kitchen by keyboard. The keys that walk and turn the trainee put the focus ring away (the trainee has turned
/// from the controls to the kitchen) and aim at the middle of the screen, where <see cref="aimMark"/> shows; Enter,
/// while no control has the ring, taps the world there as a tap would. A move or a press of the pointer gives the aim
/// back to the pointer. <see cref="ReachMarker"/> outlines what the aim would reach.
/// </summary>
public sealed class WorldKeys : Component
{
    static readonly Key[] MoveKeys =
    [
        Key.W, Key.A, Key.S, Key.D, Key.Q, Key.E, Key.R,
        Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow,
    ];

    public Interactions interactions = null!;
    /// <summary>A mark at the middle of a screen canvas, shown while the keys aim.</summary>
    public SceneObject aimMark = null!;
    /// <summary>While this shows (the placing test, whose keys slide a tool), the keys aim at nothing.</summary>
    public SceneObject? noAimWhile;

    Vector2 pointerSeen;

    /// <summary>Whether the keys aim (at the middle of the screen) rather than the pointer.</summary>
    public bool KeysAim { get; private set; }

    /// <summary>Where a tap would land now: the middle of the screen while the keys aim, else the pointer.</summary>
    public Vector2 Aim => KeysAim ? Middle : Host.Get<InputSystem>().PointerPosition;

    Vector2 Middle
    {
        get
        {
            var screen = Host.Get<Screen>();
            return new Vector2(screen.Width, screen.Height) * 0.5f;
        }
    }

    protected override void OnLoad()
    {
        aimMark.SetActive(false);
        pointerSeen = Host.Get<InputSystem>().PointerPosition;
    }

    protected override void OnFrame()
    {
        var input = Host.Get<InputSystem>();
        if (input.PointerDown || input.PointerPosition != pointerSeen)
        {
            KeysAim = false;
            pointerSeen = input.PointerPosition;
        }
        var free = noAimWhile is not { Shown: true };
        if (free && Time.TimeScale > 0f && AnyDown(input))
        {
            Host.Get<KeyboardFocus>().Release();
            KeysAim = true;
        }
        if (free && input.GetKeyDown(Key.Enter))
        {
            KeysAim = true;
            interactions.TapAt(Middle);
        }
        if (!free) KeysAim = false;
        if (aimMark.ActiveSelf != KeysAim) aimMark.SetActive(KeysAim);
    }

    static bool AnyDown(InputSystem input)
    {
        foreach (var key in MoveKeys)
            if (input.GetKeyDown(key)) return true;
        return false;
    }
}
