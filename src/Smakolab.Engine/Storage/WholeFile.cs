namespace Smakolab.Engine.Storage;

/// <summary>
/// Writes files whole or not at all: the content goes to a temporary file beside the final one, is flushed to the
/// disk, and only then takes the final name, in one step. A full disk, a failed write or a kill leaves whatever had
/// the name before (or nothing) under it; a failed write leaves no temporary file either. Every file the application
/// stores goes through here.
/// </summary>
public static class WholeFile
{
    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/>, creating its folder and replacing any file of that name.</summary>
    public static void Write(string path, byte[] bytes) => Write(path, s => s.Write(bytes), replace: true);

    /// <summary>As <see cref="Write(string, byte[])"/>, but never replaces: false, with nothing written, when the name is taken.</summary>
    public static bool WriteNew(string path, byte[] bytes) => Write(path, s => s.Write(bytes), replace: false);

    /// <summary>
    /// <paramref name="content"/> writes the file into the stream it is given. False when <paramref name="replace"/>
    /// is off and the name is taken. Throws <see cref="IOException"/> when it cannot be written, its message the reason
    /// in a few words (the caller names the file); then nothing has changed.
    /// </summary>
    public static bool Write(string path, Action<Stream> content, bool replace)
    {
        var full = Path.GetFullPath(path);
        // Renaming over a device or a folder would replace it (or fail late): refused before anything is written.
        if (FileKind.NotAFile(full) is { } problem) throw new IOException(problem);
        if (!replace && File.Exists(full)) return false;
        var folder = Path.GetDirectoryName(full)!;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"cannot make its folder: {FileProblem.Reason(e)}", e);
        }
        var temporary = Path.Combine(folder, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}{PartSuffix}");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                content(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, full, overwrite: replace);
            return true;
        }
        catch (IOException) when (!replace && File.Exists(full))
        {
            // Taken since the check above.
            Discard(temporary);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Discard(temporary);
            throw new IOException(FileProblem.Reason(e), e);
        }
        catch
        {
            Discard(temporary);
            throw;
        }
    }

    const string PartSuffix = ".part";

    /// <summary>How old a temporary file must be for a start to take it for one a killed write left (a write takes milliseconds).</summary>
    public static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(10);

    /// <summary>
    /// Removes from <paramref name="folder"/> the temporary files of writes killed before their rename; one that
    /// another running copy is writing now is younger than <see cref="StaleAfter"/> at <paramref name="now"/> (local time) and stays.
    /// </summary>
    public static void ClearStaleParts(string folder, DateTime now)
    {
        try
        {
            if (!Directory.Exists(folder)) return;
            foreach (var part in Directory.EnumerateFiles(folder, "." + "*" + PartSuffix))
                if (IsPart(Path.GetFileName(part)) && now - File.GetLastWriteTime(part) > StaleAfter) Discard(part);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed keeps its parts; nothing reads them.
        }
    }

    /// <summary>Whether a file name is one of ours: ".", the final name, ".", 32 hexadecimal digits, ".part".</summary>
    static bool IsPart(string name)
    {
        var id = name.Length - PartSuffix.Length - 32;
        return name.Length > PartSuffix.Length + 34 && name[0] == '.' && name[id - 1] == '.'
            && Guid.TryParseExact(name.AsSpan(id, 32), "N", out _);
    }

    /// <summary>Removes what a failed write left; the write's own fault is the one worth reporting.</summary>
    static void Discard(string temporary)
    {
        try
        {
            File.Delete(temporary);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
