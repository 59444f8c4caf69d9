/*
 * Serves as an audio backend that plays nothing, so tests can read from Started whether an action
 * made a sound; stops and volume changes leave no trace.
 */
using Smakolab.Engine.Audio;

namespace Smakolab.Game.Tests.Interaction;

/// <summary>Records the clips started, by name, in order.</summary>
public sealed class SoundLog : IAudioBackend
{
    public readonly List<string> Started = new();

    public void Start(int voice, AudioClip clip, float volume) => Started.Add(clip.Name);
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void PauseAll() { }
    public void ResumeAll() { }
}
