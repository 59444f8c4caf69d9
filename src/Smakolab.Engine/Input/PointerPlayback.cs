using System.Numerics;

namespace Smakolab.Engine.Input;

/// <summary>
/// The primary pointer as the frames show it. A source is sampled once a frame, so a press and its release between
/// two samples leave its held state as it was. Presses and releases alternate, so the source's press count and its
/// held state before and after say what happened in between: a release of the hold (if it was held and is not,
/// or pressed again), the clicks that came and went, and a new hold (if it is held after a press). Each of these
/// edges is played in a frame of its own, in order: a click shorter than a frame shows down in one frame and up in
/// the next, and edges that come meanwhile wait their turn.
/// </summary>
sealed class PointerPlayback
{
    /// <summary>Edges waiting beyond this many are dropped, a whole click at a time, so a flood cannot lag the pointer for long.</summary>
    public const int MaxWaitingEdges = 16;

    readonly Edge[] waiting = new Edge[MaxWaitingEdges + 1];
    int first;
    int count;
    long sample;
    long sourcePresses;
    // The state the waiting edges end in: the source's held state at its last sample.
    bool lastHeld;

    public bool Held { get; private set; }

    /// <summary>Where this frame's edge happened, or the source's pointer when no edge plays.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>The pointer shown is behind the source: an edge from an earlier sample plays, or more wait.</summary>
    public bool Replaying { get; private set; }

    /// <summary>A source plugged in: its presses so far are not this pointer's.</summary>
    public void CountPressesFrom(long presses) => sourcePresses = presses;

    public void Sample(IInputSource src)
    {
        sample++;
        var presses = src.PointerPressCount;
        var held = src.PointerHeld;
        var at = src.PointerPosition;
        var n = Math.Max(0, presses - sourcePresses);
        sourcePresses = presses;
        Queue(lastHeld, held, n, at);
        lastHeld = held;

        Position = at;
        Replaying = false;
        if (count == 0) return;
        var edge = waiting[first];
        first = (first + 1) % waiting.Length;
        count--;
        Held = edge.Down;
        Position = edge.At;
        Replaying = count > 0 || edge.Sample != sample;
    }

    void Queue(bool before, bool now, long presses, Vector2 at)
    {
        var releaseFirst = before && (presses > 0 || !now);
        var holdAfter = now && (presses > 0 || !before);
        var clicks = presses > 0 ? presses - (now ? 1 : 0) : 0;
        var room = MaxWaitingEdges - count;
        var needed = (releaseFirst ? 1 : 0) + (holdAfter ? 1 : 0);
        clicks = Math.Min(clicks, Math.Max(0, (room - needed) / 2));
        // A release and a new press that do not fit: the hold simply goes on.
        if (releaseFirst && holdAfter && room < 2) releaseFirst = holdAfter = false;

        if (releaseFirst) Push(false, at);
        for (var i = 0; i < clicks; i++)
        {
            Push(true, at);
            Push(false, at);
        }
        if (holdAfter) Push(true, at);
    }

    void Push(bool down, Vector2 at)
    {
        waiting[(first + count) % waiting.Length] = new Edge(down, at, sample);
        count++;
    }

    readonly record struct Edge(bool Down, Vector2 At, long Sample);
}
