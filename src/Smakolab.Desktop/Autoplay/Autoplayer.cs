using System.Diagnostics;
using System.Globalization;
using Smakolab.Engine.Core;

namespace Smakolab.Desktop.Autoplay;

/// <summary>
/// Runs a scripted trainee, one script step per frame, just before the input is sampled, so that what the script
/// holds is what the frame sees. A script is a sequence of frames: each <c>null</c> it yields ends a frame, each
/// nested sequence it yields runs in its place. When the script ends or fails the application is asked to quit.
/// </summary>
public sealed class Autoplayer : HostSystem
{
    readonly Stack<IEnumerator<object?>> running = new();
    Trainee? trainee;
    long firstFrame, firstTimestamp, lastTimestamp;

    public override int Order => -200;

    /// <summary>The point (pixels, y up) of the desktop share sheet's first option while it shows; null where the sheet answers by itself.</summary>
    public Func<System.Numerics.Vector2?>? ShareSheetOption;

    public bool Finished { get; private set; }

    /// <summary>0 when the play went as expected, 1 with the reason in <see cref="Outcome"/> otherwise.</summary>
    public int ExitCode { get; private set; }

    public string Outcome { get; private set; } = "";

    /// <summary>Frames, game time and wall time from the first frame the script ran to its last.</summary>
    public string Timing { get; private set; } = "";

    public void Start(Trainee hands, IEnumerable<object?> script)
    {
        trainee = hands;
        running.Clear();
        running.Push(script.GetEnumerator());
        Finished = false;
        firstTimestamp = 0;
    }

    protected override void SampleInput()
    {
        if (Finished || trainee == null) return;
        if (firstTimestamp == 0)
        {
            firstTimestamp = Stopwatch.GetTimestamp();
            firstFrame = Host.Time.FrameCount;
        }
        lastTimestamp = Stopwatch.GetTimestamp();
        try
        {
            trainee.HoldLook();
            if (!Advance()) Finish(0, "autoplay: done");
        }
        catch (AutoplayFailure e)
        {
            Finish(1, "autoplay failed: " + e.Message);
        }
        catch (Exception e) when (e is NullReferenceException or IndexOutOfRangeException or InvalidOperationException)
        {
            // A scene wired differently from what the trainee reads: the play ends with the fault, not the process.
            Finish(1, $"autoplay failed: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>Runs the script to its next frame; false once it has ended.</summary>
    bool Advance()
    {
        while (running.Count > 0)
        {
            var top = running.Peek();
            if (!top.MoveNext())
            {
                running.Pop();
                continue;
            }
            if (top.Current is IEnumerable<object?> nested) running.Push(nested.GetEnumerator());
            else return true;
        }
        return false;
    }

    void Finish(int code, string outcome)
    {
        Finished = true;
        ExitCode = code;
        Outcome = outcome;
        trainee!.LetGo();
        var wall = Stopwatch.GetElapsedTime(firstTimestamp, lastTimestamp).TotalSeconds;
        var game = Host.Time.GameTime;
        var peak = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
        Timing = string.Create(CultureInfo.InvariantCulture,
            $"frames {Host.Time.FrameCount - firstFrame + 1}, game time {game:0.00} s, wall time {wall:0.000} s ({game / Math.Max(wall, 1e-6):0} × real time), peak memory {peak:0} MB");
        Host.Log.Write(outcome);
        Host.Application.Quit();
    }
}
