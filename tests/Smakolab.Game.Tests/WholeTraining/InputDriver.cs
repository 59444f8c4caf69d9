using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Input;
using Smakolab.Engine.UI;

namespace Smakolab.Game.Tests.WholeTraining;

/// <summary>
/// The trainee's hands on a <see cref="TrainingFixture"/>: presses, taps, drags and the walking keys, given to the
/// scripted input only. Frames run at the physics step, so each frame runs exactly one physics step.
/// </summary>
public sealed class InputDriver(TrainingFixture fixture)
{
    public const float Step = Time.FixedStep;

    ScriptedInput Input => fixture.World.Input;

    public void Frames(int n) => fixture.World.Frames(n, Step);

    /// <summary>Runs until <paramref name="done"/> holds; fails after <paramref name="maxSeconds"/> of game time.</summary>
    public void RunUntil(Func<bool> done, float maxSeconds = 30f) => fixture.World.RunUntil(done, maxSeconds, Step);

    /// <summary>A press and, a frame later, its release at the same point.</summary>
    public void Tap(Vector2 at)
    {
        Input.Press(at);
        Frames(1);
        Input.Release();
        Frames(1);
    }

    public void Tap(SceneObject o) => Tap(fixture.PointOf(o));

    /// <summary>Taps a control where it is laid out; it has to be shown and taking input.</summary>
    public void Click(Button button)
    {
        Assert.True(button.Owner.Shown && button.IsInteractable, $"'{button.Owner.Path}' cannot be pressed");
        Tap(fixture.PointOf(button));
    }

    /// <summary>Holds the forward key until the trainee stands at <paramref name="z"/> or beyond, then lets go and stands.</summary>
    public void WalkForwardTo(float z)
    {
        var trainee = fixture.Trainee;
        Input.KeyboardAxes = new Vector2(0, 1);
        RunUntil(() => trainee.WorldPosition.Z >= z, 10f);
        Input.KeyboardAxes = Vector2.Zero;
        RunUntil(() => !fixture.Walker.isWalking, 1f);
    }

    /// <summary>
    /// One finger down on <paramref name="tool"/>, then moving about <paramref name="to"/> (a pixel to and fro, so each
    /// sample is a move) until <paramref name="arrived"/> holds; then lifted.
    /// </summary>
    public void Drag(SceneObject tool, Vector2 to, Func<bool> arrived)
    {
        Input.Press(fixture.PointOf(tool));
        Frames(1);
        var wiggle = 0;
        RunUntilMoving(() =>
        {
            Input.MoveTo(to + new Vector2(wiggle++ % 2, 0));
            return arrived();
        });
        Input.Release();
        Frames(1);
    }

    void RunUntilMoving(Func<bool> moveAndCheck)
    {
        var frames = (int)(5f / Step);
        var done = false;
        for (var i = 0; i < frames && !(done = moveAndCheck()); i++) Frames(1);
        Assert.True(done, "the dragged tool did not arrive within 5 s");
    }
}
