using Smakolab.Engine.Core;

namespace Smakolab.Engine.Audio;

/// <summary>
/// The host's sound account. Each voice advances with real (unscaled) frame time in the late phase, except while
/// the host-wide pause holds it; a voice counts from the frame after the one it started in. The account, not the
/// sound card, decides what is playing, so the flow is the same with no audio device.
/// </summary>
public sealed class AudioSystem : HostSystem
{
    readonly List<AudioVoice> voices = new();
    /// <summary>Voices made ahead: more than a scene usually sounds at once.</summary>
    const int VoicesAhead = 8;

    // Ended voices kept for the next clips, so that starting a sound allocates nothing.
    readonly Stack<AudioVoice> spare = new(2 * VoicesAhead);
    int nextVoice = 1;
    IAudioBackend backend = NullAudioBackend.Instance;

    public AudioSystem()
    {
        for (var i = 0; i < VoicesAhead; i++) spare.Push(new AudioVoice());
    }

    public override int Order => SystemOrder.Audio;

    /// <summary>Where the sound is heard; the desktop sets its own, headless runs keep the silent one.</summary>
    public IAudioBackend Backend
    {
        get => backend;
        set => backend = value ?? NullAudioBackend.Instance;
    }

    /// <summary>What sounds now, in the order it started (sources, clips and their captions); current for this frame.</summary>
    public IReadOnlyList<AudioVoice> Playing => voices;

    public bool IsPaused { get; private set; }

    /// <summary>Holds every source where it is; clips started meanwhile wait at their start.</summary>
    public void Pause()
    {
        if (IsPaused) return;
        IsPaused = true;
        backend.PauseAll();
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        backend.ResumeAll();
    }

    internal void Start(AudioSource source, AudioClip clip, bool oneShot)
    {
        var volume = Math.Clamp(source.volume, 0f, 1f);
        var voice = spare.Count > 0 ? spare.Pop() : new AudioVoice();
        voice.Begin(nextVoice++, source, clip, oneShot, loop: !oneShot && source.loop, Host.Time.FrameCount, volume);
        voices.Add(voice);
        backend.Start(voice.Id, clip, volume);
    }

    internal bool IsPlaying(AudioSource source)
    {
        foreach (var v in voices)
            if (ReferenceEquals(v.Source, source) && v.IsSounding) return true;
        return false;
    }

    internal void StopAssigned(AudioSource source) => RemoveWhere(source, assignedOnly: true);

    internal void StopAll(AudioSource source) => RemoveWhere(source, assignedOnly: false);

    void RemoveWhere(AudioSource source, bool assignedOnly)
    {
        var kept = 0;
        for (var i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (ReferenceEquals(v.Source, source) && !(assignedOnly && v.OneShot)) Release(v);
            else voices[kept++] = v;
        }
        voices.RemoveRange(kept, voices.Count - kept);
    }

    protected internal override void LateFrame()
    {
        var delta = IsPaused ? 0f : Host.Time.UnscaledFrameTime;
        var frame = Host.Time.FrameCount;
        var kept = 0;
        for (var i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.StartFrame != frame) v.Position += delta;
            if (v.Loop && v.Position >= v.Clip.Length && v.Clip.Length > 0)
            {
                // The backend plays a clip once: a looping voice is started again in place.
                v.Position %= v.Clip.Length;
                backend.Stop(v.Id);
                backend.Start(v.Id, v.Clip, v.AppliedVolume);
            }
            if (!v.IsSounding)
            {
                Release(v);
                continue;
            }
            var volume = Math.Clamp(v.Source.volume, 0f, 1f);
            if (volume != v.AppliedVolume)
            {
                v.AppliedVolume = volume;
                backend.SetVolume(v.Id, volume);
            }
            voices[kept++] = v;
        }
        voices.RemoveRange(kept, voices.Count - kept);
    }

    /// <summary>Nothing of one scene's sound carries into the next, the pause included.</summary>
    protected internal override void OnSceneChanging(Scene scene)
    {
        StopEverything();
        Resume();
    }

    protected internal override void Shutdown() => StopEverything();

    void StopEverything()
    {
        foreach (var v in voices) Release(v);
        voices.Clear();
    }

    void Release(AudioVoice voice)
    {
        backend.Stop(voice.Id);
        voice.End();
        spare.Push(voice);
    }
}
