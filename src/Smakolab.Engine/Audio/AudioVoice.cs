namespace Smakolab.Engine.Audio;

/// <summary>One clip sounding on a source: the source's assigned clip or a one-shot.</summary>
public sealed class AudioVoice
{
    public readonly int Id;
    public readonly AudioSource Source;
    public readonly AudioClip Clip;
    public readonly bool OneShot;

    /// <summary>Seconds played, in real time that is not paused.</summary>
    public double Position { get; internal set; }

    internal readonly long StartFrame;
    internal float AppliedVolume;

    internal AudioVoice(int id, AudioSource source, AudioClip clip, bool oneShot, long startFrame, float volume)
    {
        Id = id;
        Source = source;
        Clip = clip;
        OneShot = oneShot;
        StartFrame = startFrame;
        AppliedVolume = volume;
    }

    public bool IsSounding => Position < Clip.Length;
}
