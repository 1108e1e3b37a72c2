using System.Net;
using System.Runtime.CompilerServices;
using System.Text;

namespace Brickvale.Engine;

/// <summary>
/// HTTP requests that never block and never throw: the answer (or the error) is handed to the
/// callback on the main thread of the runtime that was current when the request was made, at the
/// start of one of its frames. Only http and https addresses are sent. Each runtime has its own
/// <see cref="HttpClient"/>, made on its first request and let go with the runtime. A request's
/// time-out runs on the runtime's <see cref="Services.TimeProvider"/>.
/// </summary>
public static class WebRequest
{
    public const int DefaultTimeoutSeconds = 10;
    /// <summary>Answers larger than this are refused (a broken or hostile server must not eat the memory).</summary>
    public const int MaxResponseBytes = 16 * 1024 * 1024;
    /// <summary>How many sent requests <see cref="Sent"/> keeps.</summary>
    public const int MaxRecorded = 1000;

    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(DefaultTimeoutSeconds);
    private static readonly object Gate = new();
    private static readonly List<WebRequestRecord> SentList = new();
    private static readonly ConditionalWeakTable<Runtime, List<WebRequestRecord>> SentPerRuntime = new();
    private static readonly ConditionalWeakTable<Runtime, Connection> Connections = new();
    private static int _inFlight;

    /// <summary>A runtime's way to the network: its client, or a test's handler in its place.</summary>
    private sealed class Connection
    {
        public readonly object Gate = new();
        public HttpMessageHandler? Handler;
        public HttpClient? Client;
        // this runtime's requests whose answer it has not been handed yet
        public int InFlight;

        public HttpClient Get()
        {
            lock (Gate)
            {
                if (Client != null) return Client;
                HttpMessageHandler handler = Handler ?? new SocketsHttpHandler
                {
                    // a long-lived client still sees a service move to another address
                    PooledConnectionLifetime = TimeSpan.FromMinutes(5),
                    AutomaticDecompression = DecompressionMethods.All,
                    ConnectTimeout = ConnectTimeout,
                };
                // each request has its own time-out (see Run)
                Client = new HttpClient(handler, disposeHandler: Handler == null) { Timeout = Timeout.InfiniteTimeSpan };
                return Client;
            }
        }

        public void Close()
        {
            HttpClient? client;
            lock (Gate) { client = Client; Client = null; }
            client?.Dispose(); // requests still on their way end with an error
        }
    }

    private static Connection ConnectionOf(Runtime rt) => Connections.GetValue(rt, static r =>
    {
        var c = new Connection();
        r.Disposed += () =>
        {
            c.Close();
            // a runtime let go runs none of its answers: its requests are no longer on their way to it
            Interlocked.Add(ref _inFlight, -Interlocked.Exchange(ref c.InFlight, 0));
        };
        return c;
    });

    /// <summary>
    /// Answers the requests of one runtime with a handler instead of the network (tests); null
    /// goes back to the network. The handler is not disposed here.
    /// </summary>
    public static void SetHandler(Runtime runtime, HttpMessageHandler? handler)
    {
        var c = ConnectionOf(runtime);
        lock (c.Gate)
        {
            if (ReferenceEquals(c.Handler, handler)) return;
            c.Handler = handler;
            // the old client may still be finishing requests; let it go with them
            c.Client = null;
        }
    }

    /// <summary>The requests sent so far in this process, oldest first (the last <see cref="MaxRecorded"/>).</summary>
    public static IReadOnlyList<WebRequestRecord> Sent
    {
        get { lock (Gate) return SentList.ToArray(); }
    }

    /// <summary>The requests sent from one runtime (each test host has its own).</summary>
    public static IReadOnlyList<WebRequestRecord> SentBy(Runtime runtime)
    {
        if (!SentPerRuntime.TryGetValue(runtime, out var log)) return [];
        lock (log) return log.ToArray();
    }

    public static void ClearSent()
    {
        lock (Gate) SentList.Clear();
    }

    /// <summary>Requests whose answer has not yet been handed to their runtime (runtimes since disposed not counted).</summary>
    public static int InFlight => Volatile.Read(ref _inFlight);

