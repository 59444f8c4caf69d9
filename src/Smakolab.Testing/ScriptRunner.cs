using Smakolab.Engine.Core;

namespace Smakolab.Testing;

/// <summary>
/// Plays a script of input (an engine sequence of <see cref="Wait.NextFrame"/> and seconds of game time), one step
/// per due frame just before the input is sampled, so that what the script holds is what the frame sees. Its first
/// step comes in the first frame after <see cref="Start"/>. When the script ends or fails the hands let go.
/// </summary>
public sealed class ScriptRunner : HostSystem
{
    IEnumerator<Wait>? script;
    Hands? hands;
    double resumeAt;

    public override int Order => SystemOrder.Script;

    /// <summary>True from the end of the script (or before one is given).</summary>
    public bool Finished => script == null;

    /// <summary>
    /// Why the script stopped short: a <see cref="PlayFailure"/>, or a scene wired otherwise than it reads (a missing
    /// object, an index out of range, an empty list); null when it ran to its end.
    /// </summary>
    public Exception? Failure { get; private set; }

    /// <summary>The frame of the script's first step.</summary>
    public long FirstFrame { get; private set; }

    /// <summary>Raised at the start of each frame the script runs in, the last one included (for timing a play).</summary>
    public event Action? Stepping;

    /// <summary>Raised once the script has ended or failed.</summary>
    public event Action? Ended;

    public void Start(Hands player, IEnumerable<Wait> steps)
    {
        hands = player;
        script = steps.GetEnumerator();
        Failure = null;
        FirstFrame = 0;
        resumeAt = double.NegativeInfinity;
    }

    protected override void SampleInput()
    {
        if (script == null || Host.Time.GameTime < resumeAt) return;
        if (FirstFrame == 0) FirstFrame = Host.Time.FrameCount;
        Stepping?.Invoke();
        try
        {
            if (!script.MoveNext()) End(null);
            else resumeAt = Due(script.Current);
        }
        catch (Exception e) when (e is PlayFailure or NullReferenceException or IndexOutOfRangeException or InvalidOperationException)
        {
            End(e);
        }
        catch
        {
            End(null);
            throw;
        }
    }

    double Due(Wait wait) => wait.Kind switch
    {
        WaitKind.NextFrame => double.NegativeInfinity,
        WaitKind.Seconds => Host.Time.GameTime + wait.Seconds,
        _ => throw new InvalidOperationException("a script of input runs before the frame: it waits for frames or seconds, not the frame's end"),
    };

    void End(Exception? failure)
    {
        script?.Dispose();
        script = null;
        Failure = failure;
        hands!.LetGo();
        Ended?.Invoke();
    }
}
