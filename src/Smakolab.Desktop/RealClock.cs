using System.Diagnostics;

namespace Smakolab.Desktop;

/// <summary>
/// The machine's own clock, for what is measured against real time rather than lived in game time: the render and
/// start-up benches, the scripted play's wall time, a wait on the window system. The training reads time only
/// through the host's clock; this is the one place the desktop reads the machine's.
/// </summary>
static class RealClock
{
#pragma warning disable RS0030 // the desktop's one real clock: measurements and waits on the window system, never the training's time
    public static long Timestamp() => Stopwatch.GetTimestamp();

    public static double Seconds(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalSeconds;

    public static double SecondsSince(long from) => Stopwatch.GetElapsedTime(from).TotalSeconds;

    /// <summary>How long the process has run, in milliseconds.</summary>
    public static double ProcessAgeMilliseconds() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
#pragma warning restore RS0030
}
