using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Serialization;
using Smakolab.Game.Interaction;

namespace Smakolab.Bench;

/// <summary>
/// The kitchen "Main" against itself copied 8 times into one scene (the room and its furniture, stations and tools read
/// again from the scene file, each copy beside the last): a frame's logic should follow what moves and what is near,
/// not the scene's size.
/// </summary>
public static class ScaleBench
{
    const float Budget = 1f / 90f;
    const int Copies = 8;

    /// <summary>The kitchen's own roots: the room and what stands in it, without the trainee, the chef and the interface.</summary>
    static readonly string[] Kitchen =
    [
        "room", "windows", "entranceDoor", "ceilingLamps", "counterNW", "counterN", "counterNE", "sink", "stove", "oven",
        "hood", "wallShelf", "knifeRack", "counterThings", "handWash", "workTable", "fridge", "pantry", "toolsStation", "tools",
    ];

    public const double Goal = 1.5;

    public static void Run(bool quick)
    {
        var (one, eight, rounds) = Pairs(quick);
        Console.WriteLine($"{"Main logic frame, one kitchen",-40} {one,10:F2} µs/call (median of {rounds}, in pairs)");
        Console.WriteLine($"{"Main logic frame, kitchen copied 8 times",-40} {eight,10:F2} µs/call = {eight / one:F2} × one   goal: ≤ {Goal} × one kitchen's: {(eight / one <= Goal ? "met" : "misses")}");
        // What the reach marker's ray over every collider adds as the scene grows: the same pairs with it switched off.
        var (oneStill, eightStill, _) = Pairs(quick, withoutReach: true);
        Console.WriteLine($"{"  the same without the reach marker",-40} {oneStill,10:F2} and {eightStill:F2} µs/call = {eightStill / oneStill:F2} × one");
    }

    /// <summary>One kitchen and eight, timed in alternating pairs so that the machine's load falls on both alike: the medians.</summary>
    public static (double One, double Eight, int Rounds) Pairs(bool quick, bool withoutReach = false)
    {
        var iterations = quick ? 600 : 6000;
        var rounds = quick ? 3 : 7;
        var ones = new double[rounds];
        var eights = new double[rounds];
        for (var r = 0; r < rounds; r++)
        {
            ones[r] = Time(copies: 1, iterations, withoutReach, out _);
            eights[r] = Time(Copies, iterations, withoutReach, out var bytes);
            if (r == 0 && bytes > 0) Console.WriteLine($"  the copied kitchen allocates {bytes:F1} B a frame");
        }
        Array.Sort(ones);
        Array.Sort(eights);
        return (ones[rounds / 2], eights[rounds / 2], rounds);
    }

    static double Time(int copies, int iterations, bool withoutReach, out double bytes)
    {
        var host = MainSceneBench.Load("Main");
        var errors = new ErrorLines();
        host.Log.AddSink(errors);
        if (copies > 1) CopyKitchen(host, copies - 1);
        if (withoutReach) host.ActiveScene!.FindAny("Player")!.GetComponent<ReachMarker>()!.Enabled = false;
        host.Frame(Budget);
        var (micros, b) = Measure.Run(() => host.Frame(Budget), 300, iterations);
        bytes = b;
        foreach (var line in errors.Lines.Take(5)) Console.WriteLine($"  {line}");
        host.Shutdown();
        return micros;
    }

    sealed class ErrorLines : ILogSink
    {
        public readonly List<string> Lines = new();

        public void Write(string line)
        {
            if (line.Contains("error", StringComparison.Ordinal)) Lines.Add(line);
        }
    }

    /// <summary>Reads the scene file again for each copy and moves its kitchen into the running scene, 12 m east of the last.</summary>
    static void CopyKitchen(Host host, int copies)
    {
        var scene = host.ActiveScene!;
        var content = ContentFolder.FindFromApplication()!;
        var assets = new AssetLoader(content);
        StandardAssets.Register(assets);
        var reader = new SceneFileReader(new ComponentRegistry(typeof(Component).Assembly, typeof(Smakolab.Game.Assessment.ScoreManager).Assembly), assets);
        var path = Path.Combine(content, "scenes", "Main.yaml");
        for (var k = 1; k <= copies; k++)
        {
            var copy = reader.Read(path);
            var holder = scene.CreateObject($"Kitchen {k + 1}");
            holder.LocalPosition = new Vector3(12f * k, 0, 0);
            foreach (var root in copy.Roots.ToList())
                if (root.Id != null && Kitchen.Contains(root.Id)) root.SetParent(holder, keepWorldPose: false);
        }
    }
}
