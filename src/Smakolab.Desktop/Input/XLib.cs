/*
 * Declares the native X entry points and the memory layouts that XRawButtons calls and reads; no
 * state is kept here. Opening goes through the connection, the extension and version queries, the
 * window search and XISelectEvents. After that each poll drains the queue with XPending, XQLength
 * and XNextEvent, and unpacks raw events with XGetEventData. A library is loaded at the first call
 * into it, so a missing one surfaces there as an exception, which XRawButtons.Open turns into a
 * reason.
 */
using System.Runtime.InteropServices;

namespace Smakolab.Desktop.Input;

/// <summary>The few Xlib and XInput2 calls the raw button reader makes (64-bit layouts: Window and Atom are unsigned longs).</summary>
static unsafe partial class XLib
{
    const string X11 = "libX11.so.6";
    const string Xi = "libXi.so.6";

    public const int GenericEvent = 35;
    public const int MappingNotify = 34;
    public const int MappingPointer = 2;
    public const int XIAllMasterDevices = 1;
    /// <summary>
    /// Event numbers are also bit positions in the selection mask: 15 is bit 7 of byte 1, 16 is bit
    /// 0 of byte 2.
    /// </summary>
    public const int XIRawButtonPress = 15;
    public const int XIRawButtonRelease = 16;
    public const nuint XACardinal = 6;

    /// <summary>An event as Xlib hands it over: the union is 24 longs; the fields read here are at their fixed places.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    public struct XEvent
    {
        [FieldOffset(0)] public int Type;
        // XGenericEventCookie
        [FieldOffset(32)] public int Extension;
        [FieldOffset(36)] public int EvType;
        /// <summary>
        /// Valid only between a successful XGetEventData and its XFreeEventData.
        /// </summary>
        [FieldOffset(48)] public XIRawEvent* Data;
        // XMappingEvent
        [FieldOffset(40)] public int MappingRequest;
    }

    [StructLayout(LayoutKind.Explicit)]
    public struct XIRawEvent
    {
        [FieldOffset(56)] public int Detail;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct XIEventMask
    {
        public int DeviceId;
        /// <summary>
        /// Counted in bytes: 4 cover event numbers 0 to 31.
        /// </summary>
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(X11)] public static partial nint XOpenDisplay(nint name);
    [LibraryImport(X11)] public static partial int XCloseDisplay(nint display);
    [LibraryImport(X11)] public static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    public static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(X11)]
    public static partial int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);

    /// <summary>
    /// Returns 0 on success; offset and length count 32-bit units, yet format 32 items arrive as
    /// 8-byte longs. The data is released with XFree.
    /// </summary>
    [LibraryImport(X11)]
    public static partial int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint type, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out byte* data);

    [LibraryImport(X11)] public static partial int XFree(void* data);

    [LibraryImport(X11)]
    public static partial int XQueryPointer(nint display, nuint window, out nuint root, out nuint child, out int rootX, out int rootY,
        out int windowX, out int windowY, out uint mask);

    /// <summary>
    /// Returns the pointer's button count, which can exceed the count passed in, so callers cap it
    /// to their buffer.
    /// </summary>
    [LibraryImport(X11)] public static partial int XGetPointerMapping(nint display, byte* map, int count);
    [LibraryImport(X11)] public static partial int XPending(nint display);
    [LibraryImport(X11)] public static partial int XQLength(nint display);
    [LibraryImport(X11)] public static partial int XNextEvent(nint display, XEvent* e);
    [LibraryImport(X11)] public static partial int XGetEventData(nint display, XEvent* e);
    [LibraryImport(X11)] public static partial void XFreeEventData(nint display, XEvent* e);
    [LibraryImport(X11)] public static partial int XSync(nint display, int discard);
    /// <summary>
    /// The handler is process-wide, not per display; the returned previous one must be put back.
    /// </summary>
    [LibraryImport(X11)] public static partial nint XSetErrorHandler(nint handler);

    /// <summary>
    /// Takes the version the client wants and overwrites it with the server's answer; 0 means
    /// success, unlike XQueryExtension.
    /// </summary>
    [LibraryImport(Xi)] public static partial int XIQueryVersion(nint display, ref int major, ref int minor);
    [LibraryImport(Xi)] public static partial int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);
}
