using System.Numerics;
using System.Text;
using Raylib_cs;
using Smakolab.Engine.UI;

namespace Smakolab.Desktop.Rendering;

/// <summary>
/// A label's runs broken into lines within a width, measured with the fonts that draw them, and kept as UTF-8
/// pieces ready for raylib. <see cref="Update"/> lays out again only when the runs, size, scale or alignment
/// change, so a steady label costs no work and no garbage.
/// </summary>
sealed unsafe class TextLayout
{
    public const float LineSpacing = 1.2f;

    /// <summary>One stretch of one run on one line; x and y from the layout box's top-left corner, in pixels.</summary>
    public struct Piece
    {
        public int Offset;
        public Vector2 At;
        public float Size;
        public Vector4 Color;
        public bool Bold;
    }

    struct Line
    {
        public int First, Count;
        public float Width, Height;
    }

    readonly FontSet fonts;
    readonly List<Piece> pieces = new();
    readonly List<Line> lines = new();
    byte[] utf8 = new byte[256];
    int used;
    byte[] scratch = new byte[64];

    IReadOnlyList<TextRun>? runs;
    Vector4 color;
    string? source;
    Vector2 box;
    float scale;
    TextAnchor alignment;
    bool wrap;

    public TextLayout(FontSet fonts) => this.fonts = fonts;

    public IReadOnlyList<Piece> Pieces => pieces;
    public float Height { get; private set; }

    /// <summary>The top of the point just after the last letter, from the layout box's top-left corner, and the last line's height (0 for no text).</summary>
    public Vector2 End { get; private set; }
    public float EndLineHeight { get; private set; }

    /// <summary>Lays out again if anything that shapes the lines changed; <paramref name="source"/> identifies the text.</summary>
    public void Update(string source, IReadOnlyList<TextRun> runs, Vector4 color, Vector2 box, float scale, TextAnchor alignment, bool wrap)
    {
        if (ReferenceEquals(source, this.source) && ReferenceEquals(runs, this.runs) && color == this.color
            && box == this.box && scale == this.scale && alignment == this.alignment && wrap == this.wrap)
            return;
        this.source = source;
        this.runs = runs;
        this.color = color;
        this.box = box;
        this.scale = scale;
        this.alignment = alignment;
        this.wrap = wrap;
        Build();
    }

    public ReadOnlySpan<byte> Bytes => utf8;

    void Build()
    {
        pieces.Clear();
        lines.Clear();
        used = 0;
        var line = new Line();
        var x = 0f;
        for (var r = 0; r < runs!.Count; r++)
        {
            var run = runs[r];
            var size = run.Size * scale;
            var font = fonts.For(run.Bold, size);
            var text = run.Text;
            var start = 0;
            while (start < text.Length)
            {
                if (text[start] == '\n')
                {
                    NewLine(ref line, ref x, size);
                    start++;
                    continue;
                }
                // A word and the spaces after it.
                var end = start;
                while (end < text.Length && text[end] != ' ' && text[end] != '\n') end++;
                while (end < text.Length && text[end] == ' ') end++;
                var word = text.AsSpan(start, end - start);
                var width = Measure(font, word.TrimEnd(' '), size);
                if (wrap && x > 0 && x + width > box.X) NewLine(ref line, ref x, size);
                Add(ref line, word, run, size, x);
                x += Measure(font, word, size);
                line.Width = x;
                start = end;
            }
        }
        line.Height = MathF.Max(line.Height, runs.Count > 0 ? runs[^1].Size * scale * LineSpacing : 0f);
        lines.Add(line);
        Place();
    }

    void NewLine(ref Line line, ref float x, float size)
    {
        line.Height = MathF.Max(line.Height, size * LineSpacing);
        lines.Add(line);
        line = new Line { First = pieces.Count };
        x = 0;
    }

    /// <summary>Appends the word to the line's last piece when it continues the same run, else starts a piece.</summary>
    void Add(ref Line line, ReadOnlySpan<char> word, TextRun run, float size, float x)
    {
        line.Height = MathF.Max(line.Height, size * LineSpacing);
        var last = pieces.Count - 1;
        var extend = line.Count > 0 && pieces[last].Size == size && pieces[last].Bold == run.Bold && pieces[last].Color == run.Color;
        if (extend) used--; // over the previous piece's terminating NUL
        else
        {
            pieces.Add(new Piece { Offset = used, At = new Vector2(x, 0), Size = size, Color = run.Color, Bold = run.Bold });
            line.Count++;
        }
        var needed = used + Encoding.UTF8.GetMaxByteCount(word.Length) + 1;
        if (utf8.Length < needed) Array.Resize(ref utf8, Math.Max(needed, utf8.Length * 2));
        used += Encoding.UTF8.GetBytes(word, utf8.AsSpan(used));
        utf8[used++] = 0;
    }

    /// <summary>Widths of lines and the block's height set the pieces' places for the alignment.</summary>
    void Place()
    {
        var total = 0f;
        foreach (var l in lines) total += l.Height;
        Height = total;
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var y = row switch { 0 => 0f, 1 => (box.Y - total) * 0.5f, _ => box.Y - total };
        foreach (var l in lines)
        {
            var x = column switch { 0 => 0f, 1 => (box.X - l.Width) * 0.5f, _ => box.X - l.Width };
            End = new Vector2(x + l.Width, y);
            EndLineHeight = l.Height;
            for (var i = l.First; i < l.First + l.Count; i++)
            {
                var p = pieces[i];
                // Smaller pieces sit on the line's baseline, roughly: at its bottom.
                p.At = new Vector2(x + p.At.X, y + l.Height - p.Size * LineSpacing);
                pieces[i] = p;
            }
            y += l.Height;
        }
    }

    /// <summary>
    /// Where a caret after the last letter stands, from the layout box's top-left corner, <paramref name="lineHeight"/>
    /// tall: at the end of the last line, or where the alignment would start a line of that height when there is no text.
    /// </summary>
    public Vector2 CaretAt(float lineHeight)
    {
        if (EndLineHeight > 0f) return End with { Y = End.Y + EndLineHeight - lineHeight };
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var x = column switch { 0 => 0f, 1 => box.X * 0.5f, _ => box.X };
        var y = row switch { 0 => 0f, 1 => (box.Y - lineHeight) * 0.5f, _ => box.Y - lineHeight };
        return new Vector2(x, y);
    }

    float Measure(Font font, ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty) return 0f;
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (scratch.Length < needed) scratch = new byte[needed * 2];
        var n = Encoding.UTF8.GetBytes(text, scratch);
        scratch[n] = 0;
        fixed (byte* p = scratch) return Raylib.MeasureTextEx(font, (sbyte*)p, size, 0).X;
    }
}
