/*
 * Holds the timed sequences of a scene and decides when each may run on. Start runs a routine at
 * once up to its first wait, and Step files that wait with the frame, pass and time it was made.
 * The two resume passes compare those marks with the present and step what is due. Stopping one
 * sequence only sets its flag; the entry leaves the list when a pass ends in Compact.
 */
namespace Smakolab.Engine.Core;

/// <summary>
/// Keeps the sequences of one scene in start order and resumes each kind of wait at its point of the frame.
/// </summary>
internal sealed class SequenceScheduler
{
    readonly List<Sequence> running = new();
    readonly Host host;
    long endOfFramePasses;

    public SequenceScheduler(Host host) => this.host = host;

    public int Count => running.Count;

    public Sequence Start(Component owner, IEnumerator<Wait> routine)
    {
        var sequence = new Sequence(routine, owner);
        running.Add(sequence);
        Step(sequence);
        return sequence;
    }

    public static void Stop(Sequence sequence) => sequence.Stopped = true;

    public void StopAllOf(Component owner)
    {
        foreach (var s in running)
            if (ReferenceEquals(s.Owner, owner)) s.Stopped = true;
    }

    public void StopAllOn(SceneObject obj)
    {
        foreach (var s in running)
            if (ReferenceEquals(s.Owner.Owner, obj)) s.Stopped = true;
    }

    public void StopAll()
    {
        // Flags are set before clearing, so handles kept elsewhere report that they no longer run.
        foreach (var s in running) s.Stopped = true;
        running.Clear();
    }

    /// <summary>Resumes the sequences that wait for a frame or for seconds that have passed.</summary>
    public void ResumeFrameWaits()
    {
        var frame = host.Time.FrameCount;
        var now = host.Time.GameTime;
        // Sequences started by a routine during this pass land beyond the count and are left for a
        // later one.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var s = running[i];
            // A wait filed in frame 10 is skipped throughout frame 10 and can resume from frame
            // 11, even for zero seconds.
            if (s.Stopped || s.FiledFrame >= frame) continue;
            // The tolerance absorbs rounding: at 0.99999995 a wait due at 1.0 resumes.
            if (s.Kind == WaitKind.NextFrame || (s.Kind == WaitKind.Seconds && now + 1e-7 >= s.ResumeAt))
                Step(s);
        }
        Compact();
    }

    /// <summary>Resumes the sequences that wait for the end of the frame, after drawing.</summary>
    public void ResumeEndOfFrameWaits()
    {
        // Counting up first separates old waits from new: one filed during pass 5 carries 5 and
        // resumes in pass 6.
        var pass = ++endOfFramePasses;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var s = running[i];
            if (!s.Stopped && s.Kind == WaitKind.EndOfFrame && s.FiledPass < pass) Step(s);
        }
        Compact();
    }

    void Step(Sequence s)
    {
        if (s.Resuming) return;
        s.Resuming = true;
        bool more;
        try
        {
            more = s.Routine.MoveNext();
        }
        catch (Exception e)
        {
            // A throwing routine ends only itself; the pass goes on with the others.
            host.Log.Exception(s.Owner, e);
            more = false;
        }
        s.Resuming = false;
        if (!more) { s.Stopped = true; return; }
        var wait = s.Routine.Current;
        s.Kind = wait.Kind;
        s.FiledFrame = host.Time.FrameCount;
        s.FiledPass = endOfFramePasses;
        s.ResumeAt = host.Time.GameTime + wait.Seconds;
    }

    /// <summary>
    /// Closes gaps in place and keeps start order: A, stopped B, C becomes A, C with one tail entry
    /// cut.
    /// </summary>
    void Compact()
    {
        var write = 0;
        for (var read = 0; read < running.Count; read++)
        {
            var s = running[read];
            if (!s.Stopped) running[write++] = s;
        }
        if (write < running.Count) running.RemoveRange(write, running.Count - write);
    }
}
