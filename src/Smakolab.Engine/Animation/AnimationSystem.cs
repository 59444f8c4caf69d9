using Smakolab.Engine.Core;

namespace Smakolab.Engine.Animation;

/// <summary>Advances every shown, enabled animator once a frame, after agents move and before audio.</summary>
public sealed class AnimationSystem : HostSystem
{
    readonly ComponentPass<Animator> animators = new();

    public override int Order => SystemOrder.Animation;

    protected internal override void LateFrame() =>
        animators.StepActive(Host, Host.Time.FrameTime, static (a, dt) => a.Step(dt));
}
