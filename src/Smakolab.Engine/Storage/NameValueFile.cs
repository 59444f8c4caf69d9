using System.Text;

namespace Smakolab.Engine.Storage;

/// <summary>
/// A small text file of <c>name = value</c> lines (the settings, the learning record store's address): UTF-8,
/// <c>#</c> starting a comment line, blank lines skipped, each name at most once. Faults are a few words with the line,
/// never the line itself, so a value (a secret among them) never reaches a log.
/// </summary>
public static class NameValueFile
{
    /// <summary>Such a file is a few lines; anything far larger is not one.</summary>
    public const int MaxBytes = 16 << 10;

    public readonly record struct Entry(int Line, string Name, string Value)
    {
        /// <summary>"line 3: ", as a fault about this entry begins.</summary>
        public string At => $"line {Line}: ";
    }

    /// <summary>The file's text; null when there is none (no problem) or it cannot be used (<paramref name="problem"/> says why).</summary>
    public static string? ReadText(string path, out string? problem)
    {
        problem = null;
        if (FileKind.Of(path) == PathKind.Missing) return null;
        try
        {
            var text = new UTF8Encoding(false, true).GetString(BoundedFile.Read(path, MaxBytes));
            // Windows' Notepad saves UTF-8 with a byte order mark.
            return text.StartsWith('\uFEFF') ? text[1..] : text;
        }
        catch (DecoderFallbackException)
        {
            problem = "not UTF-8 text";
        }
        catch (InvalidDataException e)
        {
            problem = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "cannot be read: " + FileProblem.Reason(e);
        }
        return null;
    }

    /// <summary>The text's entries in order; null with the fault and its line when a line has another shape or a name comes twice.</summary>
    public static List<Entry>? Parse(string text, out string? problem)
    {
        problem = null;
        var entries = new List<Entry>();
        var seen = new HashSet<string>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var equals = line.IndexOf('=');
            if (equals <= 0)
            {
                problem = $"line {i + 1}: not a 'name = value' line";
                return null;
            }
            var entry = new Entry(i + 1, line[..equals].Trim(), line[(equals + 1)..].Trim());
            if (!seen.Add(entry.Name))
            {
                problem = entry.At + $"{Quoted.Text(entry.Name)} is set twice";
                return null;
            }
            entries.Add(entry);
        }
        return entries;
    }
}
