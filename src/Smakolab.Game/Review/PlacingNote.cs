using Smakolab.Engine.Core;
using Smakolab.Engine.UI;

namespace Smakolab.Game.Review;

/// <summary>
/// One note of the placing review, in a template of the scene: a box anchored and pivoted at its lower middle, its
/// text, and a stem that runs from the box's foot down to the slot (pivoted at its top, its height set to reach).
/// </summary>
public sealed class PlacingNote : Component
{
    public Text label = null!;
    public RectTransform stem = null!;
}
