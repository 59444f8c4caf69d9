/*
 * Drives GyroCamera with simulated device attitudes and checks where the camera ends up looking.
 * Hold works backwards from a wanted view to the attitude that the component converts into it. In
 * its first moments the camera shows the phone's own heading; after about a third of a second a
 * calibration offset lines it up with the heading the scene gave the camera. SetEnabled and Face
 * later replace that offset, so most tests run the world past the calibration before they act.
 */
using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Input;
using Smakolab.Game.Interaction;

namespace Smakolab.Game.Tests.Interaction;

[Collection("Game")]
public sealed class GyroCameraTests
{
    /// <summary>
    /// Differs from every heading held by the phone in these tests, so a recentred view cannot be
    /// mistaken for an uncalibrated one.
    /// </summary>
    const float SceneHeading = 40f;

    readonly TestWorld world;
    readonly SceneObject camera;
    readonly GyroCamera gyro;

    public GyroCameraTests() : this(RuntimePlatform.Android) { }

    /// <summary>
    /// Tests for another platform or setup create a second instance through this constructor and
    /// work on its world, because the test runner can only use the public one.
    /// </summary>
    GyroCameraTests(RuntimePlatform platform)
    {
        world = new TestWorld(platform);
        // The scene is built inside a lambda, where readonly fields cannot be assigned, so the
        // objects pass through locals.
        SceneObject cam = null!;
        GyroCamera g = null!;
        world.Load(s =>
        {
            cam = s.CreateObject("Camera");
            cam.LocalPosition = new Vector3(1, 1.6f, 2);
            cam.LocalRotation = Rotations.Euler(0, SceneHeading, 0);
            g = cam.AddComponent<GyroCamera>();
        });
        camera = cam;
        gyro = g;
    }

    /// <summary>The attitude the device reports when the converted view is <paramref name="view"/>.</summary>
    static Quaternion AttitudeFor(Quaternion view) =>
        Quaternion.Inverse(Rotations.Euler(90, 180, 0)) * view * Quaternion.Inverse(Rotations.Euler(0, 0, 180));

    /// <summary>
    /// The component turns attitude a into Euler(90, 180, 0) * a * Euler(0, 0, 180); AttitudeFor
    /// cancels both outer factors, so tests can speak in view angles.
    /// </summary>
    void Hold(Quaternion view) => world.Input.GyroAttitude = AttitudeFor(view);

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The dot
    /// product is the cosine of half the angle between the two, so 0.99999 allows about half a
    /// degree.
    /// </summary>
    static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    [Fact]
    public void Identity_attitude_looks_straight_down_with_up_along_z()
    {
        // Two frames are enough for the component to start but too few for the calibration, which
        // would turn the up vector.
        world.Frames(2);

        AssertNear(new Vector3(0, -1, 0), camera.Forward);
        AssertNear(new Vector3(0, 0, 1), camera.Up);
    }

    [Theory]
    [InlineData(0.1f, 0.2f, 0.3f, 0.9f)]
    [InlineData(-0.5f, 0.5f, -0.5f, 0.5f)]
    [InlineData(0.7f, 0f, 0f, -0.7f)]
    public void Conversion_equals_the_closed_form(float x, float y, float z, float w)
    {
        var a = Quaternion.Normalize(new Quaternion(x, y, z, w));
        world.Input.GyroAttitude = a;
        world.Frames(2);

        // Sine and cosine of 45 degrees, the half angle of a quarter turn. For the identity
        // attitude the formula gives (h, 0, 0, h), a 90 degree turn about X, which is the view
        // straight down.
        var h = MathF.Sqrt(0.5f);
        AssertSameRotation(new Quaternion(h * (a.W - a.X), -h * (a.Y + a.Z), h * (a.Z - a.Y), h * (a.W + a.X)), camera.WorldRotation);
    }

    [Fact]
    public void Start_switches_the_gyroscope_on_and_makes_GyroRaw_at_the_camera()
    {
        world.Frame();

        var input = world.Host.Get<InputSystem>();
        Assert.True(input.gyro.enabled);
        Assert.Equal(0.001f, input.gyro.updateInterval);
        Assert.Equal(90, world.Host.Application.TargetFrameRate);
        Assert.Equal(SceneHeading, gyro._initialYAngle, 3);
        var raw = world.Scene.Find("GyroRaw");
        Assert.NotNull(raw);
        Assert.Null(raw.Parent);
        Assert.Same(raw, gyro._rawGyroRotation);
        AssertNear(camera.WorldPosition, raw.WorldPosition);
    }

