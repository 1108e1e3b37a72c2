/*
 * Sends a request over a fresh TCP socket and turns the reply into a WebResponse. SendAsync runs
 * the hops: Build makes the request's bytes, Exchange connects, writes them and parses the answer
 * through one Reader, and the Location it returns decides whether another hop follows. Bad
 * headers, connection errors and malformed or oversized answers come back as failed responses.
 * Cancellation of the caller's token instead escapes as an exception, which WebRequest.Run reports
 * as a timeout. Nothing is kept between exchanges, so each hop opens and closes its own
 * connection.
 */
using System.Globalization;
using System.Net.Sockets;
using System.Text;

namespace Brickvale.Engine;

/// <summary>
/// One HTTP/1.1 exchange over a plain TCP connection, for http addresses: the framework's client
/// brings its TLS, diagnostics and pooling code into memory even for a plain request, and our
/// servers speak plain HTTP. The answer is what <see cref="HttpClient"/> would give: status,
/// body (chunked or sized), Date, the same size limits and errors. Redirects are followed as the
/// framework follows them; one to an https address is handed back to the caller.
/// </summary>
internal static class PlainHttp
{
    /// <summary>
    /// Counted in Reader.ReadLine, line ends included. The status line, the headers and any interim
    /// 1xx answers before the real one share this one allowance; ReadChunked restarts the count
    /// around each chunk.
    /// </summary>
    public const int MaxHeaderBytes = 64 * 1024;
    /// <summary>
    /// Hops count from 0, so at most 51 requests go out: the first and 50 redirects. A redirect
    /// after that is returned as the answer itself.
    /// </summary>
    public const int MaxRedirects = 50;

    /// <summary>The outcome: an answer, or a redirect to an https address the caller must send.</summary>
    public readonly record struct Result(WebResponse? Response, Uri? HttpsRedirect, string Method, string? Body, List<KeyValuePair<string, string>>? Headers);

    // headers that describe a body; the framework keeps them apart from the request's own
    private static readonly HashSet<string> ContentHeaders = new(StringComparer.OrdinalIgnoreCase)
    {
        "Allow", "Content-Disposition", "Content-Encoding", "Content-Language", "Content-Length",
        "Content-Location", "Content-MD5", "Content-Range", "Content-Type", "Expires", "Last-Modified",
    };

    /// <summary>
    /// The connect timeout applies to each hop anew, while ct spans the whole chain. The caller's
    /// header list is not changed: a redirect that drops headers makes a new list.
    /// </summary>
    public static async Task<Result> SendAsync(string method, Uri uri, string? body, string? contentType,
        List<KeyValuePair<string, string>>? headers, TimeSpan connectTimeout, int limit, CancellationToken ct)
    {
        for (var hop = 0; ; hop++)
        {
            // Built again on each hop, because the address, method, body and headers may all have
            // changed.
            var request = Build(method, uri, body, contentType, headers, out var error);
            if (request == null) return new Result(WebResponse.Failed(error!), null, method, body, headers);
            var (resp, location) = await Exchange(uri, request, method == "HEAD", connectTimeout, limit, ct).ConfigureAwait(false);
            if (location == null || hop >= MaxRedirects) return new Result(resp, null, method, body, headers);
            // A relative Location is resolved against the current address: "z" seen from /x/y
            // leads to /x/z. If it can't be parsed or has another scheme, the redirect answer
            // itself is the result.
            if (!Uri.TryCreate(uri, location, out var next) || (next.Scheme != Uri.UriSchemeHttp && next.Scheme != Uri.UriSchemeHttps))
                return new Result(resp, null, method, body, headers);
            // 301/302 turn a POST into a GET, 303 turns anything but HEAD into a GET; 307/308 keep both
            var code = resp.StatusCode;
            // So a PUT answered with 302 is sent again as a PUT with its body, while the same PUT
            // answered with 303 becomes a GET.
            if ((code is 301 or 302 && method == "POST") || (code == 303 && method != "HEAD"))
            {
                // Body, content type and content headers must go together: Build refuses a content
                // header when there is no body, so one left behind would fail the next hop.
                method = "GET";
                body = null;
                contentType = null;
                // the body's own headers went with it
                headers = headers?.Where(h => !ContentHeaders.Contains(h.Key) && !h.Key.Equals("Transfer-Encoding", StringComparison.OrdinalIgnoreCase)).ToList();
            }
            // Tested after the rewrite above, so the caller gets the method, body and headers as
            // the next request needs them.
            if (next.Scheme == Uri.UriSchemeHttps) return new Result(null, next, method, body, headers);
            uri = next;
        }
    }

