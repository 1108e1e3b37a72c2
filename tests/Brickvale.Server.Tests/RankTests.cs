/*
 * Tests ranks from two sides: that they are right and that they are cheap. For the first, scores
 * go through the store's own submit and removals through the API, and each rank is compared with
 * the place in the full list, once with ranks from the counts and once the plain way. For the
 * second, Crowd loads a large table, and the database's query plan shows what RankSql and
 * PlainRankSql read. Crowd's inserts go past the store, so it rebuilds the counts before it
 * returns.
 */
using System.Net;
using System.Text.Json;
using Brickvale.Server.Data;
using Microsoft.Extensions.DependencyInjection;

namespace Brickvale.Server.Tests;

/// <summary>An own rank is the player's place in the list, ties and all, and costs the same however many players are ahead.</summary>
public sealed class RankTests
{
    public static TheoryData<string, bool> DatabasesAndWays()
    {
        var d = new TheoryData<string, bool>();
        foreach (var db in PostgresServer.Unavailable == null ? new[] { "sqlite", "postgres" } : ["sqlite"]) { d.Add(db, true); d.Add(db, false); }
        return d;
    }

    private static ServiceStore Store(ServiceFactory f) => f.Services.GetRequiredService<ServiceStore>();

    /// <summary>
    /// Gives the counts as sorted text lines, so that two states compare as lists. Rows at zero are
    /// left out: a bucket that emptied then equals one that was never there.
    /// </summary>
    private static async Task<List<string>> Counts(ServiceStore store)
    {
        await using var c = await store.Db.OpenAsync();
        await using var cmd = Database.Command(c, "SELECT tier, bucket, players FROM score_counts WHERE players <> 0 ORDER BY tier, bucket");
        await using var r = await cmd.ExecuteReaderAsync();
        var rows = new List<string>();
        while (await r.ReadAsync()) rows.Add($"{r.GetInt64(0)}/{r.GetInt64(1)}: {r.GetInt64(2)}");
        return rows;
    }

    [Theory, MemberData(nameof(DatabasesAndWays))]
    public async Task Every_players_rank_is_their_place_in_the_list(string db, bool byCounts)
    {
        // A TopCount of 500 lets the list hold all the players; one cut off would be missing from
        // it, and its place could not be checked.
        using var f = new ServiceFactory(db, new Dictionary<string, string?>
        {
            ["Service:TopCount"] = "500", ["Service:RankByCounts"] = byCounts.ToString(), ["Service:AdminKey"] = "k",
        });
        var p = new Players(f.CreateClient());
        // scores on both sides of the thousand and hundred-thousand buckets, many of them tied: no
        // game ends on just these, so they go to the store the submit hands its proven scores to
        long[] scores = [0, 10, 990, 1000, 1010, 5000, 99_990, 100_000, 100_010, 250_000, 1_000_000];
        var rnd = new Random(26);
        async Task Keep(string id, long score)
        {
            // An id's first submit returns its secret and later ones must send it, or the outcome
            // is Forbidden. The upper-case id serves as the name, by which the list is matched to
            // the ids later.
            var secret = p.Secrets.TryGetValue(id, out var s) ? s : null;
            var outcome = await Store(f).SubmitAsync(id, id.ToUpperInvariant(), score, secret, () => true, default);
            Assert.NotEqual(SubmitResult.Forbidden, outcome.Result);
            if (outcome.Secret != null) p.Secrets[id] = outcome.Secret;
        }
        // Ninety players on eleven scores put at least nine on one of them, so ties are certain
        // whatever the random picks.
        for (var i = 0; i < 90; i++) await Keep("p" + i, scores[rnd.Next(scores.Length)]);
        // some improve, some send a worse score, some leave the board
        for (var i = 0; i < 90; i += 3) await Keep("p" + i, scores[rnd.Next(scores.Length)]);
        foreach (var gone in new[] { "p1", "p4", "p50" })
        {
            var req = new HttpRequestMessage(HttpMethod.Delete, "/api/admin/player?id=" + gone);
            req.Headers.Add(ServiceApp.AdminHeader, "k");
            Assert.Equal(HttpStatusCode.OK, (await p.Http.SendAsync(req)).StatusCode);
        }

        var list = (await p.Board("nobody")).GetProperty("data").EnumerateArray().Select(r => r.GetProperty("Name").GetString()!).ToList();
        Assert.Equal(87, list.Count);
        foreach (var i in Enumerable.Range(0, 90).Except([1, 4, 50]))
        {
            var answer = await p.Board("p" + i);
            // Names are unique, so IndexOf finds the player's own place, counted from 0; a missing
            // name gives -1, thus 0 here, which is no place.
            Assert.Equal(list.IndexOf("P" + i) + 1, answer.GetProperty("MyRank").GetProperty("id_seq").GetInt64());
        }

        // the counts kept along the way are the counts made afresh
        var kept = await Counts(Store(f));
        await Store(f).RebuildRankCountsAsync(default);
        Assert.Equal(await Counts(Store(f)), kept);
    }

