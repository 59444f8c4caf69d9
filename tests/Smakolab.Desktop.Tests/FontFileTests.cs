/*
 * Tests the check that a font file must pass before it is used, by giving it whole, cut and
 * deliberately damaged copies of the shipped faces. Each damaging case clones the shipped bytes,
 * finds the place to spoil with the small table readers at the end of the class, overwrites a
 * field or two and expects a reason naming that fault. Those helpers follow the TrueType layout,
 * where numbers are big-endian and tables are found through a directory at the start.
 */
using System.Buffers.Binary;
using Smakolab.Desktop.Rendering;

namespace Smakolab.Desktop.Tests;

/// <summary>
/// The font check that stands before raylib's rasteriser: the shipped faces pass, and a cut or spoiled font is refused
/// with its reason, for each place the rasteriser would read out of the file or loop.
/// </summary>
public sealed class FontFileTests
{
    static readonly int[] Codepoints = FontSet.Codepoints();
    /// <summary>
    /// Shared by the tests, so a test that changes bytes must work on a clone.
    /// </summary>
    static readonly byte[] Shipped = File.ReadAllBytes(Path.Combine(ContentPaths.Root, "fonts", FontSet.RegularFile));

    [Theory]
    [InlineData(FontSet.RegularFile)]
    [InlineData(FontSet.BoldFile)]
    public void The_shipped_faces_pass(string file)
    {
        Assert.NotNull(FontFile.Read(Path.Combine(ContentPaths.Root, "fonts", file), Codepoints, out var problem));
        // Read reports success with an empty problem, whereas Check returns null for it.
        Assert.Equal("", problem);
    }

    [Fact]
    public void Every_letter_of_a_Ukrainian_long_date_is_loaded()
    {
        var format = Launcher.Culture.DateTimeFormat;
        var names = string.Concat(format.DayNames) + string.Concat(format.MonthGenitiveNames) + string.Concat(format.MonthNames);
        // Seven days in a row cover each weekday in the long date pattern, including any letters
        // the pattern adds itself.
        var week = Enumerable.Range(0, 7).Select(d => new DateTime(2026, 12, 21 + d).ToString("D", Launcher.Culture));
        foreach (var c in names + string.Concat(week))
            if (!char.IsWhiteSpace(c)) Assert.Contains((int)c, Codepoints);
    }

    [Theory]
    [InlineData(0.0001, "cut short in its table directory")]
    [InlineData(0.10, "cut short: its")]
    [InlineData(0.50, "cut short: its")]
    [InlineData(0.999, "cut short: its")]
    public void A_cut_font_is_refused(double kept, string reason)
    {
        // Keeps at least the 12-byte header, so that even the smallest cut is judged by its table
        // directory and not as too short.
        var cut = Shipped[..Math.Max(12, (int)(Shipped.Length * kept))];
        Assert.StartsWith(reason, FontFile.Check(cut, Codepoints));
    }

    public static TheoryData<string, string> Spoilings => new()
    {
        { "nothing", "not a TrueType font (too short)" },
        { "text", "not a TrueType font (no TrueType outlines)" },
        { "head magic", "a spoiled 'head' table" },
        { "no glyph table", "no 'glyf' table" },
        { "line height", "a line height far below its em" },
        { "glyph location", "lies outside the 'glyf' table" },
        { "glyph box", "has a spoiled box" },
        { "outline length", "outline runs past its end" },
        { "composite loop", "is built of itself" },
        { "map groups", "a character map pointing past its end" },
        { "search fields", "a character map with spoiled search fields" },
    };

