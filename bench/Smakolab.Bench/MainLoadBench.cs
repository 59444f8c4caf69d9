using System.Diagnostics;

namespace Smakolab.Bench;

/// <summary>
/// Loading the kitchen "Main" from disk as a restart does: its files read and bound, the scene built, its on-load
/// and activation hooks and first frame run. The first load pays for the runtime's first-time work; the others are
/// what a restart costs.
/// </summary>
public static class MainLoadBench
{
    public static void Run(bool quick)
    {
        var first = Time(() => MainSceneBench.Load("Main").Shutdown());
        var times = new List<double>();
        for (var i = 0; i < (quick ? 3 : 10); i++) times.Add(Time(() => MainSceneBench.Load("Main").Shutdown()));
        times.Sort();
        Console.WriteLine($"{"Main load, first in the process",-40} {first,10:F1} ms   goal: < 500 ms");
        Console.WriteLine($"{"Main load, again (median)",-40} {times[times.Count / 2],10:F1} ms   goal: < 500 ms");
    }

    static double Time(Action load)
    {
        var sw = Stopwatch.StartNew();
        load();
        return sw.Elapsed.TotalMilliseconds;
    }
}
