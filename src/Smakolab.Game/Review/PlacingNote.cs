using Smakolab.Engine.Core;
using Smakolab.Engine.UI;

namespace Smakolab.Game.Review;

/// <summary>
/// One note of the placing review, in a template of the scene: a box anchored and pivoted at its lower middle, its
/// text, and a stem with a dot at its end that runs from the box to the slot (the review sets its ends and height).
/// </summary>
public sealed class PlacingNote : Component
{
    public Text label = null!;
    public RectTransform stem = null!;
    public RectTransform dot = null!;
}
