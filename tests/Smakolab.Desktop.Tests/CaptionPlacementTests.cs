/*
 * Tests where CaptionPlacement puts a caption box so that it covers no text on the screen. The
 * first theory gives Top hand-made rectangles and expects an exact position. The second loads the
 * shipped scene, shows its final result page, collects the real text rectangles and checks the box
 * against the date line and two buttons. Both measure from the top of the screen, y growing
 * downwards.
 */
using Raylib_cs;
using Smakolab.Desktop.Rendering;
using Smakolab.Engine.Core;
using Smakolab.Engine.UI;
using Smakolab.Testing;

namespace Smakolab.Desktop.Tests;

public sealed class CaptionPlacementTests
{
    const float Usual = 500, Highest = 100, Lowest = 640, Step = 10, Left = 200, Width = 800, Height = 60;

    /// <summary>
    /// Rectangles are flat runs of x, y, width, height, and touching edges do not count as
    /// covering. For the gap case the lines fill 400 to 440 and 545 to 585: a box 60 high at 490
    /// would reach 550, so 480 is the first step that fits. A full screen gives back the usual
    /// place.
    /// </summary>
    public static TheoryData<string, float[], float> Cases => new()
    {
        { "nothing in the way", [], Usual },
        { "a label elsewhere", [0, 0, 150, 700], Usual },
        { "a line just above: down a little", [200, 480, 800, 30], 510 },
        { "a line just below: up a little", [200, 550, 800, 30], 490 },
        { "lines above and below: into the gap between", [200, 400, 800, 40, 200, 545, 800, 40], 480 },
        { "no room between: down past the lower one", [200, 440, 800, 40, 200, 530, 800, 40], 570 },
        { "no room between or below: up past the upper one", [200, 440, 800, 40, 200, 530, 800, 170], 380 },
        { "the screen full of text", [0, 0, 1280, 720], Usual },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_box_takes_the_nearest_place_where_it_covers_no_text(string why, float[] rects, float top)
    {
        var keepClear = new List<Rectangle>();
        for (var i = 0; i < rects.Length; i += 4) keepClear.Add(new Rectangle(rects[i], rects[i + 1], rects[i + 2], rects[i + 3]));
        Assert.True(top == CaptionPlacement.Top(Usual, Highest, Lowest, Step, Left, Width, Height, keepClear), why);
    }

    [Theory]
    [InlineData(1280, 720, 1)]
    [InlineData(1280, 720, 2)]
    [InlineData(1024, 768, 2)]
    [InlineData(1920, 1080, 2)]
    public void On_the_final_result_page_a_caption_leaves_the_date_line_and_the_buttons_readable(int width, int height, int lines)
    {
        var host = new Host();
        host.Get<Smakolab.Engine.Platform.Screen>().Width = width;
        host.Get<Smakolab.Engine.Platform.Screen>().Height = height;
        var scene = ShippedContent.Load(host);
        scene.FindAny("Canvas Final Result")!.SetActive(true);
        scene.FindAny("NowTime")!.GetComponent<Text>()!.text = "24/12/2026   23:37:42";
        // A frame runs after the page is shown and the date set, before the text rectangles are
        // collected.
        host.Frame(0.02f);

        // As the caption view sizes it: 26 px lines at 720 with 14 px of padding, as wide as the joystick allows.
        var scale = height / 720f;
        // Two lines at 720 give 2 × 30 + 28 = 88 px; at 1080 the scale of 1.5 makes that 132.
        var boxHeight = (lines * 30f + 28f) * scale;
        var boxWidth = MathF.Max(MathF.Min(width - 520f * scale, 1100f * scale), 400f * scale);
        var texts = new List<Rectangle>();
        CaptionPlacement.CollectScreenText(scene, height, texts);
        var top = CaptionPlacement.Top(height - boxHeight - 150f * scale, 96f * scale, height - boxHeight - 8f * scale, 12f * scale,
            (width - boxWidth) / 2, boxWidth, boxHeight, texts);

        foreach (var name in new[] { "NowTime", "ButtonShare", "ButtonStartAgain" })
        {
            var labels = new List<Text>();
            scene.FindAny(name)!.GetComponentsInChildren(labels);
            foreach (var label in labels)
            {
                var r = label.ScreenRect;
                // ScreenRect counts y from the bottom, the caption from the top: at height 720, a
                // label with Y 100 and Height 40 has its top at 580.
                var labelTop = height - r.Y - r.Height;
                // Only the vertical spans are compared, so the caption must lie wholly above or
                // below each label, whatever their horizontal places.
                Assert.True(top >= labelTop + r.Height || top + boxHeight <= labelTop,
                    $"the caption ({top}..{top + boxHeight}) covers {name} ({labelTop}..{labelTop + r.Height})");
            }
        }
    }
}
