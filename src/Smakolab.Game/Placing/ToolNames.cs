using Smakolab.Engine.Core;

namespace Smakolab.Game.Placing;

/// <summary>How the slot judges recognise tools: by tag, and a listed tool by name.</summary>
static class ToolNames
{
    public const string DragTag = "drag";

    /// <summary>An entered tool matches a listed one when its name contains the listed name, so numbered copies match too.</summary>
    public static bool Matches(SceneObject entered, SceneObject listed) => entered.Name.Contains(listed.Name, StringComparison.Ordinal);

    public static bool IsTool(SceneObject o) => o.Tag == DragTag;
}
