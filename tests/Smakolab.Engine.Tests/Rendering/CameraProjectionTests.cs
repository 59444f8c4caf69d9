/*
 * Checks the camera's conversions between world, screen and viewport points, and the rays it sends
 * through the screen. Points are placed in the camera's own space, turned into world space through
 * its owner, and then projected, so the expected screen position is easy to work out. The tests
 * share a camera that is moved and turned.
 */
using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Platform;
using Smakolab.Engine.Rendering;

namespace Smakolab.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    /// <summary>
    /// The offset and the turn about two axes keep camera space apart from world space, so a
    /// conversion that skipped the transform would not pass by chance.
    /// </summary>
    static Camera TurnedCamera(out Host host)
    {
        var h = new Host();
        h.LoadNow("View", _ =>
        {
            var s = new Scene("View");
            var o = s.CreateObject("camera");
            o.LocalPosition = new Vector3(1, 1.6f, -2);
            o.LocalRotation = Rotations.Euler(20, 30, 0);
            o.AddComponent<Camera>();
            return s;
        });
        host = h;
        return Camera.Main(h.ActiveScene!)!;
    }

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(2f, -1f, 4f)]
    [InlineData(-0.5f, 0.3f, 0.5f)]
    public void World_to_screen_and_back_returns_the_point(float x, float y, float z)
    {
        var cam = TurnedCamera(out _);
        var world = cam.Owner.TransformPoint(new Vector3(x, y, z));
        var screen = cam.WorldToScreenPoint(world);
        // The screen point's Z is the depth in front of the camera in world units; the way back
        // needs it to pick one point along the ray.
        Assert.Equal(z, screen.Z, 3);
        Near(world, cam.ScreenToWorldPoint(screen));
    }

    [Fact]
    public void The_ray_through_the_screen_centre_is_the_camera_forward()
    {
        var cam = TurnedCamera(out var host);
        var screen = host.Get<Screen>();
        var ray = cam.ScreenPointToRay(new Vector3(screen.Width / 2f, screen.Height / 2f, 0));
        Near(cam.Owner.Forward, ray.direction, 1e-4f);
        // The ray starts on the near plane, not at the camera's position.
        Near(cam.Owner.WorldPosition + cam.Owner.Forward * cam.nearClipPlane, ray.origin, 1e-4f);
    }

    [Fact]
    public void Screen_y_runs_up_from_the_bottom_and_x_to_the_right()
    {
        var cam = TurnedCamera(out var host);
        var screen = host.Get<Screen>();
        screen.Width = 800;
        screen.Height = 400;
        var up = cam.WorldToScreenPoint(cam.Owner.TransformPoint(new Vector3(0, 1, 3)));
        var right = cam.WorldToScreenPoint(cam.Owner.TransformPoint(new Vector3(1, 0, 3)));
        // The centre of an 800 by 400 screen is (400, 200). A point above the axis must raise Y
        // alone, and one to the right X alone.
        Assert.True(up.Y > 200 && Math.Abs(up.X - 400) < 1e-2);
        Assert.True(right.X > 400 && Math.Abs(right.Y - 200) < 1e-2);
        // The top edge at depth 1 sits tan(fov/2) above the axis.
        var top = cam.ScreenToWorldPoint(new Vector3(400, 400, 1));
        // Half the vertical view angle is 30 degrees, so the top edge at depth 1 is tan(30) =
        // 0.577 up.
        Near(cam.Owner.TransformPoint(new Vector3(0, MathF.Tan(30f * MathF.PI / 180f), 1)), top);
        // 200 / 800 = 0.25 and 300 / 400 = 0.75, while the depth of 5 passes through unchanged.
        Near(new Vector3(0.25f, 0.75f, 5f), cam.ScreenToViewportPoint(new Vector3(200, 300, 5)), 1e-6f);
    }

    [Fact]
    public void A_ray_through_a_screen_point_passes_through_the_world_point_drawn_there()
    {
        var cam = TurnedCamera(out _);
        var world = cam.Owner.TransformPoint(new Vector3(0.7f, -0.4f, 3f));
        var ray = cam.ScreenPointToRay(cam.WorldToScreenPoint(world));
        // Projects the point onto the ray to find the closest place on it; the two coincide only
        // if the ray really passes through the point.
        var along = Vector3.Dot(world - ray.origin, ray.direction);
        Near(world, ray.GetPoint(along));
    }
}
