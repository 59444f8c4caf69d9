/*
 * Checks how a navigation agent plans a path on a floor surface, walks it and comes to rest: round
 * obstacles, to the nearest point it can reach when the goal is out of reach, and round an object
 * it should avoid. Kitchen builds the shared scene, with options for closing off the right half or
 * adding a floor slab. Tests set a destination, which plans the path at once, then run frames
 * headless until a stop condition holds or the frame limit is reached. Positions on the floor are
 * x and z, so a Vector2's Y carries world z.
 */
using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Navigation;
using Smakolab.Engine.Physics;

namespace Smakolab.Engine.Tests.Navigation;

public class NavAgentTests
{
    /// <summary>
    /// A 10 × 8 floor with a counter (box collider) across x 4–6 from the bottom wall up to z 6, so a walk from
    /// the left half to the right half must go round its end; the agent starts at (1, 0, 4).
    /// </summary>
    static (Host host, NavAgent agent, NavSurface surface) Kitchen(float stoppingDistance = 0f, bool sealedOff = false, bool floorSlab = false)
    {
        var host = new Host();
        host.LoadNow("Kitchen", _ =>
        {
            var s = new Scene("Kitchen");
            var floor = s.CreateObject("floor").AddComponent<NavSurface>();
            floor.floorAreas.Add(new NavRect(0, 0, 10, 8));
            // Spans the floor's whole depth, z 0 to 8, so no way is left round the end of the
            // counter.
            if (sealedOff) floor.obstacles.Add(new NavRect(4, 0, 6, 8));
            if (floorSlab)
            {
                var slab = s.CreateObject("slab");
                // The slab is 0.05 thick and centred at y −0.025, so its top lies exactly at floor
                // height.
                slab.LocalPosition = new Vector3(5, -0.025f, 4);
                slab.AddComponent<BoxCollider>().size = new Vector3(10, 0.05f, 8);
            }
            var counter = s.CreateObject("counter");
            // Centre and size together give x 4 to 6, z 0 to 6 and height 0 to 0.9, leaving a
            // passage two metres deep at z 6 to 8.
            counter.LocalPosition = new Vector3(5, 0.45f, 3);
            counter.AddComponent<BoxCollider>().size = new Vector3(2, 0.9f, 6);
            var chef = s.CreateObject("chef");
            chef.LocalPosition = new Vector3(1, 0, 4);
            chef.AddComponent<NavAgent>().stoppingDistance = stoppingDistance;
            chef.AddComponent<CapsuleCollider>();
            return s;
        });
        var scene = host.ActiveScene!;
        return (host, scene.FindAny("chef")!.GetComponent<NavAgent>()!, scene.FindAny("floor")!.GetComponent<NavSurface>()!);
    }

    /// <summary>
    /// Returns the number of frames run, so 3000 means the agent did not arrive. The speed is
    /// tested too because the agent can be within the stopping distance while it is still braking.
    /// </summary>
    static long WalkUntilArrived(Host host, NavAgent agent) =>
        HeadlessRunner.Run(host, 3000, stop: () => agent.remainingDistance <= agent.stoppingDistance && agent.velocity == Vector3.Zero);

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void Walks_round_the_counter_and_arrives_at_rest(float stoppingDistance)
    {
        var (host, agent, _) = Kitchen(stoppingDistance);
        var goal = new Vector3(9, 0, 2);
        Assert.True(agent.SetDestination(goal));
        // The straight line from (1, 4) to (9, 2) is about 8.25 m and cuts through the counter. A
        // planned length over a metre longer shows that the detour is known before the first step.
        Assert.True(agent.remainingDistance > Vector3.Distance(agent.Owner.WorldPosition, goal) + 1f, "the planned path goes round the counter");

        var counter = new NavRect(4, 0, 6, 6);
        var highest = 0f;
        var moved = false;
        // The stop condition also serves as a probe that checks the position on every call during
        // the walk.
        var frames = HeadlessRunner.Run(host, 3000, stop: () =>
        {
            var p = agent.Owner.WorldPosition;
            Assert.True(counter.Distance(new Vector2(p.X, p.Z)) > 0.29f, $"walked into the counter at {p}");
            highest = MathF.Max(highest, p.Z);
            // Stays true once the agent has been moving. Without it the zero speed before setting
            // off would end the run at once.
            moved |= agent.velocity.Length() > 0.1f;
            return moved && agent.velocity == Vector3.Zero;
        });

        Assert.True(frames < 3000);
        // The counter ends at z 6, so the walk must have gone beyond that to get round it.
        Assert.True(highest > 6f);
        Assert.True(agent.remainingDistance <= stoppingDistance);
        Assert.Equal(stoppingDistance, Vector3.Distance(agent.Owner.WorldPosition, goal), 2);
        Assert.Equal(0f, agent.Owner.WorldPosition.Y);
        // The last leg comes from beyond z 6 back to z 2, which is towards −z, a heading near
        // 180°.
        Assert.True(MathF.Abs(Rotations.Heading(agent.Owner.WorldRotation) - 180f) < 45f, "faces down the last leg");
    }

