namespace Smakolab.Engine.Serialization;

/// <summary>
/// Finds the content folder at run time: the nearest folder named <c>content</c> holding the build list, looking in
/// the start folder and then each parent. A published build keeps <c>content/</c> beside the executable; a run from
/// the source tree (dotnet run, dotnet test) finds the repository's own.
/// </summary>
public static class ContentFolder
{
    public static string? Find(string startFolder)
    {
        for (var dir = new DirectoryInfo(startFolder); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, BuildList.RelativePath))) return candidate;
        }
        return null;
    }

    /// <summary>
    /// The full path of a file named relative to the content folder (a full path inside it is taken as it is), or null
    /// with the reason when the name is empty or leads outside the folder: scene files are outside input and must not
    /// reach other files.
    /// </summary>
    public static string? Resolve(string contentRoot, string relativePath, out string problem)
    {
        problem = "";
        if (relativePath.Length == 0)
        {
            problem = "an empty path names no file in the content folder";
            return null;
        }
        var root = Path.GetFullPath(contentRoot).TrimEnd(Path.DirectorySeparatorChar);
        var full = Path.GetFullPath(Path.Combine(root, relativePath));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            problem = $"path '{relativePath}' leaves the content folder";
            return null;
        }
        return full;
    }

    /// <summary>The content folder seen from the running application.</summary>
    public static string? FindFromApplication() => Find(AppContext.BaseDirectory);
}
