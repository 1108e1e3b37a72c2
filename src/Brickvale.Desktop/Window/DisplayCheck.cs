using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Brickvale.Desktop.Window;

/// <summary>
/// Finds out whether a window can be opened before asking GLFW, which takes the whole process
/// down when there is no display. The X connection is tried in a short child process (this
/// program again, with <see cref="ProbeSwitch"/>): opening and closing a display in our own
/// process right before the window starts now and then leaves the GL driver a dead pointer,
/// and the window then crashes while it starts. A local server that accepts a plain socket
/// handshake (<see cref="XConnection"/>) spares the probe.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>The hidden switch that turns the program into the probe; it must be the only argument.</summary>
    public const string ProbeSwitch = "--probe-display";

    private const int ProbeOk = 0, ProbeNoServer = 3, ProbeNoLibrary = 4;
    private const int ProbeTimeoutMs = 10_000, QuickTimeoutMs = 1_000;
    private const string Hint = "(use --headless for automation)";

    private static Task<string?>? _pending;

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>The probe itself: opens and closes the display, answers by exit code.</summary>
    public static int RunProbe()
    {
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return ProbeNoServer;
            XCloseDisplay(d);
            return ProbeOk;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return ProbeNoLibrary;
        }
    }

    /// <summary>Starts the check so that it runs while the program gets ready; <see cref="Problem"/> waits for it.</summary>
    public static void Begin() => _pending ??= StartThread.Run("display check", Check);

    /// <summary>Null when a display is there; otherwise the one line to tell the user.</summary>
    public static string? Problem()
    {
        Begin();
        return _pending!.GetAwaiter().GetResult();
    }

    private static string? Check()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 }
                ? "Brickvale needs an X display: DISPLAY is not set (start it under XWayland, or use --headless for automation)"
                : $"Brickvale needs a display: DISPLAY is not set {Hint}";
        // a local server that lets us in is the usual case, and asking it over its socket takes a
        // millisecond; whatever else comes back, the probe gives the exact answer
        if (XConnection.Accepts(display, QuickTimeoutMs, hold: true))
        {
            if (NativeLibrary.TryLoad("libX11.so.6", out _)) return null;
            XConnection.Release();
        }
        int code;
        try { code = RunChild(); }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // we could not ask; GLFW will tell soon enough
            return null;
        }
        return code switch
        {
            ProbeOk => null,
            ProbeNoServer => $"Brickvale needs a display: no X server at DISPLAY={display} {Hint}",
            ProbeNoLibrary => $"Brickvale needs a display: the X11 library (libX11.so.6) is not installed {Hint}",
            -1 => $"Brickvale needs a display: the X server at DISPLAY={display} does not answer {Hint}",
            _ => null, // the probe broke for a reason of its own; let the window try
        };
    }

    // this program again: the apphost, or "dotnet Brickvale.Desktop.dll" when started that way
    private static int RunChild()
    {
        var exe = Environment.ProcessPath ?? throw new InvalidOperationException("no process path");
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            psi.ArgumentList.Add(typeof(DisplayCheck).Assembly.Location);
        psi.ArgumentList.Add(ProbeSwitch);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("the probe did not start");
        var drainOut = p.StandardOutput.ReadToEndAsync();
        var drainErr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(ProbeTimeoutMs))
        {
            try { p.Kill(true); } catch (InvalidOperationException) { }
            return -1;
        }
        p.WaitForExit();
        _ = drainOut.Result + drainErr.Result;
        return p.ExitCode;
    }
}