    /// <summary>The requests of one runtime whose answer it has not been handed yet.</summary>
    public static int InFlightOf(Runtime runtime) => Connections.TryGetValue(runtime, out var c) ? Volatile.Read(ref c.InFlight) : 0;

    // ------------------------------------------------------------------ requests
    public static void Get(string url, Action<WebResponse>? onDone, IDictionary<string, string>? headers = null, int timeoutSeconds = DefaultTimeoutSeconds, int maxBytes = MaxResponseBytes)
        => Send("GET", url, null, null, onDone, headers, timeoutSeconds, maxBytes);

    /// <summary>A GET for binary content (pictures); the same answer, read for its bytes.</summary>
    public static void GetBytes(string url, Action<WebResponse>? onDone, IDictionary<string, string>? headers = null, int timeoutSeconds = DefaultTimeoutSeconds, int maxBytes = MaxResponseBytes)
        => Send("GET", url, null, null, onDone, headers, timeoutSeconds, maxBytes);

    public static void Post(string url, string? body, string? contentType, Action<WebResponse>? onDone, IDictionary<string, string>? headers = null, int timeoutSeconds = DefaultTimeoutSeconds, int maxBytes = MaxResponseBytes)
        => Send("POST", url, body ?? "", string.IsNullOrWhiteSpace(contentType) ? "text/plain; charset=utf-8" : contentType, onDone, headers, timeoutSeconds, maxBytes);

