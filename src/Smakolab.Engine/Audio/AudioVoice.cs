namespace Smakolab.Engine.Audio;

/// <summary>
/// One clip sounding on a source: the source's assigned clip or a one-shot. The sound account reuses a voice that
/// has ended for a later clip (with a new id), so a voice is to be read while it is among those playing, not kept.
/// </summary>
public sealed class AudioVoice
{
    public int Id { get; private set; }
    public AudioSource Source { get; private set; } = null!;
    public AudioClip Clip { get; private set; } = null!;
    public bool OneShot { get; private set; }

    /// <summary>Starts again at the clip's end until stopped.</summary>
    public bool Loop { get; private set; }

    /// <summary>Seconds played, in real time that is not paused.</summary>
    public double Position { get; internal set; }

    internal long StartFrame { get; private set; }
    internal float AppliedVolume;

    internal AudioVoice() { }

    internal void Begin(int id, AudioSource source, AudioClip clip, bool oneShot, bool loop, long startFrame, float volume)
    {
        Id = id;
        Source = source;
        Clip = clip;
        OneShot = oneShot;
        Loop = loop;
        StartFrame = startFrame;
        AppliedVolume = volume;
        Position = 0;
    }

    /// <summary>Lets go of the source and the clip, so that a voice waiting for reuse holds nothing of its scene.</summary>
    internal void End()
    {
        Source = null!;
        Clip = null!;
    }

    public bool IsSounding => Loop || Position < Clip.Length;
}
