using Smakolab.Engine.Core;

namespace Smakolab.Game.Journal;

/// <summary>
/// The host's journal of finished trainings, which the result page writes and the journal screen reads. Until the
/// application plugs in its database, the run's trainings are kept in memory.
/// </summary>
public sealed class TrainingJournal : HostSystem
{
    public ITrainingJournal Store = new MemoryJournal();

    /// <summary>The run is the scripted trainee's: its trainings are kept marked as scripted.</summary>
    public bool ScriptedRun;

    /// <summary>A store holding a training it could not yet put anywhere tries once more as the run ends.</summary>
    protected override void Shutdown() => (Store as IDisposable)?.Dispose();
}
