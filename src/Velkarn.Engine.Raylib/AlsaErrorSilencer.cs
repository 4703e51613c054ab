using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Velkarn.Engine.Raylib;

/// <summary>
/// On a machine without a sound card the ALSA library prints dozens of "ALSA lib …" lines to the terminal
/// while the audio backend looks for a device. The game reports the missing device in one line of its own
/// log, so ALSA's own error printer is replaced by one that says nothing.
/// </summary>
internal static unsafe partial class AlsaErrorSilencer
{
    private static bool _done;

    public static void Install()
    {
        if (_done || !OperatingSystem.IsLinux()) return;
        _done = true;
        try
        {
            _ = snd_lib_error_set_handler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA at all: nothing will print.
        }
    }

    // The printer is variadic in C; its fixed arguments are all it needs to ignore the call.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(IntPtr handler);
}
