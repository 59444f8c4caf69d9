using Smakolab.Engine.Core;
using YamlDotNet.Core;

namespace Smakolab.Engine.Serialization;

/// <summary>
/// Where in the scene a value belongs, for messages: the object and the field. An object's path is worked out only
/// when the faults are thrown (a prefix names the template it is in), so that reading a deep tree builds no paths
/// and an object's name may come after the fault in its file.
/// </summary>
internal readonly record struct Where(string Prefix, SceneObject? Object, string Field)
{
    public Where(string objectPath, string field) : this(objectPath, null, field) { }

    public string ObjectPath => Object == null ? Prefix ?? "" : Prefix + Object.Path;
}

/// <summary>The faults found in one file; a load goes on collecting and throws them all at the end.</summary>
internal sealed class LoadErrors(string file)
{
    readonly List<(string File, Mark? At, Where Where, string Message)> errors = new();
    readonly List<string> files = [file];

    /// <summary>The file now being read: the scene file, or one of the parts it includes.</summary>
    public string File
    {
        get => file;
        set
        {
            file = value;
            if (!files.Contains(value)) files.Add(value);
        }
    }

    public bool Any => errors.Count > 0;

    public int Count => errors.Count;

    public void Add(Mark mark, Where at, string message) => errors.Add((file, mark, at, message));

    /// <summary>A fault of <paramref name="inFile"/>, one of the scene's files read before.</summary>
    public void Add(string inFile, Mark mark, Where at, string message) => errors.Add((inFile, mark, at, message));

    /// <summary>A fault of the file as a whole (missing, unreadable, too large): it has no line or column.</summary>
    public void AddForFile(string message) => errors.Add((file, null, new Where("", ""), message));

    /// <summary>A fault is recorded at <paramref name="at"/> (a value the file gave there, which could not be used).</summary>
    public bool AnyAt(Where at) => errors.Exists(e => e.Where == at);

    /// <summary>Forgets the faults from the <paramref name="first"/>th on: a file the parser stopped in shows only why.</summary>
    public void RemoveFrom(int first) => errors.RemoveRange(first, errors.Count - first);

    /// <summary>Throws every fault, the scene file's first, then each part's, earliest in each file first.</summary>
    public void ThrowIfAny()
    {
        if (errors.Count == 0) return;
        var sorted = errors
            .Select(e => new SceneLoadError(e.File, (int)(e.At?.Line ?? 0), (int)(e.At?.Column ?? 0),
                OneLine(e.Where.ObjectPath), OneLine(e.Where.Field ?? ""), OneLine(e.Message)))
            .OrderBy(e => files.IndexOf(e.File)).ThenBy(e => e.Line).ThenBy(e => e.Column).ToList();
        throw new SceneLoadException(sorted);
    }

    /// <summary>One line of plain text whatever the file held: line breaks as spaces, other control characters as '?'.</summary>
    static string OneLine(string s)
    {
        var line = s.ReplaceLineEndings(" ");
        return line.Any(char.IsControl) ? string.Concat(line.Select(c => char.IsControl(c) ? '?' : c)) : line;
    }
}
