/*
 * Presses real keys through xdotool and checks what the share sheet, the game's button and the
 * window do with them; other tests check the user settings at the start, when changed and after
 * the end. In the first test a Script is the shared timetable and record: the test fills in which
 * frames play what, the Keys component acts on it as those frames come, and the answers are
 * written back for reading after the run. The last two tests start the program as its own process,
 * each with its own data and config folders.
 */
using System.Numerics;
using Raylib_cs;
using Smakolab.Desktop.Rendering;
using Smakolab.Engine.Core;
using Smakolab.Engine.Input;
using Smakolab.Engine.Platform;
using Smakolab.Engine.Settings;
using Smakolab.Engine.UI;
using Image = Smakolab.Engine.UI.Image;

namespace Smakolab.Desktop.Tests;

/// <summary>The real window's keyboard, played by the X server, and the settings the window starts with.</summary>
[Collection(WindowCollection.Name)]
public sealed class KeyboardWindowTests
{
    /// <summary>
    /// Plays and ShareAt are filled in before the run. Shared and Paused collect what happened, in
    /// order, the latter as frame numbers.
    /// </summary>
    sealed class Script
    {
        public readonly List<(long Frame, string Play)> Plays = new();
        public readonly List<long> ShareAt = new();
        public readonly List<string> Shared = new();
        public readonly List<long> Paused = new();
    }

    /// <summary>Plays the keyboard from inside the frames and opens the share sheet when told.</summary>
    sealed class Keys : Component
    {
        public Script script = null!;

        protected override void OnFrame()
        {
            // Opens the sheet on the listed frames. The callback runs later, once the sheet is
            // answered, and records the result with the app chosen.
            if (script.ShareAt.Contains(Time.FrameCount))
                Host.Get<PlatformServices>().ShareSheet.Share(new ShareRequest("result.png", "", ""), (result, app) => script.Shared.Add($"{result} {app}"));
            // Frames are matched exactly, so a play set past the end of the run is never made.
            foreach (var (frame, play) in script.Plays)
                if (frame == Time.FrameCount) Xdotool.Run(play);
        }
    }

    /// <summary>A 640 × 360 window with one button in its corner that Escape clicks (as the kitchen's pause), the keys played by <paramref name="script"/>.</summary>
    static Host Window(Script script)
    {
        var host = new Host();
        host.Scenes.Add("Keys", _ =>
        {
            var scene = new Scene("Keys");
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>().referenceResolution = new Vector2(640, 360);
            var pause = scene.CreateObject("Pause", canvas);
            var rect = pause.AddComponent<RectTransform>();
            // Anchors and pivot at zero pin the button to the canvas's corner. The canvas's
            // reference size is that of the window the test opens.
            rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.Zero;
            rect.sizeDelta = new Vector2(80, 80);
            pause.AddComponent<Image>();
            var keys = scene.CreateObject("Keys").AddComponent<Keys>();
            keys.script = script;
            var button = pause.AddComponent<Button>();
            button.shortcut = Key.Escape;
            // The frame of the click is kept, so that the test can tell which key press caused it.
            button.Clicked += () => script.Paused.Add(keys.Time.FrameCount);
            return scene;
        });
        host.Scenes.Load(0);
        return host;
    }

    [XdotoolWindowFact]
    public void The_Escape_that_closes_the_share_sheet_never_reaches_the_game_and_the_sheet_and_the_game_take_Tab_and_Enter()
    {
        var script = new Script();
        // The first sheet is closed with Escape, the second is answered with Tab and Enter.
        script.ShareAt.AddRange([4, 30]);
        script.Plays.AddRange(
        [
            // Held over several frames, as a person's press is: the sheet answers it, the game under it sees none.
            (8, "keydown Escape"), (12, "keyup Escape"),
            (18, "keydown Escape"), (21, "keyup Escape"),
            // Tab rings the sheet's first option and Enter presses it.
            (34, "keydown Tab"), (36, "keyup Tab"), (38, "keydown Return"), (41, "keyup Return"),
            // With the sheet gone, Tab reaches the game's button and Enter presses it.
            (46, "keydown Tab"), (48, "keyup Tab"), (50, "keydown Return"), (53, "keyup Return"),
        ]);

        // The last key is let go on frame 53, so 58 leaves a few frames for its effect to arrive.
        DesktopApp.Run(Window(script), new DesktopOptions(Width: 640, Height: 360, Frames: 58));

        Assert.Equal(2, script.Shared.Count);
        Assert.StartsWith("NotShared", script.Shared[0]);
        Assert.Equal("Shared clipboard", script.Shared[1]);
        // Two clicks in all: one from the Escape at frame 18, one from the Enter at frame 50. A
        // third would mean that a key meant for the sheet got through to the game.
        Assert.Equal(2, script.Paused.Count);
        // A range, because the key travels through the X server and may arrive a frame or more
        // after it was sent.
        Assert.InRange(script.Paused[0], 19, 21);
        Assert.InRange(script.Paused[1], 51, 53);
    }

