/*
 * Gives each test a temporary folder, a log whose lines land in a list, and journals that share
 * both. Make builds records with fixed figures, Count reads the database without going through a
 * journal, and Dispose removes the folder, so connections must be closed by then.
 */
using Microsoft.Data.Sqlite;
using Smakolab.Engine.Core;
using Smakolab.Game.Journal;
using Smakolab.Journal;

namespace Smakolab.Journal.Tests;

/// <summary>Trainings made up for the tests, a journal in a folder of its own, and a look at its database from outside.</summary>
sealed class Trainings : IDisposable
{
    public static readonly DateTimeOffset Day = new(2024, 3, 5, 14, 30, 0, TimeSpan.FromHours(2));

    public readonly string Folder = Directory.CreateTempSubdirectory("smakolab-journal-").FullName;
    public readonly Log Log = new();
    public readonly List<string> Lines = new();

    public Trainings() => Log.AddSink(new LineSink(Lines));

    /// <summary>
    /// Each call gives a new journal on the same folder and log, which is how tests get two writers
    /// or a reopened database.
    /// </summary>
    public SqliteJournal Journal() => new(Folder, Log);

    public string Database => Path.Combine(Folder, SqliteJournal.FileName);

    /// <summary>
    /// Each call draws a new Id, so keep the record to store the same training twice. With
    /// minutesLater 20 the training runs from 14:44 to 14:50. The quiz stays at 0.875 whatever
    /// correct is.
    /// </summary>
    public static TrainingRecord Make(string trainee = "Олена Коваль", int minutesLater = 0, double correct = 0.8, params ReviewNote[] review)
    {
        var ended = Day.AddMinutes(minutesLater);
        return new TrainingRecord
        {
            Id = Guid.NewGuid(),
            Trainee = trainee,
            Started = ended.AddMinutes(-6),
            Ended = ended,
            TotalSeconds = 312.5,
            QuizAttempts = 2,
            Tests =
            [
                new(TestIds.Quiz, 0.875, 0, 41.25, ended.AddMinutes(-5)),
                new(TestIds.Tools, correct, 0.125, 65.5, ended.AddMinutes(-4)),
                new(TestIds.Placing, correct, 1 - correct, 90, ended.AddMinutes(-2)),
                new(TestIds.Products, correct, 0, 60.04, ended),
            ],
            Review = review,
            Version = "1.0.0+test",
        };
    }

    /// <summary>The number of rows a table holds, read with a connection of the test's own.</summary>
    public long Count(string table = "training")
    {
        using var connection = new SqliteConnection($"Data Source={Database};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT count(*) FROM {table}";
        // SQLite counts arrive as a boxed long, and unboxing to int would throw.
        return (long)command.ExecuteScalar()!;
    }

    public void Dispose()
    {
        // Comes before the delete, because on Linux entries can't be removed from a folder without
        // write permission.
        if (OperatingSystem.IsLinux()) ReadOnly.Undo(Folder);
        Directory.Delete(Folder, recursive: true);
    }

    sealed class LineSink(List<string> lines) : ILogSink
    {
        public void Write(string line)
        {
            // Journals on two threads may log at once, and List.Add is not thread-safe.
            lock (lines) lines.Add(line);
        }
    }
}
