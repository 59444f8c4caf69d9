namespace Smakolab.Journal.Lrs;

/// <summary>What became of one request to the store.</summary>
public enum LrsOutcome
{
    /// <summary>The store has the statements (taken now, or already).</summary>
    Stored,

    /// <summary>The store has a statement of one of these ids: sent singly, each it has counts as sent.</summary>
    Conflict,

    /// <summary>Not taken now, for a reason that passes (no answer, a refused connection, 5xx, 429): tried again later.</summary>
    Retry,

    /// <summary>Refused for a reason that waiting does not mend (400, 401, 403, a wrong address): sending stops.</summary>
    Stop,
}

/// <summary>An outcome and, unless stored, why, in a few words naming the answer (never a credential).</summary>
public readonly record struct LrsAnswer(LrsOutcome Outcome, string Reason = "")
{
    public static readonly LrsAnswer Stored = new(LrsOutcome.Stored);
}
