using Smakolab.Engine.Core;
using Smakolab.Engine.Serialization;
using Smakolab.Game.Assessment;

namespace Smakolab.Testing;

/// <summary>
/// The repository's content folder, read as the application reads it: scene files with the engine's and the
/// training's components, the build list on the host so that scene changes and restarts work.
/// </summary>
public static class ShippedContent
{
    /// <summary>The content folder above the running program's folder.</summary>
    public static string Folder => folder ??= ContentFolder.FindFromApplication()
        ?? throw new InvalidOperationException("no content folder above the program's folder");
    static string? folder;

    /// <summary>A reader of the scene files under <paramref name="contentRoot"/> (the shipped folder unless given).</summary>
    public static SceneFileReader Reader(string? contentRoot = null)
    {
        var assets = new AssetLoader(contentRoot ?? Folder);
        StandardAssets.Register(assets);
        return new SceneFileReader(new ComponentRegistry(typeof(Component).Assembly, typeof(ScoreManager).Assembly), assets);
    }

    /// <summary>
    /// Puts the build list on the host and loads <c>scenes/<paramref name="scene"/>.yaml</c> now, or the scene file
    /// <paramref name="file"/> (its parts beside it) under that name; a fault of the file throws.
    /// </summary>
    public static Scene Load(Host host, string scene = "Main", string? file = null)
    {
        var reader = Reader();
        BuildList.Register(host, reader);
        var path = file ?? Path.Combine(Folder, "scenes", scene + ".yaml");
        host.LoadNow(scene, _ => reader.Read(path));
        return host.Scenes.LastError is { } fault ? throw new InvalidOperationException(fault) : host.ActiveScene!;
    }

    /// <summary>The object that has <paramref name="id"/> in the scene's files.</summary>
    public static SceneObject ById(Scene scene, string id)
    {
        foreach (var root in scene.Roots)
            if (WithId(root, id) is { } found) return found;
        throw new InvalidOperationException($"no object with id '{id}' in '{scene.Name}'");
    }

    static SceneObject? WithId(SceneObject o, string id)
    {
        if (o.Id == id) return o;
        foreach (var child in o.Children)
            if (WithId(child, id) is { } found) return found;
        return null;
    }
}
