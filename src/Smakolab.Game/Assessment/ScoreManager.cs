using Smakolab.Engine.Core;
using Smakolab.Game.Scenario;

namespace Smakolab.Game.Assessment;

public delegate void ToolPicked(SceneObject go);
public delegate void ToolResult(float correctPercent, int correct);
public delegate void ProductResult(float correctPercent, float incorrectPercent);

/// <summary>The score keeper: picks, put-backs and checks of the two selection tests, stored results, the result page.</summary>
#pragma warning disable CS0067 // raised once the score keeper is built out
public sealed class ScoreManager : Component
{
    public static ScoreManager? instance;

    public static event ToolPicked? OnToolPicked;
    public static event ToolPicked? OnFoodPicked;
    public static event ToolResult? OnToolResult;
    public static event ProductResult? OnProductResult;

    public ChefManager? manager;
    public ChefSoundController? soundC;
    public SceneObject[] NeededTools = [];
    public SceneObject[] NotNeededTools = [];
    public List<SceneObject> PickedUpTools = new();
    public SceneObject[] NotNeededProducts = [];
    public SceneObject[] NeededProducts = [];
    public List<SceneObject> PickedUpProducts = new();

    /// <summary>Stored correct and incorrect percentages by task index (0 tools, 1 placing, 2 products).</summary>
    public List<float> correct = new() { 0, 0, 0 };
    public List<float> incorrect = new() { 0, 0, 0 };

    public void PickTools(SceneObject hitObj) { }
    public void PickProducts(SceneObject hitObj) { }
    public void RemoveTool(SceneObject hitObj) { }
    public void RemoveFood(SceneObject hitObj) { }
    public void storeResult(int taskIndex, float percentCorrect, float percentIncorrect) { }
}
