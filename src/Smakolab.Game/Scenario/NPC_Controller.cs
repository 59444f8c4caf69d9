/*
 * Chases the player by renewing the agent's destination every frame, while WalkerSteps turns the
 * agent's remaining distance into walk/stay triggers and footsteps.
 */
using Smakolab.Engine.Animation;
using Smakolab.Engine.Audio;
using Smakolab.Engine.Core;
using Smakolab.Engine.Navigation;

namespace Smakolab.Game.Scenario;

/// <summary>A character that follows the trainee everywhere, with footsteps and walk/stay animation.</summary>
public sealed class NPC_Controller : Component
{
    public SceneObject? player;
    public AudioClip? walkingSound;

    NavAgent? agent;
    Animator? animator;
    AudioSource? aus;
    bool isWalking;

    protected override void OnLoad()
    {
        agent = GetComponent<NavAgent>();
        animator = GetComponent<Animator>();
        aus = GetComponent<AudioSource>();
    }

    protected override void OnFrame()
    {
        // isWalking still holds the previous frame's result here, so footsteps start and stop one
        // frame after the animation triggers switch.
        WalkerSteps.Footsteps(aus, isWalking, walkingSound);
        if (player != null) agent?.SetDestination(player.WorldPosition);
        isWalking = WalkerSteps.UpdateWalking(agent, animator);
    }
}
