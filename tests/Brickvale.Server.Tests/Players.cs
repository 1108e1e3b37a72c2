using System.Collections.Concurrent;
using System.Net;
using System.Text;
using System.Text.Json;

namespace Brickvale.Server.Tests;

/// <summary>
/// Players talking to the service as the game does: each id's secret, once handed out, is kept
/// and sent with that id's later submits and fetches (unless a test says otherwise).
/// </summary>
public sealed class Players(HttpClient http)
{
    public HttpClient Http => http;
    public ConcurrentDictionary<string, string> Secrets { get; } = new();

    public static StringContent Json(string json) => new(json, Encoding.UTF8, "application/json");

    public static string Body(string id, string name, long score) =>
        JsonSerializer.Serialize(new Dictionary<string, object> { ["Id"] = id, ["Name"] = name, ["Score"] = score });

    /// <summary>A submit; <paramref name="secret"/> overrides the kept one ("" sends none).</summary>
    public async Task<(HttpStatusCode Status, JsonElement Answer)> Submit(string id, string name, long score, string? secret = null)
    {
        var req = new HttpRequestMessage(HttpMethod.Post, "/api/leaderboard/submit") { Content = Json(Body(id, name, score)) };
        Prove(req, id, secret);
        using var r = await http.SendAsync(req);
        var answer = Parse(await r.Content.ReadAsStringAsync());
        if (answer.TryGetProperty("secret", out var given)) Secrets[id] = given.GetString()!;
        return (r.StatusCode, answer);
    }

    /// <summary>A submit that must be accepted.</summary>
    public async Task<JsonElement> Accepted(string id, string name, long score)
    {
        var (status, answer) = await Submit(id, name, score);
        Assert.True(status == HttpStatusCode.OK, $"{id} {score}: {status} {answer}");
        Assert.True(answer.GetProperty("isSuccess").GetBoolean());
        return answer;
    }

    public async Task<(HttpStatusCode Status, JsonElement Answer)> Fetch(string id, string? secret = null)
    {
        var req = new HttpRequestMessage(HttpMethod.Get, "/api/leaderboard?id=" + Uri.EscapeDataString(id));
        Prove(req, id, secret);
        using var r = await http.SendAsync(req);
        return (r.StatusCode, Parse(await r.Content.ReadAsStringAsync()));
    }

    /// <summary>A fetch that must be answered: the board, with the asker's own rank when known.</summary>
    public async Task<JsonElement> Board(string id)
    {
        var (status, answer) = await Fetch(id);
        Assert.True(status == HttpStatusCode.OK, $"{id}: {status} {answer}");
        return answer;
    }

    public async Task<long> Rank(string id) => (await Board(id)).GetProperty("MyRank").GetProperty("id_seq").GetInt64();

    private void Prove(HttpRequestMessage req, string id, string? secret)
    {
        var s = secret ?? (Secrets.TryGetValue(id, out var kept) ? kept : "");
        if (s.Length > 0) req.Headers.TryAddWithoutValidation(PlayerSecret.Header, s);
    }

    public static JsonElement Parse(string text) => JsonDocument.Parse(text).RootElement.Clone();
}
