using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Smakolab.Desktop.Platform;
using Smakolab.Desktop.Rendering;
using Smakolab.Engine.Core;
using Smakolab.Engine.Input;
using Smakolab.Testing;

namespace Smakolab.Desktop.Autoplay;

/// <summary>
/// The scripted trainee playing the kitchen in this run: its play on the host's <see cref="ScriptRunner"/> from the
/// first frame on, its outcome in the log and the exit code, and its figures against the real clock. When the play
/// ends the application is asked to quit.
/// </summary>
internal sealed class AutoplayRun
{
    readonly Host host;
    readonly ScriptRunner runner;
    readonly TrainingPlay play;
    long firstTimestamp, lastTimestamp;

    AutoplayRun(Host host, PlayKind kind, string? shotsFolder, bool shortVoice)
    {
        this.host = host;
        var input = new ScriptedInput();
        host.Get<InputSystem>().Source = input;
        var hands = new Hands(host, input);
        var trainee = new Trainee(host, hands);
        play = new TrainingPlay(host, trainee, kind) { ShotsFolder = shotsFolder, ShortVoice = shortVoice };
        runner = host.Get<ScriptRunner>();
        runner.Stepping += Stamp;
        runner.Ended += End;
        runner.Start(hands, trainee.Holding(play.Script()));
    }

    /// <summary>A scripted trainee takes the input and plays from the first frame on.</summary>
    public static AutoplayRun Start(Host host, PlayKind kind, string? shotsFolder, bool shortVoice) => new(host, kind, shotsFolder, shortVoice);

    public bool Finished => runner.Finished;

    /// <summary>0 when the play went as expected, 1 when it failed (the reason is in the log).</summary>
    public int ExitCode => runner.Failure == null ? 0 : 1;

    /// <summary>Frames, game time and wall time from the first frame the play ran to its last, and the peak memory.</summary>
    public string Timing { get; private set; } = "";

    /// <summary>In the window the play presses the share sheet's first option, where the sheet draws it.</summary>
    public void WindowOpened(FrameRenderer renderer)
    {
        if (renderer.ShareSheet is not { } sheet) return;
        play.ShareSheetOption = () => sheet.IsOpen ? ShareSheetOverlay.FirstOption(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) : null;
    }

    void Stamp()
    {
        lastTimestamp = RealClock.Timestamp();
        if (firstTimestamp == 0) firstTimestamp = lastTimestamp;
    }

    void End()
    {
        var wall = RealClock.Seconds(firstTimestamp, lastTimestamp);
        var game = host.Time.GameTime;
        var peak = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
        Timing = string.Create(CultureInfo.InvariantCulture,
            $"frames {host.Time.FrameCount - runner.FirstFrame + 1}, game time {game:0.00} s, wall time {wall:0.000} s ({game / Math.Max(wall, 1e-6):0} × real time), peak memory {peak:0} MB");
        host.Log.Write(Outcome(runner.Failure));
        host.Application.Quit();
    }

    static string Outcome(Exception? failure) => failure switch
    {
        null => "autoplay: done",
        PlayFailure => "autoplay failed: " + failure.Message,
        // A scene wired differently from what the trainee reads: the play ends with the fault, not the process.
        _ => $"autoplay failed: {failure.GetType().Name}: {failure.Message}",
    };
}
