/*
 * Checks how a training ends, then shares it. FinalPage waits for the result page and compares its
 * texts with Expected, then the kept journal record with the same figures; a difference ends the
 * play with a PlayFailure. In the mistakes play it goes on to ReviewPage and then JournalPage.
 * Script runs Share last. The earlier stages must have filled the score arrays behind Expected,
 * and the sink seen must be attached to the log, because Share finds its answer there.
 */
using Smakolab.Engine.Core;
using Smakolab.Game.Journal;
using Smakolab.Game.Review;

namespace Smakolab.Testing;

/// <summary>The play's end: the result page's figures, the review and journal opened over it, the share.</summary>
public sealed partial class TrainingPlay
{
    IEnumerable<Wait> FinalPage()
    {
        var keeper = Keeper;
        foreach (var wait in trainee.Hands.Until(() => keeper.canvasFinalResult is { Shown: true }, 10f, "the result page")) yield return wait;
        // Shot pictures the frame just finished, so frames have to pass between the page turning
        // shown and its picture.
        foreach (var wait in Hands.Frames(2)) yield return wait;
        Shot("results");
        var expected = Expected;
        // Compare adds to this list instead of throwing, so one failure names every figure that
        // differs.
        var differences = new List<string>();
        Compare("correct", expected.CorrectTexts, keeper.scoresCorrect.Select(t => t.text).ToArray(), differences);
        Compare("superfluous", expected.IncorrectTexts, keeper.scoresIncorrect.Select(t => t.text).ToArray(), differences);
        // A missing average label counts as empty text, so it is compared like any other figure
        // instead of failing on null.
        Compare("average correct", [expected.AverageCorrect], [keeper.averageCorrect?.text ?? ""], differences);
        Compare("average superfluous", [expected.AverageIncorrect], [keeper.averageIncorrect?.text ?? ""], differences);
        if (differences.Count > 0) throw new PlayFailure("the result page differs: " + string.Join("; ", differences));
        var journal = JournalChecks.Differences(Find<JournalRecorder>("journal recorder").Kept, expected, kind);
        if (journal.Count > 0) throw new PlayFailure(string.Join("; ", journal));
        // Ends this iterator only: Script still goes on to Share for the perfect play.
        if (kind != PlayKind.Mistakes) yield break;
        foreach (var wait in ReviewPage()) yield return wait;
        foreach (var wait in JournalPage()) yield return wait;
    }

    /// <summary>The trainer's journal, opened over the result page: its newest row is the training just kept; then closed again.</summary>
    IEnumerable<Wait> JournalPage()
    {
        var screen = Find<JournalScreen>("journal screen");
        var kept = Find<JournalRecorder>("journal recorder").Kept!;
        foreach (var wait in trainee.Click(() => BoundButton(nameof(JournalScreen._OnButtonOpen)), "that opens the journal")) yield return wait;
        foreach (var wait in trainee.Hands.Until(() => screen.IsOpen, 2f, "the journal")) yield return wait;
        foreach (var wait in Hands.Frames(2)) yield return wait;
        Shot("journal");
        // Formatted with the screen's own format and the host's culture, because the row is
        // compared as text.
        var date = kept.Ended.ToString(screen.dateFormat, host.Services.Culture);
        // The count is tested first, so Rows[0] is not read from an empty list; the message then
        // shows the screen's status text instead of a row.
        if (screen.Rows.Count == 0 || screen.Rows[0].date.text != date || screen.Rows[0].trainee.text != kept.Trainee)
            throw new PlayFailure($"the journal's newest row is [{(screen.Rows.Count > 0 ? screen.Rows[0].date.text + " " + screen.Rows[0].trainee.text : screen.status.text)}], not the training just kept ({date} {kept.Trainee})");
        if (screen.Bars.Count == 0) throw new PlayFailure("the journal charts no attempt of the trainee just kept");
        foreach (var wait in trainee.Click(() => BoundButton(nameof(JournalScreen._OnButtonClose)), "that closes the journal")) yield return wait;
        foreach (var wait in trainee.Hands.Until(() => !screen.IsOpen, 2f, "the journal to close")) yield return wait;
    }

    /// <summary>The result page's review, opened beside the page: it must list the tests' mistakes; the share that follows pictures it too.</summary>
    IEnumerable<Wait> ReviewPage()
    {
        var page = Review<ReviewPage>(_ => true, "review page");
        foreach (var wait in trainee.Click(() => BoundButton(nameof(Game.Review.ReviewPage._OnButtonReview)), "that opens the review")) yield return wait;
        foreach (var wait in trainee.Hands.Until(() => page.panel.Owner.Shown, 2f, "the review page")) yield return wait;
        foreach (var wait in Hands.Frames(2)) yield return wait;
        ReviewChecks.Page(page);
        Shot("review");
    }

    /// <summary>
    /// Length, order and exact text must all agree: the same figures in another order are a
    /// difference.
    /// </summary>
    static void Compare(string what, string[] expected, string[] shown, List<string> differences)
    {
        if (!expected.SequenceEqual(shown))
            differences.Add($"{what} shows [{Show(shown)}], expected [{Show(expected)}]");
    }

    /// <summary>
    /// Line breaks are written out as \n, which keeps a multi-line figure on one line of the
    /// message.
    /// </summary>
    static string Show(string[] texts) => string.Join(", ", texts.Select(t => t.Replace("\n", "\\n", StringComparison.Ordinal)));

    IEnumerable<Wait> Share()
    {
        foreach (var wait in trainee.Click(() => BoundButton(nameof(Game.Shell.Share._OnButtonShare)), "share")) yield return wait;
        var answered = false;
        // The condition also does the work, a step each time it is evaluated: it presses the
        // sheet's first option once a point is given, and releases on a later evaluation, so press
        // and release never fall together. With ShareSheetOption null it only watches the log for
        // the result line, for at most 20 s.
        var answer = trainee.Hands.Until(() =>
        {
            if (!answered && ShareSheetOption?.Invoke() is { } option)
            {
                answered = true;
                trainee.Hands.Input.Press(option);
            }
            else if (answered && trainee.Hands.Input.PointerHeld) trainee.Hands.Input.Release();
            return seen.Lines.Any(l => l.StartsWith(ShareResultPrefix, StringComparison.Ordinal));
        }, 20f, "the share sheet's answer");
        foreach (var wait in answer) yield return wait;
        // The result line can end the wait before the release step has had its turn.
        trainee.Hands.LetGo();
        Shot("shared");
    }
}
