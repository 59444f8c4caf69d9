using Smakolab.Engine.Core;
using Smakolab.Engine.Input;

namespace Smakolab.Testing;

/// <summary>A person's quick key press: held for one frame, let go in the next.</summary>
public static class KeyPress
{
    /// <summary>Presses <paramref name="key"/>, with <paramref name="with"/> (Shift, say) held round it.</summary>
    public static void Tap(Host host, ScriptedInput input, Key key, Key? with = null, float frameTime = Time.FixedStep)
    {
        if (with is { } w) input.SetKey(w, true);
        input.SetKey(key, true);
        host.Frame(frameTime);
        input.SetKey(key, false);
        if (with is { } r) input.SetKey(r, false);
        host.Frame(frameTime);
    }
}
