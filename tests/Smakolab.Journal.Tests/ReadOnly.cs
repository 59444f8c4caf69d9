using System.Diagnostics;
using System.Runtime.Versioning;

namespace Smakolab.Journal.Tests;

/// <summary>
/// Makes a file read-only for this process: its write permission taken away, and where that does not hold (the
/// tests run as root, for whom permissions do not count) the file made immutable, which binds root too.
/// </summary>
[SupportedOSPlatform("linux")]
static class ReadOnly
{
    public static void Make(string file)
    {
        File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        if (Writable(file)) Attribute(file, "+i");
        Assert.False(Writable(file), $"{file} could not be made read-only");
    }

    /// <summary>A folder in which no file can be made or removed, in the same two ways.</summary>
    public static void MakeFolder(string folder)
    {
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        if (FolderWritable(folder)) Attribute(folder, "+i");
        Assert.False(FolderWritable(folder), $"{folder} could not be made read-only");
    }

    /// <summary>Gives <paramref name="folder"/> and its files their write permission back and takes off any immutable mark.</summary>
    public static void Undo(string folder)
    {
        var writable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        if (Environment.UserName == "root") Attribute(folder, "-i");
        File.SetUnixFileMode(folder, writable | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute);
        foreach (var file in Directory.GetFiles(folder))
        {
            if (Environment.UserName == "root") Attribute(file, "-i");
            if (!File.ResolveLinkTarget(file, false)?.FullName.StartsWith("/dev/", StringComparison.Ordinal) ?? true) File.SetUnixFileMode(file, writable);
        }
    }

    static bool FolderWritable(string folder)
    {
        var probe = Path.Combine(folder, ".probe");
        try
        {
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    static bool Writable(string file)
    {
        try
        {
            using var _ = new FileStream(file, FileMode.Open, FileAccess.ReadWrite);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    static void Attribute(string file, string change)
    {
        using var chattr = Process.Start(new ProcessStartInfo("chattr", [change, file]) { RedirectStandardError = true })!;
        chattr.StandardError.ReadToEnd();
        chattr.WaitForExit();
    }
}
