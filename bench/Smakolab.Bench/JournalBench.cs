using System.Diagnostics;
using Smakolab.Engine.Core;
using Smakolab.Game.Journal;
using Smakolab.Journal;

namespace Smakolab.Bench;

/// <summary>
/// The journal in a school's database of 2,000 trainings of 20 trainees, on this machine's disk: a training kept as
/// its result page opens (one transaction, synced), the screen's list for a name being typed, one trainee's chart, and
/// both exports of the whole journal, a learning record store set up (each training queues its statements, each row
/// read says whether the store has it). The first three happen in a frame of the training, so each has a frame at 60 Hz.
/// </summary>
public static class JournalBench
{
    public static void Run(bool quick)
    {
        var folder = Directory.CreateTempSubdirectory("smakolab-journal-bench-").FullName;
        try
        {
            var journal = new SqliteJournal(folder, new Log()) { ReportsLrs = true };
            var day = new DateTimeOffset(2024, 3, 5, 9, 0, 0, TimeSpan.FromHours(2));
            var n = 0;
            TrainingRecord Next() => new()
            {
                Id = Guid.NewGuid(),
                Trainee = $"Стажист {n % 20:00}",
                Started = day.AddMinutes(n * 10 - 6),
                Ended = day.AddMinutes(n++ * 10),
                TotalSeconds = 300,
                QuizAttempts = 2,
                Tests = [.. TestIds.All.Select(t => new TestResult(t, 0.9, 0.1, 60, day))],
                Review = [new(TestIds.Tools, ReviewKinds.Missing, "Каструля"), new(TestIds.Placing, ReviewKinds.Failed, "Черпак поруч із каструлею")],
                Version = "bench",
            };
            while (n < 2000) journal.Keep(Next());

            var keep = Measure.Run(() => journal.Keep(Next()), warmup: 5, iterations: quick ? 20 : 100, warmByTime: false);
            Measure.Print("journal: keep a training (2,000 kept)", keep.MicrosPerCall, keep.BytesPerCall, "< 16,700 µs (a frame at 60 Hz)");
            var list = Measure.Run(() => journal.Recent("стажист 1", 8), warmup: 5, iterations: quick ? 20 : 100);
            Measure.Print("journal: list for a name typed", list.MicrosPerCall, list.BytesPerCall, "< 16,700 µs");
            var chart = Measure.Run(() => journal.AttemptsOf("Стажист 07"), warmup: 5, iterations: quick ? 20 : 100);
            Measure.Print("journal: one trainee's chart (100 attempts)", chart.MicrosPerCall, chart.BytesPerCall, "< 16,700 µs");

            var export = Stopwatch.StartNew();
            var all = journal.All();
            var bytes = ResultsCsv.Bytes(all).Length + XapiStatements.Bytes(all).Length;
            Console.WriteLine($"{"journal: both exports, " + all.Count + " trainings",-40} {export.Elapsed.TotalMilliseconds,10:F1} ms   goal: < 2,000 ms ({bytes / 1e6:F1} MB written)");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
