using Smakolab.Engine.Physics;

namespace Smakolab.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle: not loaded → loaded (on-load hook, once, the first time its
/// object is shown) → active (activation hook, on every enable or show) → started (start step, once, before its first
/// frame) → destroyed. Hooks run only while the component is enabled and its object shown.
/// </summary>
public abstract class Component
{
    internal SceneObject? owner;
    bool enabled = true;
    internal bool loaded;
    internal bool activated;
    internal bool started;
    internal bool destroyed;
    internal readonly SteppedHooks steppedHooks;

    protected Component() => steppedHooks = SteppedHooksOf.Type(GetType());

    /// <summary>The scene object the component is attached to.</summary>
    public SceneObject Owner => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    /// <summary>The host running the component's scene.</summary>
    public Host Host => owner?.Scene?.Host ?? throw new InvalidOperationException($"{GetType().Name} is not in a running scene.");

    public Scene Scene => owner?.Scene ?? throw new InvalidOperationException($"{GetType().Name} is not in a scene.");

    public Time Time => Host.Time;
    public Log Log => Host.Log;

    public bool IsDestroyed => destroyed;

    /// <summary>The component's own switch; its object must also be shown for it to run.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || destroyed) return;
            enabled = value;
            owner?.Scene?.EnabledChanged(this);
        }
    }

    /// <summary>Enabled, not destroyed, and on a shown object.</summary>
    public bool IsActiveAndEnabled => enabled && !destroyed && owner != null && owner.Shown;

    // ---- hooks ----
    protected virtual void OnLoad() { }
    protected virtual void OnActivate() { }
    protected virtual void OnDeactivate() { }
    protected virtual void OnStart() { }
    protected virtual void OnFrame() { }
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnTriggerEntered(Collider other) { }
    protected virtual void OnTriggerExited(Collider other) { }
    protected virtual void OnDestroyed() { }

    /// <summary>Called once, as the component is attached to its object.</summary>
    internal virtual void Attached() { }

    // ---- dispatch, for the host ----
    internal void CallLoad() => OnLoad();
    internal void CallActivate() => OnActivate();
    internal void CallDeactivate() => OnDeactivate();
    internal void CallStart() => OnStart();
    internal void CallFrame() => OnFrame();
    internal void CallPhysicsStep() => OnPhysicsStep();
    internal void CallDestroyed() => OnDestroyed();
    internal void CallTriggerEntered(Collider other) => OnTriggerEntered(other);
    internal void CallTriggerExited(Collider other) => OnTriggerExited(other);

    // ---- conveniences ----
    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public T? GetComponentInChildren<T>() where T : class => Owner.GetComponentInChildren<T>();

    /// <summary>Starts a timed sequence; its first step runs now, up to its first wait.</summary>
    public Sequence StartSequence(IEnumerator<Wait> routine) => Scene.Sequences.Start(this, routine);

    public void StopSequence(Sequence? sequence)
    {
        if (sequence != null) SequenceScheduler.Stop(sequence);
    }

    public void StopAllSequences() => owner?.Scene?.Sequences.StopAllOf(this);

    /// <summary>A component reference that is missing or destroyed counts as absent.</summary>
    public static bool IsAlive(Component? c) => c != null && !c.destroyed;
}