    [WindowFact]
    public void The_settings_apply_from_the_first_frame_and_a_change_at_once()
    {
        var host = new Host();
        host.Scenes.Add("Empty", _ => new Scene("Empty"));
        host.Scenes.Load(0);
        var settings = host.Get<UserSettings>();
        // Set before Run, and each different from what the window is asked for or expected to do
        // later, so the first frame shows whether they were applied.
        settings.Values = new SettingsValues(CaptionSize: CaptionSize.Large, Captions: false, FullScreen: true);
        FrameRenderer? renderer = null;
        (bool Full, int Width, CaptionSize Size, bool Shown) first = default;
        DesktopApp.Run(host, new DesktopOptions(Width: 640, Height: 360, Frames: 6), null, r => renderer = r, frame =>
        {
            if (frame != 0) return;
            // Read during the first frame, while the window exists. The renderer must have been
            // handed over by then, or this fails on null.
            first = (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode), Raylib.GetScreenWidth(), renderer!.Captions!.Size, renderer.Captions.Shown);
            settings.Values = settings.Values with { FullScreen = false, CaptionSize = CaptionSize.Small };
        });

        Assert.Equal((true, CaptionSize.Large, false), (first.Full, first.Size, first.Shown));
        // 640 was asked for, so a greater width shows that the window really took the screen and
        // did not just carry the flag.
        Assert.True(first.Width > 640, $"the full screen is {first.Width} wide");
        Assert.Equal(CaptionSize.Small, renderer!.Captions!.Size);
    }

    [WindowFact]
    public void A_person_s_run_reads_the_settings_file_in_the_config_folder_and_a_bad_one_is_one_log_line()
    {
        var data = Path.Combine(Path.GetTempPath(), "smakolab-tests", "data-" + Guid.NewGuid().ToString("N"));
        // The path has to agree with where TestDataFolder.Variables points the program; the exact
        // log line below, which names this file, would show a difference.
        var file = Path.Combine(data, "config", "Smakolab", UserSettings.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        try
        {
            File.WriteAllText(file, "volume = loud\n");
            var bad = AppProcess.Run(["--frames", "3"], TimeSpan.FromSeconds(60), set: TestDataFolder.Variables(data));
            // A bad value must not stop the program: it reports the line, goes on with the
            // defaults and ends normally.
            Assert.Equal(0, bad.ExitCode);
            var line = Assert.Single(bad.Output.Split('\n'), l => l.StartsWith("settings:", StringComparison.Ordinal));
            Assert.Equal($"settings: {file}: line 1: 'volume' takes a number from 0 to 1, not 'loud'; starting from the defaults", line);

            File.WriteAllText(file, "volume = 0.5\ncaptions = false\n");
            var good = AppProcess.Run(["--frames", "3"], TimeSpan.FromSeconds(60), set: TestDataFolder.Variables(data));
            Assert.Equal(0, good.ExitCode);
            Assert.DoesNotContain("settings:", good.Output);
            // Read, not rewritten: nothing was changed.
            Assert.Equal("volume = 0.5\ncaptions = false\n", File.ReadAllText(file));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [XdotoolWindowFact]
    public void F11_s_change_is_kept_when_the_program_is_ended_by_SIGTERM()
    {
        var root = Path.Combine(Path.GetTempPath(), "smakolab-tests", "end-" + Guid.NewGuid().ToString("N"));
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // The built program lies beside the tests, and dotnet runs it as a separate process, which
        // can be sent a signal without ending the test run.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Smakolab.dll"));
        start.ArgumentList.Add("--size");
        start.ArgumentList.Add("640x360");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(root, "data");
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(root, "config");
        using var child = System.Diagnostics.Process.Start(start)!;
        try
        {
            // Both streams are read all the time the program runs; a pipe left to fill up would
            // block it.
            var output = child.StandardOutput.ReadToEndAsync();
            _ = child.StandardError.ReadToEndAsync();
            // The window under the pointer has the keys. xdotool's F11 goes down and up at once, within one frame.
            var search = new System.Diagnostics.ProcessStartInfo("xdotool", $"search --sync --onlyvisible --pid {child.Id}") { RedirectStandardOutput = true };
            string window;
            // With --sync xdotool waits until the program's window is visible, and the first line
            // it prints is the window's id.
            using (var found = System.Diagnostics.Process.Start(search)!) window = found.StandardOutput.ReadLine()!;
            // The first pause lets the window take the keys after the pointer has moved in, the
            // second gives the program time to act on F11 before the signal comes.
            Xdotool.Run($"mousemove --window {window} 100 100 sleep 1 key F11 sleep 1");
            using (var kill = System.Diagnostics.Process.Start("kill", $"-TERM {child.Id}")!) kill.WaitForExit();
            Assert.True(child.WaitForExit(TimeSpan.FromSeconds(30)), "the program did not end on SIGTERM");
            Assert.True(child.ExitCode == 0, $"exit {child.ExitCode}: {output.Result}");
            // The folder may be missing if the program wrote nothing. An empty list then makes the
            // next line fail with a clear message instead of an exception from the file system.
            var files = Directory.Exists(root) ? Directory.GetFiles(root, "*", SearchOption.AllDirectories) : [];
            var file = Assert.Single(files, f => Path.GetFileName(f) == UserSettings.FileName);
            // F11 was the only change made, so this line in the file shows that it was stored
            // although the program was ended from outside.
            Assert.Contains("full-screen = true", File.ReadAllText(file));
            Assert.DoesNotContain("Exception", output.Result);
        }
        finally
        {
            // Reached with the program still running when a check above failed. It is killed along
            // with its children before the folder it writes to is deleted.
            if (!child.HasExited) child.Kill(entireProcessTree: true);
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }
}
