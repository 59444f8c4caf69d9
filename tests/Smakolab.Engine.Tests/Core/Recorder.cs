using Smakolab.Engine.Core;

namespace Smakolab.Engine.Tests.Core;

/// <summary>Writes "object:hook" for every hook it gets into a shared list.</summary>
public sealed class Recorder : Component
{
    public List<string> events = new();

    void Note(string hook) => events.Add($"{Owner.Name}:{hook}");

    protected override void OnLoad() => Note("load");
    protected override void OnActivate() => Note("activate");
    protected override void OnDeactivate() => Note("deactivate");
    protected override void OnStart() => Note("start");
    protected override void OnFrame() => Note("frame");
    protected override void OnDestroyed() => Note("destroyed");

    /// <summary>A scene of the named objects, each with a recorder writing into <paramref name="events"/>.</summary>
    public static Scene SceneOf(List<string> events, params string[] names)
    {
        var scene = new Scene("Test");
        foreach (var name in names) scene.CreateObject(name).AddComponent<Recorder>().events = events;
        return scene;
    }
}
