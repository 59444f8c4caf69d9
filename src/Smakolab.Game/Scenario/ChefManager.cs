using Smakolab.Engine.Core;
using Smakolab.Game.Assessment;
using Smakolab.Game.Interaction;
using Smakolab.Game.Placing;

namespace Smakolab.Game.Scenario;

/// <summary>The scenario director: runs the tour and leads the four tests in order.</summary>
public sealed class ChefManager : Component
{
    public bool SkipInstruction;
    public bool StartPlacingTools;
    public bool StartFoodTask;

    [RuntimeState] public bool InstructionFinished;
    /// <summary>
    /// Polled by WaitForEndTest and not set in this class; until another component raises it, the
    /// chain stays at the quiz.
    /// </summary>
    [RuntimeState] public bool TestFinished;
    [RuntimeState] public bool ToolsTestFinished;
    [RuntimeState] public bool ToolsPlacingFinished;
    [RuntimeState] public bool ProductsTestFinished;

    /// <summary>The tour clip that plays next and the tour point the chef walks to next.</summary>
    public int curPoint;

    public WalkingController? walkC;
    public ChefSoundController? soundC;
    public OutlineManager? outlineManager;
    public TimerCounter? timerC;
    public Interactions? intr;

    public SceneObject? ButtonCheckTools;
    public SceneObject? ButtonCheckProducts;
    public SceneObject? toolsPlacingObject;
    public SceneObject? canvasUI;
    public SceneObject? DoTestButton;
    public SceneObject? ProgressBar;
    public SceneObject? ProgressBarText;

    /// <summary>
    /// The running tour, kept so that the skip button can stop it; null when OnStart entered at a
    /// later stage.
    /// </summary>
    Sequence? instrCO;

    readonly NumberedLines soundPassed = new("", ") sound pass");
    readonly NumberedLines walkPassed = new("", ") walk pass");
    readonly NumberedLines nextPoint = new("next ", "");

    /// <summary>
    /// False without a sound controller or source, so waits on the voice end at once instead of
    /// hanging.
    /// </summary>
    bool VoiceBusy => soundC?.aus != null && soundC.aus.IsPlaying;
    bool ChefWalking => walkC != null && walkC.isWalking;
    bool ChefMoving => walkC?.agent != null && walkC.agent.velocity.LengthSquared() > 0f;

    protected override void OnActivate() => ToolsTest.OnTestDone += ToolsTestDone;
    protected override void OnDeactivate() => ToolsTest.OnTestDone -= ToolsTestDone;

    protected override void OnStart()
    {
        Host.Application.SleepTimeout = -1;
        walkC = GetComponent<WalkingController>();
        soundC = GetComponent<ChefSoundController>();
        outlineManager ??= GetComponent<OutlineManager>();
        // The tour counts from the first point to one past the last.
        var points = (walkC?.distPoints.Count ?? 0) + 2;
        soundPassed.Prepare(points);
        walkPassed.Prepare(points);
        nextPoint.Prepare(points);

        if (StartFoodTask)
        {
            // Started before the flag goes up: the sequence's first check finds it down and waits
            // a frame, so the stage's closing steps run after OnStart has returned.
            StartSequence(WaitForEndToolsPlacingTest());
            ToolsPlacingFinished = true;
        }
        else if (StartPlacingTools)
        {
            StartSequence(WaitForEndToolsTest());
            ToolsTestFinished = true;
        }
        else if (SkipInstruction) FinishInstruction();
        else instrCO = StartSequence(InstructionFlow());
    }

    /// <summary>The skip button: ends the tour at once; a tour clip already playing plays to its end.</summary>
    public void _OnSkipInstruction()
    {
        // A second press would otherwise start a second WaitForEndTest, and both would drive the
        // chef.
        if (InstructionFinished) return;
        // Stopped first, or the tour could resume after its wait and send the chef to another
        // point.
        StopSequence(instrCO);
        FinishInstruction();
        DoTestButton?.SetActive(true);
        ProgressBar?.SetActive(false);
        ProgressBarText?.SetActive(false);
    }

    /// <summary>The placing test was confirmed.</summary>
    public void ToolsTestDone() => StartSequence(ToolsPlacingTestDoneIE());

