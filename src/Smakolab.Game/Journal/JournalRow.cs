using Smakolab.Engine.Core;
using Smakolab.Engine.UI;

namespace Smakolab.Game.Journal;

/// <summary>One training in the journal screen's list, from the scene's template: a press on it shows that trainee's chart.</summary>
public sealed class JournalRow : Component
{
    public Image background = null!;
    public Text date = null!;
    public Text trainee = null!;
    public Text average = null!;
    public Text time = null!;

    /// <summary>Whether the school's learning record store has the training (empty when none is set up).</summary>
    public Text lrs = null!;

    [RuntimeState] public JournalScreen? screen;
    [RuntimeState] public string Trainee = "";

    /// <summary>The row's button.</summary>
    public void _OnButtonSelect() => screen?.Select(Trainee);
}
