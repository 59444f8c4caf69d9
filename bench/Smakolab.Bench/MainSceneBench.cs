using Smakolab.Engine.Core;
using Smakolab.Engine.Serialization;
using Smakolab.Game.Assessment;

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
        var host = Load("Main");
        var (micros, bytes) = Measure.Run(() => host.Frame(Budget), 300, quick ? 600 : 6000);
        Measure.Print("Main logic frame, steady state", micros, bytes, "< 111 µs (1 % of 11.1 ms), 0 B");
        Console.WriteLine($"  = {micros / (Budget * 1e6) * 100:F3} % of the 11.1 ms frame budget");
        host.Shutdown();
    }

    /// <summary>A host running the named scene of the shipped build list, after its first frame.</summary>
    public static Host Load(string scene)
    {
        var content = ContentFolder.FindFromApplication() ?? throw new InvalidOperationException("no content folder found");
        var assets = new AssetLoader(content);
        StandardAssets.Register(assets);
        var reader = new SceneFileReader(new ComponentRegistry(typeof(Component).Assembly, typeof(ScoreManager).Assembly), assets);
        var host = new Host();
        BuildList.Register(host, reader);
        host.Scenes.Load(scene);
        host.Frame(Budget);
        if (host.Scenes.LastError is { } fault) throw new InvalidOperationException(fault);
        return host;
    }
}
