using Smakolab.Game.Journal;

namespace Smakolab.Testing;

/// <summary>What the journal must have been given when a play's result page opened: the page's figures and the play's mistakes.</summary>
public static class JournalChecks
{
    /// <summary>The differences between the training kept and the play; none when they agree.</summary>
    public static List<string> Differences(TrainingRecord? kept, ExpectedResults expected, PlayKind kind)
    {
        if (kept == null) return ["the result page gave the journal no training"];
        var differences = new List<string>();
        string[] timed = [TestIds.Tools, TestIds.Placing, TestIds.Products];
        for (var i = 0; i < timed.Length; i++)
        {
            var test = kept.Test(timed[i]);
            if (test is not { } t || !Near(t.Correct, expected.Correct[i]) || !Near(t.Superfluous, expected.Incorrect[i]))
                differences.Add($"the journal keeps {timed[i]} as {test?.Correct:0.###}/{test?.Superfluous:0.###}, the page shows {expected.Correct[i]}%/{expected.Incorrect[i]}%");
        }
        var attempts = kind == PlayKind.Mistakes ? 2 : 1;
        if (kept.QuizAttempts != attempts) differences.Add($"the journal keeps {kept.QuizAttempts} quiz attempts, the play made {attempts}");
        if ((kind == PlayKind.Mistakes) != (kept.Review.Count > 0)) differences.Add($"the journal keeps {kept.Review.Count} review items for the {kind} play");
        if (kept.Tests.Count != TestIds.All.Length) differences.Add($"the journal keeps {kept.Tests.Count} tests");
        return differences;
    }

    static bool Near(double share, float percent) => Math.Abs(share * 100 - percent) < 1e-3;
}
