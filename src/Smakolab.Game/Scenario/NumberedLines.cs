namespace Smakolab.Game.Scenario;

/// <summary>
/// Log lines that differ only in a number, built ahead for the numbers the tour goes through, so that writing one
/// on the way allocates nothing. A number outside them gets its line built when it comes.
/// </summary>
sealed class NumberedLines(string before, string after)
{
    string[] lines = [];

    /// <summary>Builds the lines for 0 to <paramref name="count"/> − 1.</summary>
    public void Prepare(int count)
    {
        lines = new string[Math.Max(0, count)];
        for (var n = 0; n < lines.Length; n++) lines[n] = Build(n);
    }

    public string this[int n] => n >= 0 && n < lines.Length ? lines[n] : Build(n);

    string Build(int n) => before + n + after;
}
