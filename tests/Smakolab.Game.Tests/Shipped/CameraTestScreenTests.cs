/*
 * Drives the CameraTest scene by a scripted finger and mouse and compares where its objects end
 * up. The first test runs the three movers one after another in a single scene, each with its own
 * input or time; the second closes the instruction that greets the screen. Positions are compared
 * by distance, through Vector3Comparer.
 */
using System.Numerics;
using Smakolab.Engine.Input;
using Smakolab.Game.Interaction;

namespace Smakolab.Game.Tests.Shipped;

/// <summary>The camera test screen's three movers: the ball under the finger, the block under the mouse, the moon round the cube.</summary>
[Collection("Game")]
public sealed class CameraTestScreenTests
{
    [Fact]
    public void The_ball_follows_the_finger_the_block_the_mouse_and_the_moon_the_cube()
    {
        var screen = new ShippedScene(scene: "CameraTest");
        var camera = screen.Object("Main Camera").GetComponent<Engine.Rendering.Camera>()!;
        var input = screen.World.Input;

        var ball = screen.ById("ball");
        var grabAt = camera.WorldToScreenPoint(ball.WorldPosition);
        var depth = grabAt.Z;
        // The finger first lands on the ball's own screen point and gets a frame there, so that
        // the ball is grabbed before the moves begin.
        input.SetContact(new TouchContact(0, new Vector2(grabAt.X, grabAt.Y)));
        screen.Frames(1);
        for (var i = 1; i <= 10; i++)
        {
            input.SetContact(new TouchContact(0, new Vector2(grabAt.X + 30 * i, grabAt.Y + 10 * i)));
            screen.Frames(1);
        }
        input.LiftContact(0);
        screen.Frames(2);
        var under = camera.WorldToScreenPoint(ball.WorldPosition);
        // Ten steps of 30 and 10 pixels make 300 and 100. The depth must be the one at the grab:
        // the ball moves across the view, neither nearer nor farther.
        Assert.Equal(new Vector3(grabAt.X + 300, grabAt.Y + 100, depth), under, new Vector3Comparer(0.5f));
        Assert.False(screen.Object("Camera test").GetComponent<Dragging>()!.touched);

        var block = screen.ById("slideBlock");
        var before = block.WorldPosition;
        var at = camera.WorldToScreenPoint(before);
        input.Press(new Vector2(at.X, at.Y));
        screen.Frames(1);
        input.MoveTo(new Vector2(at.X + 320, at.Y + 200));
        screen.Frames(1);
        input.Release();
        screen.Frames(1);
        // The drag of 320 pixels over a width of 1280 moves the block 0.25 along X; the 200 pixels
        // upwards must have no effect.
        Assert.Equal(before + new Vector3(320f / 1280f, 0, 0), block.WorldPosition, new Vector3Comparer(1e-3f));

        var cube = screen.ById("box");
        var moon = screen.Object("Moon");
        var first = moon.WorldPosition;
        screen.Run(1f);
        Assert.Equal(cube.WorldPosition + cube.Forward * 0.9f, moon.WorldPosition, new Vector3Comparer(1e-3f));
        // The check before this would also pass if nothing had turned, so the moon must have left
        // its first place as well.
        Assert.True(Vector3.Distance(first, moon.WorldPosition) > 0.2f, "the moon did not go round the spinning cube");
    }

    [Fact]
    public void A_single_page_instruction_greets_the_screen_and_its_button_closes_it_with_the_log_line()
    {
        var screen = new ShippedScene(scene: "CameraTest");
        var instruction = screen.ById("cameraInstruction");
        Assert.True(instruction.Shown);
        Assert.False(screen.ById("cameraInstructionNext").Shown);

        screen.Press("ButtonFinish");

        Assert.False(instruction.Shown);
        Assert.Equal("instruction complete", screen.World.Log.Lines[^1]);
    }

    sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which a hash of
        /// their coordinates could not promise.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
