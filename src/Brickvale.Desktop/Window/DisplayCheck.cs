using System.Runtime.InteropServices;

namespace Brickvale.Desktop.Window;

/// <summary>
/// Finds out whether a window can be opened before asking GLFW, which takes the whole process
/// down when there is no display.
/// </summary>
internal static partial class DisplayCheck
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Null when a display is there; otherwise the one line to tell the user.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        const string hint = "(use --headless for automation)";
        if (string.IsNullOrEmpty(display))
            return Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 }
                ? $"Brickvale needs an X display: DISPLAY is not set (start it under XWayland, or use --headless for automation)"
                : $"Brickvale needs a display: DISPLAY is not set {hint}";
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return $"Brickvale needs a display: no X server at DISPLAY={display} {hint}";
            XCloseDisplay(d);
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"Brickvale needs a display: the X11 library (libX11.so.6) is not installed {hint}";
        }
    }
}
