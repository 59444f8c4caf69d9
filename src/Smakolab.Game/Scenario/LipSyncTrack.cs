using Smakolab.Engine.Animation.ClipTracks;
using Smakolab.Engine.Animation.LipSync;

namespace Smakolab.Game.Scenario;

/// <summary>A clip track bound to the chef's <see cref="Smakolab.Engine.Platform.LipSyncFace"/>; its clips are <see cref="LipSyncClip"/>s.</summary>
public sealed class LipSyncTrack : TrackAsset
{
    public override TrackBehaviour CreateMixer(int inputCount) => new LipSyncBehaviour();
}
