using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.UI;
using Smakolab.Game.Assessment;
using Smakolab.Game.Placing;
using Smakolab.Game.Shell;
using Xunit.Abstractions;

namespace Smakolab.Game.Tests.Shipped;

/// <summary>
/// The contrast of every text of the shipped interface on what lies under it, by WCAG 2's relative luminance: at
/// least 4.5:1, or 3:1 for large text. Large is WCAG's 18 points, or 14 points bold, taken at the canvas's reference
/// scale where a canvas unit is a CSS pixel (a 1280 × 720 window shows it one to one): 24 units, or 18.66 bold. Text
/// on the world canvases (the television) has no fixed size on the screen and is held to 4.5:1 throughout.
/// Every label counts, shown or not: each screen is laid out with everything under its canvases switched on (a page
/// its group hides counted as shown, though never under a label of another page of its stack, as the stack shows one
/// page at a time), the result lines the code writes in their place and a sample in the labels the
/// code fills. Under a label lie the elements drawn before it that cover its middle, blended in order; what is behind
/// a canvas (the kitchen, or the canvas below) and any picture with content of its own count as black and as white,
/// and the worse of the two is the ratio.
/// </summary>
[Collection("Game")]
public sealed class ContrastTests(ITestOutputHelper output)
{
    public static TheoryData<string> Scenes => new(["Splash", "Instructions", "CameraTest", "Demo", "Main"]);

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_text_of_the_screen_stands_out_from_what_lies_under_it(string scene)
    {
        var s = new ShippedScene(scene: scene);
        ShowEverything(s);
        var rows = new List<string>();
        var failures = new List<string>();
        foreach (var canvas in s.Scene.All<Canvas>())
        {
            var drawn = canvas.Graphics;
            for (var i = 0; i < drawn.Count; i++)
            {
                if (drawn[i] is not Text text) continue;
                var under = Under(drawn, i, s.Scene);
                foreach (var run in RunsOf(text))
                {
                    var ratio = under.Min(bg => Ratio(Blend(run.Color, Alpha(text) * run.Color.W, bg), bg));
                    var large = !canvas.IsWorld && (run.Size >= 24 || run.Bold && run.Size >= 18.66f);
                    var needed = large ? 3f : 4.5f;
                    var row = $"{ratio,5:0.00} (needs {needed}) {run.Size,3}{(run.Bold ? " bold" : "")} {text.Owner.Path}: {Snippet(run.Text)}";
                    rows.Add(row);
                    if (ratio < needed) failures.Add(row);
                }
            }
        }
        foreach (var row in rows) output.WriteLine(row);
        Assert.True(rows.Count > 0, "no text measured");
        Assert.True(failures.Count == 0, "too little contrast:\n" + string.Join("\n", failures));
    }

    /// <summary>The colours the code gives its labels and their grounds: the placing signs' discs, the settings' options.</summary>
    [Fact]
    public void The_colours_the_code_sets_stand_out_too()
    {
        var kitchen = new ShippedScene();
        var signs = kitchen.Get<ToolSigns>();
        var panel = kitchen.Get<SettingsPanel>();
        var white = Vector4.One;
        (string What, Vector4 Text, Vector4 Ground)[] pairs =
        [
            ("✓ on its disc", white, signs.rightColor),
            ("✗ on its disc", white, signs.wrongColor),
            ("a chosen setting", panel.chosenTextColor, panel.chosenColor),
            ("another setting", panel.otherTextColor, panel.otherColor),
        ];
        foreach (var (what, text, ground) in pairs)
            Assert.True(Ratio(text, ground) >= 4.5f, $"{what}: {Ratio(text, ground):0.00}");
    }

    /// <summary>Everything under every canvas switched on and laid out, with the code's texts and a shown inventory entry each.</summary>
    static void ShowEverything(ShippedScene s)
    {
        foreach (var canvas in s.Scene.All<Canvas>().ToList()) SwitchOn(canvas.Owner);
        if (s.Scene.FindComponent<Inventory>() is { } inventory)
        {
            inventory.CreateButton(0);
            inventory.CreateFoodButton(0);
            inventory.textResult!.text = Percent.ResultLine(66.6f, 14.2f);
            inventory.textResultFood!.text = Percent.ResultLine(50f, 33.3f);
        }
        if (s.Scene.FindComponent<ToolsTest>() is { } placing) placing.textStatus.text = Percent.PlacingLines(60f);
        foreach (var canvas in s.Scene.All<Canvas>().ToList()) SwitchOn(canvas.Owner);
        s.Host.Get<EventSystem>().ResolveAll(s.Scene);
    }

    static void SwitchOn(SceneObject o)
    {
        for (var up = o; up != null; up = up.Parent) up.SetActive(true);
        foreach (var child in o.Children.ToList()) SwitchOn(child);
    }

    /// <summary>The label's runs; an empty label, which the code fills in its own colour, with a sample.</summary>
    static IEnumerable<TextRun> RunsOf(Text text) =>
        text.Runs.Count > 0 ? text.Runs.Where(r => r.Text.Trim().Length > 0) : [new TextRun("Зразок 00:00", text.color, false, false, text.fontSize)];

    static float Alpha(Graphic g) => g.DrawAlpha > 0f ? g.DrawAlpha : 1f;

    /// <summary>What lies under a label's middle: the elements drawn before it that cover it, on black and on white.</summary>
    static List<Vector3> Under(IReadOnlyList<Graphic> drawn, int index, Scene scene)
    {
        var middle = drawn[index].CanvasRect.Center;
        var page = PageOf(drawn[index].Owner, scene);
        List<Vector3> grounds = [Vector3.Zero, Vector3.One];
        for (var i = 0; i < index; i++)
        {
            if (drawn[i] is not Image image || !image.CanvasRect.Contains(middle)) continue;
            if (page != null && PageOf(image.Owner, scene) is { } other && other != page) continue;
            // The interface's white shapes take their colour; a picture of something is anything from black to white.
            if (image.sprite != null && !image.sprite.Path.Replace('\\', '/').Contains("pictures/ui/"))
            {
                grounds = [Vector3.Zero, Vector3.One];
                continue;
            }
            var a = image.DrawColor.W * Alpha(image);
            var colour = new Vector3(image.DrawColor.X, image.DrawColor.Y, image.DrawColor.Z);
            grounds = [.. grounds.Select(g => colour * a + g * (1 - a))];
        }
        return grounds;
    }

    /// <summary>The instruction page an element is on, or null when it is on none.</summary>
    static CanvasGroup? PageOf(SceneObject o, Scene scene)
    {
        var stacks = scene.All<InstrManager>();
        for (var up = o; up != null; up = up.Parent)
            if (up.GetComponent<CanvasGroup>() is { } group && stacks.Any(m => m.canv_pages.Contains(group))) return group;
        return null;
    }

    static Vector3 Blend(Vector4 colour, float alpha, Vector3 ground) => new Vector3(colour.X, colour.Y, colour.Z) * alpha + ground * (1 - alpha);

    static float Ratio(Vector4 a, Vector4 b) => Ratio(new Vector3(a.X, a.Y, a.Z), new Vector3(b.X, b.Y, b.Z));

    static float Ratio(Vector3 a, Vector3 b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>WCAG 2's relative luminance of an sRGB colour.</summary>
    static float Luminance(Vector3 c) => 0.2126f * Linear(c.X) + 0.7152f * Linear(c.Y) + 0.0722f * Linear(c.Z);

    static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    static string Snippet(string text)
    {
        var line = text.ReplaceLineEndings(" ").Trim();
        return line.Length <= 40 ? line : line[..40] + "…";
    }
}
