namespace Smakolab.Engine.Core;

/// <summary>
/// A part of the host that takes part in the frame (physics, agents, animation, audio, input…). A system is created
/// on first request through <see cref="Host.Get{T}"/> and runs in the order of <see cref="Order"/>.
/// </summary>
public abstract class HostSystem
{
    Host? host;

    public Host Host => host ?? throw new InvalidOperationException("The system is not attached to a host.");

    /// <summary>Lower runs earlier within each phase; the numbers are in <see cref="SystemOrder"/>.</summary>
    public virtual int Order => SystemOrder.Default;

    internal void Attach(Host h) => host = h;

    /// <summary>Called when the attached scene changes (the old one already unloaded), before the new one loads.</summary>
    protected internal virtual void OnSceneChanging(Scene scene) { }

    /// <summary>Frame phase 3: sample input devices.</summary>
    protected internal virtual void SampleInput() { }

    /// <summary>Frame phase 5, once per physics step, after the components' physics hooks.</summary>
    protected internal virtual void PhysicsStep(float step) { }

    /// <summary>Frame phase 8: agents, animation, audio and clip tracks advance.</summary>
    protected internal virtual void LateFrame() { }

    /// <summary>The host is shutting down.</summary>
    protected internal virtual void Shutdown() { }
}
