/*
 * Follows xAPI statements from SqliteJournal.Keep, which queues them in the lrs_outbox table,
 * through LrsOutbox.Waiting, which hands them out grouped by training, to MarkSent, which takes
 * them off the waiting list. One training from Trainings.Make gives five statements. The other
 * tests make the queue fail, or try to alter it from a separate connection, and count the rows
 * left.
 */
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Smakolab.Game.Journal;
using Smakolab.Journal.Lrs;

namespace Smakolab.Journal.Tests;

/// <summary>The statements waiting for a learning record store: queued with their training, never without it, marked once the store has them.</summary>
public sealed class OutboxTests
{
    [Fact]
    public void A_kept_training_queues_its_export_statements_in_the_same_write_and_reads_back_as_waiting_until_marked()
    {
        using var t = new Trainings();
        // ReportsLrs decides whether Recent shows a state for the store. Queueing does not depend
        // on it: the tests below find rows in the outbox without setting it.
        var journal = new SqliteJournal(t.Folder, t.Log) { ReportsLrs = true };
        var training = Trainings.Make();
        journal.Keep(training);
        // Scripted trainings are queued as well, and left out only when Waiting is asked without
        // them.
        journal.Keep(Trainings.Make("Андрій", minutesLater: 1) with { Scripted = true });

        var outbox = new LrsOutbox(journal);
        var batch = Assert.Single(outbox.Waiting(includeScripted: false));
        Assert.Equal(training.Id, batch.Training);
        // The queued ids must be those of the exported file, because a store knows a statement by
        // its id and would otherwise hold the same result twice.
        using (var export = JsonDocument.Parse(XapiStatements.Bytes([training])))
            Assert.Equal(export.RootElement.EnumerateArray().Select(s => s.GetProperty("id").GetString()), batch.Statements.Select(s => s.Id));
        Assert.Equal(XapiStatements.Of(training), batch.Statements);
        Assert.Equal(2, outbox.Waiting(includeScripted: true).Count);
        Assert.Equal(LrsState.Waiting, journal.Recent("", 8).Trainings[0].Lrs);

        // A batch may be stored in part: with 2 of 5 marked, the other 3 still wait.
        outbox.MarkSent(batch.Statements.Take(2).Select(s => s.Id), Trainings.Day);
        Assert.Equal(3, Assert.Single(outbox.Waiting(false)).Statements.Count);
        // The two already marked are marked again here, which must do no harm. The training counts
        // as Stored once none of its statements wait.
        outbox.MarkSent(batch.Statements.Select(s => s.Id), Trainings.Day);
        Assert.Empty(outbox.Waiting(false));
        Assert.Equal(LrsState.Stored, journal.Recent("", 8).Trainings[0].Lrs);
        // Without a store set up, the screen says nothing of one.
        Assert.Equal(LrsState.None, t.Journal().Recent("", 8).Trainings[0].Lrs);
        Assert.Empty(t.Lines);
    }

    [Fact]
    public void A_training_whose_statements_cannot_be_queued_is_not_written_and_waits_whole_in_its_pending_file()
    {
        using var t = new Trainings();
        var journal = t.Journal();
        journal.Keep(Trainings.Make("Марія"));
        using (var connection = new SqliteConnection($"Data Source={t.Database};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // Makes every insert into the outbox fail, after the first training has gone in whole.
            command.CommandText = "CREATE TRIGGER outbox_full BEFORE INSERT ON lrs_outbox BEGIN SELECT RAISE(ABORT, 'the disk is full'); END;";
            command.ExecuteNonQuery();
        }
        var training = Trainings.Make();
        journal.Keep(training);
        // One training and its five statements are from the first Keep. The second adds neither,
        // so its training row did not outlive the failed queueing.
        Assert.Equal((1, 5), (t.Count(), t.Count("lrs_outbox")));
        Assert.True(File.Exists(journal.PendingPath(training.Id)));
        Assert.Single(t.Lines);
    }

    [Fact]
    public void Statements_are_only_ever_marked_never_changed_or_removed()
    {
        using var t = new Trainings();
        t.Journal().Keep(Trainings.Make());
        using var connection = new SqliteConnection($"Data Source={t.Database};Pooling=False");
        connection.Open();
        // The database itself refuses both, even on a connection the journal did not open.
        foreach (var sql in new[] { "UPDATE lrs_outbox SET body = '{}'", "DELETE FROM lrs_outbox" })
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            Assert.Throws<SqliteException>(() => command.ExecuteNonQuery());
        }
        Assert.Equal(5, t.Count("lrs_outbox"));
    }
}
