/*
 * Checks how a ClipTrackPlayer turns its play time into mixer inputs when it runs by itself,
 * loops, or follows a sound. Play loads a one-object scene with two overlapping clips, a from 0.5
 * to 1.0 s and b from 0.75 to 1.25 s. The tests then step host.Frame, and for a mixed frame the
 * mixer adds one line to the track's Seen list, which they compare with the lines they expect.
 */
using Smakolab.Engine.Animation.ClipTracks;
using Smakolab.Engine.Audio;
using Smakolab.Engine.Core;

namespace Smakolab.Engine.Tests.Animation;

public class ClipTrackTests
{
    /// <summary>
    /// A quarter second is exact in binary, so play times land exactly on the clip edges at 0.5,
    /// 0.75, 1.0 and 1.25.
    /// </summary>
    const float Dt = 0.25f;

    sealed class Target : Component;

    sealed class RecordingTrack : TrackAsset
    {
        public readonly List<string> Seen = new();
        /// <summary>
        /// Stays -1 until CreateMixer runs, so a mixer that was never made can't be taken for one
        /// with no inputs.
        /// </summary>
        public int MixerInputs = -1;

        public override TrackBehaviour CreateMixer(int inputCount)
        {
            MixerInputs = inputCount;
            return new Mixer(this);
        }

        sealed class Mixer(RecordingTrack track) : TrackBehaviour
        {
            public override void ProcessFrame(object? boundObject, MixerInputs inputs)
            {
                var parts = new List<string> { boundObject == track.binding ? "bound" : "other" };
                // Inactive inputs are written too, with weight 0, so a line has the same shape on
                // each frame.
                for (var i = 0; i < inputs.Count; i++)
                    parts.Add($"{((Cue)inputs.GetBehaviour(i)).Label}:{inputs.GetWeight(i):0}@{inputs.GetLocalTime(i):0.00}");
                track.Seen.Add(string.Join(" ", parts));
            }
        }
    }

    sealed class LabelledClip : TrackClip
    {
        public string label = "";
        public int Frames;
        public override TrackBehaviour CreateBehaviour() => new Cue(this);
    }

    sealed class Cue(LabelledClip clip) : TrackBehaviour
    {
        public string Label => clip.label;
        public override void ProcessFrame(object? boundObject, MixerInputs inputs) => clip.Frames++;
    }

    static (Host, ClipTrackPlayer, RecordingTrack) Play(bool loop = false, AudioClip? follow = null)
    {
        var host = new Host();
        host.Time.MaxFrameDelta = 1f;
        var track = new RecordingTrack();
        ClipTrackPlayer? player = null;
        // LoadNow runs the builder before it returns, so player is set by the time the tuple is
        // built.
        host.LoadNow("T", _ =>
        {
            var scene = new Scene("T");
            var obj = scene.CreateObject("face");
            track.binding = obj.AddComponent<Target>();
            track.clips =
            [
                new LabelledClip { label = "a", start = 0.5, duration = 0.5 },
                new LabelledClip { label = "b", start = 0.75, duration = 0.5 },
            ];
            player = obj.AddComponent<ClipTrackPlayer>();
            player.tracks = [track];
            player.loop = loop;
            if (follow != null)
            {
                player.followSource = obj.AddComponent<AudioSource>();
                player.followClip = follow;
            }
            return scene;
        });
        return (host, player!, track);
    }

    [Fact]
    public void Inputs_are_weighted_while_their_clip_is_active_with_clip_local_times()
    {
        var (host, player, track) = Play();
        for (var i = 0; i < 7; i++) host.Frame(Dt);

        Assert.Equal(2, track.MixerInputs);
        // Frames mix at 0, 0.25, 0.5, 0.75 and 1.0 s. A clip is active from its start up to but
        // not including its end: at 1.0 a has weight 0 and its local time rests at its 0.5
        // duration. The sixth frame reaches 1.25, the end of b, so nothing is mixed.
        Assert.Equal(
        [
            "bound a:0@0.00 b:0@0.00",
            "bound a:0@0.00 b:0@0.00",
            "bound a:1@0.00 b:0@0.00",
            "bound a:1@0.25 b:1@0.00",
            "bound a:0@0.50 b:1@0.25",
        ], track.Seen);
        Assert.False(player.IsPlaying);
        var clips = track.clips.Cast<LabelledClip>().ToArray();
        // A clip's own behaviour runs just on its active frames: a at 0.5 and 0.75, b at 0.75 and
        // 1.0.
        Assert.Equal([2, 2], clips.Select(c => c.Frames));
    }

    [Fact]
    public void A_looping_set_starts_again_and_a_stopped_one_mixes_no_more()
    {
        var (host, player, track) = Play(loop: true);
        for (var i = 0; i < 7; i++) host.Frame(Dt);
        Assert.True(player.IsPlaying);
        // The sixth frame reaches 1.25 and wraps to 0, still mixing; the seventh is at 0.25.
        Assert.Equal(0.25, player.PlayTime, 6);
        Assert.Equal(7, track.Seen.Count);

        player.Stop();
        host.Frame(Dt);
        Assert.Equal(7, track.Seen.Count);
    }

    [Fact]
    public void A_destroyed_binding_still_reaches_the_mixer_which_decides()
    {
        var (host, _, track) = Play();
        host.Frame(Dt);
        var bound = track.binding!;
        bound.Scene.Destroy(bound);
        host.Frame(Dt);
        Assert.False(Component.IsAlive(track.binding));
        // The first word is "bound" when the mixer was handed the very object in track.binding,
        // here already destroyed.
        Assert.Equal("bound", track.Seen[^1].Split(' ')[0]);
    }

    [Fact]
    public void A_player_that_follows_a_sound_plays_only_with_it_and_at_its_time()
    {
        var welcome = new AudioClip("welcome", 1.5f, "audio/voice/welcome.ogg");
        var (host, player, track) = Play(follow: welcome);
        var voice = player.followSource!;
        host.Frame(Dt);
        voice.PlayOneShot(new AudioClip("other", 1f, "audio/voice/other.ogg"));
        host.Frame(Dt);
        Assert.Empty(track.Seen);

        // The same file loaded for another field is the same clip; the held sound holds the track's time.
        voice.PlayOneShot(new AudioClip("welcome", 1.5f, "audio/voice/welcome.ogg"));
        host.Frame(Dt);
        host.Frame(Dt);
        host.Get<AudioSystem>().Pause();
        host.Frame(Dt);
        Assert.True(player.IsPlaying);
        // The sound stands at 0.25, then 0.5, and the paused frame mixes 0.5 again. The first
        // mixed time is 0.25, not 0, because the sound has already moved on when the player reads
        // it.
        Assert.Equal(0.5, player.PlayTime, 6);
        Assert.Equal(["bound a:0@0.00 b:0@0.00", "bound a:1@0.00 b:0@0.00", "bound a:1@0.00 b:0@0.00"], track.Seen);

        host.Get<AudioSystem>().Resume();
        voice.Stop();
        host.Frame(Dt);
        Assert.False(player.IsPlaying);
        Assert.Equal(3, track.Seen.Count);

        voice.PlayOneShot(welcome);
        host.Frame(Dt);
        Assert.True(player.IsPlaying);
        // The time is read from the new voice, so it starts over and does not go on from 0.5.
        Assert.Equal(0.25, player.PlayTime, 6);
    }
}
