using Smakolab.Engine.Core;

namespace Smakolab.Engine.Animation.ClipTracks;

/// <summary>Advances every shown, enabled clip-track player once a frame, last of the animation phase.</summary>
public sealed class ClipTrackSystem : HostSystem
{
    readonly ComponentPass<ClipTrackPlayer> players = new();

    public override int Order => SystemOrder.ClipTracks;

    protected internal override void LateFrame() =>
        players.StepActive(Host, Host.Time.FrameTime, static (p, dt) => p.Step(dt));
}
