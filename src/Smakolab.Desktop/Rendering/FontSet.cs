using Raylib_cs;

namespace Smakolab.Desktop.Rendering;

/// <summary>
/// DejaVu Sans, regular and bold, with the glyphs the training writes: ASCII, Latin-1 punctuation, Cyrillic with the
/// Ukrainian letters, and typographic marks. Raylib looks glyphs up by a linear scan, so the set stays this small.
/// </summary>
sealed class FontSet : IDisposable
{
    /// <summary>Glyphs are rasterised at this size and scaled down with bilinear filtering.</summary>
    public const int BaseSize = 48;

    /// <summary>Small text is drawn from atlases rasterised at this size, so it does not blur when scaled down far.</summary>
    public const int SmallSize = 22;

    public readonly Font Regular;
    public readonly Font Bold;
    readonly Font smallRegular;
    readonly Font smallBold;

    public FontSet(string contentRoot)
    {
        var codepoints = Codepoints();
        Regular = Load(Path.Combine(contentRoot, "fonts", "DejaVuSans.ttf"), codepoints);
        Bold = Load(Path.Combine(contentRoot, "fonts", "DejaVuSans-Bold.ttf"), codepoints);
        smallRegular = Load(Path.Combine(contentRoot, "fonts", "DejaVuSans.ttf"), codepoints, SmallSize);
        smallBold = Load(Path.Combine(contentRoot, "fonts", "DejaVuSans-Bold.ttf"), codepoints, SmallSize);
    }

    /// <summary>The atlas that draws text of <paramref name="pixels"/> sharpest: the small one up to a little above its size.</summary>
    public Font For(bool bold, float pixels) => pixels <= SmallSize * 1.2f ? bold ? smallBold : smallRegular : bold ? Bold : Regular;

    static Font Load(string path, int[] codepoints, int size = BaseSize)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"font file missing: {path}", path);
        var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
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
        list.AddRange([0x490, 0x491, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2026, 0x2116]);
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
