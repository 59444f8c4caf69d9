using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.UI;

namespace Smakolab.Game.Shell;

/// <summary>
/// A panel at the top of the screen that keeps clear of what the top corners hold (the toolbar on the left, the
/// timer on the right): centred in the strip between them where it fits there, else centred under them. Sizes are
/// in canvas units.
/// </summary>
public sealed class TopBetweenCorners : Component
{
    /// <summary>The width the left corner keeps, and the right one, from the screen's edge.</summary>
    public float left;
    public float right;

    /// <summary>How far down the corners reach from the screen's top edge.</summary>
    public float below;

    /// <summary>The panel's distance from the screen's top edge where it fits between the corners.</summary>
    public float top = 16f;

    RectTransform rect = null!;

    protected override void OnLoad()
    {
        rect = Owner.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{Owner.Name} has no RectTransform");
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
    }

    protected override void OnFrame()
    {
        if (Canvas.Above(Owner) is not { } canvas) return;
        var strip = canvas.Size.X - left - right;
        rect.anchoredPosition = rect.sizeDelta.X <= strip
            ? new Vector2((left - right) / 2f, -top)
            : new Vector2(0f, -below);
    }
}
