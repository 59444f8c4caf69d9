using System.Text;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Smakolab.Engine.Serialization;

/// <summary>
/// A YAML file read as the parser's events, one value after another, with no tree of nodes built: the reader binds
/// each value as it passes. The file is held to the bounds of <see cref="BoundedParser"/> and to
/// <see cref="MaxChars"/>, so that no file can exhaust the stack, the memory or the time of a load. An alias is read
/// as the events of the value it names. A fault of the parser stops the file: it is recorded at the line and column
/// where the parser stopped, in place of whatever the file's values had shown so far, and <see cref="Broken"/> is
/// thrown to the file's reader.
/// </summary>
internal sealed class YamlFile
{
    /// <summary>The most characters a file may hold; the largest shipped scene file holds 135,000.</summary>
    public const int MaxChars = 4 << 20;

    /// <summary>The file's reading stopped at a fault of the parser, which is recorded.</summary>
    public sealed class Broken : Exception;

    readonly Scanner scanner;
    readonly BoundedParser parser;
    readonly LoadErrors errors;
    readonly int firstFault;

    /// <summary>Events to give before the parser's next: looked at ahead, put back, or an alias's value. The top is next.</summary>
    readonly Stack<ParsingEvent> ahead = new();

    readonly Dictionary<AnchorName, List<ParsingEvent>> anchored = new();
    readonly List<(AnchorName Name, List<ParsingEvent> Events, int Depth)> recording = new();

    /// <summary>The event at hand: the first of the value to read next, or the end of the list or mapping that holds it.</summary>
    public ParsingEvent Current { get; private set; } = null!;

    YamlFile(Scanner scanner, BoundedParser parser, LoadErrors errors)
    {
        this.scanner = scanner;
        this.parser = parser;
        this.errors = errors;
        firstFault = errors.Count;
    }

    /// <summary>Values read so far, aliases counted as what they repeat.</summary>
    public int Values => parser.Values;

    public Mark Start => Current.Start;