    [Theory]
    [MemberData(nameof(Spoilings))]
    public void A_spoiled_font_is_refused_with_where_it_is_spoiled(string spoiling, string reason)
    {
        var data = (byte[])Shipped.Clone();
        // Looked up before the switch because one case renames the glyf table, after which the
        // lookup would throw.
        var glyf = Table(data, "glyf").Start;
        switch (spoiling)
        {
            case "nothing": data = []; break;
            case "text": data = "this is not a font at all"u8.ToArray(); break;
            case "head magic": Put32(data, Table(data, "head").Start + 12, 0); break;
            case "no glyph table": data[Record(data, "glyf")] = (byte)'x'; break;
            // Sets the descender, at byte 6, equal to the ascender, at byte 4, so the line height,
            // their difference, becomes 0.
            case "line height": Put16(data, Table(data, "hhea").Start + 6, BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(Table(data, "hhea").Start + 4))); break;
            case "glyph location": PutLocation(data, 5, Table(data, "glyf").Length + 100); break;
            // Byte 2 of a glyph is the left edge of its box; 0x7FFF is the largest signed 16-bit
            // value, so no right edge can lie beyond it.
            case "glyph box": Put16(data, glyf + Location(data, FirstGlyph(data, simple: true)) + 2, 0x7FFF); break;
            // The instructions' length of a simple glyph, far past its end.
            case "outline length":
            {
                var at = glyf + Location(data, FirstGlyph(data, simple: true));
                var contours = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at));
                // The instruction length follows the 10-byte glyph header and one 2-byte end point
                // per contour: with 2 contours it is at byte 14.
                Put16(data, at + 10 + 2 * contours, 0xFFFF);
                break;
            }
            // A composite glyph whose first part is itself.
            case "composite loop":
            {
                var g = FirstGlyph(data, simple: false);
                // A composite glyph's first part starts after the 10-byte header with 2 bytes of
                // flags, so the number of the glyph it uses is at byte 12.
                Put16(data, glyf + Location(data, g) + 12, (ushort)g);
                break;
            }
            // Byte 12 of a format 12 map is its group count. At 12 bytes a group, 0x10000000
            // groups would need about 3.2 GB.
            case "map groups": Put32(data, UnicodeMap(data) + 12, 0x10000000); break;
            case "search fields":
                // The search fields exist only in the format 4 map, so that one must be made the
                // chosen map before byte 8, its search range, is spoiled.
                ReadThroughSixteenBitMap(data);
                Put16(data, UnicodeMap(data) + 8, 2);
                break;
        }
        var problem = FontFile.Check(data, Codepoints);
        Assert.NotNull(problem);
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void The_shipped_face_read_through_its_sixteen_bit_character_map_passes_too()
    {
        var data = (byte[])Shipped.Clone();
        ReadThroughSixteenBitMap(data);
        // Proves the switch to format 4 took effect; otherwise the check below would only repeat
        // the test of the full map.
        Assert.Equal(4, BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(UnicodeMap(data))));
        Assert.Null(FontFile.Check(data, Codepoints));
    }

    [Fact]
    public void A_missing_font_is_refused_as_missing()
    {
        Assert.Null(FontFile.Read(Path.Combine(ContentPaths.Root, "fonts", "none.ttf"), Codepoints, out var problem));
        Assert.Equal("it does not exist", problem);
    }

    // ---- the font's own tables, as the tests spoil them ----

    static int Record(byte[] data, string tag)
    {
        // The table count is at byte 4, and the 16-byte records start at byte 12, so the third
        // record is at 44. Each holds tag, checksum, offset and length.
        for (var i = 0; i < BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4)); i++)
            if (System.Text.Encoding.ASCII.GetString(data, 12 + 16 * i, 4) == tag) return 12 + 16 * i;
        throw new InvalidOperationException($"no {tag} table");
    }

    static (int Start, int Length) Table(byte[] data, string tag)
    {
        var record = Record(data, tag);
        return ((int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 12)));
    }

    static bool LongLocations(byte[] data) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(Table(data, "head").Start + 50)) == 1;

    /// <summary>
    /// Gives a glyph's offset within the glyf table. The short form stores half of it in 16 bits,
    /// so a stored 50 means byte 100.
    /// </summary>
    static int Location(byte[] data, int glyph)
    {
        var loca = Table(data, "loca").Start;
        return LongLocations(data)
            ? (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(loca + 4 * glyph))
            : 2 * BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(loca + 2 * glyph));
    }

    static void PutLocation(byte[] data, int glyph, int offset)
    {
        var loca = Table(data, "loca").Start;
        // In the short form the offset must be even and at most 131070, or it is rounded down or
        // wraps.
        if (LongLocations(data)) Put32(data, loca + 4 * glyph, (uint)offset);
        else Put16(data, loca + 2 * glyph, (ushort)(offset / 2));
    }

    /// <summary>The first glyph with an outline of its own, or the first built of others.</summary>
    static int FirstGlyph(byte[] data, bool simple)
    {
        var glyf = Table(data, "glyf").Start;
        // The loop has no bound of its own, so the font must contain a glyph of the wanted kind.
        for (var g = 0; ; g++)
        {
            // Equal neighbouring locations mean a glyph without data, such as a space; reading on
            // would take the next glyph's header for its own.
            if (Location(data, g + 1) == Location(data, g)) continue;
            var contours = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(glyf + Location(data, g)));
            if (simple ? contours > 0 : contours < 0) return g;
        }
    }

    /// <summary>
    /// The faces list their full Unicode map (format 12) last, which the rasteriser takes; marked a symbol map, it
    /// takes the 16-bit one (format 4) before it.
    /// </summary>
    static void ReadThroughSixteenBitMap(byte[] data)
    {
        var cmap = Table(data, "cmap").Start;
        for (var i = 0; i < BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(cmap + 2)); i++)
        {
            // Records follow the 4-byte cmap header, 8 bytes each: platform, encoding, then an
            // offset counted from the start of cmap.
            var record = cmap + 4 + 8 * i;
            var format = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 4))));
            // Platform 3 with encoding 0 marks a symbol map, which UnicodeMap passes over, leaving
            // the earlier map as its choice.
            if (format == 12) Put16(data, record, 3);
            if (format == 12) Put16(data, record + 2, 0);
        }
    }

    /// <summary>Where the last Unicode character map starts, the one the rasteriser reads.</summary>
    static int UnicodeMap(byte[] data)
    {
        var cmap = Table(data, "cmap").Start;
        var chosen = 0;
        for (var i = 0; i < BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(cmap + 2)); i++)
        {
            var record = cmap + 4 + 8 * i;
            var platform = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(record));
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(record + 2));
            // Later matches overwrite earlier ones, so the last wins; with no match the result
            // stays 0.
            if (platform == 0 || (platform == 3 && encoding is 1 or 10)) chosen = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 4));
        }
        return chosen;
    }

    /// <summary>
    /// Both writers change the given array in place and keep its length.
    /// </summary>
    static void Put16(byte[] data, int at, ushort value) => BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(at), value);
    static void Put32(byte[] data, int at, uint value) => BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(at), value);
}
