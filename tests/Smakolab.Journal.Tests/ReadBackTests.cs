/*
 * Puts unreadable data where the journal will look for it, then checks that the sound data beside
 * it still gets through. Bad input comes in three ways: as a pending file read by WritePending, as
 * a training handed to Keep, and as a database row altered by Foreign after it was kept. The exact
 * log lines are compared, so a change of wording in the journal's messages shows up here.
 */
using System.Diagnostics;
using System.Text;
using Microsoft.Data.Sqlite;
using Smakolab.Game.Journal;

namespace Smakolab.Journal.Tests;

/// <summary>
/// What the journal reads back that it did not just write: pending files that are no training (a pipe, a device, a
/// huge file, impossible numbers) and rows another tool wrote. Each is named in one line and left out; the rest is
/// written, listed and exported.
/// </summary>
public sealed class ReadBackTests
{
    /// <summary>
    /// The first value is either a case of the switch in the test below or, for the two devices,
    /// the path that a symbolic link is made to.
    /// </summary>
    public static TheoryData<string, string> NoTrainings => new()
    {
        { "pipe", "it is not a regular file (a device, a pipe or a socket)" },
        { "/dev/zero", "it is not a regular file (a device, a pipe or a socket)" },
        { "/dev/urandom", "it is not a regular file (a device, a pipe or a socket)" },
        { "huge", "larger than 1 MB" },
        { "share 1e308", "tools_correct is 1E+308, not a share of 0 to 1" },
        { "negative time", "placing_seconds is -5, not a time in seconds" },
    };

    [Theory]
    [MemberData(nameof(NoTrainings))]
    public async Task A_pending_file_that_is_no_training_is_named_in_one_line_left_and_the_others_written(string kind, string reason)
    {
        // The cases need mkfifo and the devices under /dev.
        if (!OperatingSystem.IsLinux()) return;
        using var t = new Trainings();
        var journal = t.Journal();
        Directory.CreateDirectory(t.Folder);
        // Named as the journal names its own pending files, so that WritePending picks it up.
        var bad = journal.PendingPath(Guid.NewGuid());
        switch (kind)
        {
            case "pipe":
                Process.Start("mkfifo", bad).WaitForExit();
                break;
            case "huge":
                // The spaces alone reach the limit and the two braces take the file 2 bytes past
                // it.
                File.WriteAllText(bad, "{" + new string(' ', PendingFolders.MaxBytes) + "}");
                break;
            case "share 1e308":
                var share = Trainings.Make();
                // Only the one number is wrong and the file is otherwise a proper training, so the
                // refusal must come from the range check and not from the JSON.
                File.WriteAllBytes(bad, RecordJson.Bytes(share with { Tests = [.. share.Tests.Select(s => s.Test == TestIds.Tools ? s with { Correct = 1e308 } : s)] }));
                break;
            case "negative time":
                var time = Trainings.Make();
                File.WriteAllBytes(bad, RecordJson.Bytes(time with { Tests = [.. time.Tests.Select(s => s.Test == TestIds.Placing ? s with { Seconds = -5 } : s)] }));
                break;
            default:
                File.CreateSymbolicLink(bad, kind);
                break;
        }
        var good = Trainings.Make();
        File.WriteAllBytes(journal.PendingPath(good.Id), RecordJson.Bytes(good));

        // Opening a pipe without a writer blocks and /dev/zero never ends. Off the test's thread
        // and with a time limit, a journal that tried to read them fails the test instead of
        // hanging it.
        await Task.Run(journal.WritePending).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal([$"journal: {bad} holds no training that can be read ({reason}); it is left as it is",
            $"journal: wrote 1 training kept from an earlier run into {t.Database}"], t.Lines);
        // The bad file stays, while the good one is gone from the pending folder because it is now
        // in the database.
        Assert.Equal([bad], journal.PendingFiles());
        Assert.Equal(1, t.Count());
    }

