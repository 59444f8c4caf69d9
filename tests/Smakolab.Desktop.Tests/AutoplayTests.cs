using Smakolab.Game.Assessment;
using Smakolab.Testing;

namespace Smakolab.Desktop.Tests;

/// <summary>What every play of the kitchen must log, in this order, and what its result page must show.</summary>
static class PlayChecks
{
    public static string Arg(PlayKind kind) => kind.ToString().ToLowerInvariant();

    public static void AssertPlayed(PlayKind kind, IReadOnlyList<string> lines, int exitCode)
    {
        Assert.True(exitCode == 0, $"exit code {exitCode}: {string.Join(" | ", lines.TakeLast(6))}");
        string[] milestones =
        [
            "0) sound pass", "1) test finished", "n=", "result for task 1, stored", "2) tools test finished",
            "result for task 2, stored ", "3) tools placing test finished", "result for task 3, stored", TrainingPlay.ShareResultPrefix,
        ];
        var at = 0;
        foreach (var line in lines)
            if (at < milestones.Length && line.StartsWith(milestones[at], StringComparison.Ordinal)) at++;
        Assert.True(at == milestones.Length, $"missing, in order, from '{(at < milestones.Length ? milestones[at] : "")}' on");
        Assert.Contains(lines, l => l.StartsWith(TrainingPlay.ShareResultPrefix + "Shared", StringComparison.Ordinal));
        Assert.Equal("autoplay: done", lines[^3]);
        Assert.Matches(@"^frames \d+, game time \d+\.\d\d s, wall time \d+\.\d{3} s \(\d+ × real time\), peak memory \d+ MB$", lines[^1]);
        Assert.DoesNotContain(lines, l => l.StartsWith("error:", StringComparison.Ordinal));
    }
}

/// <summary>Both plays headless at the fixed frame time, in this process, on the real kitchen.</summary>
// With the window tests, not beside them: one host at a time in this process, so no two share the game's statics.
[Collection(WindowCollection.Name)]
public sealed class AutoplayTests
{
    [WiredKitchenTheory]
    [InlineData(PlayKind.Perfect)]
    [InlineData(PlayKind.Mistakes)]
    public void A_scripted_trainee_plays_the_kitchen_headless_to_the_expected_result_page_and_shares_it(PlayKind kind)
    {
        // The first live keeper keeps the singleton, and an earlier play's host may still be in this process.
        ScoreManager.instance = null;
        var log = Path.Combine(Path.GetTempPath(), $"smakolab-autoplay-{Arg(kind)}-{Environment.ProcessId}.log");
        var options = CommandLine.Parse(["--headless", "--autoplay", Arg(kind), "--short-voice", "--log", log], out _)!;
        var code = Launcher.Run(options, TextWriter.Null);
        PlayChecks.AssertPlayed(kind, File.ReadAllLines(log), code);
        File.Delete(log);
    }

    static string Arg(PlayKind kind) => PlayChecks.Arg(kind);
}

/// <summary>Both plays in a real window, as a child process, each keeping a screenshot of every stage.</summary>
[Collection(WindowCollection.Name)]
public sealed class AutoplayWindowTests
{
    [WiredKitchenWindowFact]
    public void The_perfect_play_runs_in_a_window() => Play(PlayKind.Perfect);

    [WiredKitchenWindowFact]
    public void The_mistakes_play_runs_in_a_window() => Play(PlayKind.Mistakes);

    static void Play(PlayKind kind)
    {
        var output = Path.Combine(AppContext.BaseDirectory, "autoplay", Arg(kind));
        if (Directory.Exists(output)) Directory.Delete(output, recursive: true);
        Directory.CreateDirectory(output);
        var log = Path.Combine(output, "play.log");
        var ended = AppProcess.Run(["--autoplay", Arg(kind), "--short-voice", "--log", log, "--shots", output], TimeSpan.FromMinutes(5));
        Assert.True(File.Exists(log), $"no log; stderr: {ended.Errors}");
        PlayChecks.AssertPlayed(kind, File.ReadAllLines(log), ended.ExitCode);
        // A screenshot for each stage, and the last picture is the result page's.
        Assert.True(Directory.GetFiles(output, "*.png").Length >= 8, "fewer screenshots than stages");
    }

    static string Arg(PlayKind kind) => PlayChecks.Arg(kind);
}
