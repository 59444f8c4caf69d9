/*
 * Turns a training into UTF-8 JSON bytes and back, with each property named by hand on both sides,
 * so a change to a name or type in Bytes needs the same change in Read. PendingFolders.Keep stores
 * the bytes, and PendingClaim.Take parses them at a later start. Parse first has Read build the
 * record, then has TrainingValues check its numbers. Both steps report unusable content as a
 * FormatException, which SqliteJournal.WritePending logs before it goes on to the next file.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using Smakolab.Game.Journal;

namespace Smakolab.Journal;

/// <summary>A training as a JSON object (the pending file's content), written and read without reflection.</summary>
static class RecordJson
{
    public static byte[] Bytes(TrainingRecord training)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteString("id", training.Id);
            json.WriteString("trainee", training.Trainee);
            json.WriteString("started", Iso.Text(training.Started));
            json.WriteString("ended", Iso.Text(training.Ended));
            // WriteNumber throws an ArgumentException on NaN or infinity, which
            // PendingFolders.Keep does not catch; SqliteJournal.Keep turns such trainings away
            // beforehand.
            json.WriteNumber("totalSeconds", training.TotalSeconds);
            json.WriteNumber("quizAttempts", training.QuizAttempts);
            json.WriteString("version", training.Version);
            json.WriteString("group", training.Group);
            json.WriteBoolean("named", training.Named);
            json.WriteBoolean("scripted", training.Scripted);
            json.WriteStartArray("tests");
            foreach (var test in training.Tests)
            {
                json.WriteStartObject();
                json.WriteString("test", test.Test);
                json.WriteNumber("correct", test.Correct);
                json.WriteNumber("superfluous", test.Superfluous);
                json.WriteNumber("seconds", test.Seconds);
                json.WriteString("finished", Iso.Text(test.Finished));
                json.WriteEndObject();
            }
            json.WriteEndArray();
            // Array order carries the notes' order, from which the database insert numbers their
            // positions.
            json.WriteStartArray("review");
            foreach (var note in training.Review)
            {
                json.WriteStartObject();
                json.WriteString("test", note.Test);
                json.WriteString("kind", note.Kind);
                json.WriteString("text", note.Text);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>The training in <paramref name="bytes"/>; throws <see cref="FormatException"/> when they hold none.</summary>
    public static TrainingRecord Parse(byte[] bytes) => TrainingValues.Checked(Read(bytes));

    static TrainingRecord Read(byte[] bytes)
    {
        try
        {
            // The elements read from the document are valid only until it is disposed, so the
            // spreads below run their lazy Selects to the end before the return.
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            return new TrainingRecord
            {
                Id = root.GetProperty("id").GetGuid(),
                Trainee = Text(root, "trainee"),
                Started = Iso.Parse(Text(root, "started")),
                Ended = Iso.Parse(Text(root, "ended")),
                TotalSeconds = root.GetProperty("totalSeconds").GetDouble(),
                QuizAttempts = root.GetProperty("quizAttempts").GetInt32(),
                Version = Text(root, "version"),
                // Pending files of a build before groups and scripted plays hold none of these.
                Group = root.TryGetProperty("group", out var group) ? group.GetString() ?? "" : "",
                Named = !root.TryGetProperty("named", out var named) || named.GetBoolean(),
                Scripted = root.TryGetProperty("scripted", out var scripted) && scripted.GetBoolean(),
                Tests = [.. root.GetProperty("tests").EnumerateArray().Select(t => new TestResult(
                    Text(t, "test"), t.GetProperty("correct").GetDouble(), t.GetProperty("superfluous").GetDouble(),
                    t.GetProperty("seconds").GetDouble(), Iso.Parse(Text(t, "finished"))))],
                Review = [.. root.GetProperty("review").EnumerateArray().Select(n => new ReviewNote(Text(n, "test"), Text(n, "kind"), Text(n, "text")))],
            };
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            // The inner message is kept for the log: a null trainee gives "not a training:
            // 'trainee' is not text".
            throw new FormatException("not a training: " + e.Message, e);
        }
    }

    /// <summary>
    /// An empty string passes, JSON null throws here, and a missing property or a number throws
    /// inside the JSON calls; Read's catch covers all three failures.
    /// </summary>
    static string Text(JsonElement element, string name) =>
        element.GetProperty(name).GetString() ?? throw new FormatException($"'{name}' is not text");
}
