using Smakolab.Engine.Core;
using Smakolab.Engine.Input;
using Smakolab.Engine.UI;

namespace Smakolab.Game.Shell;

/// <summary>
/// The instruction pages by keyboard: Right does what the arrow does (the next page; on the last, the training),
/// Left steps back a page. Only while a tap could reach the arrow, so a panel over the screen (the settings) keeps
/// the keys; a key the interface has taken (a focused slider's) is not seen here at all.
/// </summary>
public sealed class PageKeys : Component
{
    public InstrManager pages = null!;
    public Button arrow = null!;

    protected override void OnFrame()
    {
        var input = Host.Get<InputSystem>();
        var right = input.GetKeyDown(Key.RightArrow);
        var left = input.GetKeyDown(Key.LeftArrow);
        if (!(right || left) || !Host.Get<KeyboardFocus>().Reaches(arrow)) return;
        if (right) arrow.Click();
        else pages.PreviousPage();
    }
}
