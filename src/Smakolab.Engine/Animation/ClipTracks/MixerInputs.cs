namespace Smakolab.Engine.Animation.ClipTracks;

/// <summary>What a mixer reads of its inputs in a frame: one input per clip of its track, in clip order.</summary>
public sealed class MixerInputs
{
    /// <summary>The inputs of a clip's own behaviour: none.</summary>
    public static readonly MixerInputs None = new([]);

    readonly TrackBehaviour[] behaviours;
    internal readonly float[] weights;
    internal readonly double[] localTimes;

    internal MixerInputs(TrackBehaviour[] behaviours)
    {
        this.behaviours = behaviours;
        weights = new float[behaviours.Length];
        localTimes = new double[behaviours.Length];
    }

    public int Count => behaviours.Length;

    /// <summary>1 while the input's clip is active, 0 otherwise.</summary>
    public float GetWeight(int input) => weights[input];

    /// <summary>Seconds since the input's clip started, held within 0 and the clip's duration.</summary>
    public double GetLocalTime(int input) => localTimes[input];

    public TrackBehaviour GetBehaviour(int input) => behaviours[input];
}
