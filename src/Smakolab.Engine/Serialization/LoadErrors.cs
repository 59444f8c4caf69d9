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

    public string File => file;
    public bool Any => errors.Count > 0;

    public void Add(Mark mark, Where at, string message) =>
        errors.Add(new SceneLoadError(file, (int)mark.Line, (int)mark.Column, at.ObjectPath ?? "", at.Field ?? "", OneLine(message)));

    public void Add(YamlNode node, Where at, string message) => Add(node.Start, at, message);

    /// <summary>Throws every fault, earliest in the file first.</summary>
    public void ThrowIfAny()
    {
        if (errors.Count == 0) return;
        var sorted = errors.OrderBy(e => e.Line).ThenBy(e => e.Column).ToList();
        throw new SceneLoadException(sorted);
    }

    static string OneLine(string s) => s.ReplaceLineEndings(" ");
}
