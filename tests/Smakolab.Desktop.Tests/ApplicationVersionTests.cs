/*
 * Checks how a version is shortened, and that a headless launch in this process logs it on the
 * first line.
 */
using Smakolab.Desktop;

namespace Smakolab.Desktop.Tests;

/// <summary>
/// Tests of one collection run one after another, so no two hosts share the game's statics.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ApplicationVersionTests
{
    /// <summary>
    /// The commit after the plus is cut to seven characters; one already that long, or none,
    /// changes nothing.
    /// </summary>
    [Theory]
    [InlineData("1.0.0+d62bd65af6e6c4966b608a9f1e5162275c07239e", "1.0.0+d62bd65")]
    [InlineData("1.0.0+d62bd65", "1.0.0+d62bd65")]
    [InlineData("1.2.0", "1.2.0")]
    public void The_commit_is_kept_in_its_short_form(string informational, string shown) =>
        Assert.Equal(shown, ApplicationVersion.Shorten(informational));

    [Fact]
    public void The_application_runs_with_the_version_its_build_gives_and_says_so_first()
    {
        var log = Path.Combine(Path.GetTempPath(), $"smakolab-version-{Environment.ProcessId}.log");
        var code = Launcher.Run(CommandLine.Parse(["--headless", "--scene", "Instructions", "--frames", "2", "--log", log], out _)!, TextWriter.Null);
        var first = File.ReadLines(log).First();
        // Deleted before the asserts, so a failing one leaves no log behind.
        File.Delete(log);
        Assert.Equal(0, code);
        var built = typeof(Launcher).Assembly.GetName().Version!.ToString(3);
        Assert.StartsWith("Smakolab " + built, first);
        Assert.Equal("Smakolab " + ApplicationVersion.Of(typeof(Launcher).Assembly), first);
    }
}
