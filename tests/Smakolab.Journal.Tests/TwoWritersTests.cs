namespace Smakolab.Journal.Tests;

/// <summary>Two copies of the application finishing trainings at the same moment: each keeps every one of its rows.</summary>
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
        Assert.Equal(each, t.Journal().AttemptsOf("копія 1").Count);
    }
}
