namespace Smakolab.Engine.UI;

/// <summary>
/// How the shown canvases stack, top-most first: every screen canvas over every world canvas; among screen canvases
/// the higher sorting order, then the later in the scene; among world canvases the nearer, then the earlier in the
/// scene. Hits take the top-most, the keyboard reads from the top, and drawing goes from the bottom up. Each caller
/// measures a world canvas's distance in its own way (along its ray, or from the camera).
/// </summary>
public static class CanvasStack
{
    /// <summary>A canvas at its place in the scene's list of canvases, with its distance (0 for a screen canvas).</summary>
    public readonly record struct Entry(Canvas Canvas, int SceneIndex, float Distance);

    /// <summary>Sorts top-most first; made once, as a list sorted with a comparer object would make a delegate each time.</summary>
    public static readonly Comparison<Entry> TopFirst = Compare;

    /// <summary>Negative when <paramref name="a"/> lies above <paramref name="b"/>.</summary>
    public static int Compare(Entry a, Entry b)
    {
        if (a.Canvas.IsWorld != b.Canvas.IsWorld) return a.Canvas.IsWorld ? 1 : -1;
        if (a.Canvas.IsWorld)
        {
            var near = a.Distance.CompareTo(b.Distance);
            return near != 0 ? near : a.SceneIndex.CompareTo(b.SceneIndex);
        }
        if (a.Canvas.sortingOrder != b.Canvas.sortingOrder) return b.Canvas.sortingOrder.CompareTo(a.Canvas.sortingOrder);
        return b.SceneIndex.CompareTo(a.SceneIndex);
    }
}
