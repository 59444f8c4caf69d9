/*
 * Reads scene files whose component fields hold objects within objects, then checks both the bound
 * values and how they behave. The fixture turns YAML into a `Scene`; all but the test of the
 * `type` key then load it into a `Host`, which must happen before frames are run or templates are
 * copied. The small component, track and clip classes here are looked up by the names written in
 * the YAML, so renaming one means changing the text too. Two tests share the `Cupboard` text, once
 * as a live object and once as a template.
 */
using System.Numerics;
using System.Text;
using Smakolab.Engine.Animation;
using Smakolab.Engine.Animation.ClipTracks;
using Smakolab.Engine.Audio;
using Smakolab.Engine.Core;

namespace Smakolab.Engine.Tests.Serialization;

public sealed class NestedObjectTests : IDisposable
{
    readonly SceneFileFixture files = new();

    public void Dispose() => files.Dispose();

    /// <summary>Remembers which lip shape its track showed each frame.</summary>
    public sealed class Face : Component
    {
        public readonly List<int> Shown = new();
    }

    public sealed class LipSyncTrack : TrackAsset
    {
        public override TrackBehaviour CreateMixer(int inputCount) => new Mixer();

        sealed class Mixer : TrackBehaviour
        {
            public override void ProcessFrame(object? boundObject, MixerInputs inputs)
            {
                // Inputs without weight are skipped, so a frame that falls outside the clips adds
                // nothing. The casts hold because the track is bound to a `Face` and its clips
                // create `Shape` behaviours.
                for (var i = 0; i < inputs.Count; i++)
                    if (inputs.GetWeight(i) > 0) ((Face)boundObject!).Shown.Add(((Shape)inputs.GetBehaviour(i)).Index);
            }
        }
    }

    public sealed class LipSyncClip : TrackClip
    {
        /// <summary>
        /// Spelled with a capital in the YAML as well, since the key there is the field's name.
        /// </summary>
        public int LipSyncIndex;
        public override TrackBehaviour CreateBehaviour() => new Shape(LipSyncIndex);
    }

    public sealed class Shape(int index) : TrackBehaviour
    {
        public readonly int Index = index;
    }

    /// <summary>No subclasses: its <c>type</c> is an ordinary field.</summary>
    public sealed class Ingredient
    {
        public string type = "";
        public float grams;
    }

    /// <summary>A concrete class with a subclass: <c>type</c> may name the subclass.</summary>
    public class Step
    {
        /// <summary>
        /// Set in the YAML for both `Step` and `TimedStep`, so it also shows that inherited fields
        /// are bound.
        /// </summary>
        public string say = "";
    }

    public sealed class TimedStep : Step
    {
        public float seconds;
    }

    public sealed class Recipe : Component
    {
        public Ingredient[] items = [];
        public List<Step> steps = new();
    }

    /// <summary>
    /// Starts at column one and without a list dash, so that a caller can place it under any parent
    /// by indenting it. The ids and names in it are what the tests look up: `door` is the target of
    /// the track's binding, `Door` that of the animation.
    /// </summary>
    const string Cupboard = """
        name: Cupboard
        components:
          - type: Animator
            fields:
              states:
                - name: closed
                - name: open
                  clip:
                    length: 1
                    endEvent: None
                    tracks:
                      - target: Door
                        property: EulerRotation
                        keys:
                          - {time: 0, value: [0, 0, 0]}
                          - {time: 1, value: [0, 90, 0]}
              transitions:
                - {from: closed, to: open, trigger: open}
          - type: ClipTrackPlayer
            fields:
              playOnStart: false
              tracks: [{type: LipSyncTrack, binding: {ref: door, component: Face}}]
          - type: AudioSource
            fields: {clip: creak.wav}
        children:
          - {id: door, name: Door, components: [{type: Face}]}
        """;

    /// <summary>Reads a scene whose <paramref name="head"/> leads into the cupboard, indented to fit under it.</summary>
    Scene ReadCupboard(string name, string head, int indent)
    {
        // The sound must be on disk before the read, because the cupboard's `AudioSource` names it
        // and a missing asset is a fault.
        File.WriteAllBytes(Path.Combine(files.ContentRoot, "creak.wav"), Wav(seconds: 1));
        return files.Read(name, head + Indent(Cupboard, indent));
    }

