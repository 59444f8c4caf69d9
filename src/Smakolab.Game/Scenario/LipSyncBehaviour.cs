using Smakolab.Engine.Animation.ClipTracks;
using Smakolab.Engine.Animation.LipSync;
using Smakolab.Engine.Core;

namespace Smakolab.Game.Scenario;

/// <summary>
/// The lip-sync track's mixer and each clip's behaviour. As the mixer it poses the bound face for every active
/// clip, in clip order; weights only say which clips are active, nothing is blended. A clip's own behaviour has no
/// inputs and so does nothing.
/// </summary>
public sealed class LipSyncBehaviour : TrackBehaviour
{
    public int LipSyncIndex;

    public override void ProcessFrame(object? boundObject, MixerInputs inputs)
    {
        if (boundObject is not LipSyncFace face || !Component.IsAlive(face)) return;
        for (var i = 0; i < inputs.Count; i++)
        {
            if (!(inputs.GetWeight(i) > 0f)) continue;
            if (inputs.GetBehaviour(i) is not LipSyncBehaviour clip) continue;
            if (clip.LipSyncIndex < face.CueFileCount) face.Pose(clip.LipSyncIndex, (float)inputs.GetLocalTime(i));
        }
    }
}
