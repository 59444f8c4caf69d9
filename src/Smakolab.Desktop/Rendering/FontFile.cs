using System.Buffers.Binary;

namespace Smakolab.Desktop.Rendering;

/// <summary>
/// Reads a TrueType font and checks, before raylib's rasteriser sees it, everything the rasteriser walks for the
/// glyphs the application loads: it trusts every offset and count in the file, so a cut or spoiled font sends it
/// outside the data (a crash) or into a loop. Checked: the table directory and the tables it needs, inside the file;
/// the header's magic number; a line height above zero; the glyph count and the metrics for it; the character map the
/// rasteriser picks, its search fields and each wanted character's glyph; every glyph's location and outline within
/// the glyph table, composite glyphs built of existing glyphs without a loop.
/// </summary>
static class FontFile
{
    /// <summary>A font larger than this is not one of ours.</summary>
    const int MaxBytes = 64 << 20;

    /// <summary>Composite glyphs nest a few levels in practice; deeper is taken as a loop.</summary>
    const int MaxNesting = 8;

    /// <summary>The font's bytes, or null with the reason in <paramref name="problem"/>.</summary>
    public static byte[]? Read(string path, IReadOnlyList<int> codepoints, out string problem)
    {
        problem = "";
        byte[] data;
        try
        {
            if (Engine.Storage.FileKind.NotAFile(path) is { } notAFile)
            {
                problem = notAFile;
                return null;
            }
            if (new FileInfo(path).Length > MaxBytes)
            {
                problem = $"larger than {MaxBytes >> 20} MB";
                return null;
            }
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = Engine.Storage.FileProblem.Reason(e);
            return null;
        }
        problem = Check(data, codepoints) ?? "";
        return problem.Length == 0 ? data : null;
    }

    /// <summary>Why the rasteriser must not read <paramref name="data"/>, or null when it may.</summary>
    public static string? Check(byte[] data, IReadOnlyList<int> codepoints)
    {
        if (data.Length < 12) return "not a TrueType font (too short)";
        var version = U32(data, 0);
        if (version is not (0x00010000 or 0x74727565)) return "not a TrueType font (no TrueType outlines)";
        var tableCount = U16(data, 4);
        if (12 + 16L * tableCount > data.Length) return "cut short in its table directory";
        var tables = new Dictionary<string, (int Start, int Length)>();
        for (var i = 0; i < tableCount; i++)
        {
            var record = 12 + 16 * i;
            var tag = System.Text.Encoding.ASCII.GetString(data, record, 4);
            long start = U32(data, record + 8), length = U32(data, record + 12);
            if (start + length > data.Length) return $"cut short: its '{tag.Trim()}' table runs past the end of the file";
            tables.TryAdd(tag, ((int)start, (int)length));
        }
        foreach (var needed in new[] { "cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf" })
            if (!tables.ContainsKey(needed)) return $"no '{needed}' table";

        var head = tables["head"];
        if (head.Length < 54 || U32(data, head.Start + 12) != 0x5F0F3CF5) return "a spoiled 'head' table";
        var longOffsets = U16(data, head.Start + 50);
        if (longOffsets > 1) return "a spoiled 'head' table (glyph location format)";
        var em = U16(data, head.Start + 18);
        if (em is < 16 or > 16384) return "a spoiled 'head' table (units per em)";

        var maxp = tables["maxp"];
        if (maxp.Length < 6) return "a spoiled 'maxp' table";
        var glyphs = U16(data, maxp.Start + 4);
        if (glyphs == 0) return "no glyphs";

        var hhea = tables["hhea"];
        if (hhea.Length < 36) return "a spoiled 'hhea' table";
        // Glyphs are scaled by the pixel size over the line height: a tiny one would make every glyph's picture vast.
        if ((short)U16(data, hhea.Start + 4) - (short)U16(data, hhea.Start + 6) < em / 4) return "a line height far below its em";
        var metrics = U16(data, hhea.Start + 34);
        if (metrics == 0 || metrics > glyphs || tables["hmtx"].Length < 4L * metrics + 2L * (glyphs - metrics))
            return "a spoiled 'hmtx' table";

        return CheckGlyphs(data, tables["loca"], tables["glyf"], glyphs, longOffsets == 1, em)
            ?? CheckCharacterMap(data, tables["cmap"], glyphs, codepoints);
    }

