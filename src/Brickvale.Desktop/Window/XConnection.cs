using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Brickvale.Desktop.Window;

/// <summary>
/// A quick word with a local X server over its socket, in the X protocol itself: the connection
/// handshake (with the user's MIT cookie when the authority file has one), then goodbye. No X
/// library is loaded, so nothing of it is left behind for the GL driver. Only a server that
/// accepts us counts; every other outcome is left to the slower, exact check.
/// </summary>
internal static unsafe partial class XConnection
{
    private const ushort FamilyLocal = 256, FamilyWild = 65535;
    private const string CookieName = "MIT-MAGIC-COOKIE-1";

    /// <summary>The display number of a local display name (":0", ":1.0", "unix:2"); null for any other form.</summary>
    public static string? LocalDisplayNumber(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0) return null;
        var host = display[..colon];
        if (host is not ("" or "unix")) return null;
        var rest = display[(colon + 1)..];
        var dot = rest.IndexOf('.');
        var number = dot < 0 ? rest : rest[..dot];
        return number.Length is > 0 and <= 9 && number.All(char.IsAsciiDigit) ? number : null;
    }

    /// <summary>
    /// The cookie the authority file holds for a local display: the first MIT cookie entry for
    /// this host (or any host) and this display number (or any), as the X library picks it.
    /// </summary>
    public static byte[]? FindCookie(ReadOnlySpan<byte> authority, string hostName, string displayNumber)
    {
        var host = Encoding.UTF8.GetBytes(hostName);
        var number = Encoding.ASCII.GetBytes(displayNumber);
        var at = 0;
        while (at + 2 <= authority.Length)
        {
            var family = BinaryPrimitives.ReadUInt16BigEndian(authority[at..]);
            at += 2;
            if (!Field(authority, ref at, out var address) || !Field(authority, ref at, out var num)
                || !Field(authority, ref at, out var name) || !Field(authority, ref at, out var data))
                return null;
            var hostMatches = family == FamilyWild || (family == FamilyLocal && address.SequenceEqual(host));
            var numberMatches = num.Length == 0 || num.SequenceEqual(number);
            if (hostMatches && numberMatches && name.SequenceEqual(Encoding.ASCII.GetBytes(CookieName)))
                return data.ToArray();
        }
        return null;
    }

    private static bool Field(ReadOnlySpan<byte> b, ref int at, out ReadOnlySpan<byte> field)
    {
        field = default;
        if (at + 2 > b.Length) return false;
        var n = BinaryPrimitives.ReadUInt16BigEndian(b[at..]);
        at += 2;
        if (at + n > b.Length) return false;
        field = b.Slice(at, n);
        at += n;
        return true;
    }

    /// <summary>The connection setup request (little-endian), with the cookie when there is one.</summary>
    public static byte[] SetupRequest(byte[]? cookie)
    {
        var name = cookie == null ? [] : Encoding.ASCII.GetBytes(CookieName);
        var data = cookie ?? [];
        var msg = new byte[12 + Pad4(name.Length) + Pad4(data.Length)];
        msg[0] = (byte)'l';
        BinaryPrimitives.WriteUInt16LittleEndian(msg.AsSpan(2), 11);
        BinaryPrimitives.WriteUInt16LittleEndian(msg.AsSpan(4), 0);
        BinaryPrimitives.WriteUInt16LittleEndian(msg.AsSpan(6), (ushort)name.Length);
        BinaryPrimitives.WriteUInt16LittleEndian(msg.AsSpan(8), (ushort)data.Length);
        name.CopyTo(msg, 12);
        data.CopyTo(msg, 12 + Pad4(name.Length));
        return msg;
    }

    private static int Pad4(int n) => (n + 3) & ~3;

    /// <summary>
    /// True when the server at a local display name answers the handshake with "success". With
    /// <paramref name="hold"/> the accepted connection stays open until <see cref="Release"/>: an
    /// X server whose last client leaves starts over (Xvfb does, unless told otherwise), and the
    /// window would wait out that restart.
    /// </summary>
    public static bool Accepts(string display, int timeoutMs, bool hold = false)
    {
        if (!OperatingSystem.IsLinux() || LocalDisplayNumber(display) is not { } number) return false;
        var request = SetupRequest(ReadCookie(number));
        // the abstract socket first, then the one in the file system, as the X library tries them;
        // plain system calls, since the sockets library costs more to start than the whole talk
        foreach (var path in new[] { "\0/tmp/.X11-unix/X" + number, "/tmp/.X11-unix/X" + number })
            if (Talk(path, request, timeoutMs, hold) is { } accepted) return accepted;
        return false;
    }

    private static int _held = -1;

    /// <summary>Closes the connection <see cref="Accepts"/> held (once the window has its own).</summary>
    public static void Release()
    {
        var fd = Interlocked.Exchange(ref _held, -1);
        if (fd >= 0) Close(fd);
    }

    private const int AfUnix = 1, SockStream = 1, SockNonBlock = 0x800, SockCloExec = 0x80000;
    private const short PollIn = 1;
    private const int MsgNoSignal = 0x4000, EIntr = 4;

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events, Revents;
    }

    [LibraryImport("libc.so.6", EntryPoint = "socket", SetLastError = true)]
    private static partial int Socket(int domain, int type, int protocol);

    [LibraryImport("libc.so.6", EntryPoint = "connect", SetLastError = true)]
    private static partial int Connect(int fd, byte* address, uint length);

    [LibraryImport("libc.so.6", EntryPoint = "send", SetLastError = true)]
    private static partial nint Send(int fd, byte* buffer, nint length, int flags);

    [LibraryImport("libc.so.6", EntryPoint = "recv", SetLastError = true)]
    private static partial nint Receive(int fd, byte* buffer, nint length, int flags);

    [LibraryImport("libc.so.6", EntryPoint = "poll", SetLastError = true)]
    private static partial int Poll(PollFd* fds, nuint count, int timeoutMs);

    [LibraryImport("libc.so.6", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc.so.6", EntryPoint = "gethostname")]
    private static partial int GetHostName(byte* name, nuint length);

    // null: nobody listens at that path; otherwise whether the server there let us in
    private static bool? Talk(string path, byte[] request, int timeoutMs, bool hold)
    {
        var name = Encoding.UTF8.GetBytes(path);
        if (name.Length > 107) return null;
        var address = stackalloc byte[110];
        new Span<byte>(address, 110).Clear();
        address[0] = AfUnix; // sun_family, little-endian
        name.CopyTo(new Span<byte>(address + 2, name.Length));
        // an abstract name is counted exactly; a file name with its terminating zero
        var length = (uint)(2 + name.Length + (name[0] == 0 ? 0 : 1));
        var fd = Socket(AfUnix, SockStream | SockNonBlock | SockCloExec, 0);
        if (fd < 0) return null;
        try
        {
            int rc;
            do rc = Connect(fd, address, length); while (rc < 0 && Marshal.GetLastPInvokeError() == EIntr);
            if (rc < 0) return null; // refused, missing, or a backlog so full it would keep us waiting
            fixed (byte* req = request)
                if (Send(fd, req, request.Length, MsgNoSignal) != request.Length) return false;
            var reply = stackalloc byte[8];
            var got = 0;
            var deadline = Environment.TickCount64 + timeoutMs;
            while (got < 8)
            {
                var left = (int)Math.Max(0, deadline - Environment.TickCount64);
                var pfd = new PollFd { Fd = fd, Events = PollIn };
                var ready = Poll(&pfd, 1, left);
                if (ready < 0 && Marshal.GetLastPInvokeError() == EIntr) continue;
                if (ready <= 0) return false; // it went quiet
                var n = Receive(fd, reply + got, 8 - got, 0);
                if (n < 0 && Marshal.GetLastPInvokeError() == EIntr) continue;
                if (n <= 0) return false; // it hung up on us
                got += (int)n;
            }
            // 1 is success; 0 (failed) and 2 (more authentication) go to the exact check
            var accepted = reply[0] == 1 && BinaryPrimitives.ReadUInt16LittleEndian(new ReadOnlySpan<byte>(reply + 2, 2)) == 11;
            if (accepted && hold)
            {
                Release();
                _held = fd;
                fd = -1;
            }
            return accepted;
        }
        finally { if (fd >= 0) Close(fd); }
    }

    private static string HostName()
    {
        var b = stackalloc byte[256];
        if (GetHostName(b, 255) != 0) return "";
        b[255] = 0;
        return Marshal.PtrToStringUTF8((IntPtr)b) ?? "";
    }

    private static byte[]? ReadCookie(string number)
    {
        var file = Environment.GetEnvironmentVariable("XAUTHORITY");
        if (string.IsNullOrEmpty(file))
        {
            var home = Environment.GetEnvironmentVariable("HOME");
            if (string.IsNullOrEmpty(home)) return null;
            file = Path.Combine(home, ".Xauthority");
        }
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists || info.Length > 1 << 20) return null;
            return FindCookie(File.ReadAllBytes(file), HostName(), number);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }
}
