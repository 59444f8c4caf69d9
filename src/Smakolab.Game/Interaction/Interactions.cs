using Smakolab.Engine.Core;

namespace Smakolab.Game.Interaction;

/// <summary>The tap dispatch on the world: tools, products, doors and toggles within reach.</summary>
public sealed class Interactions : Component
{
    public bool ToolsTestAllowed;
}
