using System.Globalization;
using Smakolab.Game.Journal;

namespace Smakolab.Journal;

/// <summary>
/// Whether a training holds numbers a training can give: shares of 0..1, test times of zero or more seconds and a
/// stopwatch time (a negative penalty can take it below zero) within a bound, at least one attempt. Checked as a
/// training is kept (a scene whose list is empty makes a share 0/0) and as it is read back (a row another tool wrote
/// could hold anything, and a share of 1e308 would make the exports' averages infinite).
/// </summary>
static class TrainingValues
{
    /// <summary>A hundred days: more than any training's stopwatch reaches.</summary>
    const double MaxSeconds = 100 * 24 * 3600;

    /// <summary>Floating error of a share made from a percentage.</summary>
    const double Slack = 1e-6;

    /// <summary>The first value out of bounds, named; null when every value is within them.</summary>
    public static string? Problem(TrainingRecord training)
    {
        if (!(Math.Abs(training.TotalSeconds) <= MaxSeconds)) return $"total_seconds is {Text(training.TotalSeconds)}, not a time in seconds";
        if (training.QuizAttempts < 1) return $"quiz_attempts is {training.QuizAttempts}, not 1 or more";
        foreach (var test in training.Tests)
        {
            if ((Share($"{test.Test}_correct", test.Correct) ?? Share($"{test.Test}_superfluous", test.Superfluous)) is { } share) return share;
            if (!(test.Seconds >= 0 && test.Seconds <= MaxSeconds)) return $"{test.Test}_seconds is {Text(test.Seconds)}, not a time in seconds";
        }
        return null;
    }

    /// <summary>The training, or a <see cref="FormatException"/> naming its first value out of bounds.</summary>
    public static TrainingRecord Checked(TrainingRecord training) =>
        Problem(training) is { } problem ? throw new FormatException(problem) : training;

    static string? Share(string name, double value) =>
        value >= 0 && value <= 1 + Slack ? null : $"{name} is {Text(value)}, not a share of 0 to 1";

    static string Text(double value) => value.ToString("G6", CultureInfo.InvariantCulture);
}
