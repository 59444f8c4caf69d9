namespace Smakolab.Engine.Core;

/// <summary>
/// The order of the host's systems within each phase of the frame, in one table: lower runs earlier, and systems of
/// one number run in the order they were first asked for.
/// </summary>
public static class SystemOrder
{
    /// <summary>A script of input (the test hands, the scripted trainee) sets what the input system then samples.</summary>
    public const int Script = -200;

    /// <summary>Input is sampled before the interface lays out and hit-tests it.</summary>
    public const int Input = -100;

    /// <summary>The interface: laid out and hit at the input phase, laid out again late, after everything has moved.</summary>
    public const int Interface = -50;

    /// <summary>The keyboard's focus moves and presses over the interface as just laid out and hit.</summary>
    public const int Keyboard = -40;

    /// <summary>What has no place of its own: the physics world's step, the screen, the platform's devices.</summary>
    public const int Default = 0;

    /// <summary>Late in the frame agents move first, then what poses and sounds follows them.</summary>
    public const int Navigation = 100;

    public const int Animation = 200;

    public const int Audio = 300;

    /// <summary>Clip tracks last: a lip-sync track follows its voice as the audio system has just advanced it.</summary>
    public const int ClipTracks = 400;
}
