/*
 * Races two journals on one database and counts what is left. Each task makes its own journal, and
 * a Barrier holds both until they are ready, so the writes really overlap. The first test races
 * Keep, the second WritePending over the same files, and the one-minute limit turns a deadlock
 * into a failure.
 */
namespace Smakolab.Journal.Tests;

/// <summary>
/// Two copies of the application at the same moment: finishing trainings, each keeps every one of its rows; starting,
/// they write each earlier run's pending file once between them.
/// </summary>
public sealed class TwoWritersTests
{
    [Fact]
    public async Task Two_journals_on_one_database_writing_at_once_keep_every_row()
    {
        using var t = new Trainings();
        const int each = 25;
        using var start = new Barrier(2);
        var writers = Enumerable.Range(0, 2).Select(w => Task.Run(() =>
        {
            var journal = t.Journal();
            start.SignalAndWait();
            for (var i = 0; i < each; i++) journal.Keep(Trainings.Make($"Копія {w}", minutesLater: i));
        })).ToArray();
        await Task.WhenAll(writers).WaitAsync(TimeSpan.FromMinutes(1));

        Assert.Equal(2 * each, t.Count());
        Assert.Empty(t.Journal().PendingFiles());
        Assert.Empty(t.Lines);
        // Looks up "Копія 1" in lower case, so the trainee's name must match without regard to
        // case.
        Assert.Equal(each, t.Journal().AttemptsOf("копія 1").Count);
    }

    [Fact]
    public async Task Two_copies_starting_at_once_write_each_pending_file_once_and_say_nothing_of_the_others_files()
    {
        using var t = new Trainings();
        const int files = 60;
        var first = t.Journal();
        Directory.CreateDirectory(t.Folder);
        for (var i = 0; i < files; i++)
        {
            var training = Trainings.Make($"Стажист {i}", minutesLater: i);
            // Written straight to disk, as if an earlier run had left them, so the database holds
            // nothing before the race.
            File.WriteAllBytes(first.PendingPath(training.Id), RecordJson.Bytes(training));
        }
        using var start = new Barrier(2);
        await Task.WhenAll(Enumerable.Range(0, 2).Select(_ => Task.Run(() =>
        {
            var journal = t.Journal();
            start.SignalAndWait();
            journal.WritePending();
        }))).WaitAsync(TimeSpan.FromMinutes(1));

        Assert.Equal(files, t.Count());
        Assert.Empty(first.PendingFiles());
        Assert.All(t.Lines, line => Assert.Matches("^journal: wrote [0-9]+ trainings? kept from an earlier run into ", line));
        // The third word of each line is its count. How the copies share the files is open, but
        // the counts must add up to 60.
        Assert.Equal(files, t.Lines.Sum(line => int.Parse(line.Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture)));
    }
}
