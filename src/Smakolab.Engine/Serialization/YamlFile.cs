using System.Text;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Smakolab.Engine.Serialization;

/// <summary>
/// Reads a YAML file whose document is a mapping; faults go to the file's error list, each with the line and column
/// where the parser stopped. The file is held to the bounds of <see cref="BoundedParser"/> and to
/// <see cref="MaxChars"/>, so that no file can exhaust the stack, the memory or the time of a load.
/// </summary>
internal static class YamlFile
{
    /// <summary>The most characters a file may hold; the largest shipped scene file holds 135,000.</summary>
    public const int MaxChars = 4 << 20;

    /// <summary>
    /// The file's root mapping, or null with the fault recorded. <paramref name="valuesLeft"/> is what the scene's
    /// files may still hold (<see cref="BoundedParser.MaxValues"/> for its first file); this file's values are taken off.
    /// </summary>
    public static YamlMappingNode? Open(string path, LoadErrors errors, ref int valuesLeft)
    {
        // A device or a pipe would be read for ever, or waited on.
        if (Storage.FileKind.NotAFile(path) is { } notAFile)
        {
            errors.AddForFile(notAFile);
            return null;
        }
        var text = ReadText(path, errors);
        if (text == null) return null;
        var scanner = new Scanner(new StringReader(text));
        var parser = new BoundedParser(new Parser(scanner), valuesLeft);
        var stream = new YamlStream();
        try
        {
            stream.Load(parser);
        }
        catch (BoundedParser.Refused e)
        {
            errors.Add(e.Start, default, e.Message);
            return null;
        }
        catch (YamlException e)
        {
            // Some of the parser's faults carry no position (a tab in the indentation among them): the scanner's is the place.
            var tab = e.Message.Contains(" tab ", StringComparison.Ordinal);
            var at = tab || e.Start.Index == 0 ? scanner.CurrentPosition : e.Start;
            errors.Add(at, default, "syntax error: " + (tab ? "a tab in the indentation (indent with spaces)" : e.InnerException?.Message ?? e.Message));
            return null;
        }
        catch (InvalidOperationException)
        {
            // The scanner's own check of a plain value inside [ ] or { } on a line left of the block holding them.
            errors.Add(scanner.CurrentPosition, default, "syntax error: a line inside [ ] or { } starts left of the block holding them (is a bracket not closed?)");
            return null;
        }
        catch (ArgumentException e)
        {
            // The parser refuses some malformed tags (an empty !<>) this way.
            errors.Add(scanner.CurrentPosition, default, "syntax error: " + e.Message.Replace($" (Parameter '{e.ParamName}')", "", StringComparison.Ordinal));
            return null;
        }
        valuesLeft -= parser.Values;
        if (stream.Documents.Count == 0 || stream.Documents[0].RootNode is not YamlMappingNode root)
        {
            errors.Add(stream.Documents.Count == 0 ? Mark.Empty : stream.Documents[0].RootNode.Start, default,
                "the file must hold a mapping of keys");
            return null;
        }
        return root;
    }

    /// <summary>The file's text, read no further than <see cref="MaxChars"/> (a device file such as /dev/zero never ends).</summary>
    static string? ReadText(string path, LoadErrors errors)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (file.CanSeek && file.Length > MaxChars) return TooLarge(errors);
            using var reader = new StreamReader(file);
            var text = new StringBuilder();
            var chunk = new char[1 << 16];
            int read;
            while ((read = reader.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (text.Length + read > MaxChars) return TooLarge(errors);
                text.Append(chunk, 0, read);
            }
            return text.ToString();
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            errors.AddForFile("file not found");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.AddForFile("cannot read the file: " + e.Message);
        }
        return null;
    }

    static string? TooLarge(LoadErrors errors)
    {
        errors.AddForFile($"the file is larger than the {MaxChars >> 20} MB a scene file may hold");
        return null;
    }

    /// <summary>The plain text of a scalar node; null for a sequence or mapping.</summary>
    public static string? Text(YamlNode node) => node is YamlScalarNode s ? s.Value ?? "" : null;

    /// <summary>A plain (unquoted) null, ~ or empty scalar.</summary>
    public static bool IsNull(YamlNode node) =>
        node is YamlScalarNode { Style: ScalarStyle.Plain or ScalarStyle.Any } s && s.Value is null or "" or "~" or "null";
}
