using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Smakolab.Engine.Serialization;

/// <summary>
/// Passes a YAML parser's events on while holding the file to what a scene file may be: lists and mappings nested at
/// most <see cref="MaxDepth"/> deep, the values left of the scene's budget (an alias counts as every value it repeats), aliases
/// only to anchors already finished, one document, no key twice in a mapping. A file past a bound is refused at the
/// event that passes it, before the reader (which reads an aliased value each time it is named) can run out of memory
/// or time.
/// </summary>
internal sealed class BoundedParser(IParser parser, int valuesLeft) : IParser
{
    /// <summary>The deepest nesting of lists and mappings; the deepest shipped scene nests 16.</summary>
    public const int MaxDepth = 256;

    /// <summary>The most values (scalars, lists, mappings) one scene's files may hold together; the kitchen's hold 21,400.</summary>
    public const int MaxValues = 200_000;

    /// <summary>A file refused by a bound; its message is the whole reason.</summary>
    public sealed class Refused(Mark at, string message) : YamlException(in at, in at, message);

    readonly Stack<(AnchorName Anchor, int ValuesBefore)> open = new();
    readonly Dictionary<AnchorName, int> anchorSizes = new();
    int documents;

    /// <summary>Of each open list or mapping: a mapping's number, or -1 for a list, and whether its next value is a key.</summary>
    readonly Stack<(int Mapping, bool AtKey)> shapes = new();

    /// <summary>The keys met, by the number of the mapping they are in.</summary>
    readonly HashSet<(int Mapping, string Key)> keys = new();

    int mappings;

    /// <summary>Values read so far, aliases counted as what they repeat.</summary>
    public int Values { get; private set; }

    public ParsingEvent? Current => parser.Current;

    public bool MoveNext()
    {
        if (!parser.MoveNext()) return false;
        switch (parser.Current)
        {
            case DocumentStart start when ++documents > 1:
                throw new Refused(start.Start, "a second YAML document ('---'); a scene file holds one");
            case NodeEvent start and (SequenceStart or MappingStart):
                Count(start, 1);
                if (open.Count == MaxDepth) throw new Refused(start.Start, $"lists and mappings nested more than {MaxDepth} deep");
                Value(null);
                open.Push((start.Anchor, Values));
                shapes.Push((start is MappingStart ? mappings++ : -1, true));
                break;
            case SequenceEnd or MappingEnd:
                var (anchor, before) = open.Pop();
                shapes.Pop();
                if (!anchor.IsEmpty) anchorSizes[anchor] = Values - before + 1;
                break;
            case Scalar scalar:
                Count(scalar, 1);
                Value(scalar);
                if (!scalar.Anchor.IsEmpty) anchorSizes[scalar.Anchor] = 1;
                break;
            case AnchorAlias alias:
                foreach (var (name, _) in open)
                    if (name == alias.Value) throw new Refused(alias.Start, $"alias *{alias.Value} repeats a list or mapping that holds it");
                if (!anchorSizes.TryGetValue(alias.Value, out var size))
                    throw new Refused(alias.Start, $"alias *{alias.Value} names no anchor &{alias.Value} before it");
                Count(alias, size);
                Value(null);
                break;
        }
        return true;
    }

    /// <summary>A value starts in the list or mapping at the top; in a mapping, keys and their values take turns.</summary>
    void Value(Scalar? scalar)
    {
        if (shapes.Count == 0) return;
        var (mapping, atKey) = shapes.Pop();
        if (mapping >= 0 && atKey && scalar != null && !keys.Add((mapping, scalar.Value)))
            throw new YamlException(scalar.Start, scalar.End, $"Duplicate key {scalar.Value}");
        shapes.Push((mapping, mapping >= 0 && !atKey));
    }

    void Count(ParsingEvent at, int values)
    {
        Values += values;
        if (Values > valuesLeft)
            throw new Refused(at.Start, $"more than {MaxValues} values, counting each alias as all it repeats");
    }
}
