using Smakolab.Engine.Core;
using Smakolab.Engine.Rendering;

namespace Smakolab.Engine.Animation.LipSync;

/// <summary>
/// Poses a face's mouth from the cue list of a recorded speech at a moment of it, on its own mesh and on the linked
/// faces. Shapes are found on each mesh by name, or by index when the cue names a number; missing ones are skipped.
/// </summary>
public sealed class LipSyncFace : Component
{
    public LipSyncCues[] cueFiles = [];
    public BlendShapeMesh? face;
    public BlendShapeMesh[] linkedFaces = [];

    public int CueFileCount => cueFiles.Length;

    /// <summary>Sets the mouth shapes of cue list <paramref name="index"/> at <paramref name="seconds"/> from the speech's start.</summary>
    public void Pose(int index, float seconds)
    {
        if (index < 0 || index >= cueFiles.Length || cueFiles[index] == null) return;
        var cues = cueFiles[index];
        Apply(face ?? GetComponent<BlendShapeMesh>(), cues, seconds);
        foreach (var linked in linkedFaces) Apply(linked, cues, seconds);
    }

    static void Apply(BlendShapeMesh? mesh, LipSyncCues cues, float seconds)
    {
        if (!IsAlive(mesh)) return;
        var tracks = cues.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var t = tracks[i];
            var shape = t.ShapeIndex >= 0 ? t.ShapeIndex : mesh!.IndexOf(t.Shape);
            if (shape >= 0) mesh!.SetBlendShapeWeight(shape, t.WeightAt(seconds));
        }
    }
}
