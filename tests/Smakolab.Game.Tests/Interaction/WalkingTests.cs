/*
 * Checks how the walker turns stick input and camera rotation into a step, and when its footstep
 * clip starts and stops. Each test builds an empty TapScene, sets the keyboard axes and advances
 * by Time.FixedStep, because movement is checked per physics step. Direction, isWalking and the
 * audio source are then read straight from the walker.
 */
using System.Numerics;
using Smakolab.Engine.Audio;
using Smakolab.Engine.Core;

namespace Smakolab.Game.Tests.Interaction;

[Collection("Game")]
public sealed class WalkingTests
{
    /// <summary>Camera Euler angles in degrees and the stick (h, v); the expected step direction before speed.</summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 1, 0, 0, 1)]
    [InlineData(0, 90, 0, 0, 1, 1, 0, 0)]
    [InlineData(0, 90, 0, 1, 0, 0, 0, -1)]
    [InlineData(60, 0, 0, 0, 1, 0, 0, 0.5f)]
    [InlineData(0, 0, 90, 1, 0, 0, 1, 0)]
    [InlineData(0, 0, 90, -1, 0, 0, -1, 0)]
    [InlineData(30, 0, 90, 0.6f, 0.8f, 0, 0.5196152f, 0.9928203f)]
    public void The_step_drops_the_forward_height_and_keeps_the_right_one(float pitch, float yaw, float roll, float h, float v,
        float x, float y, float z)
    {
        var t = new TapScene(_ => { });
        t.Walker.cam.LocalRotation = Rotations.Euler(new Vector3(pitch, yaw, roll));
        var start = t.Walker.Owner.WorldPosition;

        t.World.Input.KeyboardAxes = new Vector2(h, v);
        t.World.Frame(Time.FixedStep);

        var expected = new Vector3(x, y, z);
        Assert.True(Vector3.Distance(expected, t.Walker.direction) < 1e-5f, $"{t.Walker.direction} is not {expected}");
        // The position moves by direction × speed in one step, so speed is a distance per physics
        // step and not per second.
        Assert.True(Vector3.Distance(start + expected * t.Walker.speed, t.Walker.Owner.WorldPosition) < 1e-6f);
        Assert.True(t.Walker.isWalking);
    }

    /// <summary>
    /// At 89.9° the forward part is cos 89.9° ≈ 0.0017, which still counts as walking and plays the
    /// footsteps. At 90° what remains counts as standing still.
    /// </summary>
    [Theory]
    [InlineData(89.9f, true)]
    [InlineData(90f, false)]
    public void Looking_straight_down_the_forward_step_all_but_vanishes(float pitch, bool walking)
    {
        var t = new TapScene(_ => { });
        t.Walker.cam.LocalRotation = Rotations.Euler(new Vector3(pitch, 0, 0));

        t.World.Input.KeyboardAxes = new Vector2(0, 1);
        t.World.Frame(Time.FixedStep);

        Assert.Equal(walking, t.Walker.isWalking);
        Assert.Equal(walking, t.Walker.aus.IsPlaying);
        Assert.True(t.Walker.direction.Length() < 0.002f);
    }

    [Fact]
    public void Footsteps_start_with_the_first_step_and_stop_on_the_first_still_one()
    {
        var t = new TapScene(_ => { });
        var start = t.Walker.Owner.WorldPosition;
        t.World.Frame(Time.FixedStep);
        Assert.False(t.Walker.isWalking);
        Assert.Equal(start, t.Walker.Owner.WorldPosition);
        Assert.Empty(t.Sounds.Started);

        t.World.Input.KeyboardAxes = new Vector2(0, 1);
        t.World.Frame(Time.FixedStep);
        Assert.Equal(["steps"], t.Sounds.Started);

        t.World.Input.KeyboardAxes = Vector2.Zero;
        t.World.Frame(Time.FixedStep);
        Assert.False(t.Walker.isWalking);
        Assert.False(t.Walker.aus.IsPlaying);
    }

    [Fact]
    public void Held_across_its_end_the_clip_starts_again_on_the_next_step_and_not_before()
    {
        var t = new TapScene(_ => { });
        // The clip is shortened to 0.1 seconds so that it ends several times within the thirty
        // frames.
        t.Walker.WalkSound = new AudioClip("steps", 0.1f);
        t.World.Input.KeyboardAxes = new Vector2(0, 1);

        var restarts = 0;
        for (var frame = 0; frame < 30; frame++)
        {
            var wasPlaying = t.Walker.aus.IsPlaying;
            var before = t.Sounds.Started.Count;
            t.World.Frame(Time.FixedStep);
            var started = t.Sounds.Started.Count - before;
            // A step starts the clip exactly when the source was silent before it, so a held stick
            // neither stacks sounds nor leaves a silent step.
            Assert.Equal(wasPlaying ? 0 : 1, started);
            // Frame 0 is left out because its start is the first one and not a restart.
            if (frame > 0 && started == 1) restarts++;
        }
        Assert.True(restarts >= 3);
    }
}
