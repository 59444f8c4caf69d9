/*
 * Runs the Share component in a test world whose renderer, screen capture and share sheet are
 * recording or headless ones. A press only asks for a share; the next frame reads the drawn
 * screen, writes a PNG to the cache folder and opens the sheet with its path. The tests check that
 * order, the file names built from date, culture and trainee, and what happens when writing fails.
 * The last test uses the same world for the Screenshot component, with another capture and scene.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Smakolab.Engine.Core;
using Smakolab.Engine.Imaging;
using Smakolab.Engine.Input;
using Smakolab.Engine.Platform;
using Smakolab.Engine.UI;
using Smakolab.Game.Shell;

namespace Smakolab.Game.Tests.Shell;

[Collection("Game")]
public sealed class ShareTests : IDisposable
{
    /// <summary>
    /// Unequal sides, so a swapped width and height would show in the capture event and in the PNG.
    /// </summary>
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

    /// <summary>
    /// Adds to the same list as the renderer, which is what lets one assertion check the order of
    /// drawing, capturing and presenting.
    /// </summary>
    sealed class RecordingCapture(List<string> events) : IScreenCapture
    {
        public void ReadPixels(RgbImage into)
        {
            events.Add($"capture {into.Width}x{into.Height}");
            // One coloured pixel marks the image as this capture's; Picture() sets the same one,
            // so the encoded bytes can be compared.
            into.SetPixel(0, 0, 200, 10, 20);
        }

        /// <summary>
        /// Share has to go through ReadPixels; a call here fails the test.
        /// </summary>
        public void CaptureToFile(string path) => throw new NotSupportedException();
    }

    /// <summary>
    /// The cache path, renderer, screen size and platform services are all in place before the
    /// scene with the Share component is loaded.
    /// </summary>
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
        // A readonly field cannot be assigned inside a lambda, so the component is caught in a
        // local and stored after the load.
        Share s = null!;
        world.Load(scene => s = scene.CreateObject("ShareButton").AddComponent<Share>(), "Results");
        share = s;
    }

    public void Dispose() => temp.Dispose();

    string Cache => world.Host.Application.TemporaryCachePath;

    /// <summary>
    /// The press and the one frame that completes it; without the frame no file is written and no
    /// request is made.
    /// </summary>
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
        // The long date "Tuesday, 05 March 2024" becomes Tuesday_05_March_2024: the comma and the
        // space after it make one underscore, not two.
        var expected = Path.Combine(Cache, "Tuesday_05_March_2024_result.png");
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

    /// <summary>
    /// With no chosen app the log line still ends in "selected app: ", with nothing after it.
    /// </summary>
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
    public void A_later_share_of_the_same_day_keeps_every_earlier_picture_and_the_next_day_starts_again()
    {
        // Five past midnight and a minute before the next are the same date, so the shares are
        // numbered together however far apart they are; two minutes later the date changes and the
        // name carries no number again.
        world.Clock.Now = new DateTime(2024, 3, 5, 0, 5, 0);
        ShareNow();
        var first = File.ReadAllBytes(sheet.Requests[0].FilePath);
        world.Clock.Now = new DateTime(2024, 3, 5, 23, 59, 0);
        ShareNow();
        ShareNow();
        world.Clock.Now = new DateTime(2024, 3, 6, 0, 1, 0);
        ShareNow();

        string[] names =
        [
            "Tuesday_05_March_2024_result.png", "Tuesday_05_March_2024_2_result.png", "Tuesday_05_March_2024_3_result.png",
            "Wednesday_06_March_2024_result.png",
        ];
        Assert.Equal(names, sheet.Requests.Select(r => Path.GetFileName(r.FilePath)));
        // Directory listings come in no promised order, so both sides are sorted. Comparing the
        // full list also shows that no extra file was left behind.
        Assert.Equal(names.Order(), Directory.GetFiles(Cache).Select(Path.GetFileName).Order());
        Assert.Equal(first, File.ReadAllBytes(sheet.Requests[0].FilePath));
    }

    /// <summary>
    /// Only spaces and commas are replaced: the German "Dienstag, 5. März 2024" keeps the full stop
    /// after the day.
    /// </summary>
    [Theory]
    [InlineData("uk-UA", "вівторок_5_березня_2024_р._result.png")]
    [InlineData("en-US", "Tuesday_March_5_2024_result.png")]
    [InlineData("de-DE", "Dienstag_5._März_2024_result.png")]
    public void The_name_is_the_cultures_long_date_with_its_spaces_and_commas_made_one_underscore(string culture, string name)
    {
        world.Host.Services.Culture = CultureInfo.GetCultureInfo(culture);
        ShareNow();
        Assert.Equal(Path.Combine(Cache, name), Assert.Single(sheet.Requests).FilePath);
    }

    /// <summary>
    /// Separators and reserved characters become hyphens, and leading dots and hyphens are dropped:
    /// "../../etc/passwd" turns into "..-..-etc-passwd" and then "etc-passwd". Control characters
    /// become underscores, and the straight apostrophe becomes the letter ʼ. When nothing is left,
    /// the name is the date alone, with no underscore trailing it.
    /// </summary>
    [Theory]
    [InlineData("Олена Коваленко", "Tuesday_05_March_2024_Олена_Коваленко")]
    [InlineData("Мар'яна Ґудзь-Їжак", "Tuesday_05_March_2024_Марʼяна_Ґудзь-Їжак")]
    [InlineData("../../etc/passwd", "Tuesday_05_March_2024_etc-passwd")]
    [InlineData("..\\..\\Windows", "Tuesday_05_March_2024_Windows")]
    [InlineData(".hidden", "Tuesday_05_March_2024_hidden")]
    [InlineData("..", "Tuesday_05_March_2024")]
    [InlineData("/", "Tuesday_05_March_2024")]
    [InlineData("Олена\u0000/\u001b..", "Tuesday_05_March_2024_Олена_-_..")]
    [InlineData("a\\b:c*?\"<>|", "Tuesday_05_March_2024_a-b-c------")]
    [InlineData("", "Tuesday_05_March_2024")]
    public void The_trainees_name_follows_the_date_with_only_what_a_file_name_holds_and_a_second_share_takes_the_next_number(string trainee, string stem)
    {
        world.Host.Get<TraineeName>().Name = trainee;
        ShareNow();
        ShareNow();
        Assert.Equal([stem + "_result.png", stem + "_2_result.png"], sheet.Requests.Select(r => Path.GetFileName(r.FilePath)));
        // Whatever the name holds, the file must lie directly in the cache folder, not above it or
        // in a subfolder.
        Assert.All(sheet.Requests, r => Assert.Equal(Cache, Path.GetDirectoryName(r.FilePath)));
    }

    // Bidirectional controls would show the name reordered ("…\u202Egnp.exe_result.png" reads as ending in ".exe").
    // Written as escapes: the test runner does not carry them through its test cases' data.
    [Theory]
    [InlineData(@"Олена\u202Egnp.exe", "Tuesday_05_March_2024_Оленаgnp.exe")]
    [InlineData(@"\u2067Коваль\u2069 \u200FІ\u200E\u061C", "Tuesday_05_March_2024_Коваль_І")]
    [InlineData(@"\u202A\u202B\u202C\u202D\u2066\u2068", "Tuesday_05_March_2024")]
    public void A_names_bidirectional_controls_are_left_out_of_the_file_name_and_kept_on_the_page(string escaped, string stem)
    {
        var trainee = Regex.Unescape(escaped);
        world.Host.Get<TraineeName>().Name = trainee;
        ShareNow();
        Assert.Equal(stem + "_result.png", Path.GetFileName(Assert.Single(sheet.Requests).FilePath));
        Assert.Equal(trainee, world.Host.Get<TraineeName>().Name);
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_written_logs_one_line_and_opens_no_share_sheet()
    {
        // The parent folder must exist before a file can be put at the cache path; that file then
        // makes creating the cache folder fail.
        Directory.CreateDirectory(temp.Path);
        File.WriteAllText(Cache, "a file where the folder should be");
        ShareNow();

        var line = Assert.Single(world.Log.Lines);
        Assert.StartsWith($"Share: could not write {Path.Combine(Cache, "Tuesday_05_March_2024_result.png")}: cannot make its folder", line);
        Assert.Empty(sheet.Requests);
    }

    [Fact]
    public void Screenshot_writes_test_png_into_the_data_folder_once_per_press_of_space()
    {
        var host = world.Host;
        host.Application.PersistentDataPath = temp.Sub("data");
        // Takes the place of the recording capture, whose CaptureToFile throws.
        var capture = new HeadlessScreenCapture(host.Get<Screen>());
        host.Get<PlatformServices>().Capture = capture;
        world.Load(s => s.CreateObject("Dev").AddComponent<Screenshot>(), "Dev");
        var expected = Path.Combine(host.Application.PersistentDataPath, "test.png");

        // The key stays down for five frames and only one file may come of it.
        world.Input.SetKey(Key.Space, true);
        world.Frames(5);
        Assert.Equal([expected], capture.Files);
        Assert.True(File.Exists(expected));

        // A frame with the key up is needed before the next press counts as a new one.
        world.Input.SetKey(Key.Space, false);
        world.Frame();
        world.Input.SetKey(Key.Space, true);
        world.Frame();
        Assert.Equal(2, capture.Files.Count);

        // A space typed into a text field (the journal's filter, a name) is the field's.
        var fieldObject = world.Host.ActiveScene!.CreateObject("Field");
        fieldObject.AddComponent<Canvas>();
        var field = fieldObject.AddComponent<TextField>();
        world.Frame();
        // The same release and press as before, now with the field focused, must leave the count
        // at 2.
        field.Focus();
        world.Input.SetKey(Key.Space, false);
        world.Frame();
        world.Input.SetKey(Key.Space, true);
        world.Frame();
        Assert.Equal(2, capture.Files.Count);
    }
}
