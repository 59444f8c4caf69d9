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

    /// <summary>The content folder seen from the running application.</summary>
    public static string? FindFromApplication() => Find(AppContext.BaseDirectory);
}
