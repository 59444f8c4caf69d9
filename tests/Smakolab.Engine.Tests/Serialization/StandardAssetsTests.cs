using Smakolab.Engine.Animation.LipSync;
using Smakolab.Engine.Audio;
using Smakolab.Engine.Core;
using Smakolab.Engine.Rendering;
using Smakolab.Engine.Serialization;

namespace Smakolab.Engine.Tests.Serialization;

public sealed class StandardAssetsTests : IDisposable
{
    readonly SceneFileFixture files = new();

    public void Dispose() => files.Dispose();

    /// <summary>
    /// The mesh's only shape is mouthOpen, so weight index 0 is the one the cues drive.
    /// </summary>
    const string Face = "objects:\n  - name: Head\n    components:\n      - type: BlendShapeMesh\n        fields: {shapeNames: [mouthOpen]}\n"
                        + "      - type: LipSyncFace\n        fields: {cueFiles: [voice/hello.cues]}\n";

    [Fact]
    public void A_cue_file_named_by_path_poses_the_face()
    {
        files.Write("voice/hello.cues", "# time shape weight\n0 mouthOpen 0\n1 mouthOpen 80\n");
        var scene = files.Read("Face", Face);
        var head = scene.FindAny("Head")!;
        var face = head.GetComponent<LipSyncFace>()!;
        Assert.Equal("hello.cues", face.cueFiles[0].Name);

        face.Pose(0, 0.5f);
        // Halfway between weight 0 at time 0 and weight 80 at time 1 gives 40.
        Assert.Equal(40f, head.GetComponent<BlendShapeMesh>()!.GetBlendShapeWeight(0), 3);
    }

    [Fact]
    public void A_malformed_cue_file_is_a_fault_at_the_field()
    {
        files.Write("voice/hello.cues", "0 mouthOpen\n");
        var ex = Assert.Throws<SceneLoadException>(() => files.Read("Face", Face));
        Assert.Contains(": Head: LipSyncFace.cueFiles[0]: cannot load asset 'voice/hello.cues': hello.cues:1: expected 'time shape weight'", ex.Message);
    }

    /// <summary>
    /// Each control character becomes one question mark, so the four leading ones give ????. The
    /// long line is cut after 40 characters and ends in an ellipsis.
    /// </summary>
    [Theory]
    [InlineData("\0\u0001\u0002\u001b[2Jab 1\n", "got '????[2Jab 1'")]
    [InlineData("0 mouthOpen 1 2 3 4 5 6 7 8 9 10 11 12 13 14 15\n", "got '0 mouthOpen 1 2 3 4 5 6 7 8 9 10 11 12 1…'")]
    public void A_cue_file_that_is_not_text_is_quoted_cut_with_its_control_characters_shown(string content, string quoted)
    {
        // This call creates the voice folder; the bytes are then written directly, without the
        // line-ending change Write makes.
        files.Write("voice/hello.cues", "");
        File.WriteAllBytes(Path.Combine(files.ContentRoot, "voice", "hello.cues"), System.Text.Encoding.UTF8.GetBytes(content));
        var ex = Assert.Throws<SceneLoadException>(() => files.Read("Face", Face));
        Assert.EndsWith("hello.cues:1: expected 'time shape weight', " + quoted, ex.Message);
        Assert.DoesNotContain(ex.Message, char.IsControl);
    }

    /// <summary>
    /// Null leaves the clip file out altogether; the other case writes text that cannot be decoded
    /// as sound.
    /// </summary>
    [Theory]
    [InlineData(null, "missing asset 'voice/hello.ogg'")]
    [InlineData("not a sound", "cannot load asset 'voice/hello.ogg': ")]
    public void A_missing_or_spoiled_clip_stands_in_silent_with_its_caption_and_is_said_once(string? content, string reason)
    {
        if (content != null) files.Write("voice/hello.ogg", content);
        files.Write("voice/hello.txt", "Вітаю на кухні! Сьогодні ми готуємо борщ.");
        const string Chef = "  - name: Chef\n    components:\n      - type: AudioSource\n        fields: {clip: voice/hello.ogg}\n";
        // Two objects name the same clip, which lets the single log line below prove that the
        // fault is not repeated.
        var scene = files.Read("Voice", "objects:\n" + Chef + Chef.Replace("Chef", "Echo"));

        var clip = scene.FindAny("Chef")!.GetComponent<AudioSource>()!.clip!;
        Assert.Equal(("", "Вітаю на кухні! Сьогодні ми готуємо борщ."), (clip.Path, clip.Text));
        Assert.InRange(clip.Length, 2f, 4f); // long enough to read the caption
        var line = Assert.Single(files.Log.Lines); // said once, however often it is named
        Assert.StartsWith("error: " + reason, line);
        Assert.EndsWith("a stand-in takes its place", line);
    }
}
