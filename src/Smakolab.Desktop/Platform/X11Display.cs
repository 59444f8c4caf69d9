using System.Runtime.InteropServices;

namespace Smakolab.Desktop.Platform;

/// <summary>
/// A connection to the X display the window will open on, made before raylib tries: raylib does not survive a window
/// system that will not start (it goes on to draw without a context and crashes). The connection is held until the
/// window is open, since an X server with no clients left resets and refuses the next one for a moment (a window
/// just closed can have started such a reset, so a refused connection is tried again a few times).
/// </summary>
sealed class X11Display : IDisposable
{
    const int Attempts = 5;

    nint display;

    X11Display(nint display) => this.display = display;

    /// <summary>The open connection, or null when there is no display to reach.</summary>
    public static X11Display? Connect()
    {
        // Elsewhere the window system is part of the desktop itself.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new X11Display(0);
        try
        {
            for (var attempt = 0; attempt < Attempts; attempt++)
            {
                var display = XOpenDisplay(0);
                if (display != 0) return new X11Display(display);
                if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) break;
                Thread.Sleep(20);
            }
            return null;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (display != 0) XCloseDisplay(display);
        display = 0;
    }

    [DllImport("libX11.so.6")]
    static extern nint XOpenDisplay(nint name);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(nint display);
}
