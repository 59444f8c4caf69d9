using Smakolab.Engine.Core;
using Smakolab.Engine.UI;

namespace Smakolab.Game.Review;

/// <summary>One thing a review lists, in a template of the scene: its picture and its name.</summary>
public sealed class ReviewItem : Component
{
    public Image picture = null!;
    public Text label = null!;

    public void Show(Texture? icon, string name)
    {
        picture.sprite = icon;
        picture.preserveAspect = true;
        label.text = name;
    }
}
