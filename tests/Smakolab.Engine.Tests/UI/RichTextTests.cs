/*
 * Checks how RichText.Parse cuts marked-up text into runs of one style, and how a Text label keeps
 * those runs until something changes. Describe flattens the runs into one string, so a case is
 * just input and expected text. Tags that are unknown, badly valued or closed without being opened
 * must come out as written.
 */
using System.Numerics;
using Smakolab.Engine.UI;

namespace Smakolab.Engine.Tests.UI;

public class RichTextTests
{
    static readonly Vector4 White = Vector4.One;
    /// <summary>
    /// Green by name is 128 of 255, not full strength, and Name compares exactly, so the fraction
    /// must match the parser's.
    /// </summary>
    static readonly Vector4 Green = new(0, 128 / 255f, 0, 1);
    static readonly Vector4 Red = new(1, 0, 0, 1);

    static string Describe(string text)
    {
        var runs = new List<TextRun>();
        // White and 14 are the base style; a size appears in the description only where a tag
        // changed it.
        RichText.Parse(text, White, 14, runs);
        return string.Join("|", runs.Select(r =>
            $"{r.Text}:{Name(r.Color)}{(r.Bold ? ":b" : "")}{(r.Italic ? ":i" : "")}{(r.Size != 14 ? ":" + r.Size : "")}"));
    }

    static string Name(Vector4 c) =>
        c == White ? "white" : c == Green ? "green" : c == Red ? "red" :
        $"#{(int)MathF.Round(c.X * 255):X2}{(int)MathF.Round(c.Y * 255):X2}{(int)MathF.Round(c.Z * 255):X2}{(int)MathF.Round(c.W * 255):X2}";

    /// <summary>
    /// A closing tag returns to the style around it: after the inner green ends, c is red again. A
    /// colour with six hex digits gets full alpha, FF.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain:white")]
    [InlineData("Правильно: <color=green>75%</color>", "Правильно: :white|75%:green")]
    [InlineData("<color=red>зайві</color> 25%", "зайві:red| 25%:white")]
    [InlineData("<color=#11223344>a</color>", "a:#11223344")]
    [InlineData("<color=#A0B0C0>a</color>b", "a:#A0B0C0FF|b:white")]
    [InlineData("<color=red>a<color=green>b</color>c</color>d", "a:red|b:green|c:red|d:white")]
    [InlineData("<b>bold <i>both</i></b> none", "bold :white:b|both:white:b:i| none:white")]
    [InlineData("<size=30>big</size>", "big:white:30")]
    [InlineData("<color=red>open to the end", "open to the end:red")]
    [InlineData("a <u>b</u>", "a <u>b</u>:white")]
    [InlineData("</color>x", "</color>x:white")]
    [InlineData("<color=nosuch>x</color>", "<color=nosuch>x</color>:white")]
    [InlineData("<size=big>x", "<size=big>x:white")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0:white")]
    [InlineData("a <", "a <:white")]
    [InlineData("<color=\"green\">q</color>", "q:green")]
    [InlineData("<b></b>", "")]
    public void Parses_tags_into_runs(string text, string expected) => Assert.Equal(expected, Describe(text));

    [Fact]
    public void Plain_label_shows_tags_as_written_and_runs_are_cached_until_the_text_changes()
    {
        var label = new Text { text = "<color=red>x</color>", richText = false };
        Assert.Equal("<color=red>x</color>", Assert.Single(label.Runs).Text);

        label.richText = true;
        var first = label.Runs;
        Assert.Equal("x", Assert.Single(first).Text);
        // The runs were already read once, so the cache is filled. A hundred more reads must
        // allocate nothing on this thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) _ = label.Runs.Count;
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

        label.text = "y";
        Assert.Equal("y", Assert.Single(label.Runs).Text);
    }
}
