using Smakolab.Engine.Core;

namespace Smakolab.Engine.Serialization;

/// <summary>A scene read from its file on every build, so that a restart or a reload shows the file as it is now.</summary>
public sealed class SceneFileSource(string path, SceneFileReader reader) : ISceneSource
{
    public readonly string FilePath = Path.GetFullPath(path);

    /// <summary>The file's name without extension, which is also the scene's name.</summary>
    public string Name => Path.GetFileNameWithoutExtension(FilePath);

    public Scene Build(Host host) => reader.Read(FilePath);
}
