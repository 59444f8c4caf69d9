namespace Smakolab.Engine.Storage;

/// <summary>
/// A piece of a file's content as a fault line quotes it: in quotes, at most <see cref="Length"/> characters,
/// control characters as '?', so that whatever the file holds (a binary file among them), the fault stays one short
/// line of plain text.
/// </summary>
public static class Quoted
{
    public const int Length = 40;

    public static string Text(string text)
    {
        var shown = text.Length > Length ? text[..Length] + "…" : text;
        return "'" + string.Concat(shown.Select(c => char.IsControl(c) ? '?' : c)) + "'";
    }
}
