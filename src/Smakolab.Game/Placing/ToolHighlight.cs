using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Rendering;

namespace Smakolab.Game.Placing;

/// <summary>The outline of a tool in the placing test: switched with its effect, green where right and red where wrong.</summary>
static class ToolHighlight
{
    public static readonly Vector4 Green = new(0f, 1f, 0f, 1f);
    public static readonly Vector4 Red = new(1f, 0f, 0f, 1f);

    public static void Switch(SceneObject tool, bool on) => Effect(tool).Enabled = on;

    /// <summary>Changes the colour only; whether the outline shows stays as it was.</summary>
    public static void Colour(SceneObject tool, Vector4 colour) => Effect(tool).OutlineColor = colour;

    public static void Show(SceneObject tool, bool right)
    {
        var effect = Effect(tool);
        effect.Enabled = true;
        effect.OutlineColor = right ? Green : Red;
    }

    static OutlineEffect Effect(SceneObject tool) =>
        tool.GetComponent<OutlineEffect>() ?? throw new InvalidOperationException($"'{tool.Path}' has no outline.");
}
