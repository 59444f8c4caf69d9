using System.Globalization;
using Smakolab.Engine.Core;
using Smakolab.Journal.Lrs;

namespace Smakolab.Desktop;

/// <summary>
/// <c>--send-xapi</c>: what waits for the school's learning record store sent now, with no window. Exit 0 when nothing
/// waits any more, 1 with one line why when some could not be sent (the journal unreadable among the reasons), 2 when
/// lrs.txt is missing or cannot be used.
/// </summary>
static class XapiSend
{
    public static int Run(Options options, Host host, TextWriter errorOut)
    {
        var folder = host.Application.PersistentDataPath;
        var settings = LrsSettings.Load(folder, out var problem);
        if (settings == null)
        {
            errorOut.WriteLine("Smakolab: " + (problem ?? $"no {LrsSettings.FileName} in {folder}: there is no learning record store to send to"));
            return Launcher.BadOption;
        }
        host.Log.AddSink(new ConsoleLogSink());
        if (settings.Warning is { } warning) host.Log.Write("lrs: " + warning);
        var journal = Launcher.OpenJournal(host, options.IncludeScripted);
        using var client = new LrsClient(settings);
        var pass = new LrsSender(new LrsOutbox(journal), client, host.Services.Clock, options.IncludeScripted).SendWaiting(CancellationToken.None);
        host.Log.Write(string.Create(CultureInfo.InvariantCulture, $"lrs: {pass.Sent} statements sent to {settings}"));
        if (pass.Fault is not { } fault) return 0;
        errorOut.WriteLine(pass.Waiting > 0
            ? string.Create(CultureInfo.InvariantCulture, $"Smakolab: {pass.Waiting} statements still wait for {settings}: {fault.Reason}")
            : $"Smakolab: cannot send to {settings}: {fault.Reason}");
        return Launcher.LoadFailed;
    }
}
