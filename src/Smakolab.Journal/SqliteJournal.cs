using System.Globalization;
using Microsoft.Data.Sqlite;
using Smakolab.Engine.Core;
using Smakolab.Game.Journal;
using Smakolab.Journal.Lrs;

namespace Smakolab.Journal;

/// <summary>
/// The journal in an SQLite database, <see cref="FileName"/> in the application's data folder, opened on each use
/// (so no lock or handle is held between uses and another running copy writes freely). Each training is written in
/// one transaction. When the database cannot take it — locked by another copy past <see cref="BusySeconds"/>,
/// read-only, damaged, on a full disk — the training goes to a pending file (<see cref="PendingFolders"/>)
/// with one log line, and <see cref="WritePending"/> (at the next start) writes it; a damaged database is then set
/// aside for a person to look at and a new one begun. A training no folder can take is held until the run ends and
/// tried again; what is still held then is <see cref="Lost"/>.
/// </summary>
public sealed class SqliteJournal : ITrainingJournal, IDisposable
{
    public const string FileName = "journal.db";

    /// <summary>How long a write waits for another copy's transaction (one row's takes milliseconds).</summary>
    public const int BusySeconds = 1;

    readonly string folder;
    readonly Log log;
    readonly PendingFolders pending;
    readonly IClock clock;
    readonly List<TrainingRecord> held = new();
    readonly HashSet<long> unreadableRows = new();
    string? lastReadFault;

    /// <summary>
    /// The journal in <paramref name="folder"/>; a pending file goes to the first of <paramref name="spareFolders"/>
    /// that takes it when that folder takes none. The clock tells the temporary files a killed write left from one
    /// being written now.
    /// </summary>
    public SqliteJournal(string folder, Log log, IReadOnlyList<string>? spareFolders = null, IClock? clock = null)
    {
        this.clock = clock ?? new SystemClock();
        this.folder = Path.GetFullPath(folder);
        this.log = log;
        DatabasePath = Path.Combine(this.folder, FileName);
        pending = new PendingFolders(this.folder, [.. (spareFolders ?? []).Select(Path.GetFullPath)]);
    }

    public string DatabasePath { get; }

    /// <summary>Scripted plays are listed, charted and exported too (they are always kept, marked as scripted).</summary>
    public bool IncludeScripted { get; init; }

    /// <summary>A learning record store is set up: the trainings read say whether it has them.</summary>
    public bool ReportsLrs { get; init; }

    /// <summary>Raised after a training is written to the database, its statements queued with it.</summary>
    public event Action? Written;

    /// <summary>The pending file of a training, beside the database.</summary>
    public string PendingPath(Guid training) => PendingFolders.PathIn(folder, training);

    /// <summary>Every pending file, beside the database and in the spare folders.</summary>
    public IReadOnlyList<string> PendingFiles() => pending.List();

    /// <summary>The trainings that neither the database nor any pending folder could take by the end of the run.</summary>
    public IReadOnlyList<TrainingRecord> Lost { get; private set; } = [];

    public void Keep(TrainingRecord training)
    {
        WriteHeld(closing: false);
        // Neither a row nor a pending file can hold what no training gives (a share of 0/0 from a scene's empty list).
        if (TrainingValues.Problem(training) is { } problem)
        {
            log.Write($"journal: the training of {training.Trainee} is not kept: {problem}");
            return;
        }
        if (Write(training) is not { } reason) return;
        try
        {
            var path = pending.Keep(training);
            log.Write($"journal: cannot write the training to {DatabasePath} ({reason}); it is kept in {path} and written at the next start");
        }
        catch (IOException e)
        {
            held.Add(training);
            log.Write($"journal: cannot write the training to {DatabasePath} ({reason}) nor keep it in {PendingPath(training.Id)} ({e.Message}) or another folder; it is tried again before the application closes");
        }
    }

    /// <summary>
    /// Writes the trainings of earlier runs' pending files, each in its own transaction, and removes each file once
    /// its training is in. A file another copy starting at once has claimed is left to it, without a word.
    /// </summary>
    public void WritePending()
    {
        pending.ClearStaleParts(clock.Now);
        var files = PendingFiles();
        var written = 0;
        for (var i = 0; i < files.Count; i++)
        {
            PendingClaim? claim;
            try
            {
                claim = PendingClaim.Take(files[i]);
            }
            catch (FormatException e)
            {
                log.Write($"journal: {files[i]} holds no training that can be read ({e.Message}); it is left as it is");
                continue;
            }
            if (claim == null) continue;
            using (claim)
            {
                if (Write(claim.Training, setAsideDamaged: true) is { } reason)
                {
                    log.Write($"journal: {Trainings(files.Count - i)} from an earlier run still wait beside {DatabasePath} ({reason}); wrote {written}");
                    return;
                }
                claim.Remove();
                written++;
            }
        }
        if (written > 0) log.Write($"journal: wrote {Trainings(written)} kept from an earlier run into {DatabasePath}");
    }

