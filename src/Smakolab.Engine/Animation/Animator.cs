using Smakolab.Engine.Core;

namespace Smakolab.Engine.Animation;

/// <summary>
/// An animation controller: states that play clips, and transitions taken on named triggers. A trigger stays set
/// until a transition consumes it. The first state is the entry state. Advanced by <see cref="AnimationSystem"/>
/// with game time, so it stands still at time scale 0; it keeps its state while its object is hidden.
/// </summary>
public sealed class Animator : Component
{
    public AnimatorState[] states = [];
    public AnimatorTransition[] transitions = [];

    readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    SceneObject?[][] targets = [];
    int current = -1;
    float time;
    bool entering;
    bool ended;

    /// <summary>A clip that does not loop has reached its end in the named state.</summary>
    public event Action<string>? ClipEnded;

    /// <summary>Name of the state now playing, empty before load or without states.</summary>
    public string CurrentState => current >= 0 ? states[current].name : "";

    /// <summary>Seconds since the current state was entered (held at the end of a clip that does not loop).</summary>
    public float StateTime => time;

    public void SetTrigger(string name) => triggers.Add(name);
    public void ResetTrigger(string name) => triggers.Remove(name);
    public bool IsTriggerSet(string name) => triggers.Contains(name);

    protected override void OnLoad()
    {
        // The system that steps animators exists once a scene has one.
        Host.Get<AnimationSystem>();
        targets = new SceneObject?[states.Length][];
        for (var s = 0; s < states.Length; s++) targets[s] = ResolveTargets(states[s]);
        foreach (var t in transitions)
            if (IndexOf(t.to) < 0 || (t.from != AnimatorTransition.AnyState && IndexOf(t.from) < 0))
                Log.Write($"Animator on '{Owner.Path}': transition '{t.from}' -> '{t.to}' names a state it does not have.");
        if (states.Length > 0) Enter(0);
    }

    SceneObject?[] ResolveTargets(AnimatorState state)
    {
        var tracks = state.clip?.tracks ?? [];
        var found = new SceneObject?[tracks.Length];
        for (var i = 0; i < tracks.Length; i++)
        {
            var name = tracks[i].target;
            found[i] = name.Length == 0 ? Owner : Owner.FindChild(name);
            if (found[i] == null) Log.Write($"Animator on '{Owner.Path}': state '{state.name}' moves '{name}', which is not among its children.");
        }
        return found;
    }

    /// <summary>One frame: take at most one transition, advance the clip, pose the objects, report a clip's end.</summary>
    internal void Step(float delta)
    {
        if (current < 0) return;
        var next = triggers.Count > 0 ? FindTransition() : -1;
        if (next >= 0) Enter(next);
        if (entering) entering = false;
        else time += delta;

        var clip = states[current].clip;
        if (clip == null) return;
        var duration = clip.Duration;
        var at = time;
        if (clip.loop) at = duration > 0 ? time % duration : 0;
        else if (at > duration) at = time = duration;
        var objects = targets[current];
        for (var i = 0; i < objects.Length; i++)
            if (objects[i] is { } obj) clip.tracks[i].Apply(obj, at);

        if (clip.loop || ended || time < duration) return;
        ended = true;
        if (clip.endEvent == ClipEndEvent.HideObject) Owner.SetActive(false);
        ClipEnded?.Invoke(states[current].name);
    }

    /// <summary>
    /// Transitions from any state are looked at first, then those from the current state, each in authored order.
    /// A transition from any state does not lead into the state already playing, and leaves its trigger set: a
    /// trigger written every frame (walk while walking) would otherwise start the clip again every frame.
    /// </summary>
    int FindTransition()
    {
        for (var pass = 0; pass < 2; pass++)
        {
            foreach (var t in transitions)
            {
                var fromAny = pass == 0;
                var fromHere = fromAny ? t.from == AnimatorTransition.AnyState : t.from == states[current].name;
                if (!fromHere || !triggers.Contains(t.trigger)) continue;
                var to = IndexOf(t.to);
                if (to < 0 || (fromAny && to == current)) continue;
                triggers.Remove(t.trigger);
                return to;
            }
        }
        return -1;
    }

    void Enter(int state)
    {
        current = state;
        time = 0;
        entering = true;
        ended = false;
    }

    int IndexOf(string name)
    {
        for (var i = 0; i < states.Length; i++)
            if (states[i].name == name) return i;
        return -1;
    }
}
