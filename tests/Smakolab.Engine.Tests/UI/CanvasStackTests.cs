using Smakolab.Engine.Core;
using Smakolab.Engine.UI;

namespace Smakolab.Engine.Tests.UI;

public sealed class CanvasStackTests
{
    /// <summary>A canvas written as "screen O" (sorting order O) or "world D" (at distance D), at its place in the scene.</summary>
    static CanvasStack.Entry Entry(string what, int sceneIndex)
    {
        var parts = what.Split(' ');
        var canvas = new SceneObject(what).AddComponent<Canvas>();
        var world = parts[0] == "world";
        if (world) canvas.renderMode = CanvasRenderMode.WorldSpace;
        else canvas.sortingOrder = int.Parse(parts[1]);
        return new CanvasStack.Entry(canvas, sceneIndex, world ? float.Parse(parts[1]) : 0f);
    }

    [Theory]
    // the canvases in scene order, and the same from the top down
    [InlineData("screen 0|screen 1", "screen 1|screen 0")]
    [InlineData("screen 0|screen 0|screen 0", "screen 0#2|screen 0#1|screen 0#0")]
    [InlineData("world 3|screen 0|world 1", "screen 0|world 1|world 3")]
    [InlineData("world 2|world 2", "world 2#0|world 2#1")]
    [InlineData("screen 5|world 0.5|screen -1", "screen 5|screen -1|world 0.5")]
    public void Screen_canvases_lie_over_world_ones_by_sorting_order_then_the_later_and_world_ones_nearest_first(string scene, string topDown)
    {
        var entries = scene.Split('|').Select(Entry).ToList();
        entries.Sort(CanvasStack.TopFirst);

        // Alike canvases are told apart by their place in the scene.
        var named = entries.Select(e => e.Canvas.Owner.Name + (topDown.Contains('#') ? "#" + e.SceneIndex : "")).ToList();
        Assert.Equal(topDown.Split('|'), named);
    }

    [Theory]
    [InlineData(Layers.Default, Layers.UI)]
    [InlineData(4, 4)]
    public void An_element_of_the_interface_lies_on_the_ui_layer_unless_put_on_another_first(int before, int after)
    {
        var o = new SceneObject("element") { Layer = before };
        o.AddComponent<RectTransform>();
        Assert.Equal(after, o.Layer);
    }
}
