/*
 * Keeps the panel's own lists of the objects picked in the two selection tests and builds one
 * button entry per listed object when asked. Picks and results arrive through ScoreManager's
 * static events, raised inside its pick and check calls; put-backs and resets go the other way, as
 * calls on ScoreManager.instance. An entry carries its object's position in toolObjects or
 * foodObjects, which ContentButton hands back on a click. ToolsFinished decides which test the
 * check, the reset and those clicks act on.
 */
using Smakolab.Engine.Core;
using Smakolab.Engine.UI;

namespace Smakolab.Game.Assessment;

/// <summary>The inventory panel: lists what was picked, puts things back, shows and stores the selection results.
/// It serves the tools test until the tools result is shown, then the products test for good.</summary>
public sealed class Inventory : Component
{
    [RuntimeState] public bool ToolsFinished;
    public static Inventory? instance;
    [RuntimeState] public List<SceneObject> pickedObjects = new();
    /// <summary>
    /// Parallel to toolObjects and toolNames: one index selects the icon, the object and the name
    /// of the same tool. The three food arrays are tied together in the same way.
    /// </summary>
    public Texture[] toolIcons = [];
    public SceneObject[] toolObjects = [];
    public string[] toolNames = [];
    public Template buttonTemplate = null!;
    public SceneObject panel = null!;
    [RuntimeState] public List<SceneObject> buttonsList = new();
    public Text textResult = null!;
    public Texture[] foodIcons = [];
    public SceneObject[] foodObjects = [];
    public string[] foodNames = [];
    [RuntimeState] public List<SceneObject> pickedFoods = new();
    public SceneObject panelFood = null!;
    public Text textResultFood = null!;

    /// <summary>
    /// The panel loaded last takes the place of any earlier one, so entries reach the current panel
    /// through this field.
    /// </summary>
    protected override void OnLoad() => instance = this;

    /// <summary>
    /// The events are static and outlive a scene, so each subscription here needs its counterpart
    /// in OnDeactivate; a handler left behind would keep an old panel listening.
    /// </summary>
    protected override void OnActivate()
    {
        ScoreManager.OnToolPicked += PickToolEvent;
        ScoreManager.OnToolResult += ToolResultEvent;
        ScoreManager.OnProductResult += ProductResultEvent;
        ScoreManager.OnFoodPicked += FoodPickedEvent;
    }

    protected override void OnDeactivate()
    {
        ScoreManager.OnToolPicked -= PickToolEvent;
        ScoreManager.OnToolResult -= ToolResultEvent;
        ScoreManager.OnProductResult -= ProductResultEvent;
        ScoreManager.OnFoodPicked -= FoodPickedEvent;
    }

    void PickToolEvent(SceneObject go) => pickedObjects.Add(go);

    void FoodPickedEvent(SceneObject go) => pickedFoods.Add(go);

    public void _OnButtonCheck()
    {
        if (ToolsFinished) UpdateFoodInventoryView();
        else UpdateInventoryView();
    }

    /// <summary>
    /// Rebuilds the entries from the picks rather than adding to them, so repeated presses give no
    /// duplicates. A picked object that toolObjects doesn't hold has index -1 and gets no entry.
    /// </summary>
    public void UpdateInventoryView()
    {
        ClearButtons();
        if (ToolsFinished) ListFoods();
        else
            foreach (var o in pickedObjects)
            {
                var i = GetIndxTool(o);
                if (i >= 0) CreateButton(i);
            }
    }

    public void UpdateFoodInventoryView()
    {
        ClearButtons();
        ListFoods();
    }

    void ListFoods()
    {
        foreach (var o in pickedFoods)
        {
            var i = GetFoodIndx(o);
            if (i >= 0) CreateFoodButton(i);
        }
    }

    void ClearButtons()
    {
        foreach (var entry in buttonsList) Scene.Destroy(entry);
        buttonsList.Clear();
    }

