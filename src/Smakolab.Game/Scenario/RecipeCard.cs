using Smakolab.Engine.Core;

namespace Smakolab.Game.Scenario;

/// <summary>
/// The dish's recipe card: one content laid on the wall card and in its large view, there through the tour and the
/// quiz. When the quiz is passed the card comes down, so that the tests ask what the trainee remembers and the
/// tests' own help markers stay the only help.
/// </summary>
public sealed class RecipeCard : Component
{
    public ChefManager? chefManager;
    /// <summary>What the card says: the products, the tools and the drawing of the table.</summary>
    public Template? content;
    /// <summary>Where the content is laid: the wall card's canvas and the large view's panel.</summary>
    public SceneObject[] places = [];
    /// <summary>Taken down with the card: the wall card itself and its large view.</summary>
    public SceneObject[] takenDown = [];

    protected override void OnStart()
    {
        if (content == null) return;
        foreach (var place in places) Scene.Instantiate(content, place);
    }

    protected override void OnFrame()
    {
        if (chefManager == null || !chefManager.TestFinished) return;
        foreach (var o in takenDown) o.SetActive(false);
    }
}
