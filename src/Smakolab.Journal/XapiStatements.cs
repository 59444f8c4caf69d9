using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Smakolab.Game.Journal;

namespace Smakolab.Journal;

/// <summary>
/// The journal as xAPI 1.0.3 statements for a school's learning record store, as one JSON array: per training one
/// "scored" statement for each finished test and one "completed" statement for the training, oldest first. The
/// actor is the trainee by name (an account of this application named by the trainee's name), the test's statement
/// sits under the training's activity, and the training's id is the statements' registration. Statement ids are made
/// from the training's id and the test (name-based UUIDs), so a journal exported twice gives the same ids and a store
/// keeps each statement once. A trainee who typed no name is an account of the training's own (everyone unnamed shows
/// as the same stand-in), and a group typed on the name page is the statements' team.
/// </summary>
public static class XapiStatements
{
    /// <summary>The base of the activity, account and extension IRIs (a reserved domain: this application has none).</summary>
    public const string Base = "https://smakolab.invalid/xapi/";
    /// <summary>
    /// Serves twice: as the object of the training's own statement and as the parent named in each
    /// test's context. Both must use the same id for a store to group the tests under the training.
    /// </summary>
    public const string TrainingActivity = Base + "activities/training";
    public const string Completed = "http://adlnet.gov/expapi/verbs/completed";
    public const string Scored = "http://adlnet.gov/expapi/verbs/scored";
    const string Assessment = "http://adlnet.gov/expapi/activities/assessment";
    const string Course = "http://adlnet.gov/expapi/activities/course";

    /// <summary>
    /// Display names only, looked up by test id; the ids in the output don't depend on them.
    /// </summary>
    static readonly Dictionary<string, (string Uk, string En)> Names = new()
    {
        [TestIds.Quiz] = ("Тест на телевізорі", "Yes/no quiz"),
        [TestIds.Tools] = ("Вибір інструментів", "Choosing the tools"),
        [TestIds.Placing] = ("Розкладка на столі", "Laying the tools on the table"),
        [TestIds.Products] = ("Вибір продуктів", "Choosing the products"),
    };

    /// <summary>
    /// The test id goes into the IRI unescaped, so it must be fit for one, and an id of "training"
    /// would collide with TrainingActivity.
    /// </summary>
    public static string TestActivity(string test) => Base + "activities/" + test;

