using System.Globalization;
using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.UI;

namespace Smakolab.Game.Review;

/// <summary>
/// The review of the whole training, opened from the result page: the quiz's questions answered wrong (with the
/// right answer and the reason), the tools and products missing and extra (with their pictures and names) and the
/// slots that failed (with what belongs there). Open, it stands beside the result page, or below it on a tall
/// screen, so that a picture of the screen holds both; closed, the result page is alone as before. Each list shows
/// at most so many rows, the last saying how many more there are.
/// </summary>
public sealed class ReviewPage : Component
{
    public RectTransform resultPage = null!;
    public RectTransform panel = null!;
    public Text toggleLabel = null!;
    public string openLabel = "";
    public string closeLabel = "";
    public float gap = 12f;

    public QuizReview quiz = null!;
    public SelectionReview tools = null!;
    public PlacingReview placing = null!;
    public SelectionReview products = null!;

    /// <summary>The column of the lists and their titles, a vertical layout of a fixed height that the lists must fit.</summary>
    public RectTransform sections = null!;

    /// <summary>Each list's container (the things' in a grid of fixed columns), and the label beside its title that says when it has nothing to list.</summary>
    public RectTransform quizLines = null!, toolsItems = null!, placingLines = null!, productsItems = null!;
    public Text quizStatus = null!, toolsStatus = null!, placingStatus = null!, productsStatus = null!;

    /// <summary>A line of text, a thing missing, a thing extra, and the last cell of a full list of things.</summary>
    public Template lineTemplate = null!, missingItem = null!, extraItem = null!, moreItem = null!;
    public int maxLines = 3;
    public int maxItems = 6;

    public string noMistakes = "";
    /// <summary>A quiz line: {0} the question's number, {1} its right answer, {2} the reason.</summary>
    public string quizLine = "{0}. {1} {2}";
    /// <summary>A placing line: {0} what belongs in the slot.</summary>
    public string placingLine = "{0}";
    /// <summary>The last line or cell of a full list: {0} how many more there are.</summary>
    public string moreLines = "{0}";
    public string moreItems = "{0}";

    public bool IsOpen => panel.Owner.ActiveSelf;

    /// <summary>The review's control: opens the review beside the results, or closes it.</summary>
    public void _OnButtonReview()
    {
        var open = !IsOpen;
        if (open) Fill();
        panel.Owner.SetActive(open);
        toggleLabel.text = open ? closeLabel : openLabel;
        Arrange();
    }

    protected override void OnFrame() => Arrange();

    /// <summary>
    /// Side by side on a wide canvas, their tops in line; one above the other on a tall one; the result page alone in
    /// the middle when closed.
    /// </summary>
    void Arrange()
    {
        if (!IsOpen)
        {
            resultPage.anchoredPosition = Vector2.Zero;
            return;
        }
        var size = Canvas.Above(Owner)?.Size ?? Vector2.One;
        var page = resultPage.sizeDelta;
        var review = panel.sizeDelta;
        if (size.X >= size.Y)
        {
            resultPage.anchoredPosition = new Vector2(-(review.X + gap) / 2, 0f);
            panel.anchoredPosition = new Vector2((page.X + gap) / 2, (page.Y - review.Y) / 2);
        }
        else
        {
            resultPage.anchoredPosition = new Vector2(0f, (review.Y + gap) / 2);
            panel.anchoredPosition = new Vector2(0f, -(page.Y + gap) / 2);
        }
    }

