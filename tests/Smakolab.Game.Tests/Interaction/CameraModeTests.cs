/*
 * Tests the head-mounted camera controller on different platforms and the component that shows the
 * gyroscope interface. HeadMounted puts a headless display into the platform services, then loads
 * a scene with one camera and its controller, so a test can script the head's pose and read back
 * what the controller asked of the display. The gyroscope test builds its own small world.
 */
using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Input;
using Smakolab.Engine.Platform;
using Smakolab.Engine.Rendering;
using Smakolab.Game.Interaction;

namespace Smakolab.Game.Tests.Interaction;

[Collection("Game")]
public sealed class CameraModeTests
{
    static (TestWorld World, HeadlessHeadMountedDisplay Display, SceneObject Head, Camera Camera) HeadMounted(
        RuntimePlatform platform, string loadedDevice)
    {
        var world = new TestWorld(platform);
        var display = new HeadlessHeadMountedDisplay { LoadedDeviceName = loadedDevice };
        // The display is put in place before the load, so the controller meets it from its first
        // moment instead of the world's default.
        world.Host.Get<PlatformServices>().XR = display;
        SceneObject head = null!;
        Camera camera = null!;
        world.Load(s =>
        {
            head = s.CreateObject("Head");
            camera = head.AddComponent<Camera>();
            // The controller's 75 differs from the 60 the camera has when left alone, so the tests
            // can tell whether it was applied.
            head.AddComponent<MixedVRCameraController2>().fieldOfView = 75f;
        });
        return (world, display, head, camera);
    }

    [Fact]
    public void On_Android_with_the_viewer_loaded_it_only_logs_sets_the_fov_and_follows_the_head()
    {
        var (world, display, head, camera) = HeadMounted(RuntimePlatform.Android, "cardboard");
        var pose = Rotations.Euler(10, 20, 0);
        // The pose is set before the frame runs, since that frame is expected to copy it to the
        // head object.
        display.CenterEyeLocalRotation = pose;
        world.Frame();

        // With the viewer already loaded, the controller neither requests a device nor switches
        // stereo on; the log line, the field of view and the rotation are its visible effects.
        Assert.Empty(display.LoadRequests);
        Assert.False(display.Enabled);
        Assert.Equal(["vr rejim off"], world.Log.Lines);
        Assert.Equal(75f, camera.fieldOfView);
        Assert.Equal(pose, head.LocalRotation);
    }

    [Fact]
    public void On_Android_without_the_viewer_it_switches_stereo_on_and_asks_for_cardboard()
    {
        var (world, display, _, _) = HeadMounted(RuntimePlatform.Android, "");
        world.Frame();

        // An empty device name means the viewer is not loaded, so the controller enables the
        // display and sends exactly one load request. The headless display then reports the
        // requested name as loaded.
        Assert.True(display.Enabled);
        Assert.Equal(["cardboard"], display.LoadRequests);
        Assert.Equal("cardboard", display.LoadedDeviceName);
    }

    [Theory]
    [InlineData(RuntimePlatform.Desktop)]
    [InlineData(RuntimePlatform.WindowsEditor)]
    public void Elsewhere_it_does_nothing(RuntimePlatform platform)
    {
        var (world, display, head, camera) = HeadMounted(platform, "");
        display.CenterEyeLocalRotation = Rotations.Euler(10, 20, 0);
        world.Frames(2);
        // Called directly to show that the method checks the platform itself: the camera stays at
        // 60 instead of taking 75.
        head.GetComponent<MixedVRCameraController2>()!.SetCameraFOV();

        Assert.Empty(world.Log.Lines);
        Assert.Empty(display.LoadRequests);
        Assert.False(display.Enabled);
        Assert.Equal(60f, camera.fieldOfView);
        Assert.Equal(Quaternion.Identity, head.LocalRotation);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void GyroChecker_shows_the_gyroscope_interface_only_with_a_gyroscope(bool present)
    {
        var world = new TestWorld();
        // Presence is set before the scene loads, so the checker finds the final value when it
        // starts.
        world.Input.GyroPresent = present;
        SceneObject checker = null!, canvas = null!;
        world.Load(s =>
        {
            canvas = s.CreateObject("GyroUI");
            checker = s.CreateObject("NoGyroNotice");
            checker.AddComponent<GyroChecker>().canvas = canvas;
        });
        world.Frame();

        // Exactly one of the two objects stays visible: the interface with a gyroscope, or the
        // checker's own object without one.
        Assert.Equal(present, canvas.ActiveSelf);
        Assert.Equal(!present, checker.ActiveSelf);
    }
}