    /// <summary>
    /// The file, at its root mapping; or null with the fault recorded. <paramref name="valuesLeft"/> is what the
    /// scene's files may still hold (<see cref="BoundedParser.MaxValues"/> for its first file).
    /// </summary>
    public static YamlFile? Open(string path, LoadErrors errors, int valuesLeft)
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
        var file = new YamlFile(scanner, new BoundedParser(new Parser(scanner), valuesLeft), errors);
        try
        {
            file.Next();
            if (file.Current is StreamStart) file.Next();
            if (file.Current is DocumentStart) file.Next();
            if (file.Current is MappingStart) return file;
            var at = file.Current is StreamEnd ? Mark.Empty : file.Start;
            if (file.Current is not StreamEnd) file.Skip();
            file.Finish();
            errors.Add(at, default, "the file must hold a mapping of keys");
        }
        catch (Broken)
        {
        }
        return null;
    }

    /// <summary>Reads on to the end of the file, where a second document or a fault may still wait.</summary>
    public void Finish()
    {
        while (Current is not StreamEnd) Next();
    }

    public void Next() => Current = ahead.Count > 0 ? ahead.Pop() : FromParser();

    /// <summary>The event after <see cref="Current"/>, left to come.</summary>
    public ParsingEvent Peek()
    {
        if (ahead.Count == 0) ahead.Push(FromParser());
        return ahead.Peek();
    }

    /// <summary>Passes the value at hand, whole.</summary>
    public void Skip() => Pass(null);

    /// <summary>The events of the value at hand, which is passed.</summary>
    public List<ParsingEvent> Capture()
    {
        var events = new List<ParsingEvent>();
        Pass(events);
        return events;
    }

    void Pass(List<ParsingEvent>? into)
    {
        var depth = 0;
        do
        {
            into?.Add(Current);
            if (Current is MappingStart or SequenceStart) depth++;
            else if (Current is MappingEnd or SequenceEnd) depth--;
            Next();
        }
        while (depth > 0);
    }

    /// <summary>Reads <paramref name="events"/> (one whole value) again, before the event at hand.</summary>
    public void Replay(List<ParsingEvent> events)
    {
        ahead.Push(Current);
        for (var i = events.Count - 1; i > 0; i--) ahead.Push(events[i]);
        Current = events[0];
    }

    /// <summary>At a mapping, its first key is <paramref name="key"/>.</summary>
    public bool FirstKeyIs(string key) => Current is MappingStart && Peek() is Scalar s && s.Value == key;

    /// <summary>At a mapping: the first event of the value under <paramref name="key"/>, or null; the mapping is still at hand.</summary>
    public ParsingEvent? ValueAhead(string key)
    {
        if (Current is not MappingStart) return null;
        var events = Capture();
        Replay(events);
        for (var i = 1; i < events.Count - 1; i = EndOf(events, EndOf(events, i) + 1) + 1)
            if (events[i] is Scalar s && s.Value == key) return events[i + 1];
        return null;
    }

    /// <summary>The index of the last event of the value that starts at <paramref name="first"/>.</summary>
    static int EndOf(List<ParsingEvent> events, int first)
    {
        var depth = 0;
        var i = first;
        do
        {
            if (events[i] is MappingStart or SequenceStart) depth++;
            else if (events[i] is MappingEnd or SequenceEnd) depth--;
            i++;
        }
        while (depth > 0);
        return i - 1;
    }

    /// <summary>At a mapping, steps into it; false (the value left at hand) for anything else.</summary>
    public bool EnterMapping()
    {
        if (Current is not MappingStart) return false;
        Next();
        return true;
    }

    /// <summary>At a list, steps into it; false (the value left at hand) for anything else.</summary>
    public bool EnterSequence()
    {
        if (Current is not SequenceStart) return false;
        Next();
        return true;
    }

    /// <summary>
    /// Inside a mapping: the next key (its text, "" for a list or mapping as a key) with the value at hand; false,
    /// past the mapping's end, when none is left.
    /// </summary>
    public bool NextKey(out string key, out Mark at)
    {
        at = Start;
        if (Current is MappingEnd)
        {
            Next();
            key = "";
            return false;
        }
        key = Text ?? "";
        Skip();
        return true;
    }

    /// <summary>Inside a list: true while an item is at hand; false, past the list's end, when none is left.</summary>
    public bool NextItem()
    {
        if (Current is not SequenceEnd) return true;
        Next();
        return false;
    }

    /// <summary>The text of a plain value at hand; null for a list or mapping.</summary>
    public string? Text => Current is Scalar s ? s.Value : null;

    /// <summary>A plain (unquoted) null, ~ or empty value at hand.</summary>
    public bool IsNull => IsNullValue(Current);

    public static bool IsNullValue(ParsingEvent e) =>
        e is Scalar { Style: ScalarStyle.Plain or ScalarStyle.Any } s && s.Value is "" or "~" or "null";

    /// <summary>The value at hand as a fault shows it.</summary>
    public string Shown => Show(Current);

    public static string Show(ParsingEvent e) => e switch
    {
        Scalar s => Storage.Quoted.Text(s.Value),
        SequenceStart => "a list",
        _ => "a mapping",
    };

    ParsingEvent FromParser()
    {
        bool moved;
        try
        {
            moved = parser.MoveNext();
        }
        catch (BoundedParser.Refused e)
        {
            throw Stop(e.Start, e.Message);
        }
        catch (YamlException e)
        {
            // Some of the parser's faults carry no position (a tab in the indentation among them): the scanner's is the place.
            var tab = e.Message.Contains(" tab ", StringComparison.Ordinal);
            var at = tab || e.Start.Index == 0 ? scanner.CurrentPosition : e.Start;
            throw Stop(at, "syntax error: " + (tab ? "a tab in the indentation (indent with spaces)" : e.InnerException?.Message ?? e.Message));
        }
        catch (InvalidOperationException)
        {
            // The scanner's own check of a plain value inside [ ] or { } on a line left of the block holding them.
            throw Stop(scanner.CurrentPosition, "syntax error: a line inside [ ] or { } starts left of the block holding them (is a bracket not closed?)");
        }
        catch (ArgumentException e)
        {
            // The parser refuses some malformed tags (an empty !<>) this way.
            throw Stop(scanner.CurrentPosition, "syntax error: " + e.Message.Replace($" (Parameter '{e.ParamName}')", "", StringComparison.Ordinal));
        }
        if (!moved) throw new InvalidOperationException("read past the end of the file");
        var next = parser.Current!;
        if (next is AnchorAlias alias)
        {
            // The bounded parser has made sure the anchor is set and finished.
            var events = anchored[alias.Value];
            foreach (var r in recording) r.Events.AddRange(events);
            for (var i = events.Count - 1; i > 0; i--) ahead.Push(events[i]);
            return events[0];
        }
        Record(next);
        return next;
    }

    /// <summary>Keeps the events of each anchored value, for the aliases that name it later.</summary>
    void Record(ParsingEvent e)
    {
        for (var i = 0; i < recording.Count; i++)
        {
            var (name, events, depth) = recording[i];
            events.Add(e);
            depth += e is MappingStart or SequenceStart ? 1 : e is MappingEnd or SequenceEnd ? -1 : 0;
            recording[i] = (name, events, depth);
        }
        for (var i = recording.Count - 1; i >= 0 && recording[i].Depth == 0; i--)
        {
            anchored[recording[i].Name] = recording[i].Events;
            recording.RemoveAt(i);
        }
        if (e is NodeEvent { Anchor.IsEmpty: false } node)
        {
            if (node is Scalar) anchored[node.Anchor] = [e];
            else recording.Add((node.Anchor, [e], 1));
        }
    }

    Broken Stop(Mark at, string message)
    {
        errors.RemoveFrom(firstFault);
        errors.Add(at, default, message);
        return new Broken();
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
}