    [Fact]
    public void A_floor_slab_collider_flush_with_the_floor_is_no_obstacle()
    {
        var (host, agent, _) = Kitchen(floorSlab: true);
        Assert.True(agent.SetDestination(new Vector3(9, 0, 2)));
        Assert.True(WalkUntilArrived(host, agent) < 3000);
        Assert.Equal(0f, Vector3.Distance(agent.Owner.WorldPosition, new Vector3(9, 0, 2)), 2);
    }

    [Fact]
    public void A_destination_at_its_own_place_keeps_it_standing()
    {
        var (host, agent, _) = Kitchen(0f);
        Assert.True(agent.SetDestination(agent.Owner.WorldPosition));
        Assert.Equal(0f, agent.remainingDistance);
        HeadlessRunner.Run(host, 30);
        Assert.Equal(new Vector3(1, 0, 4), agent.Owner.WorldPosition);
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.Equal(0f, agent.remainingDistance);
    }

    [Fact]
    public void An_unreachable_point_leads_to_the_nearest_reachable_one()
    {
        var (host, agent, _) = Kitchen(0f, sealedOff: true);
        Assert.True(agent.SetDestination(new Vector3(9, 0, 4)));
        WalkUntilArrived(host, agent);
        var p = agent.Owner.WorldPosition;
        // The closed strip begins at x 4, and the agent's centre has to stop some way before it,
        // level with the goal at z 4.
        Assert.True(p.X < 4f - 0.25f && p.X > 3.4f, $"stopped at {p}");
        Assert.Equal(4f, p.Z, 1);
    }

    [Fact]
    public void A_point_off_the_floor_goes_to_the_nearest_walkable_point()
    {
        var (host, agent, surface) = Kitchen();
        Assert.True(agent.SetDestination(new Vector3(2, 0, 20)));
        Assert.True(surface.SamplePosition(new Vector3(2, 0, 20), out var nearest));
        // The agent must take over the sampled point as its destination instead of keeping the
        // requested z 20, or the remaining distance could not reach zero.
        Assert.Equal(nearest, agent.destination);
        Assert.True(nearest.Z is > 7.5f and < 7.75f && MathF.Abs(nearest.X - 2f) < 0.1f, $"nearest {nearest}");
        WalkUntilArrived(host, agent);
        Assert.True(Vector3.Distance(agent.Owner.WorldPosition, nearest) < 1e-3f);
    }

    [Fact]
    public void Stopped_agent_brakes_and_holds_then_goes_on()
    {
        var (host, agent, _) = Kitchen();
        agent.SetDestination(new Vector3(3, 0, 4));
        HeadlessRunner.Run(host, 20);
        agent.isStopped = true;
        HeadlessRunner.Run(host, 60);
        Assert.Equal(Vector3.Zero, agent.velocity);
        var held = agent.Owner.WorldPosition;
        HeadlessRunner.Run(host, 10);
        Assert.Equal(held, agent.Owner.WorldPosition);
        // Stopping must not drop the destination: some way is still left, and clearing isStopped
        // is enough to go on without setting it again.
        Assert.True(agent.remainingDistance > 0.1f);
        agent.isStopped = false;
        WalkUntilArrived(host, agent);
        Assert.True(Vector3.Distance(agent.Owner.WorldPosition, new Vector3(3, 0, 4)) < 1e-3f);
    }

    [Fact]
    public void The_path_is_straightened_in_open_floor()
    {
        var (_, agent, _) = Kitchen();
        agent.SetDestination(new Vector3(3.2f, 0, 7.1f));
        // Only the start and the goal remain. Nothing lies between (1, 4) and (3.2, 7.1), so the
        // length is the straight 3.80 m.
        Assert.Equal(2, agent.path.Count);
        Assert.Equal(Vector2.Distance(new(1, 4), new(3.2f, 7.1f)), agent.remainingDistance, 3);
    }

    [Fact]
    public void Agents_sharing_the_surface_keep_their_own_paths_and_a_replanned_path_matches_a_first_plan()
    {
        var shortWalk = new Vector3(3.2f, 0, 7.1f);
        var roundTheCounter = new Vector3(9, 0, 2);
        // A separate kitchen gives the reference plan, made by an agent that has never planned
        // before.
        var (_, fresh, _) = Kitchen();
        fresh.SetDestination(shortWalk);

        var (host, agent, _) = Kitchen();
        var helper = host.ActiveScene!.CreateObject("helper");
        helper.LocalPosition = new Vector3(8, 0, 1);
        var other = helper.AddComponent<NavAgent>();
        agent.SetDestination(roundTheCounter);
        // A copy, so that the comparison below would notice if the helper's planning wrote into
        // this agent's path.
        var planned = agent.path.ToArray();
        other.SetDestination(new Vector3(1, 0, 1));
        Assert.Equal(planned, agent.path);
        Assert.True(other.path.Count > 2, "the helper's walk goes round the counter too");

        // No frame has run, so the agent still stands at its start and the new plan can be
        // compared with the reference exactly.
        agent.SetDestination(shortWalk);
        Assert.Equal(fresh.path, agent.path);
        Assert.Equal(fresh.remainingDistance, agent.remainingDistance);
    }

