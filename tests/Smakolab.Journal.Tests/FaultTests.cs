/*
 * Makes real faults on disk and checks where a training ends up and what the log says. Most tests
 * follow one path: keep a training while the fault holds, lift the fault, then let a journal write
 * what was left over and count or read the result. Fault sets up a database fault and hands back a
 * disposable that lifts it, so a using block bounds the faulty time. Other tests cover folders
 * that refuse writes, the spare folder, spoiled pending files and leftovers of killed writes. Log
 * lines gather in the shared Trainings helper, so their number and order matter too.
 */
using System.Runtime.Versioning;
using Microsoft.Data.Sqlite;
using Smakolab.Game.Journal;

namespace Smakolab.Journal.Tests;

/// <summary>
/// A database that cannot take a training — locked by another copy, read-only, damaged, on a full disk — never
/// loses it: it waits in a pending file beside the database, one log line says so, and the next start writes it.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class FaultTests
{
    [Theory]
    [InlineData("locked", "it is locked by another running copy")]
    [InlineData("read-only", "it is read-only")]
    [InlineData("damaged", "it is damaged")]
    [InlineData("full", "the disk is full")]
    public void A_fault_keeps_the_training_in_a_pending_file_with_one_line_and_the_next_start_writes_it(string fault, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var t = new Trainings();
        var earlier = Trainings.Make("Перша");
        // Creates the database file, which the faults below lock, overwrite or move, and leaves a
        // first row whose fate is checked at the end.
        t.Journal().Keep(earlier);

        var training = Trainings.Make("Друга", minutesLater: 10, review: [new(TestIds.Tools, ReviewKinds.Extra, "Вінчик")]);
        var journal = t.Journal();
        // The using covers Keep alone: the fault is lifted before anything is read back, except
        // damage, which stays for the next start to meet.
        using (Fault(fault, t))
            journal.Keep(training);

        var pending = journal.PendingPath(training.Id);
        var line = Assert.Single(t.Lines);
        Assert.Equal($"journal: cannot write the training to {t.Database} ({reason}); it is kept in {pending} and written at the next start", line);
        SchemaTests.AssertSame(training, RecordJson.Parse(File.ReadAllBytes(pending)));

        // Emptied so that the first and last lines checked below belong to the next start.
        t.Lines.Clear();
        var next = t.Journal();
        next.WritePending();
        Assert.Empty(next.PendingFiles());
        var names = next.Recent("", 10).Trainings.Select(r => r.Trainee).ToList();
        // The first training goes aside with the damaged file, so the new journal holds only the
        // second. In the other cases both are there, the later one first.
        if (fault == "damaged")
        {
            Assert.Equal(["Друга"], names);
            Assert.True(File.Exists(Path.Combine(t.Folder, "journal.damaged-1.db")));
            Assert.Equal($"journal: {t.Database} is damaged; it is set aside as {Path.Combine(t.Folder, "journal.damaged-1.db")} and a new journal begun", t.Lines[0]);
        }
        else Assert.Equal(["Друга", "Перша"], names);
        Assert.Equal($"journal: wrote 1 training kept from an earlier run into {t.Database}", t.Lines[^1]);
        SchemaTests.AssertSame(training, next.Recent("Друга", 1).Trainings[0]);
    }

    /// <summary>
    /// Damage has no case here: as the test above shows, WritePending sets a damaged database aside
    /// and writes into a new one, so no file would be left waiting.
    /// </summary>
    [Theory]
    [InlineData("locked", "it is locked by another running copy")]
    [InlineData("read-only", "it is read-only")]
    [InlineData("full", "the disk is full")]
    public void A_fault_while_the_pending_files_are_written_leaves_every_one_with_one_line_for_the_next_start(string fault, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var t = new Trainings();
        var journal = t.Journal();
        journal.Keep(Trainings.Make("Перша"));
        var waiting = Enumerable.Range(1, 3).Select(i => Trainings.Make($"Стажист {i}", minutesLater: i)).ToList();
        // Written straight to disk, as if three earlier runs had each left one behind.
        foreach (var training in waiting) File.WriteAllBytes(journal.PendingPath(training.Id), RecordJson.Bytes(training));

        using (Fault(fault, t))
            journal.WritePending();

        // The whole list is compared, so three waiting files must give one line together, not one
        // each.
        Assert.Equal([$"journal: 3 trainings from an earlier run still wait beside {t.Database} ({reason}); wrote 0"], t.Lines);
        // Both sides are sorted because the order in which a folder lists its files is not fixed.
        Assert.Equal(waiting.Select(w => journal.PendingPath(w.Id)).Order(), journal.PendingFiles().Order());
        Assert.Equal(1, t.Count());
        t.Journal().WritePending();
        // The one training kept at the beginning and the three that waited.
        Assert.Equal(4, t.Count());
        Assert.Empty(journal.PendingFiles());
    }

    /// <summary>Sets the fault up; disposing the result lifts it (a damaged database stays damaged).</summary>
    static IDisposable Fault(string fault, Trainings t)
    {
        switch (fault)
        {
            case "locked":
                // Without pooling, disposing really closes the connection; a pooled one could stay
                // open behind the scenes.
                var other = new SqliteConnection($"Data Source={t.Database};Pooling=False");
                other.Open();
                using (var begin = other.CreateCommand())
                {
                    // Takes the lock at once instead of at the first write. The transaction is
                    // never committed, so disposing the returned connection rolls it back and
                    // frees the database.
                    begin.CommandText = "BEGIN EXCLUSIVE";
                    begin.ExecuteNonQuery();
                }
                return other;
            case "read-only":
                ReadOnly.Make(t.Database);
                return new Lift(() => ReadOnly.Undo(t.Folder));
            case "damaged":
                // Overwrites the file header too, so SQLite no longer takes the file for a
                // database. Nothing can bring the content back, hence the empty lift.
                File.WriteAllText(t.Database, new string('x', 8192));
                return new Lift(() => { });
            default:
                // The kernel's device that answers every write with "no space left on the device".
                var kept = t.Database + ".kept";
                File.Move(t.Database, kept);
                File.CreateSymbolicLink(t.Database, "/dev/full");
                // Delete removes the link, not the device. It has to come first, since File.Move
                // throws when the target exists.
                return new Lift(() =>
                {
                    File.Delete(t.Database);
                    File.Move(kept, t.Database);
                });
        }
    }

    [Fact]
    public void A_training_neither_the_database_nor_a_pending_file_can_take_is_held_and_written_before_the_run_ends()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var t = new Trainings();
        t.Journal().Keep(Trainings.Make("Перша"));
        var journal = t.Journal();
        var training = Trainings.Make("Друга", minutesLater: 10);
        // Neither the database nor a new pending file can be written in a read-only folder, so the
        // training stays in memory only.
        ReadOnly.MakeFolder(t.Folder);
        journal.Keep(training);
        var line = Assert.Single(t.Lines);
        Assert.StartsWith($"journal: cannot write the training to {t.Database} (", line);
        Assert.EndsWith("; it is tried again before the application closes", line);

        // The folder must take writes again before Dispose, which makes the last try.
        ReadOnly.Undo(t.Folder);
        journal.Dispose();
        Assert.Equal(2, t.Count());
        Assert.Equal($"journal: the training held since an earlier fault is now written to {t.Database}", t.Lines[^1]);
    }

    [Fact]
    public void A_pending_file_that_holds_no_training_is_named_once_and_left_while_the_others_are_written()
    {
        using var t = new Trainings();
        var journal = t.Journal();
        // Nothing has been kept yet, so the folder may not exist when the files are written by
        // hand.
        Directory.CreateDirectory(t.Folder);
        var spoiled = journal.PendingPath(Guid.NewGuid());
        // JSON cut off in the middle, so parsing fails although the file name is a proper pending
        // one.
        File.WriteAllText(spoiled, "{\"id\": 1");
        var good = Trainings.Make();
        File.WriteAllBytes(journal.PendingPath(good.Id), RecordJson.Bytes(good));
        journal.WritePending();
        Assert.StartsWith($"journal: {spoiled} holds no training that can be read (", t.Lines[0]);
        Assert.Equal([spoiled], journal.PendingFiles());
        Assert.Equal(1, t.Count());
    }

    [Theory]
    [InlineData(true)] // the data folder read-only
    [InlineData(false)] // the spare folder too
    public void A_training_the_data_folder_cannot_take_is_kept_in_a_spare_folder_else_said_lost_at_the_end(bool spareTakesIt)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var t = new Trainings();
        var spare = Path.Combine(t.Folder, "spare");
        Directory.CreateDirectory(spare);
        var data = Path.Combine(t.Folder, "data");
        var training = Trainings.Make("Друга");
        var journal = new SqliteJournal(data, t.Log, [spare]);
        // Runs while the folder still takes writes, so the later fault meets an existing database.
        journal.Keep(Trainings.Make("Перша"));
        ReadOnly.MakeFolder(data);
        if (!spareTakesIt) ReadOnly.MakeFolder(spare);
        try
        {
            journal.Keep(training);
            // Disposing makes the last try while the folders are still read-only; with no spare
            // folder to take it, the training then has to be in Lost.
            journal.Dispose();
        }
        finally
        {
            // In a finally, so the folders take writes again before the helper is disposed, even
            // if Keep throws.
            ReadOnly.Undo(data);
            ReadOnly.Undo(spare);
        }

        var kept = Assert.Single(t.Lines);
        if (spareTakesIt)
        {
            Assert.EndsWith($"; it is kept in {PendingFolders.PathIn(spare, training.Id)} and written at the next start", kept);
            Assert.Empty(journal.Lost);
            t.Lines.Clear();
            var next = new SqliteJournal(data, t.Log, [spare]);
            next.WritePending();
            Assert.Equal([$"journal: wrote 1 training kept from an earlier run into {next.DatabasePath}"], t.Lines);
            Assert.Equal(["Друга", "Перша"], next.Recent("", 8).Trainings.Select(r => r.Trainee));
            // The spare copy goes once its training is in the database, so a later start finds
            // nothing left to write.
            Assert.Empty(Directory.GetFiles(spare));
        }
        else
        {
            Assert.EndsWith("; it is tried again before the application closes", kept);
            Assert.Equal([training], journal.Lost);
        }
    }

    [Fact]
    public void A_spare_folder_another_user_could_write_into_is_neither_written_nor_read()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var t = new Trainings();
        var spare = Path.Combine(t.Folder, "shared");
        Directory.CreateDirectory(spare);
        // Nine set bits give read, write and search to owner, group and everyone else (mode 777).
        File.SetUnixFileMode(spare, (UnixFileMode)0b111_111_111);
        var planted = Trainings.Make("Підкинута");
        // A well-formed record under a proper name, so only the folder's mode can be the reason it
        // is passed over.
        File.WriteAllBytes(PendingFolders.PathIn(spare, planted.Id), RecordJson.Bytes(planted));
        var journal = new SqliteJournal(Path.Combine(t.Folder, "data"), t.Log, [spare]);
        journal.WritePending();
        Assert.Empty(journal.PendingFiles());
        Assert.Empty(journal.Recent("", 8).Trainings);
    }

    [Theory]
    [InlineData("pending", 60, false)] // a write killed before its rename, an hour ago
    [InlineData("pending", 1, true)] // another copy writing its pending file now
    [InlineData("other", 60, true)] // not a part this application writes
    public void A_start_clears_the_parts_killed_writes_left_and_no_other_file(string part, int minutesOld, bool stays)
    {
        using var t = new Trainings();
        var journal = t.Journal();
        Directory.CreateDirectory(t.Folder);
        // The name comes from PendingPath, so the part file follows the journal's own naming: a
        // dot, the pending name, an id and .part.
        var name = Path.GetFileName(journal.PendingPath(Guid.NewGuid()));
        var path = Path.Combine(t.Folder, part == "pending" ? $".{name}.{Guid.NewGuid():N}.part" : ".notes.part");
        File.WriteAllText(path, "{\"id\": ");
        // Age tells a killed write from a running one: the part an hour old is cleared, the one a
        // minute old stays.
        File.SetLastWriteTime(path, DateTime.Now.AddMinutes(-minutesOld));
        journal.WritePending();
        Assert.Equal(stays, File.Exists(path));
        // Clearing leftovers is silent; a log line here would fail the test.
        Assert.Empty(t.Lines);
    }

    /// <summary>
    /// Turns an action into a disposable, so each kind of fault can be undone by the same using
    /// block.
    /// </summary>
    sealed class Lift(Action lift) : IDisposable
    {
        public void Dispose() => lift();
    }
}
