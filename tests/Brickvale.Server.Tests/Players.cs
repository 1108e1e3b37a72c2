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

    /// <summary>The body the game sends: "Id", "Name", "Score", then the record of the game (left out when null).</summary>
    public static string Body(string id, string name, long score, string? record)
    {
        var sb = new StringBuilder(JsonSerializer.Serialize(new Dictionary<string, object> { ["Id"] = id, ["Name"] = name, ["Score"] = score }));
        if (record != null) sb.Insert(sb.Length - 1, ",\"Record\":" + record);
        return sb.ToString();
    }

    public static string Body(string id, string name, PlayedGame game) => Body(id, name, game.Score, game.Record);

    /// <summary>
    /// A submit of a game's score with its record; <paramref name="score"/> claims another score
    /// for it, <paramref name="secret"/> overrides the kept one ("" sends none).
    /// </summary>
    public async Task<(HttpStatusCode Status, JsonElement Answer)> Submit(string id, string name, PlayedGame game, string? secret = null, long? score = null) =>
        await Send(id, Body(id, name, score ?? game.Score, game.Record), secret);

    /// <summary>A submit of any body as the game would send it for <paramref name="id"/>.</summary>
    public async Task<(HttpStatusCode Status, JsonElement Answer)> Send(string id, string body, string? secret = null)
    {
        var req = new HttpRequestMessage(HttpMethod.Post, "/api/leaderboard/submit") { Content = Json(body) };
        Prove(req, id, secret);
        using var r = await http.SendAsync(req);
        var answer = Parse(await r.Content.ReadAsStringAsync());
        if (answer.TryGetProperty("secret", out var given)) Secrets[id] = given.GetString()!;
        return (r.StatusCode, answer);
    }

    /// <summary>A submit that must be accepted.</summary>
    public async Task<JsonElement> Accepted(string id, string name, PlayedGame game)
    {
        var (status, answer) = await Submit(id, name, game);
        Assert.True(status == HttpStatusCode.OK, $"{id} {game}: {status} {answer}");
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
