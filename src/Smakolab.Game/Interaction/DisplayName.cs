using Smakolab.Engine.Core;

namespace Smakolab.Game.Interaction;

/// <summary>The name the trainee is shown for a tappable thing that the inventory does not list: a door, a tap, the hood.</summary>
public sealed class DisplayName : Component
{
    public string text = "";
}
