using System.Runtime.InteropServices;
using Raylib_cs;

namespace Smakolab.Desktop;

/// <summary>
/// A request to end the program from outside (SIGTERM from a session's logout or a process manager, Ctrl+C's SIGINT,
/// a closed terminal's SIGHUP) taken as a close of the window: the frame loop ends as it does for the window's close
/// button, so the settings are saved and the host shut down, where the runtime's own handling would end the process
/// at once.
/// </summary>
sealed class EndSignals : IDisposable
{
    static volatile bool asked;
    readonly List<PosixSignalRegistration> registrations = new(3);

    public EndSignals()
    {
        asked = false;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, static context =>
                {
                    context.Cancel = true;
                    asked = true;
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // The runtime's own handling stays for a signal this system does not deliver to handlers.
            }
        }
    }

    /// <summary>The window's close button, Alt+F4, or a request to end from outside.</summary>
    public static bool WindowShouldClose() => asked || Raylib.WindowShouldClose();

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