    /// <summary>The chef's closest approach to the trainee over a walk, on the floor.</summary>
    static float ClosestApproach(Host host, NavAgent agent, SceneObject trainee, Action<int>? everyFrame = null)
    {
        var closest = float.MaxValue;
        var frame = 0;
        HeadlessRunner.Run(host, 3000, stop: () =>
        {
            everyFrame?.Invoke(frame++);
            var a = agent.Owner.WorldPosition;
            var t = trainee.WorldPosition;
            closest = MathF.Min(closest, Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(t.X, t.Z)));
            return agent.remainingDistance <= agent.stoppingDistance && agent.velocity == Vector3.Zero && frame > 1;
        });
        return closest;
    }

    [Theory]
    // trainee standing (x, z) on the straight way, beside it, at the goal itself, close by the agent's start
    [InlineData(2f, 6f, 0.7f)]
    [InlineData(1.3f, 4.3f, 0.42f)]
    [InlineData(2.9f, 7.2f, 0.7f)]
    [InlineData(3.2f, 7.1f, 0.65f)]
    public void An_agent_walks_round_the_avoided_trainee_and_stops_short_where_the_trainee_stands(float x, float z, float kept)
    {
        // The straight way would pass the trainee at (2, 6) at about 0.34 m, so keeping 0.7 takes
        // a detour. At (1.3, 4.3) the trainee is only 0.42 m from the agent's start, and no path
        // can do better than that.
        var (host, agent, _) = Kitchen(stoppingDistance: 0.1f);
        var trainee = host.ActiveScene!.CreateObject("trainee");
        trainee.LocalPosition = new Vector3(x, 0, z);
        agent.avoid = trainee;
        agent.avoidRadius = 0.7f;
        agent.SetDestination(new Vector3(3.2f, 0, 7.1f));
        Assert.True(ClosestApproach(host, agent, trainee) >= kept - 0.02f);
    }

    [Fact]
    public void The_agent_plans_again_when_the_trainee_steps_into_its_way_and_goes_on_when_it_leaves_the_goal()
    {
        var (host, agent, _) = Kitchen(stoppingDistance: 0.1f);
        var trainee = host.ActiveScene!.CreateObject("trainee");
        trainee.LocalPosition = new Vector3(8, 0, 7);
        agent.avoid = trainee;
        var goal = new Vector3(3.2f, 0, 7.1f);
        agent.SetDestination(goal);
        // Half a second in, the trainee steps onto the way ahead; later it stands on the goal, then walks off.
        var closest = ClosestApproach(host, agent, trainee, frame =>
        {
            // This spot is about 6 cm off the straight way. No new destination is set, so the
            // agent has to notice the change and plan again by itself.
            if (frame == 30) trainee.LocalPosition = new Vector3(2.2f, 0, 5.8f);
        });
        Assert.True(closest >= 0.68f, $"the agent came within {closest:0.00} m of the trainee");
        Assert.True(Vector3.Distance(agent.Owner.WorldPosition, goal) < 0.15f);

        trainee.LocalPosition = goal;
        // The agent is sent back to its start first, so that it then has to approach a goal that
        // is already occupied.
        agent.SetDestination(new Vector3(1, 0, 4));
        HeadlessRunner.Run(host, 600, stop: () => agent.velocity == Vector3.Zero && agent.remainingDistance <= agent.stoppingDistance);
        agent.SetDestination(goal);
        HeadlessRunner.Run(host, 600, stop: () => agent.velocity == Vector3.Zero && agent.remainingDistance <= agent.stoppingDistance);
        Assert.True(Vector3.Distance(agent.Owner.WorldPosition, goal) > 0.6f, "the agent walked onto the trainee");
        trainee.LocalPosition = new Vector3(8, 0, 7);
        // The destination is not set again; the agent must have kept it while waiting. The
        // condition looks at the distance because the agent is at rest now, and a test for zero
        // speed would end the run immediately.
        HeadlessRunner.Run(host, 600, stop: () => Vector3.Distance(agent.Owner.WorldPosition, goal) < 0.15f);
        Assert.True(Vector3.Distance(agent.Owner.WorldPosition, goal) < 0.15f, "the agent did not go on to its goal once the trainee left it");
    }
}
