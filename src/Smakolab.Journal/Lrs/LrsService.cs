using System.Globalization;
using Smakolab.Engine.Core;

namespace Smakolab.Journal.Lrs;

/// <summary>
/// Sends the outbox to the store on a thread of its own, so the frame never waits on the network: a pass at the
/// start (what earlier runs left), one each time a training is written (<see cref="Nudge"/>), and after a failure
/// that passes (no answer, a refused connection, 5xx, 429) again after growing pauses (<see cref="Pause"/>). An
/// answer that waiting does not mend (400, 401, 403) stops sending for the run, with one line. It touches nothing of
/// the frame's: the journal's database through connections of its own, the log (which takes lines from both
/// threads) and its own fields. Closing gives a pass under way <see cref="Grace"/> to end, then cuts it off: what it
/// had not marked is sent again at the next start, and the store keeps each statement once.
/// </summary>
public sealed class LrsService : IDisposable
{
    /// <summary>How long closing waits for a pass under way.</summary>
    public static readonly TimeSpan Grace = TimeSpan.FromSeconds(3);

    readonly LrsSender sender;
    readonly LrsClient client;
    readonly Log log;
    readonly string endpoint;
    readonly Thread thread;
    readonly AutoResetEvent wake = new(false);
    readonly CancellationTokenSource cancel = new();
    volatile bool closing;
    int nudges;

    /// <summary>The service owns <paramref name="client"/>, which <paramref name="sender"/> posts with.</summary>
    public LrsService(LrsSender sender, Log log, LrsSettings settings, LrsClient client)
    {
        this.sender = sender;
        this.client = client;
        this.log = log;
        endpoint = settings.ToString();
        thread = new Thread(Run) { IsBackground = true, Name = "lrs" };
    }

    /// <summary>The pause before the <paramref name="failures"/>th try again: 5 s, doubled each time, at most 5 minutes.</summary>
    public static TimeSpan Pause(int failures) => TimeSpan.FromSeconds(Math.Min(300, 5 * Math.Pow(2, Math.Clamp(failures - 1, 0, 16))));

    public void Start() => thread.Start();

    /// <summary>A training was written: send it (callable from any thread).</summary>
    public void Nudge()
    {
        Interlocked.Increment(ref nudges);
        if (!closing) wake.Set();
    }

    public void Dispose()
    {
        closing = true;
        wake.Set();
        if (thread.IsAlive && !thread.Join(Grace))
        {
            cancel.Cancel();
            thread.Join();
        }
        cancel.Dispose();
        wake.Dispose();
        client.Dispose();
    }

    void Run()
    {
        var failures = 0;
        string? lastFault = null;
        while (true)
        {
            var seen = Volatile.Read(ref nudges);
            LrsSender.Pass pass;
            try
            {
                pass = sender.SendWaiting(cancel.Token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
#pragma warning disable CA1031 // the thread's edge: a fault of ours must not end the process, only the sending
            catch (Exception e)
#pragma warning restore CA1031
            {
                log.Write($"lrs: sending stops for this run: {e.GetType().Name}: {e.Message}");
                return;
            }
            if (pass.Sent > 0) log.Write(string.Create(CultureInfo.InvariantCulture, $"lrs: {Statements(pass.Sent)} sent to {endpoint}"));
            if (pass.Fault is { Outcome: LrsOutcome.Stop } stop)
            {
                log.Write($"lrs: {endpoint}: {stop.Reason}; sending stops for this run and {Statements(pass.Waiting)} wait in the journal (check lrs.txt)");
                return;
            }
            TimeSpan? pause = null;
            if (pass.Fault is { } fault)
            {
                failures++;
                pause = Pause(failures);
                if (fault.Reason != lastFault)
                    log.Write(string.Create(CultureInfo.InvariantCulture,
                        $"lrs: cannot send to {endpoint} ({fault.Reason}); {Statements(pass.Waiting)} wait, tried again in {pause.Value.TotalSeconds:0} s, with longer pauses, and at the next start"));
                lastFault = fault.Reason;
            }
            else
            {
                failures = 0;
                lastFault = null;
            }
            if (closing && (pause != null || Volatile.Read(ref nudges) == seen)) return;
            wake.WaitOne(pause ?? Timeout.InfiniteTimeSpan);
            if (closing && (pause != null || Volatile.Read(ref nudges) == seen)) return;
        }
    }

    static string Statements(int count) => count == 1 ? "1 statement" : count.ToString(CultureInfo.InvariantCulture) + " statements";
}
