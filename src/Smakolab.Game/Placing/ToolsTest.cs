using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Input;
using Smakolab.Engine.Physics;
using Smakolab.Engine.Rendering;
using Smakolab.Engine.UI;
using Smakolab.Game.Assessment;

namespace Smakolab.Game.Placing;

public delegate void TestDone();
public delegate void TestChecked(ToolsTest test);

/// <summary>The placing test: tools laid one after another on the work table, then judged slot by slot.</summary>
public sealed class ToolsTest : Component
{
    public const string CheckLabel = "Перевiрити";
    public const string CheckPrompt = "Натиснiть кнопку 'Перевiрити' для перевiрки завдання";
    const string NextLabel = ">";
    const string TableTag = "table";
    const float DragReach = 1000f;

    public static event TestDone? OnTestDone;

    /// <summary>Raised when the check has judged every slot and shown the shares.</summary>
    public static event TestChecked? OnTestChecked;

    public Text textStatus = null!;
    public Text textErrors = null!;
    public Camera cam = null!;
    public SceneObject[] toolObjects = [];
    public Vector3[] offset = [];
    [RuntimeState] public int curIndx;
    public ToolsChecker[] checkers = [];
    public Button buttonNext = null!;
    public Button buttonPrevious = null!;
    public Text bNextText = null!;
    public SceneObject buttonOk = null!;
    [RuntimeState] public SceneObject? curObj;
    public int ignoreLayer;
    public float speed = 5f;
    public bool movingFinished;
    [RuntimeState] public float resultCorrectPercent;

    protected override void OnStart() => InitNewObject();

    // The finger that drags: it began off the interface's controls, and a step moves the tool only when it has moved
    // since the step before. Watched every frame, as a short frame runs no physics step and its report would go unseen.
    bool grabbed;
    bool movedSinceStep;
    long followedFrame = -1;

    /// <summary>
    /// The drag step: the current tool follows the finger over the table. A touch that rests does not drag, nor one
    /// that began on a control (the Next button), nor two fingers; how near the tool comes to the finger on each move
    /// is <see cref="speed"/>'s (the scene's).
    /// </summary>
    protected override void OnPhysicsStep()
    {
        var input = Host.Get<InputSystem>();
        if (Host.Services.Platform == RuntimePlatform.WindowsEditor)
        {
            if (input.PointerHeld && !movingFinished) moveObjectOnTable(new Vector3(input.PointerPosition, 0f));
            return;
        }
        FollowFinger(input);
        if (!movedSinceStep) return;
        movedSinceStep = false;
        moveObjectOnTable(new Vector3(input.GetTouch(0).Position, 0f));
    }

    protected override void OnFrame() => FollowFinger(Host.Get<InputSystem>());

    void FollowFinger(InputSystem input)
    {
        if (followedFrame == Time.FrameCount) return;
        followedFrame = Time.FrameCount;
        if (input.TouchCount != 1)
        {
            grabbed = movedSinceStep = false;
            return;
        }
        switch (input.GetTouch(0).Phase)
        {
            case TouchPhase.Began:
                grabbed = Host.Get<EventSystem>().Pressed == null;
                movedSinceStep = false;
                break;
            case TouchPhase.Moved:
                movedSinceStep |= grabbed;
                break;
            case TouchPhase.Ended or TouchPhase.Canceled:
                grabbed = movedSinceStep = false;
                break;
        }
    }

    public void InitNewObject()
    {
        var tool = toolObjects[curIndx];
        tool.SetActive(true);
        curObj = tool;
        ToolHighlight.Switch(tool, true);
    }

    /// <summary>Moves the current tool a share of the way toward the table point under the screen point; anything else in front of the table holds it.</summary>
    public void moveObjectOnTable(Vector3 inputPoint)
    {
        if (TableHit(inputPoint) is not { } hit) return;
        var target = hit.point + offset[curIndx];
        var t = Math.Clamp(Time.FixedStep * speed, 0f, 1f);
        var position = curObj!.WorldPosition;
        curObj.WorldPosition = position + (target - position) * t;
    }

    /// <summary>Where the ray from the screen point meets the table; null when the table is not the first thing it meets.</summary>
    public RaycastHit? TableHit(Vector3 screenPoint)
    {
        var ray = cam.ScreenPointToRay(screenPoint);
        if (!Host.Get<PhysicsWorld>().Raycast(ray, DragReach, ~ignoreLayer, out var hit)) return null;
        return hit.sceneObject.Tag == TableTag ? hit : null;
    }

    public void _OnButtonNext()
    {
        if (curObj!.GetComponent<IntersectionChecker>()!.isIntersected) return;
        var n = toolObjects.Length;
        if (curIndx >= n - 1)
        {
            foreach (var tool in toolObjects) tool.GetComponent<Collider>()!.Enabled = true;
            StartSequence(checkTest());
            return;
        }
        ToolHighlight.Switch(curObj, false);
        curIndx++;
        InitNewObject();
        if (curIndx >= n - 1)
        {
            bNextText.text = CheckLabel;
            textStatus.text = CheckPrompt;
        }
    }

    /// <summary>Steps back one tool; allowed even while the current tool overlaps another.</summary>
    public void _OnButtonBack()
    {
        if (curIndx > 0)
        {
            ToolHighlight.Switch(curObj!, false);
            curIndx--;
            curObj = toolObjects[curIndx];
            ToolHighlight.Switch(curObj, true);
        }
        if (bNextText.text == CheckLabel) bNextText.text = NextLabel;
    }

    /// <summary>Shows the slots, lets the trigger pass report the tools in them, then judges every slot and shows the shares.</summary>
    public IEnumerator<Wait> checkTest()
    {
        buttonNext.Owner.SetActive(false);
        buttonPrevious.Owner.SetActive(false);
        textErrors.text += "\n";
        foreach (var c in checkers) c.Owner.SetActive(true);
        yield return Wait.ForSeconds(0.5f);

        foreach (var c in checkers) c.testPassChecker();
        yield return Wait.ForSeconds(0.2f);

        var correct = 0;
        foreach (var c in checkers)
            if (c.pass) correct++;
        // Multiplied first, so that two of three is 200 / 3 in single precision.
        var p = correct * 100f / checkers.Length;
        textStatus.text = Percent.PlacingLines(p);
        buttonOk.SetActive(true);
        resultCorrectPercent = p;
        OnTestChecked?.Invoke(this);
    }

    /// <summary>Raised and stored on every press; the test has no pass mark.</summary>
    public void _OnButtonOk()
    {
        OnTestDone?.Invoke();
        ScoreManager.instance!.storeResult(1, resultCorrectPercent, 100f - resultCorrectPercent);
        Log.Write("result for task 2, stored ");
    }
}
