using System.Numerics;
using Smakolab.Engine.Core;

namespace Smakolab.Engine.Navigation;

/// <summary>
/// Walks its object over the scene's walkable surface. The path is planned at once inside
/// <see cref="SetDestination"/>, so <see cref="remainingDistance"/> is current right after the call. The agent
/// moves on the floor plane (its own height is kept), speeds up and brakes at <see cref="acceleration"/> so that
/// it comes to rest at the stopping distance, and turns about the vertical axis at <see cref="angularSpeed"/>.
/// Given an object to <see cref="avoid"/> (the trainee), it plans round that object's place and plans again when the
/// object has moved, so that it never walks through it; a destination where the object stands is reached as near as
/// the kept distance allows, and the rest of the way once the object has gone.
/// </summary>
public sealed class NavAgent : Component
{
    const float ArrivalTolerance = 1e-4f;

    public float speed = 3.5f;
    public float acceleration = 8f;
    /// <summary>Turning speed in degrees per second.</summary>
    public float angularSpeed = 120f;
    public float stoppingDistance;
    /// <summary>Holds the agent on its path (it brakes to a stop); clearing it lets it go on.</summary>
    public bool isStopped;

    /// <summary>An object walked round rather than through; none by default.</summary>
    public SceneObject? avoid;

    /// <summary>The floor distance kept between the agent's middle and the avoided object's.</summary>
    public float avoidRadius = 0.7f;

    // How often, and after how much of the avoided object's moving, the walk is planned again.
    const float ReplanSeconds = 0.25f;
    const float ReplanMove = 0.2f;

    Vector3 wanted;
    bool hasWanted;
    Vector2 avoidedAtPlan;
    float sincePlan;

    // Room for more corners than a walk round a kitchen has, so that planning one allocates nothing.
    readonly List<Vector3> corners = new(16);
    int nextCorner;
    float currentSpeed;

    /// <summary>Distance along the path still ahead, measured on the floor plane.</summary>
    public float remainingDistance { get; private set; }

    /// <summary>Current velocity in world units per second (zero at rest).</summary>
    public Vector3 velocity { get; private set; }

    /// <summary>The end of the current path: the destination moved onto the walkable surface.</summary>
    public Vector3 destination => corners.Count > 0 ? corners[^1] : Owner.WorldPosition;

    /// <summary>The corners of the current path, the agent's place when it was planned first.</summary>
    public IReadOnlyList<Vector3> path => corners;

    protected override void OnLoad() => Host.Get<NavigationSystem>();

    /// <summary>Plans a path to <paramref name="target"/>; false (and the old path kept) without a walkable surface.</summary>
    public bool SetDestination(Vector3 target)
    {
        wanted = target;
        hasWanted = true;
        return Plan();
    }

    bool Plan()
    {
        var surface = Host.Get<NavigationSystem>().Surface;
        var keepOut = Vector2.Zero;
        var radius = 0f;
        if (avoid != null)
        {
            keepOut = Flat(avoid.WorldPosition);
            radius = avoidRadius;
            avoidedAtPlan = keepOut;
            sincePlan = 0f;
        }
        if (surface == null || !surface.FindPath(Owner.WorldPosition, wanted, corners, keepOut, radius))
        {
            if (surface != null) corners.Clear();
            return false;
        }
        nextCorner = 1;
        remainingDistance = Remaining(Flat(Owner.WorldPosition));
        if (remainingDistance <= stoppingDistance + ArrivalTolerance) Arrive();
        return true;
    }

    internal void Advance(float dt)
    {
        if (avoid != null && hasWanted) FollowAvoided(dt);
        if (nextCorner >= corners.Count) return;
        var pos = Flat(Owner.WorldPosition);
        var ahead = Remaining(pos) - stoppingDistance;
        if (ahead <= ArrivalTolerance)
        {
            Arrive();
            return;
        }

        var wanted = isStopped ? 0f : MathF.Min(speed, MathF.Sqrt(2f * acceleration * ahead));
        currentSpeed = MoveTowards(currentSpeed, wanted, acceleration * dt);
        var step = MathF.Min(currentSpeed * dt, ahead);
        var heading = Vector2.Zero;
        while (step > 0f && nextCorner < corners.Count)
        {
            var corner = Flat(corners[nextCorner]);
            var toCorner = corner - pos;
            var length = toCorner.Length();
            if (length > 0f) heading = toCorner / length;
            if (length <= step)
            {
                pos = corner;
                step -= length;
                nextCorner++;
            }
            else
            {
                pos += heading * step;
                step = 0f;
            }
        }

        var y = Owner.WorldPosition.Y;
        Owner.WorldPosition = new Vector3(pos.X, y, pos.Y);
        velocity = new Vector3(heading.X, 0f, heading.Y) * currentSpeed;
        remainingDistance = Remaining(pos);
        if (heading != Vector2.Zero) Turn(heading, dt);
        if (remainingDistance <= stoppingDistance + ArrivalTolerance) Arrive();
    }

    /// <summary>Plans again when the avoided object has moved: on the way, or stopped short of the destination.</summary>
    void FollowAvoided(float dt)
    {
        sincePlan += dt;
        if (sincePlan < ReplanSeconds || Vector2.Distance(Flat(avoid!.WorldPosition), avoidedAtPlan) < ReplanMove) return;
        var onTheWay = nextCorner < corners.Count;
        var stoppedShort = Vector2.Distance(Flat(destination), Flat(wanted)) > stoppingDistance + 0.05f;
        if (onTheWay || stoppedShort) Plan();
        else sincePlan = 0f;
    }

    void Arrive()
    {
        remainingDistance = MathF.Min(remainingDistance, stoppingDistance);
        velocity = Vector3.Zero;
        currentSpeed = 0f;
        nextCorner = corners.Count;
    }

    void Turn(Vector2 heading, float dt)
    {
        var current = Rotations.Heading(Owner.WorldRotation);
        var target = MathF.Atan2(heading.X, heading.Y) * 180f / MathF.PI;
        var delta = ((target - current) % 360f + 540f) % 360f - 180f;
        var turn = Math.Clamp(delta, -angularSpeed * dt, angularSpeed * dt);
        Owner.WorldRotation = Rotations.Euler(0f, current + turn, 0f);
    }

    float Remaining(Vector2 pos)
    {
        var total = 0f;
        for (var i = nextCorner; i < corners.Count; i++)
        {
            var c = Flat(corners[i]);
            total += Vector2.Distance(pos, c);
            pos = c;
        }
        return total;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    static float MoveTowards(float from, float to, float maxDelta) =>
        MathF.Abs(to - from) <= maxDelta ? to : from + MathF.Sign(to - from) * maxDelta;
}
