using System.Reflection;

namespace Smakolab.Bench;

/// <summary>A named measurement printed as one or more result lines.</summary>
public sealed record Benchmark(string Name, Action<bool> Run);

/// <summary>
/// Every static class here named "…Bench" with a <c>Run(bool quick)</c> method is a benchmark, named by the class
/// name without "Bench" in kebab case (PhysicsBench → physics, AnimationAudioBench → animation-audio).
/// </summary>
public static class Benchmarks
{
    public static readonly Benchmark[] All = typeof(Benchmarks).Assembly.GetTypes()
        .Where(t => t.Name.EndsWith("Bench", StringComparison.Ordinal) && t.IsAbstract && t.IsSealed)
        .Select(t => (Type: t, Run: t.GetMethod("Run", BindingFlags.Public | BindingFlags.Static, [typeof(bool)])))
        .Where(x => x.Run != null)
        .OrderBy(x => x.Type.Name, StringComparer.Ordinal)
        .Select(x => new Benchmark(KebabName(x.Type.Name[..^"Bench".Length]), x.Run!.CreateDelegate<Action<bool>>()))
        .ToArray();

    static string KebabName(string pascal) =>
        string.Concat(pascal.Select((c, i) => char.IsUpper(c) && i > 0 ? "-" + char.ToLowerInvariant(c) : char.ToLowerInvariant(c).ToString()));
}