    /// <summary>20,000 players ahead of one at the bottom, loaded straight into the database.</summary>
    private static async Task<PlayerRow> Crowd(ServiceStore store)
    {
        var series = store.Db.IsPostgres
            ? "generate_series(1, 20000) AS g(x)"
            : "(WITH RECURSIVE n(x) AS (SELECT 1 UNION ALL SELECT x + 1 FROM n WHERE x < 20000) SELECT x FROM n) AS g";
        await using (var c = await store.Db.OpenAsync())
        {
            // x times 7919 modulo 500000 differs for every x here, so the 20,000 scores are
            // distinct. x = 1 gives 10 * (1000 + 7919) = 89,190, and none is under 10,000, far
            // above the 10 of the last player.
            await using (var cmd = Database.Command(c,
                $"INSERT INTO players (player_id, name, score, updated_ms) SELECT 'seed-' || x, 'Seed', 10 * (1000 + (x * 7919) % 500000), x FROM {series}"))
                await cmd.ExecuteNonQueryAsync();
            await using (var last = Database.Command(c, "INSERT INTO players (player_id, name, score, updated_ms) VALUES ('last', 'Last', 10, 1)"))
                await last.ExecuteNonQueryAsync();
            // the statistics a live database gathers by itself
            await using (var analyze = Database.Command(c, "ANALYZE")) await analyze.ExecuteNonQueryAsync();
        }
        await store.RebuildRankCountsAsync(default);
        return new PlayerRow("last", "Last", 10, 1, null);
    }

    [Fact]
    public async Task On_SQLite_a_rank_reads_the_counts_and_the_ties_only()
    {
        using var f = new ServiceFactory("sqlite");
        var store = Store(f);
        var last = await Crowd(store);
        Assert.Equal(20_001, await store.RankAsync(last, rankByCounts: true, default));
        Assert.Equal(20_001, await store.RankAsync(last, rankByCounts: false, default));

        // Asks SQLite how it would run the query, without running it; column 3 of each row holds
        // the text of the step.
        async Task<List<string>> Plan(string sql)
        {
            await using var c = await store.Db.OpenAsync();
            await using var cmd = Database.Command(c, "EXPLAIN QUERY PLAN " + sql, RankCounts.RankArgs(last.PlayerId, last.Score, last.At));
            await using var r = await cmd.ExecuteReaderAsync();
            var lines = new List<string>();
            while (await r.ReadAsync()) lines.Add(r.GetString(3));
            return lines;
        }
        var plan = await Plan(RankCounts.RankSql);
        // A SCAN step walks a whole table or index, so its cost would grow with the players; the
        // constant row reads no table. These checks depend on SQLite's wording and on index names,
        // so a changed index or query shows up here.
        Assert.DoesNotContain(plan, l => l.StartsWith("SCAN", StringComparison.Ordinal) && l != "SCAN CONSTANT ROW");
        // the players are read on one score alone (the ties); everything above comes from the counts
        Assert.Equal("SEARCH players USING COVERING INDEX ix_players_order (score=? AND (updated_ms,player_id)<(?,?))", Assert.Single(plan, l => l.Contains(" players ")));
        Assert.Equal(3, plan.Count(l => l.StartsWith("SEARCH score_counts USING INDEX", StringComparison.Ordinal) && l.Contains("(tier=? AND bucket>?")));
        // the plain way walks every player ahead
        Assert.Contains(await Plan(RankCounts.PlainRankSql), l => l.Contains(" players ") && l.Contains("(score>?)"));
    }

    [PostgresFact]
    public async Task On_PostgreSQL_a_rank_reads_a_few_hundred_rows_with_twenty_thousand_players_ahead()
    {
        using var f = new ServiceFactory("postgres");
        var store = Store(f);
        var last = await Crowd(store);
        Assert.Equal(20_001, await store.RankAsync(last, rankByCounts: true, default));

        async Task<long> RowsRead(string sql)
        {
            await using var c = await store.Db.OpenAsync();
            await using var cmd = Database.Command(c, "EXPLAIN (ANALYZE, FORMAT JSON) " + sql, RankCounts.RankArgs(last.PlayerId, last.Score, last.At));
            using var plan = JsonDocument.Parse((string)(await cmd.ExecuteScalarAsync())!);
            // Adds up the rows read by the nodes that touch a table. The other nodes work on rows
            // from their children, and counting them would count rows twice.
            long Sum(JsonElement node)
            {
                long n = 0;
                if (node.TryGetProperty("Relation Name", out _))
                {
                    var loops = node.GetProperty("Actual Loops").GetInt64();
                    // PostgreSQL reports rows as an average per loop, so 3 rows in 4 loops are 12
                    // rows read. Rows that a filter threw away were read as well and count in the
                    // same way.
                    n += (long)node.GetProperty("Actual Rows").GetDouble() * loops;
                    if (node.TryGetProperty("Rows Removed by Filter", out var removed)) n += (long)removed.GetDouble() * loops;
                    if (node.TryGetProperty("Rows Removed by Index Recheck", out var recheck)) n += (long)recheck.GetDouble() * loops;
                }
                if (node.TryGetProperty("Plans", out var children)) foreach (var child in children.EnumerateArray()) n += Sum(child);
                return n;
            }
            return Sum(plan.RootElement[0].GetProperty("Plan"));
        }
        var counted = await RowsRead(RankCounts.RankSql);
        Assert.InRange(counted, 0, 1000);
        // The plain query has to show the 20,000 players ahead, which proves that RowsRead does
        // notice a long walk.
        Assert.True(await RowsRead(RankCounts.PlainRankSql) >= 20_000);
    }
}
