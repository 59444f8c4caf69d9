using Raylib_cs;
using Smakolab.Engine.Core;
using Smakolab.Engine.UI;

namespace Smakolab.Desktop.Rendering;

/// <summary>
/// Where the caption box goes (window pixels, y down): its usual place, or else the nearest place up or down the
/// screen, in steps, where it covers none of the interface's text, so that a page's lines (the result page's date)
/// stay readable under the chef's words. Where no place is clear it keeps the usual one.
/// </summary>
static class CaptionPlacement
{
    public static float Top(float usualTop, float highestTop, float lowestTop, float step, float left, float width, float height,
        IReadOnlyList<Rectangle> keepClear)
    {
        if (Clear(usualTop, left, width, height, keepClear)) return usualTop;
        for (var k = 1; ; k++)
        {
            var up = usualTop - k * step;
            var down = usualTop + k * step;
            var upFits = up >= highestTop;
            var downFits = down <= lowestTop;
            if (!upFits && !downFits) return usualTop;
            if (upFits && Clear(up, left, width, height, keepClear)) return up;
            if (downFits && Clear(down, left, width, height, keepClear)) return down;
        }
    }

    /// <summary>The window rectangles (y down) of the shown, visible labels with text on the scene's screen canvases.</summary>
    public static void CollectScreenText(Scene scene, int height, List<Rectangle> into)
    {
        foreach (var canvas in scene.All<Canvas>())
        {
            if (canvas.IsWorld || !canvas.IsActiveAndEnabled) continue;
            var graphics = canvas.Graphics;
            for (var i = 0; i < graphics.Count; i++)
                if (graphics[i] is Text { text.Length: > 0, DrawAlpha: > 0.05f } text && text.IsActiveAndEnabled)
                {
                    var r = text.ScreenRect;
                    into.Add(new Rectangle(r.X, height - r.Y - r.Height, r.Width, r.Height));
                }
        }
    }

    static bool Clear(float top, float left, float width, float height, IReadOnlyList<Rectangle> keepClear)
    {
        for (var i = 0; i < keepClear.Count; i++)
        {
            var r = keepClear[i];
            if (left < r.X + r.Width && r.X < left + width && top < r.Y + r.Height && r.Y < top + height) return false;
        }
        return true;
    }
}