    [Fact]
    public void An_animator_bound_from_nested_states_clips_tracks_and_keys_opens_a_door_on_its_trigger()
    {
        // An indent of 4 lines up `name:` with the `id:` that follows the dash in the head.
        var scene = ReadCupboard("Door", "objects:\n  - id: cupboard\n", 4);
        var host = new Host();
        host.LoadNow("Door", _ => scene);
        var cupboard = scene.FindAny("Cupboard")!;
        var animator = cupboard.GetComponent<Animator>()!;
        var door = cupboard.FindChild("Door")!;
        var key = animator.states[1].clip!.tracks[0].keys[1];
        Assert.Equal((1f, new Vector3(0, 90, 0), Quaternion.Identity), (key.time, key.value, key.rotation));

        host.Frame(0.1f);
        Assert.Equal("closed", animator.CurrentState);
        animator.SetTrigger("open");
        // The first of the six frames takes the transition and the other five advance the clip by
        // 0.5 s, half of its one-second turn to 90 degrees, hence the 45 below. One frame more or
        // less would be 9 degrees off.
        for (var i = 0; i < 6; i++) host.Frame(0.1f);
        Assert.Equal("open", animator.CurrentState);
        AssertNear(Rotations.Euler(0, 45, 0), door.LocalRotation);
        // Ten more frames run past the clip's end, where the door must hold the last key's
        // rotation.
        for (var i = 0; i < 10; i++) host.Frame(0.1f);
        AssertNear(Rotations.Euler(0, 90, 0), door.LocalRotation);
    }

    [Fact]
    public void A_clip_track_player_binds_abstract_tracks_and_clips_named_by_type_and_plays_them()
    {
        var scene = files.Read("LipSync", """
            objects:
              - id: face
                name: Chef
                components:
                  - type: Face
                  - type: ClipTrackPlayer
                    fields:
                      tracks:
                        - type: LipSyncTrack
                          clips:
                            - {type: LipSyncClip, start: 0, duration: 2, LipSyncIndex: 0}
                            - {type: LipSyncClip, start: 2, duration: 1, LipSyncIndex: 3}
                          binding: {ref: face}
            """);
        var host = new Host();
        // Raises the limit above the 0.5 s steps used below, so that they are not cut short.
        host.Time.MaxFrameDelta = 1f;
        host.LoadNow("LipSync", _ => scene);
        var chef = scene.FindAny("Chef")!;
        var track = Assert.IsType<LipSyncTrack>(chef.GetComponent<ClipTrackPlayer>()!.tracks[0]);
        // The YAML reference names only the object, yet the binding must come out as its `Face`
        // component.
        Assert.Same(chef.GetComponent<Face>(), track.binding);

        for (var i = 0; i < 8; i++) host.Frame(0.5f);

        // The frames sample 0, 0.5, 1 and 1.5 s in the first clip, then 2 and 2.5 s in the second.
        // The last two, at 3 and 3.5 s, lie past both clips and record nothing.
        Assert.Equal([0, 0, 0, 0, 3, 3], chef.GetComponent<Face>()!.Shown);
    }

    [Fact]
    public void The_type_key_names_a_class_only_where_the_declared_type_has_subclasses()
    {
        var scene = files.Read("Recipe", """
            objects:
              - name: Pan
                components:
                  - type: Recipe
                    fields:
                      items: [{type: butter, grams: 20}]
                      steps:
                        - {say: heat the pan}
                        - {type: TimedStep, say: melt, seconds: 30}
            """);
        var recipe = scene.FindAny("Pan")!.GetComponent<Recipe>()!;
        // `Ingredient` has no subclass, so `type: butter` is plain data here, while `type:
        // TimedStep` below picks the class to create. A step without the key becomes a `Step`.
        Assert.Equal(("butter", 20f), (recipe.items[0].type, recipe.items[0].grams));
        Assert.Equal(typeof(Step), recipe.steps[0].GetType());
        var timed = Assert.IsType<TimedStep>(recipe.steps[1]);
        Assert.Equal(("melt", 30f), (timed.say, timed.seconds));
    }

