using System.Text;

namespace Brickvale.Engine;

/// <summary>
/// HTTP requests that never block and never throw: the answer (or the error) is handed to the
/// callback on the main thread of the runtime that was current when the request was made, at the
/// start of one of its frames. Only http and https addresses are sent.
/// </summary>
public static class WebRequest
{
    public const int DefaultTimeoutSeconds = 10;
    /// <summary>Answers larger than this are refused (a broken or hostile server must not eat the memory).</summary>
    public const int MaxResponseBytes = 16 * 1024 * 1024;
    /// <summary>How many sent requests <see cref="Sent"/> keeps.</summary>
    public const int MaxRecorded = 1000;

    private static readonly object Gate = new();
    private static readonly List<WebRequestRecord> SentList = new();
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Runtime, List<WebRequestRecord>> SentPerRuntime = new();
    // typed fields alone do not load the framework's client; only code that uses them does
    private static HttpMessageHandler? _handler;
    private static HttpClient? _client;
    private static int _inFlight;

    /// <summary>
    /// Replaces the network with a handler (tests); null goes back to the real network. The handler
    /// is not disposed here.
    /// </summary>
    public static HttpMessageHandler? Handler
    {
        get { lock (Gate) return _handler; }
        set
        {
            lock (Gate)
            {
                if (ReferenceEquals(_handler, value)) return;
                _handler = value;
                _client = null; // the old client may still be finishing requests; let it go with them
            }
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

    /// <summary>Requests whose answer has not yet been handed to their runtime.</summary>
    public static int InFlight => Volatile.Read(ref _inFlight);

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
        var address = url ?? "";
        Interlocked.Increment(ref _inFlight);
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Complete(rt, onDone, WebResponse.Failed($"Unsupported address: only http and https are allowed ({Redact(address)})", address), method);
            return;
        }
        Record(rt, new WebRequestRecord(method, address, body));
        // the caller's dictionary may change after we return; read it now
        var headerCopy = headers == null ? null : new List<KeyValuePair<string, string>>(headers);
        var timeout = TimeSpan.FromSeconds(timeoutSeconds > 0 ? timeoutSeconds : DefaultTimeoutSeconds);
        _ = Task.Run(async () =>
        {
            WebResponse resp;
            try { resp = await Run(method, uri, body, contentType, headerCopy, timeout, limit).ConfigureAwait(false); }
            catch (Exception ex) { resp = WebResponse.Failed(ex.Message); }
            Complete(rt, onDone, resp with { Url = address }, method);
        });
    }

    private static async Task<WebResponse> Run(string method, Uri uri, string? body, string? contentType,
                                               List<KeyValuePair<string, string>>? headers, TimeSpan timeout, int limit)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            // plain http goes over a socket of our own (see PlainHttp); https, a redirect to it and
            // a test's handler go through the framework's client
            if (uri.Scheme == Uri.UriSchemeHttp && Volatile.Read(ref _handler) == null)
            {
                var plain = await PlainHttp.SendAsync(method, uri, body, contentType, headers, ConnectTimeout, limit, cts.Token).ConfigureAwait(false);
                if (plain.Response != null) return plain.Response;
                uri = plain.HttpsRedirect!;
                method = plain.Method;
                headers = plain.Headers;
                if (plain.Body == null) { body = null; contentType = null; }
            }
            return await Framework.Run(method, uri, body, contentType, headers, cts.Token, limit).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            return WebResponse.Failed("Request timeout");
        }
    }

    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(DefaultTimeoutSeconds);

    /// <summary>The framework's HTTP client, kept apart so that nothing of it loads until it is used.</summary>
    private static class Framework
    {
        public static async Task<WebResponse> Run(string method, Uri uri, string? body, string? contentType,
                                                  List<KeyValuePair<string, string>>? headers, CancellationToken ct, int limit)
        {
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
                {
                    foreach (var (name, value) in headers)
                    {
                        if (req.Headers.TryAddWithoutValidation(name, value)) continue;
                        if (req.Content != null)
                        {
                            req.Content.Headers.Remove(name);
                            if (req.Content.Headers.TryAddWithoutValidation(name, value)) continue;
                        }
                        return WebResponse.Failed($"Invalid header '{name}'");
                    }
                }
                using var resp = await Get().SendAsync(req, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
                var length = resp.Content.Headers.ContentLength;
                if (length > limit) return WebResponse.Failed($"Response too large ({length} bytes)");
                var bytes = await ReadBounded(resp.Content, limit, ct).ConfigureAwait(false);
                if (bytes == null) return WebResponse.Failed($"Response too large (over {limit} bytes)");
                var code = (int)resp.StatusCode;
                var ok = resp.IsSuccessStatusCode;
                var text = PlainHttp.Decode(bytes, resp.Content.Headers.ContentType?.ToString());
                var error = ok ? null : $"HTTP/{resp.Version.Major}.{resp.Version.Minor} {code} {resp.ReasonPhrase}".TrimEnd();
                return new WebResponse(ok, code, text, bytes, error) { Date = resp.Headers.Date };
            }
            catch (HttpRequestException ex)
            {
                return WebResponse.Failed(ex.InnerException?.Message is { Length: > 0 } inner ? $"{ex.Message} {inner}" : ex.Message);
            }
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

        private static HttpClient Get()
        {
            lock (Gate)
            {
                if (_client != null) return _client;
                HttpMessageHandler handler = _handler ?? new SocketsHttpHandler
                {
                    PooledConnectionLifetime = TimeSpan.FromMinutes(5),
                    AutomaticDecompression = System.Net.DecompressionMethods.All,
                    ConnectTimeout = ConnectTimeout,
                };
                _client = new HttpClient(handler, disposeHandler: _handler == null) { Timeout = Timeout.InfiniteTimeSpan };
                return _client;
            }
        }
    }

    private static void Complete(Runtime rt, Action<WebResponse>? onDone, WebResponse resp, string method)
    {
        rt.Post(() =>
        {
            Interlocked.Decrement(ref _inFlight);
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
