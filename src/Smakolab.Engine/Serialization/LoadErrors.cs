using Smakolab.Engine.Core;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Smakolab.Engine.Serialization;

/// <summary>
/// Where in the scene a value belongs, for messages: the object and the field. An object's path is worked out only
/// when a fault names it (a prefix names the template it is in), so that reading a deep tree builds no paths.
/// </summary>
internal readonly record struct Where(string Prefix, SceneObject? Object, string Field)
{
    public Where(string objectPath, string field) : this(objectPath, null, field) { }

    public string ObjectPath => Object == null ? Prefix ?? "" : Prefix + Object.Path;
}

/// <summary>The faults found in one file; a load goes on collecting and throws them all at the end.</summary>
internal sealed class LoadErrors(string file)
{
    readonly List<SceneLoadError> errors = new();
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

    public void Add(Mark mark, Where at, string message) =>
        errors.Add(new SceneLoadError(file, (int)mark.Line, (int)mark.Column, at.ObjectPath, at.Field ?? "", OneLine(message)));

    public void Add(YamlNode node, Where at, string message) => Add(node.Start, at, message);

    /// <summary>A fault of the file as a whole (missing, unreadable, too large): it has no line or column.</summary>
    public void AddForFile(string message) => errors.Add(new SceneLoadError(file, 0, 0, "", "", OneLine(message)));

    /// <summary>Throws every fault, the scene file's first, then each part's, earliest in each file first.</summary>
    public void ThrowIfAny()
    {
        if (errors.Count == 0) return;
        var sorted = errors.OrderBy(e => files.IndexOf(e.File)).ThenBy(e => e.Line).ThenBy(e => e.Column).ToList();
        throw new SceneLoadException(sorted);
    }

    static string OneLine(string s) => s.ReplaceLineEndings(" ");
}
