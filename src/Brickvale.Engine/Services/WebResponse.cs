namespace Brickvale.Engine;

/// <summary>
/// The answer to a <see cref="WebRequest"/>. <see cref="Ok"/> is true for a 2xx answer.
/// <see cref="Error"/> holds the network error, the time-out, or the HTTP status line of a
/// non-2xx answer (whose body is still in <see cref="Text"/> and <see cref="Bytes"/>).
/// <see cref="StatusCode"/> is 0 when no answer arrived at all.
/// </summary>
public sealed record WebResponse(bool Ok, int StatusCode, string Text, byte[] Bytes, string? Error)
{
    /// <summary>The address that was asked for.</summary>
    public string Url { get; init; } = "";

    /// <summary>The answer's Date header (the server's clock), when it had one.</summary>
    public DateTimeOffset? Date { get; init; }

    /// <summary>Where the answer came from: the address asked for, or where its redirects led.</summary>
    public Uri? AnsweredBy { get; init; }

    /// <summary>The answer says it passed a proxy or a cache on its way (a Via header).</summary>
    public bool ThroughProxy { get; init; }

    /// <summary>No HTTP answer arrived (refused, unreachable, timed out, bad address).</summary>
    public bool IsNetworkError => StatusCode == 0;

    public static WebResponse Failed(string error, string url = "") => new(false, 0, "", [], error) { Url = url };
}
