/*
 * Runs the application as a child process through AppProcess and checks its exit code and its
 * error stream. The constructor builds a folder of awkward targets, and the cases name them by
 * placeholders that Fill turns into real paths, in the arguments and in the expected message
 * alike. Separate tests cover a missing or unreachable display and a run of zero frames. Dispose
 * removes the folder.
 */
using System.Diagnostics;

namespace Smakolab.Desktop.Tests;

/// <summary>
/// A command line naming what cannot be used, or a machine without a display: the application, run as its own
/// process, writes one line saying what is wrong and exits 2 for a bad option, 1 when it cannot run; never a stack
/// trace, a signal or a hang.
/// </summary>
public sealed class CommandLineFaultTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each has a folder of its own and cases cannot
    /// disturb one another.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "smakolab-tests", Guid.NewGuid().ToString("N"));

    public CommandLineFaultTests()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "a-file"), "");
        var readOnly = Path.Combine(folder, "read-only.csv");
        // The text is read back after each case, to show that the file was not replaced.
        File.WriteAllText(readOnly, "kept");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(readOnly, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        else File.SetAttributes(readOnly, FileAttributes.ReadOnly);
        // The link to the null device and the named pipe exist on Linux only; the theory passes
        // over the cases that need them elsewhere.
        if (!OperatingSystem.IsLinux()) return;
        File.CreateSymbolicLink(Path.Combine(folder, "device"), "/dev/null");
        // Waiting for mkfifo to end makes sure the pipe is there before the application is pointed
        // at it. Opening a pipe that has no writer can block, which the time limit of the run
        // would turn into a failure.
        Process.Start("mkfifo", Path.Combine(folder, "pipe.yaml")).WaitForExit();
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// These are parts of the exact messages expected, so a change of wording in the application
    /// has to be made here too.
    /// </summary>
    const string NotAFile = "it is not a regular file (a device, a pipe or a socket)";
    const string NoDisplayAdvice = "run it with --headless, or under a virtual display: xvfb-run -a -s \"-screen 0 1280x720x24\" Smakolab [options]";

    // {dir} is a folder, {file} a file in it, {device} a link to the null device, {pipe} a named pipe, {read-only} a file of mode 0444.
    public static TheoryData<string, int, string> Cases => new()
    {
        { "--headless --frames 1 --log {dir}", 2, "Smakolab: cannot write the log to {dir}: it is a folder" },
        { "--headless --frames 1 --log {dir}/missing/run.log", 2, "Smakolab: cannot write the log to {dir}/missing/run.log: its folder does not exist" },
        { "--headless --frames 1 --log {device}", 2, "Smakolab: cannot write the log to {device}: " + NotAFile },
        { "--headless --autoplay perfect --shots {file}", 2, "Smakolab: cannot write into {file} (--shots): it is a file, not a folder" },
        { "--headless --frames 1 --scene {device}", 1, "{device}: " + NotAFile },
        { "--headless --frames 1 --scene {pipe}", 1, "{pipe}: " + NotAFile },
        { "--size 0x600", 2, "Smakolab: bad value '0x600' for --size; --help lists the options" },
        { "--frames", 2, "Smakolab: --frames needs a value; --help lists the options" },
        { "--export-results {dir}", 2, "Smakolab: cannot write {dir} (--export-results): it is a folder" },
        { "--export-xapi {dir}/missing/statements.json", 2, "Smakolab: cannot write {dir}/missing/statements.json (--export-xapi): its folder does not exist" },
        { "--export-results {device}", 2, "Smakolab: cannot write {device} (--export-results): " + NotAFile },
        { "--export-xapi", 2, "Smakolab: --export-xapi needs a value; --help lists the options" },
        { "--export-results {read-only}", 2, "Smakolab: cannot write {read-only} (--export-results): it is read-only; it is not replaced" },
        { "--export-xapi {read-only}", 2, "Smakolab: cannot write {read-only} (--export-xapi): it is read-only; it is not replaced" },
        { "--export-results {dir}/out --export-xapi {dir}/./out", 2, "Smakolab: --export-results and --export-xapi name the same file, {dir}/./out: one would replace the other" },
    };

    /// <summary>
    /// The expected line keeps the path as it was typed: {dir}/out and {dir}/./out are one file,
    /// and the message names the second spelling.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void What_an_option_names_is_checked_before_use_and_its_fault_is_one_line(string commandLine, int exitCode, string line)
    {
        if (!OperatingSystem.IsLinux() && (commandLine.Contains("{device}") || commandLine.Contains("{pipe}"))) return;
        // Split before filling, so a temporary path with a space in it stays one argument.
        var ended = AppProcess.Run(commandLine.Split(' ').Select(Fill), TimeSpan.FromSeconds(60));
        // Assert.Single fails on no line as well as on several, so a stack trace after the right
        // message fails the case.
        Assert.Equal((exitCode, Fill(line)), (ended.ExitCode, Assert.Single(ended.ErrorLines)));
        Assert.Equal("kept", File.ReadAllText(Fill("{read-only}")));
    }

    [Fact]
    public void Without_a_display_a_window_run_says_so_in_one_line_and_how_to_run_instead()
    {
        // The child inherits this process's environment, so both variables are taken out, or a
        // developer's own display would be found.
        var none = AppProcess.Run(["--frames", "1"], TimeSpan.FromSeconds(60), unset: ["DISPLAY", "WAYLAND_DISPLAY"]);
        Assert.Equal((1, "Smakolab: no display found (DISPLAY is not set): " + NoDisplayAdvice), (none.ExitCode, Assert.Single(none.ErrorLines)));

        // Here DISPLAY is set but is expected to lead to no server, which must give a different
        // message from a variable that is not set.
        var unreachable = AppProcess.Run(["--frames", "1"], TimeSpan.FromSeconds(60), set: [("DISPLAY", ":4242")]);
        Assert.Equal((1, "Smakolab: cannot open a window on the display ':4242': " + NoDisplayAdvice),
            (unreachable.ExitCode, Assert.Single(unreachable.ErrorLines)));
    }

    [Fact]
    public void Frames_0_loads_the_first_scene_runs_no_frame_and_exits()
    {
        // Zero is a valid count, unlike --frames with no value, which exits 2. The scene's name in
        // the output shows that it was loaded though no frame ran.
        var ended = AppProcess.Run(["--headless", "--frames", "0"], TimeSpan.FromSeconds(60));
        Assert.Equal((0, ""), (ended.ExitCode, ended.Errors));
        Assert.Contains("ran 0 frames of scene 'Splash'", ended.Output);
    }

    /// <summary>
    /// Text without placeholders comes back unchanged, so plain options such as --headless can pass
    /// through as well.
    /// </summary>
    string Fill(string text) => text
        .Replace("{read-only}", Path.Combine(folder, "read-only.csv")).Replace("{dir}", folder).Replace("{file}", Path.Combine(folder, "a-file"))
        .Replace("{device}", Path.Combine(folder, "device")).Replace("{pipe}", Path.Combine(folder, "pipe.yaml"));
}
