using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Smakolab.Engine.Serialization;

/// <summary>Reads a YAML file whose document is a mapping; faults go to the file's error list.</summary>
internal static class YamlFile
{
    public static YamlMappingNode? Open(string path, LoadErrors errors)
    {
        if (!File.Exists(path))
        {
            errors.Add(Mark.Empty, default, "file not found");
            return null;
        }
        // A device or a pipe would be read for ever, or waited on.
        if (Storage.FileKind.NotAFile(path) is { } notAFile)
        {
            errors.Add(Mark.Empty, default, notAFile);
            return null;
        }
        var stream = new YamlStream();
        try
        {
            using var reader = new StreamReader(path);
            stream.Load(reader);
        }
        catch (YamlException e)
        {
            errors.Add(e.Start, default, "syntax error: " + (e.InnerException?.Message ?? e.Message));
            return null;
        }
        if (stream.Documents.Count == 0 || stream.Documents[0].RootNode is not YamlMappingNode root)
        {
            errors.Add(stream.Documents.Count == 0 ? Mark.Empty : stream.Documents[0].RootNode.Start, default,
                "the file must hold a mapping of keys");
            return null;
        }
        return root;
    }

    /// <summary>The plain text of a scalar node; null for a sequence or mapping.</summary>
    public static string? Text(YamlNode node) => node is YamlScalarNode s ? s.Value ?? "" : null;

    /// <summary>A plain (unquoted) null, ~ or empty scalar.</summary>
    public static bool IsNull(YamlNode node) =>
        node is YamlScalarNode { Style: ScalarStyle.Plain or ScalarStyle.Any } s && s.Value is null or "" or "~" or "null";
}