    /// <summary>The request's bytes, or null with the error the framework gives for the same headers.</summary>
    private static byte[]? Build(string method, Uri uri, string? body, string? contentType,
        List<KeyValuePair<string, string>>? headers, out string? error)
    {
        error = null;
        var own = new List<KeyValuePair<string, string>>();
        var content = new List<KeyValuePair<string, string>>();
        if (body != null && contentType != null)
        {
            // A line break in the value would end the header early and start another one.
            if (!ValidValue(contentType)) { error = $"Invalid content type '{contentType}'"; return null; }
            content.Add(new("Content-Type", contentType));
        }
        var chunked = false;
        string? host = null;
        if (headers != null)
        {
            foreach (var (name, value) in headers)
            {
                if (!ValidName(name) || !ValidValue(value)) { error = $"Invalid header '{name}'"; return null; }
                // Content headers need a body. A later one replaces an earlier one of the same
                // name, so a Content-Type in the headers wins over the contentType argument; other
                // headers may repeat.
                if (ContentHeaders.Contains(name))
                {
                    if (body == null) { error = $"Invalid header '{name}'"; return null; }
                    content.RemoveAll(h => h.Key.Equals(name, StringComparison.OrdinalIgnoreCase));
                    content.Add(new(name, value));
                    continue;
                }
                if (name.Equals("Transfer-Encoding", StringComparison.OrdinalIgnoreCase))
                {
                    chunked = value.Contains("chunked", StringComparison.OrdinalIgnoreCase);
                    continue; // written below, with the body it describes
                }
                if (name.Equals("Host", StringComparison.OrdinalIgnoreCase)) { host = value; continue; }
                // Dropped because this method writes its own Connection header at the end.
                if (name.Equals("Connection", StringComparison.OrdinalIgnoreCase)) continue;
                own.Add(new(name, value));
            }
        }
        // Encoded before the head is written, because Content-Length counts bytes and not
        // characters: "é" is 1 character but 2 bytes.
        var payload = body == null ? null : Encoding.UTF8.GetBytes(body);
        var sb = new StringBuilder(256);
        sb.Append(method).Append(' ').Append(uri.PathAndQuery).Append(" HTTP/1.1\r\n");
        // The port is named only when it isn't the scheme's default: port 8080 gives "host:8080",
        // port 80 just "host". A Host header from the caller replaces both.
        sb.Append("Host: ").Append(host ?? (uri.IsDefaultPort ? uri.IdnHost : uri.IdnHost + ":" + uri.Port.ToString(CultureInfo.InvariantCulture))).Append("\r\n");
        foreach (var (k, v) in own) sb.Append(k).Append(": ").Append(v).Append("\r\n");
        // A caller's Content-Length is left out; the length written below comes from the real
        // payload, and two values could disagree.
        foreach (var (k, v) in content)
            if (!k.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)) sb.Append(k).Append(": ").Append(v).Append("\r\n");
        if (payload != null)
        {
            if (chunked) sb.Append("Transfer-Encoding: chunked\r\n");
            else sb.Append("Content-Length: ").Append(payload.Length.ToString(CultureInfo.InvariantCulture)).Append("\r\n");
        }
        else if (method is "POST" or "PUT") sb.Append("Content-Length: 0\r\n");
        // The socket serves one exchange, and closing it lets a server mark the end of a body that
        // has no stated length.
        sb.Append("Connection: close\r\n\r\n");
        var head = Encoding.Latin1.GetBytes(sb.ToString());
        if (payload == null) return head;
        using var ms = new MemoryStream(head.Length + payload.Length + 16);
        ms.Write(head);
        // The whole body goes as one chunk: 26 bytes become "1A", CRLF, the bytes, CRLF, then the
        // closing "0" chunk. An empty body skips this step, since a chunk of size 0 already means
        // the end.
        if (chunked && payload.Length > 0)
        {
            ms.Write(Encoding.ASCII.GetBytes(payload.Length.ToString("X", CultureInfo.InvariantCulture) + "\r\n"));
            ms.Write(payload);
            ms.Write("\r\n"u8);
        }
        else if (!chunked) ms.Write(payload);
        if (chunked) ms.Write("0\r\n\r\n"u8);
        return ms.ToArray();
    }

    /// <summary>
    /// Location is non-null only for a redirect status that carries that header, so SendAsync can
    /// take null as "this is the final answer".
    /// </summary>
    private static async Task<(WebResponse Response, string? Location)> Exchange(Uri uri, byte[] request, bool head,
        TimeSpan connectTimeout, int limit, CancellationToken ct)
    {
        using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        using (var connect = CancellationTokenSource.CreateLinkedTokenSource(ct))
        {
            // The linked token fires on the connect limit or on ct. Only the first becomes a
            // failed response here; a cancelled ct passes on to the caller. The limit ends with
            // this block and doesn't cut short the reading of the answer.
            connect.CancelAfter(connectTimeout);
            try
            {
                await socket.ConnectAsync(uri.IdnHost, uri.Port, connect.Token).ConfigureAwait(false);
            }
            catch (SocketException ex)
            {
                return (WebResponse.Failed($"{ex.Message} ({uri.IdnHost}:{uri.Port}) {ex.Message}"), null);
            }
            catch (OperationCanceledException) when (!ct.IsCancellationRequested)
            {
                return (WebResponse.Failed($"The connection attempt timed out ({uri.IdnHost}:{uri.Port})"), null);
            }
        }
        // The socket has its own using, so the stream must not own it too.
        await using var stream = new NetworkStream(socket, ownsSocket: false);
        try
        {
            await stream.WriteAsync(request, ct).ConfigureAwait(false);
            // The same Reader must serve headers and body: its buffer may already hold the first
            // body bytes when the last header line has been read.
            var reader = new Reader(stream, ct);
            while (true)
            {
                var status = await reader.ReadLine().ConfigureAwait(false);
                if (status == null) return (Failed("The response ended prematurely."), null);
                if (!TryStatus(status, out var major, out var minor, out var code, out var reason))
                    return (Failed("Received an invalid status line: '" + status + "'."), null);
                var fields = new List<KeyValuePair<string, string>>();
                while (true)
                {
                    var line = await reader.ReadLine().ConfigureAwait(false);
                    if (line == null) return (Failed("The response ended prematurely."), null);
                    if (line.Length == 0) break;
                    var colon = line.IndexOf(':');
                    // Refuses both a line without a colon (-1) and one with an empty name (0).
                    if (colon <= 0) return (Failed("Received an invalid header line: '" + line + "'."), null);
                    fields.Add(new(line[..colon].Trim(), line[(colon + 1)..].Trim()));
                }
                if (code is >= 100 and < 200) continue; // an interim answer; the real one follows

                byte[]? bytes;
                // These answers end at the blank line even when they state a Content-Length;
                // waiting for that many bytes would hang until the timeout or fail.
                var noBody = head || code is 204 or 304;
                var te = Field(fields, "Transfer-Encoding");
                var lengthText = Field(fields, "Content-Length");
                // Digits only: "+5", "-1" or "5, 5" parse to null and are refused on the next
                // line, even when the body is chunked or absent.
                long? length = long.TryParse(lengthText, NumberStyles.None, CultureInfo.InvariantCulture, out var l) ? l : null;
                if (lengthText != null && length == null) return (Failed("The response's Content-Length is not valid."), null);
                // Must come before the cast to int below: a length that passes is no greater than
                // limit, so it fits. A null length compares as false.
                if (!noBody && length > limit) return (WebResponse.Failed($"Response too large ({length} bytes)"), null);
                // The order matters: chunked framing wins over a Content-Length, and reading until
                // the connection closes is the last resort.
                if (noBody) bytes = [];
                else if (te != null && te.Contains("chunked", StringComparison.OrdinalIgnoreCase)) bytes = await reader.ReadChunked(limit).ConfigureAwait(false);
                else if (length != null) bytes = await reader.ReadExactly((int)length.Value).ConfigureAwait(false);
                else bytes = await reader.ReadToEnd(limit).ConfigureAwait(false);
                // Null comes from ReadChunked or ReadToEnd passing the limit; ReadExactly either
                // fills its array or throws.
                if (bytes == null) return (WebResponse.Failed($"Response too large (over {limit} bytes)"), null);

                var location = code is 300 or 301 or 302 or 303 or 307 or 308 ? Field(fields, "Location") : null;
                var ok = code is >= 200 and < 300;
                var text = Decode(bytes, Field(fields, "Content-Type"));
                // A status outside 2xx is an error that still keeps its body, code and date. The
                // trim covers an empty reason: "HTTP/1.1 404".
                var error = ok ? null : $"HTTP/{major}.{minor} {code} {reason}".TrimEnd();
                return (new WebResponse(ok, code, text, bytes, error) { Date = ParseDate(Field(fields, "Date")) }, location);
            }
        }
        catch (IOException ex) when (!ct.IsCancellationRequested)
        {
            return (Failed(ex.InnerException?.Message is { Length: > 0 } inner ? $"{ex.Message} {inner}" : ex.Message), null);
        }
        catch (SocketException ex) when (!ct.IsCancellationRequested)
        {
            return (Failed(ex.Message), null);
        }
        catch (InvalidDataException ex)
        {
            // Thrown by Reader for broken framing, too many header bytes or an early end. It isn't
            // an IOException, so it needs its own catch.
            return (Failed(ex.Message), null);
        }
    }

    private static WebResponse Failed(string why) => WebResponse.Failed(why);

    /// <summary>
    /// Works by fixed positions: version digits at 5 and 7, code at 9 to 11, reason from 13.
    /// "HTTP/1.1 200" with no reason is accepted; "HTTP/2 200 OK" is not, as position 6 must be a
    /// dot.
    /// </summary>
    private static bool TryStatus(string line, out int major, out int minor, out int code, out string reason)
    {
        major = minor = code = 0;
        reason = "";
        // "HTTP/1.1 200 OK"
        if (line.Length < 12 || !line.StartsWith("HTTP/", StringComparison.Ordinal) || line[6] != '.' || line[8] != ' '
            || !char.IsAsciiDigit(line[5]) || !char.IsAsciiDigit(line[7])
            || !int.TryParse(line.AsSpan(9, 3), NumberStyles.None, CultureInfo.InvariantCulture, out code)
            || (line.Length > 12 && line[12] != ' '))
            return false;
        major = line[5] - '0';
        minor = line[7] - '0';
        reason = line.Length > 13 ? line[13..] : "";
        return code >= 100;
    }

    /// <summary>
    /// Ignores case and returns the first match, so later fields of the same name have no effect.
    /// </summary>
    private static string? Field(List<KeyValuePair<string, string>> fields, string name)
    {
        foreach (var (k, v) in fields)
            if (k.Equals(name, StringComparison.OrdinalIgnoreCase)) return v;
        return null;
    }

    private static DateTimeOffset? ParseDate(string? s)
    {
        if (string.IsNullOrWhiteSpace(s)) return null;
        // Besides the standard form: a full weekday with a two-digit year, the C asctime layout,
        // and a one-digit day. The quoted GMT is matched as mere text and asctime names no zone,
        // so AssumeUniversal is what keeps the time from being read as local.
        string[] forms = ["r", "dddd, dd'-'MMM'-'yy HH':'mm':'ss 'GMT'", "ddd MMM d HH':'mm':'ss yyyy", "ddd, d MMM yyyy HH':'mm':'ss 'GMT'"];
        return DateTimeOffset.TryParseExact(s.Trim(), forms, CultureInfo.InvariantCulture,
            DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.AssumeUniversal, out var d) ? d : null;
    }

    /// <summary>
    /// Also used by WebRequest for answers from the framework's client, so both routes turn bytes
    /// into text alike. An unknown charset makes GetEncoding throw, and UTF-8 stays in force.
    /// </summary>
    internal static string Decode(byte[] bytes, string? contentType)
    {
        if (bytes.Length == 0) return "";
        var enc = Encoding.UTF8;
        var charset = Charset(contentType);
        if (!string.IsNullOrEmpty(charset))
        {
            try { enc = Encoding.GetEncoding(charset); }
            catch (ArgumentException) { }
        }
        return enc.GetString(bytes);
    }

    private static string? Charset(string? contentType)
    {
        if (contentType == null) return null;
        foreach (var part in contentType.Split(';'))
        {
            var p = part.Trim();
            // Takes what follows the 8 characters of "charset=", without quotes: text/html;
            // charset="utf-8" gives utf-8.
            if (p.StartsWith("charset=", StringComparison.OrdinalIgnoreCase)) return p[8..].Trim().Trim('"');
        }
        return null;
    }

    // a header name is a token (RFC 9110), a value has no line breaks or NULs
    private static bool ValidName(string name)
    {
        // Needed because the loop below would let an empty name through.
        if (string.IsNullOrEmpty(name)) return false;
        foreach (var c in name)
            if (c <= ' ' || c >= 0x7F || "\"(),/:;<=>?@[\\]{}".Contains(c)) return false;
        return true;
    }

    private static bool ValidValue(string value)
    {
        foreach (var c in value)
            if (c is '\r' or '\n' or '\0') return false;
        return true;
    }

    /// <summary>Reads lines and bodies off the connection, through one buffer.</summary>
    private sealed class Reader
    {
        private readonly Stream _s;
        private readonly CancellationToken _ct;
        private readonly byte[] _buf = new byte[16 * 1024];
        /// <summary>
        /// The unread bytes are those from _pos up to, but not including, _end; when the two are
        /// equal, Fill reads again.
        /// </summary>
        private int _pos, _end;
        private int _headerBytes;

        public Reader(Stream s, CancellationToken ct) { _s = s; _ct = ct; }

        /// <summary>
        /// Reads from the stream only when the buffer is used up, so unread bytes are never
        /// overwritten. False means the stream has ended.
        /// </summary>
        private async Task<bool> Fill()
        {
            if (_pos < _end) return true;
            _pos = 0;
            _end = await _s.ReadAsync(_buf, _ct).ConfigureAwait(false);
            return _end > 0;
        }

        /// <summary>A line without its CRLF (or LF); null at the end of the stream.</summary>
        public async Task<string?> ReadLine()
        {
            var line = new List<byte>(64);
            while (true)
            {
                // A line cut off by the end of the stream is dropped, not returned in part.
                if (!await Fill().ConfigureAwait(false)) return null;
                var b = _buf[_pos++];
                if (++_headerBytes > MaxHeaderBytes)
                    throw new InvalidDataException($"The HTTP response headers length exceeded the set limit of {MaxHeaderBytes} bytes.");
                if (b == '\n') break;
                line.Add(b);
            }
            if (line.Count > 0 && line[^1] == '\r') line.RemoveAt(line.Count - 1);
            // Latin-1 maps every byte to one character, so no header byte can fail to decode.
            return Encoding.Latin1.GetString(line.ToArray());
        }

        /// <summary>
        /// Allocates all n bytes at once, so callers check n against the limit first. An early end
        /// throws instead of returning a short array.
        /// </summary>
        public async Task<byte[]> ReadExactly(int n)
        {
            var into = new byte[n];
            var got = 0;
            while (got < n)
            {
                if (!await Fill().ConfigureAwait(false)) throw new InvalidDataException("The response ended prematurely.");
                // Takes no more than is still wanted; surplus bytes stay in the buffer for the
                // next read, such as the CRLF after a chunk.
                var take = Math.Min(n - got, _end - _pos);
                Buffer.BlockCopy(_buf, _pos, into, got, take);
                _pos += take;
                got += take;
            }
            return into;
        }

        public async Task<byte[]?> ReadToEnd(int limit)
        {
            using var ms = new MemoryStream();
            while (await Fill().ConfigureAwait(false))
            {
                // Checked before writing, so the stream never holds more than limit; a body of
                // exactly limit bytes passes.
                if (ms.Length + (_end - _pos) > limit) return null;
                ms.Write(_buf, _pos, _end - _pos);
                _pos = _end;
            }
            return ms.ToArray();
        }

        public async Task<byte[]?> ReadChunked(int limit)
        {
            using var ms = new MemoryStream();
            while (true)
            {
                // Without this reset, the size lines of a long body would add up and hit the
                // header limit.
                _headerBytes = 0;
                var sizeLine = await ReadLine().ConfigureAwait(false) ?? throw new InvalidDataException("The response ended prematurely.");
                // Cuts off a chunk extension: "1A;name=x" leaves "1A", which is 26.
                var semi = sizeLine.IndexOf(';');
                var hex = (semi >= 0 ? sizeLine[..semi] : sizeLine).Trim();
                // Eight hex digits can set the sign bit: "FFFFFFFF" parses as -1, hence the test
                // for negatives. Longer values that overflow fail to parse.
                if (!int.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var size) || size < 0)
                    throw new InvalidDataException("Received chunk header length could not be parsed: '" + sizeLine + "'.");
                if (size == 0)
                {
                    // trailers, then the blank line
                    while (!string.IsNullOrEmpty(await ReadLine().ConfigureAwait(false))) { }
                    return ms.ToArray();
                }
                // Comes before ReadExactly so that an oversized chunk is never allocated. Length
                // is a long, so the sum can't overflow.
                if (ms.Length + size > limit) return null;
                ms.Write(await ReadExactly(size).ConfigureAwait(false));
                _headerBytes = 0;
                // The chunk's data must be followed by an empty line. At the end of the stream the
                // line is null, which also differs from 0 and throws.
                if ((await ReadLine().ConfigureAwait(false))?.Length != 0) throw new InvalidDataException("Received an invalid chunk terminator.");
            }
        }
    }
}
