using Smakolab.Engine.Storage;
using Smakolab.Game.Journal;

namespace Smakolab.Journal;

/// <summary>
/// The trainings the database could not take, one JSON file each (<c>journal.pending-&lt;id&gt;.json</c>): beside the
/// database, or where that folder takes no file (read-only, or its disk full), in the first spare folder that does
/// (the user's cache, then the temporary folder). Every start reads all of them back.
/// </summary>
sealed class PendingFolders(string home, IReadOnlyList<string> spares)
{
    const string Prefix = "journal.pending-";
    const string Suffix = ".json";

    /// <summary>A training with its review is a few kilobytes; a pending file far larger is not one.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>The pending file of a training in <paramref name="folder"/>.</summary>
    public static string PathIn(string folder, Guid training) => Path.Combine(folder, Prefix + training.ToString("N") + Suffix);

    /// <summary>Every pending file, beside the database and in the spare folders, in the order of their names.</summary>
    public IReadOnlyList<string> List() => [.. Folders().SelectMany(Listed).OrderBy(Path.GetFileName, StringComparer.Ordinal)];

    /// <summary>A folder's pending files; none when it is missing or cannot be listed (its database then cannot be opened either, and says why).</summary>
    static string[] Listed(string folder)
    {
        try
        {
            return Directory.Exists(folder) ? Directory.GetFiles(folder, Prefix + "*" + Suffix) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>Clears the temporary files of pending files whose write was killed before their rename.</summary>
    public void ClearStaleParts(DateTime now)
    {
        foreach (var folder in Folders()) WholeFile.ClearStaleParts(folder, now);
    }

    /// <summary>
    /// Writes the training's pending file into the first folder that takes it; its path. When none does, an
    /// <see cref="IOException"/> with the reason the folder beside the database gave.
    /// </summary>
    public string Keep(TrainingRecord training)
    {
        var bytes = RecordJson.Bytes(training);
        IOException? first = null;
        foreach (var folder in new[] { home }.Concat(spares))
        {
            var path = PathIn(folder, training.Id);
            try
            {
                if (folder != home) PrivateFolder.Prepare(folder);
                WholeFile.Write(path, bytes);
                return path;
            }
            catch (IOException e)
            {
                first ??= e;
            }
        }
        throw first!;
    }

    /// <summary>The folder beside the database, and the spare folders that are this user's alone (another user's could hand us trainings).</summary>
    IEnumerable<string> Folders() => new[] { home }.Concat(spares.Where(PrivateFolder.IsPrivate));
}
