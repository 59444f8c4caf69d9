using Smakolab.Engine.Core;
using Smakolab.Engine.Platform;

namespace Smakolab.Game.Shell;

/// <summary>Shows the portrait version of a screen on a tall window and the landscape version on a wide one.</summary>
public sealed class HorizontalVerticalFitter : Component
{
    public SceneObject canvasH = null!;
    public SceneObject canvasV = null!;

    Screen screen = null!;

    protected override void OnLoad() => screen = Host.Get<Screen>();

    protected override void OnFrame()
    {
        if (screen.Height > screen.Width && !canvasV.Shown)
        {
            canvasV.SetActive(true);
            canvasH.SetActive(false);
        }
        if (screen.Width > screen.Height && !canvasH.Shown)
        {
            canvasV.SetActive(false);
            canvasH.SetActive(true);
        }
    }
}
