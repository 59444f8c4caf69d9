using System.Globalization;
using Smakolab.Engine.Core;
using Smakolab.Engine.Input;
using Smakolab.Engine.Platform;
using Smakolab.Game.Shell;

namespace Smakolab.Game.Tests.Shell;

[Collection("Game")]
public sealed class ShareTests : IDisposable
{
    const int W = 64, H = 48;

    readonly TempFolder temp = new();
    readonly TestWorld world = new();
    readonly List<string> events = new();
    readonly HeadlessShareSheet sheet = new();
    readonly Share share;

    /// <summary>Notes when the frame is drawn and shown, to place the capture between them.</summary>
    sealed class RecordingRenderer(List<string> events) : IFrameRenderer
    {
        public void Draw(Host host) => events.Add("draw");
        public void Present(Host host) => events.Add("present");
    }

    sealed class RecordingCapture(List<string> events) : IScreenCapture
    {
        public void ReadPixels(RgbImage into)
        {
            events.Add($"capture {into.Width}x{into.Height}");
            into.SetPixel(0, 0, 200, 10, 20);
        }

        public void CaptureToFile(string path) => throw new NotSupportedException();
    }

    public ShareTests()
    {
        var host = world.Host;
        host.Application.TemporaryCachePath = temp.Sub("cache");
        host.Renderer = new RecordingRenderer(events);
        var screen = host.Get<Screen>();
        (screen.Width, screen.Height) = (W, H);
        var platform = host.Get<PlatformServices>();
        platform.Capture = new RecordingCapture(events);
        platform.ShareSheet = sheet;
        Share s = null!;
        world.Load(scene => s = scene.CreateObject("ShareButton").AddComponent<Share>(), "Results");
        share = s;
    }

    public void Dispose() => temp.Dispose();

    string Cache => world.Host.Application.TemporaryCachePath;

    void ShareNow()
    {
        share._OnButtonShare();
        world.Frame();
    }

    [Fact]
    public void The_whole_screen_is_read_after_the_frame_is_drawn_and_shared_from_the_cache_folder()
    {
        share._OnButtonShare();
        Assert.Empty(sheet.Requests); // nothing before the frame is finished
        world.Frame();

        Assert.Equal(["draw", $"capture {W}x{H}", "present"], events);
        var expected = Path.Combine(Cache, "Tuesday, 05 March 2024_result.png");
        Assert.Equal(new ShareRequest(expected, "Смаколаб", "Результат"), Assert.Single(sheet.Requests));
        var png = File.ReadAllBytes(expected);
        Assert.Equal(PngEncoder.Encode(Picture()), png);
    }

    static RgbImage Picture()
    {
        var p = new RgbImage(W, H);
        p.SetPixel(0, 0, 200, 10, 20);
        return p;
    }

    [Theory]
    [InlineData(ShareResult.Shared, "org.example.mail", "Share result: Shared, selected app: org.example.mail")]
    [InlineData(ShareResult.NotShared, null, "Share result: NotShared, selected app: ")]
    [InlineData(ShareResult.Unknown, null, "Share result: Unknown, selected app: ")]
    public void The_outcome_goes_to_the_log_and_the_file_stays(ShareResult outcome, string? app, string line)
    {
        sheet.Outcome = outcome;
        sheet.ChosenApp = app;
        ShareNow();

        Assert.Equal([line], world.Log.Lines);
        Assert.True(File.Exists(sheet.Requests[0].FilePath));
    }

    [Fact]
    public void Shares_of_one_day_replace_one_file_and_the_next_day_gets_its_own()
    {
        world.Clock.Now = new DateTime(2024, 3, 5, 0, 5, 0);
        ShareNow();
        world.Clock.Now = new DateTime(2024, 3, 5, 23, 59, 0);
        ShareNow();
        Assert.Single(Directory.GetFiles(Cache));
        Assert.Equal(sheet.Requests[0].FilePath, sheet.Requests[1].FilePath);

        world.Clock.Now = new DateTime(2024, 3, 6, 0, 1, 0);
        ShareNow();
        Assert.Equal(
            ["Tuesday, 05 March 2024_result.png", "Wednesday, 06 March 2024_result.png"],
            Directory.GetFiles(Cache).Select(Path.GetFileName).Order());
    }

    [Theory]
    [InlineData("dd/MM/yyyy", "05-03-2024_result.png")]
    [InlineData(@"yyyy\\MM\\dd", "2024-03-05_result.png")]
    [InlineData("'../'yyyy' 'HH:mm", "..-2024 14-30_result.png")]
    public void A_long_date_holding_characters_a_file_name_cannot_hold_still_lands_in_the_cache_folder(string pattern, string name)
    {
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.DateTimeFormat.LongDatePattern = pattern;
        world.Host.Services.Culture = culture;
        ShareNow();

        var path = Assert.Single(sheet.Requests).FilePath;
        Assert.Equal(Path.Combine(Cache, name), path);
        Assert.Equal([path], Directory.GetFiles(Cache));
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_written_logs_one_line_and_opens_no_share_sheet()
    {
        Directory.CreateDirectory(temp.Path);
        File.WriteAllText(Cache, "a file where the folder should be");
        ShareNow();

        var line = Assert.Single(world.Log.Lines);
        Assert.StartsWith("Share: could not write ", line);
        Assert.Empty(sheet.Requests);
    }

    [Fact]
    public void Screenshot_writes_test_png_into_the_data_folder_once_per_press_of_space()
    {
        var host = world.Host;
        host.Application.PersistentDataPath = temp.Sub("data");
        var capture = new HeadlessScreenCapture(host.Get<Screen>());
        host.Get<PlatformServices>().Capture = capture;
        world.Load(s => s.CreateObject("Dev").AddComponent<Screenshot>(), "Dev");
        var expected = Path.Combine(host.Application.PersistentDataPath, "test.png");

        world.Input.SetKey(Key.Space, true);
        world.Frames(5);
        Assert.Equal([expected], capture.Files);
        Assert.True(File.Exists(expected));

        world.Input.SetKey(Key.Space, false);
        world.Frame();
        world.Input.SetKey(Key.Space, true);
        world.Frame();
        Assert.Equal(2, capture.Files.Count);
    }
}
