using Microsoft.Data.Sqlite;
using Smakolab.Game.Journal;

namespace Smakolab.Journal;

/// <summary>The training table's columns (after its row id) and how a training fills them and is read back.</summary>
static class JournalColumns
{
    public static readonly string[] Training =
    [
        "uid", "trainee", "trainee_folded", "started", "ended", "total_seconds", "quiz_attempts",
        "quiz_correct", "quiz_seconds", "quiz_finished",
        "tools_correct", "tools_superfluous", "tools_seconds", "tools_finished",
        "placing_correct", "placing_superfluous", "placing_seconds", "placing_finished",
        "products_correct", "products_superfluous", "products_seconds", "products_finished",
        "app_version",
        "trainee_group", "group_folded", "named", "scripted",
    ];

    public static void Bind(SqliteCommand command, TrainingRecord training)
    {
        var p = command.Parameters;
        p.AddWithValue("$uid", training.Id.ToString("D"));
        p.AddWithValue("$trainee", training.Trainee);
        p.AddWithValue("$trainee_folded", NameMatch.Fold(training.Trainee));
        p.AddWithValue("$started", Iso.Text(training.Started));
        p.AddWithValue("$ended", Iso.Text(training.Ended));
        p.AddWithValue("$total_seconds", training.TotalSeconds);
        p.AddWithValue("$quiz_attempts", training.QuizAttempts);
        foreach (var id in TestIds.All)
        {
            var test = training.Test(id) ?? new TestResult(id, 0, 0, 0, training.Ended);
            p.AddWithValue($"${id}_correct", test.Correct);
            if (id != TestIds.Quiz) p.AddWithValue($"${id}_superfluous", test.Superfluous);
            p.AddWithValue($"${id}_seconds", test.Seconds);
            p.AddWithValue($"${id}_finished", Iso.Text(test.Finished));
        }
        p.AddWithValue("$app_version", training.Version);
        p.AddWithValue("$trainee_group", training.Group);
        p.AddWithValue("$group_folded", NameMatch.Fold(training.Group));
        p.AddWithValue("$named", training.Named);
        p.AddWithValue("$scripted", training.Scripted);
    }

    /// <summary>The training of a row selected as <c>id, </c> then <see cref="Training"/>; its review is read apart.</summary>
    public static TrainingRecord ReadTraining(SqliteDataReader row)
    {
        var column = 1;
        string Text() => row.GetString(column++);
        double Number() => row.GetDouble(column++);
        var uid = Guid.Parse(Text());
        var trainee = Text();
        column++; // the folded name, for the queries only
        var started = Iso.Parse(Text());
        var ended = Iso.Parse(Text());
        var total = Number();
        var attempts = row.GetInt32(column++);
        var tests = new List<TestResult>();
        foreach (var id in TestIds.All)
        {
            var correct = Number();
            var superfluous = id == TestIds.Quiz ? 0 : Number();
            var seconds = Number();
            tests.Add(new TestResult(id, correct, superfluous, seconds, Iso.Parse(Text())));
        }
        var version = Text();
        var group = Text();
        column++; // the folded group, for the queries only
        var named = row.GetBoolean(column++);
        var scripted = row.GetBoolean(column++);
        return new TrainingRecord
        {
            Id = uid,
            Trainee = trainee,
            Started = started,
            Ended = ended,
            TotalSeconds = total,
            QuizAttempts = attempts,
            Tests = tests,
            Review = [],
            Version = version,
            Group = group,
            Named = named,
            Scripted = scripted,
        };
    }
}
