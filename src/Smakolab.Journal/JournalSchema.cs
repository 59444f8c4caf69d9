using Microsoft.Data.Sqlite;

namespace Smakolab.Journal;

/// <summary>
/// The journal's tables, by version (SQLite's <c>user_version</c>). Each step takes a database from the version
/// before it to its own and is never edited once shipped: a later change is a new step. Rows are never changed: the
/// triggers refuse updates and deletes.
/// </summary>
static class JournalSchema
{
    /// <summary>The version this build writes.</summary>
    public const int Current = 2;

    internal static readonly string[] Steps =
    [
        """
        CREATE TABLE training (
            id INTEGER PRIMARY KEY,
            uid TEXT NOT NULL UNIQUE,
            trainee TEXT NOT NULL,
            trainee_folded TEXT NOT NULL,
            started TEXT NOT NULL,
            ended TEXT NOT NULL,
            total_seconds REAL NOT NULL,
            quiz_attempts INTEGER NOT NULL,
            quiz_correct REAL NOT NULL,
            quiz_seconds REAL NOT NULL,
            quiz_finished TEXT NOT NULL,
            tools_correct REAL NOT NULL,
            tools_superfluous REAL NOT NULL,
            tools_seconds REAL NOT NULL,
            tools_finished TEXT NOT NULL,
            placing_correct REAL NOT NULL,
            placing_superfluous REAL NOT NULL,
            placing_seconds REAL NOT NULL,
            placing_finished TEXT NOT NULL,
            products_correct REAL NOT NULL,
            products_superfluous REAL NOT NULL,
            products_seconds REAL NOT NULL,
            products_finished TEXT NOT NULL,
            app_version TEXT NOT NULL
        );
        CREATE TABLE review_item (
            training_id INTEGER NOT NULL REFERENCES training(id),
            position INTEGER NOT NULL,
            test TEXT NOT NULL,
            kind TEXT NOT NULL,
            text TEXT NOT NULL,
            PRIMARY KEY (training_id, position)
        );
        CREATE INDEX training_by_trainee ON training (trainee_folded);
        CREATE TRIGGER training_kept BEFORE UPDATE ON training BEGIN SELECT RAISE(ABORT, 'journal rows are never changed'); END;
        CREATE TRIGGER training_never_removed BEFORE DELETE ON training BEGIN SELECT RAISE(ABORT, 'journal rows are never removed'); END;
        CREATE TRIGGER review_item_kept BEFORE UPDATE ON review_item BEGIN SELECT RAISE(ABORT, 'journal rows are never changed'); END;
        CREATE TRIGGER review_item_never_removed BEFORE DELETE ON review_item BEGIN SELECT RAISE(ABORT, 'journal rows are never removed'); END;
        """,
        // 2: the trainee's group, whether a name was typed, scripted plays, and the outbox of statements for the
        // school's learning record store (a statement's row is marked when the store has it, never removed). The
        // training is named by its uid's value, not a foreign key: a training row another tool changed is then left out
        // of the reading, not a fault of the statements.
        """
        ALTER TABLE training ADD COLUMN trainee_group TEXT NOT NULL DEFAULT '';
        ALTER TABLE training ADD COLUMN group_folded TEXT NOT NULL DEFAULT '';
        ALTER TABLE training ADD COLUMN named INTEGER NOT NULL DEFAULT 1;
        ALTER TABLE training ADD COLUMN scripted INTEGER NOT NULL DEFAULT 0;
        CREATE TABLE lrs_outbox (
            statement_id TEXT PRIMARY KEY,
            training_uid TEXT NOT NULL,
            position INTEGER NOT NULL,
            body TEXT NOT NULL,
            sent TEXT
        );
        CREATE INDEX lrs_outbox_by_training ON lrs_outbox (training_uid, position);
        CREATE TRIGGER lrs_outbox_never_removed BEFORE DELETE ON lrs_outbox BEGIN SELECT RAISE(ABORT, 'journal rows are never removed'); END;
        CREATE TRIGGER lrs_outbox_only_marked BEFORE UPDATE ON lrs_outbox
            WHEN NEW.statement_id IS NOT OLD.statement_id OR NEW.training_uid IS NOT OLD.training_uid OR NEW.position IS NOT OLD.position OR NEW.body IS NOT OLD.body
            BEGIN SELECT RAISE(ABORT, 'a statement is only ever marked as sent'); END;
        """,
    ];

    /// <summary>
    /// Brings the database up to <see cref="Current"/> in one transaction (a second copy starting at once waits for it,
    /// then finds the work done). A database of a newer build is refused: this one cannot know its rows.
    /// </summary>
    public static void Prepare(SqliteConnection connection)
    {
        if (Version(connection) == Current) return;
        using var transaction = connection.BeginTransaction();
        var version = Version(connection);
        if (version > Current) throw new JournalNewerException(version);
        for (var step = version; step < Current; step++) Run(connection, Steps[step]);
        Run(connection, $"PRAGMA user_version = {Current}");
        transaction.Commit();
    }

    public static int Version(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA user_version";
        return Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    static void Run(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}

/// <summary>The database was made by a newer build, whose tables this one does not know.</summary>
sealed class JournalNewerException(int version) : Exception($"made by a newer build (schema {version}, this build knows {JournalSchema.Current})");
