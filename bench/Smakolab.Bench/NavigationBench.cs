using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Navigation;
using Smakolab.Engine.Physics;

namespace Smakolab.Bench;

/// <summary>
/// A path query corner to corner across a 10 × 8 m kitchen with 20 box obstacles, on a 0.1 m grid; and the shipped
/// kitchen's path grid laid out from its floor and box colliders, as its first query does.
/// </summary>
public static class NavigationBench
{
    public static void Run(bool quick)
    {
        var host = new Host();
        host.LoadNow("Bench", _ =>
        {
            var s = new Scene("Bench");
            var floor = s.CreateObject("floor").AddComponent<NavSurface>();
            floor.floorAreas.Add(new NavRect(0, 0, 10, 8));
            for (var i = 0; i < 20; i++)
            {
                var o = s.CreateObject("counter" + i);
                o.LocalPosition = new Vector3(1.2f + i % 5 * 1.9f, 0.45f, 1.2f + i / 5 * 1.9f);
                o.LocalRotation = Rotations.Euler(0, i * 17f, 0);
                o.AddComponent<BoxCollider>().size = new Vector3(1.1f, 0.9f, 0.6f);
            }
            return s;
        });
        var surface = host.ActiveScene!.FindComponent<NavSurface>()!;
        var corners = new List<Vector3>(64);
        var from = new Vector3(0.4f, 0, 0.4f);
        var to = new Vector3(9.6f, 0, 7.6f);
        var (micros, bytes) = Measure.Run(() => surface.FindPath(from, to, corners), 20, quick ? 100 : 2000);
        Measure.Print($"path query, kitchen, {corners.Count} corners", micros, bytes, "< 1 ms, 0 B");

        var main = MainSceneBench.Load("Main");
        var walkable = main.ActiveScene!.FindComponent<NavSurface>()!;
        (micros, bytes) = Measure.Run(() =>
        {
            walkable.Rebuild();
            walkable.SamplePosition(Vector3.Zero, out _);
        }, 5, quick ? 20 : 200, warmByTime: false);
        Measure.Print("path grid of Main laid out", micros, bytes, "once a scene");
        main.Shutdown();
    }
}
