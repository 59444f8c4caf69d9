/*
 * Pins the CSV export of trainings: one test feeds single values to ResultsCsv.Field, the other
 * writes two trainings with ResultsCsv.Bytes and reads the table back. The reading goes through
 * Parse, a small reader of the tests' own, so the expected cells are the values after unquoting.
 * The header is checked first, because the cells of the first training are then looked up by
 * column name.
 */
using System.Text;
using Smakolab.Game.Journal;

namespace Smakolab.Journal.Tests;

/// <summary>The CSV table a school opens in a spreadsheet: one row per training under a header, fields escaped, no formula let through.</summary>
public sealed class CsvTests
{
    /// <summary>
    /// Two rules work in turn: a leading =, +, -, @ or tab gets an apostrophe, then a value holding
    /// a comma, quote or line break is quoted. So -2+3 becomes '-2+3 with no quotes, while the
    /// HYPERLINK value, which has quotes inside, gets both. A hyphen further in changes nothing.
    /// </summary>
    [Theory]
    [InlineData("Олена Коваль", "Олена Коваль")]
    [InlineData("Коваль, Олена", "\"Коваль, Олена\"")]
    [InlineData("О\"Ніл", "\"О\"\"Ніл\"")]
    [InlineData("два\nрядки", "\"два\nрядки\"")]
    [InlineData("=HYPERLINK(\"http://x\")", "\"'=HYPERLINK(\"\"http://x\"\")\"")]
    [InlineData("+380501234567", "'+380501234567")]
    [InlineData("-2+3", "'-2+3")]
    [InlineData("@SUM(A1)", "'@SUM(A1)")]
    [InlineData("\t=1", "'\t=1")]
    [InlineData("Марʼяна-Ганна", "Марʼяна-Ганна")]
    [InlineData(",Олена", "\",Олена\"")]
    [InlineData("\"Олена\"", "\"\"\"Олена\"\"\"")]
    [InlineData("\nОлена", "\"\nОлена\"")]
    public void A_field_is_quoted_where_CSV_needs_it_and_never_read_as_a_formula(string value, string written) =>
        Assert.Equal(written, ResultsCsv.Field(value));

    [Fact]
    public void Each_training_is_one_row_under_the_header_in_UTF8_with_its_figures_and_review()
    {
        var first = Trainings.Make("=cmd|' /C calc'!A0", correct: 0.875, review: [new(TestIds.Tools, ReviewKinds.Missing, "Каструля"), new(TestIds.Products, ReviewKinds.Extra, "Банан, стиглий")]);
        var second = Trainings.Make("Олена Коваль", minutesLater: 30, correct: 1) with { Group = "-10-Б" };
        var bytes = ResultsCsv.Bytes([first, second]);

        // GetString does not strip the three-byte mark, so decoding starts after it; otherwise it
        // would stick to the first column name.
        Assert.Equal(Encoding.UTF8.GetPreamble(), bytes[..3]);
        var text = Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3);
        // Parse stores a row only on CR LF, so without this ending the last training would be
        // missing from the rows.
        Assert.EndsWith("\r\n", text);
        var rows = Parse(text);
        Assert.Equal(3, rows.Count);
        // The column names are what a school's sheet or import script reads the table by.
        Assert.Equal(
            "training_id,trainee,started,ended,total_seconds,quiz_attempts,quiz_correct_percent,tools_correct_percent," +
            "tools_superfluous_percent,placing_correct_percent,placing_superfluous_percent,products_correct_percent," +
            "products_superfluous_percent,average_correct_percent,average_superfluous_percent,review,app_version,trainee_group",
            string.Join(',', rows[0]));
        Assert.All(rows, r => Assert.Equal(ResultsCsv.Header.Length, r.Count));
        // ToDictionary throws on a repeated key, so this also needs the column names to differ.
        var row = rows[1].Select((v, i) => (ResultsCsv.Header[i], v)).ToDictionary();
        Assert.Equal(first.Id.ToString(), row["training_id"]);
        Assert.Equal("'=cmd|' /C calc'!A0", row["trainee"]);
        Assert.Equal("2024-03-05T14:24:00.000+02:00", row["started"]);
        Assert.Equal("2024-03-05T14:30:00.000+02:00", row["ended"]);
        Assert.Equal("312.5", row["total_seconds"]);
        Assert.Equal("2", row["quiz_attempts"]);
        Assert.Equal("87.5", row["quiz_correct_percent"]);
        Assert.Equal("87.5", row["tools_correct_percent"]);
        Assert.Equal("12.5", row["tools_superfluous_percent"]);
        Assert.Equal("12.5", row["placing_superfluous_percent"]);
        Assert.Equal("87.5", row["average_correct_percent"]);
        // The comma in the second name forces quotes round the whole field; Parse has taken them
        // off again.
        Assert.Equal("tools missing: Каструля; products extra: Банан, стиглий", row["review"]);
        Assert.Equal("1.0.0+test", row["app_version"]);
        Assert.Equal("", row["trainee_group"]);
        Assert.Equal("Олена Коваль", rows[2][1]);
        Assert.Equal("'-10-Б", rows[2][^1]);
        Assert.Equal("100", rows[2][ResultsCsv.Header.ToList().IndexOf("average_correct_percent")]);
        // No field a spreadsheet would read as a formula.
        Assert.All(rows.SelectMany(r => r), f => Assert.False(f.Length > 0 && "=+-@".Contains(f[0]), f));
    }

    /// <summary>RFC 4180: fields by commas, quoted ones with their quotes doubled, records ended by CR LF.</summary>
    static List<List<string>> Parse(string text)
    {
        var rows = new List<List<string>>();
        var row = new List<string>();
        var field = new StringBuilder();
        var quoted = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            // Commas and line breaks within quotes are plain text. A doubled quote adds one and
            // ++i skips its twin, a lone one ends the quoted part: "a""b" is read as a"b.
            if (quoted)
            {
                if (c != '"') field.Append(c);
                else if (i + 1 < text.Length && text[i + 1] == '"') field.Append(text[++i]);
                else quoted = false;
            }
            else if (c == '"' && field.Length == 0) quoted = true;
            else if (c == ',')
            {
                row.Add(field.ToString());
                field.Clear();
            }
            else if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n')
            {
                row.Add(field.ToString());
                field.Clear();
                rows.Add(row);
                // A new list rather than Clear, since rows holds the old one by reference.
                row = new List<string>();
                i++;
            }
            else field.Append(c);
        }
        // Fields left here mean the text stopped in the middle of a record.
        Assert.Empty(row);
        return rows;
    }
}
