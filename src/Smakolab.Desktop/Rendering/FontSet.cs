using Raylib_cs;
using Smakolab.Engine.Core;

namespace Smakolab.Desktop.Rendering;

/// <summary>
/// DejaVu Sans, regular and bold, with the glyphs the training writes: ASCII, Latin-1 punctuation, Cyrillic with the
/// Ukrainian letters, and typographic marks. Raylib looks glyphs up by a linear scan, so the set stays this small.
/// A face whose file is missing or fails <see cref="FontFile"/>'s check is drawn with the other one; with neither,
/// with raylib's built-in font, which has Latin letters only. Each such face is one log line.
/// </summary>
sealed class FontSet : IDisposable
{
    /// <summary>Glyphs are rasterised at this size and scaled down with bilinear filtering.</summary>
    public const int BaseSize = 48;

    /// <summary>Small text is drawn from atlases rasterised at this size, so it does not blur when scaled down far.</summary>
    public const int SmallSize = 22;

    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    public readonly Font Regular;
    public readonly Font Bold;
    readonly Font smallRegular;
    readonly Font smallBold;

    public FontSet(string contentRoot, Log log)
    {
        var codepoints = Codepoints();
        var regular = Read(contentRoot, RegularFile, codepoints, out var regularProblem);
        var bold = Read(contentRoot, BoldFile, codepoints, out var boldProblem);
        if (regular == null) log.Write(FallbackLine(RegularFile, regularProblem, bold != null ? BoldFile : null));
        if (bold == null) log.Write(FallbackLine(BoldFile, boldProblem, regular != null ? RegularFile : null));
        regular ??= bold;
        bold ??= regular;
        Regular = Load(regular, codepoints);
        Bold = Load(bold, codepoints);
        smallRegular = Load(regular, codepoints, SmallSize);
        smallBold = Load(bold, codepoints, SmallSize);
    }

    static byte[]? Read(string contentRoot, string file, int[] codepoints, out string problem) =>
        FontFile.Read(Path.Combine(contentRoot, "fonts", file), codepoints, out problem);

    internal static string FallbackLine(string file, string problem, string? standIn) =>
        $"font: fonts/{file} cannot be used ({problem}); drawn with {(standIn != null ? standIn + " instead" : "raylib's built-in font instead, Latin letters only")}";

    /// <summary>The atlas that draws text of <paramref name="pixels"/> sharpest: the small one up to a little above its size.</summary>
    public Font For(bool bold, float pixels) => pixels <= SmallSize * 1.2f ? bold ? smallBold : smallRegular : bold ? Bold : Regular;

    /// <summary>The font from checked bytes; raylib's built-in one for none.</summary>
    static Font Load(byte[]? data, int[] codepoints, int size = BaseSize)
    {
        if (data == null) return Raylib.GetFontDefault();
        var font = Raylib.LoadFontFromMemory(".ttf", data, size, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>The loaded codepoints, in ascending order.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (var c = 0xA0; c <= 0xBF; c++) list.Add(c);
        for (var c = 0x400; c <= 0x45F; c++) list.Add(c);
        // U+02BC is the apostrophe of the Ukrainian culture's own names ("пʼятниця" in a long date).
        list.AddRange([0x490, 0x491, 0x2BC, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2026, 0x2116]);
        return list.ToArray();
    }

    public void Dispose()
    {
        Raylib.UnloadFont(Regular);
        Raylib.UnloadFont(Bold);
        Raylib.UnloadFont(smallRegular);
        Raylib.UnloadFont(smallBold);
    }
}
