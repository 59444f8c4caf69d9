/*
 * Checks that parsed cue text drives blend shape weights on a LipSyncFace's own mesh and on linked
 * meshes, and that a malformed line is reported by file name and line number.
 */
using Smakolab.Engine.Animation.LipSync;
using Smakolab.Engine.Core;
using Smakolab.Engine.Rendering;

namespace Smakolab.Engine.Tests.Animation;

public class LipSyncFaceTests
{
    [Fact]
    public void Lip_sync_poses_its_face_and_linked_faces_from_cues_between_keys()
    {
        var cues = LipSyncCues.Parse("hello.txt", """
            # time shape weight
            0.0 mouthOpen 0
            0.2 mouthOpen 100
            0.1 1 40
            """);
        var host = new Host();
        var scene = host.LoadNow("Face", _ => new Scene("Face"));
        var chef = scene.CreateObject("Chef");
        var mesh = chef.AddComponent<BlendShapeMesh>();
        // The two meshes hold mouthOpen at different indexes, which tells cues matched by name
        // from cues that give an index.
        mesh.shapeNames = ["eyesClosed", "mouthOpen"];
        var twin = scene.CreateObject("Twin").AddComponent<BlendShapeMesh>();
        twin.shapeNames = ["mouthOpen", "smile"];
        var face = chef.AddComponent<LipSyncFace>();
        face.cueFiles = [cues];
        face.linkedFaces = [twin];

        Assert.Equal(1, face.CueFileCount);
        face.Pose(0, 0.1f);
        // At 0.1 s mouthOpen is halfway from 0 to 100, so 50. The cue for index 1 then writes 40,
        // and on this mesh index 1 is mouthOpen too; on the twin it is smile, so both values
        // remain.
        Assert.Equal(40f, mesh.GetBlendShapeWeight(1), 3); // the numbered cue is applied after the named one
        Assert.Equal(50f, twin.GetBlendShapeWeight(0), 3);
        Assert.Equal(40f, twin.GetBlendShapeWeight(1), 3);
        face.Pose(0, 5f);
        // Past the last key its weight is held.
        Assert.Equal(100f, twin.GetBlendShapeWeight(0));
        face.Pose(1, 0f); // out of range: nothing
    }

    [Theory]
    [InlineData("0.1 mouthOpen")]
    [InlineData("x mouthOpen 3")]
    [InlineData("0.1 mouthOpen NaN")]
    public void Malformed_cue_line_names_its_file_and_line(string line)
    {
        var e = Assert.Throws<FormatException>(() => LipSyncCues.Parse("a.txt", "0 m 1\n" + line));
        Assert.StartsWith("a.txt:2:", e.Message);
    }
}
