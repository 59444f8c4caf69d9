namespace Smakolab.Engine.Animation;

/// <summary>A state of an animator: a name and the clip it plays (none for a still state).</summary>
public sealed class AnimatorState
{
    public string name = "";
    public AnimationClip? clip;
}

/// <summary>A move from one state to another when its trigger is set; the move consumes the trigger.</summary>
public sealed class AnimatorTransition
{
    /// <summary>The <see cref="from"/> value that lets the transition leave any state.</summary>
    public const string AnyState = "*";

    public string from = "";
    public string to = "";
    public string trigger = "";
}
