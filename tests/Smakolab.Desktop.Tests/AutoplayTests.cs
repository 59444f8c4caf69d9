using Smakolab.Engine.Core;
using Smakolab.Game.Assessment;
using Smakolab.Game.Journal;
using Smakolab.Journal;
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

    /// <summary>The journal of a data folder (the test run's own by default), scripted plays included.</summary>
    public static SqliteJournal Journal(string? data = null) =>
        new(data == null ? TestDataFolder.Application : Path.Combine(data, "Smakolab"), new Log()) { IncludeScripted = true, ReportsLrs = true };

    /// <summary>
    /// The play's training is the one row it added: a perfect play's every share whole and its review empty, a play
    /// with mistakes with two quiz attempts and its mistakes in the review (the play checked the figures against the
    /// result page itself).
    /// </summary>
    public static void AssertKept(PlayKind kind, IReadOnlyList<TrainingRecord> added)
    {
        var training = Assert.Single(added);
        Assert.Equal(("Стажист", false, true), (training.Trainee, training.Named, training.Scripted));
        Assert.Equal(TestIds.All, training.Tests.Select(t => t.Test));
        Assert.True(training.Started <= training.Ended);
        Assert.True(training.TotalSeconds > 0);
        if (kind == PlayKind.Perfect)
        {
            Assert.Equal(1, training.QuizAttempts);
            Assert.All(training.Tests, t => Assert.Equal((1.0, 0.0), (t.Correct, t.Superfluous)));
            Assert.Empty(training.Review);
        }
        else
        {
            Assert.Equal(2, training.QuizAttempts);
            Assert.True(training.AverageCorrect < 1);
            Assert.Equal([ReviewKinds.Wrong, ReviewKinds.Missing, ReviewKinds.Extra, ReviewKinds.Failed, ReviewKinds.Extra], training.Review.Select(n => n.Kind));
        }
    }
}

/// <summary>Both plays headless at the fixed frame time, in this process, on the real kitchen.</summary>
// With the window tests, not beside them: one host at a time in this process, so no two share the game's statics.
[Collection(WindowCollection.Name)]
public sealed class AutoplayTests
{
    [WiredKitchenTheory]
    [InlineData(PlayKind.Perfect, "desktop")]
    [InlineData(PlayKind.Mistakes, "desktop")]
    // On a phone in a viewer the trainee turns the head to look.
    [InlineData(PlayKind.Mistakes, "android")]
    public void A_scripted_trainee_plays_the_kitchen_headless_to_the_expected_result_page_and_shares_it(PlayKind kind, string platform)
    {
        // The first live keeper keeps the singleton, and an earlier play's host may still be in this process.
        ScoreManager.instance = null;
        var log = Path.Combine(Path.GetTempPath(), $"smakolab-autoplay-{Arg(kind)}-{platform}-{Environment.ProcessId}.log");
        var options = CommandLine.Parse(["--headless", "--autoplay", Arg(kind), "--platform", platform, "--short-voice", "--log", log], out _)!;
        var before = PlayChecks.Journal().All().Count;
        var code = Launcher.Run(options, TextWriter.Null);
        PlayChecks.AssertPlayed(kind, File.ReadAllLines(log), code);
        File.Delete(log);
        PlayChecks.AssertKept(kind, PlayChecks.Journal().All().Skip(before).ToList());
    }

    /// <summary>Two copies of the application, each playing one of the plays, started together on one data folder.</summary>
    [Fact]
    public async Task Both_plays_run_at_once_as_two_processes_and_each_keeps_its_row()
    {
        var data = Path.Combine(TestDataFolder.Root, $"both-{Guid.NewGuid():N}");
        var plays = new[] { PlayKind.Perfect, PlayKind.Mistakes }.Select(kind => Task.Run(() =>
            (kind, ended: AppProcess.Run(["--headless", "--autoplay", Arg(kind), "--short-voice"], TimeSpan.FromMinutes(3), set: [("XDG_DATA_HOME", data)])))).ToArray();
        foreach (var (kind, ended) in await Task.WhenAll(plays))
            Assert.True(ended.ExitCode == 0, $"{kind}: exit {ended.ExitCode}: {ended.Errors}");
        var kept = PlayChecks.Journal(data).All();
        Assert.Equal(2, kept.Count);
        PlayChecks.AssertKept(PlayKind.Perfect, [.. kept.Where(t => t.QuizAttempts == 1)]);
        PlayChecks.AssertKept(PlayKind.Mistakes, [.. kept.Where(t => t.QuizAttempts == 2)]);
        Assert.Empty(PlayChecks.Journal(data).PendingFiles());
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

    /// <summary>At 4:3 the kitchen lies behind more of the interface: a press on a button must not also pick what is behind it.</summary>
    [WiredKitchenWindowFact]
    public void The_mistakes_play_runs_in_a_four_by_three_window() => Play(PlayKind.Mistakes, "1024x768");

    static void Play(PlayKind kind, string size = "1280x720")
    {
        var output = Path.Combine(AppContext.BaseDirectory, "autoplay", $"{Arg(kind)}-{size}");
        if (Directory.Exists(output)) Directory.Delete(output, recursive: true);
        Directory.CreateDirectory(output);
        var log = Path.Combine(output, "play.log");
        var ended = AppProcess.Run(["--autoplay", Arg(kind), "--size", size, "--short-voice", "--log", log, "--shots", output], TimeSpan.FromMinutes(5));
        Assert.True(File.Exists(log), $"no log; stderr: {ended.Errors}");
        PlayChecks.AssertPlayed(kind, File.ReadAllLines(log), ended.ExitCode);
        // A screenshot for each stage, and the last picture is the result page's.
        Assert.True(Directory.GetFiles(output, "*.png").Length >= 8, "fewer screenshots than stages");
    }

    static string Arg(PlayKind kind) => PlayChecks.Arg(kind);
}
