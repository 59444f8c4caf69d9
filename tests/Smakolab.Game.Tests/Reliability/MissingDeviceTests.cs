using Smakolab.Engine.Platform;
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
        var share = f.Get<Share>("buttonShare");

        // The tour's short clips, so that the hands play it through in a minute or two of game time.
        f.Voice.Use3sec = true;
        var hands = new RandomHands(host, seed: 7);
        var invariants = new PlayInvariants(f.World.Log);
        var frames = 0;
        for (; !f.Chef.InstructionFinished && frames < 300 / TrainingFixture.Step; frames++)
        {
            // Without a gyroscope nothing the hands do may turn the view from where the scene set it.
            hands.Next();
            host.Frame(TrainingFixture.Step);
            Assert.Null(invariants.Check(host));
        }
        hands.Lift();
        share._OnButtonShare();
        f.Frames(1);

        Assert.Equal(view, f.Camera.Owner.WorldRotation);
        Assert.True(f.Chef.InstructionFinished, $"the tour still runs after {frames * TrainingFixture.Step} s");
        // The camera test screen, where the device camera's picture would show.
        Assert.True(host.Scenes.Load("CameraTest"));
        f.Frames(30);
        Assert.Equal("CameraTest", host.Scenes.ActiveSceneName);
        Assert.Single(f.World.Log.Lines, l => l.StartsWith("gyro: no gyroscope", StringComparison.Ordinal));
        Assert.Single(f.World.Log.Lines, l => l.StartsWith("camera: no device camera", StringComparison.Ordinal));
        Assert.Single(f.World.Log.Lines, l => l.StartsWith("Share: could not write ", StringComparison.Ordinal));
        Assert.Empty(sheet.Requests);
        Assert.DoesNotContain(f.World.Log.Lines, l => l.StartsWith("error:", StringComparison.Ordinal));
    }
}
