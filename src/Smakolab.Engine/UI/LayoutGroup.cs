using System.Numerics;
using Smakolab.Engine.Core;

namespace Smakolab.Engine.UI;

/// <summary>
/// Places the shown children of its element one after another, from the upper-left corner inside the padding,
/// instead of their own anchors; each child keeps its own size (a grid gives every child the cell size).
/// </summary>
public abstract class LayoutGroup : Component
{
    public float paddingLeft, paddingRight, paddingTop, paddingBottom;
    public float spacing;

    /// <summary>The rectangle of the <paramref name="index"/>-th shown child, of size <paramref name="childSize"/>, inside <paramref name="parent"/>.</summary>
    internal abstract UIRect Place(UIRect parent, int index, Vector2 childSize, ref Vector2 cursor);
}

public sealed class HorizontalLayoutGroup : LayoutGroup
{
    internal override UIRect Place(UIRect parent, int index, Vector2 childSize, ref Vector2 cursor)
    {
        if (index == 0) cursor = Vector2.Zero;
        var r = new UIRect(parent.X + paddingLeft + cursor.X, parent.YMax - paddingTop - childSize.Y, childSize.X, childSize.Y);
        cursor.X += childSize.X + spacing;
        return r;
    }
}

public sealed class VerticalLayoutGroup : LayoutGroup
{
    internal override UIRect Place(UIRect parent, int index, Vector2 childSize, ref Vector2 cursor)
    {
        if (index == 0) cursor = Vector2.Zero;
        var r = new UIRect(parent.X + paddingLeft, parent.YMax - paddingTop - cursor.Y - childSize.Y, childSize.X, childSize.Y);
        cursor.Y += childSize.Y + spacing;
        return r;
    }
}

/// <summary>Cells filled row by row from the upper left; as many columns as fit, or a fixed count.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100f, 100f);

    /// <summary>Gap between cells along x and y (the base <see cref="LayoutGroup.spacing"/> is not used).</summary>
    public Vector2 cellSpacing;

    /// <summary>0 fits as many columns as the width holds; more fixes the number of columns.</summary>
    public int fixedColumnCount;

    public int Columns(UIRect parent)
    {
        if (fixedColumnCount > 0) return fixedColumnCount;
        var inner = parent.Width - paddingLeft - paddingRight;
        var step = cellSize.X + cellSpacing.X;
        return step <= 0 ? 1 : Math.Max(1, (int)MathF.Floor((inner + cellSpacing.X) / step + 1e-4f));
    }

    internal override UIRect Place(UIRect parent, int index, Vector2 childSize, ref Vector2 cursor)
    {
        var cols = Columns(parent);
        var col = index % cols;
        var row = index / cols;
        var x = parent.X + paddingLeft + col * (cellSize.X + cellSpacing.X);
        var y = parent.YMax - paddingTop - row * (cellSize.Y + cellSpacing.Y) - cellSize.Y;
        return new UIRect(x, y, cellSize.X, cellSize.Y);
    }
}
