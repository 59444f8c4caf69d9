using Smakolab.Engine.Core;

namespace Smakolab.Game.Scenario;

/// <summary>The chef's face: random blinks, and the mouth flapping while the chef speaks.</summary>
public sealed class blenshapesController : Component
{
    public bool TalkAllowed;
}
