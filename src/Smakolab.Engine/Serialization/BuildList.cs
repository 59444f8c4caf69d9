using Smakolab.Engine.Core;
using YamlDotNet.Core;

namespace Smakolab.Engine.Serialization;

/// <summary>
/// The ordered list of scene files, <c>content/scenes/build-list.yaml</c>:
/// <c>version: 1</c> and <c>scenes:</c>, a list of paths under the content folder.
/// </summary>
public static class BuildList
{
    public const string RelativePath = "scenes/build-list.yaml";

    /// <summary>Reads the build list and adds a <see cref="SceneFileSource"/> for each entry, in order, to <c>host.Scenes</c>.</summary>
    public static IReadOnlyList<SceneFileSource> Register(Host host, SceneFileReader reader)
    {
        var sources = Read(reader);
        foreach (var s in sources) host.Scenes.Add(s);
        return sources;
    }

    /// <summary>The build list's scene sources; throws <see cref="SceneLoadException"/> with every fault of the list.</summary>
    public static IReadOnlyList<SceneFileSource> Read(SceneFileReader reader)
    {
        var contentRoot = reader.Assets.ContentRoot;
        var path = Path.Combine(contentRoot, RelativePath);
        var errors = new LoadErrors(SceneFileReader.DisplayPath(path));
        var y = YamlFile.Open(path, errors, BoundedParser.MaxValues);
        errors.ThrowIfAny();
        var sources = new List<SceneFileSource>();
        try
        {
            ReadSections(y!, contentRoot, reader, sources, errors);
        }
        catch (YamlFile.Broken)
        {
        }
        errors.ThrowIfAny();
        return sources;
    }

    static void ReadSections(YamlFile y, string contentRoot, SceneFileReader reader, List<SceneFileSource> sources, LoadErrors errors)
    {
        var rootAt = y.Start;
        var sawVersion = false;
        y.EnterMapping();
        while (y.NextKey(out var key, out var keyAt))
        {
            var at = new Where("", key);
            if (key == "version")
            {
                sawVersion = true;
                if (y.Text != "1") errors.Add(y.Start, at, $"unsupported build list version {y.Text ?? "?"}");
                y.Skip();
            }
            else if (key == "scenes" && y.EnterSequence())
            {
                for (var i = 0; y.NextItem(); i++)
                {
                    AddEntry(y.Text, y.Start, contentRoot, reader, sources, errors, at with { Field = $"scenes[{i}]" });
                    y.Skip();
                }
            }
            else
            {
                errors.Add(keyAt, at, key == "scenes" ? "expected a list of scene paths" : $"unknown key '{key}'");
                y.Skip();
            }
        }
        y.Finish();
        if (!sawVersion) errors.Add(rootAt, new Where("", "version"), "missing 'version'");
    }

    static void AddEntry(string? relative, Mark entry, string contentRoot, SceneFileReader reader, List<SceneFileSource> sources, LoadErrors errors, Where at)
    {
        if (relative is not { Length: > 0 }) { errors.Add(entry, at, "expected the path of a scene file under content/"); return; }
        // A scene is content like its parts and assets: the list names none outside the content folder.
        var full = ContentFolder.Resolve(contentRoot, relative, out var problem);
        if (full == null) { errors.Add(entry, at, "scene " + problem); return; }
        if (!File.Exists(full)) { errors.Add(entry, at, $"missing scene file '{relative}'"); return; }
        var source = new SceneFileSource(full, reader);
        if (sources.Any(s => s.Name == source.Name)) { errors.Add(entry, at, $"a second scene named '{source.Name}'"); return; }
        sources.Add(source);
    }
}
