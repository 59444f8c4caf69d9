using Smakolab.Engine.Core;
using Smakolab.Engine.UI;

namespace Smakolab.Game.Shell;

/// <summary>Shows the run's trainee name on its label each time it is shown; <see cref="unnamed"/> when none was typed.</summary>
public sealed class TraineeNameLabel : Component
{
    public Text label = null!;
    public string unnamed = "";

    protected override void OnActivate()
    {
        var name = Host.Get<TraineeName>();
        label.text = name.Given ? name.Name : unnamed;
    }
}