    [Theory]
    [InlineData(double.NaN, "tools_superfluous is NaN, not a share of 0 to 1")] // a scene with nothing superfluous to take: 0 / 0
    [InlineData(double.PositiveInfinity, "tools_superfluous is Infinity, not a share of 0 to 1")]
    public void A_training_with_a_number_no_training_gives_is_not_kept_and_said_so_in_one_line(double share, string reason)
    {
        using var t = new Trainings();
        var made = Trainings.Make("Олена");
        var training = made with { Tests = [.. made.Tests.Select(s => s.Test == TestIds.Tools ? s with { Superfluous = share } : s)] };
        var journal = t.Journal();
        journal.Keep(training);
        Assert.Equal([$"journal: the training of Олена is not kept: {reason}"], t.Lines);
        // A refused training is neither left as a pending file nor counted as lost; the log line
        // is its only trace.
        Assert.Empty(journal.PendingFiles());
        Assert.Empty(journal.Lost);
    }

    // What another tool may have written into one column of a row.
    public static TheoryData<string, string, string> ForeignRows => new()
    {
        { "started", "'5 березня 2024'", "started holds '5 березня 2024', which cannot be read" },
        { "quiz_attempts", "4294967296", "quiz_attempts holds '4294967296', which cannot be read: out of range" },
        { "uid", "'row-17'", "uid holds 'row-17', which cannot be read" },
        { "total_seconds", "'довго'", "total_seconds holds 'довго', which cannot be read: not a number" },
        { "tools_correct", "1e308", "tools_correct is 1E+308, not a share of 0 to 1" },
        { "products_superfluous", "9e999", "products_superfluous is Infinity, not a share of 0 to 1" },
    };

    /// <summary>
    /// Each row names a column, the SQL literal put into it and the reason expected in the log.
    /// 4294967296 is 2 to the power 32, too large for an int, and 9e999 is past the range of a
    /// double, so it reads back as Infinity.
    /// </summary>
    [Theory]
    [MemberData(nameof(ForeignRows))]
    public void A_row_this_build_cannot_read_is_left_out_with_one_line_and_the_rest_is_listed_and_exported(string column, string value, string reason)
    {
        using var t = new Trainings();
        var journal = t.Journal();
        journal.Keep(Trainings.Make("Перша"));
        journal.Keep(Trainings.Make("Друга", minutesLater: 5));
        // Kept last and newest, so it is row 3 and would head the list if it could be read.
        journal.Keep(Trainings.Make("Чужа", minutesLater: 10, review: [new(TestIds.Tools, ReviewKinds.Extra, "Вінчик")]));
        Foreign(t, $"UPDATE training SET {column} = {value} WHERE trainee = 'Чужа'");

        Assert.Equal(["Друга", "Перша"], journal.Recent("", 8).Trainings.Select(r => r.Trainee));
        // The page is filled from the rows after it.
        Assert.Equal(["Друга"], journal.Recent("", 1).Trainings.Select(r => r.Trainee));
        Assert.Empty(journal.AttemptsOf("Чужа"));
        var all = journal.All();
        // The export takes trainings oldest first, the reverse of the screen's order.
        Assert.Equal(["Перша", "Друга"], all.Select(r => r.Trainee));
        // A header line and two trainings make 3 lines.
        Assert.Equal(3, Encoding.UTF8.GetString(ResultsCsv.Bytes(all)).Split("\r\n", StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.NotEmpty(XapiStatements.Bytes(all));

        // The bad row was met by several reads of the same journal but is reported once.
        var line = Assert.Single(t.Lines);
        // The bracket is left open because some messages add a detail after the reason given in
        // the table.
        Assert.StartsWith($"journal: row 3 of {t.Database} cannot be read ({reason}", line);
        Assert.EndsWith("); it is left out", line);
    }

    /// <summary>A change made as another tool would make it, past the journal's triggers.</summary>
    static void Foreign(Trainings t, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={t.Database};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // The trigger has to go first, in the same command, or the update would be refused. It
        // stays dropped for the rest of that test's database.
        command.CommandText = "DROP TRIGGER training_kept; " + sql;
        command.ExecuteNonQuery();
    }
}
