using Smakolab.Engine.Core;

namespace Smakolab.Game.Assessment;

/// <summary>The inventory panel: lists what was picked, puts things back, shows and stores the selection results.</summary>
public sealed class Inventory : Component
{
    public bool ToolsFinished;
    public static Inventory? instance;
}
