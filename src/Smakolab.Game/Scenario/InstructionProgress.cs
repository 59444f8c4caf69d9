using Smakolab.Engine.Core;
using Smakolab.Engine.UI;

namespace Smakolab.Game.Scenario;

/// <summary>The tour's progress bar on its own object: a step turns plain as the chef reaches its point; then the test button.</summary>
public sealed class InstructionProgress : Component
{
    public ChefManager? chefManager;
    /// <summary>The bar's steps in tour order; a passed step loses its picture.</summary>
    public List<Image> rects = new();
    public SceneObject? instructionText;
    public SceneObject? buttonDoTest;

    protected override void OnFrame()
    {
        if (chefManager == null) return;
        var passed = chefManager.curPoint;
        if (chefManager.SkipInstruction || passed >= rects.Count)
        {
            buttonDoTest?.SetActive(true);
            instructionText?.SetActive(false);
            Owner.SetActive(false);
            return;
        }
        for (var i = 0; i < passed; i++)
            if (rects[i] != null) rects[i].sprite = null;
    }
}