    /// <summary>
    /// Sends any method. <paramref name="timeoutSeconds"/> of 0 or less means the default. A null
    /// <paramref name="onDone"/> sends and forgets. Answers over <paramref name="maxBytes"/>
    /// (at most <see cref="MaxResponseBytes"/>) fail as too large.
    /// </summary>
    public static void Send(string method, string? url, string? body, string? contentType, Action<WebResponse>? onDone,
                            IDictionary<string, string>? headers = null, int timeoutSeconds = DefaultTimeoutSeconds, int maxBytes = MaxResponseBytes)
    {
        var limit = maxBytes > 0 ? Math.Min(maxBytes, MaxResponseBytes) : MaxResponseBytes;
        var rt = Runtime.Current;
        var connection = ConnectionOf(rt);
        var address = url ?? "";
        Interlocked.Increment(ref _inFlight);
        Interlocked.Increment(ref connection.InFlight);
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Complete(rt, connection, onDone, WebResponse.Failed($"Unsupported address: only http and https are allowed ({Redact(address)})", address), method);
            return;
        }
        Record(rt, new WebRequestRecord(method, address, body));
        var client = connection.Get();
        // the caller's dictionary may change after we return; read it now
        var headerCopy = headers == null ? null : new List<KeyValuePair<string, string>>(headers);
        var timeout = TimeSpan.FromSeconds(timeoutSeconds > 0 ? timeoutSeconds : DefaultTimeoutSeconds);
        var clock = rt.Services.TimeProvider;
        _ = Task.Run(async () =>
        {
            WebResponse resp;
            try { resp = await Run(client, method, uri, body, contentType, headerCopy, timeout, clock, limit).ConfigureAwait(false); }
            catch (Exception ex) { resp = WebResponse.Failed(ex.Message); }
            Complete(rt, connection, onDone, resp with { Url = address }, method);
        });
    }

    private static async Task<WebResponse> Run(HttpClient client, string method, Uri uri, string? body, string? contentType,
                                               List<KeyValuePair<string, string>>? headers, TimeSpan timeout, TimeProvider clock, int limit)
    {
        using var cts = new CancellationTokenSource(timeout, clock);
        try
        {
            using var req = new HttpRequestMessage(new HttpMethod(method), uri);
            if (body != null)
            {
                req.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
                if (contentType != null && !req.Content.Headers.TryAddWithoutValidation("Content-Type", contentType))
                    return WebResponse.Failed($"Invalid content type '{contentType}'");
            }
            if (headers != null)
                foreach (var (name, value) in headers)
                    if (!TryAddHeader(req, name, value)) return WebResponse.Failed($"Invalid header '{name}'");
            using var resp = await client.SendAsync(req, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            var length = resp.Content.Headers.ContentLength;
            if (length > limit) return WebResponse.Failed($"Response too large ({length} bytes)");
            var bytes = await ReadBounded(resp.Content, limit, cts.Token).ConfigureAwait(false);
            if (bytes == null) return WebResponse.Failed($"Response too large (over {limit} bytes)");
            var code = (int)resp.StatusCode;
            var ok = resp.IsSuccessStatusCode;
            var text = Decode(bytes, resp.Content.Headers.ContentType?.CharSet);
            var error = ok ? null : $"HTTP/{resp.Version.Major}.{resp.Version.Minor} {code} {resp.ReasonPhrase}".TrimEnd();
            return new WebResponse(ok, code, text, bytes, error)
            {
                Date = resp.Headers.Date, AnsweredBy = resp.RequestMessage?.RequestUri ?? uri, ThroughProxy = resp.Headers.Via.Count > 0,
            };
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            return WebResponse.Failed("Request timeout");
        }
        catch (HttpRequestException ex)
        {
            return WebResponse.Failed(ex.InnerException?.Message is { Length: > 0 } inner ? $"{ex.Message} {inner}" : ex.Message);
        }
    }

    private static bool TryAddHeader(HttpRequestMessage req, string name, string value)
    {
        // the client writes a value as given: a line break in it would start a header of its own
        if (value.AsSpan().IndexOfAny('\r', '\n', '\0') >= 0) return false;
        if (req.Headers.TryAddWithoutValidation(name, value)) return true;
        if (req.Content == null) return false;
        // a body's own header (Content-Type): the caller's value replaces ours
        try { req.Content.Headers.Remove(name); }
        catch (FormatException) { return false; } // not a header name at all
        return req.Content.Headers.TryAddWithoutValidation(name, value);
    }

    private static async Task<byte[]?> ReadBounded(HttpContent content, int limit, CancellationToken ct)
    {
        await using var stream = await content.ReadAsStreamAsync(ct).ConfigureAwait(false);
        using var ms = new MemoryStream();
        var buf = new byte[16 * 1024];
        while (true)
        {
            var n = await stream.ReadAsync(buf, ct).ConfigureAwait(false);
            if (n == 0) break;
            if (ms.Length + n > limit) return null;
            ms.Write(buf, 0, n);
        }
        return ms.ToArray();
    }

    // the answer's own charset, else UTF-8
    private static string Decode(byte[] bytes, string? charset)
    {
        if (bytes.Length == 0) return "";
        var enc = Encoding.UTF8;
        if (!string.IsNullOrEmpty(charset))
        {
            try { enc = Encoding.GetEncoding(charset.Trim('"')); }
            catch (ArgumentException) { }
        }
        return enc.GetString(bytes);
    }

    private static void Complete(Runtime rt, Connection connection, Action<WebResponse>? onDone, WebResponse resp, string method)
    {
        rt.Post(() =>
        {
            Interlocked.Decrement(ref _inFlight);
            Interlocked.Decrement(ref connection.InFlight);
            if (resp.Error != null) rt.Log.Info($"Web {method} {Redact(resp.Url)}: {resp.Error}");
            onDone?.Invoke(resp);
        });
    }

    private static void Record(Runtime rt, WebRequestRecord r)
    {
        lock (Gate)
        {
            if (SentList.Count >= MaxRecorded) SentList.RemoveAt(0);
            SentList.Add(r);
        }
        var log = SentPerRuntime.GetOrCreateValue(rt);
        lock (log)
        {
            if (log.Count >= MaxRecorded) log.RemoveAt(0);
            log.Add(r);
        }
    }

    // query strings carry player ids and keys; logs get the address without them
    internal static string Redact(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)) return url.Length > 16 ? url[..16] + "…" : url;
        return u.IsFile || u.Scheme is not ("http" or "https") ? u.Scheme + ":…" : u.GetLeftPart(UriPartial.Path);
    }
}
