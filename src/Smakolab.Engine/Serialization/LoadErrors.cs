using Smakolab.Engine.Core;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Smakolab.Engine.Serialization;

/// <summary>Where in the scene a value belongs, for messages: the object path and the field.</summary>
internal readonly record struct Where(string ObjectPath, string Field);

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
        errors.Add(new SceneLoadError(file, (int)mark.Line, (int)mark.Column, at.ObjectPath ?? "", at.Field ?? "", OneLine(message)));

    public void Add(YamlNode node, Where at, string message) => Add(node.Start, at, message);

    /// <summary>Throws every fault, the scene file's first, then each part's, earliest in each file first.</summary>
    public void ThrowIfAny()
    {
        if (errors.Count == 0) return;
        var sorted = errors.OrderBy(e => files.IndexOf(e.File)).ThenBy(e => e.Line).ThenBy(e => e.Column).ToList();
        throw new SceneLoadException(sorted);
    }

    static string OneLine(string s) => s.ReplaceLineEndings(" ");
}
