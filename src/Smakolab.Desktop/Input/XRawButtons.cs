using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Smakolab.Desktop.Input.XLib;

namespace Smakolab.Desktop.Input;

/// <summary>
/// Every press and release of the left mouse button, on a connection of our own to the X server: XInput2 raw
/// events, which the server sends to each client that asks besides delivering the window's own events, so raylib
/// (which keeps only the button's state, once a frame) is left as it was. Raw events come for any window and carry
/// no place: a press counts for the window when, as the events are read, the pointer is over its uncovered part.
/// </summary>
sealed unsafe class XRawButtons : IDisposable
{
    const int MaxButtons = 32;
    const int MaxDepth = 8;

    readonly nint display;
    readonly nuint root;
    readonly nuint window;
    readonly int opcode;
    // Logical button of each physical one: raw events give the physical button, the window gets it mapped.
    readonly byte[] map = new byte[MaxButtons];
    int mapped;

    static int trappedErrors;

    XRawButtons(nint display, nuint root, nuint window, int opcode)
    {
        this.display = display;
        this.root = root;
        this.window = window;
        this.opcode = opcode;
        ReadMap();
    }

    /// <summary>Connects and asks for the raw button events; null, with the reason, where that cannot be done.</summary>
    public static XRawButtons? Open(out string whyNot)
    {
        whyNot = "";
        if (!OperatingSystem.IsLinux())
        {
            whyNot = "no X server on this system";
            return null;
        }
        nint display;
        try
        {
            display = XOpenDisplay(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            whyNot = $"no X library ({e.Message})";
            return null;
        }
        if (display == 0)
        {
            whyNot = "cannot connect to the X server";
            return null;
        }
        var opened = Select(display, out whyNot);
        if (opened == null) XCloseDisplay(display);
        return opened;
    }

    static XRawButtons? Select(nint display, out string whyNot)
    {
        whyNot = "";
        try
        {
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0)
            {
                whyNot = "the X server has no XInput extension";
                return null;
            }
            int major = 2, minor = 2;
            // Raw events reach a client whatever holds the pointer from version 2.1 on.
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                whyNot = $"the X server's XInput is {major}.{minor}, raw events need 2.1";
                return null;
            }
            var root = XDefaultRootWindow(display);
            var trap = TrapErrors();
            var window = FindOwnWindow(display, root);
            if (window == 0)
            {
                EndTrap(trap);
                whyNot = "the window is not found among the X server's windows";
                return null;
            }
            var bits = stackalloc byte[4];
            bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            bits[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
            XISelectEvents(display, root, &mask, 1);
            XSync(display, 0);
            if (!EndTrap(trap))
            {
                whyNot = "the X server refused the raw button events";
                return null;
            }
            return new XRawButtons(display, root, window, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            whyNot = $"no XInput library ({e.Message})";
            return null;
        }
    }

    /// <summary>
    /// Feeds the presses and releases that came since the last poll to <paramref name="button"/>. When any came,
    /// <paramref name="pointer"/> is where the pointer is over the window (pixels from its top-left), if it is.
    /// </summary>
    public bool Poll(LeftButton button, out Vector2? pointer)
    {
        pointer = null;
        if (XPending(display) == 0) return false;
        // Asked before the queue is read, so the answer comes after every event in it.
        var trap = TrapErrors();
        var over = PointerOverWindow(out var at);
        if (EndTrap(trap) && over) pointer = at;
        var any = false;
        XEvent e;
        for (var n = XQLength(display); n > 0; n--)
        {
            XNextEvent(display, &e);
            if (e.Type == MappingNotify && e.MappingRequest == MappingPointer) ReadMap();
            if (e.Type != GenericEvent || e.Extension != opcode || XGetEventData(display, &e) == 0) continue;
            if (e.EvType is XIRawButtonPress or XIRawButtonRelease && Logical(e.Data->Detail) == 1)
            {
                if (e.EvType == XIRawButtonPress) button.Press(pointer != null);
                else button.Release();
                any = true;
            }
            XFreeEventData(display, &e);
        }
        return any;
    }

    int Logical(int physical) => physical >= 1 && physical <= mapped ? map[physical - 1] : physical;

    void ReadMap()
    {
        fixed (byte* m = map) mapped = Math.Min(MaxButtons, XGetPointerMapping(display, m, MaxButtons));
    }

    /// <summary>Down from the root through the top-most window under the pointer at each level: over ours if it is met.</summary>
    bool PointerOverWindow(out Vector2 at)
    {
        at = default;
        var w = root;
        for (var depth = 0; depth < MaxDepth; depth++)
        {
            if (XQueryPointer(display, w, out _, out var child, out _, out _, out var x, out var y, out _) == 0) return false;
            if (w == window)
            {
                at = new Vector2(x, y);
                return true;
            }
            if (child == 0) return false;
            w = child;
        }
        return false;
    }

    /// <summary>Our window: the one whose owner's process is this one (the window toolkit marks it so), searched a few levels down for a window manager's frames.</summary>
    static nuint FindOwnWindow(nint display, nuint root)
    {
        var pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
        return pidAtom == 0 ? 0 : Search(display, root, pidAtom, Environment.ProcessId, 3);
    }

    static nuint Search(nint display, nuint parent, nuint pidAtom, int pid, int depth)
    {
        if (XQueryTree(display, parent, out _, out _, out var children, out var count) == 0) return 0;
        try
        {
            for (var i = 0; i < count; i++)
                if (OwnerPid(display, children[i], pidAtom) == pid) return children[i];
            if (depth > 1)
                for (var i = 0; i < count; i++)
                    if (Search(display, children[i], pidAtom, pid, depth - 1) is var found and not 0) return found;
            return 0;
        }
        finally
        {
            if (children != null) XFree(children);
        }
    }

    static long OwnerPid(nint display, nuint window, nuint pidAtom)
    {
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, XACardinal, out _, out var format, out var items, out _, out var data) != 0)
            return -1;
        try
        {
            // A 32-bit property comes as longs.
            return format == 32 && items == 1 ? *(long*)data : -1;
        }
        finally
        {
            if (data != null) XFree(data);
        }
    }

    /// <summary>
    /// From here to <see cref="EndTrap"/> X errors are noted instead of ending the process (Xlib's default), so that
    /// a window that goes away while we look at it only makes the look fail. Only calls that wait for their reply
    /// (or a sync) report their errors in time.
    /// </summary>
    static nint TrapErrors()
    {
        trappedErrors = 0;
        return XSetErrorHandler((nint)(delegate* unmanaged[Cdecl]<nint, nint, int>)&NoteError);
    }

    /// <summary>Puts the previous error handler back; true when no error came meanwhile.</summary>
    static bool EndTrap(nint previous)
    {
        XSetErrorHandler(previous);
        return trappedErrors == 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int NoteError(nint display, nint error)
    {
        trappedErrors++;
        return 0;
    }

    public void Dispose() => XCloseDisplay(display);
}
