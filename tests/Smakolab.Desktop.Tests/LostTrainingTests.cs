namespace Smakolab.Desktop.Tests;

/// <summary>A run whose training no folder can take — not the data folder, the cache or the temporary folder — says so last.</summary>
public sealed class LostTrainingTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "smakolab-tests", Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_training_no_folder_can_take_is_named_lost_on_the_runs_last_line()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Folders under /proc cannot be made, whoever runs the test; the cache takes the shared picture but not the journal's spare folder.
        var cache = Path.Combine(folder, "cache");
        Directory.CreateDirectory(Path.Combine(cache, "Smakolab"));
        File.WriteAllText(Path.Combine(cache, "Smakolab", "journal"), "a file where the spare folder would go");
        var ended = AppProcess.Run(["--headless", "--autoplay", "perfect", "--short-voice"], TimeSpan.FromMinutes(3),
            set: [("XDG_DATA_HOME", "/proc/self/no-data"), ("XDG_CACHE_HOME", cache), ("TMPDIR", "/proc/self/no-temp")]);

        Assert.Equal(0, ended.ExitCode);
        var last = ended.Output.TrimEnd().Split('\n')[^1];
        Assert.StartsWith("journal: no folder could take the training of this run, and it is lost: Стажист, ended ", last);
    }
}
