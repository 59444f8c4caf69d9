using Smakolab.Engine.Core;
using Smakolab.Engine.UI;

namespace Smakolab.Game.Assessment;

/// <summary>One inventory entry: the name shown and the position that ties it to its kitchen object.</summary>
public sealed class ContentButton : Component
{
    public Text textButton = null!;
    [RuntimeState] public int indx;

    public void InitButton(string text, int _indx)
    {
        textButton.text = text;
        indx = _indx;
    }

    /// <summary>Bound to the entry's own button: puts the object back in the kitchen.</summary>
    public void _OnButtonClick()
    {
        var inventory = Inventory.instance!;
        if (inventory.ToolsFinished) inventory.RemoveFood(indx, Owner);
        else inventory.RemoveTool(indx, Owner);
    }
}
