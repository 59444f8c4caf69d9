using Smakolab.Engine.Core;
using Smakolab.Journal;
using Smakolab.Journal.Lrs;

namespace Smakolab.Desktop;

/// <summary>The school's learning record store for a run: its settings read with their one line, and the sending started.</summary>
static class LrsSetup
{
    /// <summary>The settings in the data folder's lrs.txt; null, with a log line when the file is there but cannot be used.</summary>
    public static LrsSettings? Settings(string dataFolder, Log log)
    {
        var settings = LrsSettings.Load(dataFolder, out var problem);
        if (problem != null) log.Write("lrs: " + problem);
        if (settings?.Warning is { } warning) log.Write("lrs: " + warning);
        return settings;
    }

    /// <summary>The sending in the background, woken by each training the journal writes; disposing it stops it.</summary>
    public static LrsService Start(LrsSettings settings, SqliteJournal journal, Host host, bool includeScripted)
    {
        var client = new LrsClient(settings);
        var service = new LrsService(new LrsSender(new LrsOutbox(journal), client, host.Services.Clock, includeScripted), host.Log, settings, client);
        journal.Written += service.Nudge;
        service.Start();
        return service;
    }
}
