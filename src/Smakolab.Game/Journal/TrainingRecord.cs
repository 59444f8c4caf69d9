namespace Smakolab.Game.Journal;

/// <summary>
/// One finished training as the journal keeps it: who, when, how long, how each test went, what the review listed
/// and which build ran it. Shares are fractions of 0..1; the total time is the stopwatch's, penalties included.
/// </summary>
public sealed record TrainingRecord
{
    /// <summary>Made when the result page opens; a retried write of the same training never makes a second row.</summary>
    public required Guid Id { get; init; }
    public required string Trainee { get; init; }
    public required DateTimeOffset Started { get; init; }
    public required DateTimeOffset Ended { get; init; }
    public required double TotalSeconds { get; init; }
    public required int QuizAttempts { get; init; }

    /// <summary>The four tests in the order taken: <see cref="TestIds.All"/>.</summary>
    public required IReadOnlyList<TestResult> Tests { get; init; }

    /// <summary>What the review listed, test by test, in its order.</summary>
    public required IReadOnlyList<ReviewNote> Review { get; init; }
    public required string Version { get; init; }

    /// <summary>The trainee's class or group as typed on the name page; empty when none was.</summary>
    public string Group { get; init; } = "";

    /// <summary>The trainee typed a name; when not, <see cref="Trainee"/> is the pages' stand-in, shared by everyone who typed none.</summary>
    public bool Named { get; init; } = true;

    /// <summary>Played by the scripted trainee, not a person: kept, but left out of what a trainer reads unless asked for.</summary>
    public bool Scripted { get; init; }

    /// <summary>Whether the school's learning record store has the training, as the journal last knew it.</summary>
    public LrsState Lrs { get; init; }

    /// <summary>The result page's average: the correct shares of the three timed tests.</summary>
    public double AverageCorrect => Average(t => t.Correct);

    /// <summary>The result page's average of the superfluous shares.</summary>
    public double AverageSuperfluous => Average(t => t.Superfluous);

    double Average(Func<TestResult, double> share)
    {
        var sum = 0.0;
        var count = 0;
        foreach (var test in Tests)
        {
            if (test.Test == TestIds.Quiz) continue;
            sum += share(test);
            count++;
        }
        return count > 0 ? sum / count : 0;
    }

    public TestResult? Test(string id)
    {
        foreach (var test in Tests)
            if (test.Test == id) return test;
        return null;
    }
}

/// <summary>Where a training stands with the school's learning record store.</summary>
public enum LrsState
{
    /// <summary>No store is set up, or the training was kept before sending began.</summary>
    None,

    /// <summary>Queued: some of its statements are not yet in the store.</summary>
    Waiting,

    /// <summary>The store has every statement of it.</summary>
    Stored,
}

/// <summary>
/// A finished test: its share of what was needed done right, its share of superfluous picks (the quiz has none: its
/// correct share is of the questions never answered wrong), the seconds it took and when it ended.
/// </summary>
public readonly record struct TestResult(string Test, double Correct, double Superfluous, double Seconds, DateTimeOffset Finished);

/// <summary>One thing the review listed: its test, its kind (<see cref="ReviewKinds"/>) and its words.</summary>
public readonly record struct ReviewNote(string Test, string Kind, string Text);

/// <summary>The tests' names in the journal, its exports and their activity ids.</summary>
public static class TestIds
{
    public const string Quiz = "quiz";
    public const string Tools = "tools";
    public const string Placing = "placing";
    public const string Products = "products";

    public static readonly string[] All = [Quiz, Tools, Placing, Products];
}

/// <summary>What a review note says of its thing.</summary>
public static class ReviewKinds
{
    /// <summary>A quiz question answered wrong at least once (its number and right answer).</summary>
    public const string Wrong = "wrong";

    /// <summary>A needed tool or product left in the kitchen.</summary>
    public const string Missing = "missing";

    /// <summary>A tool or product taken that was not needed.</summary>
    public const string Extra = "extra";

    /// <summary>A slot of the table that failed (what belongs there).</summary>
    public const string Failed = "failed";
}
