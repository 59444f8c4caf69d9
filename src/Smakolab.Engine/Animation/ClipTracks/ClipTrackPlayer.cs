using Smakolab.Engine.Audio;
using Smakolab.Engine.Core;

namespace Smakolab.Engine.Animation.ClipTracks;

/// <summary>
/// Plays a set of clip tracks on game time. Each play builds one mixer per track with one input per clip; every
/// frame while playing, each active clip's behaviour and then each track's mixer get their frame step.
/// A player given a sound to follow (<see cref="followSource"/> and <see cref="followClip"/>) plays only while that
/// source sounds that clip, from its start and at its very time (so a lip-sync track keeps to its speech through
/// pauses), whatever started it.
/// </summary>
public sealed class ClipTrackPlayer : Component
{
    public TrackAsset[] tracks = [];
    public bool playOnStart = true;
    public bool loop;
    public AudioSource? followSource;
    public AudioClip? followClip;

    sealed record PlayingTrack(TrackAsset Asset, TrackBehaviour Mixer, MixerInputs Inputs);

    PlayingTrack[] playing = [];
    bool entering;
    int followedVoice;

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds since the start of the track set.</summary>
    public double PlayTime { get; private set; }

    /// <summary>The end of the latest clip of any track.</summary>
    public double Duration
    {
        get
        {
            var end = 0.0;
            foreach (var t in tracks)
                foreach (var c in t.clips) end = Math.Max(end, c.End);
            return end;
        }
    }

    // The system that steps players exists once a scene has one.
    protected override void OnLoad() => Host.Get<ClipTrackSystem>();

    bool Follows => followSource != null && followClip != null;

    protected override void OnStart()
    {
        if (playOnStart && !Follows) Play();
    }

    /// <summary>Plays from the start; the first frame step comes at time 0, in this frame's animation phase.</summary>
    public void Play()
    {
        playing = new PlayingTrack[tracks.Length];
        for (var i = 0; i < tracks.Length; i++)
        {
            var track = tracks[i];
            var behaviours = new TrackBehaviour[track.clips.Length];
            for (var c = 0; c < behaviours.Length; c++) behaviours[c] = track.clips[c].CreateBehaviour();
            playing[i] = new PlayingTrack(track, track.CreateMixer(behaviours.Length), new MixerInputs(behaviours));
        }
        PlayTime = 0;
        entering = true;
        IsPlaying = true;
    }

    public void Stop() => IsPlaying = false;

    internal void Step(float delta)
    {
        if (Follows)
        {
            FollowSound();
            return;
        }
        if (!IsPlaying) return;
        if (entering) entering = false;
        else PlayTime += delta;
        var duration = Duration;
        if (PlayTime >= duration)
        {
            if (!loop || duration <= 0)
            {
                IsPlaying = false;
                return;
            }
            PlayTime %= duration;
        }
        foreach (var track in playing) Mix(track);
    }

    void FollowSound()
    {
        var voice = FollowedVoice();
        if (voice == null)
        {
            IsPlaying = false;
            followedVoice = 0;
            return;
        }
        if (!IsPlaying || voice.Id != followedVoice)
        {
            Play();
            followedVoice = voice.Id;
        }
        entering = false;
        PlayTime = voice.Position;
        foreach (var track in playing) Mix(track);
    }

    AudioVoice? FollowedVoice()
    {
        var voices = Host.Get<AudioSystem>().Playing;
        for (var i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (ReferenceEquals(v.Source, followSource) && SameClip(v.Clip, followClip!)) return v;
        }
        return null;
    }

    // Scene files load a clip afresh for every field that names it, so a clip is known by its file.
    static bool SameClip(AudioClip a, AudioClip b) => ReferenceEquals(a, b) || (a.Path.Length > 0 && a.Path == b.Path);

    void Mix(PlayingTrack track)
    {
        var clips = track.Asset.clips;
        var inputs = track.Inputs;
        var bound = track.Asset.binding;
        for (var i = 0; i < inputs.Count; i++)
        {
            var clip = clips[i];
            var active = PlayTime >= clip.start && PlayTime < clip.End;
            inputs.weights[i] = active ? 1f : 0f;
            inputs.localTimes[i] = Math.Clamp(PlayTime - clip.start, 0, Math.Max(clip.duration, 0));
            if (active) inputs.GetBehaviour(i).ProcessFrame(bound, MixerInputs.None);
        }
        track.Mixer.ProcessFrame(bound, inputs);
    }
}
