using Smakolab.Engine.Core;
using Smakolab.Engine.Physics;

namespace Smakolab.Game.Placing;

/// <summary>Flags a tool that overlaps another tool and colours it red; one bit, so leaving any one tool clears it.</summary>
public sealed class IntersectionChecker : Component
{
    [RuntimeState] public bool isIntersected;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!ToolNames.IsTool(other.Owner)) return;
        isIntersected = true;
        ToolHighlight.Colour(Owner, ToolHighlight.Red);
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (!ToolNames.IsTool(other.Owner)) return;
        isIntersected = false;
        ToolHighlight.Colour(Owner, ToolHighlight.Green);
    }
}
