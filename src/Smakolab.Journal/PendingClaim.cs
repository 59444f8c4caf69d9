using Smakolab.Engine.Storage;
using Smakolab.Game.Journal;

namespace Smakolab.Journal;

/// <summary>
/// A pending file that this copy alone writes into the database: held open with an exclusive lock until its training
/// is in and the file removed, so that a second copy starting at the same moment passes it by.
/// </summary>
sealed class PendingClaim : IDisposable
{
    readonly FileStream stream;

    PendingClaim(string path, FileStream stream, TrainingRecord training)
    {
        Path = path;
        this.stream = stream;
        Training = training;
    }

    public string Path { get; }
    public TrainingRecord Training { get; }

    /// <summary>
    /// The file's training, claimed; null when another copy holds the file or has taken it already. A
    /// <see cref="FormatException"/> saying why when it holds no training this build can read.
    /// </summary>
    public static PendingClaim? Take(string path)
    {
        // A pipe would wait for a writer for ever and a device never ends: neither is opened.
        if (FileKind.NotAFile(path) is { } notAFile) throw new FormatException(notAFile);
        FileStream stream;
        try
        {
            // Windows refuses to remove a file open without the delete share; Unix locks only with no share at all.
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, OperatingSystem.IsWindows() ? FileShare.Delete : FileShare.None);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (IOException e) when (Locked(e) || !File.Exists(path))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FormatException(FileProblem.Reason(e), e);
        }
        try
        {
            return new PendingClaim(path, stream, RecordJson.Parse(BoundedFile.Read(stream, PendingFolders.MaxBytes)));
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or IOException)
        {
            stream.Dispose();
            throw new FormatException(e.Message, e);
        }
    }

    /// <summary>Removes the file, its training written; a removal that fails leaves it for the next start, which finds the row in and passes on.</summary>
    public void Remove()
    {
        try
        {
            File.Delete(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    public void Dispose() => stream.Dispose();

    /// <summary>The runtime's sharing violation: another process holds the lock (EWOULDBLOCK on Linux and macOS, ERROR_SHARING_VIOLATION on Windows).</summary>
    static bool Locked(IOException e) => (e.HResult & 0xFFFF) is 11 or 35 or 32;
}
