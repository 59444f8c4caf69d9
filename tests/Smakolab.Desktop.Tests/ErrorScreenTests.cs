namespace Smakolab.Desktop.Tests;

/// <summary>A scene fault shown in the window: wrapped to the window's width, and the run ends with the load-failed code.</summary>
[Collection(WindowCollection.Name)]
public sealed class ErrorScreenTests
{
    const string Fault = "/home/trainer/smakolab/content/scenes/Main-ui.yaml:105:29: Canvas UI/ProgressBarText/Label: Text.fontSize: expected a whole number, found '1000000000000'";

    [Theory]
    [InlineData(400f)]
    [InlineData(120f)]
    [InlineData(3f)]
    public void A_long_fault_wraps_within_the_width_and_loses_no_character(float width)
    {
        // One unit per character: a line fits when it has at most width characters.
        var lines = ErrorScreen.Wrap(Fault, s => s.Length, width);
        Assert.Equal(Fault, string.Concat(lines));
        Assert.All(lines, l => Assert.True(l.Length <= Math.Max(1, width), $"'{l}' is wider than {width}"));
        if (width >= 120) Assert.All(lines[..^1], l => Assert.EndsWith(" ", l));
    }

    [WindowFact]
    public void A_scene_file_that_cannot_load_shows_its_fault_in_the_window_and_exits_with_the_load_failed_code()
    {
        var path = Path.Combine(Path.GetTempPath(), $"smakolab-bad-{Guid.NewGuid():N}.yaml");
        File.WriteAllText(path, "version: 1\nname: " + Path.GetFileNameWithoutExtension(path) + "\nobjects:\n  - name: Pan\n    position: [1e39, 0, 0]\n");
        try
        {
            var errors = new StringWriter();
            var code = Launcher.Run(new Options { Scene = path, Frames = 3 }, errors);
            Assert.Equal(Launcher.LoadFailed, code);
            var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith(path + ":5:", line);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
