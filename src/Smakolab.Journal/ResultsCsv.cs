using System.Globalization;
using System.Text;
using Smakolab.Game.Journal;

namespace Smakolab.Journal;

/// <summary>
/// The journal as a CSV table for a school: one row per training, oldest first, after a header; UTF-8 with a byte
/// order mark (so a spreadsheet reads the Cyrillic names right), fields quoted where they hold a comma, a quote or a
/// line break, lines ended CR LF. A field that a spreadsheet would take for a formula (starting with = + - @, a tab or
/// a carriage return) is written after an apostrophe, so that a name typed as a formula stays text.
/// </summary>
public static class ResultsCsv
{
    public static readonly string[] Header =
    [
        "training_id", "trainee", "started", "ended", "total_seconds", "quiz_attempts", "quiz_correct_percent",
        "tools_correct_percent", "tools_superfluous_percent", "placing_correct_percent", "placing_superfluous_percent",
        "products_correct_percent", "products_superfluous_percent", "average_correct_percent",
        "average_superfluous_percent", "review", "app_version", "trainee_group",
    ];

    public static byte[] Bytes(IEnumerable<TrainingRecord> trainings)
    {
        var text = new StringBuilder();
        Line(text, Header);
        foreach (var t in trainings)
        {
            var fields = new List<string>
            {
                t.Id.ToString("D"), t.Trainee, Iso.Text(t.Started), Iso.Text(t.Ended), Number(t.TotalSeconds),
                t.QuizAttempts.ToString(CultureInfo.InvariantCulture),
            };
            foreach (var id in TestIds.All)
            {
                var test = t.Test(id);
                fields.Add(Percent(test?.Correct ?? 0));
                if (id != TestIds.Quiz) fields.Add(Percent(test?.Superfluous ?? 0));
            }
            fields.Add(Percent(t.AverageCorrect));
            fields.Add(Percent(t.AverageSuperfluous));
            fields.Add(string.Join("; ", t.Review.Select(n => $"{n.Test} {n.Kind}: {n.Text}")));
            fields.Add(t.Version);
            fields.Add(t.Group);
            Line(text, fields);
        }
        return [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(text.ToString())];
    }

    static string Number(double value) => Math.Round(value, 2).ToString("0.##", CultureInfo.InvariantCulture);

    static string Percent(double share) => Math.Round(share * 100, 1).ToString("0.#", CultureInfo.InvariantCulture);

    static void Line(StringBuilder text, IEnumerable<string> fields)
    {
        var first = true;
        foreach (var field in fields)
        {
            if (!first) text.Append(',');
            first = false;
            text.Append(Field(field));
        }
        text.Append("\r\n");
    }

    /// <summary>One field, made safe for a spreadsheet and then quoted as CSV needs.</summary>
    public static string Field(string value)
    {
        if (value.Length > 0 && value[0] is '=' or '+' or '-' or '@' or '\t' or '\r') value = "'" + value;
        return value.AsSpan().IndexOfAny(",\"\r\n") >= 0 ? "\"" + value.Replace("\"", "\"\"") + "\"" : value;
    }
}
