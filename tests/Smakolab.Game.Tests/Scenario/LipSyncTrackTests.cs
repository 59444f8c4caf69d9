/*
 * Checks that LipSyncTrack poses a face from the cue lists its clips point to, and leaves the mesh
 * alone when a clip's index or the track's binding is unusable. Rig builds a chef with a one-shape
 * mesh and a separate object whose ClipTrackPlayer drives the track as frames pass. The outcome is
 * read as the mouth's weight; MouthAfter continues from the frames already run, so successive
 * calls add up.
 */
using Smakolab.Engine.Animation.ClipTracks;
using Smakolab.Engine.Animation.LipSync;
using Smakolab.Engine.Core;
using Smakolab.Engine.Rendering;
using Smakolab.Game.Scenario;

namespace Smakolab.Game.Tests.Scenario;

[Collection("Game")]
public sealed class LipSyncTrackTests
{
    const float Dt = 0.1f;

    // Cue list 0 opens the mouth from 0 to 100 over a second; cue list 1 holds it at 10.
    static readonly LipSyncCues[] Cues =
    [
        LipSyncCues.Parse("ramp.txt", "0 mouthOpen 0\n1 mouthOpen 100"),
        LipSyncCues.Parse("flat.txt", "0 mouthOpen 10"),
    ];

    sealed class Rig
    {
        public readonly TestWorld World = new();
        public BlendShapeMesh Mesh = null!;
        public LipSyncFace Face = null!;
        public LipSyncTrack Track = new();

        public Rig(Func<Rig, Component?> bind, params LipSyncClip[] clips)
        {
            World.Load(s =>
            {
                var chef = s.CreateObject("Chef");
                Mesh = chef.AddComponent<BlendShapeMesh>();
                Mesh.shapeNames = ["mouthOpen"];
                Face = chef.AddComponent<LipSyncFace>();
                Face.cueFiles = Cues;
                Track.clips = clips;
                // Called only once Mesh and Face exist, because the callback picks its binding
                // from them.
                Track.binding = bind(this);
                var player = s.CreateObject("Track").AddComponent<ClipTrackPlayer>();
                player.tracks = [Track];
            });
        }

        public float MouthAfter(int frames)
        {
            World.Frames(frames, Dt);
            return Mesh.GetBlendShapeWeight(0);
        }
    }

    static LipSyncClip Clip(int index, double start, double duration) =>
        new() { LipSyncIndex = index, start = start, duration = duration };

    [Fact]
    public void Active_clips_pose_their_cue_list_at_their_local_time_and_later_inputs_pose_last()
    {
        var rig = new Rig(r => r.Face, Clip(0, 0, 2), Clip(1, 0.55, 0.3));

        // The first frame plays time 0, so n frames reach (n - 1) * 0.1 s: 5 give 0.4, 7 give 0.6
        // and 10 give 0.9. The flat clip runs from 0.55 to 0.85, which keeps its edges off the
        // frame times.
        Assert.Equal(40f, rig.MouthAfter(5), 3);  // t = 0.4: only the ramp
        Assert.Equal(10f, rig.MouthAfter(2), 3);  // t = 0.6: both active, the later input wins
        Assert.Equal(90f, rig.MouthAfter(3), 3);  // t = 0.9: the flat clip is over, its weight is 0
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void A_clip_whose_index_is_past_the_cue_lists_is_skipped(int index)
    {
        // There are two cue lists, so 2 is the first index past the end. The bad clip is the later
        // input over the same time, so anything it posed would replace the ramp's 40.
        var rig = new Rig(r => r.Face, Clip(0, 0, 2), Clip(index, 0, 2));
        Assert.Equal(40f, rig.MouthAfter(5), 3);
        Assert.DoesNotContain(rig.World.Log.Lines, l => l.StartsWith("error:"));
    }

    public static TheoryData<string> Bindings => ["nothing", "mesh", "destroyed face"];

    [Theory]
    [MemberData(nameof(Bindings))]
    public void A_track_bound_to_anything_but_a_live_lip_sync_face_does_nothing(string bound)
    {
        var rig = new Rig(r => bound switch
        {
            "mesh" => r.Mesh,
            "destroyed face" => r.Face,
            _ => null,
        }, Clip(1, 0, 2));
        // Destroyed after the load, so the track still holds a reference to the face instead of
        // null.
        if (bound == "destroyed face") rig.World.Scene.Destroy(rig.Face);

        // The flat cue list would hold the mouth at 10, so a weight of 0 shows that nothing was
        // posed.
        Assert.Equal(0f, rig.MouthAfter(5));
        Assert.DoesNotContain(rig.World.Log.Lines, l => l.StartsWith("error:"));
    }
}
