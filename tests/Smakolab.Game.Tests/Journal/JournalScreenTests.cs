/*
 * Opens the journal screen inside the shipped scenes and checks its list, filter, pages, chart and
 * layout. Open loads a scene into a fresh host on a MemoryJournal, and Training makes the records
 * to fill it. A test then opens the screen through OpenButton and runs a frame after each input,
 * since the rows and texts it reads are the result of that frame. The tests on the result page go
 * the other way: they finish the product test and look at the record that the scene's recorder has
 * kept.
 */
using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Input;
using Smakolab.Engine.Serialization;
using Smakolab.Engine.UI;
using Smakolab.Game.Assessment;
using Smakolab.Game.Journal;
using Smakolab.Game.Shell;

namespace Smakolab.Game.Tests.Journal;

/// <summary>The journal screen over the shipped instruction screens and result page, on a journal kept in memory.</summary>
[Collection("Game")]
public sealed class JournalScreenTests
{
    /// <summary>
    /// The base time for the records: the hour given to Training is added to it, so hour 11 ends at
    /// 20:00 and a higher hour is a newer training.
    /// </summary>
    static readonly DateTimeOffset Day = new(2024, 3, 5, 9, 0, 0, TimeSpan.FromHours(2));

    /// <summary>
    /// All tests get the same share correct, so the average a row shows is simply that share. The
    /// total of 125 seconds is set apart from the six minutes between start and end, and shows as
    /// 02:05.
    /// </summary>
    static TrainingRecord Training(string trainee, int hour, double correct) => new()
    {
        Id = Guid.NewGuid(),
        Trainee = trainee,
        Started = Day.AddHours(hour).AddMinutes(-6),
        Ended = Day.AddHours(hour),
        TotalSeconds = 125,
        QuizAttempts = 1,
        Tests = [.. TestIds.All.Select(t => new TestResult(t, correct, 0, 30, Day.AddHours(hour)))],
        Review = [],
        Version = "test",
    };

    static (Host Host, ScriptedInput Input, JournalScreen Screen) Open(string scene, MemoryJournal journal)
    {
        var host = new Host();
        // The store is put in before the scene loads, so whatever in the scene asks for the
        // journal already finds this one.
        host.Get<TrainingJournal>().Store = journal;
        BuildList.Register(host, ShippedContent.Reader());
        host.Scenes.Load(scene);
        // The first frame lets the scene start up. Only then is the screen looked up and checked
        // to be closed.
        host.Frame(0.02f);
        var screen = host.ActiveScene!.FindComponent<JournalScreen>()!;
        Assert.False(screen.IsOpen);
        return (host, host.Get<InputSystem>().Scripted!, screen);
    }

    /// <summary>
    /// The button is found by the method it calls, not by its name, so the same search serves both
    /// scenes. It must be showing: on the result page that is so only after the test is finished.
    /// </summary>
    static Button OpenButton(Host host) =>
        host.ActiveScene!.All<Button>().First(b => b.Owner.Shown && b.onClick.Any(c => c.method == nameof(JournalScreen._OnButtonOpen)));

    /// <summary>
    /// These are the texts as drawn, which may be shortened and carry the group on a second line.
    /// The Trainee property is what to compare when the plain name is needed.
    /// </summary>
    static string[] Names(JournalScreen screen) => [.. screen.Rows.Select(r => r.trainee.text)];

