namespace Smakolab.Engine.Audio;

/// <summary>
/// The sound output. The engine keeps its own account of what plays and for how long; the backend only makes it
/// heard. Voice ids are unique for a run. A voice started while all output is paused starts held.
/// </summary>
public interface IAudioBackend
{
    void Start(int voice, AudioClip clip, float volume);

    /// <summary>Ends a voice; called also when the engine's account says the clip is over.</summary>
    void Stop(int voice);

    void SetVolume(int voice, float volume);
    void PauseAll();
    void ResumeAll();
}

/// <summary>No sound at all: headless runs and tests.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public static readonly NullAudioBackend Instance = new();

    public void Start(int voice, AudioClip clip, float volume) { }
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void PauseAll() { }
    public void ResumeAll() { }
}
