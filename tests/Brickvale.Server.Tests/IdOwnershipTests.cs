/*
 * Runs the service in the test process through ServiceFactory and sets rival clients on the same
 * ids. Each Players object has its own HTTP client and its own kept secrets, so one stands for the
 * owner and another for a stranger. A state the API can't produce, such as a row without a secret
 * or one with a known secret, is written straight into the players table. The rank counts are then
 * rebuilt before a rank is asked, because such an insert goes past the store. The checks read the
 * HTTP answers and, where those can't show it, the stored rows or the player count.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Brickvale.Server.Data;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Brickvale.Server.Tests;

/// <summary>An id is its player's: the secret handed out with its first accepted submit proves it, and nothing else does.</summary>
public sealed class IdOwnershipTests
{
    public static TheoryData<string> Databases() => ServiceTests.Databases();

    private static ServiceStore Store(ServiceFactory f) => f.Services.GetRequiredService<ServiceStore>();

    /// <summary>
    /// Reads the whole result into memory with the columns untyped, so that a caller can look for a
    /// value in any column without naming it; a database NULL becomes null.
    /// </summary>
    private static async Task<List<object?[]>> Rows(ServiceFactory f, string sql)
    {
        await using var c = await Store(f).Db.OpenAsync();
        await using var cmd = Database.Command(c, sql);
        await using var r = await cmd.ExecuteReaderAsync();
        var rows = new List<object?[]>();
        while (await r.ReadAsync())
        {
            var row = new object?[r.FieldCount];
            for (var i = 0; i < row.Length; i++) row[i] = r.IsDBNull(i) ? null : r.GetValue(i);
            rows.Add(row);
        }
        return rows;
    }

    [Theory, MemberData(nameof(Databases))]
    public async Task The_first_submit_hands_out_a_secret_and_only_it_proves_the_id_later(string db)
    {
        using var f = new ServiceFactory(db);
        var owner = new Players(f.CreateClient());
        var first = await owner.Accepted("dev-a", "Ann", Games.Step(1));
        Assert.Equal(["isSuccess", "message", "secret"], first.EnumerateObject().Select(p => p.Name));
        var secret = owner.Secrets["dev-a"];
        // 43 characters of 6 bits hold 258 bits, just enough for 32 bytes without padding; 42
        // would hold only 252.
        Assert.Matches("^[A-Za-z0-9_-]{43}$", secret); // 256 random bits

        // we keep its hash, never the secret itself
        var stored = Assert.Single(await Rows(f, "SELECT * FROM players"));
        // The hash is the lowercase hex SHA-256 of the secret's UTF-8 bytes; a change of that form
        // would leave stored rows that no kept secret matches.
        Assert.Contains(Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(secret))), stored);
        Assert.DoesNotContain(stored, v => v is string s && s.Contains(secret));

        var thief = new Players(f.CreateClient());
        // The near misses are one character short, one too many, and the right letters in the
        // wrong case, so only an exact match may pass. The 5000 characters must get the same
        // refusal and not some other error.
        foreach (var tried in new[] { "", "wrong", secret[..42], secret + "x", secret.ToUpperInvariant(), new string('a', 5000) })
        {
            var (status, answer) = await thief.Submit("dev-a", "Thief", Games.Step(9), tried);
            Assert.Equal(HttpStatusCode.Forbidden, status);
            Assert.Equal(ServiceApp.NotYourIdMessage, answer.GetProperty("message").GetString());
            Assert.False(answer.GetProperty("isSuccess").GetBoolean());
            Assert.Equal(HttpStatusCode.Forbidden, (await thief.Fetch("dev-a", tried)).Status);
        }
        // Players keeps any secret an answer carries, so an empty store means that no refusal held
        // one.
        Assert.Empty(thief.Secrets);

        var again = await owner.Accepted("dev-a", "Ann", Games.Step(2));
        Assert.False(again.TryGetProperty("secret", out _)); // handed out once
        // The row must still be Ann's, with the score of her own second game, which shows that
        // none of the refused submits was written.
        var mine = (await owner.Board("dev-a")).GetProperty("MyRank");
        Assert.Equal(Games.Step(2).Score, mine.GetProperty("Score").GetInt64());
        Assert.Equal("Ann", mine.GetProperty("Name").GetString());
    }

    [Theory, MemberData(nameof(Databases))]
    public async Task A_row_from_before_secrets_is_claimed_by_its_next_accepted_submit(string db)
    {
        using var f = new ServiceFactory(db);
        var store = Store(f);
        await using (var c = await store.Db.OpenAsync())
        await using (var cmd = Database.Command(c, "INSERT INTO players (player_id, name, score, updated_ms) VALUES ('old-1', 'Oldie', @a, 1), ('old-2', 'Other', @b, 2)",
            ("@a", Games.Step(3).Score), ("@b", Games.Step(4).Score)))
            await cmd.ExecuteNonQueryAsync();
        await store.RebuildRankCountsAsync(default);

        var p = new Players(f.CreateClient());
        // nothing to prove yet: its player sees the rank, as before
        Assert.Equal(2, await p.Rank("old-1"));
        // a lower score claims the id and keeps the better one on record
        var claim = await p.Accepted("old-1", "Renamed", Games.Step(0));
        Assert.True(claim.TryGetProperty("secret", out _));
        // Step(0) does not beat the stored Step(3), so the new name is dropped along with the
        // score, yet the submit counts as accepted and gives the id its secret.
        Assert.Equal("ok: the name of this player stays Oldie", claim.GetProperty("message").GetString());
        Assert.Equal(Games.Step(3).Score, (await p.Board("old-1")).GetProperty("MyRank").GetProperty("Score").GetInt64());
        // A fresh Players holds no secret, so the submit that would have claimed the row a moment
        // ago is now refused.
        Assert.Equal(HttpStatusCode.Forbidden, (await new Players(f.CreateClient()).Submit("old-1", "Oldie", Games.Step(5))).Status);
        await p.Accepted("old-1", "Oldie", Games.Step(5));
        // Step(5) passes the Step(4) of old-2, which moves this player from second place to first.
        Assert.Equal(1, await p.Rank("old-1"));
    }

    [Theory, MemberData(nameof(Databases))]
    public async Task Of_many_first_submits_of_one_id_at_once_exactly_one_gets_it(string db)
    {
        using var f = new ServiceFactory(db);
        var racers = Enumerable.Range(0, 16).Select(_ => new Players(f.CreateClient())).ToArray();
        // Each racer sends its own name and score, so the stored row tells whose submit was
        // written.
        var results = await Task.WhenAll(racers.Select((r, i) => r.Submit("race", "Racer " + i, Games.Step(i))));
        Assert.Equal(1, results.Count(r => r.Status == HttpStatusCode.OK));
        // One and fifteen make up all sixteen, so no racer may end in a server error or a lock
        // failure.
        Assert.Equal(15, results.Count(r => r.Status == HttpStatusCode.Forbidden));
        var winner = Array.FindIndex(racers, r => r.Secrets.ContainsKey("race"));
        var row = (await racers[winner].Board("race")).GetProperty("MyRank");
        // Name and score must both come from the racer holding the secret, even when a loser sent
        // a higher score.
        Assert.Equal("Racer " + winner, row.GetProperty("Name").GetString());
        Assert.Equal(Games.Step(winner).Score, row.GetProperty("Score").GetInt64());
    }

    public static TheoryData<string, string?, HttpStatusCode> AdminKeys() => new()
    {
        // the key set on the service, the key sent, the answer
        { "", null, HttpStatusCode.Unauthorized },
        { "", "", HttpStatusCode.Unauthorized },
        { "admin-key-123", null, HttpStatusCode.Unauthorized },
        { "admin-key-123", "admin-key-124", HttpStatusCode.Unauthorized },
        { "admin-key-123", "admin-key-123", HttpStatusCode.OK },
    };

    [Theory, MemberData(nameof(AdminKeys))]
    public async Task Only_the_service_key_removes_an_entry(string configured, string? sent, HttpStatusCode expect)
    {
        var lines = new LogLines();
        using var f = new ServiceFactory("sqlite", new Dictionary<string, string?> { ["Service:AdminKey"] = configured, ["Logging:LogLevel:Default"] = "Information" });
        // WithWebHostBuilder makes a second host with its own services, so the client and the
        // store below are both taken from host and not from f.
        var host = f.WithWebHostBuilder(b => b.ConfigureLogging(l => l.AddProvider(lines)));
        var p = new Players(host.CreateClient());
        await p.Accepted("dev-x", "Xena", Games.Step(0));
        var req = new HttpRequestMessage(HttpMethod.Delete, "/api/admin/player?id=dev-x");
        if (sent != null) req.Headers.Add(ServiceApp.AdminHeader, sent);
        Assert.Equal(expect, (await p.Http.SendAsync(req)).StatusCode);
        Assert.Equal(expect == HttpStatusCode.OK ? 0 : 1, await host.Services.GetRequiredService<ServiceStore>().CountPlayersAsync(default));
        if (configured.Length > 0) Assert.DoesNotContain(lines.All, l => l.Contains(configured));
    }

    [Theory, MemberData(nameof(Databases))]
    public async Task A_removed_entry_leaves_the_board_and_its_id_starts_afresh(string db)
    {
        using var f = new ServiceFactory(db, new Dictionary<string, string?> { ["Service:AdminKey"] = "admin-key-123" });
        var p = new Players(f.CreateClient());
        // a made-up score of the days before records, and a proven one
        await using (var c = await Store(f).Db.OpenAsync())
        await using (var cmd = Database.Command(c, "INSERT INTO players (player_id, name, score, updated_ms, secret_hash) VALUES ('cheat', 'Cheat', 99000000, 1, @h)",
            ("@h", PlayerSecret.Hash("old-secret"))))
            await cmd.ExecuteNonQueryAsync();
        await Store(f).RebuildRankCountsAsync(default);
        await p.Accepted("fair", "Fair", Games.Step(3));
        // Second place here is what makes the first place further down a proof of the removal.
        Assert.Equal(2, await p.Rank("fair"));
        const string oldSecret = "old-secret";

        async Task<HttpStatusCode> Remove(string id)
        {
            var req = new HttpRequestMessage(HttpMethod.Delete, "/api/admin/player?id=" + Uri.EscapeDataString(id));
            req.Headers.Add(ServiceApp.AdminHeader, "admin-key-123");
            return (await p.Http.SendAsync(req)).StatusCode;
        }
        Assert.Equal(HttpStatusCode.OK, await Remove("cheat"));
        Assert.Equal(HttpStatusCode.NotFound, await Remove("cheat"));
        Assert.Equal(HttpStatusCode.BadRequest, await Remove("not an id"));
        // No rebuild is called after the removal, so the removal itself must bring the rank up to
        // date.
        Assert.Equal(1, await p.Rank("fair"));
        Assert.Equal(["Fair"], (await p.Board("fair")).GetProperty("data").EnumerateArray().Select(r => r.GetProperty("Name").GetString()));

        // a player who lost the secret gets the id back this way, with a new secret; the old one is worth nothing
        p.Secrets.Clear();
        await p.Accepted("cheat", "Honest", Games.Step(1));
        Assert.NotEqual(oldSecret, p.Secrets["cheat"]);
        Assert.Equal(HttpStatusCode.Forbidden, (await p.Submit("cheat", "Honest", Games.Step(2), oldSecret)).Status);
    }
}