    [Fact]
    public void From_the_instruction_screen_it_lists_the_newest_first_filters_by_name_and_charts_the_trainee_pressed()
    {
        var journal = new MemoryJournal();
        // The three names take turns, giving four trainings each, and the share rises by 0.04 a
        // record. Олег has records 2, 5, 8 and 11, which come to 58%, 70%, 82% and 94%.
        for (var i = 0; i < 12; i++) journal.Keep(Training(i % 3 == 0 ? "Олена Коваль" : i % 3 == 1 ? "Андрій" : "Олег", i, 0.5 + i * 0.04));
        var (host, input, screen) = Open("Instructions", journal);

        OpenButton(host).Click();
        host.Frame(0.02f);
        Assert.True(screen.IsOpen);
        Assert.True(screen.filter.IsFocused);
        // A page holds eight rows, so four of the twelve records stay off it.
        Assert.Equal(8, screen.Rows.Count);
        Assert.Equal(["Олег", "Андрій", "Олена Коваль", "Олег"], Names(screen)[..4]);
        Assert.Equal("05.03.2024 20:00", screen.Rows[0].date.text);
        Assert.Equal("94%", screen.Rows[0].average.text);
        Assert.Equal("02:05", screen.Rows[0].time.text);
        Assert.StartsWith("Показано 1–8 з 12.", screen.status.text);
        // The newest row's trainee is charted, their attempts oldest first, each bar as high as its average.
        Assert.Equal("Олег: середнє за спробами (4)", screen.chartTitle.text);
        Assert.Equal(["1", "2", "3", "4"], screen.Bars.Select(b => b.attempt.text));
        var plot = screen.chart.sizeDelta.Y;
        // The bars are compared with a tolerance, because the heights are float products and may
        // differ in the last digits.
        Assert.Equal(new[] { 0.58f * plot, 0.7f * plot, 0.82f * plot, 0.94f * plot }, screen.Bars.Select(b => b.bar.sizeDelta.Y), new Near());
        Assert.Equal(["58%", "70%", "82%", "94%"], screen.Bars.Select(b => b.value.text));

        // Capitals must find names written in small letters. Both Олена and Олег begin with these
        // three, so eight records still match.
        input.Type("ОЛЕ");
        host.Frame(0.02f);
        Assert.Equal(8, screen.Rows.Count);
        Assert.All(Names(screen), n => Assert.StartsWith("Оле", n));
        input.Type("на");
        host.Frame(0.02f);
        Assert.Equal(["Олена Коваль", "Олена Коваль", "Олена Коваль", "Олена Коваль"], Names(screen));
        // Олег was charted and is now filtered out, so the chart passes to the newest trainee left
        // in the list.
        Assert.Equal("Олена Коваль: середнє за спробами (4)", screen.chartTitle.text);

        // Three backspaces leave two letters, which bring Олег back beside Олена.
        input.Type("\b\b\b");
        host.Frame(0.02f);
        var row = screen.Rows.First(r => r.Trainee == "Олег");
        row.GetComponent<Button>()!.Click();
        host.Frame(0.02f);
        Assert.Equal("Олег", screen.Selected);
        // The highlight goes by trainee and not by row, so all his rows carry it, not just the one
        // pressed.
        Assert.All(screen.Rows, r => Assert.Equal(r.Trainee == "Олег" ? screen.selectedColor : screen.rowColor, r.background.color));

        // Pressing a row may take the focus from the filter, and typed letters go to whatever has
        // it, so it is given back first.
        screen.filter.Focus();
        input.Type("ж");
        host.Frame(0.02f);
        Assert.Empty(screen.Rows);
        Assert.Equal(screen.nothingFound, screen.status.text);

        input.SetKey(Key.Escape, true);
        host.Frame(0.02f);
        input.SetKey(Key.Escape, false);
        Assert.False(screen.IsOpen);
    }

    [Fact]
    public void Its_rows_are_Tab_stops_Enter_on_one_charts_its_trainee_and_the_list_pages_on_past_eight_rows()
    {
        var journal = new MemoryJournal();
        // Only the oldest record belongs to Олена, so she is the last row of the second page and
        // does not appear on the first.
        for (var i = 0; i < 12; i++) journal.Keep(Training(i == 0 ? "Олена Коваль" : "Андрій", i, 0.5));
        var (host, input, screen) = Open("Instructions", journal);
        OpenButton(host).Click();
        host.Frame(0.02f);
        var focus = host.Get<KeyboardFocus>();
        // The first page has nothing newer before it, so only the older button can be pressed.
        Assert.False(screen.newerPage.IsInteractable);
        Assert.True(screen.olderPage.IsInteractable);

        // Tab leaves the filter for the rows, the pages' buttons and the close; all eight rows are stops.
        var met = new List<Selectable>();
        for (var i = 0; i < 12; i++)
        {
            KeyPress.Tap(host, input, Key.Tab);
            met.Add(focus.Focused!);
        }
        // Twelve presses may run past the last stop and start again, so the stops are counted once
        // each.
        Assert.Equal(8, met.Distinct().Count(c => c.GetComponent<JournalRow>() != null));
        Assert.Contains(screen.olderPage, met);

        // The older page: the last four, the oldest among them; the newer page back.
        while (focus.Focused != screen.olderPage) KeyPress.Tap(host, input, Key.Tab);
        KeyPress.Tap(host, input, Key.Enter);
        // Pages count from 0, so the second is 1. It holds what the first eight leave of twelve:
        // rows 9 to 12.
        Assert.Equal(1, screen.Page);
        Assert.Equal(4, screen.Rows.Count);
        Assert.StartsWith("Показано 9–12 з 12.", screen.status.text);
        Assert.Equal("Олена Коваль", screen.Rows[^1].trainee.text);
        Assert.False(screen.olderPage.IsInteractable);
        Assert.True(screen.newerPage.IsInteractable);

        // A row by Tab and Enter shows that trainee's chart.
        while (focus.Focused?.GetComponent<JournalRow>() is not { Trainee: "Олена Коваль" }) KeyPress.Tap(host, input, Key.Tab);
        KeyPress.Tap(host, input, Key.Enter);
        Assert.Equal("Олена Коваль", screen.Selected);

        screen.newerPage.Click();
        host.Frame(0.02f);
        Assert.Equal(0, screen.Page);
        Assert.Equal(8, screen.Rows.Count);
    }

