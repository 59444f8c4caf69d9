using Smakolab.Engine.Animation;
using Smakolab.Engine.Audio;
using Smakolab.Engine.Navigation;

namespace Smakolab.Game.Scenario;

/// <summary>What every walking character does each frame: footsteps, and the walk/stay switch from its agent.</summary>
static class WalkerSteps
{
    /// <summary>Footsteps repeat back to back while walking and stop as soon as the character stands.</summary>
    public static void Footsteps(AudioSource? source, bool walking, AudioClip? step)
    {
        if (source == null) return;
        if (!walking) source.Stop();
        else if (!source.IsPlaying) source.PlayOneShot(step);
    }

    /// <summary>Walking while more path lies ahead than the stopping distance; both triggers are written every frame.</summary>
    public static bool UpdateWalking(NavAgent? agent, Animator? animator)
    {
        var walking = agent != null && agent.remainingDistance > agent.stoppingDistance;
        animator?.ResetTrigger(walking ? "stay" : "walk");
        animator?.SetTrigger(walking ? "walk" : "stay");
        return walking;
    }
}
