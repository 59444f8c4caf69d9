/*
 * Pins down how FileKind.Of classifies a path and when WritableFolder.Prepare makes a folder or
 * refuses one. Both tests work on real entries in a throw-away StorageFolder.
 */
using Smakolab.Engine.Storage;

namespace Smakolab.Engine.Tests.Storage;

public sealed class FileKindTests : IDisposable
{
    readonly StorageFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Files_folders_absences_and_devices_are_told_apart_through_links()
    {
        var file = folder.File("scene.yaml");
        File.WriteAllText(file, "version: 1");
        var link = folder.File("link.yaml");
        File.CreateSymbolicLink(link, file);

        // The link counts as what it points to, hence two regular files in a row.
        Assert.Equal(
            [PathKind.RegularFile, PathKind.RegularFile, PathKind.Folder, PathKind.Missing],
            new[] { file, link, folder.Path, folder.File("none") }.Select(FileKind.Of));
        if (OperatingSystem.IsLinux()) Assert.Equal(PathKind.Other, FileKind.Of(folder.DeviceLink()));
    }

    [Fact]
    public void A_folder_for_files_is_made_and_proved_or_refused_with_the_reason()
    {
        var shots = Path.Combine(folder.Path, "shots", "today");
        WritableFolder.Prepare(shots);
        Assert.True(Directory.Exists(shots));
        // Proving that the folder takes files must leave nothing behind in it.
        Assert.Empty(Directory.GetFileSystemEntries(shots));

        var file = folder.File("a-file");
        File.WriteAllText(file, "");
        Assert.Equal("it is a file, not a folder", Assert.Throws<IOException>(() => WritableFolder.Prepare(file)).Message);
        // A path beneath a regular file can never become a folder; only the exception type is
        // checked here, not its wording.
        var below = Path.Combine(file, "shots");
        Assert.Throws<IOException>(() => WritableFolder.Prepare(below));
    }
}
