using System.Numerics;
using Smakolab.Engine.Animation;
using Smakolab.Engine.Audio;
using Smakolab.Engine.Core;
using Smakolab.Engine.Navigation;

namespace Smakolab.Game.Scenario;

/// <summary>Walks the chef on the navigation surface, with footsteps, walk/stay animation and facing the trainee.</summary>
public sealed class WalkingController : Component
{
    /// <summary>Tour points in tour order; entry 2 is also the place of the placing test.</summary>
    public List<SceneObject> distPoints = new();
    public SceneObject? distPoint_TV;
    public SceneObject? distPoint_Tools;
    public SceneObject? distPoint_Food;
    public NavAgent? agent;
    public Animator? _animator;
    public SceneObject? player;
    public AudioClip? walkingSound;
    [RuntimeState] public bool isWalking;

    AudioSource? aus;
    bool commanded;

    // Taken at load so that the director, whose start step may run before ours, can already command the agent.
    protected override void OnLoad()
    {
        aus = GetComponent<AudioSource>();
        agent = GetComponent<NavAgent>();
    }

    // Stand where the scene placed the chef, unless the director has already sent it somewhere.
    protected override void OnStart()
    {
        if (!commanded) agent?.SetDestination(Owner.WorldPosition);
    }

    protected override void OnFrame()
    {
        WalkerSteps.Footsteps(aus, isWalking, walkingSound);
        isWalking = WalkerSteps.UpdateWalking(agent, _animator);
        if (!isWalking) LookOnPlayer();
    }

    /// <summary>Sends the chef to tour point <paramref name="indx"/>; false, and nothing sent, past the last point.</summary>
    public bool SetNextPoint(int indx)
    {
        if (indx < 0 || indx >= distPoints.Count) return false;
        MoveTo(distPoints[indx]);
        return true;
    }

    public void MoveToTvTask() => MoveTo(distPoint_TV);
    public void MoveToToolsTask() => MoveTo(distPoint_Tools);
    public void MoveToToolsPlacingTask() => SetNextPoint(2);
    public void MoveToFood() => MoveTo(distPoint_Food);

    /// <summary>The chef has arrived: no more path ahead than the stopping distance.</summary>
    public bool GetToPoint() => agent != null && agent.remainingDistance <= agent.stoppingDistance;

    public void StopChef()
    {
        if (agent != null) agent.isStopped = true;
    }

    public void PlayChef()
    {
        if (agent != null) agent.isStopped = false;
    }

    public float GetDistanceToPlayer() => player == null ? 0f : Vector3.Distance(Owner.WorldPosition, player.WorldPosition);

    /// <summary>Faces the trainee about the vertical axis only: the chef never tilts.</summary>
    public void LookOnPlayer()
    {
        if (player == null) return;
        var own = Owner.WorldPosition;
        var target = player.WorldPosition;
        Owner.LookAt(new Vector3(target.X, own.Y, target.Z));
    }

    void MoveTo(SceneObject? point)
    {
        if (point == null || agent == null) return;
        commanded = true;
        agent.SetDestination(point.WorldPosition);
    }
}
