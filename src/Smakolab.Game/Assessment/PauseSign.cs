using Smakolab.Engine.Core;
using Smakolab.Engine.UI;

namespace Smakolab.Game.Assessment;

/// <summary>The pause button's picture: the play sign while the game is paused (the pause text is switched on), its own sign otherwise.</summary>
public sealed class PauseSign : Component
{
    public Image image = null!;
    public Texture? playSprite;
    /// <summary>The score keeper's pause text, switched on exactly while paused (shown or not: the placing test hides its canvas).</summary>
    public SceneObject pauseText = null!;

    Texture? pauseSprite;

    protected override void OnLoad() => pauseSprite = image.sprite;

    protected override void OnFrame() => image.sprite = pauseText.ActiveSelf ? playSprite : pauseSprite;
}
