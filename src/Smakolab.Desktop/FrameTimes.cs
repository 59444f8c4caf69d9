namespace Smakolab.Desktop;

/// <summary>Frame durations worked out from the timestamps at which frames ended, one before the first.</summary>
sealed class FrameTimes
{
    /// <summary>Each frame's duration in milliseconds, in order.</summary>
    readonly double[] durations;
    /// <summary>When each frame started, in seconds from the first one's start.</summary>
    readonly double[] starts;
    readonly double[] sorted;

    public FrameTimes(ReadOnlySpan<long> ends)
    {
        durations = new double[ends.Length - 1];
        starts = new double[durations.Length];
        for (var i = 0; i < durations.Length; i++)
        {
            durations[i] = RealClock.Seconds(ends[i], ends[i + 1]) * 1000;
            starts[i] = RealClock.Seconds(ends[0], ends[i]);
        }
        sorted = [.. durations];
        Array.Sort(sorted);
    }

    public int Count => durations.Length;

    public double Mean => durations.Average();

    public double Median => Percentile(0.5);

    /// <summary>The duration that this share of the frames stays within (nearest rank).</summary>
    public double Percentile(double share) => sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];

    /// <summary>The slowest frame that started at least <paramref name="seconds"/> after the first, or 0 when none did.</summary>
    public double SlowestAfter(double seconds)
    {
        var slowest = 0.0;
        for (var i = 0; i < durations.Length; i++)
            if (starts[i] >= seconds) slowest = Math.Max(slowest, durations[i]);
        return slowest;
    }
}
