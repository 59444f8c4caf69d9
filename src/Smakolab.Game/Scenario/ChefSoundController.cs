using Smakolab.Engine.Core;

namespace Smakolab.Game.Scenario;

/// <summary>The chef's voice: every clip the chef speaks, played on the chef's sources.</summary>
public sealed class ChefSoundController : Component
{
    public void PlaySoundTestResult(bool state) { }
}
