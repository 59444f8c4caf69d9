/*
 * Checks when an AudioSource counts as playing, and what the host's AudioSystem tells its backend.
 * Source loads a scene with one source, and the tests advance it with host.Frame in steps of 0.1
 * s. They read audio.Playing for the voices still running and their positions. Where the order of
 * starts and stops matters, a RecordingBackend set before the first sound keeps the calls as text.
 */
using Smakolab.Engine.Audio;
using Smakolab.Engine.Core;

namespace Smakolab.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The clip lengths that decide an ending, such as 0.15 or 0.45, fall midway between frame
    /// times, so float rounding can't move an ending to another frame.
    /// </summary>
    const float Dt = 0.1f;

    /// <summary>
    /// Writes voice ids into the text, so a comparison shows which voice was stopped as well as the
    /// order.
    /// </summary>
    sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<string> Calls = new();
        public void Start(int voice, AudioClip clip, float volume) => Calls.Add($"start {voice} {clip.Name} {volume:0.0}");
        public void Stop(int voice) => Calls.Add($"stop {voice}");
        public void SetVolume(int voice, float volume) => Calls.Add($"volume {voice} {volume:0.0}");
        public void PauseAll() => Calls.Add("pause");
        public void ResumeAll() => Calls.Add("resume");
    }

    static (Host host, AudioSource source, AudioSystem audio) Source()
    {
        var host = new Host();
        AudioSource? source = null;
        host.LoadNow("T", _ =>
        {
            var scene = new Scene("T");
            source = scene.CreateObject("chef").AddComponent<AudioSource>();
            return scene;
        });
        return (host, source!, host.Get<AudioSystem>());
    }

    static void Frames(Host host, int n)
    {
        for (var i = 0; i < n; i++) host.Frame(Dt);
    }

    [Fact]
    public void Busy_while_the_clip_or_any_one_shot_is_within_its_length()
    {
        var (host, source, audio) = Source();
        source.clip = new AudioClip("tour", 0.45f);
        source.Play();
        Frames(host, 3);
        source.PlayOneShot(new AudioClip("warning", 0.35f));
        Frames(host, 2);
        // After five frames tour is at 0.5, past its 0.45, while warning has had two frames and is
        // at 0.2. It is still within 0.35 at 0.3 and ends at 0.4.
        Assert.Equal(["warning"], audio.Playing.Select(v => v.Clip.Name));
        Assert.True(source.IsPlaying);
        host.Frame(Dt);
        Assert.True(source.IsPlaying);
        host.Frame(Dt);
        Assert.False(source.IsPlaying);
    }

    sealed class PlaysOnStart : Component
    {
        public AudioClip? clip;
        /// <summary>
        /// Runs inside the first host.Frame, after the test has assigned clip.
        /// </summary>
        protected override void OnStart() => GetComponent<AudioSource>()!.PlayOneShot(clip);
    }

    [Fact]
    public void A_clip_counts_from_the_frame_after_it_starts()
    {
        var (host, source, audio) = Source();
        source.Owner.AddComponent<PlaysOnStart>().clip = new AudioClip("take", 0.15f);
        host.Frame(Dt);
        // The frame in which the clip starts adds nothing to it. The next brings it to 0.1, and
        // the third to 0.2, past its 0.15.
        Assert.Equal(0, audio.Playing[0].Position);
        host.Frame(Dt);
        Assert.True(source.IsPlaying);
        host.Frame(Dt);
        Assert.False(source.IsPlaying);
        Assert.Empty(audio.Playing);
    }

    [Fact]
    public void Play_restarts_the_assigned_clip_and_keeps_one_shots_while_stop_ends_everything()
    {
        var (host, source, audio) = Source();
        var backend = new RecordingBackend();
        audio.Backend = backend;
        source.clip = new AudioClip("tour", 1f);
        source.Play();
        source.PlayOneShot(new AudioClip("click", 1f));
        Frames(host, 3);
        source.Play();
        // Restarting stops voice 1 and adds a new voice 3 at the end, so tour now comes after
        // click.
        Assert.Equal(["click", "tour"], audio.Playing.Select(v => v.Clip.Name));
        Assert.Equal(0, audio.Playing[1].Position);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(["start 1 tour 1.0", "start 2 click 1.0", "stop 1", "start 3 tour 1.0", "stop 2", "stop 3"], backend.Calls);
    }

    [Fact]
    public void The_host_wide_pause_holds_every_source_and_resume_goes_on_from_there()
    {
        var (host, source, audio) = Source();
        var backend = new RecordingBackend();
        audio.Backend = backend;
        source.clip = new AudioClip("tour", 0.45f);
        source.Play();
        Frames(host, 2);
        audio.Pause();
        Frames(host, 20);
        source.PlayOneShot(new AudioClip("late", 0.15f));
        Frames(host, 5);
        Assert.True(source.IsPlaying);
        // Both are held: tour at its 0.2 from before the pause, and late at 0 although it was
        // started during it.
        Assert.Equal([0.2, 0.0], audio.Playing.Select(v => Math.Round(v.Position, 4)));

        audio.Resume();
        Frames(host, 2);
        Assert.True(source.IsPlaying);
        // Two more frames bring late to 0.2, past 0.15, and tour to 0.4, still under 0.45. The
        // third takes tour to 0.5.
        Assert.Equal(["tour"], audio.Playing.Select(v => v.Clip.Name));
        Frames(host, 1);
        Assert.False(source.IsPlaying);
        // A start during the pause reaches the backend at once, and a voice that runs out is sent
        // a stop just as one ended by hand.
        Assert.Equal(["start 1 tour 1.0", "pause", "start 2 late 1.0", "resume", "stop 2", "stop 1"], backend.Calls);
    }

    [Fact]
    public void Audio_runs_on_real_time_so_time_scale_zero_alone_does_not_hold_it()
    {
        var (host, source, _) = Source();
        host.Time.TimeScale = 0;
        source.PlayOneShot(new AudioClip("voice", 0.35f));
        Frames(host, 3);
        Assert.True(source.IsPlaying);
        // The fourth frame takes the voice to 0.4, past 0.35, though scaled time has stood still.
        host.Frame(Dt);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_hidden_source_stops_and_refuses_to_play_and_volume_changes_reach_the_backend()
    {
        var (host, source, audio) = Source();
        var backend = new RecordingBackend();
        audio.Backend = backend;
        source.clip = new AudioClip("tour", 1f);
        source.Play();
        source.volume = 0.5f;
        host.Frame(Dt);
        source.Owner.SetActive(false);
        source.Play();
        Assert.False(source.IsPlaying);
        // The second Play leaves no start in the list, because the source's owner is hidden.
        Assert.Equal(["start 1 tour 1.0", "volume 1 0.5", "stop 1"], backend.Calls);
    }

    [Fact]
    public void A_scene_change_ends_sound_and_the_pause()
    {
        var (host, source, audio) = Source();
        source.PlayOneShot(new AudioClip("voice", 5f));
        audio.Pause();
        host.Scenes.Add("Next", _ => new Scene("Next"));
        host.Scenes.Load("Next");
        // Load leaves the change to the next frame. The 5 s voice is paused as well, so it can't
        // have left the list by running out.
        host.Frame(Dt);
        Assert.False(audio.IsPaused);
        Assert.Empty(audio.Playing);
    }

    [Fact]
    public void An_ended_voice_taken_again_for_a_new_clip_leaves_the_one_shot_still_playing_as_it_was()
    {
        var (host, source, audio) = Source();
        var backend = new RecordingBackend();
        audio.Backend = backend;
        source.PlayOneShot(new AudioClip("long", 1f));
        source.PlayOneShot(new AudioClip("short", 0.15f));
        // Taken while short is still playing, to compare later with the voice object that next is
        // given.
        var ended = audio.Playing[1];
        Frames(host, 3);
        Assert.Equal(["long"], audio.Playing.Select(v => v.Clip.Name));

        source.PlayOneShot(new AudioClip("next", 1f));
        Assert.Same(ended, audio.Playing[1]);
        // The voice object is used again but gets a new id, 3, so an id stands for one start and
        // not for an object.
        Assert.Equal([("long", 1, 0.3), ("next", 3, 0.0)], audio.Playing.Select(v => (v.Clip.Name, v.Id, Math.Round(v.Position, 4))));
        Frames(host, 6);
        Assert.Equal(["long", "next"], audio.Playing.Select(v => v.Clip.Name));
        Assert.Equal([0.9, 0.6], audio.Playing.Select(v => Math.Round(v.Position, 4)));

        source.Stop();
        Assert.Equal(["start 1 long 1.0", "start 2 short 1.0", "stop 2", "start 3 next 1.0", "stop 1", "stop 3"], backend.Calls);
    }

    [Fact]
    public void A_looping_source_plays_on_showing_starts_again_at_its_end_and_stops_when_hidden()
    {
        var (host, source, audio) = Source();
        var backend = new RecordingBackend();
        audio.Backend = backend;
        // Hidden while it is set up, so that showing it is what triggers playOnAwake, with clip
        // and loop already in place.
        source.Owner.SetActive(false);
        source.clip = new AudioClip("water", 0.25f);
        source.loop = true;
        source.playOnAwake = true;
        source.Owner.SetActive(true);
        source.PlayOneShot(new AudioClip("click", 0.15f));
        Frames(host, 4);
        Assert.True(source.IsPlaying);
        // Water passes its 0.25 end at 0.3 and keeps the surplus: 0.4 - 0.25 leaves 0.15.
        Assert.Equal([0.15], audio.Playing.Select(v => Math.Round(v.Position, 4)));

        source.Owner.SetActive(false);
        Assert.False(source.IsPlaying);
        // A loop sends a stop and a start with the same id, 1, unlike a new Play, which takes a
        // new id.
        Assert.Equal(["start 1 water 1.0", "start 2 click 1.0", "stop 2", "stop 1", "start 1 water 1.0", "stop 1"], backend.Calls);
    }
}
