using System.Numerics;
using Smakolab.Engine.Core;

namespace Smakolab.Engine.Animation;

/// <summary>What a clip does when it has played once to its end.</summary>
public enum ClipEndEvent { None, HideObject }

/// <summary>A procedural clip: key tracks on transform properties, played looping or once.</summary>
public sealed class AnimationClip
{
    /// <summary>Starts again at the end instead of holding the last pose.</summary>
    public bool loop;

    /// <summary>Seconds; 0 or less means the time of the latest key.</summary>
    public float length;

    public AnimationTrack[] tracks = [];

    /// <summary>Fired once when a clip that does not loop reaches its end.</summary>
    public ClipEndEvent endEvent;

    public float Duration
    {
        get
        {
            if (length > 0) return length;
            var last = 0f;
            foreach (var t in tracks)
                if (t.keys.Length > 0) last = MathF.Max(last, t.keys[^1].time);
            return last;
        }
    }
}

/// <summary>The transform property a track drives, in its object's parent frame.</summary>
public enum TrackProperty { Position, EulerRotation, Rotation, Scale }

/// <summary>Keys on one property of the animator's object or of a named child.</summary>
public sealed class AnimationTrack
{
    /// <summary>Name of the child object the track moves (found depth first); empty for the animator's own object.</summary>
    public string target = "";

    public TrackProperty property;

    /// <summary>Keys in time order; values between keys are interpolated linearly (rotations spherically).</summary>
    public AnimationKey[] keys = [];

    /// <summary>Poses <paramref name="obj"/> at <paramref name="time"/> seconds into the clip.</summary>
    public void Apply(SceneObject obj, float time)
    {
        if (keys.Length == 0) return;
        var i = 0;
        while (i < keys.Length - 1 && keys[i + 1].time <= time) i++;
        var a = keys[i];
        var b = i + 1 < keys.Length ? keys[i + 1] : a;
        var span = b.time - a.time;
        var u = span > 0 ? Math.Clamp((time - a.time) / span, 0f, 1f) : 0f;
        switch (property)
        {
            case TrackProperty.Position: obj.LocalPosition = Vector3.Lerp(a.value, b.value, u); break;
            case TrackProperty.EulerRotation: obj.LocalRotation = Rotations.Euler(Vector3.Lerp(a.value, b.value, u)); break;
            case TrackProperty.Rotation: obj.LocalRotation = Quaternion.Slerp(a.rotation, b.rotation, u); break;
            case TrackProperty.Scale: obj.LocalScale = Vector3.Lerp(a.value, b.value, u); break;
        }
    }
}

/// <summary>One key: a time and a value. Euler angles are in degrees; <see cref="rotation"/> serves quaternion tracks.</summary>
public sealed class AnimationKey
{
    public float time;
    public Vector3 value;
    public Quaternion rotation = Quaternion.Identity;
}
