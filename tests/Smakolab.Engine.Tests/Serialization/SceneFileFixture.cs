using Smakolab.Engine.Core;
using Smakolab.Engine.Serialization;

namespace Smakolab.Engine.Tests.Serialization;

/// <summary>A throw-away content folder on disk with a reader over the engine's and these tests' components.</summary>
public sealed class SceneFileFixture : IDisposable
{
    public readonly string ContentRoot;
    public readonly SceneFileReader Reader;

    /// <summary>The asset loader's lines (the stand-ins it gave).</summary>
    public readonly MemoryLogSink Log = new();

    public SceneFileFixture()
    {
        ContentRoot = Path.Combine(Path.GetTempPath(), "smakolab-tests", Guid.NewGuid().ToString("N"), "content");
        Directory.CreateDirectory(Path.Combine(ContentRoot, "scenes"));
        var log = new Log();
        log.AddSink(Log);
        var assets = new AssetLoader(ContentRoot) { Log = log };
        assets.Register(path => new TextAsset(File.ReadAllText(path)));
        StandardAssets.Register(assets);
        Reader = new SceneFileReader(new ComponentRegistry(typeof(Component).Assembly, typeof(SceneFileFixture).Assembly), assets);
    }

    /// <summary>Writes a file under the content folder and returns its full path.</summary>
    public string Write(string relativePath, string text)
    {
        var path = Path.Combine(ContentRoot, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text.ReplaceLineEndings("\n"));
        return path;
    }

    /// <summary>Writes scenes/{name}.yaml with the version and name lines, then <paramref name="body"/>.</summary>
    public string WriteScene(string name, string body) => Write($"scenes/{name}.yaml", $"version: 1\nname: {name}\n{body}");

    public Scene Read(string name, string body) => Reader.Read(WriteScene(name, body));

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(ContentRoot)!, recursive: true);
}