    static string? CheckGlyphs(byte[] data, (int Start, int Length) loca, (int Start, int Length) glyf, int glyphs, bool longOffsets, int em)
    {
        if (loca.Length < (glyphs + 1L) * (longOffsets ? 4 : 2)) return "a 'loca' table too short for its glyphs";
        var starts = new long[glyphs + 1];
        for (var g = 0; g <= glyphs; g++)
        {
            starts[g] = longOffsets ? U32(data, loca.Start + 4 * g) : 2L * U16(data, loca.Start + 2 * g);
            if (starts[g] > glyf.Length || (g > 0 && starts[g] < starts[g - 1])) return $"glyph {Math.Max(0, g - 1)} lies outside the 'glyf' table";
        }
        var depth = new int[glyphs]; // 0 unchecked, -1 checked, n > 0 on the path being checked
        for (var g = 0; g < glyphs; g++)
            if (CheckGlyph(data, glyf.Start, starts, g, depth, 1, em) is { } problem) return problem;
        return null;
    }

    /// <summary>One glyph's outline within its bytes; a composite's parts first, each once.</summary>
    static string? CheckGlyph(byte[] data, int glyf, long[] starts, int g, int[] depth, int level, int em)
    {
        if (depth[g] < 0) return null;
        if (depth[g] > 0 || level > MaxNesting) return $"glyph {g} is built of itself";
        int at = glyf + (int)starts[g], end = glyf + (int)starts[g + 1];
        if (end == at) { depth[g] = -1; return null; }
        if (end - at < 10) return $"glyph {g} is cut short";
        // The glyph's picture is sized by its box: a spoiled one would ask for gigabytes.
        for (var i = 0; i < 2; i++)
        {
            short low = (short)U16(data, at + 2 + 2 * i), high = (short)U16(data, at + 6 + 2 * i);
            if (low > high || high - low > 16 * em) return $"glyph {g} has a spoiled box";
        }
        var contours = (short)U16(data, at);
        if (contours >= 0)
        {
            if (!SimpleGlyphFits(data, at, end, contours)) return $"glyph {g}'s outline runs past its end";
        }
        else
        {
            depth[g] = level;
            var p = at + 10;
            ushort flags;
            do
            {
                if (p + 4 > end) return $"glyph {g}'s parts run past its end";
                flags = U16(data, p);
                int part = U16(data, p + 2);
                // The rasteriser places parts by offsets only (not by matching points).
                if ((flags & 0x0002) == 0) return $"glyph {g} places a part by its points";
                if (part >= starts.Length - 1) return $"glyph {g} is built of a glyph that does not exist";
                p += 4 + ((flags & 0x0001) != 0 ? 4 : 2) + ((flags & 0x0008) != 0 ? 2 : (flags & 0x0040) != 0 ? 4 : (flags & 0x0080) != 0 ? 8 : 0);
                if (p > end) return $"glyph {g}'s parts run past its end";
                if (CheckGlyph(data, glyf, starts, part, depth, level + 1, em) is { } problem) return problem;
            }
            while ((flags & 0x0020) != 0);
        }
        depth[g] = -1;
        return null;
    }

    /// <summary>Contour ends, instructions, flags (with repeats) and both coordinate arrays within the glyph's bytes.</summary>
    static bool SimpleGlyphFits(byte[] data, int at, int end, int contours)
    {
        if (contours == 0) return true;
        var p = at + 10;
        if (p + 2 * contours + 2 > end) return false;
        var last = -1;
        for (var c = 0; c < contours; c++)
        {
            var e = U16(data, p + 2 * c);
            if (e < last) return false;
            last = e;
        }
        var points = last + 1;
        p += 2 * contours;
        p += 2 + U16(data, p);
        long xBytes = 0, yBytes = 0;
        for (var n = 0; n < points;)
        {
            if (p >= end) return false;
            var flag = data[p++];
            var times = 1;
            if ((flag & 0x08) != 0)
            {
                if (p >= end) return false;
                times += data[p++];
            }
            xBytes += times * ((flag & 0x02) != 0 ? 1 : (flag & 0x10) != 0 ? 0 : 2);
            yBytes += times * ((flag & 0x04) != 0 ? 1 : (flag & 0x20) != 0 ? 0 : 2);
            n += times;
        }
        return p + xBytes + yBytes <= end;
    }

