using Smakolab.Engine.Core;

namespace Smakolab.Engine.Animation.ClipTracks;

/// <summary>An authored track of timed clips bound to one component. Its type decides the mixer that plays it.</summary>
public abstract class TrackAsset
{
    public TrackClip[] clips = [];

    /// <summary>The component the mixer works on; handed to every frame step as it is, even once destroyed.</summary>
    public Component? binding;

    /// <summary>Builds the mixer of this track; it will have one input per clip.</summary>
    public abstract TrackBehaviour CreateMixer(int inputCount);
}

/// <summary>A clip of a track, active from <see cref="start"/> for <see cref="duration"/> seconds.</summary>
public abstract class TrackClip
{
    public double start;
    public double duration;

    public double End => start + duration;

    /// <summary>Builds the behaviour that becomes the clip's input of its track's mixer.</summary>
    public abstract TrackBehaviour CreateBehaviour();
}

/// <summary>Run-time behaviour of a mixer or of a clip. A clip's behaviour has no inputs.</summary>
public abstract class TrackBehaviour
{
    /// <summary>Called every frame while the track plays (a clip's own behaviour only while the clip is active).</summary>
    public virtual void ProcessFrame(object? boundObject, MixerInputs inputs) { }
}
