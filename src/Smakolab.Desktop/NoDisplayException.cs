namespace Smakolab.Desktop;

/// <summary>No window can be opened: there is no display, or the one named cannot be reached. The message says how to run instead.</summary>
sealed class NoDisplayException() : Exception(Describe())
{
    static string Describe()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } x ? x : Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        var found = string.IsNullOrEmpty(display)
            ? "no display found (DISPLAY is not set)"
            : $"cannot open a window on the display '{display}'";
        return $"Smakolab: {found}: run it with --headless, or under a virtual display: xvfb-run -a -s \"-screen 0 1280x720x24\" Smakolab [options]";
    }
}
