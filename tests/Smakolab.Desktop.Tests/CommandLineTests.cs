/*
 * Checks CommandLine on plain strings, with no window opened. Parse gets whole argument arrays:
 * good ones must give an options object with the values in it, bad ones must give null and one
 * exact error text. The help test walks CommandLine's own lists, Switches and Valued, so an option
 * added there without a help line fails it.
 */
using Smakolab.Desktop;
using Smakolab.Desktop.Rendering;
using Smakolab.Engine.Core;
using Smakolab.Engine.Platform;

namespace Smakolab.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // The error is discarded here. If Parse refused one of these arguments it would return
        // null, and the test would fail on the first read of o.
        var o = CommandLine.Parse(["--headless", "--frames", "100", "--scene", "Main", "--log", "run.log", "--seed", "7",
            "--size", "800x600", "--platform", "android", "--render-icons", "icons", "--smooth", "off", "--no-captions",
            "--send-xapi", "--include-scripted"], out _)!;
        Assert.Equal((true, 100L, "Main", "run.log", 7UL, 800, 600, RuntimePlatform.Android, "icons", EdgeSmoothing.Off, false),
            (o.Headless, o.Frames, o.Scene, o.LogFile, o.Seed, o.Width, o.Height, o.Platform, o.RenderIcons, o.Smooth, o.Captions));
        Assert.Equal((true, true), (o.SendXapi, o.IncludeScripted));
    }

    /// <summary>
    /// The first string is the exact error and the rest are the arguments. An option standing last
    /// has no value to take, while a malformed or out-of-range value is quoted back: '800' has no
    /// height, '0x600' has a width of zero.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("bad value '-1' for --frames", "--frames", "-1")]
    [InlineData("bad value '800' for --size", "--size", "800")]
    [InlineData("bad value '0x600' for --size", "--size", "0x600")]
    [InlineData("bad value 'ios' for --platform", "--platform", "ios")]
    [InlineData("bad value 'x' for --seed", "--seed", "x")]
    [InlineData("--render-icons needs a value", "--render-icons")]
    [InlineData("bad value 'yes' for --smooth", "--smooth", "yes")]
    public void A_bad_option_is_named(string expected, params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Equal(expected, error);
    }

    [Fact]
    public void The_help_lists_every_option_the_files_places_and_the_exit_codes()
    {
        var help = CommandLine.Help(new UserFolders("/home/olena/.local/share/Smakolab", "/home/olena/.config/Smakolab", "/home/olena/.cache/Smakolab"));
        var listed = help.Split('\n').Select(l => l.TrimStart()).ToList();
        // An option counts as listed when it opens a line or follows a comma as a second spelling.
        // At the start of a line the space or comma after it keeps a longer option from passing
        // for a shorter one it begins with.
        Assert.All(CommandLine.Switches.Concat(CommandLine.Valued), option =>
            Assert.Contains(listed, l => l.StartsWith(option + " ", StringComparison.Ordinal) || l.StartsWith(option + ",", StringComparison.Ordinal) || l.Contains(", " + option, StringComparison.Ordinal)));
        Assert.Contains("/home/olena/.local/share/Smakolab", listed);
        Assert.Contains("/home/olena/.config/Smakolab", listed);
        Assert.Contains("/home/olena/.cache/Smakolab", listed);
        // The space after the number keeps a code such as 1 from being found in a line that starts
        // with 10.
        Assert.All(new[] { Launcher.LoadFailed, Launcher.BadOption, 0 }, code =>
            Assert.Contains(listed, l => l.StartsWith(code.ToString(System.Globalization.CultureInfo.InvariantCulture) + " ", StringComparison.Ordinal)));
    }
}
