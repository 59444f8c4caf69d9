namespace Smakolab.Game.Journal;

/// <summary>Trainings kept for the run only: the journal of a host without a database (the tests, the bench).</summary>
public sealed class MemoryJournal : ITrainingJournal
{
    readonly List<TrainingRecord> kept = new();

    public IReadOnlyList<TrainingRecord> All => kept;

    public void Keep(TrainingRecord training)
    {
        if (!kept.Exists(t => t.Id == training.Id)) kept.Add(training);
    }

    public JournalPage Recent(string nameFilter, int count)
    {
        var matching = kept.Where(t => NameMatch.Finds(t, nameFilter)).OrderByDescending(t => t.Ended).ToList();
        return new JournalPage(matching.Take(count).ToList(), matching.Count);
    }

    public IReadOnlyList<TrainingRecord> AttemptsOf(string trainee) =>
        kept.Where(t => NameMatch.Same(t.Trainee, trainee)).OrderBy(t => t.Ended).ToList();
}
