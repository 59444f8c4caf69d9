using System.Diagnostics;

namespace Smakolab.Bench;

/// <summary>Times a repeated action after warm-up and counts the bytes it allocates.</summary>
public static class Measure
{
    static readonly TimeSpan WarmupTime = TimeSpan.FromSeconds(1);

    /// <summary>
    /// <paramref name="warmByTime"/> false warms up by count only, for an action that changes what it measures (a
    /// frame of a play moves the play on: a second of frames would walk out of the phase being measured).
    /// </summary>
    public static (double MicrosPerCall, double BytesPerCall) Run(Action action, int warmup, int iterations, bool warmByTime = true)
    {
        // Warm up by count and by time: the runtime promotes hot methods to optimised code only after they have
        // run for a while, and timing before that measures unoptimised code.
        var warm = Stopwatch.StartNew();
        for (var i = 0; i < warmup || (warmByTime && warm.Elapsed < WarmupTime); i++) action();
        GC.Collect();
        // A timestamp, not a Stopwatch object: the measurement itself allocates nothing within what it counts.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < iterations; i++) action();
        var elapsed = Stopwatch.GetElapsedTime(start);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (elapsed.TotalMicroseconds / iterations, (double)bytes / iterations);
    }

    public static void Print(string name, double micros, double bytes, string goal) =>
        Console.WriteLine($"{name,-40} {micros,10:F2} µs/call {bytes,8:F1} B/call   goal: {goal}");
}
