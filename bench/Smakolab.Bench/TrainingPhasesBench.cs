using System.Diagnostics;
using System.Numerics;
using Smakolab.Testing;

namespace Smakolab.Bench;

/// <summary>
/// The shipped kitchen's whole training, played through by the scripted trainee: bytes allocated per frame in the
/// steady state of the tour, walking and each test, and the whole play's game time against the real time it took.
/// </summary>
public static class TrainingPhasesBench
{
    public static void Run(bool quick)
    {
        var frames = quick ? 100 : 1000;
        using (var f = new TrainingFixture())
        {
            // The tests' in-memory log would grow its list in the middle of a phase; the application's sinks write
            // each line through and keep nothing, so it gets room for the whole play ahead.
            f.World.Log.Lines.Capacity = 4096;
            PlayThrough(f, (phase, warmup, n) => Print(phase, f, warmup, n == 0 ? frames : n));
        }
        WholePlayAgainstRealTime(quick ? 3 : 20);
    }

    static void Print(string phase, TrainingFixture f, int warmup, int frames)
    {
        var (micros, bytes) = Measure.Run(() => f.World.Host.Frame(TrainingFixture.Step), warmup, frames, warmByTime: false);
        Measure.Print("  " + phase, micros, bytes, "0 B/frame");
    }

    /// <summary>The scripted play from the tour (skipped) to the results, repeated: game seconds per real second.</summary>
    static void WholePlayAgainstRealTime(int plays)
    {
        double game = 0, real = 0;
        for (var p = 0; p <= plays; p++)
        {
            using var f = new TrainingFixture();
            var watch = Stopwatch.StartNew();
            var start = f.World.Host.Time.GameTime;
            PlayThrough(f, measure: null);
            watch.Stop();
            // The first play warms the runtime up and is not counted.
            if (p == 0) continue;
            game += f.World.Host.Time.GameTime - start;
            real += watch.Elapsed.TotalSeconds;
        }
        Console.WriteLine($"{"whole scripted play against real time",-40} {game / plays,10:F1} s of game time in {real / plays * 1000:F1} ms: {game / real:F0} ×   goal: ≥ 1000 ×");
    }

    /// <summary>
    /// The whole play by the scripted trainee. <paramref name="measure"/>, when given, times frames in the steady state
    /// of each phase (name, warm-up frames, measured frames or 0 for the run's default) before the play goes on.
    /// </summary>
    static void PlayThrough(TrainingFixture f, Action<string, int, int>? measure)
    {
        f.Frames(1);
        measure?.Invoke("tour (chef walking and talking)", 10, 90);
        f.Play(f.Click("buttonSkip"));
        f.Play(f.StartQuiz());
        measure?.Invoke("quiz shown, waiting", 50, 0);
        foreach (var _ in f.Quiz.questions) f.Play(f.Answer(right: true));

        var keeper = f.Keeper;
        f.RunUntil(() => f.ById("buttonOpenTools").Shown);
        if (measure != null)
        {
            f.World.Input.KeyboardAxes = new Vector2(0, 1);
            measure("walking", 10, 60);
            f.World.Input.KeyboardAxes = Vector2.Zero;
        }
        f.Play(f.Take(keeper.NeededTools[0]));
        measure?.Invoke("tools test, standing", 50, 0);
        foreach (var tool in keeper.NeededTools[1..]) f.Play(f.Take(tool));
        f.Play(f.Click("buttonOpenTools"));
        measure?.Invoke("tools test, inventory open", 50, 0);
        f.Play(f.Click("buttonCheck"));
        f.Play(f.Click("buttonOkTools"));

        var placing = f.Placing;
        f.Play(f.AwaitPlacing());
        for (var i = 0; i < placing.toolObjects.Length; i++)
        {
            f.Play(f.PlaceOnSlot(i));
            f.Play(f.Click("buttonNext"));
            if (i == 0) measure?.Invoke("placing test, standing", 50, 0);
        }
        f.RunUntil(() => placing.buttonOk.Shown, 5f);
        f.Play(f.Click("buttonPlacingOk"));

        f.RunUntil(() => f.ById("buttonOpenProducts").Shown);
        f.Play(f.Open(keeper.door1!));
        f.Play(f.Open(keeper.door2!));
        measure?.Invoke("products test, doors open", 50, 0);
        foreach (var product in keeper.NeededProducts) f.Play(f.Take(product));
        f.Play(f.Click("buttonOpenProducts"));
        f.Play(f.Click("buttonCheckProducts"));
        f.Play(f.Click("buttonOkProducts"));
        measure?.Invoke("final results page", 50, 0);
    }
}
