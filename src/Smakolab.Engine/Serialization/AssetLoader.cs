using Smakolab.Engine.Core;

namespace Smakolab.Engine.Serialization;

/// <summary>
/// Loads assets named in scene files by their path under the content folder. A field type is an asset type when a
/// loader is registered for it; the loader gets the full path of an existing file and returns the asset (audio
/// clips, textures… are registered by the parts that own them, at start-up, before the first scene is built).
/// A type registered with a stand-in gets it in place of a file that is missing or cannot be read, with one line in
/// <see cref="Log"/> the first time the file is named: content the training can do without (a picture, a sound) does
/// not stop it. Each file is loaded once for the life of the loader (one run), however many fields and scene loads
/// name it: assets are not changed once loaded, so every field shares the one.
/// </summary>
public sealed class AssetLoader
{
    readonly Dictionary<Type, (Func<string, object> Load, Func<string, object>? StandIn)> loaders = new();
    readonly Dictionary<(Type, string), object> loaded = new();

    /// <summary>Full path of the content folder; asset paths are relative to it.</summary>
    public readonly string ContentRoot;

    /// <summary>Where the lines about stand-ins go; nowhere while null.</summary>
    public Log? Log;

    public AssetLoader(string contentRoot) => ContentRoot = Path.GetFullPath(contentRoot);

    /// <summary>
    /// Makes <typeparamref name="T"/> an asset type: fields of that type take a path and get <paramref name="load"/>'s
    /// result, or <paramref name="standIn"/>'s (given the full path) when the file is missing or spoiled.
    /// </summary>
    public void Register<T>(Func<string, T> load, Func<string, T>? standIn = null) where T : class =>
        loaders[typeof(T)] = (load, standIn);

    public bool IsAssetType(Type type) => loaders.ContainsKey(type);

    /// <summary>The asset at <paramref name="relativePath"/>, or null with the reason in <paramref name="problem"/>.</summary>
    internal object? Load(Type type, string relativePath, out string problem)
    {
        var full = ContentFolder.Resolve(ContentRoot, relativePath, out problem);
        if (full == null)
        {
            problem = "asset " + problem;
            return null;
        }
        lock (loaded)
        {
            if (loaded.TryGetValue((type, full), out var known)) return known;
            var asset = LoadFile(type, full, relativePath, out problem);
            if (asset != null) loaded[(type, full)] = asset;
            return asset;
        }
    }

    object? LoadFile(Type type, string full, string relativePath, out string problem)
    {
        problem = "";
        var (load, standIn) = loaders[type];
        if (!File.Exists(full))
        {
            problem = $"missing asset '{relativePath}'";
            return StandIn(standIn, full, ref problem);
        }
        try
        {
            return load(full);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or FormatException or UnauthorizedAccessException)
        {
            problem = $"cannot load asset '{relativePath}': {e.Message}";
            return StandIn(standIn, full, ref problem);
        }
    }

    object? StandIn(Func<string, object>? standIn, string full, ref string problem)
    {
        if (standIn == null) return null;
        Log?.Write($"error: {problem}; a stand-in takes its place");
        problem = "";
        return standIn(full);
    }
}
