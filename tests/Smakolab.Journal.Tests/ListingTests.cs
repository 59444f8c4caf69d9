/*
 * Runs the journal's reads against trainings kept a moment earlier in a database of the test's
 * own. Each test opens a Trainings, takes a journal on its folder, keeps trainings spaced by
 * minutesLater, then reads them through Recent, AttemptsOf or All. The spacing decides the
 * expected order, since Recent lists newest first and AttemptsOf oldest first. The last test puts
 * a damaged file in place of the database before the first read.
 */
namespace Smakolab.Journal.Tests;

/// <summary>What the journal screen reads: the newest trainings first, narrowed by the name typed, and one trainee's attempts.</summary>
public sealed class ListingTests
{
    [Theory]
    [InlineData("", new[] { "Стажист", "ОЛЕГ Бондар", "Марія", "Олена Коваль", "Олена Коваль" })]
    [InlineData("оле", new[] { "ОЛЕГ Бондар", "Олена Коваль", "Олена Коваль" })]
    [InlineData("КОВАЛЬ", new[] { "Олена Коваль", "Олена Коваль" })]
    [InlineData("  ", new string[0])]
    [InlineData("' OR '1'='1", new string[0])]
    [InlineData("%", new string[0])]
    [InlineData("_", new string[0])]
    [InlineData("\"); DROP TABLE training; --", new string[0])]
    public void The_filter_is_a_part_of_the_name_in_any_case_and_is_never_read_as_SQL(string filter, string[] listed)
    {
        using var t = new Trainings();
        var journal = t.Journal();
        string[] names = ["Олена Коваль", "Олена Коваль", "Марія", "ОЛЕГ Бондар", "Стажист"];
        // Later names get later times, so the expected lists are this array read backwards. The
        // repeated name shows that namesakes stay separate rows.
        for (var i = 0; i < names.Length; i++) journal.Keep(Trainings.Make(names[i], minutesLater: i));

        var page = journal.Recent(filter, 3);
        // The listed names are the whole match, cut here to the page size of 3. With an empty
        // filter 5 trainings match, 3 are on the page and Total still says 5.
        Assert.Equal(listed.Take(3), page.Trainings.Select(r => r.Trainee));
        Assert.Equal(listed.Length, page.Total);
        Assert.False(page.Unreadable);
        Assert.Equal(5, t.Count());
    }

    [Fact]
    public void The_filter_finds_a_group_too_and_scripted_plays_are_kept_but_read_only_when_asked_for()
    {
        using var t = new Trainings();
        var journal = t.Journal();
        journal.Keep(Trainings.Make("Олена", minutesLater: 0) with { Group = "10-Б клас" });
        journal.Keep(Trainings.Make("Андрій", minutesLater: 1) with { Group = "Кухарі-2" });
        journal.Keep(Trainings.Make("Олена", minutesLater: 2) with { Scripted = true });

        Assert.Equal(["Олена"], journal.Recent("10-б", 8).Trainings.Select(r => r.Trainee));
        Assert.Equal("10-Б клас", journal.Recent("10-б", 8).Trainings[0].Group);
        Assert.Equal(["Андрій", "Олена"], journal.Recent("", 8).Trainings.Select(r => r.Trainee));
        Assert.Single(journal.AttemptsOf("Олена"));
        Assert.Equal(2, journal.All().Count);

        // Opened on the same folder, so the flag is shown to act on reading: the scripted training
        // was kept by a journal without it.
        var asked = new SqliteJournal(t.Folder, t.Log) { IncludeScripted = true };
        Assert.Equal(3, asked.Recent("", 8).Total);
        Assert.True(asked.Recent("", 8).Trainings[0].Scripted);
        Assert.Equal(2, asked.AttemptsOf("Олена").Count);
        Assert.Equal(3, asked.All().Count);
        Assert.Equal(3, t.Count());
    }

    [Fact]
    public void A_trainees_attempts_are_theirs_alone_oldest_first_whatever_the_case_of_the_name()
    {
        using var t = new Trainings();
        var journal = t.Journal();
        // Kept newest first, so the expected order cannot come from the order of writing. The
        // longer name would slip in if part of a name were enough here, as it is in Recent.
        journal.Keep(Trainings.Make("Олена", minutesLater: 20, correct: 0.9));
        journal.Keep(Trainings.Make("Олена Коваль", minutesLater: 10));
        journal.Keep(Trainings.Make("олена", minutesLater: 0, correct: 0.5));
        Assert.Equal([0.5, 0.9], journal.AttemptsOf("ОЛЕНА").Select(r => r.AverageCorrect));
    }

    [Fact]
    public void A_journal_that_cannot_be_read_says_so_once_and_lists_nothing()
    {
        using var t = new Trainings();
        Directory.CreateDirectory(t.Folder);
        File.WriteAllText(t.Database, new string('x', 8192));
        var journal = t.Journal();
        Assert.True(journal.Recent("", 8).Unreadable);
        Assert.True(journal.Recent("о", 8).Unreadable);
        Assert.Empty(journal.AttemptsOf("Олена"));
        // Three reads failed, but the journal logs the fault only once.
        Assert.Equal($"journal: cannot read {t.Database} (it is damaged)", Assert.Single(t.Lines));
    }
}
