/*
 * Holds the picks of the tools and products tests, marks them against the needed lists and
 * announces picks and percentages through static events, to which Inventory listens. A pick hides
 * the object and a put-back or reset shows it again, so an object's active state mirrors whether
 * it is picked. OnStart must run before a check, because it sizes the mark arrays to the needed
 * lists. A check leaves the tools test open; _OnFinishToolsTest closes it, which enables the doors
 * and turns the help markers to the products.
 */
using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.UI;
using Smakolab.Game.Interaction;
using Smakolab.Game.Scenario;

namespace Smakolab.Game.Assessment;

public delegate void ToolPicked(SceneObject go);
/// <summary>
/// The count is of needed tools marked, after the interchangeable group is filled in, so it can
/// exceed the number of tools picked.
/// </summary>
public delegate void ToolResult(float correctPercent, int correct);
public delegate void ProductResult(float correctPercent, float incorrectPercent);

/// <summary>The score keeper: picks, put-backs and checks of the two selection tests, help markers, pause,
/// restart and exit; the stored results and the result pages are in <c>ScoreManagerResults.cs</c>.</summary>
public sealed partial class ScoreManager : Component
{
    public static ScoreManager? instance;

    public static event ToolPicked? OnToolPicked;
    public static event ToolPicked? OnFoodPicked;
    public static event ToolResult? OnToolResult;
    public static event ProductResult? OnProductResult;

    public ChefManager manager = null!;
    public ChefSoundController soundC = null!;
    public int TimeFeeForIncorrectPicking;
    [RuntimeState] public int TaskToolsScore;
    public int TaskProductsScore;
    public SceneObject[] NeededTools = [];
    public SceneObject[] NotNeededTools = [];
    /// <summary>
    /// Parallel to NeededTools: entry i is set when a check finds that tool among the picks, and a
    /// reset clears it.
    /// </summary>
    [RuntimeState] public bool[] NeededToolsPicked = [];
    [RuntimeState] public List<SceneObject> PickedUpTools = new();
    public SceneObject ButtonOkTools = null!;
    public SceneObject ButtonCheck = null!;
    public SceneObject ButtonBack = null!;
    public SceneObject[] NotNeededProducts = [];
    public SceneObject[] NeededProducts = [];
    [RuntimeState] public bool[] NeededProductsPicked = [];
    [RuntimeState] public List<SceneObject> PickedUpProducts = new();
    public SceneObject ButtonOkProducts = null!;
    public SceneObject ButtonCheckProducts = null!;
    public SceneObject ButtonBackProducts = null!;

    public SceneObject resultPage = null!;
    public Text timer = null!;
    public Text ResultTimer = null!;
    public SceneObject blackDim = null!;
    public TimerCounter timerScript = null!;

    /// <summary>Stored correct and incorrect percentages by task index (0 tools, 1 placing, 2 products).</summary>
    public List<float> correct = new() { 0, 0, 0 };
    public List<float> incorrect = new() { 0, 0, 0 };
    public SceneObject canvasFinalResult = null!;
    public Text[] scoresCorrect = [];
    public Text[] scoresIncorrect = [];
    public Text averageCorrect = null!;
    public Text averageIncorrect = null!;
    public Text total_time = null!;
    public Text now_time = null!;

    public SceneObject door1 = null!;
    public SceneObject door2 = null!;
    public Template correctObjMarker = null!;
    public Vector3 offset;
    public SceneObject pauseText = null!;

    /// <summary>Needed tools at these positions are interchangeable: one picked counts for all three.</summary>
    static readonly int[] ToolGroup = [6, 14, 15];

    protected override void OnStart()
    {
        NeededToolsPicked = new bool[NeededTools.Length];
        NeededProductsPicked = new bool[NeededProducts.Length];
        TaskToolsScore = 0;
        // The first live keeper wins; a destroyed one (from the scene before a reload) counts as absent.
        if (!IsAlive(instance)) instance = this;
    }

    /// <summary>
    /// The object is listed and hidden before the event goes out, so handlers see the pick already
    /// made.
    /// </summary>
    public void PickTools(SceneObject hitObj)
    {
        PickedUpTools.Add(hitObj);
        hitObj.SetActive(false);
        OnToolPicked?.Invoke(hitObj);
    }

    public void PickProducts(SceneObject hitObj)
    {
        PickedUpProducts.Add(hitObj);
        hitObj.SetActive(false);
        OnFoodPicked?.Invoke(hitObj);
    }

    /// <summary>
    /// Raises no event: a caller that keeps its own list of picks, as Inventory does, must drop the
    /// object there itself. Marks are left alone, since only a check sets them.
    /// </summary>
    public void RemoveTool(SceneObject hitObj)
    {
        hitObj.SetActive(true);
        PickedUpTools.Remove(hitObj);
    }

    public void RemoveFood(SceneObject hitObj)
    {
        hitObj.SetActive(true);
        PickedUpProducts.Remove(hitObj);
    }

