/*
 * Checks how scripted hands are played frame by frame: what a frame sees of the input, when a
 * timed wait resumes, and how a failing script ends. World builds a TestWorld with a Witness in it
 * and runs one frame; each test then gives the world a script, an iterator of waits, and compares
 * the Witness's records or the game time with what is expected.
 */
using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Input;

namespace Smakolab.Game.Tests.TestHands;

public sealed class ScriptRunnerTests
{
    /// <summary>Writes down, each frame, what the frame's components see of the finger and the walking axes.</summary>
    sealed class Witness : Component
    {
        public readonly List<(long Frame, bool Down, bool Held, Vector2 Axes)> Seen = new();

        protected override void OnFrame()
        {
            var input = Host.Get<InputSystem>();
            Seen.Add((Time.FrameCount, input.PointerDown, input.PointerHeld, input.KeyboardAxes));
        }
    }

    static (TestWorld World, Witness Witness) World()
    {
        var world = new TestWorld();
        Witness? witness = null;
        world.Load(s => witness = s.CreateObject("Witness").AddComponent<Witness>());
        // This first frame puts one record in the Witness before any script plays, which is why
        // the tap test skips one and starts at frame 2.
        world.Frame();
        return (world, witness!);
    }

    [Fact]
    public void Each_step_is_what_its_frame_sees_and_the_frame_in_which_the_script_ends_runs_too()
    {
        var (world, witness) = World();

        world.Play(world.Hands.Tap(new Vector2(10, 20)));

        // Frame 2 sees the press, frame 3 the release, and frame 4 is the one in which the script
        // is found to have ended.
        Assert.Equal([(2L, true, true, Vector2.Zero), (3L, false, false, Vector2.Zero), (4L, false, false, Vector2.Zero)], witness.Seen.Skip(1));
    }

    [Fact]
    public void A_wait_for_seconds_resumes_in_the_first_frame_whose_game_time_has_reached_it()
    {
        var (world, _) = World();
        double startedAt = 0, resumedAt = 0;

        world.Play(Script(), dt: 0.1f);

        // At 0.1 s a frame, 0.4 s falls short of 0.45 s, so the script resumes at 0.5 s.
        Assert.Equal(0.5, resumedAt - startedAt, 5);

        IEnumerable<Wait> Script()
        {
            startedAt = world.Host.Time.GameTime;
            yield return Wait.ForSeconds(0.45f);
            resumedAt = world.Host.Time.GameTime;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failed_or_refused_wait_ends_the_script_with_the_hands_let_go_and_is_thrown_by_the_world(bool endOfFrame)
    {
        var (world, witness) = World();
        var hands = world.Hands;

        var failure = Record.Exception(() => world.Play(Script()));

        // With endOfFrame the script stops at the refused wait and never reaches Until; without
        // it, Until gives up after 0.1 s because its condition never holds.
        Assert.IsType(endOfFrame ? typeof(InvalidOperationException) : typeof(PlayFailure), failure);
        Assert.True(world.Host.Get<ScriptRunner>().Finished);
        Assert.Equal((false, Vector2.Zero), (hands.Input.PointerHeld, hands.Input.KeyboardAxes));
        // Proves that the finger and the axes were really in use earlier, without which the check
        // that they were let go would pass on idle hands.
        Assert.Contains(witness.Seen, s => s.Held && s.Axes == Vector2.UnitY);

        IEnumerable<Wait> Script()
        {
            hands.Input.Press(Vector2.One);
            hands.Input.KeyboardAxes = Vector2.UnitY;
            yield return Wait.NextFrame;
            if (endOfFrame) yield return Wait.EndOfFrame;
            foreach (var wait in hands.Until(() => false, 0.1f, "nothing")) yield return wait;
        }
    }
}
