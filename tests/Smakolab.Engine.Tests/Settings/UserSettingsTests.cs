/*
 * Checks how settings are loaded, held in range, saved and moved, with real files in a temporary
 * folder. Host() gives a fresh host and a log in memory, and the tests compare the resulting
 * Values and the exact log lines. A restart is played by a second host that loads the same path,
 * so only the file carries anything from one run to the next. Load names the file that
 * SaveIfChanged writes to, so a test that saves to disk must load first.
 */
using Smakolab.Engine.Core;
using Smakolab.Engine.Platform;
using Smakolab.Engine.Settings;
using Smakolab.Engine.Storage;
using Smakolab.Engine.Tests.Storage;

namespace Smakolab.Engine.Tests.Settings;

/// <summary>The settings kept in the data folder: what one run changes the next start has, and a bad file gives the defaults with one line.</summary>
public sealed class UserSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so no case finds
    /// files left by another.
    /// </summary>
    readonly StorageFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The sink is added before the settings are asked for, so a line logged while they are being
    /// created is caught too.
    /// </summary>
    static (UserSettings Settings, MemoryLogSink Log) Host()
    {
        var host = new Host();
        var log = new MemoryLogSink();
        host.Log.AddSink(log);
        return (host.Get<UserSettings>(), log);
    }

    [Fact]
    public void Settings_changed_in_one_run_are_what_the_next_start_reads_and_a_first_start_has_the_defaults_quietly()
    {
        // The "Smakolab" folder does not exist yet, since StorageFolder creates only its own root,
        // so the save has to create it.
        var path = Path.Combine(folder.Path, "Smakolab", UserSettings.FileName);
        var (first, firstLog) = Host();
        first.Load(path);
        Assert.Equal(SettingsValues.Defaults, first.Values);
        Assert.Empty(firstLog.Lines);

        var chosen = new SettingsValues(LookSpeed: 1.75f, InvertLook: true, CaptionSize: CaptionSize.Large, Captions: false, Volume: 0.3f, FullScreen: true);
        var version = first.Version;
        first.Values = chosen;
        // One assignment counts as one change, however many of the values differ.
        Assert.Equal(version + 1, first.Version);
        first.SaveIfChanged();

        var (next, nextLog) = Host();
        next.Load(path);
        Assert.Equal(chosen, next.Values);
        Assert.Empty(nextLog.Lines);
        // Nothing changed since: nothing is written, and no temporary file is left beside it.
        File.Delete(path);
        // With the file deleted, any write would bring it back and show. The empty folder also
        // proves that the first save left no temporary file.
        next.SaveIfChanged();
        Assert.False(File.Exists(path));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void Values_out_of_range_are_held_within_it_and_an_unchanged_value_moves_no_version()
    {
        var (settings, _) = Host();
        // One value lies above its range, one below, and 7 is no defined caption size. The
        // expected record leaves CaptionSize out, so an undefined size must fall back to the
        // default rather than to the nearest one.
        settings.Values = settings.Values with { LookSpeed = 9f, Volume = -1f, CaptionSize = (CaptionSize)7 };
        Assert.Equal(new SettingsValues(LookSpeed: SettingsValues.MaxLookSpeed, Volume: 0f), settings.Values);
        var version = settings.Version;
        // An empty "with" makes an equal copy, so the version has to depend on comparing values,
        // not on the assignment itself.
        settings.Values = settings.Values with { };
        Assert.Equal(version, settings.Version);
    }

    [Fact]
    public void Without_a_file_named_nothing_is_kept()
    {
        var (settings, log) = Host();
        // Load has not been called, so the change has no path to go to, and SaveIfChanged must
        // pass over it without a log line.
        settings.Values = settings.Values with { Volume = 0.5f };
        settings.SaveIfChanged();
        Assert.Null(settings.FilePath);
        Assert.Empty(log.Lines);
    }

    /// <summary>Each file begins with a good line, which the bad one spoils too.</summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "invert-look = true\nlook-speed = fast\n", "line 2: 'look-speed' takes a number from 0.25 to 2, not 'fast'" },
        { "invert-look = true\n# mine\n\nvolume = 1.5\n", "line 4: 'volume' takes a number from 0 to 1, not '1.5'" },
        { "invert-look = true\ncaptions = yes\n", "line 2: 'captions' takes true or false, not 'yes'" },
        { "invert-look = true\ncaption-size = huge\n", "line 2: 'caption-size' takes small, medium, large, not 'huge'" },
        { "invert-look = true\nvolume = 0.5\nvolume = 0.6\n", "line 3: 'volume' is set twice" },
        { "invert-look = true\ncolour = red\n", "line 2: no setting is called 'colour'" },
        { "invert-look = true\nfull-screen\n", "line 2: not a 'name = value' line" },
        { "invert-look = true\n= true\n", "line 2: not a 'name = value' line" },
        // Whatever the file holds, the fault is one short line: control characters shown as ?, long words cut.
        { "colour\u001b[31m\rred = 1\n", "line 1: no setting is called 'colour?[31m?red'" },
        { "volume = " + new string('9', 5000) + "\n", "line 1: 'volume' takes a number from 0 to 1, not '" + new string('9', 40) + "…'" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_with_a_bad_line_gives_the_defaults_with_one_line_naming_the_fault(string text, string fault)
    {
        var path = folder.File(UserSettings.FileName);
        File.WriteAllText(path, text);
        var (settings, log) = Host();
        settings.Load(path);
        Assert.Equal(SettingsValues.Defaults, settings.Values);
        // Comparing the whole list also rules out a second line, so a file gets one report however
        // it fails.
        Assert.Equal([$"settings: {path}: {fault}; starting from the defaults"], log.Lines);
        // The bad file stays as it was until the trainee changes a setting.
        settings.SaveIfChanged();
        Assert.Equal(text, File.ReadAllText(path));
    }

    [Fact]
    public void A_file_that_is_no_settings_file_at_all_gives_the_defaults_with_one_line()
    {
        var cases = new List<(string Path, string Fault)>
        {
            (folder.DeviceLink(), "it is not a regular file (a device, a pipe or a socket)"),
            (Directory.CreateDirectory(folder.File("a folder")).FullName, "it is a folder"),
        };
        var binary = folder.File("binary");
        // The byte 0xFF cannot occur in UTF-8, so decoding fails before any line is parsed.
        File.WriteAllBytes(binary, [0xFF, 0xFE, 0x00, 0x80]);
        cases.Add((binary, "not UTF-8 text"));
        var huge = folder.File("huge");
        // Each # is one byte and WriteAllText adds no byte order mark, so the file is one byte
        // over the limit. As the text would pass for a comment line, size is its only fault.
        File.WriteAllText(huge, new string('#', SettingsFile.MaxBytes + 1));
        cases.Add((huge, "larger than 16 KB"));

        foreach (var (path, fault) in cases)
        {
            // A new host for each case keeps the log down to that case's line.
            var (settings, log) = Host();
            settings.Load(path);
            Assert.Equal(SettingsValues.Defaults, settings.Values);
            Assert.Equal([$"settings: {path}: {fault}; starting from the defaults"], log.Lines);
        }
    }

    [Theory]
    [InlineData("# older\r\nvolume = 0.25\r\n")] // a file from an earlier version: what it leaves out keeps its default
    [InlineData("\uFEFFvolume = 0.25\r\n")] // saved by Windows' Notepad, with a byte order mark
    public void A_good_file_gives_its_settings_and_the_defaults_of_what_it_leaves_out(string text)
    {
        var path = folder.File(UserSettings.FileName);
        // WriteAllText writes no byte order mark of its own; the one in the second row comes from
        // the U+FEFF in its text.
        File.WriteAllText(path, text);
        var (settings, log) = Host();
        settings.Load(path);
        Assert.Equal(SettingsValues.Defaults with { Volume = 0.25f }, settings.Values);
        Assert.Empty(log.Lines);
    }

    // Where the settings are at the start: "new" the settings folder, "old" where an earlier build kept them.
    [Theory]
    [InlineData("old", "volume = 0.25\n", "settings: moved {old} to {new}")]
    [InlineData("old new", "volume = 0.75\n", null)] // the new place wins; the old file is left alone
    [InlineData("old, its folder a file", "volume = 0.25\n", "settings: cannot move {old} to {new} (")]
    public void Settings_kept_where_an_earlier_build_kept_them_are_moved_once_to_the_settings_folder(string start, string read, string? line)
    {
        var old = folder.File("old-" + UserSettings.FileName);
        var config = Path.Combine(folder.Path, "config");
        var path = Path.Combine(config, UserSettings.FileName);
        // The old file holds 0.25 and the new one 0.75, so the volume read tells which file was
        // used.
        File.WriteAllText(old, "volume = 0.25\n");
        if (start.EndsWith("new", StringComparison.Ordinal)) WholeFile.Write(path, "volume = 0.75\n"u8.ToArray());
        // A plain file at the folder's path stops the folder from being created. The move then
        // fails, and the settings must still be read from the old place.
        if (start.Contains("a file", StringComparison.Ordinal)) File.WriteAllText(config, "a file where the folder should be");
        var (settings, log) = Host();
        settings.Load(path, old);
        Assert.Equal(SettingsFile.Parse(read, out _), settings.Values);
        // The expected line is only a beginning: the failed move goes on with a reason in brackets
        // that this test does not fix.
        if (line == null) Assert.Empty(log.Lines);
        else Assert.StartsWith(line.Replace("{old}", old).Replace("{new}", path), Assert.Single(log.Lines));

        // A later start reads the same settings, with no word.
        var moved = line?.StartsWith("settings: moved", StringComparison.Ordinal) == true;
        // Only a successful move takes the old file away; it stays both when the new place wins
        // and when the move fails.
        Assert.Equal(!moved, File.Exists(old));
        var (next, nextLog) = Host();
        next.Load(path, old);
        Assert.Equal(settings.Values, next.Values);
        // The second start is silent if the new file was there or the move was done. If the move
        // failed, it is tried and reported again, which gives one line.
        Assert.Equal(line == null || moved ? 0 : 1, nextLog.Lines.Count);
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_one_line_and_the_run_goes_on()
    {
        // The link to the null device stands where a folder should be, so no file can exist or be
        // made below it. Loading from there counts as a first start and logs nothing, which leaves
        // the save's line as the only one.
        var path = Path.Combine(folder.DeviceLink(), UserSettings.FileName);
        var (settings, log) = Host();
        settings.Load(path);
        settings.Values = settings.Values with { Captions = false };
        settings.SaveIfChanged();
        var line = Assert.Single(log.Lines);
        Assert.StartsWith($"settings: cannot save {path}: ", line);
        // The failed save must not undo the change in memory.
        Assert.False(settings.Values.Captions);
    }
}
