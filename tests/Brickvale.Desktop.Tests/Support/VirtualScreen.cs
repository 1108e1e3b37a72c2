using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Brickvale.Desktop.Tests.Support;

/// <summary>
/// Gives this test process an X screen for in-process windows: the current DISPLAY when it
/// works, else an Xvfb server of our own (its number is exported to the native environment,
/// which is where GLFW looks).
/// </summary>
internal static partial class VirtualScreen
{
    private static readonly object Gate = new();
    private static Process? _server;
    private static bool? _ready;

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    public static bool CanStart => XServer.DisplayUsable || XServer.FindOnPath("Xvfb") != null;

    public static bool Ensure()
    {
        lock (Gate)
        {
            if (_ready != null) return _ready.Value;
            if (XServer.DisplayUsable) return (_ready = true).Value;
            var xvfb = XServer.FindOnPath("Xvfb");
            if (xvfb == null) return (_ready = false).Value;
            var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            _server = Process.Start(psi)!;
            _server.ErrorDataReceived += (_, _) => { };
            _server.BeginErrorReadLine();
            var line = _server.StandardOutput.ReadLineAsync();
            if (!line.Wait(10_000) || !int.TryParse(line.Result, out var n)) return (_ready = false).Value;
            setenv("DISPLAY", ":" + n, 1);
            Environment.SetEnvironmentVariable("DISPLAY", ":" + n);
            AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { _server.Kill(); } catch (InvalidOperationException) { } };
            return (_ready = true).Value;
        }
    }
}
