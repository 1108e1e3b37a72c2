using System.Buffers.Binary;
using System.Net.Sockets;
using System.Text;

namespace Brickvale.Desktop.Window;

/// <summary>
/// A quick word with a local X server over its socket, in the X protocol itself: the connection
/// handshake (with the user's MIT cookie when the authority file has one), then goodbye. No X
/// library is loaded, so nothing of it is left behind for the GL driver. Only a server that
/// accepts us counts; every other outcome is left to the slower, exact check.
/// </summary>
internal static class XConnection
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

    /// <summary>True when the server at a local display name answers the handshake with "success".</summary>
    public static bool Accepts(string display, int timeoutMs)
    {
        if (LocalDisplayNumber(display) is not { } number) return false;
        var request = SetupRequest(ReadCookie(number));
        // the abstract socket first, then the one in the file system, as the X library tries them
        foreach (var path in new[] { "\0/tmp/.X11-unix/X" + number, "/tmp/.X11-unix/X" + number })
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try { s.Connect(new UnixDomainSocketEndPoint(path)); }
            catch (SocketException) { continue; } // no one listens there; try the next
            try
            {
                s.SendTimeout = timeoutMs;
                s.ReceiveTimeout = timeoutMs;
                s.Send(request);
                var reply = new byte[8];
                var got = 0;
                while (got < reply.Length)
                {
                    var n = s.Receive(reply, got, reply.Length - got, SocketFlags.None);
                    if (n == 0) break;
                    got += n;
                }
                // 1 is success; 0 (failed) and 2 (more authentication) go to the exact check
                return got == reply.Length && reply[0] == 1 && BinaryPrimitives.ReadUInt16LittleEndian(reply.AsSpan(2)) == 11;
            }
            catch (SocketException) { return false; } // it went quiet, or hung up on us
        }
        return false;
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
            return FindCookie(File.ReadAllBytes(file), System.Net.Dns.GetHostName(), number);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }
}
