/*
 * Tests the quick check for a usable X display in the order it works: taking the number out of the
 * display name, finding the cookie in an authority file, building the setup request and judging
 * the server's reply. The first three are tested on plain strings and bytes. The rest talk to a
 * pretend server, which FakeServer binds to an abstract socket and a background task answers,
 * because Accepts blocks the test's own thread.
 */
using System.Buffers.Binary;
using System.Net.Sockets;
using System.Text;
using Brickvale.Desktop.Window;

namespace Brickvale.Desktop.Tests;

/// <summary>The quick display check: which names it asks about, which cookie it sends, and what it makes of the answer.</summary>
public class XConnectionTests
{
    /// <summary>
    /// A null number means the name is not checked here. Only an empty or "unix" host counts as
    /// local, and a screen suffix is dropped, so ":12.0" gives "12".
    /// </summary>
    [Theory]
    [InlineData(":0", "0")]
    [InlineData(":12.0", "12")]
    [InlineData("unix:3", "3")]
    [InlineData("localhost:10.0", null)] // over the network: left to the probe
    [InlineData("/tmp/launch-x/org.xquartz:0", null)]
    [InlineData(":", null)]
    [InlineData(":x", null)]
    [InlineData("0", null)]
    public void Only_local_display_names_are_asked_about(string display, string? number) =>
        Assert.Equal(number, XConnection.LocalDisplayNumber(display));

    /// <summary>
    /// Builds one authority file entry: a two-byte family, then four fields, each led by a two-byte
    /// length. These numbers are big-endian on every machine, unlike those in the setup request.
    /// With empty address and number, an 18-letter name and one byte of data, an entry takes 2 + 2
    /// + 2 + 20 + 3 = 29 bytes.
    /// </summary>
    private static byte[] Entry(ushort family, string address, string number, string name, byte[] data)
    {
        var ms = new MemoryStream();
        void U16(int v) { var b = new byte[2]; BinaryPrimitives.WriteUInt16BigEndian(b, (ushort)v); ms.Write(b); }
        void Field(byte[] f) { U16(f.Length); ms.Write(f); }
        U16(family);
        Field(Encoding.ASCII.GetBytes(address));
        Field(Encoding.ASCII.GetBytes(number));
        Field(Encoding.ASCII.GetBytes(name));
        Field(data);
        return ms.ToArray();
    }

    [Fact]
    public void The_cookie_is_the_first_mit_entry_for_this_host_and_display()
    {
        // Each entry has a different one-byte cookie, so the result shows which entry was picked.
        byte[] a = [1], b = [2], c = [3], d = [4];
        var file = Entry(256, "otherhost", "0", "MIT-MAGIC-COOKIE-1", a)
            .Concat(Entry(256, "myhost", "1", "MIT-MAGIC-COOKIE-1", b))
            .Concat(Entry(256, "myhost", "0", "XDM-AUTHORIZATION-1", c))
            .Concat(Entry(65535, "", "", "MIT-MAGIC-COOKIE-1", d)).ToArray();
        // The first entry fails on the host, the second on the number and the third on the cookie
        // type. The fourth, with family 65535 and empty address and number, matches any host and
        // display.
        Assert.Equal(d, XConnection.FindCookie(file, "myhost", "0"));
        Assert.Equal(b, XConnection.FindCookie(file, "myhost", "1"));
        // The host matches the first entry but the display number does not, so the search goes on
        // to the last one.
        Assert.Equal(d, XConnection.FindCookie(file, "otherhost", "5"));
        // The missing byte is the cookie of the last entry, the only one that could match this
        // host.
        Assert.Null(XConnection.FindCookie(file.AsSpan(0, file.Length - 1), "nohost", "0")); // cut short: nothing, no crash
        Assert.Null(XConnection.FindCookie([], "myhost", "0"));
    }

    [Fact]
    public void The_setup_request_carries_the_cookie_padded_to_four_bytes()
    {
        var cookie = Enumerable.Range(1, 16).Select(i => (byte)i).ToArray();
        var msg = XConnection.SetupRequest(cookie);
        // The letter l announces little-endian numbers, which is why the lengths below are read
        // that way. 11 is the protocol's major version.
        Assert.Equal((byte)'l', msg[0]);
        Assert.Equal(11, BinaryPrimitives.ReadUInt16LittleEndian(msg.AsSpan(2)));
        Assert.Equal(18, BinaryPrimitives.ReadUInt16LittleEndian(msg.AsSpan(6)));
        Assert.Equal(16, BinaryPrimitives.ReadUInt16LittleEndian(msg.AsSpan(8)));
        Assert.Equal("MIT-MAGIC-COOKIE-1", Encoding.ASCII.GetString(msg, 12, 18));
        // The header takes 12 bytes and the 18-byte name is padded to 20, so the cookie starts at
        // 32. Its 16 bytes need no padding, which makes 48 in all.
        Assert.Equal(cookie, msg.AsSpan(12 + 20, 16).ToArray());
        Assert.Equal(12 + 20 + 16, msg.Length);
        // Without a cookie only the header is sent.
        Assert.Equal(12, XConnection.SetupRequest(null).Length);
    }

