using System.Diagnostics;

namespace Smakolab.Bench;

/// <summary>
/// Loading the kitchen "Main" from disk: its files read and bound, the scene built, its on-load and activation hooks
/// and first frame run. The first load pays for the runtime's first-time work; "again" reads everything afresh with a
/// new reader, its assets included; a restart reuses the application's reader, which has the assets already, and
/// its files read and bound are the part of it that is the reader's.
/// </summary>
public static class MainLoadBench
{
    public static void Run(bool quick)
    {
        var first = Time(() => MainSceneBench.Load("Main").Shutdown());
        var times = new List<double>();
        for (var i = 0; i < (quick ? 3 : 10); i++) times.Add(Time(() => MainSceneBench.Load("Main").Shutdown()));
        var reader = MainSceneBench.NewReader();
        MainSceneBench.Load("Main", reader).Shutdown();
        var restarts = new List<double>();
        for (var i = 0; i < (quick ? 3 : 10); i++) restarts.Add(Time(() => MainSceneBench.Load("Main", reader).Shutdown()));
        var file = Path.Combine(reader.Assets.ContentRoot, "scenes", "Main.yaml");
        var reads = new List<double>();
        for (var i = 0; i < (quick ? 3 : 10); i++) reads.Add(Time(() => reader.Read(file)));
        Console.WriteLine($"{"Main load, first in the process",-40} {first,10:F1} ms   goal: < 500 ms");
        Console.WriteLine($"{"Main load, again (median)",-40} {Median(times),10:F1} ms   goal: < 500 ms");
        Console.WriteLine($"{"Main load, a restart (median)",-40} {Median(restarts),10:F1} ms   goal: < 500 ms");
        Console.WriteLine($"{"  of it the files read and bound (median)",-40} {Median(reads),10:F1} ms");
    }

    static double Median(List<double> times)
    {
        times.Sort();
        return times[times.Count / 2];
    }

    static double Time(Action load)
    {
        var sw = Stopwatch.StartNew();
        load();
        return sw.Elapsed.TotalMilliseconds;
    }
}
