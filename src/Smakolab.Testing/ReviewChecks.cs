using Smakolab.Engine.Core;
using Smakolab.Engine.UI;
using Smakolab.Game.Placing;
using Smakolab.Game.Review;

namespace Smakolab.Testing;

/// <summary>
/// What the reviews must list after a play's tests: exactly the mistakes the play made, each shown with its words. A
/// difference fails the play, saying what the review listed and what was expected.
/// </summary>
static class ReviewChecks
{
    /// <summary>The television's review after a failed attempt: shown, on its first page, going through these questions.</summary>
    public static void Quiz(QuizReview review, IReadOnlyList<int> missed)
    {
        if (!review.panel.Shown) throw new PlayFailure("the quiz was failed, but its review does not show");
        Same("the quiz review", Numbers(review.Missed), Numbers(missed));
        var q = review.Missed[review.Page];
        if (review.question.text != review.quiz.questions[q] || !review.answer.text.Contains(review.AnswerText(q), StringComparison.Ordinal)
            || review.reason.text.Length == 0 || review.reason.text != review.ReasonFor(q))
            throw new PlayFailure($"the quiz review shows question '{review.question.text}' with '{review.answer.text}' and '{review.reason.text}', "
                + $"not question {q + 1} with its right answer and reason");
    }

    /// <summary>A selection test's review in its panel: the missing things added with their names, the extra ones marked.</summary>
    public static void Selection(SelectionReview review, string test, IReadOnlyList<SceneObject> missing, IReadOnlyList<SceneObject> extra)
    {
        Same($"the {test} review's missing", Names(review.Mistakes.Missing), Names(missing));
        Same($"the {test} review's extra", Names(review.Mistakes.Extra), Names(extra));
        Same($"the {test} panel's missing entries", review.MissingEntries.Where(e => e.Owner.Shown).Select(e => e.label.text),
            missing.Select(o => review.Describe(o).Name));
        Same($"the {test} panel's extra marks", Names(review.Marks.Where(m => m.Extra && m.Mark.Shown).Select(m => m.Thing)), Names(extra));
    }

    /// <summary>The placing review: a note shown over each slot that failed, with what belongs there.</summary>
    public static void Placing(PlacingReview review, IReadOnlyList<ToolsChecker> failed)
    {
        Same("the placing review", Names(review.Failed.Select(c => c.Owner)).Order(), Names(failed.Select(c => c.Owner)).Order());
        var notes = review.Notes.ToList();
        for (var i = 0; i < review.Failed.Count; i++)
            if (i >= notes.Count || !notes[i].Owner.Shown || !notes[i].label.text.Contains(review.Failed[i].descr, StringComparison.Ordinal))
                throw new PlayFailure($"the placing review shows no note with '{review.Failed[i].descr}' over '{review.Failed[i].Owner.Name}'");
    }

    /// <summary>The result page's review, open: each test's list as its own review found it, every row shown.</summary>
    public static void Page(ReviewPage page)
    {
        if (!page.panel.Owner.Shown) throw new PlayFailure("the review page does not show");
        Same("the review page's quiz", Rows(page.quizLines), page.quiz.EverMissed.Select(q => page.quiz.ReasonFor(q)), contains: true);
        Same("the review page's tools", Rows(page.toolsItems), ItemNames(page.tools));
        Same("the review page's placing", Rows(page.placingLines), page.placing.Failed.Select(c => c.descr), contains: true);
        Same("the review page's products", Rows(page.productsItems), ItemNames(page.products));
    }

    /// <summary>What a list of the review page shows, a row each: a line's text or a thing's name; none when the list is hidden.</summary>
    static IEnumerable<string> Rows(RectTransform list)
    {
        if (!list.Owner.Shown) return [];
        return list.Owner.Children.Select(row => row.GetComponent<ReviewItem>() is { } item ? item.label.text
            : row.GetComponentInChildren<Text>()?.text ?? "");
    }

    static IEnumerable<string> ItemNames(SelectionReview review) =>
        review.Mistakes.Missing.Concat(review.Mistakes.Extra).Select(o => review.Describe(o).Name);

    static IEnumerable<string> Names(IEnumerable<SceneObject> objects) => objects.Select(o => o.Name);

    static IEnumerable<string> Numbers(IEnumerable<int> questions) => questions.Select(q => (q + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Fails unless the two lists are alike, row by row (with <paramref name="contains"/>, each shown row holding the expected text).</summary>
    static void Same(string what, IEnumerable<string> shown, IEnumerable<string> expected, bool contains = false)
    {
        var s = shown.ToList();
        var e = expected.ToList();
        var alike = s.Count == e.Count && s.Zip(e).All(p => contains ? p.First.Contains(p.Second, StringComparison.Ordinal) : p.First == p.Second);
        if (!alike) throw new PlayFailure($"{what} lists [{string.Join(", ", s)}], expected [{string.Join(", ", e)}]");
    }
}