    IEnumerator<Wait> InstructionFlow()
    {
        while (!InstructionFinished)
        {
            soundC?.PlaySoundForPoint(curPoint);
            yield return Wait.EndOfFrame;
            while (VoiceBusy) yield return Wait.EndOfFrame;
            Log.Write(soundPassed[curPoint]);
            yield return Wait.ForSeconds(0.5f);

            // Clip n is spoken before the walk to point n, so the clip index after the last point
            // is asked for as well before this refusal ends the tour.
            if (walkC == null || !walkC.SetNextPoint(curPoint))
            {
                FinishInstruction();
                yield break;
            }
            // The agent's velocity can still be zero just after its target is set, and the wait
            // below would take that for arrival.
            yield return Wait.ForSeconds(0.2f);
            while (ChefMoving) yield return Wait.NextFrame;

            Log.Write(walkPassed[curPoint]);
            outlineManager?.EnableOutlineFor(curPoint);
            // Raised after arrival, as InstructionProgress counts the steps below it as passed: at
            // 2, steps 0 and 1 lose their pictures.
            curPoint++;
            Log.Write(nextPoint[curPoint]);
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>
    /// Shared by the tour's natural end, the skip button and a start with SkipInstruction. The
    /// closing clip is dropped if a tour clip is still playing.
    /// </summary>
    void FinishInstruction()
    {
        outlineManager?.DisableAllOutlines();
        InstructionFinished = true;
        soundC?.PlaySoundFinishInstruction();
        walkC?.MoveToTvTask();
        StartSequence(WaitForEndTest());
    }

    // Quiz passed: lead the trainee to the tools selection.
    IEnumerator<Wait> WaitForEndTest()
    {
        while (!TestFinished) yield return Wait.NextFrame;
        Log.Write("1) test finished");
        foreach (var w in UntilSilent()) yield return w;
        foreach (var w in LeadToTest(() => walkC?.MoveToToolsTask(), () => soundC?.PlayInstructionToolsTest())) yield return w;

        // The stopwatch starts together with its clip here, not after it as in the later tests.
        soundC?.PlayTimeStarted();
        RunTimer(true);
        if (intr != null) intr.ToolsTestAllowed = true;
        StartSequence(WaitForEndToolsTest());
        ButtonCheckTools?.SetActive(true);
    }

    // Tools selection confirmed: comment, then lead the trainee to the placing test.
    IEnumerator<Wait> WaitForEndToolsTest()
    {
        while (!ToolsTestFinished) yield return Wait.NextFrame;
        RunTimer(false);
        ButtonCheckTools?.SetActive(false);
        soundC?.PlayFinishToolsTest(0);
        foreach (var w in UntilSilent()) yield return w;
        Log.Write("2) tools test finished");
        yield return Wait.ForSeconds(2f);

        foreach (var w in LeadToTest(() => walkC?.MoveToToolsPlacingTask(), () => soundC?.PlayInstructionToolsPlacingTest())) yield return w;
        foreach (var w in StartStopwatchAfterItsClip()) yield return w;
        toolsPlacingObject?.SetActive(true);
        canvasUI?.SetActive(false);
        StartSequence(WaitForEndToolsPlacingTest());
    }

    // Placing confirmed: comment, then lead the trainee to the products selection.
    IEnumerator<Wait> WaitForEndToolsPlacingTest()
    {
        while (!ToolsPlacingFinished) yield return Wait.NextFrame;
        Log.Write("3) tools placing test finished");
        RunTimer(false);
        ButtonCheckTools?.SetActive(false);
        soundC?.PlayFinishToolsTest(1);
        foreach (var w in UntilSilent()) yield return w;

        foreach (var w in LeadToTest(() => walkC?.MoveToFood(), () => soundC?.PlayFoodTest())) yield return w;
        foreach (var w in StartStopwatchAfterItsClip()) yield return w;
        ButtonCheckProducts?.SetActive(true);
        StartSequence(WaitForEndProductsTest());
    }

    /// <summary>
    /// The chain's last link: it starts no further sequence.
    /// </summary>
    IEnumerator<Wait> WaitForEndProductsTest()
    {
        while (!ProductsTestFinished) yield return Wait.NextFrame;
        ButtonCheckProducts?.SetActive(false);
        soundC?.PlayFinishToolsTest(2);
        RunTimer(false);
    }

    // Run at once inside the event when the voice is silent, so the flag is up before the placing test stores its result.
    IEnumerator<Wait> ToolsPlacingTestDoneIE()
    {
        while (VoiceBusy) yield return Wait.EndOfFrame;
        ToolsPlacingFinished = true;
        canvasUI?.SetActive(true);
        toolsPlacingObject?.SetActive(false);
    }

    IEnumerable<Wait> UntilSilent()
    {
        while (VoiceBusy) yield return Wait.NextFrame;
    }

    // "Go next", the walk to the test's place, the test's introduction, and two seconds for the trainee to take it in.
    IEnumerable<Wait> LeadToTest(Action walk, Action introduce)
    {
        soundC?.PlayGoNext();
        foreach (var w in UntilSilent()) yield return w;
        walk();
        while (ChefWalking) yield return Wait.NextFrame;
        introduce();
        foreach (var w in UntilSilent()) yield return w;
        yield return Wait.ForSeconds(2f);
    }

    IEnumerable<Wait> StartStopwatchAfterItsClip()
    {
        soundC?.PlayTimeStarted();
        foreach (var w in UntilSilent()) yield return w;
        RunTimer(true);
    }

    /// <summary>
    /// Sets only the timer's permission to run; the time counted so far is not touched here.
    /// </summary>
    void RunTimer(bool run)
    {
        if (timerC != null) timerC.timerAllowed = run;
    }
}
