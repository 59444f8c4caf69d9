using Raylib_cs;

namespace Smakolab.Desktop;

/// <summary>What raylib prints of its own: warnings and worse, but not where the application says the same in its own line.</summary>
static class RaylibTrace
{
    public const TraceLogLevel Level = TraceLogLevel.Warning;

    /// <summary>Runs <paramref name="call"/> with raylib's warnings held back.</summary>
    public static T Quiet<T>(Func<T> call)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            return call();
        }
        finally
        {
            Raylib.SetTraceLogLevel(Level);
        }
    }
}
