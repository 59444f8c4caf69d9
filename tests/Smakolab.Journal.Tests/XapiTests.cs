/*
 * Checks the xAPI JSON made from trainings by parsing the bytes again and reading it as a store
 * would. XapiTests compares the values with the trainings they came from, relying on the order of
 * statements: each training gives its tests in TestIds.All order, then one for the whole.
 * XapiRules knows nothing of trainings; it takes one parsed statement and returns the rules it
 * breaks, so an empty list means a valid statement.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Smakolab.Game.Journal;

namespace Smakolab.Journal.Tests;

/// <summary>The xAPI statements: one per finished test and one per training, each keeping the xAPI 1.0.3 statement rules.</summary>
public sealed partial class XapiTests
{
    [Fact]
    public void Each_training_gives_a_scored_statement_per_test_and_a_completed_one_that_keep_the_statement_rules()
    {
        var first = Trainings.Make("Олена Коваль", correct: 0.75);
        // The quotation marks in the name must be escaped for the JSON to parse at all.
        var second = Trainings.Make("Андрій \"Шеф\" Мельник", minutesLater: 20, correct: 1);
        using var document = JsonDocument.Parse(XapiStatements.Bytes([first, second]));
        var statements = document.RootElement.EnumerateArray().ToList();
        // Two trainings, each with four tests and one statement for the whole.
        Assert.Equal(10, statements.Count);
        foreach (var statement in statements) Assert.Empty(XapiRules.Violations(statement));
        Assert.Equal(statements.Count, statements.Select(s => s.GetProperty("id").GetString()).Distinct().Count());

        // The registration is the training's id and ties its five statements together.
        var ofFirst = statements.Where(s => s.GetProperty("context").GetProperty("registration").GetString() == first.Id.ToString()).ToList();
        Assert.Equal(5, ofFirst.Count);
        Assert.All(ofFirst, s => Assert.Equal("Олена Коваль", s.GetProperty("actor").GetProperty("name").GetString()));
        for (var i = 0; i < TestIds.All.Length; i++)
        {
            var test = ofFirst[i];
            Assert.Equal(XapiStatements.Scored, test.GetProperty("verb").GetProperty("id").GetString());
            Assert.Equal(XapiStatements.TestActivity(TestIds.All[i]), test.GetProperty("object").GetProperty("id").GetString());
            // Compared without tolerance: the score must come through the JSON as the same double.
            Assert.Equal(first.Tests[i].Correct, test.GetProperty("result").GetProperty("score").GetProperty("scaled").GetDouble());
            Assert.Equal(XapiStatements.Duration(first.Tests[i].Seconds), test.GetProperty("result").GetProperty("duration").GetString());
            Assert.Equal(first.Tests[i].Finished, test.GetProperty("timestamp").GetDateTimeOffset());
            Assert.Equal(XapiStatements.TrainingActivity, test.GetProperty("context").GetProperty("contextActivities").GetProperty("parent")[0].GetProperty("id").GetString());
        }
        // Index 4 follows the four tests and is the statement for the whole training.
        var training = ofFirst[4];
        Assert.Equal(XapiStatements.Completed, training.GetProperty("verb").GetProperty("id").GetString());
        Assert.Equal(XapiStatements.TrainingActivity, training.GetProperty("object").GetProperty("id").GetString());
        Assert.Equal(0.75, training.GetProperty("result").GetProperty("score").GetProperty("scaled").GetDouble());
        // Six minutes, while the stopwatch extension checked in the next test is 312.5 s for the
        // same sample: two different measures that must not be swapped.
        Assert.Equal("PT6M", training.GetProperty("result").GetProperty("duration").GetString());
        Assert.Equal(first.Ended, training.GetProperty("timestamp").GetDateTimeOffset());

        // Exported again, the same trainings give the same statements, so a store keeps each once.
        Assert.Equal(XapiStatements.Bytes([first, second]), XapiStatements.Bytes([first, second]));
    }

    /// <summary>What a school's store reads of each result: the score raw and scaled, success, completion and the extensions.</summary>
    [Fact]
    public void Each_result_carries_its_score_success_completion_and_extensions()
    {
        var training = Trainings.Make(correct: 0.75);
        using var document = JsonDocument.Parse(XapiStatements.Bytes([training]));
        var results = document.RootElement.EnumerateArray().Select(s => s.GetProperty("result")).ToList();
        // Extension keys are full IRIs under XapiStatements.Base. GetProperty throws on a missing
        // key, so reading a value also proves that it is there.
        static double Extension(JsonElement result, string name) =>
            result.GetProperty("extensions").GetProperty(XapiStatements.Base + "extensions/" + name).GetDouble();

        // In statement order: the quiz, three more tests, the whole training. Raw is scaled times
        // 100, so 0.875 gives 87.5 on the 0 to 100 scale.
        var expected = new (double Scaled, double Raw)[] { (0.875, 87.5), (0.75, 75), (0.75, 75), (0.75, 75), (0.75, 75) };
        for (var i = 0; i < results.Count; i++)
        {
            var score = results[i].GetProperty("score");
            Assert.Equal((expected[i].Scaled, expected[i].Raw, 0d, 100d),
                (score.GetProperty("scaled").GetDouble(), score.GetProperty("raw").GetDouble(), score.GetProperty("min").GetDouble(), score.GetProperty("max").GetDouble()));
            Assert.True(results[i].GetProperty("completion").GetBoolean());
        }
        // Only the quiz is passed or not: it ends only when every answer is right.
        Assert.True(results[0].GetProperty("success").GetBoolean());
        // The property must be absent and not false, since false would tell the store that the
        // trainee had failed.
        Assert.All(results.Skip(1), r => Assert.False(r.TryGetProperty("success", out _)));

        Assert.Equal(2, Extension(results[0], "attempts"));
        Assert.False(results[0].GetProperty("extensions").TryGetProperty(XapiStatements.Base + "extensions/superfluous-share", out _));
        // The last share is 0 and must still be written; leaving out zeros would make Extension
        // throw.
        Assert.Equal([0.125, 0.25, 0], results.Skip(1).Take(3).Select(r => Extension(r, "superfluous-share")));
        Assert.All(results.Skip(1), r => Assert.False(r.GetProperty("extensions").TryGetProperty(XapiStatements.Base + "extensions/attempts", out _)));
        Assert.Equal(312.5, Extension(results[4], "stopwatch-seconds"));
        // Equal to the mean of the three shares above, (0.125 + 0.25 + 0) / 3.
        Assert.Equal(0.125, Extension(results[4], "superfluous-share"));
    }

    [Fact]
    public void An_unnamed_trainee_is_an_actor_of_the_training_alone_and_a_group_is_the_statements_team()
    {
        var first = Trainings.Make("Стажист") with { Named = false, Group = "10-Б" };
        var second = Trainings.Make("Стажист", minutesLater: 5) with { Named = false };
        var named = Trainings.Make("Олена Коваль");
        using var document = JsonDocument.Parse(XapiStatements.Bytes([first, second, named]));
        var statements = document.RootElement.EnumerateArray().ToList();
        foreach (var statement in statements) Assert.Empty(XapiRules.Violations(statement));
        // Statements come five to a training, so 0, 5 and 10 are the first of each and 4 is the
        // last of the first training.
        string Account(int i) => statements[i].GetProperty("actor").GetProperty("account").GetProperty("name").GetString()!;
        // Two unnamed trainees share the name "Стажист" but need different accounts, or a store
        // would take them for one person.
        Assert.Equal(3, new[] { Account(0), Account(5), Account(10) }.Distinct().Count());
        Assert.Equal(Account(0), Account(4));
        Assert.Equal("Стажист", statements[5].GetProperty("actor").GetProperty("name").GetString());
        // A named trainee's account is the name itself, so it does not change from one training to
        // the next.
        Assert.Equal("Олена Коваль", Account(10));

        var team = statements[0].GetProperty("context").GetProperty("team");
        Assert.Equal(("Group", "10-Б", "10-Б"), (team.GetProperty("objectType").GetString(), team.GetProperty("name").GetString(), team.GetProperty("account").GetProperty("name").GetString()));
        // Without a group the team is left out altogether, not written empty.
        Assert.False(statements[5].GetProperty("context").TryGetProperty("team", out _));
    }

    /// <summary>
    /// Rounding to hundredths has to come before the split into parts: 0.004 becomes 0 and 59.999
    /// becomes 60, which carries to PT1M and not PT60S. Parts that are zero are dropped, except
    /// that a zero length still needs PT0S. 3725.25 is 3600 + 2 × 60 + 5.25.
    /// </summary>
    [Theory]
    [InlineData(0, "PT0S")]
    [InlineData(0.004, "PT0S")]
    [InlineData(41.25, "PT41.25S")]
    [InlineData(59.999, "PT1M")]
    [InlineData(65.5, "PT1M5.5S")]
    [InlineData(3600, "PT1H")]
    [InlineData(3725.25, "PT1H2M5.25S")]
    public void Durations_are_ISO_8601_to_the_hundredth_of_a_second(double seconds, string duration)
    {
        Assert.Equal(duration, XapiStatements.Duration(seconds));
        Assert.Matches(XapiRules.DurationPattern(), duration);
    }

    /// <summary>
    /// A version 5 UUID is a SHA-1 hash of a namespace and a name, so equal input gives an equal
    /// id. The 5 opening the third group marks the version.
    /// </summary>
    [Fact]
    public void Statement_ids_are_name_based_version_5_UUIDs()
    {
        // RFC 4122's own example: the DNS namespace and "www.example.com".
        Assert.Equal("2ed6657d-e927-568b-95e1-2665a8aea6a2", XapiStatements.NameBased(Guid.Parse("6ba7b810-9dad-11d1-80b4-00c04fd430c8"), "www.example.com"));
    }
}

/// <summary>The xAPI 1.0.3 statement rules that a statement of ours can break, as a learning record store checks them.</summary>
static partial class XapiRules
{
    static readonly string[] TopLevel = ["id", "actor", "verb", "object", "result", "context", "timestamp", "stored", "authority", "version", "attachments"];
    /// <summary>
    /// The properties that can identify an agent or a group. Exactly one may be present, so none is
    /// as wrong as two.
    /// </summary>
    static readonly string[] Identifiers = ["mbox", "mbox_sha1sum", "openid", "account"];

    /// <summary>
    /// Collects every broken rule instead of stopping at the first, so a failing test shows them
    /// together. Parts read with GetProperty, such as the actor, the verb and the activity's
    /// definition, throw when missing and add no fault.
    /// </summary>
    public static List<string> Violations(JsonElement s)
    {
        var faults = new List<string>();
        void Check(bool ok, string fault)
        {
            if (!ok) faults.Add(fault);
        }
        foreach (var p in s.EnumerateObject()) Check(TopLevel.Contains(p.Name), $"unknown property {p.Name}");
        Check(IsUuid(s, "id"), "id is not a UUID");

        var actor = s.GetProperty("actor");
        // The objectType may be left out, and Text then gives null; only a different type is a
        // fault.
        Check(Text(actor, "objectType") is null or "Agent", "actor is not an Agent");
        Check(actor.EnumerateObject().Count(p => Identifiers.Contains(p.Name)) == 1, "an agent has exactly one identifier");
        if (actor.TryGetProperty("account", out var account))
        {
            Check(IsIri(Text(account, "homePage")), "account homePage is not an IRL");
            Check(!string.IsNullOrEmpty(Text(account, "name")), "account has no name");
        }

        var verb = s.GetProperty("verb");
        Check(IsIri(Text(verb, "id")), "verb id is not an IRI");
        Check(IsLanguageMap(verb.GetProperty("display")), "verb display is not a language map");

        var activity = s.GetProperty("object");
        Check(Text(activity, "objectType") is null or "Activity", "object is not an Activity");
        Check(IsIri(Text(activity, "id")), "activity id is not an IRI");
        var definition = activity.GetProperty("definition");
        Check(IsLanguageMap(definition.GetProperty("name")), "activity name is not a language map");
        Check(IsIri(Text(definition, "type")), "activity type is not an IRI");

        if (s.TryGetProperty("result", out var result))
        {
            if (result.TryGetProperty("score", out var score))
            {
                // All four score values are read with GetProperty, so a score lacking one throws.
                // That is stricter than xAPI, which lets them be left out.
                var scaled = score.GetProperty("scaled").GetDouble();
                Check(scaled is >= -1 and <= 1, "scaled score outside -1..1");
                var (raw, min, max) = (score.GetProperty("raw").GetDouble(), score.GetProperty("min").GetDouble(), score.GetProperty("max").GetDouble());
                Check(min < max && raw >= min && raw <= max, "raw score outside min..max");
            }
            if (result.TryGetProperty("duration", out var duration)) Check(DurationPattern().IsMatch(duration.GetString() ?? ""), "duration is not ISO 8601");
            if (result.TryGetProperty("extensions", out var extensions))
                foreach (var e in extensions.EnumerateObject()) Check(IsIri(e.Name), $"extension key {e.Name} is not an IRI");
        }

        if (s.TryGetProperty("context", out var context))
        {
            if (context.TryGetProperty("registration", out _)) Check(IsUuid(context, "registration"), "registration is not a UUID");
            if (context.TryGetProperty("team", out var team))
            {
                Check(Text(team, "objectType") == "Group", "team is not a Group");
                Check(team.EnumerateObject().Count(p => Identifiers.Contains(p.Name)) == 1, "an identified group has exactly one identifier");
            }
            if (context.TryGetProperty("language", out var language)) Check(LanguageTag().IsMatch(language.GetString() ?? ""), "context language is not a language tag");
            if (context.TryGetProperty("contextActivities", out var activities))
                foreach (var kind in activities.EnumerateObject())
                {
                    Check(kind.Name is "parent" or "grouping" or "category" or "other", $"unknown context activity kind {kind.Name}");
                    foreach (var a in kind.Value.EnumerateArray()) Check(IsIri(Text(a, "id")), "context activity id is not an IRI");
                }
        }

        // A missing timestamp becomes an empty string, which fails the pattern and is reported
        // like a malformed one.
        var timestamp = Text(s, "timestamp") ?? "";
        // Both checks are needed: the pattern demands the offset but would let month 13 through,
        // while TryParse rejects that month but accepts a time with no offset.
        Check(TimestampPattern().IsMatch(timestamp) && DateTimeOffset.TryParse(timestamp, out _), "timestamp is not ISO 8601 with its offset");
        // The version is optional, so its absence passes.
        Check(Text(s, "version")?.StartsWith("1.0.", StringComparison.Ordinal) ?? true, "version is not 1.0.x");
        return faults;
    }

    /// <summary>
    /// Gives null both for a missing property and for one that is not a string, so callers need not
    /// tell them apart.
    /// </summary>
    static string? Text(JsonElement e, string name) => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// "D" accepts only the hyphenated form without braces; null from Text gives false.
    /// </summary>
    static bool IsUuid(JsonElement e, string name) => Guid.TryParseExact(Text(e, name), "D", out _);

    /// <summary>
    /// Narrower than an IRI in general: only absolute http and https addresses pass. The "or"
    /// belongs to the pattern, so both schemes still need TryCreate to succeed.
    /// </summary>
    static bool IsIri(string? text) => Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https";

    /// <summary>
    /// An empty map is refused, since All alone would be true for it.
    /// </summary>
    static bool IsLanguageMap(JsonElement map) =>
        map.ValueKind == JsonValueKind.Object && map.EnumerateObject().Any()
        && map.EnumerateObject().All(p => LanguageTag().IsMatch(p.Name) && p.Value.ValueKind == JsonValueKind.String);

    /// <summary>
    /// The first lookahead refuses a bare "P" and the second a "T" with no time after it. Only
    /// seconds may have a fraction.
    /// </summary>
    [GeneratedRegex(@"^P(?!$)(\d+Y)?(\d+M)?(\d+W)?(\d+D)?(T(?=\d)(\d+H)?(\d+M)?(\d+(\.\d+)?S)?)?$")]
    public static partial Regex DurationPattern();

    /// <summary>
    /// Two or three letters, then subtags of two to eight characters: "uk" and "uk-UA" pass, "u"
    /// does not.
    /// </summary>
    [GeneratedRegex(@"^[a-zA-Z]{2,3}(-[a-zA-Z0-9]{2,8})*$")]
    private static partial Regex LanguageTag();

    /// <summary>
    /// The offset is compulsory, as Z or in the form +02:00; a fraction of a second is optional.
    /// </summary>
    [GeneratedRegex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d(\.\d+)?(Z|[+-]\d\d:\d\d)$")]
    private static partial Regex TimestampPattern();
}
