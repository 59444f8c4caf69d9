/*
 * Checks how mouse drags become the attitude that the game's gyroscope camera reads. MouseLook
 * turns drags into yaw and pitch and reports an attitude, and GyroCamera.CameraFrom turns that
 * attitude back into a view. The tests cover the round trip, the direction and limit of a drag,
 * and the settings.
 */
using System.Numerics;
using Smakolab.Desktop.Input;
using Smakolab.Engine.Core;
using Smakolab.Game.Interaction;

namespace Smakolab.Desktop.Tests;

public sealed class MouseLookTests
{
    static void AssertSameRotation(Quaternion expected, Quaternion actual)
    {
        // q and -q are one rotation.
        var dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        // The dot product is the cosine of half the angle between the rotations, so 0.99999 allows
        // about half a degree.
        Assert.True(dot > 0.99999f, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 0f)]
    [InlineData(-135f, 30f)]
    [InlineData(200f, -60f)]
    [InlineData(10f, 85f)]
    public void The_phone_camera_formula_turns_the_reported_attitude_back_into_the_mouse_look(float yaw, float pitch)
    {
        var view = Rotations.Euler(pitch, yaw, 0);
        AssertSameRotation(view, GyroCamera.CameraFrom(GyroCamera.AttitudeFor(view)));
    }

    [Fact]
    public void Dragging_right_and_down_turns_right_and_down_and_the_pitch_stops_short_of_straight_down()
    {
        var look = new MouseLook();
        // At normal speed a drag turns a quarter of a degree a unit, so 360 units turn the view
        // 90°, from +z to +x.
        look.Drag(new Vector2(360f, 0f));
        var forward = Vector3.Transform(Vector3.UnitZ, GyroCamera.CameraFrom(look.Attitude));
        Assert.True(forward.X > 0.99f, $"after a drag to the right the view looks along {forward}");

        // Unlimited, this drag would be 2500°, so the pitch has to stop at MaxPitch.
        look.Drag(new Vector2(0f, 10_000f));
        Assert.Equal(MouseLook.MaxPitch, look.Pitch);
        forward = Vector3.Transform(Vector3.UnitZ, GyroCamera.CameraFrom(look.Attitude));
        Assert.True(forward.Y < -0.99f, $"after a drag downwards the view looks along {forward}");
    }

    [Theory]
    [InlineData(1f, false, 10f, 5f)]
    [InlineData(0.5f, false, 5f, 2.5f)]
    [InlineData(2f, true, 20f, -10f)]
    public void The_settings_speed_scales_a_drag_and_the_inverted_look_turns_its_vertical_round(float speed, bool inverted, float yaw, float pitch)
    {
        var look = new MouseLook { Speed = speed, Inverted = inverted };
        // For speed 2, inverted: 40 × 0.25 × 2 = 20 for yaw, and 20 × 0.25 × 2 = 10 with its sign
        // turned for pitch.
        look.Drag(new Vector2(40f, 20f));
        Assert.Equal((yaw, pitch), (look.Yaw, look.Pitch));
    }
}