    [Fact]
    public void While_it_is_open_a_tap_on_it_does_not_reach_the_instruction_pages_under_it()
    {
        var (host, input, screen) = Open("Instructions", new MemoryJournal());
        var pages = host.ActiveScene!.FindComponent<InstrManager>()!;
        OpenButton(host).Click();
        host.Frame(0.02f);
        // An empty journal gives a text in place of the list and another in place of the chart.
        Assert.Equal(screen.empty, screen.status.text);
        Assert.Equal(screen.noChart, screen.chartTitle.text);
        // The click goes in at a screen position, not straight to a button, so it has to find its
        // way through whatever lies there. If it got past the journal, the pages below could turn.
        input.Click(new Vector2(640, 200));
        for (var i = 0; i < 3; i++) host.Frame(0.02f);
        Assert.Equal(0, pages.curPage);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(720, 1280)]
    public void On_a_wide_screen_the_chart_stands_beside_the_list_and_on_a_tall_one_below_it_all_on_the_page(int width, int height)
    {
        var journal = new MemoryJournal();
        for (var i = 0; i < 12; i++) journal.Keep(Training("Олена Коваль", i, 0.9));
        var (host, _, screen) = Open("Instructions", journal);
        // The size is changed after loading and given a frame before the screen opens, so the
        // layout is judged at the new size.
        host.Get<Engine.Platform.Screen>().Width = width;
        host.Get<Engine.Platform.Screen>().Height = height;
        host.Frame(0.02f);
        OpenButton(host).Click();
        host.Frame(0.02f);
        host.Frame(0.02f);

        // The status line and the chart's title stand for the two halves of the page when their
        // places are compared.
        var list = screen.status.GetComponent<RectTransform>()!.ScreenRect;
        var chart = screen.chartTitle.GetComponent<RectTransform>()!.ScreenRect;
        // Screen y grows upward, so on a tall screen the list is above the chart when its lower
        // edge is at or over the chart's upper one.
        if (width > height) Assert.True(list.XMax <= chart.X, $"list {list} runs into the chart {chart}");
        else Assert.True(list.Y >= chart.YMax, $"list {list} runs into the chart {chart}");
        var all = screen.Rows.Select(r => r.GetComponent<RectTransform>()!.ScreenRect).Concat(screen.Bars.Select(b => b.bar.ScreenRect)).Append(list).Append(chart)
            .Append(screen.chart.ScreenRect).Append(screen.filter.GetComponent<RectTransform>()!.ScreenRect)
            .Append(screen.newerPage.GetComponent<RectTransform>()!.ScreenRect).Append(screen.olderPage.GetComponent<RectTransform>()!.ScreenRect);
        // Inside the page, clear of its rounded edge.
        var page = screen.panel.Children.Single(c => c.Name == "Page").GetComponent<RectTransform>()!.ScreenRect;
        const float edge = 8f;
        Assert.All(all, r => Assert.True(r.X >= page.X + edge && r.Y >= page.Y + edge && r.XMax <= page.XMax - edge && r.YMax <= page.YMax - edge,
            $"{r} is off the page {page} of the {width}x{height} screen"));
    }

