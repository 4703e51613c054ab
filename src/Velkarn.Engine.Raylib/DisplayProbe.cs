using System.Runtime.InteropServices;

namespace Velkarn.Engine.Raylib;

/// <summary>
/// Decides whether a window can open before anything touches raylib. On Linux raylib's window start-up
/// cannot fail gracefully: without a reachable X server that offers GLX it crashes the whole process,
/// so the check has to happen here, with plain Xlib calls.
/// </summary>
public static partial class DisplayProbe
{
    private static IntPtr _held;

    /// <summary>True when a window can be opened; otherwise <paramref name="reason"/> says why in a few words.</summary>
    /// <remarks>
    /// The probe's connection stays open until the window is up (<see cref="ReleaseHeldConnection"/>): an X
    /// server resets when its last client leaves, and a window opened during that reset fails, which
    /// raylib answers with a crash.
    /// </remarks>
    public static bool CanOpenWindow(out string reason)
    {
        reason = "ok";
        if (!OperatingSystem.IsLinux()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            reason = "DISPLAY not set";
            return false;
        }
        if (_held != IntPtr.Zero) return true;
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                reason = "cannot reach the X display " + Environment.GetEnvironmentVariable("DISPLAY");
                return false;
            }
            if (XQueryExtension(display, "GLX", out _, out _, out _) == 0)
            {
                _ = XCloseDisplay(display);
                reason = "the X server has no OpenGL (GLX) support";
                return false;
            }
            _held = display;
            return true;
        }
        catch (DllNotFoundException)
        {
            reason = "libX11 is not installed";
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            reason = "libX11 is not usable";
            return false;
        }
    }

    /// <summary>Closes the probe's connection; called once the window is open (or failed to open).</summary>
    internal static void ReleaseHeldConnection()
    {
        if (_held == IntPtr.Zero) return;
        _ = XCloseDisplay(_held);
        _held = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