    /// <summary>
    /// The subtable the rasteriser picks (the last Unicode one): its bounds and search fields, and that each wanted
    /// character leads to an existing glyph (the metrics are read for whatever glyph it names).
    /// </summary>
    static string? CheckCharacterMap(byte[] data, (int Start, int Length) cmap, int glyphs, IReadOnlyList<int> codepoints)
    {
        if (cmap.Length < 4 || cmap.Length < 4 + 8L * U16(data, cmap.Start + 2)) return "a spoiled 'cmap' table";
        var chosen = -1L;
        for (var i = 0; i < U16(data, cmap.Start + 2); i++)
        {
            var record = cmap.Start + 4 + 8 * i;
            int platform = U16(data, record), encoding = U16(data, record + 2);
            if (platform == 0 || (platform == 3 && encoding is 1 or 10)) chosen = U32(data, record + 4);
        }
        if (chosen < 0) return "no Unicode character map";
        if (chosen + 8 > cmap.Length) return "a spoiled 'cmap' table";
        var at = cmap.Start + (int)chosen;
        var limit = cmap.Start + cmap.Length;
        Func<int, long> glyphOf;
        switch (U16(data, at))
        {
            case 4:
            {
                var segments = U16(data, at + 6) / 2;
                if (segments == 0 || at + 16 + 8L * segments > limit) return "a spoiled character map";
                // The rasteriser's binary search steps by these fields as they are written.
                int power = 1, selector = 0;
                while (power * 2 <= segments) { power *= 2; selector++; }
                if (U16(data, at + 8) != 2 * power || U16(data, at + 10) != selector || U16(data, at + 12) != 2 * (segments - power))
                    return "a character map with spoiled search fields";
                var ends = at + 14;
                // The last segment ends at 0xFFFF, so that every search stops inside the table.
                if (U16(data, ends + 2 * segments - 2) != 0xFFFF) return "a character map without its closing segment";
                var startsAt = ends + 2 * segments + 2;
                var deltas = startsAt + 2 * segments;
                var rangeOffsets = deltas + 2 * segments;
                for (var s = 0; s < segments; s++)
                {
                    var offset = U16(data, rangeOffsets + 2 * s);
                    int first = U16(data, startsAt + 2 * s), lastCode = U16(data, ends + 2 * s);
                    if ((s > 0 && lastCode < U16(data, ends + 2 * s - 2)) || first > lastCode) return "a spoiled character map";
                    if (offset != 0 && rangeOffsets + 2 * s + offset + 2L * (lastCode - first) + 2 > limit)
                        return "a character map pointing past its end";
                }
                glyphOf = c =>
                {
                    if (c > 0xFFFF) return 0;
                    var s = 0;
                    while (U16(data, ends + 2 * s) < c) s++;
                    int first = U16(data, startsAt + 2 * s), offset = U16(data, rangeOffsets + 2 * s);
                    if (c < first) return 0;
                    if (offset == 0) return (c + U16(data, deltas + 2 * s)) & 0xFFFF;
                    return U16(data, rangeOffsets + 2 * s + offset + 2 * (c - first));
                };
                break;
            }
            case 12:
            {
                if (at + 16 > limit) return "a spoiled character map";
                var groups = U32(data, at + 12);
                if (at + 16 + 12 * groups > limit) return "a character map pointing past its end";
                glyphOf = c =>
                {
                    for (var i = 0L; i < groups; i++)
                    {
                        var group = at + 16 + (int)(12 * i);
                        long first = U32(data, group), last = U32(data, group + 4);
                        if (c >= first && c <= last) return U32(data, group + 8) + (c - first);
                    }
                    return 0;
                };
                break;
            }
            default:
                return $"a character map of format {U16(data, at)}, which is not read here";
        }
        foreach (var c in codepoints)
            if (glyphOf(c) >= glyphs) return $"character U+{c:X4} names a glyph that does not exist";
        return null;
    }

    static ushort U16(byte[] data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at));
    static uint U32(byte[] data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));
}
