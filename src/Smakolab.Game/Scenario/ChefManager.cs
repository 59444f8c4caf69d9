using Smakolab.Engine.Core;

namespace Smakolab.Game.Scenario;

/// <summary>The scenario director: runs the tour and leads the four tests in order.</summary>
public sealed class ChefManager : Component
{
    public bool SkipInstruction;
    public bool StartPlacingTools;
    public bool StartFoodTask;

    public bool InstructionFinished;
    public bool TestFinished;
    public bool ToolsTestFinished;
    public bool ToolsPlacingFinished;
    public bool ProductsTestFinished;

    public int curPoint;

    public WalkingController? walkC;
    public ChefSoundController? soundC;
}
