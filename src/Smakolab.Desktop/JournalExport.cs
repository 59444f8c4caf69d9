using System.Globalization;
using Smakolab.Engine.Core;
using Smakolab.Engine.Storage;
using Smakolab.Game.Journal;
using Smakolab.Journal;

namespace Smakolab.Desktop;

/// <summary>
/// <c>--export-results</c> and <c>--export-xapi</c>: the journal written out for a school's systems, with no window.
/// A file that cannot be written (a folder or a device, a missing folder, no permission) is one line and exit 2,
/// before the journal is read; a journal that cannot be read is one line and exit 1.
/// </summary>
static class JournalExport
{
    public static int Run(Options options, Host host, TextWriter errorOut)
    {
        var exports = new List<(string Option, string File, Func<IEnumerable<TrainingRecord>, byte[]> Bytes)>();
        if (options.ExportResults is { } csv) exports.Add(("--export-results", csv, ResultsCsv.Bytes));
        if (options.ExportXapi is { } xapi) exports.Add(("--export-xapi", xapi, XapiStatements.Bytes));
        foreach (var (option, file, _) in exports)
            if (Problem(file) is { } problem)
            {
                errorOut.WriteLine($"Smakolab: cannot write {file} ({option}): {problem}");
                return Launcher.BadOption;
            }
        if (exports.Count == 2 && SameFile(exports[0].File, exports[1].File))
        {
            errorOut.WriteLine($"Smakolab: --export-results and --export-xapi name the same file, {exports[1].File}: one would replace the other");
            return Launcher.BadOption;
        }

        host.Log.AddSink(new ConsoleLogSink());
        var journal = Launcher.OpenJournal(host, options.IncludeScripted);
        IReadOnlyList<TrainingRecord> trainings;
        try
        {
            trainings = journal.All();
        }
        catch (IOException e)
        {
            errorOut.WriteLine($"Smakolab: cannot read the journal {journal.DatabasePath}: {e.Message}");
            return Launcher.LoadFailed;
        }
        foreach (var (option, file, bytes) in exports)
        {
            try
            {
                WholeFile.Write(file, bytes(trainings));
            }
            catch (IOException e)
            {
                errorOut.WriteLine($"Smakolab: cannot write {file} ({option}): {e.Message}");
                return Launcher.BadOption;
            }
            host.Log.Write(string.Create(CultureInfo.InvariantCulture, $"journal: {trainings.Count} trainings written to {file}"));
        }
        return 0;
    }

    /// <summary>
    /// Why <paramref name="file"/> cannot take the export, or null; a missing folder is not made, and a file the user
    /// may not write (its permissions say so) is not replaced, though the folder would let a new one take its name.
    /// </summary>
    static string? Problem(string file)
    {
        var full = Path.GetFullPath(file);
        if (!Directory.Exists(Path.GetDirectoryName(full))) return "its folder does not exist";
        if (FileKind.NotAFile(full) is { } notAFile) return notAFile;
        return File.Exists(full) && new FileInfo(full).IsReadOnly ? "it is read-only; it is not replaced" : null;
    }

    /// <summary>Whether two names lead to one file, through a link too.</summary>
    static bool SameFile(string a, string b) =>
        string.Equals(Resolved(a), Resolved(b), OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);

    static string Resolved(string file)
    {
        var info = new FileInfo(Path.GetFullPath(file));
        return (info.LinkTarget != null ? info.ResolveLinkTarget(returnFinalTarget: true)?.FullName : null) ?? info.FullName;
    }
}
