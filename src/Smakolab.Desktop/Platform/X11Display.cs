using System.Runtime.InteropServices;

namespace Smakolab.Desktop.Platform;

/// <summary>
/// Whether the X display the window would open on can be reached. Raylib does not survive a window system that will
/// not start (it goes on to draw without a context and crashes), so this is asked first, as the window system would.
/// </summary>
static class X11Display
{
    public static bool Reachable()
    {
        // Elsewhere the window system is part of the desktop itself.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libX11.so.6")]
    static extern nint XOpenDisplay(nint name);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(nint display);
}
