using System.Globalization;

namespace Smakolab.Journal;

/// <summary>The journal's times as text: ISO 8601 to the millisecond, with the offset from UTC they were taken at.</summary>
static class Iso
{
    const string Format = "yyyy-MM-dd'T'HH:mm:ss.fffzzz";

    public static string Text(DateTimeOffset time) => time.ToString(Format, CultureInfo.InvariantCulture);

    public static DateTimeOffset Parse(string text) => DateTimeOffset.ParseExact(text, Format, CultureInfo.InvariantCulture);
}
