using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.UI;

namespace Smakolab.Game.Shell;

/// <summary>
/// A stack of instruction pages shown by their opacity, with a row of page dots. The background steps round the
/// pages; the arrow steps on and, from the last page, leaves for the training.
/// </summary>
public sealed class InstrManager : Component
{
    public const string NextScene = "Main";
    const float DimDot = 0.2f;

    public CanvasGroup[] canv_pages = [];
    public Image[] circles = [];
    [RuntimeState] public int curPage;

    /// <summary>Working dot colour; every dot ends up in the first dot's starting colour.</summary>
    [RuntimeState] public Vector4 temp;

    protected override void OnStart() => temp = circles[0].color;

    public void _OnBGClick() => SwapPages();

    public void _OnArrowClick()
    {
        if (curPage < canv_pages.Length - 1) SwapPages();
        else Host.Scenes.Load(NextScene);
    }

    /// <summary>Steps back one page (the keyboard's Left); the first page stays.</summary>
    public void PreviousPage()
    {
        if (curPage > 0) ShowPage(curPage - 1);
    }

    void SwapPages() => ShowPage(curPage < canv_pages.Length - 1 ? curPage + 1 : 0);

    void ShowPage(int page)
    {
        canv_pages[curPage].alpha = 0f;
        curPage = page;
        canv_pages[curPage].alpha = 1f;
        foreach (var dot in circles)
        {
            temp.W = DimDot;
            dot.color = temp;
        }
        temp = circles[curPage].color;
        temp.W = 1f;
        circles[curPage].color = temp;
    }
}
