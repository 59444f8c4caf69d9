using System.Globalization;
using Smakolab.Game.Journal;

namespace Smakolab.Journal;

/// <summary>
/// Whether a training read back (a row, a pending file) holds numbers a training can give: shares of 0..1, times
/// of zero or more seconds below a bound, at least one attempt. A row another tool wrote could hold anything, and a
/// share of 1e308 would make the exports' averages infinite.
/// </summary>
static class TrainingValues
{
    /// <summary>A hundred days: more than any training's stopwatch reaches.</summary>
    const double MaxSeconds = 100 * 24 * 3600;

    /// <summary>Floating error of a share made from a percentage.</summary>
    const double Slack = 1e-6;

    /// <summary>The training, or a <see cref="FormatException"/> naming its first value out of bounds.</summary>
    public static TrainingRecord Checked(TrainingRecord training)
    {
        Seconds("total_seconds", training.TotalSeconds);
        if (training.QuizAttempts < 1) throw new FormatException($"quiz_attempts is {training.QuizAttempts}, not 1 or more");
        foreach (var test in training.Tests)
        {
            Share($"{test.Test}_correct", test.Correct);
            Share($"{test.Test}_superfluous", test.Superfluous);
            Seconds($"{test.Test}_seconds", test.Seconds);
        }
        return training;
    }

    static void Share(string name, double value)
    {
        if (!(value >= 0 && value <= 1 + Slack)) throw new FormatException($"{name} is {Text(value)}, not a share of 0 to 1");
    }

    static void Seconds(string name, double value)
    {
        if (!(value >= 0 && value <= MaxSeconds)) throw new FormatException($"{name} is {Text(value)}, not a time in seconds");
    }

    static string Text(double value) => value.ToString("G6", CultureInfo.InvariantCulture);
}
