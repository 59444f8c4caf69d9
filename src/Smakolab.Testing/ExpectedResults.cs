using System.Globalization;

namespace Smakolab.Testing;

/// <summary>
/// What a play should score, worked out from the scene's lists the way the result page shows it: single-precision
/// percentages, cut toward zero.
/// </summary>
public sealed record ExpectedResults(float[] Correct, float[] Incorrect)
{
    public static float Of(int part, int whole) => whole == 0 ? 0f : (float)part / whole * 100f;

    public static string Whole(float percent) => ((int)percent).ToString(CultureInfo.InvariantCulture) + "%";

    public string[] CorrectTexts => [.. Correct.Select(Whole)];
    public string[] IncorrectTexts => [.. Incorrect.Select(Whole)];
    public string AverageCorrect => Whole(Mean(Correct)) + "\n";
    public string AverageIncorrect => Whole(Mean(Incorrect)) + "\n";

    /// <summary>Added up in single precision, in order, as the page does.</summary>
    static float Mean(float[] values)
    {
        var sum = 0f;
        foreach (var v in values) sum += v;
        return sum / values.Length;
    }
}
