/*
 * Checks how WebRequest reads raw server answers and what it puts on the wire. RawServer works on
 * bare sockets, so it can send malformed or cut-off answers and record a request exactly as it
 * arrived. The tests choose a canned answer by path, start a request whose callback stores the
 * response, and obtain that response through Pump. The time-out case runs on a fake clock, so it
 * doesn't wait in real time.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.Extensions.Time.Testing;

namespace Brickvale.Engine.Tests.Web;

/// <summary>
/// Answers in the ways a real server may send them (chunked, unsized, interim, redirected,
/// oversized, broken), and requests as they leave the machine.
/// </summary>
public partial class WebRequestTests
{
    /// <summary>Answers each connection with the canned bytes of its path, and keeps what was asked.</summary>
    private sealed class RawServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system choose; Base reads the real port back, so it is usable only after
        /// Start.
        /// </summary>
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly Dictionary<string, string> _answers;
        private readonly CancellationTokenSource _stop = new();
        private readonly SemaphoreSlim _asked = new(0);
        /// <summary>
        /// Holds a request's head and body as Latin-1 text. An entry is added before its answer is
        /// written, so a client that has its answer will find its request here.
        /// </summary>
        public readonly List<string> Requests = new();

        public RawServer(Dictionary<string, string> answers)
        {
            _answers = answers;
            _listener.Start();
            _ = Task.Run(Loop);
        }

        public string Base => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

        private async Task Loop()
        {
            while (true)
            {
                TcpClient c;
                try { c = await _listener.AcceptTcpClientAsync(); }
                catch (Exception) { return; }
                _ = Task.Run(() => Serve(c));
            }
        }

        private async Task Serve(TcpClient c)
        {
            // A connection gets one answer and is then closed. The close is what marks the end of
            // the bodies sent without a length.
            using (c)
            {
                var s = c.GetStream();
                var got = new List<byte>();
                var buf = new byte[4096];
                // the head, then as much body as the head announces
                while (!Encoding.Latin1.GetString(got.ToArray()).Contains("\r\n\r\n"))
                {
                    var n = await s.ReadAsync(buf);
                    if (n == 0) return;
                    got.AddRange(buf[..n]);
                }
                var text = Encoding.Latin1.GetString(got.ToArray());
                // Latin-1 maps one byte to one character, so these text offsets can be compared
                // with Content-Length.
                var headEnd = text.IndexOf("\r\n\r\n", StringComparison.Ordinal) + 4;
                // A chunked body is complete once the closing zero chunk has come; otherwise the
                // length beyond the head must reach Content-Length. With no such header the parse
                // fails and 0 is used, so a plain GET is done at its head.
                bool Done(string t) =>
                    t.Contains("Transfer-Encoding: chunked") ? t.EndsWith("0\r\n\r\n", StringComparison.Ordinal)
                    : t.Length - headEnd >= (int.TryParse(System.Text.RegularExpressions.Regex.Match(t, "Content-Length: (\\d+)").Groups[1].Value, out var l) ? l : 0);
                while (!Done(text))
                {
                    var n = await s.ReadAsync(buf);
                    // A client that closes partway through its body is still recorded, with what
                    // came.
                    if (n == 0) break;
                    got.AddRange(buf[..n]);
                    text = Encoding.Latin1.GetString(got.ToArray());
                }
                lock (Requests) Requests.Add(text);
                _asked.Release();
                var path = text.Split(' ')[1];
                var answer = _answers.TryGetValue(path, out var a) ? a : "HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\n\r\n";
                // never answered while the server runs: the client's time-out ends the request
                if (answer == "hang") { try { await Task.Delay(Timeout.Infinite, _stop.Token); } catch (OperationCanceledException) { } return; }
                await s.WriteAsync(Encoding.UTF8.GetBytes(answer));
            }
        }

        /// <summary>Waits until a whole request has come in; false when none came in time.</summary>
        public bool WaitForRequest(TimeSpan patience) => _asked.Wait(patience);

        public void Dispose()
        {
            // Cancelling frees connections held by the hanging answer; Stop then makes the pending
            // accept throw, which ends Loop.
            _stop.Cancel();
            _listener.Stop();
        }
    }

    /// <summary>
    /// Answers keyed by path and sent as UTF-8. Chunk sizes are hexadecimal byte counts: hé with
    /// its space is 4 because é takes two bytes, and 800 is 2048. The two redirects lead to other
    /// entries, so the client comes back with a second request.
    /// </summary>
    private static readonly Dictionary<string, string> Canned = new()
    {
        ["/chunked"] = "HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\nContent-Type: text/plain; charset=utf-8\r\n\r\n4;ext=1\r\nhé \r\n6\r\nthere!\r\n0\r\nX-Trailer: t\r\n\r\n",
        ["/unsized"] = "HTTP/1.0 200 OK\r\nDate: Tue, 15 Nov 1994 08:12:31 GMT\r\n\r\nuntil the end",
        ["/interim"] = "HTTP/1.1 100 Continue\r\n\r\nHTTP/1.1 201 Created\r\nContent-Length: 2\r\n\r\nok",
        ["/moved"] = "HTTP/1.1 302 Found\r\nLocation: /chunked\r\nContent-Length: 0\r\n\r\n",
        ["/see-other"] = "HTTP/1.1 303 See Other\r\nLocation: /unsized\r\nContent-Length: 0\r\n\r\n",
        ["/teapot"] = "HTTP/1.1 418 I'm a teapot\r\nContent-Length: 5\r\n\r\nshort",
        ["/big-sized"] = "HTTP/1.1 200 OK\r\nContent-Length: 5000\r\n\r\n" + new string('x', 5000),
        ["/big-chunked"] = "HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\n800\r\n" + new string('x', 2048) + "\r\n800\r\n" + new string('x', 2048) + "\r\n0\r\n\r\n",
        ["/big-unsized"] = "HTTP/1.1 200 OK\r\n\r\n" + new string('x', 5000),
        ["/cut"] = "HTTP/1.1 200 OK\r\nContent-Length: 100\r\n\r\nonly this",
        ["/garbage"] = "SMTP ready\r\n\r\n",
        ["/hang"] = "hang",
    };

    /// <summary>
    /// The size errors follow from the limit of 3000 that the test sets: 5000 is refused on the
    /// announced length, while two chunks of 2048 pass the limit at 4096. An answer that can't be
    /// read in full leaves status 0 and an empty text; the 418 was read, so it keeps both and is
    /// still an error.
    /// </summary>
    public static TheoryData<string, int, string, string?> PlainAnswers => new()
    {
        // path, status, body, a piece of the error (null: success)
        { "/chunked", 200, "hé there!", null },
        { "/unsized", 200, "until the end", null },
        { "/interim", 201, "ok", null },
        { "/moved", 200, "hé there!", null },
        { "/teapot", 418, "short", "HTTP/1.1 418 I'm a teapot" },
        { "/big-sized", 0, "", "Response too large (5000 bytes)" },
        { "/big-chunked", 0, "", "Response too large (over 3000 bytes)" },
        { "/big-unsized", 0, "", "Response too large (over 3000 bytes)" },
        { "/cut", 0, "", "ended prematurely" },
        { "/garbage", 0, "", "invalid status line" },
        { "/hang", 0, "", "Request timeout" },
    };

    [Theory]
    [MemberData(nameof(PlainAnswers))]
    public void An_answer_reads_to_its_status_body_or_error(string path, int status, string body, string? error)
    {
        using var server = new RawServer(Canned);
        var rt = _hosts.Runtime(1);
        // the time-out runs on a clock of the test's: only the hanging server meets it
        var clock = new FakeTimeProvider();
        rt.Services.TimeProvider = clock;
        WebResponse? got = null;
        WebRequest.Get(server.Base + path, r => got = r, timeoutSeconds: 1, maxBytes: 3000);
        if (path == "/hang")
        {
            // The clock may move only once the request is under way, and one second is exactly its
            // time-out.
            Assert.True(server.WaitForRequest(Patience), "the request never reached the server");
            clock.Advance(TimeSpan.FromSeconds(1));
        }
        var resp = Pump(rt, () => got);
        Assert.Equal(status, resp.StatusCode);
        Assert.Equal(body, resp.Text);
        if (error == null) { Assert.True(resp.Ok, resp.Error); Assert.Null(resp.Error); }
        else { Assert.False(resp.Ok); Assert.Contains(error, resp.Error); }
    }

    [Fact]
    public void A_post_sends_its_body_chunked_when_asked_and_a_303_turns_it_into_a_get()
    {
        using var server = new RawServer(Canned);
        var rt = _hosts.Runtime(1);
        WebResponse? got = null;
        // Chunking is asked for through an ordinary header; the server's Done check then waits for
        // the zero chunk.
        var headers = new Dictionary<string, string> { ["Transfer-Encoding"] = "chunked", ["Content-Type"] = "application/json", ["access-key"] = "k" };
        WebRequest.Post(server.Base + "/see-other", "{\"a\":1}", "application/json", r => got = r, headers);
        var resp = Pump(rt, () => got);
        Assert.True(resp.Ok, resp.Error);
        // Comes from the Date header of /unsized, the answer after the redirect.
        Assert.Equal(new DateTimeOffset(1994, 11, 15, 8, 12, 31, TimeSpan.Zero), resp.Date);
        var (post, get) = (server.Requests[0], server.Requests[1]);
        Assert.StartsWith("POST /see-other HTTP/1.1\r\n", post);
        Assert.Contains("\r\nTransfer-Encoding: chunked\r\n", post);
        Assert.Contains("\r\naccess-key: k\r\n", post);
        Assert.Contains("\r\nContent-Type: application/json\r\n", post);
        // The body is 7 bytes, sent as one chunk and closed by the zero chunk.
        Assert.EndsWith("\r\n\r\n7\r\n{\"a\":1}\r\n0\r\n\r\n", post);
        Assert.StartsWith("GET /unsized HTTP/1.1\r\n", get);
        // The redirected GET has no body, so the header describing one must be gone.
        Assert.DoesNotContain("Content-Type", get);
    }

    /// <summary>
    /// The first value would break out into a header line of its own, the second describes a body
    /// that is not sent, and a colon cannot be part of a name.
    /// </summary>
    public static TheoryData<string, string, bool> BadHeaders => new()
    {
        // header name, value, whether a body goes with it
        { "X-Line", "a\r\nInjected: yes", false },
        { "Content-Type", "text/plain", false }, // a body's header on a request without one
        { "Bad:Name", "x", true },
    };

    [Theory]
    [MemberData(nameof(BadHeaders))]
    public void A_header_that_could_not_go_out_as_written_is_an_error_and_nothing_is_sent(string name, string value, bool withBody)
    {
        using var server = new RawServer(Canned);
        var rt = _hosts.Runtime(1);
        WebResponse? got = null;
        var headers = new Dictionary<string, string> { [name] = value };
        if (withBody) WebRequest.Post(server.Base + "/chunked", "x", null, r => got = r, headers);
        else WebRequest.Get(server.Base + "/chunked", r => got = r, headers);
        var resp = Pump(rt, () => got);
        Assert.False(resp.Ok);
        Assert.Equal($"Invalid header '{name}'", resp.Error);
        // The refusal has to come before anything is sent: the callback has the error while the
        // server has recorded no request.
        Assert.Empty(server.Requests);
    }
}
