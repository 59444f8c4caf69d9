using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Smakolab.Desktop.Audio;

/// <summary>
/// The sound library beneath raylib (alsa-lib) prints its faults straight to the error stream: on a machine without
/// a sound card some 35 lines of "cannot find card '0'" as the devices are probed, which say nothing that the one
/// "no sound device" line does not. A handler that drops them goes in before the sound device opens; raylib's sound
/// layer loads the same libasound.so.2, so the handler is the one it reports to.
/// </summary>
static unsafe class AlsaErrors
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            snd_lib_error_set_handler(&Drop);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No alsa-lib: nothing of it will print either.
        }
    }

    // Called with the message's arguments after the format; they go unread.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Drop(nint file, int line, nint function, int error, nint format)
    {
    }

    [DllImport("libasound.so.2")]
    static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);
}
