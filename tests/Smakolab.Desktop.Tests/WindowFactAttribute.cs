namespace Smakolab.Desktop.Tests;

/// <summary>A test that opens a real window: skipped, with the reason, where there is no X display to open it on.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = NoDisplay;

    internal static string? NoDisplay =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? "no display to open a window on: run the tests under xvfb-run (.ci/run does)"
            : null;
}

/// <summary>A table of window tests, skipped as <see cref="WindowFactAttribute"/> is.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = WindowFactAttribute.NoDisplay;
}

/// <summary>Raylib allows one window per process: every test that opens one runs in this collection, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}

/// <summary>A window test that plays the mouse with xdotool: skipped, with the reason, where there is no display or no xdotool.</summary>
public sealed class XdotoolWindowFactAttribute : FactAttribute
{
    public XdotoolWindowFactAttribute() => Skip = WindowFactAttribute.NoDisplay ?? (Xdotool.Found ? null : "xdotool is not installed (.ci/run installs it)");
}

/// <summary>Plays X input events, as a person's mouse makes them.</summary>
static class Xdotool
{
    public static bool Found => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, "xdotool")));

    /// <summary>Runs one play and waits a little after it, so that the X server has sent its events when this returns.</summary>
    public static void Run(string arguments)
    {
        using var p = System.Diagnostics.Process.Start("xdotool", arguments + " sleep 0.05")!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
