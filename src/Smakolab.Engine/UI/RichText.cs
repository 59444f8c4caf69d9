/*
 * Turns marked-up label text into styled runs in one left-to-right scan. Parse gathers plain
 * characters in a buffer and hands each bracketed piece to Recognise, which judges it against the
 * tags open at that point. An accepted tag first flushes the buffer in the old style, then changes
 * the style; a rejected one stays as text. Open tags are tracked per kind, so different kinds may
 * overlap without nesting properly. Nothing is kept between calls.
 */
using System.Globalization;
using System.Numerics;

namespace Smakolab.Engine.UI;

/// <summary>
/// Splits label text into styled runs. Understood tags: &lt;color=name|#RRGGBB|#RRGGBBAA&gt; … &lt;/color&gt;,
/// &lt;b&gt;, &lt;i&gt;, &lt;size=N&gt; and their closing tags. Anything else, including a closing tag with nothing
/// open, stays in the text as written. Tags left open run to the end.
/// </summary>
public static class RichText
{
    enum Op { Bold, Italic, EndBold, EndItalic, Color, EndColor, Size, EndSize }

    /// <summary>
    /// Appends to the list without clearing it, so the caller empties it first.
    /// "a&lt;b&gt;c&lt;/b&gt;" adds "a" plain and "c" bold; empty text adds nothing.
    /// </summary>
    public static void Parse(string text, Vector4 baseColor, int baseSize, List<TextRun> into)
    {
        var colors = new Stack<Vector4>();
        var sizes = new Stack<int>();
        int bold = 0, italic = 0;
        var pending = new System.Text.StringBuilder();

        var i = 0;
        while (i < text.Length)
        {
            // Pairs this bracket with the next '>' wherever it is. In "1 < 2 <b>x" the first try
            // reads " 2 <b" and is rejected; only that one '<' becomes text, so the scan still
            // reaches the real <b>.
            var close = text[i] == '<' ? text.IndexOf('>', i + 1) : -1;
            if (close < 0 || !Recognise(text.AsSpan(i + 1, close - i - 1), colors.Count, sizes.Count, bold, italic, out var op, out var color, out var size))
            {
                pending.Append(text[i]);
                i++;
                continue;
            }
            // What was gathered so far belongs to the style before the tag.
            if (pending.Length > 0)
            {
                // The innermost open colour and size win, and the base values apply when none is
                // open.
                into.Add(new TextRun(pending.ToString(), colors.Count > 0 ? colors.Peek() : baseColor, bold > 0, italic > 0,
                    sizes.Count > 0 ? sizes.Peek() : baseSize));
                pending.Clear();
            }
            switch (op)
            {
                // Bold and italic are counted, not switched: in "<b><b>x</b>y" the y is still
                // bold.
                case Op.Bold: bold++; break;
                case Op.Italic: italic++; break;
                case Op.EndBold: bold--; break;
                case Op.EndItalic: italic--; break;
                case Op.Color: colors.Push(color); break;
                // The stack cannot be empty here, because Recognise accepts a closing tag only
                // while one of its kind is open.
                case Op.EndColor: colors.Pop(); break;
                case Op.Size: sizes.Push(size); break;
                case Op.EndSize: sizes.Pop(); break;
            }
            i = close + 1;
        }
        if (pending.Length > 0)
            into.Add(new TextRun(pending.ToString(), colors.Count > 0 ? colors.Peek() : baseColor, bold > 0, italic > 0,
                sizes.Count > 0 ? sizes.Peek() : baseSize));
    }

    /// <summary>Whether the tag is one this parser understands in the current state (a closing tag needs an open one).</summary>
    static bool Recognise(ReadOnlySpan<char> tag, int openColors, int openSizes, int bold, int italic, out Op op, out Vector4 color, out int size)
    {
        color = default;
        size = 0;
        op = default;
        if (Is(tag, "b")) { op = Op.Bold; return true; }
        if (Is(tag, "i")) { op = Op.Italic; return true; }
        // A false result leaves op set, but the caller then ignores it and keeps the tag as text.
        if (Is(tag, "/b")) { op = Op.EndBold; return bold > 0; }
        if (Is(tag, "/i")) { op = Op.EndItalic; return italic > 0; }
        if (Is(tag, "/color")) { op = Op.EndColor; return openColors > 0; }
        if (Is(tag, "/size")) { op = Op.EndSize; return openSizes > 0; }
        if (StartsWith(tag, "color=")) { op = Op.Color; return TryParseColor(Unquote(tag[6..]), out color); }
        if (StartsWith(tag, "size="))
        {
            op = Op.Size;
            // NumberStyles.None admits digits only, so signs, spaces and decimals are refused, as
            // are zero and numbers too large for an int.
            return int.TryParse(Unquote(tag[5..]), NumberStyles.None, CultureInfo.InvariantCulture, out size) && size > 0;
        }
        return false;
    }

    static bool Is(ReadOnlySpan<char> tag, string name) => tag.Equals(name, StringComparison.OrdinalIgnoreCase);
    static bool StartsWith(ReadOnlySpan<char> tag, string prefix) => tag.StartsWith(prefix, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Strips one matching pair of quotes; a lone or mismatched quote stays and makes the value
    /// fail to parse.
    /// </summary>
    static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) =>
        v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0] ? v[1..^1] : v;

    /// <summary>A colour by name (the usual web names) or as #RRGGBB / #RRGGBBAA.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Vector4 color)
    {
        color = default;
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if (hex.Length != 6 && hex.Length != 8) return false;
            if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
            // Six digits carry no alpha, so opaque is appended: FF8000 becomes FF8000FF.
            if (hex.Length == 6) v = (v << 8) | 0xFF;
            color = FromRgba(v);
            return true;
        }
        foreach (var (name, rgba) in Named)
            if (value.Equals(name, StringComparison.OrdinalIgnoreCase)) { color = FromRgba(rgba); return true; }
        return false;
    }

    /// <summary>
    /// Red sits in the top byte and alpha in the lowest; each byte maps to 0 to 1, so 0x80 gives
    /// about 0.502.
    /// </summary>
    static Vector4 FromRgba(uint v) =>
        new(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);

    /// <summary>
    /// Packed as RRGGBBAA, the order FromRgba unpacks; each entry needs its alpha byte written out.
    /// </summary>
    static readonly (string Name, uint Rgba)[] Named =
    [
        ("aqua", 0x00FFFFFF), ("black", 0x000000FF), ("blue", 0x0000FFFF), ("brown", 0xA52A2AFF),
        ("cyan", 0x00FFFFFF), ("darkblue", 0x0000A0FF), ("fuchsia", 0xFF00FFFF), ("green", 0x008000FF),
        ("grey", 0x808080FF), ("gray", 0x808080FF), ("lightblue", 0xADD8E6FF), ("lime", 0x00FF00FF),
        ("magenta", 0xFF00FFFF), ("maroon", 0x800000FF), ("navy", 0x000080FF), ("olive", 0x808000FF),
        ("orange", 0xFFA500FF), ("purple", 0x800080FF), ("red", 0xFF0000FF), ("silver", 0xC0C0C0FF),
        ("teal", 0x008080FF), ("white", 0xFFFFFFFF), ("yellow", 0xFFFF00FF),
    ];
}
