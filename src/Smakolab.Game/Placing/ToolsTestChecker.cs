/*
 * Latches its verdict when the first tagged tool enters, by matching its name against the allowed
 * list; leaving the trigger does not reopen the slot.
 */
using Smakolab.Engine.Core;
using Smakolab.Engine.Physics;

namespace Smakolab.Game.Placing;

/// <summary>A slot judged by the first tool that enters it only.</summary>
public sealed class ToolsTestChecker : Component
{
    public SceneObject[] allowedObjects = [];
    [RuntimeState] public bool objPlaced;
    [RuntimeState] public SceneObject? objInside;
    [RuntimeState] public bool correctlyPlaced;

    protected override void OnTriggerEntered(Collider other)
    {
        var o = other.Owner;
        if (!ToolNames.IsTool(o) || objPlaced) return;
        foreach (var a in allowedObjects)
            if (ToolNames.Matches(o, a)) correctlyPlaced = true;
        objInside = o;
        // Set for a tool that matched nothing too, so a wrong first entry also uses up the slot.
        objPlaced = true;
    }
}
