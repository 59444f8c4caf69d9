using System.Globalization;
using Smakolab.Engine.Core;

namespace Smakolab.Desktop;

/// <summary>
/// The hidden <c>--bench-start</c>: opens the first scene, draws one frame and says so at once, with the time since
/// the process started (a bench timing the process from outside reads the line's arrival).
/// </summary>
static class StartBench
{
    public static int Run(Host host, DesktopOptions options, ISceneSource first, TextWriter output)
    {
        var ran = DesktopApp.Run(host, options, first, null, _ =>
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"cold start of '{first.Name}': {RealClock.ProcessAgeMilliseconds():F0} ms from process start to the first drawn frame"));
            output.Flush();
        });
        if (ran >= 0) return 0;
        output.WriteLine(host.Scenes.LastError);
        return Launcher.LoadFailed;
    }
}
