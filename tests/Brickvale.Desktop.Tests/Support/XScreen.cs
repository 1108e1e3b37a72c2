using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Brickvale.Desktop.Tests.Support;

/// <summary>
/// An Xvfb server of a test's own, with what it shows read straight from the server: the pixels
/// a player would see, whatever the program drew them with.
/// </summary>
internal sealed partial class XScreen : IDisposable
{
    private readonly Process _server;

    public string Display { get; }

    private XScreen(Process server, string display) => (_server, Display) = (server, display);

    public static bool CanStart => OperatingSystem.IsLinux() && XServer.FindOnPath("Xvfb") != null && XServer.FindOnPath("xdotool") != null;

    public static XScreen? Start()
    {
        var psi = new ProcessStartInfo(XServer.FindOnPath("Xvfb")!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (line.Wait(10_000) && int.TryParse(line.Result, out var n)) return new XScreen(p, ":" + n);
        try { p.Kill(); } catch (InvalidOperationException) { }
        p.Dispose();
        return null;
    }

    /// <summary>Runs xdotool on this screen and gives what it printed.</summary>
    public string Xdotool(params string[] args) => Xdotool(Timeout.InfiniteTimeSpan, args)!;

    /// <summary>Runs xdotool on this screen and gives what it printed; null when it had not ended within <paramref name="patience"/> (it is stopped then).</summary>
    public string? Xdotool(TimeSpan patience, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(patience))
        {
            try { p.Kill(); } catch (InvalidOperationException) { }
            return null;
        }
        return output.Result.Trim();
    }

    /// <summary>The top-left <paramref name="width"/> × <paramref name="height"/> of a window as RGB, or null.</summary>
    public unsafe byte[]? Grab(ulong window, int width, int height)
    {
        // a window not mapped yet answers with an error, which must not end the test process
        XSetErrorHandler(&IgnoreError);
        var d = XOpenDisplay(Display);
        if (d == 0) return null;
        try
        {
            var img = XGetImage(d, (nuint)window, 0, 0, (uint)width, (uint)height, nuint.MaxValue, ZPixmap);
            if (img == 0) return null;
            // XImage: width, height, xoffset, format, data, byte_order, bitmap_unit, bitmap_bit_order,
            // bitmap_pad, depth, bytes_per_line, bits_per_pixel
            var data = *(byte**)(img + 16);
            int stride = *(int*)(img + 44), bits = *(int*)(img + 48);
            byte[]? rgb = null;
            if (bits == 32)
            {
                rgb = new byte[width * height * 3];
                for (var y = 0; y < height; y++)
                    for (var x = 0; x < width; x++)
                    {
                        var px = *(uint*)(data + (long)y * stride + x * 4);
                        var i = (y * width + x) * 3;
                        rgb[i] = (byte)(px >> 16); rgb[i + 1] = (byte)(px >> 8); rgb[i + 2] = (byte)px;
                    }
            }
            XFree((nint)data);
            XFree(img);
            return rgb;
        }
        finally { XCloseDisplay(d); }
    }

    public void Dispose()
    {
        try { _server.Kill(); } catch (InvalidOperationException) { }
        _server.Dispose();
    }

    private const int ZPixmap = 2;

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int IgnoreError(nint display, nint error) => 0;

    [LibraryImport("libX11.so.6")]
    private static unsafe partial nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nint XGetImage(nint display, nuint drawable, int x, int y, uint width, uint height, nuint planeMask, int format);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);
}
