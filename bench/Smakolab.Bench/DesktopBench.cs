using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Smakolab.Bench;

/// <summary>
/// Every figure of the application's goals in one run: as a whole process beside a trivial Raylib-cs program (a
/// window that draws text) built the same way, start-up to the first drawn frame (in alternating pairs) and peak
/// memory against that program's, the headless scripted play against real time, and the render bench's frame against
/// its floor at two sizes; in this process, the kitchen's logic copied 8 times against one kitchen's and the bytes a
/// steady frame allocates. Builds both programs in Release first; needs a display (run under <c>xvfb-run</c>), and
/// says so without one.
/// </summary>
public static partial class DesktopBench
{
    const double StartGoal = 1.3, SlowestPairGoal = 1.5, HeadlessGoal = 1000, MemoryGoal = 1.5;
    const int StartPairs = 9;
    static readonly string[] RenderSizes = ["1280x720", "640x360"];
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(5);

    public static void Run(bool quick)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("desktop: skipped without a display (run it under xvfb-run -a -s \"-screen 0 1280x720x24\")");
            return;
        }
        var root = RepositoryRoot();
        var app = Build(root, "src/Smakolab.Desktop", "Smakolab");
        var trivial = Build(root, "bench/Smakolab.TrivialWindow", "Smakolab.TrivialWindow");
        var runs = quick ? 5 : 15;
        var trivialPeak = StartUp(app, trivial, Math.Max(StartPairs, runs));
        Headless(app, runs);
        Memory(app, trivialPeak);
        Render(app, quick ? 1000 : 3000);
        Logic(quick);
    }

    /// <summary>Both programs started in turn, each timed to its line saying the first frame is drawn; the trivial program's peak memory (median).</summary>
    static double StartUp(string app, string trivial, int runs)
    {
        var appMs = new List<double>();
        var trivialMs = new List<double>();
        var pairs = new List<double>();
        var peaks = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var t = Checked(ChildProcess.Run(trivial, [], Limit));
            trivialMs.Add(t.ArrivalOf("first frame drawn"));
            peaks.Add(Number(PeakMemory(), t.LastLine));
            appMs.Add(Checked(ChildProcess.Run(app, ["--bench-start"], Limit)).ArrivalOf("cold start of"));
            pairs.Add(appMs[^1] / trivialMs[^1]);
        }
        var ratio = Median(appMs) / Median(trivialMs);
        Print($"start-up to the first drawn frame, app (median of {runs})", $"{Median(appMs):F0} ms ({Range(appMs)})", "");
        Print("start-up to the first drawn frame, trivial program", $"{Median(trivialMs):F0} ms ({Range(trivialMs)})", "");
        Print("start-up, app / trivial program", $"{ratio:F2} ×", $"≤ {StartGoal} × ({Verdict(ratio <= StartGoal)})");
        Print($"start-up, slowest of {runs} pairs (app / trivial, each in turn)", $"{pairs.Max():F2} ×", $"≤ {SlowestPairGoal} × ({Verdict(pairs.Max() <= SlowestPairGoal)})");
        return Median(peaks);
    }

    /// <summary>The scripted trainee's headless play of the kitchen as a whole process, start-up included, against the game time it covers.</summary>
    static void Headless(string app, int runs)
    {
        var wall = new List<double>();
        var speed = new List<double>();
        var game = 0.0;
        for (var i = 0; i < runs; i++)
        {
            var play = Checked(ChildProcess.Run(app, ["--autoplay", "perfect", "--headless", "--short-voice"], Limit));
            game = Number(GameTime(), play.LastLine);
            wall.Add(play.WallMs);
            speed.Add(game * 1000 / play.WallMs);
        }
        Print($"headless scripted play, whole process (median of {runs})", $"{Median(wall):F0} ms ({Range(wall)}) for {game:F1} s of game time", "");
        Print("headless scripted play against real time", $"{Median(speed):F0} × ({Range(speed)})", $"≥ {HeadlessGoal} × ({Verdict(Median(speed) >= HeadlessGoal)})");
    }

    /// <summary>The scripted trainee's whole play in the window (at its own frame rate, so as long as its game time), by its own peak.</summary>
    static void Memory(string app, double trivialPeak)
    {
        var play = Checked(ChildProcess.Run(app, ["--autoplay", "perfect", "--short-voice"], Limit));
        var peak = Number(PeakMemory(), play.LastLine);
        Print("peak memory, scripted play in the window", $"{peak:F0} MB", "");
        Print("peak memory, trivial program", $"{trivialPeak:F0} MB", "");
        Print("peak memory, app / trivial program", $"{peak / trivialPeak:F2} ×", $"≤ {MemoryGoal} × ({Verdict(peak <= MemoryGoal * trivialPeak)})");
    }

    /// <summary>The render bench on the kitchen, held at its first view, at each size: it prints its own figures against their goals.</summary>
    static void Render(string app, int frames)
    {
        foreach (var size in RenderSizes)
        {
            var bench = Checked(ChildProcess.Run(app, ["--bench-render", frames.ToString(CultureInfo.InvariantCulture), "--scene", "Main", "--size", size], Limit));
            foreach (var (_, line) in bench.Lines)
                if (line.StartsWith("render ", StringComparison.Ordinal) || line.StartsWith("frame ", StringComparison.Ordinal)) Console.WriteLine(line);
        }
    }

    /// <summary>The kitchen's logic in this process: eight kitchens against one, and the bytes of a steady frame.</summary>
    static void Logic(bool quick)
    {
        var (one, eight, rounds) = ScaleBench.Pairs(quick);
        Print($"logic frame, one kitchen (median of {rounds}, in pairs)", $"{one:F2} µs", "");
        Print("logic frame, the kitchen copied 8 times / one kitchen", $"{eight / one:F2} × ({eight:F2} µs)", $"≤ {ScaleBench.Goal} × ({Verdict(eight / one <= ScaleBench.Goal)})");
        var (_, bytes) = MainSceneBench.SteadyFrame(quick);
        Print("bytes allocated per steady frame of the kitchen", $"{bytes:F1} B", $"0 ({Verdict(bytes == 0)})");
    }

    /// <summary>Builds a project in Release (natively compiled where the compiler is served) and gives its program's path.</summary>
    static string Build(string root, string project, string program)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = root };
        foreach (var a in new[] { "build", "-c", "Release", project }) start.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var build = Process.Start(start)!;
        var output = build.StandardOutput.ReadToEndAsync();
        var errors = build.StandardError.ReadToEndAsync();
        build.WaitForExit();
        if (build.ExitCode != 0) throw new InvalidOperationException($"dotnet build -c Release {project} failed:\n{output.Result}{errors.Result}");
        Print($"built {program} (Release)", $"{clock.Elapsed.TotalSeconds:F0} s", "");
        return Path.Combine(root, project, "bin", "Release", "net10.0", program);
    }

    static ChildProcess Checked(ChildProcess run) =>
        run.ExitCode == 0 ? run : throw new InvalidOperationException($"exit code {run.ExitCode}; last line: {run.LastLine}");

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Smakolab.sln"))) return dir.FullName;
        throw new InvalidOperationException($"no Smakolab.sln above {AppContext.BaseDirectory}");
    }

    static double Number(Regex pattern, string line)
    {
        var match = pattern.Match(line);
        if (!match.Success) throw new InvalidOperationException($"'{pattern}' not in '{line}'");
        return double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"peak memory (\d+) MB")]
    private static partial Regex PeakMemory();

    [GeneratedRegex(@"game time (\d+\.\d+) s")]
    private static partial Regex GameTime();

    static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    static string Range(List<double> values) => $"{values.Min():F0}–{values.Max():F0}";

    static string Verdict(bool met) => met ? "met" : "misses";

    static void Print(string name, string value, string goal) =>
        Console.WriteLine(goal.Length == 0 ? $"{name,-58} {value}" : $"{name,-58} {value}   goal: {goal}");
}
