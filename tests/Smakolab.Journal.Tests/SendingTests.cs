/*
 * Drives the sending of queued xAPI statements against FakeLrs, a local store whose Answer
 * function decides each reply. A kept training puts five statements in the journal's outbox. Some
 * tests run one LrsSender.SendWaiting pass and compare its result with what the outbox still
 * holds; others run LrsService, whose own thread makes the passes, and follow it through the
 * store's requests and the log lines. Those must be waited for with Until, since nothing else
 * orders the two threads.
 */
using System.Text;
using Smakolab.Engine.Core;
using Smakolab.Journal.Lrs;

namespace Smakolab.Journal.Tests;

/// <summary>
/// Sending the outbox to a store that answers as a store should not: each answer either counts as sent, waits to be
/// tried again, or stops the sending, and the statements stay queued until a store has them.
/// </summary>
public sealed class SendingTests
{
    /// <summary>
    /// The non-ASCII letter makes the credentials depend on UTF-8 encoding. The tests also search
    /// fault reasons and log lines for this value, which must not appear there.
    /// </summary>
    const string Secret = "s3cret-Ω-8842";
    /// <summary>
    /// The hanging case expects this length in its reason, "no answer within 0.5 s", so the two
    /// change together.
    /// </summary>
    static readonly TimeSpan Short = TimeSpan.FromSeconds(0.5);

    /// <summary>
    /// A null body lets the fake store reply with the ids it was sent, which is why 200 with null
    /// counts as sent while 200 with a page, or with one id for five statements, is tried again.
    /// Refusals that a repeat would not cure (400, 401, 403) stop the sending; 429, 5xx, silence
    /// and a broken connection are retried. The empty reason matches any text, so the broken
    /// connection is checked by its outcome alone.
    /// </summary>
    [Theory]
    [InlineData(200, null, FakeLrs.Act.Answer, null, null)]
    [InlineData(401, "{}", FakeLrs.Act.Answer, LrsOutcome.Stop, "the store answered 401 Unauthorized")]
    [InlineData(403, "{}", FakeLrs.Act.Answer, LrsOutcome.Stop, "the store answered 403 Forbidden")]
    [InlineData(400, "{\"message\":\"bad\"}", FakeLrs.Act.Answer, LrsOutcome.Stop, "the store answered 400 Bad Request")]
    [InlineData(500, "oops", FakeLrs.Act.Answer, LrsOutcome.Retry, "the store answered 500 Internal Server Error")]
    [InlineData(503, "", FakeLrs.Act.Answer, LrsOutcome.Retry, "the store answered 503 Service Unavailable")]
    [InlineData(429, "", FakeLrs.Act.Answer, LrsOutcome.Retry, "the store answered 429 Too Many Requests")]
    [InlineData(200, "<html>not a store</html>", FakeLrs.Act.Answer, LrsOutcome.Retry, "the store answered 200 without the list of statement ids")]
    [InlineData(200, "[\"only-one\"]", FakeLrs.Act.Answer, LrsOutcome.Retry, "the store answered 200 without the list of statement ids")]
    [InlineData(200, null, FakeLrs.Act.Hang, LrsOutcome.Retry, "no answer within 0.5 s")]
    [InlineData(200, null, FakeLrs.Act.BreakOff, LrsOutcome.Retry, "")]
    public void Each_answer_counts_as_sent_waits_or_stops_and_what_is_not_sent_stays_queued(int status, string? body, FakeLrs.Act act, LrsOutcome? fault, string? reason)
    {
        using var t = new Trainings();
        using var store = new FakeLrs { Answer = _ => new FakeLrs.Reply(status, body, act) };
        var journal = t.Journal();
        journal.Keep(Trainings.Make("Олена"));
        journal.Keep(Trainings.Make("Андрій", minutesLater: 1));
        var (sender, outbox) = Sender(journal, store.Endpoint);

        var pass = sender.SendWaiting(CancellationToken.None);

        Assert.Equal(fault, pass.Fault?.Outcome);
        if (reason != null) Assert.StartsWith(reason, pass.Fault!.Value.Reason);
        Assert.DoesNotContain(Secret, pass.Fault?.Reason ?? "");
        // Two trainings of five statements make ten. A faulty answer already meets the first
        // request, so either all ten are sent or none.
        var sent = fault == null ? 10 : 0;
        Assert.Equal((sent, 10 - sent), (pass.Sent, pass.Waiting));
        // Read again from the outbox, so the counts the pass reports are checked against what is
        // really queued.
        Assert.Equal(10 - sent, outbox.Waiting(false).Sum(b => b.Statements.Count));
        // One request a training while the store takes them; the first answer that is not a success ends the pass.
        Assert.Equal(fault == null ? 2 : 1, store.Requests.Count);
        var head = store.Requests[0].Head;
        Assert.StartsWith("POST /xAPI/statements HTTP/1.1", head);
        Assert.Contains("X-Experience-API-Version: 1.0.3", head);
        // Basic authentication is the Base64 of "key:secret", here taken over its UTF-8 bytes.
        Assert.Contains("Authorization: Basic " + Convert.ToBase64String(Encoding.UTF8.GetBytes("key-1:" + Secret)), head);
    }

