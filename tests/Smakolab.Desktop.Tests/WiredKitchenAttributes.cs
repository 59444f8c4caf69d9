namespace Smakolab.Desktop.Tests;

/// <summary>Whether the shipped kitchen's score keeper names its needed tools, which the scripted plays read.</summary>
static class WiredKitchen
{
    public static string? SkipReason()
    {
        var scenes = Path.Combine(ContentPaths.Root, "scenes");
        var wired = Directory.GetFiles(scenes, "Main*.yaml").Any(f => File.ReadAllText(f).Contains("NeededTools:", StringComparison.Ordinal));
        return wired ? null : "the kitchen's score keeper lists no needed tools yet, so there is nothing to play";
    }
}

/// <summary>A play of the shipped kitchen: skipped while the kitchen's tests are not wired.</summary>
public sealed class WiredKitchenTheoryAttribute : TheoryAttribute
{
    public WiredKitchenTheoryAttribute() => Skip = WiredKitchen.SkipReason();
}

/// <summary>A play of the shipped kitchen in a real window: skipped without a display or while the kitchen's tests are not wired.</summary>
public sealed class WiredKitchenWindowFactAttribute : FactAttribute
{
    public WiredKitchenWindowFactAttribute() => Skip = new WindowFactAttribute().Skip ?? WiredKitchen.SkipReason();
}
