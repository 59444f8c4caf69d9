using Smakolab.Engine.Core;

namespace Smakolab.Game.Shell;

/// <summary>
/// Shows a panel only while the paged instruction screen is on one page. The pages are shown by their opacity alone,
/// so a page's own controls cannot tell whether it is the one seen; a panel that takes input (the name field) lives
/// beside the pages and follows the screen's page instead.
/// </summary>
public sealed class ShownOnPage : Component
{
    public InstrManager pages = null!;
    public int page;
    public SceneObject panel = null!;

    protected override void OnFrame()
    {
        var shown = pages.curPage == page;
        if (panel.ActiveSelf != shown) panel.SetActive(shown);
    }
}