    [Fact]
    public void A_store_that_already_has_a_statement_takes_the_rest_one_by_one_and_a_second_pass_sends_nothing()
    {
        using var t = new Trainings();
        var journal = t.Journal();
        journal.Keep(Trainings.Make());
        // This first sender is never run. It only gives the outbox, because the store's answer
        // needs a statement id that exists before the store does.
        var (_, outbox) = Sender(journal, new Uri("http://127.0.0.1:9/xAPI/"));
        var had = outbox.Waiting(false)[0].Statements[2].Id;
        // As a store that was sent the statement before the application was killed, before it marked it.
        using var store = new FakeLrs { Answer = ids => new FakeLrs.Reply(ids.Contains(had) ? 409 : 200, ids.Contains(had) ? "{\"message\":\"conflicting\"}" : null) };
        var (sender, _) = Sender(journal, store.Endpoint);

        Assert.Equal(new LrsSender.Pass(5, 0, null), sender.SendWaiting(CancellationToken.None));
        // The batch of five gets 409 as a whole, so each statement goes again alone. The third
        // gets 409 once more, and alone that means the store has it: it counts as sent, giving 5
        // sent and 0 waiting.
        Assert.Equal([5, 1, 1, 1, 1, 1], store.Requests.Select(r => r.Ids.Length));
        Assert.Equal(new LrsSender.Pass(0, 0, null), sender.SendWaiting(CancellationToken.None));
        Assert.Equal(6, store.Requests.Count);
    }

    [Fact]
    public void A_store_that_is_not_there_is_tried_again_later()
    {
        using var t = new Trainings();
        var journal = t.Journal();
        journal.Keep(Trainings.Make());
        // Starting and disposing a store yields an address where nothing listens any more.
        var stopped = new FakeLrs();
        var endpoint = stopped.Endpoint;
        stopped.Dispose();
        var pass = Sender(journal, endpoint).Sender.SendWaiting(CancellationToken.None);
        Assert.Equal(LrsOutcome.Retry, pass.Fault?.Outcome);
        Assert.StartsWith("cannot reach the store: Connection refused", pass.Fault!.Value.Reason);
        Assert.Equal(5, pass.Waiting);
    }

