/*
 * Checks the static WebRequest calls against a loopback HTTP server, above all that an answer
 * reaches its callback only when a runtime steps a frame. A test takes a runtime from _hosts,
 * starts a request whose callback stores the response in a local, and lets Pump step frames until
 * that local is filled. WebRequest.Sent and WebRequest.InFlight are shared between runtimes, so
 * tests compare them with a value read beforehand, look for one entry, or use the per-runtime
 * SentBy and InFlightOf. The server is shared through the class fixture, while the hosts belong to
 * a single test.
 */
using System.Net;
using System.Net.Http;
using Brickvale.Engine;
using Microsoft.Extensions.Time.Testing;

namespace Brickvale.Engine.Tests.Web;

// one class, so the shared request record is never used by two tests at once
public partial class WebRequestTests : IClassFixture<LoopbackServer>, IDisposable
{
    private readonly LoopbackServer _server;
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so Dispose lets go of the runtimes
    /// of just the test that ended.
    /// </summary>
    private readonly TestHosts _hosts = new();

    public WebRequestTests(LoopbackServer server) { _server = server; }

    public void Dispose() => _hosts.Dispose();

    // how long a test waits for a socket on this machine before it gives up: only a fault takes it
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Hands the runtime what comes in, a frame each time something has (answers come from real
    /// sockets, so in real time), until this answer is there.
    /// </summary>
    private static WebResponse Pump(Runtime rt, Func<WebResponse?> answer)
    {
        // A step may run posts that are not this answer, so the loop goes back to waiting until
        // the callback has filled the caller's local.
        while (true)
        {
            // Patience starts afresh on each turn. Running out throws, which fails the test
            // instead of leaving it hanging.
            if (!SpinWait.SpinUntil(() => rt.PostedCount > 0, Patience)) throw new TimeoutException("no answer");
            rt.Step(1 / 60f);
            if (answer() is { } r) return r;
        }
    }

    [Fact]
    public void GetAnswersOnTheMainThreadAtTheNextFrame()
    {
        var rt = _hosts.Runtime(1);
        var mainThread = Environment.CurrentManagedThreadId;
        WebResponse? got = null;
        var thread = -1;

        WebRequest.Get(_server.Base + "hello", r => { got = r; thread = Environment.CurrentManagedThreadId; });

        // the answer has been read and handed to the runtime, but no frame ran yet: it waits
        Assert.True(SpinWait.SpinUntil(() => rt.PostedCount > 0, Patience), "no answer");
        Assert.Null(got);

        rt.Step(1 / 60f);
        var resp = got;
        Assert.NotNull(resp);
        Assert.Equal(mainThread, thread);
        Assert.True(resp.Ok);
        Assert.Equal(200, resp.StatusCode);
        // The accented letter makes this a check of decoding as well: a body read with the wrong
        // character set would not match.
        Assert.Equal("hé there", resp.Text);
        Assert.Null(resp.Error);
        Assert.Equal(_server.Base + "hello", resp.Url);
    }

    [Fact]
    public void PostSendsBodyTypeAndHeadersAndIsRecorded()
    {
        var rt = _hosts.Runtime(1);
        WebResponse? got = null;
        var url = _server.Base + "echo?player_id=7";
        var headers = new Dictionary<string, string> { ["X-Player"] = "p-42" };

        WebRequest.Post(url, "{\"score\":120}", "application/json", r => got = r, headers);
        headers["X-Player"] = "changed after the call"; // the request must not see this

        var resp = Pump(rt, () => got);
        Assert.True(resp.Ok, resp.Error);
        // The echo reply joins method, content type, X-Player header, query and body with bars, so
        // one comparison covers all that was sent. Seeing p-42 shows the headers were read before
        // the dictionary was changed.
        Assert.Equal("POST|application/json|p-42|?player_id=7|{\"score\":120}", resp.Text);
        // Sent also holds what other runtimes sent, so it is only searched; SentBy(rt) must hold
        // this one entry and nothing else.
        Assert.Contains(new WebRequestRecord("POST", url, "{\"score\":120}"), WebRequest.Sent);
        Assert.Equal([new WebRequestRecord("POST", url, "{\"score\":120}")], WebRequest.SentBy(rt));
    }

    [Fact]
    public void HttpErrorsKeepTheBodyAndReportTheStatus()
    {
        var rt = _hosts.Runtime(1);
        WebResponse? got = null;
        WebRequest.Get(_server.Base + "missing", r => got = r);
        var resp = Pump(rt, () => got);
        Assert.False(resp.Ok);
        // A 404 is still an answer from the server: Ok is false, but IsNetworkError stays false
        // too, and that is how callers tell it from a lost connection.
        Assert.False(resp.IsNetworkError);
        Assert.Equal(404, resp.StatusCode);
        Assert.Equal("nope", resp.Text);
        Assert.Contains("404", resp.Error);
    }

    [Fact]
    public void BinaryAnswersArriveWhole()
    {
        var rt = _hosts.Runtime(1);
        WebResponse? got = null;
        WebRequest.GetBytes(_server.Base + "bytes", r => got = r);
        var resp = Pump(rt, () => got);
        Assert.True(resp.Ok);
        // The body is the bytes 0 to 255 in order, so a detour through text or a cut-off end would
        // show.
        Assert.Equal(Enumerable.Range(0, 256).Select(i => (byte)i), resp.Bytes);
    }

    [Fact]
    public void SlowServerTimesOutWithAnError()
    {
        var rt = _hosts.Runtime(1);
        var clock = new FakeTimeProvider();
        // The clock is replaced before the request starts, because the time-out is measured on it;
        // no real second has to pass.
        rt.Services.TimeProvider = clock;
        WebResponse? got = null;
        WebRequest.Get(_server.Base + "slow", r => got = r, timeoutSeconds: 1);
        // the server holds the request; a second on the runtime's clock is the request's time-out
        Assert.True(_server.WaitForSlowRequest(Patience), "the request never reached the server");
        clock.Advance(TimeSpan.FromSeconds(1));
        var resp = Pump(rt, () => got);
        Assert.False(resp.Ok);
        Assert.Equal(0, resp.StatusCode);
        Assert.Equal("Request timeout", resp.Error);
    }

    [Fact]
    public void A_runtime_let_go_with_a_request_on_its_way_no_longer_counts_it_in_flight()
    {
        // Requests of other runtimes may count in the shared total, so the test checks the change
        // from this value and not a fixed number.
        var before = WebRequest.InFlight;
        var rt = _hosts.Runtime(1);
        WebRequest.Get(_server.Base + "slow", null);
        Assert.True(_server.WaitForSlowRequest(Patience), "the request never reached the server");
        Assert.Equal((1, before + 1), (WebRequest.InFlightOf(rt), WebRequest.InFlight));

        // No frame is stepped after this: both counts must already have dropped when Dispose
        // returns.
        rt.Dispose();
        Assert.Equal((0, before), (WebRequest.InFlightOf(rt), WebRequest.InFlight));
    }

    [Fact]
    public void RefusedConnectionIsANetworkError()
    {
        var rt = _hosts.Runtime(1);
        WebResponse? got = null;
        // Nothing should be listening on a port just found free, so the connection fails without
        // any HTTP status.
        WebRequest.Get($"http://127.0.0.1:{LoopbackServer.FreePort()}/x", r => got = r, timeoutSeconds: 3);
        var resp = Pump(rt, () => got);
        Assert.False(resp.Ok);
        Assert.True(resp.IsNetworkError);
        Assert.False(string.IsNullOrEmpty(resp.Error));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not a url")]
    [InlineData("/relative/path")]
    [InlineData("")]
    [InlineData(null)]
    public void OnlyHttpAddressesAreSent(string? url)
    {
        var rt = _hosts.Runtime(1);
        WebResponse? got = null;
        var sentBefore = WebRequest.Sent.Count;

        WebRequest.Get(url!, r => got = r);
        WebRequest.Post(url!, "x", "text/plain", null); // fire and forget must not throw either

        Assert.Null(got); // even refusals answer on a frame, never inside the call
        // One plain step is enough here, without Pump: a refused address never waits for a socket,
        // so its answer is already queued.
        rt.Step(1 / 60f);
        Assert.NotNull(got);
        Assert.False(got!.Ok);
        Assert.Contains("only http and https", got.Error);
        Assert.Equal(sentBefore, WebRequest.Sent.Count);
        Assert.Empty(WebRequest.SentBy(rt));
    }

    [Fact]
    public void BadHeaderIsAnErrorNotAThrow()
    {
        var rt = _hosts.Runtime(1);
        WebResponse? got = null;
        // A space is not allowed in an HTTP header name. The failure has to arrive through the
        // callback like any other, naming the header.
        WebRequest.Get(_server.Base + "hello", r => got = r, new Dictionary<string, string> { ["Bad Name"] = "x" });
        var resp = Pump(rt, () => got);
        Assert.False(resp.Ok);
        Assert.Contains("Bad Name", resp.Error);
    }

    [Fact]
    public void HandlerHookAnswersInsteadOfTheNetwork()
    {
        var rt = _hosts.Runtime(1);
        WebResponse? got = null;
        // Names under .invalid never resolve, so an Ok answer can only have come from the handler.
        WebRequest.SetHandler(rt, new CannedHandler());
        WebRequest.Get("https://leaderboard.invalid/top?key=secret", r => got = r);
        var resp = Pump(rt, () => got);
        Assert.True(resp.Ok);
        Assert.Equal("canned GET /top", resp.Text);
        // the handler is that runtime's alone: a host beside it still reaches the network
        var other = _hosts.Runtime(2);
        WebResponse? real = null;
        WebRequest.Get(_server.Base + "hello", r => real = r);
        Assert.Equal("hé there", Pump(other, () => real).Text);
        // Get takes no runtime and uses the current one, which has been the second since it was
        // created. Without this call the last request would go out, and be logged, there.
        rt.MakeCurrent();
        WebRequest.SetHandler(rt, null);
        // errors are logged without the query, which carries keys
        got = null;
        WebRequest.Get($"http://127.0.0.1:{LoopbackServer.FreePort()}/cfg?key=secret", r => got = r, timeoutSeconds: 3);
        Pump(rt, () => got);
        Assert.DoesNotContain(rt.Log.Lines, l => l.Text.Contains("secret"));
        Assert.Contains(rt.Log.Lines, l => l.Text.Contains("/cfg"));
    }

    /// <summary>
    /// Answers with an already finished task and touches no socket. AbsolutePath leaves out the
    /// query, so /top?key=secret comes back as /top.
    /// </summary>
    private sealed class CannedHandler : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
            => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK)
            {
                Content = new StringContent($"canned {request.Method} {request.RequestUri!.AbsolutePath}"),
            });
    }
}
