using System.Diagnostics;
using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Testing;

namespace Smakolab.Bench;

/// <summary>
/// The whole small training of the testing project, played through by the scripted hands: bytes allocated per frame in the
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
    /// The whole play by the scripted hands. <paramref name="measure"/>, when given, times frames in the steady state
    /// of each phase (name, warm-up frames, measured frames or 0 for the run's default) before the play goes on.
    /// </summary>
    static void PlayThrough(TrainingFixture f, Action<string, int, int>? measure)
    {
        f.Frames(1);
        measure?.Invoke("tour (chef walking and talking)", 10, 90);
        f.RunUntil(() => f.Quiz.testCanvas!.Shown);
        measure?.Invoke("quiz shown, waiting", 50, 0);
        f.Play(f.Click(f.QuizYes));
        f.Play(f.Click(f.QuizNo));

        f.RunUntil(() => f.OpenTools.Owner.Shown);
        if (measure != null)
        {
            f.World.Input.KeyboardAxes = new Vector2(0, 1);
            measure("walking", 10, 60);
        }
        f.Play(f.WalkForwardTo(TrainingFixture.ToolsStand));
        measure?.Invoke("tools test, standing", 50, 0);
        foreach (var tool in Taken(f)) f.Play(f.Tap(tool));
        f.Play(f.Click(f.OpenTools));
        measure?.Invoke("tools test, inventory open", 50, 0);
        f.Play(f.Click(f.CheckTools));
        f.Play(f.Click(f.OkTools));

        // To the table while the chef brings the test in: the stick goes with the interface once it starts.
        f.Play(f.WalkForwardTo(TrainingFixture.PlacingStand));
        f.RunUntil(() => f.Placing.Owner.Shown);
        for (var i = 0; i < 2; i++)
        {
            DragOntoSlot(f, i);
            f.Play(f.Click(f.PlacingNext));
            if (i == 0) measure?.Invoke("placing test, standing", 50, 0);
        }
        f.RunUntil(() => f.PlacingOk.Owner.Shown, 2f);
        f.Play(f.Click(f.PlacingOk));

        f.RunUntil(() => f.OpenProducts.Owner.Shown);
        f.Play(f.WalkForwardTo(TrainingFixture.ProductsStand));
        f.Play(f.Tap(f.Door1));
        f.Play(f.Tap(f.Door2));
        f.Frames(30);
        measure?.Invoke("products test, doors open", 50, 0);
        foreach (var product in f.NeededProducts) f.Play(f.Tap(product));
        f.Play(f.Click(f.OpenProducts));
        f.Play(f.Click(f.CheckProducts));
        f.Play(f.Click(f.OkProducts));
        measure?.Invoke("final results page", 50, 0);
    }

    /// <summary>The tools the game test takes: five needed, one of the interchangeable group and one not needed.</summary>
    static SceneObject[] Taken(TrainingFixture f) =>
        [f.NeededTools[0], f.NeededTools[1], f.NeededTools[2], f.NeededTools[3], f.NeededTools[4], f.NeededTools[6], f.NotNeededTools[0]];

    static void DragOntoSlot(TrainingFixture f, int i)
    {
        var tool = f.PlacingTools[i];
        var slot = f.Slots[i].Owner.WorldPosition;
        f.Play(f.Drag(tool, f.PointOf(new Vector3(slot.X, 0.9f, slot.Z)), () => Vector3.Distance(tool.WorldPosition, slot) < 0.03f));
    }
}
