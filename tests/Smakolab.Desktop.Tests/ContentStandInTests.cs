/*
 * Loads damaged fonts and pictures through FontSet and TextureLibrary inside a real raylib window
 * and compares the log with the exact lines expected. Each test first fills its own temporary
 * content folder, then calls InWindow, which opens the window, runs the drawing code and closes
 * the window again. The log's lines are read after the window has closed. InterfacePictureTests
 * borrows InWindow too.
 */
using Raylib_cs;
using Smakolab.Desktop.Rendering;
using Smakolab.Engine.Core;
using Smakolab.Engine.Imaging;
using Smakolab.Engine.UI;

namespace Smakolab.Desktop.Tests;

/// <summary>
/// Fonts and pictures that are missing or spoiled, loaded in a real window: one line each, a stand-in that draws,
/// and no crash (a cut font used to take the process down inside raylib).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ContentStandInTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the folder and the log lines start empty every
    /// time.
    /// </summary>
    readonly string content = Path.Combine(Path.GetTempPath(), "smakolab-tests", Guid.NewGuid().ToString("N"), "content");
    readonly MemoryLogSink lines = new();
    readonly Log log = new();

    public ContentStandInTests()
    {
        Directory.CreateDirectory(Path.Combine(content, "fonts"));
        log.AddSink(lines);
    }

    /// <summary>
    /// The parent is deleted, not content itself, so the folder with the unique name goes as well.
    /// The shared smakolab-tests folder stays, as other tests may be using it.
    /// </summary>
    public void Dispose() => Directory.Delete(Path.GetDirectoryName(content)!, recursive: true);

    /// <summary>
    /// Textures and fonts live in the window's graphics context. The callers' using declarations
    /// therefore release them at the end of draw, before CloseWindow runs; the finally closes the
    /// window after a failed assertion too, so the next test can open its own.
    /// </summary>
    internal static void InWindow(Action draw)
    {
        DesktopApp.OpenWindow(new DesktopOptions(DesktopApp.MinWidth, DesktopApp.MinHeight));
        try
        {
            draw();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Copies the first part of a shipped font into the test's folder: kept 1 gives the whole file,
    /// 0.5 its first half. A face for which this is not called is simply missing.
    /// </summary>
    void Font(string file, double kept)
    {
        var shipped = File.ReadAllBytes(Path.Combine(ContentPaths.Root, "fonts", file));
        File.WriteAllBytes(Path.Combine(content, "fonts", file), shipped[..(int)(shipped.Length * kept)]);
    }

    /// <summary>
    /// Raylib answers with the index of '?' for a character the font lacks, so a different index
    /// means the glyph is there.
    /// </summary>
    static bool DrawsUkrainian(Font font) => "їЄґ".All(c => Raylib.GetGlyphIndex(font, c) != Raylib.GetGlyphIndex(font, '?'));

    [WindowFact]
    public void A_missing_face_is_drawn_with_the_other_one_and_said_once()
    {
        Font(FontSet.BoldFile, kept: 1);
        InWindow(() =>
        {
            using var fonts = new FontSet(content, log);
            Assert.True(DrawsUkrainian(fonts.Regular) && DrawsUkrainian(fonts.For(bold: false, 12)));
        });
        Assert.Equal(["font: fonts/DejaVuSans.ttf cannot be used (it does not exist); drawn with DejaVuSans-Bold.ttf instead"], lines.Lines);
    }

    [WindowFact]
    public void With_both_faces_cut_short_raylibs_own_font_draws_and_each_is_said_once()
    {
        Font(FontSet.RegularFile, kept: 0.5);
        Font(FontSet.BoldFile, kept: 0.1);
        InWindow(() =>
        {
            using var fonts = new FontSet(content, log);
            // The texture id is compared because it tells which font was really handed out:
            // raylib's default font has one texture of its own.
            Assert.Equal(Raylib.GetFontDefault().Texture.Id, fonts.Bold.Texture.Id);
            var size = Raylib.MeasureTextEx(fonts.Regular, "Result", 20, 0);
            Assert.True(size.X > 0);
        });
        Assert.Equal(2, lines.Lines.Count);
        Assert.All(lines.Lines, l => Assert.Matches(@"^font: fonts/DejaVuSans(-Bold)?\.ttf cannot be used \(cut short: .*\); drawn with raylib's built-in font instead, Latin letters only$", l));
    }

    [WindowFact]
    public void A_missing_spoiled_or_oversized_picture_draws_the_stand_in_pattern_said_once_each()
    {
        var good = PngEncoder.Encode(new RgbImage(4, 4));
        // The last 12 bytes of a PNG are its closing IEND chunk, so taking off 20 also cuts 8
        // bytes from what stands before it.
        File.WriteAllBytes(Path.Combine(content, "cut.png"), good[..(good.Length - 20)]);
        var vast = (byte[])good.Clone();
        // A PNG's width is the big-endian number at byte 16, after the 8-byte signature and the
        // header chunk's length and type. The height at byte 20 stays 4, hence "100000 × 4" in the
        // expected line.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(vast.AsSpan(16), 100_000);
        File.WriteAllBytes(Path.Combine(content, "vast.png"), vast);
        File.WriteAllBytes(Path.Combine(content, "good.png"), good);
        InWindow(() =>
        {
            using var textures = new TextureLibrary(content, log);
            var standIn = textures.For(Texture.StandInPath).Id;
            // missing.png is asked for twice, yet the log below holds one line for it: a repeated
            // request must not report again.
            foreach (var name in new[] { "missing.png", "cut.png", "vast.png", "missing.png" })
                Assert.Equal(standIn, textures.For(name).Id);
            Assert.NotEqual(standIn, textures.For("good.png").Id);
        });
        Assert.Equal(
        [
            "error: picture 'missing.png' is missing; the stand-in pattern shows",
            "error: picture 'cut.png' does not decode; the stand-in pattern shows",
            "error: picture 'vast.png' is 100000 × 4 pixels, more than 4096 a side; the stand-in pattern shows",
        ], lines.Lines);
    }
}
