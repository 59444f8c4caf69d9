using System.Globalization;
using Smakolab.Engine.Core;
using Smakolab.Engine.UI;
using Smakolab.Game.Scenario;

namespace Smakolab.Game.Assessment;

/// <summary>The questions answered wrong in an attempt, by their positions in the quiz, in the order asked.</summary>
public delegate void AttemptFailed(IReadOnlyList<int> missed);

/// <summary>The yes/no quiz on the television: passed only with every answer right, otherwise asked again from
/// the first question.</summary>
public sealed class TV_test : Component
{
    public Text t_question = null!;
    public Image t_icon = null!;
    public Text t_number = null!;
    public SceneObject testCanvas = null!;
    public SceneObject parentCanvas = null!;
    public string[] questions = [];
    public Texture[] icons = [];
    public bool[] answers = [];
    public ChefManager manager = null!;
    public int curIndx;
    public int totalScore;
    [RuntimeState] public bool TestFinished;
    [RuntimeState] public bool showed;

    /// <summary>Raised when an attempt ends with mistakes, after the quiz has started again at its first question.</summary>
    public static event AttemptFailed? OnAttemptFailed;

    /// <summary>The questions answered wrong so far in this attempt.</summary>
    readonly List<int> missed = new();

    protected override void OnFrame()
    {
        if (manager.InstructionFinished && !showed)
        {
            testCanvas.SetActive(true);
            showed = true;
        }
    }

    void ShowQuestion()
    {
        t_question.text = questions[curIndx];
        t_icon.sprite = icons[curIndx];
        t_number.text = (curIndx + 1).ToString(CultureInfo.InvariantCulture);
    }

    public void ResetTest()
    {
        curIndx = 0;
        totalScore = 0;
        missed.Clear();
        ShowQuestion();
    }

    public void GiveAnswer(bool _answer)
    {
        // A passed quiz is over; a stray answer would read past the last question.
        if (TestFinished) return;
        if (_answer == answers[curIndx]) totalScore += 2;
        else missed.Add(curIndx);
        curIndx++;
        if (curIndx > questions.Length - 1) FinishTest();
        else ShowQuestion();
    }

    void FinishTest()
    {
        if (totalScore == 2 * questions.Length)
        {
            TestFinished = true;
            manager.soundC!.PlaySoundTestResult(true);
            manager.TestFinished = true;
        }
        if (TestFinished)
        {
            parentCanvas.SetActive(false);
            return;
        }
        curIndx = 0;
        totalScore = 0;
        ShowQuestion();
        manager.soundC!.PlaySoundTestResult(false);
        var wrong = missed.ToArray();
        missed.Clear();
        OnAttemptFailed?.Invoke(wrong);
    }
}
