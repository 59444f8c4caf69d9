using Smakolab.Engine.Core;

namespace Smakolab.Game.Scenario;

/// <summary>Walks the chef on the navigation surface, with footsteps, walk/stay animation and facing the trainee.</summary>
public sealed class WalkingController : Component
{
    public bool isWalking;
}
