using System.Diagnostics;
using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Game.Tests.WholeTraining;

namespace Smakolab.Bench;

/// <summary>
/// The whole small training of the game tests, played through by the scripted hands: bytes allocated per frame in the
/// steady state of the tour, walking and each test, and the whole play's game time against the real time it took.
/// </summary>
public static class TrainingPhasesBench
{
    public static void Run(bool quick)
    {
        var frames = quick ? 100 : 1000;
        using (var f = new TrainingFixture())
        {
            var hands = f.Input;
            hands.Frames(1);
            Print("tour (chef walking and talking)", f, 10, 90);
            hands.RunUntil(() => f.Quiz.testCanvas!.Shown);
            Print("quiz shown, waiting", f, 50, frames);
            hands.Click(f.QuizYes);
            hands.Click(f.QuizNo);

            hands.RunUntil(() => f.OpenTools.Owner.Shown);
            f.World.Input.KeyboardAxes = new Vector2(0, 1);
            Print("walking", f, 10, 60);
            hands.WalkForwardTo(TrainingFixture.ToolsStand);
            Print("tools test, standing", f, 50, frames);
            foreach (var tool in Taken(f)) hands.Tap(tool);
            hands.Click(f.OpenTools);
            Print("tools test, inventory open", f, 50, frames);
            hands.Click(f.CheckTools);
            hands.Click(f.OkTools);

            hands.RunUntil(() => f.Placing.Owner.Shown);
            hands.WalkForwardTo(TrainingFixture.PlacingStand);
            for (var i = 0; i < 2; i++)
            {
                DragOntoSlot(f, hands, i);
                hands.Click(f.PlacingNext);
                if (i == 0) Print("placing test, standing", f, 50, frames);
            }
            hands.RunUntil(() => f.PlacingOk.Owner.Shown, 2f);
            hands.Click(f.PlacingOk);

            hands.RunUntil(() => f.OpenProducts.Owner.Shown);
            hands.WalkForwardTo(TrainingFixture.ProductsStand);
            hands.Tap(f.Door1);
            hands.Tap(f.Door2);
            hands.Frames(30);
            Print("products test, doors open", f, 50, frames);
            foreach (var product in f.NeededProducts) hands.Tap(product);
            hands.Click(f.OpenProducts);
            hands.Click(f.CheckProducts);
            hands.Click(f.OkProducts);
            Print("final results page", f, 50, frames);
        }
        WholePlayAgainstRealTime(quick ? 3 : 20);
    }

    static void Print(string phase, TrainingFixture f, int warmup, int frames)
    {
        var (micros, bytes) = Measure.Run(() => f.World.Host.Frame(InputDriver.Step), warmup, frames, warmByTime: false);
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
            PlayThrough(f);
            watch.Stop();
            // The first play warms the runtime up and is not counted.
            if (p == 0) continue;
            game += f.World.Host.Time.GameTime - start;
            real += watch.Elapsed.TotalSeconds;
        }
        Console.WriteLine($"{"whole scripted play against real time",-40} {game / plays,10:F1} s of game time in {real / plays * 1000:F1} ms: {game / real:F0} ×   goal: ≥ 1000 ×");
    }

    static void PlayThrough(TrainingFixture f)
    {
        var hands = f.Input;
        hands.Frames(1);
        hands.RunUntil(() => f.Quiz.testCanvas!.Shown);
        hands.Click(f.QuizYes);
        hands.Click(f.QuizNo);
        hands.RunUntil(() => f.OpenTools.Owner.Shown);
        hands.WalkForwardTo(TrainingFixture.ToolsStand);
        foreach (var tool in Taken(f)) hands.Tap(tool);
        hands.Click(f.OpenTools);
        hands.Click(f.CheckTools);
        hands.Click(f.OkTools);
        hands.RunUntil(() => f.Placing.Owner.Shown);
        hands.WalkForwardTo(TrainingFixture.PlacingStand);
        for (var i = 0; i < 2; i++)
        {
            DragOntoSlot(f, hands, i);
            hands.Click(f.PlacingNext);
        }
        hands.RunUntil(() => f.PlacingOk.Owner.Shown, 2f);
        hands.Click(f.PlacingOk);
        hands.RunUntil(() => f.OpenProducts.Owner.Shown);
        hands.WalkForwardTo(TrainingFixture.ProductsStand);
        hands.Tap(f.Door1);
        hands.Tap(f.Door2);
        hands.Frames(30);
        foreach (var product in f.NeededProducts) hands.Tap(product);
        hands.Click(f.OpenProducts);
        hands.Click(f.CheckProducts);
        hands.Click(f.OkProducts);
    }

    /// <summary>The tools the game test takes: five needed, one of the interchangeable group and one not needed.</summary>
    static SceneObject[] Taken(TrainingFixture f) =>
        [f.NeededTools[0], f.NeededTools[1], f.NeededTools[2], f.NeededTools[3], f.NeededTools[4], f.NeededTools[6], f.NotNeededTools[0]];

    static void DragOntoSlot(TrainingFixture f, InputDriver hands, int i)
    {
        var tool = f.PlacingTools[i];
        var slot = f.Slots[i].Owner.WorldPosition;
        hands.Drag(tool, f.PointOf(new Vector3(slot.X, 0.9f, slot.Z)), () => Vector3.Distance(tool.WorldPosition, slot) < 0.03f);
    }
}