    [Fact]
    public void Template_copies_get_their_own_nested_objects_remapped_into_the_copy_and_share_assets()
    {
        // Under `object:` the text sits two levels deeper than in a list of objects, hence an
        // indent of 6.
        var scene = ReadCupboard("Copies", "templates:\n  - id: cupboard\n    object:\n", 6);
        var template = scene.Templates["cupboard"];
        var host = new Host();
        host.LoadNow("Copies", _ => scene);

        var a = scene.Instantiate(template);
        var b = scene.Instantiate(template);

        var (animA, animB) = (a.GetComponent<Animator>()!, b.GetComponent<Animator>()!);
        var (keyA, keyB) = (animA.states[1].clip!.tracks[0].keys[1], animB.states[1].clip!.tracks[0].keys[1]);
        Assert.NotSame(animA.states[1], animB.states[1]);
        Assert.NotSame(animA.states[1].clip, animB.states[1].clip);
        Assert.NotSame(keyA, keyB);
        // Changing one copy exposes any sharing: the other copy and the template must both still
        // hold the time 1 from the file.
        keyA.time = 5;
        Assert.Equal((1f, new Vector3(0, 90, 0)), (keyB.time, keyB.value));
        Assert.Equal(1f, template.Root.GetComponent<Animator>()!.states[1].clip!.tracks[0].keys[1].time);
        Assert.Equal(ClipEndEvent.None, animB.states[1].clip!.endEvent);

        var (trackA, trackB) = (a.GetComponent<ClipTrackPlayer>()!.tracks[0], b.GetComponent<ClipTrackPlayer>()!.tracks[0]);
        Assert.IsType<LipSyncTrack>(trackB);
        Assert.NotSame(trackA, trackB);
        // The template's reference to `door` must lead to the door inside the same copy, not to
        // the template's own door or the other copy's.
        Assert.Same(a.FindChild("Door")!.GetComponent<Face>(), trackA.binding);
        Assert.Same(b.FindChild("Door")!.GetComponent<Face>(), trackB.binding);

        // Assets are the exception to the copying: the template and both copies hold the same clip
        // object.
        var clip = template.Root.GetComponent<AudioSource>()!.clip!;
        Assert.Equal(1f, clip.Length, 3);
        Assert.Same(clip, a.GetComponent<AudioSource>()!.clip);
        Assert.Same(clip, b.GetComponent<AudioSource>()!.clip);
    }

    /// <summary>A silent 16-bit mono WAV file of 8 kHz.</summary>
    internal static byte[] Wav(int seconds)
    {
        const int rate = 8000;
        // Two bytes for each sample: one second gives 8000 * 2 = 16000 bytes of data.
        var data = rate * 2 * seconds;
        using var bytes = new MemoryStream();
        // The writer is disposed before the bytes are taken, so everything is flushed, and
        // `leaveOpen` keeps the stream usable afterwards.
        using (var w = new BinaryWriter(bytes, Encoding.ASCII, leaveOpen: true))
        {
            // The size counts what follows it: 36 bytes of header and the data, so 16036 for one
            // second. UTF-8 literals are written as bare bytes, whereas a string would get a
            // length in front.
            w.Write("RIFF"u8); w.Write(36 + data); w.Write("WAVE"u8);
            // The `short` casts choose two-byte writes; a plain int would take four bytes and
            // shift the rest of the header.
            w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
            w.Write("data"u8); w.Write(data); w.Write(new byte[data]);
        }
        return bytes.ToArray();
    }

    static string Indent(string text, int spaces) => string.Join("\n", text.Split('\n').Select(l => new string(' ', spaces) + l)) + "\n";

    /// <summary>
    /// A quaternion and its negative are the same rotation, so the sign of the dot product is
    /// dropped. The bound lets about 1.6 degrees of difference pass.
    /// </summary>
    static void AssertNear(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {expected}, got {actual}");
}
