namespace Smakolab.Engine.Audio;

/// <summary>A sound asset: its file, its length as the file header gives it, and an optional caption.</summary>
public sealed class AudioClip
{
    public readonly string Name;

    /// <summary>The file the sound comes from; empty for a clip made in code.</summary>
    public readonly string Path;

    /// <summary>Seconds.</summary>
    public readonly float Length;

    public readonly int SampleRate;
    public readonly int Channels;

    /// <summary>The words spoken in the clip, shown as a caption; null when the clip has none.</summary>
    public readonly string? Text;

    public AudioClip(string name, float length, string path = "", int sampleRate = 0, int channels = 0, string? text = null)
    {
        Name = name;
        Length = length;
        Path = path;
        SampleRate = sampleRate;
        Channels = channels;
        Text = text;
    }

    public override string ToString() => Name;
}
