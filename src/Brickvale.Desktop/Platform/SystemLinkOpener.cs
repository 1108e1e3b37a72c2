using System.Diagnostics;
using Brickvale.Engine;

namespace Brickvale.Desktop.Platform;

/// <summary>
/// Opens web addresses (and the store's own scheme) with the system's default handler. The
/// address goes to the handler as one argument, never through a shell; anything else is refused.
/// </summary>
internal sealed class SystemLinkOpener(Log log, string storeScheme) : ILinkOpener
{
    public bool Open(string url)
    {
        if (!IsAllowed(url, storeScheme))
        {
            log.Warn("Link refused: only http, https and the store's links are opened");
            return false;
        }
        try
        {
            ProcessStartInfo psi;
            if (OperatingSystem.IsWindows()) psi = new ProcessStartInfo(url) { UseShellExecute = true };
            else
            {
                psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                psi.ArgumentList.Add(url);
                psi.RedirectStandardOutput = true;
                psi.RedirectStandardError = true;
            }
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warn("Link could not be opened: " + ex.Message);
            return false;
        }
    }

    public static bool IsAllowed(string url, string storeScheme)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)) return false;
        if (u.Scheme is "http" or "https") return u.Host.Length > 0;
        return storeScheme.Length > 0 && string.Equals(u.Scheme, storeScheme, StringComparison.OrdinalIgnoreCase);
    }
}
