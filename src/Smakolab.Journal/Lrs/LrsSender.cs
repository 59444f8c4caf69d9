using Smakolab.Engine.Core;

namespace Smakolab.Journal.Lrs;

/// <summary>
/// One pass over the outbox: each waiting training's statements posted as one array, and marked when the store has
/// them. A store that has one of the ids already answers the array with a conflict; then each statement goes alone,
/// and one it has counts as sent (the ids are made from the training, so it is the same statement). The pass ends at
/// the first answer that is not a success, leaving the rest queued.
/// </summary>
public sealed class LrsSender(LrsOutbox outbox, LrsClient client, IClock clock, bool includeScripted)
{
    /// <summary>A pass's account: statements sent, statements still waiting, and the answer that ended it early.</summary>
    public readonly record struct Pass(int Sent, int Waiting, LrsAnswer? Fault);

    /// <summary>Sends what waits; a journal that cannot be read or marked now ends the pass as a store that did not answer would.</summary>
    public Pass SendWaiting(CancellationToken cancel)
    {
        IReadOnlyList<LrsOutbox.Batch> batches;
        try
        {
            batches = outbox.Waiting(includeScripted);
        }
        catch (Exception e) when (JournalFault.Reason(e) is { } reason)
        {
            return new Pass(0, 0, new LrsAnswer(LrsOutcome.Retry, "the journal cannot be read: " + reason));
        }
        try
        {
            return Send(batches, cancel);
        }
        catch (Exception e) when (JournalFault.Reason(e) is { } reason)
        {
            return new Pass(0, batches.Sum(b => b.Statements.Count), new LrsAnswer(LrsOutcome.Retry, "the journal cannot be marked: " + reason));
        }
    }

    Pass Send(IReadOnlyList<LrsOutbox.Batch> batches, CancellationToken cancel)
    {
        var waiting = batches.Sum(b => b.Statements.Count);
        var sent = 0;
        foreach (var batch in batches)
        {
            var answer = client.Post([.. batch.Statements.Select(s => s.Json)], cancel);
            if (answer.Outcome == LrsOutcome.Stored) Mark(batch.Statements.Select(s => s.Id), ref sent);
            else if (answer.Outcome == LrsOutcome.Conflict)
                foreach (var (id, json) in batch.Statements)
                {
                    answer = client.Post([json], cancel);
                    if (answer.Outcome is not (LrsOutcome.Stored or LrsOutcome.Conflict)) break;
                    Mark([id], ref sent);
                }
            if (answer.Outcome is LrsOutcome.Retry or LrsOutcome.Stop) return new Pass(sent, waiting - sent, answer);
        }
        return new Pass(sent, waiting - sent, null);
    }

    void Mark(IEnumerable<string> ids, ref int sent)
    {
        var list = ids.ToList();
        outbox.MarkSent(list, new DateTimeOffset(clock.Now));
        sent += list.Count;
    }
}
