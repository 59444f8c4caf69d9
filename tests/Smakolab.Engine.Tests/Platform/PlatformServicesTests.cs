using Smakolab.Engine.Core;
using Smakolab.Engine.Imaging;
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
        // The last pixel of a 32 by 16 picture shows that the fill reaches the far corner.
        Assert.Equal((1, 2, 3), image.GetPixel(31, 15));

        // A unique name keeps parallel runs from sharing the file, and the finally block removes
        // it even when a check fails.
        var path = Path.Combine(Path.GetTempPath(), $"smakolab-capture-{Guid.NewGuid():N}.png");
        try
        {
            capture.CaptureToFile(path);
            var png = File.ReadAllBytes(path);
            // A PNG signature starts with this byte.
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
        // The answer is read right after the call, so the callback must run before Share returns.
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
}