    [Fact]
    public void From_the_result_page_it_opens_on_the_training_just_kept_and_its_trainee()
    {
        var journal = new MemoryJournal();
        journal.Keep(Training("Олена Коваль", 0, 0.6));
        var (host, _, screen) = Open("Main", journal);
        host.Get<TraineeName>().Name = "Олена Коваль";
        // The static score keeper can be left over from an earlier test in the run. It is cleared
        // before the next frame, so that no old scores are met here.
        ScoreManager.instance = null;
        host.Frame(0.02f);
        host.ActiveScene!.FindComponent<ScoreManager>()!._onButtonFinishProductTest();
        host.Frame(0.02f);
        var kept = host.ActiveScene.FindComponent<JournalRecorder>()!.Kept!;
        // One record was put in beforehand and the finished test adds exactly one more.
        Assert.Equal(2, journal.All.Count);
        Assert.Equal("Олена Коваль", kept.Trainee);

        OpenButton(host).Click();
        host.Frame(0.02f);
        Assert.True(screen.IsOpen);
        Assert.Equal(["Олена Коваль", "Олена Коваль"], Names(screen));
        Assert.Equal("Олена Коваль: середнє за спробами (2)", screen.chartTitle.text);
        // Shown again (a share's picture, the review opened beside it), the page keeps the one training it gave.
        host.Frame(0.02f);
        Assert.Equal(2, journal.All.Count);
    }

    [Fact]
    public void A_row_shows_the_trainees_group_and_whether_the_store_has_it_and_the_filter_finds_a_group()
    {
        var journal = new MemoryJournal();
        // The three records cover a group with a stored state, a group with a waiting one, and
        // neither. They run from oldest to newest, so the rows list them in reverse.
        journal.Keep(Training("Олена Коваленко-Шевчук-Дорошенко", 0, 0.9) with { Group = "10-Б", Lrs = LrsState.Stored });
        journal.Keep(Training("Андрій", 1, 0.9) with { Group = "Кухарі-2, вечірня група", Lrs = LrsState.Waiting });
        journal.Keep(Training("Стажист", 2, 0.9));
        var (host, input, screen) = Open("Instructions", journal);
        OpenButton(host).Click();
        host.Frame(0.02f);
        // The name over the group, each cut to what the row's cell holds on one line.
        Assert.Equal(["Стажист", "Андрій\nКухарі-2, вечірня гру…", "Олена Коваленко-Шевчу…\n10-Б"], Names(screen));
        Assert.Equal(["", "чекає", "✓"], screen.Rows.Select(r => r.lrs.text));
        Assert.True(screen.lrsHeader.Shown);

        // The letters occur only in a group, not in any name, so a match proves that the group is
        // searched, again without regard to case.
        input.Type("кухар");
        host.Frame(0.02f);
        Assert.Equal(["Андрій\nКухарі-2, вечірня гру…"], Names(screen));
        // Where no store is set up, the list says nothing of one.
        input.Type("\b\b\b\b\bстаж");
        host.Frame(0.02f);
        Assert.Equal(["Стажист"], Names(screen));
        Assert.False(screen.lrsHeader.Shown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_result_page_keeps_the_group_whether_a_name_was_typed_and_whether_the_play_was_scripted(bool scripted)
    {
        var journal = new MemoryJournal();
        var (host, _, _) = Open("Main", journal);
        host.Get<TraineeName>().Group = "10-Б";
        // The flag is set before the test is finished, because the record takes it over when it is
        // made.
        host.Get<TrainingJournal>().ScriptedRun = scripted;
        ScoreManager.instance = null;
        host.Frame(0.02f);
        host.ActiveScene!.FindComponent<ScoreManager>()!._onButtonFinishProductTest();
        host.Frame(0.02f);
        var kept = Assert.Single(journal.All);
        Assert.Equal(("Стажист", "10-Б", false, scripted), (kept.Trainee, kept.Group, kept.Named, kept.Scripted));
    }

    /// <summary>
    /// Compares floats to within 0.01, enough to absorb the rounding in the bar heights.
    /// </summary>
    sealed class Near : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => Math.Abs(a - b) < 0.01f;
        /// <summary>
        /// Values that count as equal must have equal hashes, and two near floats would hash apart.
        /// One constant for all keeps that rule and leaves the decision to Equals.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
