namespace Smakolab.Desktop.Tests;

/// <summary>
/// A scene fault shown in the window, wrapped to the window's width, or written alone in a headless run: either way one
/// line naming the place, and the run ends with the load-failed code.
/// </summary>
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

    /// <summary>Scene texts after the version and name lines, and the line and column of the fault each must report.</summary>
    static readonly Dictionary<string, (string Body, string Place)> Faults = new()
    {
        ["a float past single precision"] = ("objects:\n  - name: Pan\n    position: [1e39, 0, 0]\n", ":5:"),
        ["lists nested 100,000 deep"] = ("objects: " + new string('[', 100_000) + new string(']', 100_000) + "\n", ":3:265:"),
        ["an alias inside the object it names"] = ("objects:\n  - &a {name: x, children: [*a]}\n", ":4:29:"),
        ["a tab indenting a block"] = ("objects:\n  - name: a\n    children:\n\t  - name: b\n", ":6:1:"),
        ["a missing part"] = ("include: [No-such-part.yaml]\n", ":3:11:"),
    };

    public static TheoryData<string> FaultNames() => new(Faults.Keys);

    [Theory]
    [MemberData(nameof(FaultNames))]
    public void A_scene_file_that_cannot_load_ends_a_headless_run_with_its_one_line_fault_and_the_load_failed_code(string fault) =>
        EndsWithTheFault(fault, headless: true);

    [WindowTheory]
    [MemberData(nameof(FaultNames))]
    public void A_scene_file_that_cannot_load_shows_its_fault_in_the_window_and_exits_with_the_load_failed_code(string fault) =>
        EndsWithTheFault(fault, headless: false);

    static void EndsWithTheFault(string fault, bool headless)
    {
        var (body, place) = Faults[fault];
        var path = Path.Combine(Path.GetTempPath(), $"smakolab-bad-{Guid.NewGuid():N}.yaml");
        File.WriteAllText(path, "version: 1\nname: " + Path.GetFileNameWithoutExtension(path) + "\n" + body);
        try
        {
            var errors = new StringWriter();
            var code = Launcher.Run(new Options { Scene = path, Frames = 3, Headless = headless }, errors);
            Assert.Equal(Launcher.LoadFailed, code);
            var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith(path + place, line);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
