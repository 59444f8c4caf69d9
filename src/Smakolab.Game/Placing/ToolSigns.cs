using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Physics;
using Smakolab.Engine.Rendering;
using Smakolab.Engine.UI;
using Smakolab.Game.Assessment;

namespace Smakolab.Game.Placing;

/// <summary>
/// Signs over the placing test's tools that say what the check's outlines say: ✓ over a tool the check outlined
/// green, ✗ over one it outlined red, nothing over any other. So the layout's result reads without telling green
/// from red. Nothing shows before the check (an outline that turns green when a tool is moved clear of another
/// judges nothing), and each sign is the check's own, taken as it ends: a tool moved afterwards, which the check
/// does not judge again, keeps it. Each tool gets one copy of <see cref="sign"/> under <see cref="signs"/>, a
/// screen canvas element kept over the tool as the camera sees it.
/// </summary>
public sealed class ToolSigns : Component
{
    public ToolsTest test = null!;
    public Camera cam = null!;
    /// <summary>A disc (its image) with a label on its first child; anchored at the canvas's lower left, pivoted at its foot.</summary>
    public Template sign = null!;
    public SceneObject signs = null!;
    /// <summary>Shown with the result: ✓ and ✗ beside its green and red line, outside the result's own text.</summary>
    public SceneObject? resultSigns;
    /// <summary>How far above the middle of the tool the sign stands, in metres.</summary>
    public float lift = 0.08f;
    public Vector4 rightColor = new(0.18f, 0.49f, 0.27f, 1f);
    public Vector4 wrongColor = new(0.75f, 0.22f, 0.17f, 1f);

    SceneObject[] made = [];
    /// <summary>Each tool's sign as the check left it; all null until the check.</summary>
    string?[] judged = [];
    Canvas canvas = null!;

    protected override void OnLoad()
    {
        canvas = Canvas.Above(signs) ?? throw new InvalidOperationException($"the placing signs' '{signs.Path}' is not on a canvas");
        made = new SceneObject[test.toolObjects.Length];
        judged = new string?[made.Length];
        for (var i = 0; i < made.Length; i++)
        {
            made[i] = Scene.Instantiate(sign, signs);
            made[i].SetActive(false);
        }
    }

    protected override void OnActivate() => ToolsTest.OnTestChecked += Checked;

    protected override void OnDeactivate() => ToolsTest.OnTestChecked -= Checked;

    void Checked(ToolsTest checkedTest)
    {
        if (!ReferenceEquals(checkedTest, test)) return;
        for (var i = 0; i < judged.Length; i++) judged[i] = SignOf(test.toolObjects[i]);
        resultSigns?.SetActive(true);
        // At once, in the frame that shows the result, not a frame after it.
        PlaceAll();
    }

    protected override void OnFrame() => PlaceAll();

    void PlaceAll()
    {
        for (var i = 0; i < made.Length; i++) Place(test.toolObjects[i], judged[i], made[i]);
    }

    void Place(SceneObject tool, string? sign, SceneObject mark)
    {
        if (!tool.Shown) sign = null;
        var at = sign != null ? cam.WorldToScreenPoint(Middle(tool) + Vector3.UnitY * lift) : default;
        var shown = sign != null && at.Z > 0f;
        if (mark.ActiveSelf != shown) mark.SetActive(shown);
        if (!shown) return;
        var label = mark.Children[0].GetComponent<Text>()!;
        if (!ReferenceEquals(label.text, sign))
        {
            label.text = sign!;
            mark.GetComponent<Image>()!.color = sign == ResultSigns.Right ? rightColor : wrongColor;
        }
        mark.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(at.X, at.Y) / canvas.ScaleFactor;
    }

    /// <summary>The middle of the tool's collider (a long tool's origin may lie at one end), else its origin.</summary>
    static Vector3 Middle(SceneObject tool) => tool.GetComponent<Collider>() is { } c ? tool.TransformPoint(c.center) : tool.WorldPosition;

    /// <summary>The sign a tool's outline calls for now: ✓ for green, ✗ for red, none while it is off or of another colour.</summary>
    public static string? SignOf(SceneObject tool)
    {
        if (!tool.Shown || tool.GetComponent<OutlineEffect>() is not { Enabled: true } outline) return null;
        return outline.OutlineColor == ToolHighlight.Green ? ResultSigns.Right : outline.OutlineColor == ToolHighlight.Red ? ResultSigns.Wrong : null;
    }
}