    static string Trainings(int count) => count == 1 ? "1 training" : count.ToString(CultureInfo.InvariantCulture) + " trainings";

    /// <summary>The run ends: a training still held gets its last tries, the database and then a pending file.</summary>
    public void Dispose()
    {
        WriteHeld(closing: true);
        Lost = [.. held];
    }

    void WriteHeld(bool closing)
    {
        for (var i = held.Count - 1; i >= 0; i--)
        {
            if (Write(held[i]) == null) log.Write($"journal: the training held since an earlier fault is now written to {DatabasePath}");
            else if (!closing) return;
            else
            {
                try
                {
                    log.Write($"journal: the training held since an earlier fault is kept in {pending.Keep(held[i])} and written at the next start");
                }
                catch (IOException)
                {
                    continue;
                }
            }
            held.RemoveAt(i);
        }
    }

    /// <summary>Writes one training in one transaction; null when it is in (written now, or already), else why not.</summary>
    string? Write(TrainingRecord training, bool setAsideDamaged = false)
    {
        try
        {
            using (var connection = Open()) Insert(connection, training);
            Written?.Invoke();
            return null;
        }
        catch (Exception e) when (JournalFault.Reason(e) is { } reason)
        {
            // The connection is closed by now, so the damaged file can be moved.
            return setAsideDamaged && JournalFault.IsDamaged(e) && SetAside() ? Write(training) : reason;
        }
    }

