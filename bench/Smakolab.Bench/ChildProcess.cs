using System.Diagnostics;

namespace Smakolab.Bench;

/// <summary>A program run to its end, its output lines each with when it arrived, timed from just before the start.</summary>
public sealed class ChildProcess
{
    readonly List<(double Ms, string Line)> lines = new();

    public int ExitCode { get; private set; }

    /// <summary>From the start to the end of the process, in milliseconds.</summary>
    public double WallMs { get; private set; }

    public IReadOnlyList<(double Ms, string Line)> Lines => lines;

    public string LastLine => lines.Count > 0 ? lines[^1].Line : "";

    public static ChildProcess Run(string program, IEnumerable<string> arguments, TimeSpan limit)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        var run = new ChildProcess();
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            var at = clock.Elapsed.TotalMilliseconds;
            lock (run.lines) run.lines.Add((at, e.Data));
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', arguments)} ran over {limit.TotalSeconds:F0} s");
        }
        run.WallMs = clock.Elapsed.TotalMilliseconds;
        // The last lines are read once the process has ended.
        process.WaitForExit();
        run.ExitCode = process.ExitCode;
        return run;
    }

    /// <summary>When the first line starting with <paramref name="prefix"/> arrived, in milliseconds from the start.</summary>
    public double ArrivalOf(string prefix)
    {
        foreach (var (ms, line) in lines)
            if (line.StartsWith(prefix, StringComparison.Ordinal)) return ms;
        throw new InvalidOperationException($"no line starting '{prefix}'; last line: {LastLine}");
    }
}
