namespace Smakolab.Game.Journal;

/// <summary>
/// Where finished trainings are kept. <see cref="Keep"/> never throws and never loses the training: a store that
/// cannot write now keeps it for later and says so in the log. Rows are never changed once kept.
/// </summary>
public interface ITrainingJournal
{
    void Keep(TrainingRecord training);

    /// <summary>
    /// Up to <paramref name="count"/> trainings, newest first, whose trainee's name holds <paramref name="nameFilter"/>
    /// (any case; empty holds every name), and how many match in all.
    /// </summary>
    JournalPage Recent(string nameFilter, int count);

    /// <summary>One trainee's trainings (the name in any case), oldest first; empty when the journal cannot be read.</summary>
    IReadOnlyList<TrainingRecord> AttemptsOf(string trainee);
}

/// <summary>A page of the journal; <see cref="Unreadable"/> when the store could not be read (the log says why).</summary>
public sealed record JournalPage(IReadOnlyList<TrainingRecord> Trainings, int Total, bool Unreadable = false)
{
    public static readonly JournalPage Failed = new([], 0, true);
}
