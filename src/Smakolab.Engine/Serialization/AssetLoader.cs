namespace Smakolab.Engine.Serialization;

/// <summary>
/// Loads assets named in scene files by their path under the content folder. A field type is an asset type when a
/// loader is registered for it; the loader gets the full path of an existing file and returns the asset (audio
/// clips, textures… are registered by the parts that own them, at start-up, before the first scene is built).
/// </summary>
public sealed class AssetLoader
{
    readonly Dictionary<Type, Func<string, object>> loaders = new();

    /// <summary>Full path of the content folder; asset paths are relative to it.</summary>
    public readonly string ContentRoot;

    public AssetLoader(string contentRoot) => ContentRoot = Path.GetFullPath(contentRoot);

    /// <summary>Makes <typeparamref name="T"/> an asset type: fields of that type take a path and get <paramref name="load"/>'s result.</summary>
    public void Register<T>(Func<string, T> load) where T : class => loaders[typeof(T)] = load;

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
        if (!File.Exists(full))
        {
            problem = $"missing asset '{relativePath}'";
            return null;
        }
        try
        {
            return loaders[type](full);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or FormatException or UnauthorizedAccessException)
        {
            problem = $"cannot load asset '{relativePath}': {e.Message}";
            return null;
        }
    }
}
