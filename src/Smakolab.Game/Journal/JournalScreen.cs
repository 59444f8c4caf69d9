using System.Globalization;
using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Input;
using Smakolab.Engine.UI;
using Smakolab.Game.Shell;

namespace Smakolab.Game.Journal;

/// <summary>
/// The trainer's journal over the screen it is opened from (the instruction screens, the result page): the newest
/// trainings first, each with its trainee's group and whether the school's learning record store has it, narrowed to
/// the names or groups holding what is typed in the filter, and a bar chart of one trainee's
/// average over their attempts, oldest on the left. The chart shows the trainee of the row last pressed; at opening,
/// the run's trainee when a name was typed and listed, else the newest row's; when the filter leaves its trainee out of
/// the list, the first row's.
/// </summary>
public sealed class JournalScreen : Component
{
    public SceneObject panel = null!;

    /// <summary>The list's and the chart's columns: side by side on a wide canvas, the list above the chart on a tall one.</summary>
    public RectTransform listColumn = null!;
    public RectTransform chartColumn = null!;

    /// <summary>The page's head (title and close) above the columns, in canvas units.</summary>
    public float headHeight = 90f;

    /// <summary>The chart's share of a tall page's height.</summary>
    public float tallChartShare = 0.42f;

    public TextField filter = null!;
    public RectTransform rows = null!;
    public Template rowTemplate = null!;
    public Text status = null!;
    public Text chartTitle = null!;
    public RectTransform chart = null!;
    public Template barTemplate = null!;

    /// <summary>Rows listed a page, and bars drawn at most (the latest attempts).</summary>
    public int maxRows = 8;
    public int maxBars = 10;
    public float barGap = 10f;

    public Vector4 rowColor = Vector4.One;
    public Vector4 selectedColor = Vector4.One;

    /// <summary>The name shown for a training whose trainee typed none.</summary>
    public string unnamed = "";

    /// <summary>The list's line: {0} rows shown, {1} matching in all, {2} and {3} the first and last shown's numbers.</summary>
    public string shownFormat = "{0} / {1}";

    /// <summary>The list's pages, newer and older: each enabled while there is a page that way.</summary>
    public Button newerPage = null!;
    public Button olderPage = null!;
    public string nothingFound = "";
    public string empty = "";
    public string unreadable = "";

    /// <summary>The chart's title: {0} the trainee, {1} their attempts.</summary>
    public string chartFormat = "{0}: {1}";
    public string noChart = "";

    /// <summary>A row's name and the trainee's group: {0} the name, {1} the group.</summary>
    public string groupFormat = "{0}, {1}";

    /// <summary>The most characters of a name, and of a group, that a row's cell holds; longer ones end in "…".</summary>
    public int rowTextLength = 40;

    /// <summary>A row's mark when the learning record store has the training, and while it waits to be sent.</summary>
    public string lrsStored = "";
    public string lrsWaiting = "";

    /// <summary>The store's column head, shown while a row listed says anything of the store.</summary>
    public SceneObject lrsHeader = null!;

    /// <summary>A row's date, in the host's culture.</summary>
    public string dateFormat = "d MMM yyyy, HH:mm";

    [RuntimeState] public string Selected = "";
    /// <summary>The page of the list shown, from 0 (the newest trainings).</summary>
    [RuntimeState] public int Page;
    [RuntimeState] public List<JournalRow> Rows = new();
    [RuntimeState] public List<JournalBar> Bars = new();

    public bool IsOpen => panel.ActiveSelf;

    ITrainingJournal Journal => Host.Get<TrainingJournal>().Store;

    protected override void OnActivate() => filter.ValueChanged += Filtered;

    protected override void OnDeactivate() => filter.ValueChanged -= Filtered;

    /// <summary>The journal's button on the screen below.</summary>
    public void _OnButtonOpen()
    {
        panel.SetActive(true);
        Arrange();
        var name = Host.Get<TraineeName>();
        Selected = name.Given ? name.Name : "";
        Page = 0;
        List();
        filter.Focus();
    }

    public void _OnButtonClose() => panel.SetActive(false);

    /// <summary>The page of newer trainings.</summary>
    public void _OnButtonNewer()
    {
        if (Page == 0) return;
        Page--;
        List();
    }

    /// <summary>The page of older trainings.</summary>
    public void _OnButtonOlder()
    {
        Page++;
        List();
    }

    /// <summary>While open it follows the canvas's shape (Escape closes it through its cancel button).</summary>
    protected override void OnFrame()
    {
        if (IsOpen) Arrange();
    }

    void Arrange()
    {
        var size = Canvas.Above(Owner)?.Size ?? Vector2.One;
        var tall = size.Y > size.X;
        Column(listColumn, tall ? new Vector2(0, tallChartShare) : Vector2.Zero, tall ? Vector2.One : new Vector2(0.5f, 1f), headHeight);
        Column(chartColumn, tall ? Vector2.Zero : new Vector2(0.5f, 0f), tall ? new Vector2(1f, tallChartShare) : Vector2.One, tall ? 0f : headHeight);
    }

