using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Input;

namespace Smakolab.Testing;

/// <summary>
/// The one input driver: what a person's hands give the game — a finger on the screen, the walking axes — as
/// scripts of frames on the engine's own sequence type, which a <see cref="ScriptRunner"/> plays one step a frame.
/// A wait that runs out throws <see cref="PlayFailure"/>.
/// </summary>
public sealed class Hands(Host host, ScriptedInput input)
{
    public ScriptedInput Input => input;

    double Now => host.Time.GameTime;

    public static IEnumerable<Wait> Frames(int n)
    {
        for (var i = 0; i < n; i++) yield return Wait.NextFrame;
    }

    public static IEnumerable<Wait> Seconds(float seconds)
    {
        yield return Wait.ForSeconds(seconds);
    }

    /// <summary>Frames until <paramref name="done"/> holds; fails with <paramref name="what"/> after <paramref name="maxSeconds"/> of game time.</summary>
    public IEnumerable<Wait> Until(Func<bool> done, float maxSeconds, string what)
    {
        var end = Now + maxSeconds;
        while (!done())
        {
            if (Now > end) throw new PlayFailure($"{what}: not within {maxSeconds} s");
            yield return Wait.NextFrame;
        }
    }

    /// <summary>A finger down for one frame, then lifted where it was.</summary>
    public IEnumerable<Wait> Tap(Vector2 pixel)
    {
        input.Press(pixel);
        yield return Wait.NextFrame;
        input.Release();
        yield return Wait.NextFrame;
    }

    /// <summary>
    /// One finger down at <paramref name="from"/>, then moving to <paramref name="to"/> (a pixel to and fro, so that
    /// every sample is a move) until <paramref name="arrived"/> holds; then lifted.
    /// </summary>
    public IEnumerable<Wait> Drag(Vector2 from, Func<Vector2> to, Func<bool> arrived, float maxSeconds, string what)
    {
        input.Press(from);
        yield return Wait.NextFrame;
        var end = Now + maxSeconds;
        var wiggle = 0;
        while (!arrived())
        {
            if (Now > end) throw new PlayFailure($"dragging {what}: it did not arrive within {maxSeconds} s");
            input.MoveTo(to() + new Vector2(wiggle++ % 2, 0f));
            yield return Wait.NextFrame;
        }
        input.Release();
        yield return Wait.NextFrame;
    }

    /// <summary>Holds the walking axes until <paramref name="done"/> holds, then lets them go.</summary>
    public IEnumerable<Wait> HoldAxes(Vector2 axes, Func<bool> done, float maxSeconds, string what)
    {
        input.KeyboardAxes = axes;
        foreach (var wait in Until(done, maxSeconds, what)) yield return wait;
        input.KeyboardAxes = Vector2.Zero;
    }

    /// <summary>Lifts the finger and stops walking.</summary>
    public void LetGo()
    {
        if (input.PointerHeld) input.Release();
        input.KeyboardAxes = Vector2.Zero;
    }
}
