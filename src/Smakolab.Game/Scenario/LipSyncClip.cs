using Smakolab.Engine.Animation.ClipTracks;

namespace Smakolab.Game.Scenario;

/// <summary>A stretch of a lip-sync track that plays one cue list of the face.</summary>
public sealed class LipSyncClip : TrackClip
{
    public int LipSyncIndex;

    public override TrackBehaviour CreateBehaviour() => new LipSyncBehaviour { LipSyncIndex = LipSyncIndex };
}
