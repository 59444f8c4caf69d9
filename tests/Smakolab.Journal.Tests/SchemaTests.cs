/*
 * Checks the journal's SQLite schema from two sides. Each test takes its own Trainings fixture,
 * which gives the database path, the collected log lines and fresh journals. Trainings go in
 * through Keep, and a second, plain connection then reads the version, the columns or the row
 * counts, so the journal is not the only witness of what it wrote. Older and newer databases are
 * imitated by setting user_version before a new journal opens the file.
 */
using Microsoft.Data.Sqlite;
using Smakolab.Game.Journal;

namespace Smakolab.Journal.Tests;

/// <summary>The database's tables: made on first use at the current version, each training whole in them, rows never changed.</summary>
public sealed class SchemaTests
{
    [Fact]
    public void The_first_training_makes_the_database_at_the_current_version_and_is_read_back_whole()
    {
        using var t = new Trainings();
        var journal = t.Journal();
        // Making the journal must not touch the disk; the file has to come from the first Keep.
        Assert.False(File.Exists(t.Database));
        var kept = Trainings.Make(review: [new(TestIds.Quiz, ReviewKinds.Wrong, "3. Ніж кладуть праворуч?"), new(TestIds.Tools, ReviewKinds.Missing, "Каструля"), new(TestIds.Products, ReviewKinds.Extra, "Банан")]);
        journal.Keep(kept);

        using (var connection = Open(t))
        {
            Assert.Equal(JournalSchema.Current, JournalSchema.Version(connection));
            // The expected order is id followed by JournalColumns.Training, so a column added to
            // the table but not to that list, or in another place, fails here.
            Assert.Equal(JournalColumns.Training.Prepend("id"), Columns(connection, "training"));
            Assert.Equal(["training_id", "position", "test", "kind", "text"], Columns(connection, "review_item"));
        }
        var read = Assert.Single(journal.Recent("", 10).Trainings);
        AssertSame(kept, read);
        Assert.Empty(t.Lines);
    }

    [Fact]
    public void Rows_refuse_to_be_changed_or_removed_and_the_same_training_kept_twice_is_one_row()
    {
        using var t = new Trainings();
        var kept = Trainings.Make(review: [new(TestIds.Placing, ReviewKinds.Failed, "Черпак поруч із каструлею")]);
        // Two separate journals keep the same training, so the duplicate must be recognised from
        // the database and not from what one instance remembers.
        t.Journal().Keep(kept);
        t.Journal().Keep(kept);
        Assert.Equal(1, t.Count());
        using var connection = Open(t);
        // Plain SQL goes round the journal, so each refusal has to come from the database itself
        // and reaches the test as a SqliteException.
        foreach (var sql in new[] { "UPDATE training SET trainee = 'x'", "DELETE FROM training", "UPDATE review_item SET text = 'x'", "DELETE FROM review_item" })
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            var refused = Assert.Throws<SqliteException>(() => command.ExecuteNonQuery());
            Assert.Contains("journal rows are never", refused.Message);
        }
        Assert.Equal(1, t.Count("review_item"));
    }

    [Fact]
    public void A_database_of_a_newer_build_is_left_as_it_is_and_the_training_waits_in_its_pending_file()
    {
        using var t = new Trainings();
        t.Journal().Keep(Trainings.Make());
        using (var connection = Open(t))
        using (var command = connection.CreateCommand())
        {
            command.CommandText = $"PRAGMA user_version = {JournalSchema.Current + 1}";
            command.ExecuteNonQuery();
        }
        var journal = t.Journal();
        var later = Trainings.Make("Марія");
        journal.Keep(later);
        Assert.Contains($"made by a newer build (schema {JournalSchema.Current + 1}, this build knows {JournalSchema.Current})", Assert.Single(t.Lines));
        Assert.True(File.Exists(journal.PendingPath(later.Id)));
        // Still the one row from before the version was raised: the later training is in its
        // pending file and not in the table.
        Assert.Equal(1, t.Count());
    }

    [Fact]
    public void A_journal_of_the_first_version_is_brought_up_to_date_and_its_trainings_read_as_before()
    {
        using var t = new Trainings();
        var old = Trainings.Make("Стажист");
        using (var connection = Open(t))
        {
            // The first version's tables, with one training written by that build.
            using var command = connection.CreateCommand();
            command.CommandText = JournalSchema.Steps[0] + "PRAGMA user_version = 1;";
            command.ExecuteNonQuery();
            using var insert = connection.CreateCommand();
            // The first 23 names are the columns of the first version. The migration test depends
            // on newer columns standing after them in JournalColumns.Training.
            var columns = JournalColumns.Training.Take(23).ToArray();
            insert.CommandText = $"INSERT INTO training ({string.Join(", ", columns)}) VALUES ({string.Join(", ", columns.Select(c => "$" + c))})";
            JournalColumns.Bind(insert, old);
            // Bind adds parameters for newer columns too, so those the old INSERT does not name
            // are taken out. The range [1..] drops the "$" prefix, and ToList ends the enumeration
            // before Remove changes the collection.
            foreach (var extra in insert.Parameters.Cast<SqliteParameter>().Where(p => !columns.Contains(p.ParameterName[1..])).ToList()) insert.Parameters.Remove(extra);
            insert.ExecuteNonQuery();
        }
        var journal = t.Journal();
        var later = Trainings.Make("Марія", minutesLater: 5) with { Group = "10-Б" };
        journal.Keep(later);

        using (var connection = Open(t)) Assert.Equal(JournalSchema.Current, JournalSchema.Version(connection));
        var read = journal.All();
        AssertSame(old, read[0]);
        // These are the values a row from before the three columns must read as: no group, a named
        // trainee, not scripted.
        Assert.Equal(("", true, false), (read[0].Group, read[0].Named, read[0].Scripted));
        AssertSame(later, read[1]);
        // Only the new training is queued for a store: the old one was kept before sending began.
        Assert.Equal(5, t.Count("lrs_outbox"));
        Assert.Empty(t.Lines);
    }

    /// <summary>
    /// Record equality compares collection members such as arrays by reference, so both lists are
    /// emptied on copies for the first comparison and then compared item by item.
    /// </summary>
    internal static void AssertSame(TrainingRecord expected, TrainingRecord actual)
    {
        Assert.Equal(expected with { Tests = [], Review = [] }, actual with { Tests = [], Review = [] });
        Assert.Equal(expected.Tests, actual.Tests);
        Assert.Equal(expected.Review, actual.Review);
    }

    /// <summary>
    /// Without pooling, disposing the connection really closes the file instead of leaving it open
    /// in a pool. The caller owns the connection.
    /// </summary>
    static SqliteConnection Open(Trainings t)
    {
        var connection = new SqliteConnection($"Data Source={t.Database};Pooling=False");
        connection.Open();
        return connection;
    }

    /// <summary>
    /// Ordering by cid gives the columns as the table declares them. The table name goes into the
    /// SQL as text, so callers pass fixed names.
    /// </summary>
    static List<string> Columns(SqliteConnection connection, string table)
    {
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT name FROM pragma_table_info('{table}') ORDER BY cid";
        using var reader = command.ExecuteReader();
        var names = new List<string>();
        while (reader.Read()) names.Add(reader.GetString(0));
        return names;
    }
}
