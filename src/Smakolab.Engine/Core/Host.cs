using Smakolab.Engine.Platform;

namespace Smakolab.Engine.Core;

/// <summary>Draws a finished frame and shows it; the desktop application supplies one, headless runs have none.</summary>
public interface IFrameRenderer
{
    /// <summary>Frame phase 9: draw the frame, not yet shown.</summary>
    void Draw(Host host);

    /// <summary>Frame phase 10, after the end-of-frame sequences (a capture there reads the drawn frame): show it.</summary>
    void Present(Host host);
}

/// <summary>
/// The engine that runs the training: services, the current scene, the host systems and the frame order.
/// </summary>
public sealed class Host
{
    readonly List<HostSystem> systems = new();
    readonly Dictionary<Type, HostSystem> systemsByType = new();
    double physicsAccumulator;

    /// <summary>At most this many physics steps run in one frame; game time beyond them is dropped.</summary>
    public const int MaxPhysicsStepsPerFrame = 5;

    public readonly HostServices Services;
    public readonly Time Time = new();
    public readonly Log Log = new();
    public readonly SceneManager Scenes;
    public readonly Application Application;
    public IFrameRenderer? Renderer;

    public Scene? ActiveScene { get; private set; }

    public Host(HostServices? services = null)
    {
        Services = services ?? new HostServices();
        Scenes = new SceneManager(this);
        Application = new Application(Services);
    }

    /// <summary>The system of this type, created on first request.</summary>
    public T Get<T>() where T : HostSystem, new()
    {
        if (systemsByType.TryGetValue(typeof(T), out var existing)) return (T)existing;
        return Create<T>();
    }

    // Kept apart from Get so that the lookup path allocates nothing (the lambda's closure would be made on entry).
    T Create<T>() where T : HostSystem, new()
    {
        var system = new T();
        system.Attach(this);
        systemsByType[typeof(T)] = system;
        var at = systems.FindLastIndex(s => s.Order <= system.Order) + 1;
        systems.Insert(at, system);
        return system;
    }

    /// <summary>The system of this type if one has been created.</summary>
    public T? Find<T>() where T : HostSystem =>
        systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Replaces the current scene now (outside a frame): for start-up and tests.</summary>
    public Scene LoadNow(ISceneSource source)
    {
        ChangeScene(source);
        return ActiveScene!;
    }

    public Scene LoadNow(string name, Func<Host, Scene> build) => LoadNow(new CodeSceneSource(name, build));

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds, in the documented order.</summary>
    public void Frame(float realDelta)
    {
        Time.Advance(realDelta);

        var pending = Scenes.TakePending();
        if (pending != null) ChangeScene(pending);

        for (var i = 0; i < systems.Count; i++) systems[i].SampleInput();

        var scene = ActiveScene;
        scene?.RunStarts();

        if (Time.TimeScale > 0f)
        {
            physicsAccumulator += Time.FrameTime;
            var steps = 0;
            while (physicsAccumulator >= Time.FixedStep - 1e-6 && steps < MaxPhysicsStepsPerFrame)
            {
                physicsAccumulator -= Time.FixedStep;
                steps++;
                scene?.RunPhysicsHooks();
                for (var i = 0; i < systems.Count; i++) systems[i].PhysicsStep(Time.FixedStep);
            }
            if (steps == MaxPhysicsStepsPerFrame && physicsAccumulator > Time.FixedStep) physicsAccumulator = 0;
        }

        scene?.RunFrameHooks();
        scene?.Sequences.ResumeFrameWaits();
        for (var i = 0; i < systems.Count; i++) systems[i].LateFrame();
        Renderer?.Draw(this);
        scene?.Sequences.ResumeEndOfFrameWaits();
        Renderer?.Present(this);
    }

    /// <summary>Ends the run: the scene's components get their deactivation and destroy hooks.</summary>
    public void Shutdown()
    {
        ActiveScene?.Unload();
        ActiveScene = null;
        for (var i = 0; i < systems.Count; i++) systems[i].Shutdown();
    }

    void ChangeScene(ISceneSource source)
    {
        Scene next;
        try
        {
            next = source.Build(this);
        }
        catch (SceneLoadException e)
        {
            Scenes.LastError = e.Message;
            Log.Write(e.Message);
            return;
        }
        ActiveScene?.Unload();
        ActiveScene = null;
        // A new scene starts running: a restart pressed while paused must not come up frozen.
        Time.TimeScale = 1f;
        for (var i = 0; i < systems.Count; i++) systems[i].OnSceneChanging(next);
        Scenes.LastError = null;
        next.Attach(this);
        ActiveScene = next;
        Scenes.Ran(next);
        next.Load();
    }
}
