namespace Smakolab.Engine.Storage;

/// <summary>
/// A folder of this user's alone, under a folder every user writes into (the temporary folder), where another user
/// could have made the name first: made with no permission for anyone else, and used only when it is no link, this
/// user owns it and no one else may write into it.
/// </summary>
public static class PrivateFolder
{
    const UnixFileMode OthersWrite = UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;

    /// <summary>Makes the folder when it is missing; an <see cref="IOException"/> saying why when it cannot be made or is not this user's alone.</summary>
    public static void Prepare(string path)
    {
        try
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
            else Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"cannot make {path}: {FileProblem.Reason(e)}", e);
        }
        if (!IsPrivate(path)) throw new IOException($"{path} is not this user's alone");
    }

    public static bool IsPrivate(string path)
    {
        var folder = new DirectoryInfo(path);
        if (!folder.Exists || folder.LinkTarget != null) return false;
        return OperatingSystem.IsWindows() || ((folder.UnixFileMode & OthersWrite) == 0 && FileKind.OwnedByUser(path));
    }
}
