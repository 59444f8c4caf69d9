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

    /// <summary>Why <paramref name="file"/> cannot take the export, or null; a missing folder is not made.</summary>
    static string? Problem(string file)
    {
        var full = Path.GetFullPath(file);
        if (!Directory.Exists(Path.GetDirectoryName(full))) return "its folder does not exist";
        return FileKind.NotAFile(full);
    }
}
