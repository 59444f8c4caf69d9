using Raylib_cs;
using Smakolab.Engine.Audio;
using Smakolab.Engine.Core;

namespace Smakolab.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through raylib. Each clip's file is loaded once; every voice gets its own alias of it,
/// so one-shots of the same clip overlap. The engine's account decides what plays: this only makes it heard.
/// </summary>
sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    readonly Dictionary<string, Sound> clips = new();
    readonly Dictionary<int, Sound> voices = new();
    readonly Log log;
    bool paused;

    RaylibAudioBackend(Log log) => this.log = log;

    /// <summary>The raylib backend, or the silent one (with one log line) when there is no sound device.</summary>
    public static IAudioBackend Open(Log log)
    {
        AlsaErrors.Silence();
        var ready = RaylibTrace.Quiet(() =>
        {
            Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady();
        });
        if (ready) return new RaylibAudioBackend(log);
        log.Write("audio: no sound device, running silent");
        return NullAudioBackend.Instance;
    }

    public void Start(int voice, AudioClip clip, float volume)
    {
        if (clip.Path.Length == 0 || !Clip(clip.Path, out var sound)) return;
        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        if (paused) Raylib.PauseSound(alias);
        voices[voice] = alias;
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var alias)) return;
        Raylib.StopSound(alias);
        Raylib.UnloadSoundAlias(alias);
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var alias)) Raylib.SetSoundVolume(alias, volume);
    }

    public void PauseAll()
    {
        paused = true;
        foreach (var alias in voices.Values) Raylib.PauseSound(alias);
    }

    public void ResumeAll()
    {
        paused = false;
        foreach (var alias in voices.Values) Raylib.ResumeSound(alias);
    }

    bool Clip(string path, out Sound sound)
    {
        if (clips.TryGetValue(path, out sound)) return sound.FrameCount > 0;
        sound = File.Exists(path) ? RaylibTrace.Quiet(() => Raylib.LoadSound(path)) : default;
        if (sound.FrameCount == 0) log.Write($"audio: cannot play '{path}', it stays silent");
        clips[path] = sound;
        return sound.FrameCount > 0;
    }

    public void Dispose()
    {
        foreach (var voice in voices.Keys.ToArray()) Stop(voice);
        foreach (var sound in clips.Values)
            if (sound.FrameCount > 0) Raylib.UnloadSound(sound);
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
