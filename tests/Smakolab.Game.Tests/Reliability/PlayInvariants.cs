using Smakolab.Engine.Core;
using Smakolab.Game.Assessment;
using Smakolab.Game.Scenario;

namespace Smakolab.Game.Tests.Reliability;

/// <summary>
/// What must hold after every frame of any play: a picked object is hidden and in exactly one picked list, the
/// director's completion flags never clear, the stopwatch never goes back, at most one tour highlight is lit, and
/// the log holds no <c>error:</c> line. <see cref="Check"/> gives the first broken one, or null.
/// </summary>
public sealed class PlayInvariants(MemoryLogSink log)
{
    readonly bool[] flags = new bool[5];
    float stopwatch;
    int logChecked;
    Scene? scene;

    /// <summary>Forgets the scene's history: a restart begins a new play.</summary>
    public void Restart()
    {
        Array.Clear(flags);
        stopwatch = 0;
    }

    public string? Check(Host host)
    {
        for (; logChecked < log.Lines.Count; logChecked++)
            if (log.Lines[logChecked].StartsWith("error:", StringComparison.Ordinal)) return "log: " + log.Lines[logChecked];

        var current = host.ActiveScene;
        if (current == null) return null;
        if (!ReferenceEquals(current, scene))
        {
            scene = current;
            Restart();
        }
        return Picked(current.FindComponent<ScoreManager>())
            ?? Flags(current.FindComponent<ChefManager>())
            ?? Stopwatch(current.FindComponent<TimerCounter>())
            ?? Highlights(current.FindComponent<OutlineManager>());
    }

    static string? Picked(ScoreManager? keeper)
    {
        if (keeper == null) return null;
        foreach (var list in (List<SceneObject>[])[keeper.PickedUpTools, keeper.PickedUpProducts])
            foreach (var o in list)
            {
                if (o.ActiveSelf) return $"picked '{o.Path}' is shown";
                var times = Count(keeper.PickedUpTools, o) + Count(keeper.PickedUpProducts, o);
                if (times != 1) return $"picked '{o.Path}' is in the picked lists {times} times";
            }
        return null;
    }

    static int Count(List<SceneObject> list, SceneObject o)
    {
        var n = 0;
        foreach (var x in list)
            if (ReferenceEquals(x, o)) n++;
        return n;
    }

    string? Flags(ChefManager? chef)
    {
        if (chef == null) return null;
        bool[] now = [chef.InstructionFinished, chef.TestFinished, chef.ToolsTestFinished, chef.ToolsPlacingFinished, chef.ProductsTestFinished];
        for (var i = 0; i < now.Length; i++)
        {
            if (flags[i] && !now[i]) return $"completion flag {i} cleared";
            flags[i] = now[i];
        }
        return null;
    }

    string? Stopwatch(TimerCounter? timer)
    {
        if (timer == null) return null;
        var seconds = timer.minutes * 60f + timer.timer;
        if (seconds < stopwatch) return $"stopwatch went back from {stopwatch} s to {seconds} s";
        stopwatch = seconds;
        return null;
    }

    static string? Highlights(OutlineManager? outlines)
    {
        if (outlines == null) return null;
        var lit = 0;
        foreach (var mesh in outlines.meshes)
            if (mesh != null && mesh.Enabled && mesh.Owner.Shown) lit++;
        return lit > 1 ? $"{lit} tour highlights lit" : null;
    }
}