    // a pretend server on the abstract socket of an unused display number
    private static (Socket listener, string display) FakeServer()
    {
        // Starts at a random number from 7300 to 7799 and counts up until a bind succeeds, so that
        // runs side by side rarely meet. The socket is already listening when returned, so a
        // client can connect before Accept is called. The caller disposes it.
        for (var n = 7300 + Random.Shared.Next(500); ; n++)
        {
            var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try
            {
                // The leading zero character puts the name in Linux's abstract namespace: no file
                // is created, and the name is free again once the socket closes.
                s.Bind(new UnixDomainSocketEndPoint("\0/tmp/.X11-unix/X" + n));
                s.Listen(1);
                return (s, ":" + n);
            }
            catch (SocketException) { s.Dispose(); }
        }
    }

    [LinuxTheory("the server listens on an abstract socket")]
    [InlineData(1, true)]   // success
    [InlineData(0, false)]  // refused, e.g. no cookie or a wrong one
    [InlineData(2, false)]  // wants more authentication
    [InlineData(-1, false)] // hangs up without a word
    public async Task Only_a_server_that_lets_us_in_counts(int status, bool accepted)
    {
        var (listener, display) = FakeServer();
        using (listener)
        {
            var serve = Task.Run(() =>
            {
                using var c = listener.Accept();
                var head = new byte[12];
                // A stream socket may deliver fewer bytes than asked for, so the loop reads until
                // the 12-byte header is complete.
                var got = 0;
                while (got < head.Length) got += c.Receive(head, got, head.Length - got, SocketFlags.None);
                // Returning disposes the connection, which the client sees as a hang-up.
                if (status < 0) return;
                var reply = new byte[8];
                // The first byte alone decides the outcome. The length in the last two bytes stays
                // zero, so the client has nothing more to wait for.
                reply[0] = (byte)status;
                BinaryPrimitives.WriteUInt16LittleEndian(reply.AsSpan(2), 11);
                c.Send(reply);
            });
            Assert.Equal(accepted, XConnection.Accepts(display, 5000));
            // Brings any exception from the server task into the test.
            await serve;
        }
    }

    [LinuxFact("the server listens on an abstract socket")]
    public async Task A_held_connection_stays_open_until_it_is_released()
    {
        var (listener, display) = FakeServer();
        using (listener)
        {
            var serve = Task.Run(() =>
            {
                // Not disposed here, because the test goes on to watch this end of the connection.
                var c = listener.Accept();
                var head = new byte[12];
                var got = 0;
                while (got < head.Length) got += c.Receive(head, got, head.Length - got, SocketFlags.None);
                // the cookie, when the test's authority file gives one
                var rest = new byte[((BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(6)) + 3) & ~3) + ((BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(8)) + 3) & ~3)];
                // The request must be read to its end, or the leftover bytes would make the Poll
                // below report data. With an 18-byte name and a 16-byte cookie that is 20 + 16 =
                // 36 bytes; with no cookie it is 0 and the loop does not run.
                for (got = 0; got < rest.Length;) got += c.Receive(rest, got, rest.Length - got, SocketFlags.None);
                var reply = new byte[8];
                reply[0] = 1;
                BinaryPrimitives.WriteUInt16LittleEndian(reply.AsSpan(2), 11);
                c.Send(reply);
                return c;
            });
            Assert.True(XConnection.Accepts(display, 5000, hold: true));
            using var server = await serve;
            // Poll counts in microseconds, so this waits 0.2 seconds. It turns true for data as
            // well as for a close, so false means the connection is open and silent.
            Assert.False(server.Poll(200_000, SelectMode.SelectRead)); // no word and no goodbye yet
            XConnection.Release();
            Assert.True(server.Poll(5_000_000, SelectMode.SelectRead));
            // Reading zero bytes tells a close from data, which Poll alone cannot.
            Assert.Equal(0, server.Receive(new byte[1])); // closed
            XConnection.Release(); // a second time does nothing
        }
    }

    [LinuxFact("the server listens on an abstract socket")]
    public void No_server_at_the_display_does_not_count()
    {
        // Binding and then closing yields a display number that nobody is listening on.
        var (listener, display) = FakeServer();
        listener.Dispose();
        Assert.False(XConnection.Accepts(display, 1000));
    }
}
