using System.Numerics;
using Smakolab.Engine.Core;

namespace Smakolab.Engine.UI;

/// <summary>A drawn interface element (picture or label) on an object with a <see cref="RectTransform"/>.</summary>
public abstract class Graphic : Component
{
    /// <summary>RGBA from 0 to 1.</summary>
    public Vector4 color = Vector4.One;

    /// <summary>Whether pointer hits stop on this element.</summary>
    public bool raycastTarget = true;

    /// <summary>Hits stop only within the ellipse inscribed in its rectangle: what shows past a round element's edge is not its.</summary>
    public bool roundHit;

    /// <summary>The colour to draw: own colour × the tint of the control that targets it.</summary>
    public Vector4 DrawColor { get; internal set; }

    /// <summary>Opacity of the page groups above, multiplied; the renderer multiplies it into every colour it draws.</summary>
    public float DrawAlpha { get; internal set; } = 1f;

    /// <summary>Tint set by a control this element belongs to; white when none.</summary>
    internal Vector4 tint = Vector4.One;

    /// <summary>Resolved rectangle in canvas units, from the canvas's bottom-left corner.</summary>
    public UIRect CanvasRect { get; internal set; }

    /// <summary>Resolved rectangle in screen pixels, y up from the bottom (screen canvases).</summary>
    public UIRect ScreenRect { get; internal set; }

    /// <summary>Takes pointer hits now: a hit target and no page group above blocks it.</summary>
    internal bool hittable;
}
