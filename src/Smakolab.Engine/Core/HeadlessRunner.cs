namespace Smakolab.Engine.Core;

/// <summary>Steps a host at a fixed frame time as fast as the machine allows, with no window.</summary>
public static class HeadlessRunner
{
    public const float DefaultFrameTime = 1f / 60f;

    /// <summary>Runs up to <paramref name="frames"/> frames, or until the application asks to quit; returns the frames run.</summary>
    public static long Run(Host host, long frames, float frameTime = DefaultFrameTime, Func<bool>? stop = null)
    {
        long n = 0;
        while (n < frames && !host.Application.QuitRequested && !(stop?.Invoke() ?? false))
        {
            host.Frame(frameTime);
            n++;
        }
        return n;
    }
}
