using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Platform;

namespace Smakolab.Engine.Tests.Platform;

public class PlatformServicesTests
{
    [Fact]
    public void Headless_capture_fills_a_picture_of_the_screen_size_and_writes_a_png_file()
    {
        var host = new Host();
        var screen = host.Get<Screen>();
        screen.Width = 32;
        screen.Height = 16;
        var capture = (HeadlessScreenCapture)host.Get<PlatformServices>().Capture;
        capture.Fill = (1, 2, 3);
        var image = new RgbImage(screen.Width, screen.Height);
        capture.ReadPixels(image);
        Assert.Equal((1, 2, 3), image.GetPixel(31, 15));

        var path = Path.Combine(Path.GetTempPath(), $"smakolab-capture-{Guid.NewGuid():N}.png");
        try
        {
            capture.CaptureToFile(path);
            var png = File.ReadAllBytes(path);
            Assert.Equal(0x89, png[0]);
            Assert.Equal([path], capture.Files);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Headless_share_sheet_records_the_request_and_answers_the_chosen_outcome()
    {
        var sheet = new HeadlessShareSheet { Outcome = ShareResult.NotShared, ChosenApp = "com.example.mail" };
        var answers = new List<string>();
        sheet.Share(new ShareRequest("/tmp/x_result.png", "Смаколаб", "Результат"), (r, app) => answers.Add($"{r} {app}"));
        Assert.Equal(["NotShared com.example.mail"], answers);
        Assert.Equal("Смаколаб", Assert.Single(sheet.Requests).Subject);
    }

    [Fact]
    public void Head_mounted_display_loads_only_devices_it_has()
    {
        var xr = new HeadlessHeadMountedDisplay();
        xr.LoadDevice("nosuch");
        Assert.Equal("", xr.LoadedDeviceName);
        xr.LoadDevice("cardboard");
        Assert.Equal("cardboard", xr.LoadedDeviceName);
    }

    [Fact]
    public void Lip_sync_poses_its_face_and_linked_faces_from_cues_between_keys()
    {
        var cues = LipSyncCues.Parse("hello.txt", """
            # time shape weight
            0.0 mouthOpen 0
            0.2 mouthOpen 100
            0.1 1 40
            """);
        var host = new Host();
        var scene = host.LoadNow("Face", _ => new Scene("Face"));
        var chef = scene.CreateObject("Chef");
        var mesh = chef.AddComponent<BlendShapeMesh>();
        mesh.shapeNames = ["eyesClosed", "mouthOpen"];
        var twin = scene.CreateObject("Twin").AddComponent<BlendShapeMesh>();
        twin.shapeNames = ["mouthOpen", "smile"];
        var face = chef.AddComponent<LipSyncFace>();
        face.cueFiles = [cues];
        face.linkedFaces = [twin];

        Assert.Equal(1, face.CueFileCount);
        face.Pose(0, 0.1f);
        Assert.Equal(40f, mesh.GetBlendShapeWeight(1), 3); // the numbered cue is applied after the named one
        Assert.Equal(50f, twin.GetBlendShapeWeight(0), 3);
        Assert.Equal(40f, twin.GetBlendShapeWeight(1), 3);
        face.Pose(0, 5f);
        Assert.Equal(100f, twin.GetBlendShapeWeight(0));
        face.Pose(1, 0f); // out of range: nothing
    }

    [Theory]
    [InlineData("0.1 mouthOpen")]
    [InlineData("x mouthOpen 3")]
    [InlineData("0.1 mouthOpen NaN")]
    public void Malformed_cue_line_names_its_file_and_line(string line)
    {
        var e = Assert.Throws<FormatException>(() => LipSyncCues.Parse("a.txt", "0 m 1\n" + line));
        Assert.StartsWith("a.txt:2:", e.Message);
    }
}
