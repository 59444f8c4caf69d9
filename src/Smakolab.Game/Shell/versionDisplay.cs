using Smakolab.Engine.Core;
using Smakolab.Engine.UI;

namespace Smakolab.Game.Shell;

/// <summary>Shows the application's version on a label.</summary>
public sealed class versionDisplay : Component
{
    public Text text = null!;

    protected override void OnStart() => text.text = "v " + Host.Application.Version;
}
