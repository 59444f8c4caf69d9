/*
 * Checks that WholeFile leaves either the complete new content or the state from before. Failures
 * are forced with FillsTheDisk, passed as the writing callback, which breaks off after some bytes.
 * Names then lists what the folder holds, so a forgotten partial file fails a test just as wrong
 * content does.
 */
using Smakolab.Engine.Storage;

namespace Smakolab.Engine.Tests.Storage;

/// <summary>Whole or not at all: a write that fails half-way, a name taken, a folder or a device in the way.</summary>
public sealed class WholeFileTests : IDisposable
{
    readonly StorageFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Takes in subfolders and sorts the result, since the file system promises no order.
    /// </summary>
    string[] Names() => Directory.GetFileSystemEntries(folder.Path, "*", SearchOption.AllDirectories)
        .Select(p => Path.GetRelativePath(folder.Path, p)).Order().ToArray();

    /// <summary>Takes a few bytes, then fails as a full disk does.</summary>
    static void FillsTheDisk(Stream stream)
    {
        // Bytes go out before the throw, so the failure comes with a partly written stream and not
        // an untouched one.
        stream.Write("a third of a picture"u8);
        throw new IOException("No space left on device : '/somewhere/.picture.png.part'");
    }

    [Fact]
    public void A_file_is_written_with_its_folder_and_replaces_the_one_before_leaving_nothing_else()
    {
        var path = Path.Combine(folder.Path, "cache", "result.png");
        // The cache folder does not exist yet, so the write has to make it. The second content is
        // shorter than the first, so a leftover byte would show.
        WholeFile.Write(path, [1, 2, 3]);
        WholeFile.Write(path, [4, 5]);
        Assert.Equal([4, 5], File.ReadAllBytes(path));
        Assert.Equal(["cache", Path.Combine("cache", "result.png")], Names());
    }

    [Fact]
    public void A_write_that_fails_half_way_leaves_the_earlier_file_whole_and_no_part_behind()
    {
        var path = folder.File("journal.txt");
        WholeFile.Write(path, "every line so far"u8.ToArray());

        var e = Assert.Throws<IOException>(() => WholeFile.Write(path, FillsTheDisk, replace: true));
        // The path that follows the reason in the thrown message is cut off.
        Assert.Equal("No space left on device", e.Message);
        Assert.Equal("every line so far", File.ReadAllText(path));
        Assert.Equal(["journal.txt"], Names());
    }

    [Fact]
    public void A_first_write_that_fails_leaves_no_file_at_all()
    {
        Assert.Throws<IOException>(() => WholeFile.Write(folder.File("settings.yaml"), FillsTheDisk, replace: true));
        Assert.Empty(Names());
    }

    [Fact]
    public void Writing_new_never_replaces_a_file_of_that_name()
    {
        var path = folder.File("result.png");
        Assert.True(WholeFile.WriteNew(path, [1]));
        // A taken name is answered with false, not an exception, and the first content stays.
        Assert.False(WholeFile.WriteNew(path, [2]));
        Assert.Equal([1], File.ReadAllBytes(path));
        Assert.Equal(["result.png"], Names());
    }

    [Fact]
    public void A_folder_or_a_device_under_the_name_is_refused_and_left_as_it_is()
    {
        var taken = folder.File("taken");
        Directory.CreateDirectory(taken);
        Assert.Equal("it is a folder", Assert.Throws<IOException>(() => WholeFile.Write(taken, [1])).Message);
        Assert.True(Directory.Exists(taken));

        if (!OperatingSystem.IsLinux()) return;
        var device = folder.DeviceLink();
        Assert.StartsWith("it is not a regular file", Assert.Throws<IOException>(() => WholeFile.Write(device, [1])).Message);
        // The link itself must survive: replacing it with a regular file would lose its target.
        Assert.Equal("/dev/null", new FileInfo(device).LinkTarget);
    }
}