    /// <summary>
    /// Marks the picks, fills in the group and then raises the result. It does nothing once
    /// _OnFinishToolsTest has run.
    /// </summary>
    public void CheckTools()
    {
        if (manager.ToolsTestFinished) return;
        foreach (var tool in PickedUpTools)
            for (var i = 0; i < NeededTools.Length; i++)
                if (ReferenceEquals(tool, NeededTools[i])) NeededToolsPicked[i] = true;

        var anyOfGroup = false;
        // The group's highest position is 15, so NeededTools must have at least 16 entries or this
        // throws.
        foreach (var i in ToolGroup) anyOfGroup |= NeededToolsPicked[i];
        // Picking only the tool at position 6 also marks 14 and 15, so the count is 3; with 20
        // needed tools that gives 15%.
        if (anyOfGroup)
            foreach (var i in ToolGroup) NeededToolsPicked[i] = true;

        var count = CalcCorrectTools();
        // Handlers run before the buttons change; Inventory writes and stores the result within
        // this call.
        OnToolResult?.Invoke(Percent.Of(count, NeededTools.Length), count);
        ButtonCheck.SetActive(false);
        ButtonBack.SetActive(false);
        ButtonOkTools.SetActive(true);
    }

    public int CalcCorrectTools()
    {
        var count = 0;
        foreach (var picked in NeededToolsPicked)
            if (picked) count++;
        Log.Write("n=" + count);
        return count;
    }

    /// <summary>
    /// Unlike the tools check, this counts the picks themselves and has no interchangeable group.
    /// Each share has its own base: 4 picks out of 5 needed products and 1 out of 10 not needed
    /// give 80% and 10%. A pick on neither list changes neither share.
    /// </summary>
    public void CheckProducts()
    {
        var neededFound = 0;
        var superfluous = 0;
        foreach (var product in PickedUpProducts)
        {
            var i = Array.IndexOf(NeededProducts, product);
            if (i >= 0)
            {
                NeededProductsPicked[i] = true;
                neededFound++;
            }
            if (Array.IndexOf(NotNeededProducts, product) >= 0) superfluous++;
        }
        ButtonOkProducts.SetActive(true);
        ButtonCheckProducts.SetActive(false);
        ButtonBackProducts.SetActive(false);
        OnProductResult?.Invoke(Percent.Of(neededFound, NeededProducts.Length), Percent.Of(superfluous, NotNeededProducts.Length));
    }

    /// <summary>
    /// Separate from Inventory.ToolsFinished, which is already set when the result is shown; this
    /// flag ends the checks and moves the help on to the products.
    /// </summary>
    public void _OnFinishToolsTest()
    {
        manager.ToolsTestFinished = true;
        door1.GetComponent<OpenDoor>()!.Enabled = true;
        door2.GetComponent<OpenDoor>()!.Enabled = true;
    }

    /// <summary>
    /// Takes 1 for tools and 2 for products and ignores other numbers. These are not the indexes of
    /// the stored results, where 1 is the placing test.
    /// </summary>
    public void ResetTask(int indx)
    {
        if (indx == 2)
        {
            soundC.PlaySoundTestResult(false);
            TaskProductsScore = 0;
            ResetProducts();
        }
        else if (indx == 1)
        {
            soundC.PlaySoundTestResult(false);
            TaskToolsScore = 0;
            ResetTools();
        }
    }

    public void ResetTools() => Reset(PickedUpTools, NeededToolsPicked);

    public void ResetProducts() => Reset(PickedUpProducts, NeededProductsPicked);

    /// <summary>
    /// Objects are shown before the list is cleared, because the list is the record of which ones
    /// are hidden. The marks go back to false and the array keeps its length.
    /// </summary>
    static void Reset(List<SceneObject> picked, bool[] marks)
    {
        foreach (var o in picked) o.SetActive(true);
        picked.Clear();
        Array.Clear(marks);
    }

    public void ButtonHelp() => StartSequence(HelpButton());

    /// <summary>
    /// Runs as a sequence, so the markers can stay up for 3 seconds before they are removed. They
    /// are found by tag, so the marker template must carry "arrow" or its copies would stay in the
    /// scene.
    /// </summary>
    IEnumerator<Wait> HelpButton()
    {
        yield return Wait.EndOfFrame;
        // Tested first, so after the tools test the products are marked whatever TestFinished
        // says.
        if (manager.ToolsTestFinished) PlaceMarkers(NeededProducts);
        else if (manager.TestFinished) PlaceMarkers(NeededTools);
        else
        {
            Log.Write("help not working you are not on task");
            yield break;
        }
        yield return Wait.ForSeconds(3f);
        // Every marker goes, a second press's included: its own clean-up then finds none.
        foreach (var marker in Scene.FindAllWithTag("arrow")) Scene.Destroy(marker);
    }

    /// <summary>
    /// Marks the whole list, including objects already picked and hidden, at the place where each
    /// one stands.
    /// </summary>
    void PlaceMarkers(SceneObject[] needed)
    {
        foreach (var o in needed)
            Scene.Instantiate(correctObjMarker).WorldPosition = o.WorldPosition + offset;
    }

    /// <summary>
    /// Only a time scale of exactly 1 counts as running; any other value goes back to 1. PauseSign
    /// reads the pause text's active state, so the two must change together.
    /// </summary>
    public void _onButtonPause()
    {
        var pause = Time.TimeScale == 1f;
        Time.TimeScale = pause ? 0f : 1f;
        pauseText.SetActive(pause);
    }

    public void _OnButtonRestart() => Host.Scenes.Load(Host.Scenes.ActiveSceneName);

    public void _OnButtonExit() => Host.Application.Quit();
}
