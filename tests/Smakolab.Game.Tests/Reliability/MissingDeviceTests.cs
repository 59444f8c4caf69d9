using Smakolab.Engine.Platform;
using Smakolab.Engine.Rendering;
using Smakolab.Engine.UI;
using Smakolab.Game.Interaction;
using Smakolab.Game.Shell;
using Smakolab.Game.Tests.Shell;

namespace Smakolab.Game.Tests.Reliability;

/// <summary>
/// The whole training on a machine without a gyroscope, without a camera and with a cache folder that cannot be
/// written: each absence is one log line, the play goes on keeping every invariant, and a share writes no file and
/// opens no share sheet.
/// </summary>
[Collection("Game")]
public sealed class MissingDeviceTests
{
    [Fact]
    public void Without_gyroscope_camera_and_writable_cache_each_absence_is_one_line_and_the_training_goes_on()
    {
        using var temp = new TempFolder();
        using var f = new TrainingFixture();
        var host = f.World.Host;
        Directory.CreateDirectory(temp.Path);
        host.Application.TemporaryCachePath = temp.Sub("cache");
        File.WriteAllText(host.Application.TemporaryCachePath, "a file where the folder should be");
        f.World.Input.GyroPresent = false;
        var platform = host.Get<PlatformServices>();
        platform.DeviceCamera = new HeadlessDeviceCamera(present: false);
        var sheet = new HeadlessShareSheet();
        platform.ShareSheet = sheet;

        var view = f.Camera.Owner.WorldRotation;
        f.Camera.Owner.AddComponent<GyroCamera>();
        AddCameraScreen(f);
        var share = f.Trainee.AddComponent<Share>();

        var hands = new RandomHands(host, seed: 7);
        var invariants = new PlayInvariants(f.World.Log);
        for (var i = 0; i < 60 / TrainingFixture.Step; i++)
        {
            // Walking only: taps would turn nothing, and the view must stay as the scene set it.
            hands.Next();
            host.Frame(TrainingFixture.Step);
            Assert.Null(invariants.Check(host));
        }
        share._OnButtonShare();
        f.Frames(1);

        Assert.Equal(view, f.Camera.Owner.WorldRotation);
        Assert.True(f.Chef.InstructionFinished);
        Assert.Single(f.World.Log.Lines, l => l.StartsWith("gyro: no gyroscope", StringComparison.Ordinal));
        Assert.Single(f.World.Log.Lines, l => l.StartsWith("camera: no device camera", StringComparison.Ordinal));
        Assert.Single(f.World.Log.Lines, l => l.StartsWith("Share: could not write ", StringComparison.Ordinal));
        Assert.Empty(sheet.Requests);
        Assert.DoesNotContain(f.World.Log.Lines, l => l.StartsWith("error:", StringComparison.Ordinal));
    }

    /// <summary>The camera test screen beside the corridor: its plane would show the device camera's picture.</summary>
    static void AddCameraScreen(TrainingFixture f)
    {
        var s = f.World.Scene;
        var root = s.CreateObject("Camera test");
        var screen = root.AddComponent<test>();
        screen.plane = s.CreateObject("Plane", root);
        screen.plane.AddComponent<MeshRenderer>();
        screen.box = s.CreateObject("Box", root);
        screen.cam = s.CreateObject("Cam", root);
        screen.slider1 = s.CreateObject("Slider1", root).AddComponent<Slider>();
        screen.slider2 = s.CreateObject("Slider2", root).AddComponent<Slider>();
        screen.text1 = s.CreateObject("Text1", root).AddComponent<Text>();
        screen.text2 = s.CreateObject("Text2", root).AddComponent<Text>();
    }
}
