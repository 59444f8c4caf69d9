using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Physics;

namespace Smakolab.Bench;

/// <summary>
/// A ray cast and a trigger pass (inside a frame) over 200 colliders: boxes, spheres and capsules spread over a kitchen,
/// 40 of them triggers; then the same frame with a character body walking a circle among them.
/// </summary>
public static class PhysicsBench
{
    public static void Run(bool quick)
    {
        var host = new Host();
        host.LoadNow("Bench", _ =>
        {
            var s = new Scene("Bench");
            var random = new SeededRandom(7);
            for (var i = 0; i < 200; i++)
            {
                var o = s.CreateObject("c" + i);
                o.LocalPosition = new Vector3(random.Range(0f, 10f), random.Range(0f, 2f), random.Range(0f, 8f));
                o.LocalRotation = Rotations.Euler(0, random.Range(0f, 360f), 0);
                Collider c = (i % 3) switch
                {
                    0 => o.AddComponent<BoxCollider>(),
                    1 => o.AddComponent<SphereCollider>(),
                    _ => o.AddComponent<CapsuleCollider>(),
                };
                o.LocalScale = new Vector3(0.3f);
                c.isTrigger = i % 5 == 0;
            }
            return s;
        });
        var world = host.Get<PhysicsWorld>();
        var ray = new Ray(new Vector3(0, 1, 0), new Vector3(10, 0, 8));
        var iterations = quick ? 2000 : 50000;
        var (micros, bytes) = Measure.Run(() => world.Raycast(ray, 100f, ~0, out _), 200, iterations);
        Measure.Print("ray cast, 200 colliders", micros, bytes, "< 5 µs, 0 B");
        // One frame of a fixed step holds exactly one physics step; the frame's own cost is a few µs of it.
        (micros, bytes) = Measure.Run(() => host.Frame(Time.FixedStep), 200, iterations / 10);
        Measure.Print("frame with trigger pass, 200 colliders", micros, bytes, "< 50 µs, 0 B");
        Measure.Print("  the same frame's own cost, no physics", FrameWithoutPhysics(iterations / 10), 0, "(subtract)");

        var walker = host.ActiveScene!.CreateObject("walker");
        walker.LocalPosition = new Vector3(8, 0, 4);
        walker.AddComponent<CharacterBody>();
        walker.AddComponent<Stroll>();
        (micros, bytes) = Measure.Run(() => host.Frame(Time.FixedStep), 200, iterations / 10);
        Measure.Print("the frame with a walking body", micros, bytes, "< 5 µs more, 0 B");
    }

    /// <summary>Walks 0.04 m a step round a circle of 3 m about the middle of the colliders, pushed off them on the way.</summary>
    sealed class Stroll : Component
    {
        float angle;

        protected override void OnPhysicsStep()
        {
            angle += 0.04f / 3f;
            var target = new Vector3(5 + 3 * MathF.Cos(angle), 0, 4 + 3 * MathF.Sin(angle));
            var p = Owner.WorldPosition;
            Owner.WorldPosition = p + Vector3.Normalize(target - p) * 0.04f;
        }
    }

    sealed class Marker : Component { }

    /// <summary>A frame over 200 objects whose components have no shapes, to tell the pass from the frame around it.</summary>
    static double FrameWithoutPhysics(int iterations)
    {
        var host = new Host();
        host.LoadNow("Plain", _ =>
        {
            var s = new Scene("Plain");
            for (var i = 0; i < 200; i++) s.CreateObject("m" + i).AddComponent<Marker>();
            return s;
        });
        return Measure.Run(() => host.Frame(Time.FixedStep), 200, iterations).MicrosPerCall;
    }
}
