/*
 * Fills a journal in a temporary data folder, then starts the real program on that folder with the
 * export options and reads the files it wrote. XDG_DATA_HOME leads the child process to the test's
 * journal, so the folder given to SqliteJournal must be the Smakolab one beneath it. The second
 * run relies on what the first left behind. Training makes the records.
 */
using System.Text;
using System.Text.Json;
using Smakolab.Engine.Core;
using Smakolab.Game.Journal;
using Smakolab.Journal;

namespace Smakolab.Desktop.Tests;

/// <summary>The exports for a school: run as their own process, they write the journal and exit without opening a window.</summary>
public sealed class JournalExportTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("smakolab-export-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Both_exports_write_every_training_pending_ones_first_and_exit_without_a_window()
    {
        var data = Path.Combine(folder, "data");
        var journal = new SqliteJournal(Path.Combine(data, "Smakolab"), new Log());
        journal.Keep(Training("Олена Коваль", 0));
        journal.Keep(Training("Андрій", 1));
        journal.Keep(Training("Стажист", 1) with { Scripted = true });
        var pending = Training("Марія", 2);
        // Written straight to the pending place and not through Keep, so this training is not yet
        // in the journal when the program starts.
        File.WriteAllBytes(journal.PendingPath(pending.Id), RecordJson.Bytes(pending));

        var csv = Path.Combine(folder, "results.csv");
        var xapi = Path.Combine(folder, "statements.json");
        // With both display variables taken away, an attempt to open a window could not succeed,
        // so a clean exit shows that none was needed.
        var ended = AppProcess.Run(["--export-results", csv, "--export-xapi", xapi], TimeSpan.FromSeconds(60),
            unset: ["DISPLAY", "WAYLAND_DISPLAY"], set: [("XDG_DATA_HOME", data)]);

        Assert.Equal((0, ""), (ended.ExitCode, ended.Errors));
        Assert.Contains($"journal: 3 trainings written to {csv}", ended.Output);
        // GetString keeps the byte order mark as a character, so it is trimmed before the lines
        // are split.
        var lines = Encoding.UTF8.GetString(File.ReadAllBytes(csv)).TrimStart('\uFEFF').Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        // The first line holds the headings and the second column the trainee. Splitting on commas
        // is enough because these values contain none. The pending training is the latest by date
        // and comes last.
        Assert.Equal(["Олена Коваль", "Андрій", "Марія"], lines.Skip(1).Select(l => l.Split(',')[1]));
        using var statements = JsonDocument.Parse(File.ReadAllBytes(xapi));
        // Three trainings with five statements each; the scripted one adds none.
        Assert.Equal(15, statements.RootElement.GetArrayLength());
        // The export has taken the pending file in. The count of 4 in the second run depends on
        // that: three trainings of people and the scripted one.
        Assert.Empty(journal.PendingFiles());

        // The scripted trainee's play is kept but exported only when asked for.
        var asked = AppProcess.Run(["--export-results", csv, "--include-scripted"], TimeSpan.FromSeconds(60),
            unset: ["DISPLAY", "WAYLAND_DISPLAY"], set: [("XDG_DATA_HOME", data)]);
        Assert.Equal((0, ""), (asked.ExitCode, asked.Errors));
        Assert.Contains($"journal: 4 trainings written to {csv}", asked.Output);
    }

    /// <summary>
    /// The number of days is added to 5 March, which keeps the trainings in a known order; it has
    /// to stay within the month.
    /// </summary>
    internal static TrainingRecord Training(string trainee, int day)
    {
        var ended = new DateTimeOffset(2024, 3, 5 + day, 14, 30, 0, TimeSpan.FromHours(2));
        return new TrainingRecord
        {
            Id = Guid.NewGuid(),
            Trainee = trainee,
            Started = ended.AddMinutes(-6),
            Ended = ended,
            TotalSeconds = 200,
            QuizAttempts = 1,
            Tests = [.. TestIds.All.Select(t => new TestResult(t, 1, 0, 50, ended))],
            Review = [],
            Version = "1.0.0+test",
        };
    }
}
