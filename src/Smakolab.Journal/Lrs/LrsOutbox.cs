using Microsoft.Data.Sqlite;
using Smakolab.Game.Journal;

namespace Smakolab.Journal.Lrs;

/// <summary>
/// The statements waiting for the school's learning record store, in the journal's database (<c>lrs_outbox</c>):
/// queued in the transaction that writes their training, so a training is never kept without them, and marked with
/// the time the store took them. Rows are never removed; a statement is sent again until it is marked, and its id
/// (name-based) makes a second sending the same statement.
/// </summary>
public sealed class LrsOutbox(SqliteJournal journal)
{
    /// <summary>A training's statements still waiting: its id and theirs, with each statement's JSON.</summary>
    public sealed record Batch(Guid Training, IReadOnlyList<(string Id, string Json)> Statements);

    /// <summary>Queues a training's statements, within the transaction writing it.</summary>
    internal static void Queue(SqliteConnection connection, TrainingRecord training)
    {
        using var insert = connection.CreateCommand();
        insert.CommandText = "INSERT INTO lrs_outbox (statement_id, training_uid, position, body) VALUES ($id, $training, $position, $body) ON CONFLICT DO NOTHING";
        var id = insert.Parameters.Add("$id", SqliteType.Text);
        insert.Parameters.AddWithValue("$training", training.Id.ToString("D"));
        var position = insert.Parameters.Add("$position", SqliteType.Integer);
        var body = insert.Parameters.Add("$body", SqliteType.Text);
        var statements = XapiStatements.Of(training);
        for (var i = 0; i < statements.Count; i++)
        {
            (id.Value, body.Value) = statements[i];
            position.Value = i;
            insert.ExecuteNonQuery();
        }
    }

    /// <summary>The query of a training's standing with the store, for <see cref="State"/>.</summary>
    internal static SqliteCommand StateQuery(SqliteConnection connection)
    {
        var query = connection.CreateCommand();
        query.CommandText = "SELECT count(*), count(sent) FROM lrs_outbox WHERE training_uid = $training";
        query.Parameters.Add("$training", SqliteType.Text);
        return query;
    }

    /// <summary>Whether the store has a training: none of its statements queued, some waiting, or every one sent.</summary>
    internal static LrsState State(SqliteCommand query, Guid training)
    {
        query.Parameters[0].Value = training.ToString("D");
        using var row = query.ExecuteReader();
        row.Read();
        var (queued, sent) = (row.GetInt64(0), row.GetInt64(1));
        return queued == 0 ? LrsState.None : sent < queued ? LrsState.Waiting : LrsState.Stored;
    }

    /// <summary>Every training with statements still waiting, oldest first; scripted plays only when <paramref name="includeScripted"/>.</summary>
    public IReadOnlyList<Batch> Waiting(bool includeScripted)
    {
        using var connection = journal.Open();
        using var select = connection.CreateCommand();
        select.CommandText = $"""
            SELECT o.training_uid, o.statement_id, o.body FROM lrs_outbox o JOIN training t ON t.uid = o.training_uid
            WHERE o.sent IS NULL {(includeScripted ? "" : "AND t.scripted = 0")}
            ORDER BY julianday(t.ended), t.id, o.position
            """;
        var batches = new List<Batch>();
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            var training = Guid.Parse(reader.GetString(0));
            if (batches.Count == 0 || batches[^1].Training != training) batches.Add(new Batch(training, new List<(string, string)>()));
            ((List<(string, string)>)batches[^1].Statements).Add((reader.GetString(1), reader.GetString(2)));
        }
        return batches;
    }

    /// <summary>Marks statements as taken by the store, in one transaction.</summary>
    public void MarkSent(IEnumerable<string> statementIds, DateTimeOffset at)
    {
        using var connection = journal.Open();
        using var transaction = connection.BeginTransaction();
        using var update = connection.CreateCommand();
        update.CommandText = "UPDATE lrs_outbox SET sent = $at WHERE statement_id = $id AND sent IS NULL";
        update.Parameters.AddWithValue("$at", Iso.Text(at));
        var id = update.Parameters.Add("$id", SqliteType.Text);
        foreach (var statement in statementIds)
        {
            id.Value = statement;
            update.ExecuteNonQuery();
        }
        transaction.Commit();
    }
}