    /// <summary>
    /// Moves a damaged database to the first free <c>journal.damaged-N.db</c>, with one log line; its rollback journal,
    /// when SQLite left one, goes with it: it is part of what a person looking at the file needs, and a new database
    /// must not begin beside it.
    /// </summary>
    bool SetAside()
    {
        var journal = DatabasePath + "-journal";
        for (var n = 1; n < 1000; n++)
        {
            var aside = Path.Combine(folder, $"journal.damaged-{n}.db");
            if (File.Exists(aside) || File.Exists(aside + "-journal")) continue;
            try
            {
                File.Move(DatabasePath, aside);
                if (File.Exists(journal)) File.Move(journal, aside + "-journal");
                log.Write($"journal: {DatabasePath} is damaged; it is set aside as {aside} and a new journal begun");
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }
        return false;
    }

    internal SqliteConnection Open()
    {
        Directory.CreateDirectory(folder);
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = DatabasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = BusySeconds,
        }.ToString());
        try
        {
            connection.Open();
            using (var busy = connection.CreateCommand())
            {
                busy.CommandText = $"PRAGMA busy_timeout = {BusySeconds * 1000}";
                busy.ExecuteNonQuery();
            }
            JournalSchema.Prepare(connection);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    static void Insert(SqliteConnection connection, TrainingRecord training)
    {
        using var transaction = connection.BeginTransaction();
        using var row = connection.CreateCommand();
        row.CommandText = $"""
            INSERT INTO training ({string.Join(", ", JournalColumns.Training)})
            VALUES ({string.Join(", ", JournalColumns.Training.Select(c => "$" + c))})
            ON CONFLICT(uid) DO NOTHING
            """;
        JournalColumns.Bind(row, training);
        if (row.ExecuteNonQuery() == 0) return; // written before (a pending file whose removal failed)
        using var id = connection.CreateCommand();
        id.CommandText = "SELECT last_insert_rowid()";
        var trainingId = (long)id.ExecuteScalar()!;
        using var item = connection.CreateCommand();
        item.CommandText = "INSERT INTO review_item (training_id, position, test, kind, text) VALUES ($training, $position, $test, $kind, $text)";
        var parameters = new[] { "$training", "$position", "$test", "$kind", "$text" }.Select(n => item.Parameters.AddWithValue(n, DBNull.Value)).ToArray();
        for (var i = 0; i < training.Review.Count; i++)
        {
            var note = training.Review[i];
            parameters[0].Value = trainingId;
            parameters[1].Value = i;
            parameters[2].Value = note.Test;
            parameters[3].Value = note.Kind;
            parameters[4].Value = note.Text;
            item.ExecuteNonQuery();
        }
        LrsOutbox.Queue(connection, training);
        transaction.Commit();
    }

    public JournalPage Recent(string nameFilter, int count)
    {
        try
        {
            using var connection = Open();
            using var total = connection.CreateCommand();
            var folded = NameMatch.Fold(nameFilter);
            total.CommandText = $"SELECT count(*) FROM training WHERE {Listed} AND {Finds}";
            total.Parameters.AddWithValue("$filter", folded);
            var matching = Convert.ToInt32(total.ExecuteScalar(), CultureInfo.InvariantCulture);
            var trainings = Read(connection, $"WHERE {Listed} AND {Finds} ORDER BY julianday(ended) DESC, id DESC", count,
                c => c.Parameters.AddWithValue("$filter", folded));
            lastReadFault = null;
            return new JournalPage(trainings, matching);
        }
        catch (Exception e) when (JournalFault.Reason(e) is { } reason)
        {
            ReadFault(reason);
            return JournalPage.Failed;
        }
    }

    public IReadOnlyList<TrainingRecord> AttemptsOf(string trainee)
    {
        try
        {
            using var connection = Open();
            return Read(connection, $"WHERE {Listed} AND trainee_folded = $trainee ORDER BY julianday(ended), id", int.MaxValue, c => c.Parameters.AddWithValue("$trainee", NameMatch.Fold(trainee)));
        }
        catch (Exception e) when (JournalFault.Reason(e) is { } reason)
        {
            ReadFault(reason);
            return [];
        }
    }

    /// <summary>Every training, oldest first, for the exports; an <see cref="IOException"/> saying why when the database cannot be read.</summary>
    public IReadOnlyList<TrainingRecord> All()
    {
        try
        {
            using var connection = Open();
            return Read(connection, $"WHERE {Listed} ORDER BY julianday(ended), id", int.MaxValue);
        }
        catch (Exception e) when (JournalFault.Reason(e) is { } reason)
        {
            throw new IOException(reason, e);
        }
    }

    /// <summary>One line for a read fault, not one a keystroke: again only when the reason changes.</summary>
    void ReadFault(string reason)
    {
        if (reason == lastReadFault) return;
        lastReadFault = reason;
        log.Write($"journal: cannot read {DatabasePath} ({reason})");
    }

    /// <summary>The trainings a trainer reads: scripted plays only when asked for.</summary>
    string Listed => IncludeScripted ? "1" : "scripted = 0";

    /// <summary>The journal screen's filter: in the trainee's name or their group.</summary>
    const string Finds = "(instr(trainee_folded, $filter) > 0 OR instr(group_folded, $filter) > 0)";

    /// <summary>The trainings of the rows selected, at most <paramref name="count"/>; a row this build cannot read is left out with one line, once a run.</summary>
    List<TrainingRecord> Read(SqliteConnection connection, string where, int count, params Action<SqliteCommand>[] parameters)
    {
        var rows = new List<(long Id, TrainingRecord Training)>();
        using (var select = connection.CreateCommand())
        {
            select.CommandText = $"SELECT id, {string.Join(", ", JournalColumns.Training)} FROM training {where}";
            foreach (var bind in parameters) bind(select);
            using var reader = select.ExecuteReader();
            while (rows.Count < count && reader.Read())
            {
                var rowId = reader.GetInt64(0);
                try
                {
                    rows.Add((rowId, JournalColumns.ReadTraining(reader)));
                }
                catch (FormatException e)
                {
                    if (unreadableRows.Add(rowId)) log.Write($"journal: row {rowId} of {DatabasePath} cannot be read ({e.Message}); it is left out");
                }
            }
        }
        if (ReportsLrs)
        {
            // Asked of the rows read only: a column of the select would be worked out for every row the filter passes.
            using var state = LrsOutbox.StateQuery(connection);
            for (var i = 0; i < rows.Count; i++) rows[i] = (rows[i].Id, rows[i].Training with { Lrs = LrsOutbox.State(state, rows[i].Training.Id) });
        }
        using var items = connection.CreateCommand();
        items.CommandText = "SELECT test, kind, text FROM review_item WHERE training_id = $id ORDER BY position";
        var id = items.Parameters.Add("$id", SqliteType.Integer);
        var trainings = new List<TrainingRecord>(rows.Count);
        foreach (var (rowId, training) in rows)
        {
            id.Value = rowId;
            var notes = new List<ReviewNote>();
            using (var reader = items.ExecuteReader())
                while (reader.Read()) notes.Add(new ReviewNote(Text(reader, 0), Text(reader, 1), Text(reader, 2)));
            trainings.Add(training with { Review = notes });
        }
        return trainings;
    }

    /// <summary>A review item's words; an empty one (another tool's row) reads as no words.</summary>
    static string Text(SqliteDataReader reader, int column) => reader.IsDBNull(column) ? "" : reader.GetString(column);
}
