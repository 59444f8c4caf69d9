namespace Smakolab.Engine.Core;

/// <summary>A running timed sequence: an iterator of waits owned by a component. Also the handle that stops it.</summary>
public sealed class Sequence
{
    internal readonly IEnumerator<Wait> Routine;
    internal readonly Component Owner;
    internal WaitKind Kind;
    internal long FiledFrame;
    internal long FiledPass;
    internal double ResumeAt;
    internal bool Stopped;
    internal bool Resuming;

    internal Sequence(IEnumerator<Wait> routine, Component owner)
    {
        Routine = routine;
        Owner = owner;
    }

    /// <summary>True until the sequence has run to its end or been stopped.</summary>
    public bool IsRunning => !Stopped;
}
