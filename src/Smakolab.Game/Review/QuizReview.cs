using System.Globalization;
using Smakolab.Engine.Core;
using Smakolab.Engine.UI;
using Smakolab.Game.Assessment;

namespace Smakolab.Game.Review;

/// <summary>
/// The quiz's review on the television: when an attempt ends with mistakes, a panel over the quiz goes through the
/// questions answered wrong, one a page, each with its number as the quiz showed it, the right answer and the reason,
/// before the trainee tries again (the quiz under it already shows its first question). <see cref="reasons"/> go with the quiz's
/// questions by position; the texts are the scene's.
/// </summary>
public sealed class QuizReview : Component
{
    public TV_test quiz = null!;
    public SceneObject panel = null!;
    public Text number = null!;
    public Text count = null!;
    public Text question = null!;
    public Text answer = null!;
    public Text reason = null!;
    public Text buttonLabel = null!;

    /// <summary>Why each question's right answer is right, by the quiz's positions: one sentence that states the rule.</summary>
    public string[] reasons = [];

    /// <summary>A page's question number ({0}, from 1), and which of how many mistakes it is ({0} of {1}).</summary>
    public string numberFormat = "{0}";
    public string countFormat = "{0} / {1}";

    /// <summary>The two answers as the quiz's buttons say them, and the page's line for the right one ({0} the answer).</summary>
    public string answerYes = "";
    public string answerNo = "";
    public string answerFormat = "{0}";
    public string nextLabel = "";
    public string againLabel = "";

    /// <summary>The questions of the last failed attempt, in the order asked.</summary>
    [RuntimeState] public List<int> Missed = new();

    /// <summary>The page shown, an index into <see cref="Missed"/>.</summary>
    [RuntimeState] public int Page;

    /// <summary>Every question answered wrong in any attempt, in the quiz's order.</summary>
    [RuntimeState] public List<int> EverMissed = new();

    protected override void OnActivate() => TV_test.OnAttemptFailed += AttemptFailed;

    protected override void OnDeactivate() => TV_test.OnAttemptFailed -= AttemptFailed;

    void AttemptFailed(IReadOnlyList<int> missed)
    {
        Missed.Clear();
        Missed.AddRange(missed);
        foreach (var q in missed)
            if (!EverMissed.Contains(q)) EverMissed.Add(q);
        EverMissed.Sort();
        Page = 0;
        panel.SetActive(true);
        ShowPage();
    }

    /// <summary>The panel's button: the next mistake, or back to the quiz after the last.</summary>
    public void _OnButtonNext()
    {
        if (Page < Missed.Count - 1)
        {
            Page++;
            ShowPage();
        }
        else panel.SetActive(false);
    }

    /// <summary>The right answer to a question, as the quiz's buttons say it.</summary>
    public string AnswerText(int q) => quiz.answers[q] ? answerYes : answerNo;

    /// <summary>The reason given for a question; empty where the scene gives none.</summary>
    public string ReasonFor(int q) => q < reasons.Length ? reasons[q] : "";

    void ShowPage()
    {
        var q = Missed[Page];
        number.text = string.Format(CultureInfo.InvariantCulture, numberFormat, q + 1);
        count.text = string.Format(CultureInfo.InvariantCulture, countFormat, Page + 1, Missed.Count);
        question.text = quiz.questions[q];
        answer.text = string.Format(CultureInfo.InvariantCulture, answerFormat, AnswerText(q));
        reason.text = ReasonFor(q);
        buttonLabel.text = Page < Missed.Count - 1 ? nextLabel : againLabel;
    }
}
