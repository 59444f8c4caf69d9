namespace Smakolab.Engine.Storage;

/// <summary>A folder that files are to be written into, proved before the first is due.</summary>
public static class WritableFolder
{
    /// <summary>
    /// Makes the folder when it is missing and makes and removes a file in it; throws <see cref="IOException"/> with
    /// the reason when that fails: a file in its place, no permission, a read-only disk.
    /// </summary>
    public static void Prepare(string path)
    {
        if (FileKind.Of(path) is PathKind.RegularFile or PathKind.Other) throw new IOException("it is a file, not a folder");
        try
        {
            Directory.CreateDirectory(path);
            var probe = Path.Combine(path, $".probe-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException(FileProblem.Reason(e), e);
        }
    }
}