    [Fact]
    public void Calibration_after_a_third_of_a_second_recentres_and_later_turns_follow()
    {
        Hold(Rotations.Euler(20, 130, 0));
        world.Frames(3);
        Assert.Equal(130f, Rotations.Heading(camera.WorldRotation), 2);

        world.Run(0.3f);
        // The phone's heading of 130 less the scene's 40 gives an offset of 90, and 130 - 90
        // brings the view back to 40.
        Assert.Equal(90f, gyro._calibrationYAngle, 2);
        // The heading is recentred on the scene camera's; the pitch stays the phone's.
        AssertSameRotation(Rotations.Euler(20, SceneHeading, 0), camera.WorldRotation);

        // The extra turn is multiplied on the left, so it is about the world's vertical axis and
        // leaves the pitch at 20.
        Hold(Rotations.Euler(0, 90, 0) * Rotations.Euler(20, 130, 0));
        world.Frame();
        AssertSameRotation(Rotations.Euler(20, SceneHeading + 90, 0), camera.WorldRotation);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SetEnabled_recentres_on_the_scene_heading_whatever_its_argument(bool value)
    {
        Hold(Rotations.Euler(0, 130, 0));
        world.Run(0.4f);
        Hold(Rotations.Euler(0, 250, 0));
        world.Frame();
        // The first calibration fixed an offset of 130 - 40 = 90, so a phone heading of 250 shows
        // as 160.
        Assert.Equal(160f, Rotations.Heading(camera.WorldRotation), 2);

        // Takes a new offset from the current phone heading, so the view returns to 40; even false
        // leaves the component enabled.
        gyro.SetEnabled(value);
        world.Frame();

        Assert.True(gyro.Enabled);
        Assert.Equal(SceneHeading, Rotations.Heading(camera.WorldRotation), 2);
    }

    /// <summary>The way the camera looks, on the floor's plane.</summary>
    Vector2 Facing() => Vector2.Normalize(new Vector2(camera.Forward.X, camera.Forward.Z));

    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(-4f, -1f)]
    [InlineData(3f, 2f)]
    public void Face_turns_the_heading_to_a_point_keeps_the_tilt_and_later_turns_follow(float x, float z)
    {
        Hold(Rotations.Euler(20, 130, 0));
        world.Run(0.4f);
        var tilt = camera.Forward.Y;
        var point = new Vector3(x, 0.5f, z);
        // The camera stands at x = 1, z = 2, so this is the floor direction from it to the point;
        // height plays no part in it.
        var toward = Vector2.Normalize(new Vector2(x - 1, z - 2));

        gyro.Face(point);
        world.Frame();
        Assert.True(Vector2.Dot(toward, Facing()) > 0.9999f, $"faces {Facing()}, not {toward}");
        Assert.Equal(tilt, camera.Forward.Y, 4);

        Hold(Rotations.Euler(0, 90, 0) * Rotations.Euler(20, 130, 0));
        world.Frame();
        // Atan2 takes X first because heading is measured from +Z towards +X. For the point (0, 5)
        // the direction is (-1, 3), about -18.4 degrees, and the further quarter turn gives about
        // 71.6.
        Assert.Equal((Rotations.Heading(Rotations.Euler(0, MathF.Atan2(toward.X, toward.Y) * 180f / MathF.PI, 0)) + 90f) % 360f,
            Rotations.Heading(camera.WorldRotation), 2);
    }

    [Fact]
    public void Shown_FaceWhenShown_turns_the_view_to_its_sight()
    {
        Hold(Rotations.Euler(0, 130, 0));
        world.Run(0.4f);
        var sight = world.Scene.CreateObject("Television");
        sight.LocalPosition = new Vector3(-3, 1.7f, 2);
        var answers = world.Scene.CreateObject("Answers");
        answers.SetActive(false);
        var face = answers.AddComponent<FaceWhenShown>();
        face.view = gyro;
        face.sight = sight;
        world.Frame();
        // The sight lies straight along -X from the camera. While its object is inactive the
        // component must not have turned the view there.
        Assert.True(Vector2.Dot(new Vector2(-1, 0), Facing()) < 0.5f);

        answers.SetActive(true);
        world.Frame();
        Assert.True(Vector2.Dot(new Vector2(-1, 0), Facing()) > 0.9999f, $"faces {Facing()}");
    }

    [Theory]
    [InlineData(RuntimePlatform.WindowsEditor)]
    [InlineData(RuntimePlatform.OSXEditor)]
    public void Editors_switch_it_off_until_SetEnabled(RuntimePlatform editor)
    {
        var t = new GyroCameraTests(editor);
        // Longer than the calibration delay, so a component that was still running would have
        // moved the camera by now.
        t.world.Run(0.5f);

        Assert.False(t.gyro.Enabled);
        Assert.Null(t.world.Scene.Find("GyroRaw"));
        AssertSameRotation(Rotations.Euler(0, SceneHeading, 0), t.camera.WorldRotation);

        t.gyro.SetEnabled(false);
        t.world.Frame();
        Assert.True(t.gyro.Enabled);
        Assert.NotNull(t.world.Scene.Find("GyroRaw"));
    }

    [Fact]
    public void Without_a_gyroscope_it_logs_one_line_and_the_view_keeps_the_scene_orientation()
    {
        var t = new GyroCameraTests(RuntimePlatform.Android);
        // Set before the first frame, because the component looks for the gyroscope when it
        // starts.
        t.world.Input.GyroPresent = false;
        t.Hold(Rotations.Euler(0, 130, 0));
        t.world.Run(0.5f);

        AssertSameRotation(Rotations.Euler(0, SceneHeading, 0), t.camera.WorldRotation);
        Assert.Null(t.world.Scene.Find("GyroRaw"));
        // Compares the whole log, so repeating the message on each frame would fail.
        Assert.Equal(["gyro: no gyroscope, the view keeps the scene's camera orientation"], t.world.Log.Lines);
    }
}
