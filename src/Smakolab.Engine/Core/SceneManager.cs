namespace Smakolab.Engine.Core;

/// <summary>Builds a scene by name: from code (tests, demos) or from a scene file.</summary>
public interface ISceneSource
{
    string Name { get; }

    /// <summary>Builds a fresh scene; throws <see cref="SceneLoadException"/> with a one-line message when it cannot.</summary>
    Scene Build(Host host);
}

/// <summary>A scene built by code.</summary>
public sealed class CodeSceneSource(string name, Func<Host, Scene> build) : ISceneSource
{
    public string Name => name;
    public Scene Build(Host host) => build(host);
}

/// <summary>One fault of a scene file, with where it is.</summary>
public sealed record SceneLoadError(string File, int Line, int Column, string ObjectPath, string Field, string Message)
{
    /// <summary>
    /// One line: <c>file:line:col: object path: field: what</c> ("-" where a part does not apply; no line and column,
    /// <see cref="Line"/> 0, for a fault of the whole file).
    /// </summary>
    public override string ToString() =>
        $"{File}{(Line > 0 ? $":{Line}:{Column}" : "")}: {(ObjectPath.Length > 0 ? ObjectPath : "-")}: {(Field.Length > 0 ? Field : "-")}: {Message}";
}

/// <summary>
/// A scene that cannot be loaded; the message is one line naming what is wrong and where. A scene file's load
/// reports every fault it found in <see cref="Errors"/>, earliest first; the message is the first of them.
/// </summary>
public sealed class SceneLoadException : Exception
{
    public IReadOnlyList<SceneLoadError> Errors { get; }

    public SceneLoadException(string message) : base(message) => Errors = [];

    public SceneLoadException(IReadOnlyList<SceneLoadError> errors) : base(errors[0].ToString()) => Errors = errors;
}

/// <summary>The build list and the scene change that happens at the start of the next frame.</summary>
public sealed class SceneManager
{
    readonly List<ISceneSource> buildList = new();
    readonly Host host;
    ISceneSource? pending;

    internal SceneManager(Host host) => this.host = host;

    public IReadOnlyList<ISceneSource> BuildList => buildList;

    /// <summary>Name of the scene now running (after a shutdown, of the one that ran last), empty before the first.</summary>
    public string ActiveSceneName => host.ActiveScene?.Name ?? lastName;

    string lastName = "";

    internal void Ran(Scene scene) => lastName = scene.Name;

    /// <summary>The message of the latest load that failed, or null.</summary>
    public string? LastError { get; internal set; }

    public void Add(ISceneSource source) => buildList.Add(source);

    public void Add(string name, Func<Host, Scene> build) => buildList.Add(new CodeSceneSource(name, build));

    /// <summary>Position of the named scene in the build list, or -1.</summary>
    public int IndexOf(string name) => buildList.FindIndex(s => s.Name == name);

    /// <summary>Replaces the current scene with the named one at the start of the next frame.</summary>
    public bool Load(string name)
    {
        var i = IndexOf(name);
        if (i < 0)
        {
            host.Log.Write($"Scene '{name}' is not in the build list; staying in '{ActiveSceneName}'.");
            return false;
        }
        pending = buildList[i];
        return true;
    }

    /// <summary>Replaces the current scene with the one at this build position at the start of the next frame.</summary>
    public bool Load(int index)
    {
        if (index < 0 || index >= buildList.Count)
        {
            host.Log.Write($"Scene {index} is not in the build list of {buildList.Count}; staying in '{ActiveSceneName}'.");
            return false;
        }
        pending = buildList[index];
        return true;
    }

    /// <summary>Loads a source that need not be in the build list (a scene file named on the command line).</summary>
    public void Load(ISceneSource source) => pending = source;

    internal ISceneSource? TakePending()
    {
        var p = pending;
        pending = null;
        return p;
    }
}
