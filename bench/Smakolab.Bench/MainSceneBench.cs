using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Input;
using Smakolab.Engine.Rendering;
using Smakolab.Engine.Serialization;
using Smakolab.Game.Interaction;
using Smakolab.Testing;

namespace Smakolab.Bench;

/// <summary>
/// The training kitchen "Main" read from the shipped content as the application reads it, run headless at 90 frames
/// per second: the logic's cost per frame in steady state against the 11.1 ms budget, and its allocations.
/// </summary>
public static class MainSceneBench
{
    const float Budget = 1f / 90f;

    public static void Run(bool quick)
    {
        var (micros, bytes) = SteadyFrame(quick);
        Measure.Print("Main logic frame, steady state", micros, bytes, "< 111 µs (1 % of 11.1 ms), 0 B");
        Console.WriteLine($"  = {micros / (Budget * 1e6) * 100:F3} % of the 11.1 ms frame budget");

        var marking = Load("Main");
        PointAtThePot(marking);
        (micros, bytes) = Measure.Run(() => marking.Frame(Budget), 300, quick ? 600 : 6000);
        var marked = marking.ActiveScene!.FindAny("Player")!.GetComponent<ReachMarker>()!.Marked;
        Measure.Print("Main frame, pointer marking the pot", micros, bytes, "0 B");
        if (marked?.Id != "tool_pot") Console.WriteLine($"  the pointer marked {marked?.Id ?? "nothing"}, not the pot");
        marking.Shutdown();
    }

    /// <summary>A steady frame of the kitchen: its logic's time and the bytes it allocates.</summary>
    public static (double Micros, double Bytes) SteadyFrame(bool quick)
    {
        var host = Load("Main");
        var measured = Measure.Run(() => host.Frame(Budget), 300, quick ? 600 : 6000);
        host.Shutdown();
        return measured;
    }

    /// <summary>The trainee a metre before the tools station's pot, the tools test on, the pointer on the pot.</summary>
    static void PointAtThePot(Host host)
    {
        var scene = host.ActiveScene!;
        var player = scene.FindAny("Player")!;
        player.GetComponent<Interactions>()!.ToolsTestAllowed = true;
        var pot = scene.FindAny("Tools")!.FindChild("Pot")!;
        var aim = pot.WorldPosition + new Vector3(0, 0.08f, 0);
        player.WorldPosition = new Vector3(aim.X + 1f, 0, aim.Z);
        player.LookAt(new Vector3(aim.X, 0, aim.Z));
        host.Frame(Budget);
        var screen = scene.FindAny("Camera")!.GetComponent<Camera>()!.WorldToScreenPoint(aim);
        host.Get<InputSystem>().Scripted!.MoveTo(new Vector2(screen.X, screen.Y));
        host.Frame(Budget);
    }

    /// <summary>A host running the named scene of the shipped build list, after its first frame.</summary>
    public static Host Load(string scene) => Load(scene, NewReader());

    /// <summary>
    /// A host running the named scene as <paramref name="reader"/> reads it: a reader that has read the scene before
    /// has its assets, as the application's has at a restart.
    /// </summary>
    public static Host Load(string scene, SceneFileReader reader)
    {
        var host = new Host();
        BuildList.Register(host, reader);
        host.Scenes.Load(scene);
        host.Frame(Budget);
        if (host.Scenes.LastError is { } fault) throw new InvalidOperationException(fault);
        return host;
    }

    /// <summary>A reader of the shipped content over the engine's and the training's components, with no asset loaded yet.</summary>
    public static SceneFileReader NewReader() => ShippedContent.Reader();
}
