using System.Globalization;
using Smakolab.Engine.Core;
using Smakolab.Game.Assessment;
using Smakolab.Game.Review;
using Smakolab.Game.Scenario;
using Smakolab.Game.Shell;

namespace Smakolab.Game.Journal;

/// <summary>
/// Writes the training into the host's journal once, in the frame its result page opens: the trainee's name, when
/// it started (the kitchen opened) and ended, the stopwatch's time, each test's shares and time, the quiz's attempts,
/// the review's items and the build. Each test's time runs from the end of the stage before it (the tour for the
/// quiz) to its own end, in game time.
/// </summary>
public sealed class JournalRecorder : Component
{
    public ScoreManager keeper = null!;
    public ChefManager manager = null!;
    public TimerCounter stopwatch = null!;
    public SceneObject resultPage = null!;
    public TV_test quiz = null!;
    public QuizReview quizReview = null!;
    public SelectionReview tools = null!;
    public PlacingReview placing = null!;
    public SelectionReview products = null!;

    /// <summary>The name kept when the trainee typed none, as the result page shows it.</summary>
    public string unnamed = "";

    /// <summary>A wrong quiz question's note: {0} its number, {1} the question, {2} its right answer.</summary>
    public string quizNote = "{0}. {1} {2}";

    [RuntimeState] public int FailedAttempts;

    /// <summary>The training handed to the journal; null until the result page opens.</summary>
    public TrainingRecord? Kept { get; private set; }

    DateTimeOffset started;
    double tourEnded = double.NaN;
    readonly (double At, DateTimeOffset Clock)[] ends = new (double, DateTimeOffset)[4];

    protected override void OnStart() => started = Now;

    protected override void OnActivate()
    {
        ScoreManager.OnResultStored += ResultStored;
        TV_test.OnAttemptFailed += AttemptFailed;
    }

    protected override void OnDeactivate()
    {
        ScoreManager.OnResultStored -= ResultStored;
        TV_test.OnAttemptFailed -= AttemptFailed;
    }

    void AttemptFailed(IReadOnlyList<int> missed) => FailedAttempts++;

    // The timed tests' task indices follow the quiz in the order taken.
    void ResultStored(int task) => ends[task + 1] = (Time.GameTime, Now);

    protected override void OnFrame()
    {
        if (Kept != null) return;
        if (double.IsNaN(tourEnded) && manager.InstructionFinished) tourEnded = Time.GameTime;
        if (quiz.TestFinished && ends[0].Clock == default) ends[0] = (Time.GameTime, Now);
        if (!resultPage.Shown) return;
        Kept = Record();
        Host.Get<TrainingJournal>().Store.Keep(Kept);
    }

    DateTimeOffset Now => new(Host.Services.Clock.Now);

    TrainingRecord Record()
    {
        var name = Host.Get<TraineeName>();
        var ended = Now;
        var tests = new TestResult[4];
        var previous = double.IsNaN(tourEnded) ? 0 : tourEnded;
        for (var i = 0; i < tests.Length; i++)
        {
            var (at, clock) = ends[i];
            var seconds = clock == default ? 0 : Math.Max(0, at - previous);
            if (clock != default) previous = at;
            var (correct, superfluous) = i == 0
                ? (quiz.questions.Length == 0 ? 0 : 1.0 - (double)quizReview.EverMissed.Count / quiz.questions.Length, 0.0)
                : (keeper.correct[i - 1] / 100.0, keeper.incorrect[i - 1] / 100.0);
            tests[i] = new TestResult(TestIds.All[i], correct, superfluous, seconds, clock == default ? ended : clock);
        }
        return new TrainingRecord
        {
            Id = Guid.NewGuid(),
            Trainee = name.Given ? name.Name : unnamed,
            Started = started,
            Ended = ended,
            TotalSeconds = stopwatch.minutes * 60 + stopwatch.timer,
            QuizAttempts = FailedAttempts + 1,
            Tests = tests,
            Review = ReviewNotes(),
            Version = Host.Application.Version,
            Group = name.Group,
            Named = name.Given,
            Scripted = Host.Get<TrainingJournal>().ScriptedRun,
        };
    }

    List<ReviewNote> ReviewNotes()
    {
        var notes = new List<ReviewNote>();
        foreach (var q in quizReview.EverMissed)
            notes.Add(new ReviewNote(TestIds.Quiz, ReviewKinds.Wrong,
                string.Format(CultureInfo.InvariantCulture, quizNote, q + 1, quiz.questions[q], quizReview.AnswerText(q))));
        Selection(notes, TestIds.Tools, tools);
        foreach (var slot in placing.Failed) notes.Add(new ReviewNote(TestIds.Placing, ReviewKinds.Failed, slot.descr));
        Selection(notes, TestIds.Products, products);
        return notes;
    }

    static void Selection(List<ReviewNote> notes, string test, SelectionReview review)
    {
        foreach (var thing in review.Mistakes.Missing) notes.Add(new ReviewNote(test, ReviewKinds.Missing, review.Describe(thing).Name));
        foreach (var thing in review.Mistakes.Extra) notes.Add(new ReviewNote(test, ReviewKinds.Extra, review.Describe(thing).Name));
    }
}
