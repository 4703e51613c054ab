using System.Diagnostics;
using Velkarn.Engine.Core;

namespace Velkarn.Services.Links;

/// <summary>
/// Opens web addresses in the system browser. Only absolute http and https addresses are opened, and
/// the browser is started directly with the address as its one argument, never through a shell; anything
/// else is refused with a log line.
/// </summary>
public class LinkOpener(ILog log)
{
    /// <summary>Whether <paramref name="address"/> is an absolute http or https address without credentials.</summary>
    public static bool IsOpenable(string? address, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address) || address.Length > 2048) return false;
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (!string.IsNullOrEmpty(parsed.UserInfo) || string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    /// <returns>True when the browser was asked to open the address.</returns>
    public bool Open(string? address)
    {
        if (!IsOpenable(address, out Uri? uri))
        {
            log.Warning($"link refused: only http and https addresses are opened ('{LogText.Escape(address)}')");
            return false;
        }
        try
        {
            Launch(uri!);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"link not opened: {e.Message}");
            return false;
        }
    }

    /// <summary>Starts the platform's browser opener with the address as a single argument.</summary>
    protected virtual void Launch(Uri uri)
    {
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows()) start = new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true };
        else
        {
            start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
        }
        using Process? _ = Process.Start(start);
    }
}