    /// <summary>
    /// Fills the lists from the tests' reviews. The lists go in <see cref="sections"/>, one after another; when
    /// everything does not fit its height, every list of lines, then every list of things, is cut a row shorter
    /// until it does (down to one line and one row of things).
    /// </summary>
    void Fill()
    {
        var quizTexts = new List<string>();
        foreach (var q in quiz.EverMissed) quizTexts.Add(Format(quizLine, q + 1, quiz.AnswerText(q), quiz.ReasonFor(q)));
        var slotTexts = new List<string>();
        foreach (var slot in placing.Failed) slotTexts.Add(Format(placingLine, slot.descr));

        var lines = maxLines;
        var items = maxItems;
        while (true)
        {
            Lines(quizLines, quizStatus, quizTexts, lines);
            Items(toolsItems, toolsStatus, tools, items);
            Lines(placingLines, placingStatus, slotTexts, lines);
            Items(productsItems, productsStatus, products, items);
            if (ContentHeight() <= sections.sizeDelta.Y) return;
            var columns = toolsItems.GetComponent<GridLayoutGroup>()!.fixedColumnCount;
            if (lines > 1) lines--;
            else if (items > columns) items -= columns;
            else return;
        }
    }

    /// <summary>The height the shown rows of <see cref="sections"/> take, spacing included.</summary>
    float ContentHeight()
    {
        var spacing = sections.GetComponent<VerticalLayoutGroup>()?.spacing ?? 0f;
        var height = 0f;
        var shown = 0;
        foreach (var child in sections.Owner.Children)
        {
            if (!child.ActiveSelf) continue;
            height += child.GetComponent<RectTransform>()!.sizeDelta.Y;
            shown++;
        }
        return height + spacing * Math.Max(0, shown - 1);
    }

    void Lines(RectTransform container, Text status, List<string> texts, int cap)
    {
        Clear(container);
        var shown = texts.Count > cap ? cap - 1 : texts.Count;
        var height = 0f;
        for (var i = 0; i < shown; i++) height += Line(container, texts[i]);
        if (shown < texts.Count) height += Line(container, Format(moreLines, texts.Count - shown));
        Size(container, status, texts.Count, height + Spacing(container) * (Math.Min(texts.Count, cap) - 1));
    }

    float Line(RectTransform container, string text)
    {
        var line = Scene.Instantiate(lineTemplate, container.Owner);
        line.GetComponentInChildren<Text>()!.text = text;
        return line.GetComponent<RectTransform>()!.sizeDelta.Y;
    }

    void Items(RectTransform container, Text status, SelectionReview review, int cap)
    {
        Clear(container);
        var all = new List<(Template Kind, SceneObject Thing)>();
        foreach (var thing in review.Mistakes.Missing) all.Add((missingItem, thing));
        foreach (var thing in review.Mistakes.Extra) all.Add((extraItem, thing));
        var shown = all.Count > cap ? cap - 1 : all.Count;
        for (var i = 0; i < shown; i++)
        {
            var (icon, name) = review.Describe(all[i].Thing);
            Scene.Instantiate(all[i].Kind, container.Owner).GetComponent<ReviewItem>()!.Show(icon, name);
        }
        if (shown < all.Count)
            Scene.Instantiate(moreItem, container.Owner).GetComponentInChildren<Text>()!.text = Format(moreItems, all.Count - shown);
        var grid = container.GetComponent<GridLayoutGroup>()!;
        var rows = (Math.Min(all.Count, cap) + grid.fixedColumnCount - 1) / grid.fixedColumnCount;
        Size(container, status, all.Count, rows * grid.cellSize.Y + Math.Max(0, rows - 1) * grid.cellSpacing.Y);
    }

    /// <summary>A list with something in it is shown at the height of its rows; an empty one goes, and its title says so.</summary>
    void Size(RectTransform container, Text status, int count, float height)
    {
        container.sizeDelta = container.sizeDelta with { Y = height };
        container.Owner.SetActive(count > 0);
        status.text = count > 0 ? "" : noMistakes;
    }

    static float Spacing(RectTransform container) => container.GetComponent<VerticalLayoutGroup>()?.spacing ?? 0f;

    void Clear(RectTransform container)
    {
        foreach (var child in container.Owner.Children.ToArray()) Scene.Destroy(child);
    }

    static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
