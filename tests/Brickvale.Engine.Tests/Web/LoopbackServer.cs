/*
 * Serves a handful of fixed HTTP routes on a free local port, so request tests can run against a
 * real socket. The constructor starts listening before it launches Loop, which accepts requests
 * and hands each to Handle on its own task; Handle picks the answer by path and sends it through
 * Write. /slow signals _slowAsked and then waits on _stop, so Dispose is what lets it go.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Brickvale.Engine.Tests.Web;

/// <summary>A small HTTP server on 127.0.0.1 with a few fixed routes, for the request tests.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly SemaphoreSlim _slowAsked = new(0);
    /// <summary>
    /// Changed from several tasks at once, hence the Interlocked and Volatile access.
    /// </summary>
    private int _handled;

    public LoopbackServer()
    {
        Port = FreePort();
        // HttpListener requires a prefix to end in a slash, so Base carries one.
        Base = $"http://127.0.0.1:{Port}/";
        _listener.Prefixes.Add(Base);
        _listener.Start();
        _ = Task.Run(Loop);
    }

    public int Port { get; }
    public string Base { get; }
    public int Handled => Volatile.Read(ref _handled);

    /// <summary>Waits until a request for /slow has come in (the server then holds it unanswered); false when none came in time.</summary>
    public bool WaitForSlowRequest(TimeSpan patience) => _slowAsked.Wait(patience);

    public static int FreePort()
    {
        // Port 0 asks the system for an unused port; it is let go again so the caller can bind it.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private async Task Loop()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes this wait throw, which is how the loop ends.
            try { ctx = await _listener.GetContextAsync(); }
            catch { return; }
            _ = Task.Run(() => Handle(ctx));
        }
    }

    private async Task Handle(HttpListenerContext ctx)
    {
        var req = ctx.Request;
        var res = ctx.Response;
        try
        {
            switch (req.Url!.AbsolutePath)
            {
                case "/hello":
                    await Write(res, 200, "text/plain; charset=utf-8", Encoding.UTF8.GetBytes("hé there"));
                    break;
                case "/echo":
                    using (var r = new StreamReader(req.InputStream, Encoding.UTF8))
                    {
                        var body = await r.ReadToEndAsync();
                        // Fields the request lacks come out empty: a GET of /echo?a=1 with no
                        // content type, X-Player or body gives GET|||?a=1|.
                        var text = $"{req.HttpMethod}|{req.ContentType}|{req.Headers["X-Player"]}|{req.Url.Query}|{body}";
                        await Write(res, 200, "text/plain; charset=utf-8", Encoding.UTF8.GetBytes(text));
                    }
                    break;
                case "/missing":
                    await Write(res, 404, "text/plain", Encoding.UTF8.GetBytes("nope"));
                    break;
                case "/bytes":
                    // Covers the byte values 0 to 255, so a client that treats the body as text
                    // would show up.
                    await Write(res, 200, "application/octet-stream", Enumerable.Range(0, 256).Select(i => (byte)i).ToArray());
                    break;
                case "/slow":
                    // never answered while the server runs: the client's time-out ends the request
                    _slowAsked.Release();
                    try { await Task.Delay(Timeout.Infinite, _stop.Token); } catch (OperationCanceledException) { }
                    await Write(res, 200, "text/plain", Encoding.UTF8.GetBytes("late"));
                    break;
                default:
                    await Write(res, 500, "text/plain", []);
                    break;
            }
        }
        catch
        {
            // the client may have given up (the time-out test); nothing to do
        }
        finally
        {
            // In the finally block, so requests whose client gave up are counted too.
            Interlocked.Increment(ref _handled);
            try { res.Close(); } catch { }
        }
    }

    private static async Task Write(HttpListenerResponse res, int code, string type, byte[] body)
    {
        res.StatusCode = code;
        res.ContentType = type;
        res.ContentLength64 = body.Length;
        await res.OutputStream.WriteAsync(body);
    }

    public void Dispose()
    {
        // Cancelling comes first to release held /slow handlers; stopping the listener then ends
        // Loop.
        _stop.Cancel();
        try { _listener.Stop(); _listener.Close(); } catch { }
    }
}