    [Fact]
    public void The_background_sending_sends_each_training_as_it_is_written_and_stops_with_one_line_on_a_refusal()
    {
        using var t = new Trainings();
        using var store = new FakeLrs();
        var journal = t.Journal();
        // Kept before the service exists, so no Written event announces it; the first request must
        // come from Start.
        journal.Keep(Trainings.Make("з минулого запуску"));
        var settings = Settings(store.Endpoint);
        var client = new LrsClient(settings, Short);
        using (var service = new LrsService(new LrsSender(new LrsOutbox(journal), client, new FixedClock(), false), t.Log, settings, client))
        {
            journal.Written += service.Nudge;
            service.Start();
            Until(() => store.Requests.Count == 1);
            journal.Keep(Trainings.Make("Олена", minutesLater: 1));
            // Waits for the log lines as well as the requests, because a request is seen before
            // its pass has finished. Only then can the answer change without touching the second
            // training.
            Until(() => store.Requests.Count == 2 && Lines(t).Count(l => l.Contains("5 statements sent")) == 2);

            store.Answer = _ => new FakeLrs.Reply(401, "{}");
            journal.Keep(Trainings.Make("Андрій", minutesLater: 2));
            Until(() => Lines(t).Any(l => l.Contains("sending stops")));
            // Nudges a service that has already stopped; the count of three requests below shows
            // that it stays stopped.
            journal.Keep(Trainings.Make("Марія", minutesLater: 3));
        }
        Assert.Equal(3, store.Requests.Count);
        Assert.Equal(
            $"lrs: {store.Endpoint}: the store answered 401 Unauthorized; sending stops for this run and 5 statements wait in the journal (check lrs.txt)",
            Lines(t)[^1]);
        // The refused training and the one kept after it, five statements each. The log line says
        // 5 because it was written before the last one.
        Assert.Equal(10, new LrsOutbox(journal).Waiting(false).Sum(b => b.Statements.Count));
        Assert.All(Lines(t), l => Assert.DoesNotContain(Secret, l));
    }

    [Fact]
    public async Task A_store_that_fails_is_said_once_tried_again_after_a_pause_and_closing_does_not_wait_for_it()
    {
        using var t = new Trainings();
        using var store = new FakeLrs { Answer = _ => new FakeLrs.Reply(500, "") };
        var journal = t.Journal();
        journal.Keep(Trainings.Make());
        var settings = Settings(store.Endpoint);
        var client = new LrsClient(settings, Short);
        var service = new LrsService(new LrsSender(new LrsOutbox(journal), client, new FixedClock(), false), t.Log, settings, client);
        service.Start();
        Until(() => Lines(t).Count == 1);
        var closing = Task.Run(service.Dispose);
        // The service is in its five-second pause by now. Dispose must interrupt that pause and
        // finish before the Grace delay does.
        Assert.Same(closing, await Task.WhenAny(closing, Task.Delay(LrsService.Grace)));
        Assert.Equal($"lrs: cannot send to {store.Endpoint} (the store answered 500 Internal Server Error); 5 statements wait, tried again in 5 s, with longer pauses, and at the next start", Assert.Single(Lines(t)));
    }

    /// <summary>
    /// The pause doubles from 5 s: the fourth failure gives 5 × 8 = 40. The seventh would give 320
    /// and is held at 300, and 1000 failures show that the growth does not overflow.
    /// </summary>
    [Theory]
    [InlineData(1, 5)]
    [InlineData(2, 10)]
    [InlineData(4, 40)]
    [InlineData(7, 300)]
    [InlineData(1000, 300)]
    public void Pauses_grow_to_five_minutes(int failures, double seconds) => Assert.Equal(TimeSpan.FromSeconds(seconds), LrsService.Pause(failures));

    static LrsSettings Settings(Uri endpoint) => LrsSettings.Parse($"endpoint = {endpoint}\nkey = key-1\nsecret = {Secret}", out _)!;

    /// <summary>
    /// The outbox is returned with the sender so that a test can read the same queue the sender
    /// empties.
    /// </summary>
    static (LrsSender Sender, LrsOutbox Outbox) Sender(SqliteJournal journal, Uri endpoint)
    {
        var outbox = new LrsOutbox(journal);
        return (new LrsSender(outbox, new LrsClient(Settings(endpoint), Short), new FixedClock(), includeScripted: false), outbox);
    }

    /// <summary>
    /// The service logs from its own thread, so the lines are copied under a lock on the list and
    /// callers enumerate the copy.
    /// </summary>
    static List<string> Lines(Trainings t)
    {
        lock (t.Lines) return [.. t.Lines];
    }

    /// <summary>Waits for the background thread, failing rather than hanging when it does not come.</summary>
    static void Until(Func<bool> condition) => Assert.True(SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(20)), "the sending did not get there");

    sealed class FixedClock : IClock
    {
        public DateTime Now => new(2024, 3, 5, 14, 30, 0);
    }
}
