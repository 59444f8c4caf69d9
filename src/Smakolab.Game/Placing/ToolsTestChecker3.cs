using Smakolab.Engine.Core;
using Smakolab.Engine.Physics;

namespace Smakolab.Game.Placing;

/// <summary>A slot that marks each allowed tool that has entered; correct while the marks, read from the first, hold.</summary>
public sealed class ToolsTestChecker3 : Component
{
    public SceneObject[] allowedObjects = [];
    public bool[] placedObjects = [];
    [RuntimeState] public bool correctlyPlaced;

    protected override void OnTriggerEntered(Collider other)
    {
        var o = other.Owner;
        if (ToolNames.IsTool(o))
            for (var i = 0; i < allowedObjects.Length; i++)
                if (ToolNames.Matches(o, allowedObjects[i])) placedObjects[i] = true;

        // Any entry re-reads the marks, whatever its tag.
        foreach (var placed in placedObjects)
        {
            correctlyPlaced = placed;
            if (!placed) break;
        }
    }
}