    public static byte[] Bytes(IEnumerable<TrainingRecord> trainings)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartArray();
            foreach (var training in trainings)
                for (var i = 0; i <= training.Tests.Count; i++) Statement(json, training, i);
            json.WriteEndArray();
        }
        return buffer.ToArray();
    }

    /// <summary>One training's statements, each its id and its JSON text on one line, in the export's order.</summary>
    public static IReadOnlyList<(string Id, string Json)> Of(TrainingRecord training)
    {
        var statements = new List<(string, string)>(training.Tests.Count + 1);
        for (var i = 0; i <= training.Tests.Count; i++)
        {
            using var buffer = new MemoryStream();
            using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
                Statement(json, training, i);
            statements.Add((StatementId(training, i), Encoding.UTF8.GetString(buffer.ToArray())));
        }
        return statements;
    }

    /// <summary>The training's statement <paramref name="index"/>: a test's, or after the last test the training's own.</summary>
    static void Statement(Utf8JsonWriter json, TrainingRecord training, int index)
    {
        if (index < training.Tests.Count) TestStatement(json, training, training.Tests[index]);
        else TrainingStatement(json, training);
    }

    static string StatementId(TrainingRecord training, int index) =>
        NameBased(training.Id, index < training.Tests.Count ? training.Tests[index].Test : "training");

    static void TestStatement(Utf8JsonWriter json, TrainingRecord training, TestResult test)
    {
        json.WriteStartObject();
        Head(json, training, test.Test, Scored, "scored", "отримав оцінку");
        // A test id missing from the table is shown as its own name in both languages, so the
        // export still succeeds.
        var (uk, en) = Names.TryGetValue(test.Test, out var name) ? name : (test.Test, test.Test);
        Activity(json, TestActivity(test.Test), uk, en, Assessment);
        json.WriteStartObject("result");
        Score(json, test.Correct);
        // Only the quiz carries this flag, fixed at true and not derived from its score; for other
        // tests the property is absent.
        if (test.Test == TestIds.Quiz) json.WriteBoolean("success", true);
        json.WriteBoolean("completion", true);
        json.WriteString("duration", Duration(test.Seconds));
        json.WriteStartObject("extensions");
        // The attempt count comes from the training, not from the test result.
        if (test.Test == TestIds.Quiz) json.WriteNumber(Base + "extensions/attempts", training.QuizAttempts);
        else json.WriteNumber(Base + "extensions/superfluous-share", Math.Round(test.Superfluous, 4));
        json.WriteEndObject();
        json.WriteEndObject();
        Context(json, training, parent: true);
        Tail(json, test.Finished);
        json.WriteEndObject();
    }

    static void TrainingStatement(Utf8JsonWriter json, TrainingRecord training)
    {
        json.WriteStartObject();
        Head(json, training, "training", Completed, "completed", "завершив");
        Activity(json, TrainingActivity, "Навчання на кухні", "Kitchen training", Course);
        json.WriteStartObject("result");
        Score(json, training.AverageCorrect);
        json.WriteBoolean("completion", true);
        // Elapsed time from start to end, unlike the stopwatch extension below, which carries the
        // training's TotalSeconds. An end before the start counts as zero.
        json.WriteString("duration", Duration(Math.Max(0, (training.Ended - training.Started).TotalSeconds)));
        json.WriteStartObject("extensions");
        json.WriteNumber(Base + "extensions/stopwatch-seconds", Math.Round(training.TotalSeconds, 2));
        json.WriteNumber(Base + "extensions/superfluous-share", Math.Round(training.AverageSuperfluous, 4));
        json.WriteEndObject();
        json.WriteEndObject();
        Context(json, training, parent: false);
        Tail(json, training.Ended);
        json.WriteEndObject();
    }

    static void Head(Utf8JsonWriter json, TrainingRecord training, string part, string verb, string en, string uk)
    {
        json.WriteString("id", NameBased(training.Id, part));
        json.WriteStartObject("actor");
        json.WriteString("objectType", "Agent");
        json.WriteString("name", training.Trainee);
        // Everyone who typed no name shares the stand-in: to a store each such training is its own trainee.
        Account(json, "trainees", training.Named ? training.Trainee : "unnamed-" + training.Id.ToString("D"));
        json.WriteEndObject();
        json.WriteStartObject("verb");
        json.WriteString("id", verb);
        json.WriteStartObject("display");
        json.WriteString("en-US", en);
        json.WriteString("uk-UA", uk);
        json.WriteEndObject();
        json.WriteEndObject();
    }

    static void Account(Utf8JsonWriter json, string kind, string name)
    {
        json.WriteStartObject("account");
        json.WriteString("homePage", Base + kind);
        json.WriteString("name", name);
        json.WriteEndObject();
    }

    static void Activity(Utf8JsonWriter json, string id, string uk, string en, string type)
    {
        json.WriteStartObject("object");
        json.WriteString("objectType", "Activity");
        json.WriteString("id", id);
        json.WriteStartObject("definition");
        json.WriteStartObject("name");
        json.WriteString("uk-UA", uk);
        json.WriteString("en-US", en);
        json.WriteEndObject();
        json.WriteString("type", type);
        json.WriteEndObject();
        json.WriteEndObject();
    }

    static void Score(Utf8JsonWriter json, double share)
    {
        // Raw is computed from the rounded, clamped share so that the two figures agree: 0.66667
        // gives scaled 0.6667 and raw 66.67.
        var scaled = Math.Clamp(Math.Round(share, 4), 0, 1);
        json.WriteStartObject("score");
        json.WriteNumber("scaled", scaled);
        json.WriteNumber("raw", Math.Round(scaled * 100, 2));
        json.WriteNumber("min", 0);
        json.WriteNumber("max", 100);
        json.WriteEndObject();
    }

    static void Context(Utf8JsonWriter json, TrainingRecord training, bool parent)
    {
        json.WriteStartObject("context");
        json.WriteString("registration", training.Id.ToString("D"));
        if (training.Group.Length > 0)
        {
            // The class or group the trainee typed, as the team the statement belongs to.
            json.WriteStartObject("team");
            json.WriteString("objectType", "Group");
            json.WriteString("name", training.Group);
            Account(json, "groups", training.Group);
            json.WriteEndObject();
        }
        if (parent)
        {
            json.WriteStartObject("contextActivities");
            json.WriteStartArray("parent");
            json.WriteStartObject();
            json.WriteString("objectType", "Activity");
            json.WriteString("id", TrainingActivity);
            json.WriteEndObject();
            json.WriteEndArray();
            json.WriteEndObject();
        }
        json.WriteString("platform", "Smakolab " + training.Version);
        json.WriteString("language", "uk-UA");
        json.WriteEndObject();
    }

    static void Tail(Utf8JsonWriter json, DateTimeOffset at)
    {
        json.WriteString("timestamp", Iso.Text(at));
        json.WriteString("version", "1.0.3");
    }

    /// <summary>An ISO 8601 duration to the hundredth of a second, as xAPI keeps it: PT1H2M3.45S, PT0S.</summary>
    public static string Duration(double seconds)
    {
        // Rounding to whole hundredths before splitting lets carries reach the minutes: 59.999 s
        // becomes 6000 hundredths and PT1M, not 60 seconds. For 3723.45 s, 372345 hundredths split
        // into 1 hour, 2 minutes and 345 hundredths.
        var hundredths = (long)Math.Round(Math.Max(0, seconds) * 100);
        var hours = hundredths / 360000;
        var minutes = hundredths / 6000 % 60;
        var rest = hundredths % 6000 / 100.0;
        var text = new StringBuilder("PT");
        if (hours > 0) text.Append(CultureInfo.InvariantCulture, $"{hours}H");
        if (minutes > 0) text.Append(CultureInfo.InvariantCulture, $"{minutes}M");
        // Zero seconds are left out after hours or minutes, so 120 s is PT2M, but an all-zero
        // duration still needs one component.
        if (rest > 0 || (hours == 0 && minutes == 0)) text.Append(rest.ToString("0.##", CultureInfo.InvariantCulture)).Append('S');
        return text.ToString();
    }

    /// <summary>A version 5 (SHA-1, name-based) UUID of <paramref name="name"/> within the namespace <paramref name="space"/>.</summary>
    public static string NameBased(Guid space, string name)
    {
        // Name-based UUIDs hash the namespace in big-endian byte order; Guid's default mixed order
        // would give different ids.
        var bytes = new List<byte>(space.ToByteArray(bigEndian: true));
        bytes.AddRange(Encoding.UTF8.GetBytes(name));
#pragma warning disable CA5350 // SHA-1 is what version 5 UUIDs are made with; nothing here is secret
        var hash = SHA1.HashData(bytes.ToArray());
#pragma warning restore CA5350
        // Overwrites the high four bits with version 5 (0xAB becomes 0x5B), and the next line sets
        // the top two bits of byte 8 to the variant 10. Only the first 16 of the hash's 20 bytes
        // are used.
        hash[6] = (byte)((hash[6] & 0x0F) | 0x50);
        hash[8] = (byte)((hash[8] & 0x3F) | 0x80);
        return new Guid(hash.AsSpan(0, 16), bigEndian: true).ToString("D");
    }
}
