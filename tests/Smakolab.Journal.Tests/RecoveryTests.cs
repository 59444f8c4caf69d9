using System.Runtime.Versioning;
using Microsoft.Data.Sqlite;

namespace Smakolab.Journal.Tests;

/// <summary>
/// How the journal gets back to a sound state: a held training tried again at the next keep, a damaged database set
/// aside together with its rollback journal, a write waiting out another copy's transaction.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class RecoveryTests
{
    [Theory]
    [InlineData(true)] // the folder takes files again before the next training is kept
    [InlineData(false)] // not until the run ends
    public void A_held_training_is_tried_again_at_each_keep_and_written_once(bool liftedBeforeNextKeep)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var t = new Trainings();
        t.Journal().Keep(Trainings.Make("Перша"));
        var journal = t.Journal();
        ReadOnly.MakeFolder(t.Folder);
        journal.Keep(Trainings.Make("Друга", minutesLater: 10));
        if (liftedBeforeNextKeep) ReadOnly.Undo(t.Folder);
        journal.Keep(Trainings.Make("Третя", minutesLater: 20));
        Assert.Equal(liftedBeforeNextKeep ? 3 : 1, t.Count());

        ReadOnly.Undo(t.Folder);
        journal.Dispose();
        Assert.Equal(3, t.Count());
        Assert.Empty(journal.Lost);
        var written = $"journal: the training held since an earlier fault is now written to {t.Database}";
        Assert.Equal(liftedBeforeNextKeep ? 1 : 2, t.Lines.Count(l => l == written));
    }

    [Fact]
    public void A_damaged_database_is_set_aside_with_the_rollback_journal_beside_it()
    {
        using var t = new Trainings();
        Directory.CreateDirectory(t.Folder);
        var damaged = new string('x', 8192);
        File.WriteAllText(t.Database, damaged);
        // A journal SQLite itself leaves alone (its first byte is zero), so that only the journal's own code moves it.
        byte[] rollback = [0, 1, 2, 3];
        File.WriteAllBytes(t.Database + "-journal", rollback);
        var journal = t.Journal();
        var training = Trainings.Make();
        File.WriteAllBytes(journal.PendingPath(training.Id), RecordJson.Bytes(training));

        journal.WritePending();

        var aside = Path.Combine(t.Folder, "journal.damaged-1.db");
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Equal(rollback, File.ReadAllBytes(aside + "-journal"));
        Assert.False(File.Exists(t.Database + "-journal"));
        Assert.Equal(1, t.Count());
        Assert.Empty(journal.PendingFiles());
    }

    [Fact]
    public async Task A_write_waits_for_another_copys_transaction_instead_of_failing()
    {
        using var t = new Trainings();
        t.Journal().Keep(Trainings.Make("Перша"));
        using var other = new SqliteConnection($"Data Source={t.Database};Pooling=False");
        other.Open();
        using (var begin = other.CreateCommand())
        {
            begin.CommandText = "BEGIN EXCLUSIVE";
            begin.ExecuteNonQuery();
        }
        using var writing = new ManualResetEventSlim();
        var keeping = Task.Run(() =>
        {
            writing.Set();
            t.Journal().Keep(Trainings.Make("Друга", minutesLater: 10));
        });
        writing.Wait();
        // Well inside the wait the journal allows, and long enough that its write finds the lock taken.
        await Task.Delay(TimeSpan.FromSeconds(SqliteJournal.BusySeconds) / 4);
        // A write takes milliseconds: one still going now is held by the lock, not failed past it.
        Assert.False(keeping.IsCompleted);
        using (var commit = other.CreateCommand())
        {
            commit.CommandText = "COMMIT";
            commit.ExecuteNonQuery();
        }
        await keeping.WaitAsync(TimeSpan.FromMinutes(1));

        Assert.Empty(t.Lines);
        Assert.Equal(2, t.Count());
        Assert.Empty(t.Journal().PendingFiles());
    }
}
