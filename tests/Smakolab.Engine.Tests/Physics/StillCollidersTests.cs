/*
 * Runs the physics step on scenes with many colliders that mostly stay still, and checks its
 * results against values worked out separately. The first test moves, hides and switches a few
 * balls each round, advances one fixed step, then compares the names each ball gathered from
 * trigger callbacks with a plain search over all pairs. The second starts a body inside a wide box
 * and checks the side by which it is pushed out.
 */
using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Physics;

namespace Smakolab.Engine.Tests.Physics;

/// <summary>
/// The step keeps still colliders in an index over a wide floor: whatever starts moving, is shown, hidden or switched,
/// every step's pairs and pushes are those a look at every collider gives.
/// </summary>
public sealed class StillCollidersTests
{
    /// <summary>
    /// The set is built from enter and exit callbacks alone, so a missed exit leaves a name behind
    /// and a later round's comparison fails.
    /// </summary>
    sealed class Listener : Component
    {
        public readonly HashSet<string> Touching = new();
        protected override void OnTriggerEntered(Collider other) => Touching.Add(other.Owner.Name);
        protected override void OnTriggerExited(Collider other) => Touching.Remove(other.Owner.Name);
    }

    [Fact]
    public void Balls_over_a_wide_floor_that_start_moving_hide_and_switch_touch_exactly_the_pairs_within_reach()
    {
        // Placement and the later rolls draw from this one seeded sequence, so adding or
        // reordering a draw changes the whole scenario.
        var random = new SeededRandom(5);
        var host = new Host();
        var scene = host.LoadNow("Wide", _ =>
        {
            var s = new Scene("Wide");
            for (var i = 0; i < 240; i++)
            {
                var o = s.CreateObject($"b{i}");
                o.LocalPosition = new Vector3(random.Range(0f, 90f), 0, random.Range(0f, 12f));
                o.AddComponent<SphereCollider>().isTrigger = i % 3 == 0;
                o.AddComponent<Listener>();
            }
            return s;
        });
        // The index must match the number in the name, because i % 3 below stands in for
        // isTrigger.
        var balls = scene.Roots.ToList();
        for (var round = 0; round < 40; round++)
        {
            foreach (var b in balls)
            {
                // One roll allows at most one change per ball: 4% jump anywhere, 2% shift by up to
                // 0.5, 1% toggle active, 1% toggle the collider, and the other 92% stay still.
                var roll = random.Range(0f, 1f);
                if (roll < 0.04f) b.LocalPosition = new Vector3(random.Range(0f, 90f), 0, random.Range(0f, 12f));
                else if (roll < 0.06f) b.LocalPosition += new Vector3(random.Range(-0.5f, 0.5f), 0, 0);
                else if (roll < 0.07f) b.SetActive(!b.ActiveSelf);
                else if (roll < 0.08f) b.GetComponent<Collider>()!.Enabled ^= true;
            }
            host.Frame(Time.FixedStep);

            bool Counts(SceneObject b) => b.Shown && b.GetComponent<Collider>()!.Enabled;
            for (var i = 0; i < balls.Count; i++)
            {
                // A hidden ball's own set is not compared, but Counts still requires its name to
                // be gone from its neighbours' sets.
                if (!balls[i].Shown) continue;
                // A pair needs at least one trigger: b3 and b4 at 0.8 apart expect each other,
                // while b4 and b5 expect nothing. A shown ball with its collider off must have an
                // empty set.
                var expected = Counts(balls[i])
                    ? balls.Where((b, j) => j != i && (i % 3 == 0 || j % 3 == 0) && Counts(b)
                        && Vector3.Distance(b.LocalPosition, balls[i].LocalPosition) < 1f).Select(b => b.Name)
                    : [];
                Assert.Equal(expected.Order(), balls[i].GetComponent<Listener>()!.Touching.Order());
            }
        }
    }

    [Theory]
    [InlineData(0f, 0.5f, 0f, 3.25f)] // near the middle of a 6 m square table: out through the nearer side, 2.75 m away
    [InlineData(2.5f, 0f, 3.25f, 0f)] // near the east end: out through it
    public void A_body_deep_inside_a_wide_collider_far_from_the_origin_leaves_it_by_the_shortest_way(float x0, float z0, float x, float z)
    {
        var at = new Vector3(70, 0, 40);
        var host = new Host();
        var scene = host.LoadNow("Wide", _ =>
        {
            var s = new Scene("Wide");
            // The posts stand at z = -5 and the table's nearest side is at z = 37, so they add
            // still colliders without touching the walker.
            for (var i = 0; i < 30; i++)
            {
                var post = s.CreateObject($"post{i}");
                post.LocalPosition = new Vector3(i * 3f, 1, -5);
                post.AddComponent<BoxCollider>();
            }
            var table = s.CreateObject("table");
            table.LocalPosition = at + new Vector3(0, 0.45f, 0);
            table.LocalScale = new Vector3(6, 0.9f, 6);
            table.AddComponent<BoxCollider>();
            var walker = s.CreateObject("walker");
            walker.LocalPosition = at + new Vector3(x0, 0, z0);
            walker.AddComponent<CharacterBody>();
            return s;
        });
        host.Frame(Time.FixedStep);
        host.Frame(Time.FixedStep);

        // Measured from the table's centre: its half width of 3 plus the walker's 0.25 gives the
        // expected 3.25. Height is not checked.
        var p = scene.FindAny("walker")!.WorldPosition - at;
        Assert.True(MathF.Abs(p.X - x) < 1e-3f && MathF.Abs(p.Z - z) < 1e-3f, $"at {p}, not ({x}, 0, {z})");
    }
}
