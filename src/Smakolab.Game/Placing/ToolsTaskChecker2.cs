using Smakolab.Engine.Core;
using Smakolab.Engine.Physics;

namespace Smakolab.Game.Placing;

/// <summary>A slot that fails for good once a tool it does not allow enters it.</summary>
public sealed class ToolsTaskChecker2 : Component
{
    public SceneObject[] notAllowed = [];
    [RuntimeState] public bool failed;

    protected override void OnTriggerEntered(Collider other)
    {
        var o = other.Owner;
        if (!ToolNames.IsTool(o)) return;
        foreach (var n in notAllowed)
            if (ToolNames.Matches(o, n)) failed = true;
    }
}
