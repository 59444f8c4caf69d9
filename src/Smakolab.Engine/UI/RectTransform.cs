using System.Numerics;
using Smakolab.Engine.Core;

namespace Smakolab.Engine.UI;

/// <summary>
/// Where an interface element sits inside its parent's rectangle: anchors as fractions of the parent, a pivot as a
/// fraction of itself, a size added to the anchored span, and an offset of the pivot from the anchors. Units are
/// canvas units (reference pixels for a screen canvas). Its object is an element of the interface and lies on the
/// layer "UI", unless it was put on a layer of its own before.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 sizeDelta = new(100f, 100f);
    public Vector2 anchoredPosition;

    internal override void Attached()
    {
        if (Owner.Layer == Layers.Default) Owner.Layer = Layers.UI;
    }

    /// <summary>The resolved rectangle in canvas units, from the canvas's bottom-left corner.</summary>
    public UIRect Rect { get; internal set; }

    /// <summary>The resolved rectangle in screen pixels (screen canvases; for world canvases it equals <see cref="Rect"/>).</summary>
    public UIRect ScreenRect { get; internal set; }

    /// <summary>Opacity of the page groups above and on this element, multiplied.</summary>
    public float GroupAlpha { get; internal set; } = 1f;

    /// <summary>Every page group above and on this element lets it take input.</summary>
    public bool GroupInteractable { get; internal set; } = true;

    public bool GroupBlocksRaycasts { get; internal set; } = true;

    /// <summary>The rectangle this transform asks for inside <paramref name="parent"/>.</summary>
    public UIRect Place(UIRect parent)
    {
        var min = new Vector2(parent.X + parent.Width * anchorMin.X, parent.Y + parent.Height * anchorMin.Y);
        var max = new Vector2(parent.X + parent.Width * anchorMax.X, parent.Y + parent.Height * anchorMax.Y);
        var size = max - min + sizeDelta;
        var anchorRef = min + (max - min) * pivot;
        var origin = anchorRef + anchoredPosition - size * pivot;
        return new UIRect(origin.X, origin.Y, size.X, size.Y);
    }
}