    /// <summary>A column between two anchors, its top <paramref name="below"/> units under its anchors' top.</summary>
    static void Column(RectTransform column, Vector2 min, Vector2 max, float below)
    {
        column.anchorMin = min;
        column.anchorMax = max;
        column.pivot = new Vector2(0.5f, 0f);
        column.anchoredPosition = Vector2.Zero;
        column.sizeDelta = new Vector2(0f, -below);
    }

    void Filtered(string typed)
    {
        Page = 0;
        List();
    }

    /// <summary>Shows the chart of <paramref name="trainee"/>'s attempts and marks their rows.</summary>
    public void Select(string trainee)
    {
        Selected = trainee;
        foreach (var row in Rows) row.background.color = NameMatch.Same(row.Trainee, trainee) ? selectedColor : rowColor;
        Chart();
    }

    void List()
    {
        foreach (var row in Rows) Scene.Destroy(row.Owner);
        Rows.Clear();
        var name = filter.Value.Trim();
        var page = Journal.Recent(name, (Page + 1) * maxRows);
        // A page past the end (the list shrank since) shows the last one.
        var last = Math.Max(0, (page.Total - 1) / maxRows);
        if (Page > last)
        {
            Page = last;
            page = Journal.Recent(name, (Page + 1) * maxRows);
        }
        var shown = page.Trainings.Skip(Page * maxRows).Take(maxRows).ToList();
        newerPage.interactable = Page > 0;
        olderPage.interactable = (Page + 1) * maxRows < page.Total;
        foreach (var training in shown)
        {
            var row = Scene.Instantiate(rowTemplate, rows.Owner).GetComponent<JournalRow>()
                ?? throw new InvalidOperationException("the journal's row template has no JournalRow");
            row.screen = this;
            row.Trainee = training.Trainee;
            row.date.text = training.Ended.ToString(dateFormat, Host.Services.Culture);
            var trainee = Cut(training.Trainee.Length > 0 ? training.Trainee : unnamed);
            row.trainee.text = training.Group.Length > 0 ? Format(groupFormat, trainee, Cut(training.Group)) : trainee;
            row.lrs.text = training.Lrs switch { LrsState.Stored => lrsStored, LrsState.Waiting => lrsWaiting, _ => "" };
            row.average.text = Whole(training.AverageCorrect) + "%";
            row.time.text = Clock(training.TotalSeconds);
            Rows.Add(row);
        }
        lrsHeader.SetActive(page.Trainings.Any(t => t.Lrs != LrsState.None));
        status.text = page.Unreadable ? unreadable
            : page.Total == 0 ? (filter.Value.Trim().Length > 0 ? nothingFound : empty)
            : Format(shownFormat, shown.Count, page.Total, Page * maxRows + 1, Page * maxRows + shown.Count);
        // The chart follows the first row when the list leaves its trainee out.
        if (shown.Count > 0 && !shown.Any(t => NameMatch.Same(t.Trainee, Selected))) Selected = shown[0].Trainee;
        Select(Selected);
    }

    void Chart()
    {
        foreach (var bar in Bars) Scene.Destroy(bar.Owner);
        Bars.Clear();
        var attempts = Selected.Length > 0 ? Journal.AttemptsOf(Selected) : [];
        if (attempts.Count == 0)
        {
            chartTitle.text = noChart;
            return;
        }
        chartTitle.text = Format(chartFormat, attempts[0].Trainee.Length > 0 ? attempts[0].Trainee : unnamed, attempts.Count);
        var first = Math.Max(0, attempts.Count - maxBars);
        var size = chart.sizeDelta;
        var width = (size.X - barGap * (maxBars + 1)) / maxBars;
        for (var i = first; i < attempts.Count; i++)
        {
            var bar = Scene.Instantiate(barTemplate, chart.Owner).GetComponent<JournalBar>()
                ?? throw new InvalidOperationException("the journal's bar template has no JournalBar");
            var share = Math.Clamp(attempts[i].AverageCorrect, 0, 1);
            bar.bar.anchoredPosition = new Vector2(barGap + (i - first) * (width + barGap), 0f);
            bar.bar.sizeDelta = new Vector2(width, Math.Max(2f, (float)share * size.Y));
            bar.value.text = Whole(share) + "%";
            bar.attempt.text = (i + 1).ToString(CultureInfo.InvariantCulture);
            Bars.Add(bar);
        }
    }

    /// <summary>Cut toward zero, as the result page shows a percentage.</summary>
    string Cut(string text) => text.Length > rowTextLength ? text[..(rowTextLength - 1)].TrimEnd() + "…" : text;

    static string Whole(double share) => ((int)(share * 100 + 1e-9)).ToString(CultureInfo.InvariantCulture);

    static string Clock(double seconds)
    {
        var whole = (int)seconds;
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60:00}:{whole % 60:00}");
    }

    static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