    public void CreateButton(int indx) => AddEntry(panel, toolNames[indx], toolIcons[indx], indx);

    public void CreateFoodButton(int indx) => AddEntry(panelFood, foodNames[indx], foodIcons[indx], indx);

    void AddEntry(SceneObject parent, string name, Texture icon, int indx)
    {
        var entry = Scene.Instantiate(buttonTemplate, parent);
        entry.GetComponent<ContentButton>()!.InitButton(name, indx);
        var picture = entry.GetComponent<Image>()!;
        picture.sprite = icon;
        picture.preserveAspect = true;
        buttonsList.Add(entry);
    }

    /// <summary>
    /// The reset control of the test being chosen: the score keeper puts every pick back in the kitchen, and the
    /// panel forgets them too, so that it never lists a thing that lies in the kitchen again.
    /// </summary>
    public void _OnButtonReset()
    {
        var keeper = ScoreManager.instance!;
        if (ToolsFinished)
        {
            keeper.ResetTask(2);
            pickedFoods.Clear();
        }
        else
        {
            keeper.ResetTask(1);
            pickedObjects.Clear();
        }
        ClearButtons();
    }

    public int GetIndxTool(SceneObject _obj) => Array.IndexOf(toolObjects, _obj);

    public int GetFoodIndx(SceneObject _obj) => Array.IndexOf(foodObjects, _obj);

    /// <summary>
    /// The index is a position in toolObjects, not in pickedObjects: if the only pick is tool 5,
    /// its entry still passes 5. The keeper shows the object again and drops it from its own list
    /// but raises no event, so the panel's list has to be updated here.
    /// </summary>
    public void RemoveTool(int indx, SceneObject _button)
    {
        ScoreManager.instance!.RemoveTool(toolObjects[indx]);
        pickedObjects.Remove(toolObjects[indx]);
        RemoveEntry(_button);
    }

    public void RemoveFood(int indx, SceneObject _button)
    {
        ScoreManager.instance!.RemoveFood(foodObjects[indx]);
        pickedFoods.Remove(foodObjects[indx]);
        RemoveEntry(_button);
    }

    void RemoveEntry(SceneObject entry)
    {
        Scene.Destroy(entry);
        ClearListFromEmptyValues();
    }

    void ClearListFromEmptyValues() => buttonsList.RemoveAll(static o => o.IsDestroyed);

    /// <summary>
    /// Runs inside ScoreManager.CheckTools, while PickedUpTools still holds the picks. The
    /// superfluous share is taken of the not-needed tools, not of the picks: 2 such picks with 8 on
    /// that list give 25%.
    /// </summary>
    void ToolResultEvent(float cor, int corN)
    {
        // Superfluous share: the picked tools that are on the not-needed list. Picks minus correct marks would go
        // below zero when one picked member of the interchangeable group marks all three.
        var keeper = ScoreManager.instance!;
        var superfluous = 0;
        foreach (var tool in keeper.PickedUpTools)
            if (Array.IndexOf(keeper.NotNeededTools, tool) >= 0) superfluous++;
        var incorrect = Percent.Of(superfluous, keeper.NotNeededTools.Length);

        textResult.text = Percent.ResultLine(cor, incorrect);
        keeper.storeResult(0, cor, incorrect);
        Log.Write("result for task 1, stored");
        // From here on, entry clicks are routed to RemoveFood. The tool entries still listed carry
        // tool indexes, so they are disabled right after.
        ToolsFinished = true;
        DisableButtons();
    }

    void ProductResultEvent(float cor, float incor)
    {
        textResultFood.text = Percent.ResultLine(cor, incor);
        // Results are stored under 0 for tools and 2 for products, while ResetTask numbers the
        // same tests 1 and 2.
        ScoreManager.instance!.storeResult(2, cor, incor);
        Log.Write("result for task 3, stored");
        DisableButtons();
    }

    void DisableButtons()
    {
        foreach (var entry in buttonsList) entry.GetComponent<Button>()!.interactable = false;
    }
}
