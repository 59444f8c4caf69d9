namespace Smakolab.Bench;

/// <summary>A named measurement printed as one or more result lines.</summary>
public sealed record Benchmark(string Name, Action<bool> Run);

public static class Benchmarks
{
    public static readonly Benchmark[] All =
    [
        new("host", HostFrameBench.Run),
        new("physics", PhysicsBench.Run),
        new("navigation", NavigationBench.Run),
    ];
}
