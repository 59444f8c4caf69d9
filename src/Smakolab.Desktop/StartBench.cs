using System.Globalization;
using Smakolab.Engine.Core;

namespace Smakolab.Desktop;

/// <summary>The hidden <c>--bench-start</c>: opens the first scene, draws one frame and prints the time since the process started.</summary>
static class StartBench
{
    public static int Run(Host host, DesktopOptions options, ISceneSource first, TextWriter output)
    {
        double toFirstFrame = 0;
        var ran = DesktopApp.Run(host, options, first, null,
            () => toFirstFrame = RealClock.ProcessAgeMilliseconds());
        if (ran < 0)
        {
            output.WriteLine(host.Scenes.LastError);
            return Launcher.LoadFailed;
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"cold start of '{first.Name}': {toFirstFrame:F0} ms from process start to the first drawn frame"));
        return 0;
    }
}
