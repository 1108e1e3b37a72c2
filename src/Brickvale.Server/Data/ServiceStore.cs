using System.Data.Common;

namespace Brickvale.Server.Data;

/// <summary>
/// PlayerId is carried so that the leaderboard endpoint can recognise the asker's own row.
/// </summary>
public sealed record LeaderboardEntry(string PlayerId, string Name, long Score);

/// <summary>A player's row: the first accepted name, the best score, when it was reached, and the hash of the id's secret (null for rows from before secrets).</summary>
public sealed record PlayerRow(string PlayerId, string Name, long Score, long At, string? SecretHash);

public enum SubmitResult
{
    /// <summary>A new id: the row is made and its secret handed out.</summary>
    Created,
    /// <summary>A row from before secrets: taken by this submit, which gets the secret.</summary>
    Claimed,
    /// <summary>The id's own secret came with it: the score is kept when it is better.</summary>
    Proven,
    /// <summary>The id has a secret and this is not it.</summary>
    Forbidden,
    /// <summary>Proven, but the id's budget is spent.</summary>
    OverBudget,
}

public sealed record SubmitOutcome(SubmitResult Result, string Name, string? Secret = null);

/// <summary>What the service keeps: scores, user notices, event logs and the remote configuration.</summary>
public sealed class ServiceStore(Database db)
{
    public Database Db => db;

    private static long NowMs() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    private string Locking => db.IsPostgres ? " FOR UPDATE" : ""; // SQLite's write transaction already holds the whole file

    /// <summary>
    /// Records a score for an id. A new id gets a secret; a row from before secrets is claimed by
    /// the first accepted submit; a row with a secret needs it (<paramref name="secret"/>), and only
    /// then is <paramref name="spendBudget"/> asked. The first accepted name of an id stays its
    /// name; the stored score only ever grows. The score counts change in the same transaction.
    /// </summary>
    public async Task<SubmitOutcome> SubmitAsync(string playerId, string name, long score, string? secret, Func<bool> spendBudget, CancellationToken ct)
    {
        await using var c = await db.OpenAsync(ct);
        // two first submits of one id at the same moment: one makes the row, the other looks again
        for (var attempt = 0; ; attempt++)
        {
            await using var tx = await c.BeginTransactionAsync(ct);
            var row = await ReadAsync(c, tx, playerId, Locking, ct);
            var now = NowMs();
            if (row == null)
            {
                var (newSecret, hash) = PlayerSecret.New();
                await using var insert = Database.Command(c,
                    "INSERT INTO players (player_id, name, score, updated_ms, secret_hash) VALUES (@id, @name, @score, @now, @h) ON CONFLICT (player_id) DO NOTHING",
                    ("@id", playerId), ("@name", name), ("@score", score), ("@now", now), ("@h", hash));
                insert.Transaction = tx;
                if (await insert.ExecuteNonQueryAsync(ct) == 0)
                {
                    await tx.RollbackAsync(ct);
                    if (attempt < 3) continue;
                    throw new InvalidOperationException("player row neither found nor made");
                }
                await RankCounts.ApplyAsync(c, tx, null, score, ct);
                await tx.CommitAsync(ct);
                return new SubmitOutcome(SubmitResult.Created, name, newSecret);
            }

            SubmitResult result;
            string? handedOut = null, newHash = null;
            if (row.SecretHash == null)
            {
                (handedOut, newHash) = PlayerSecret.New();
                result = SubmitResult.Claimed;
            }
            else if (!PlayerSecret.Matches(secret, row.SecretHash))
            {
                await tx.RollbackAsync(ct);
                return new SubmitOutcome(SubmitResult.Forbidden, row.Name);
            }
            else if (!spendBudget())
            {
                await tx.RollbackAsync(ct);
                return new SubmitOutcome(SubmitResult.OverBudget, row.Name);
            }
            else result = SubmitResult.Proven;

            if (score > row.Score)
            {
                await Exec(c, tx, "UPDATE players SET score = @score, updated_ms = @now WHERE player_id = @id", ct, ("@id", playerId), ("@score", score), ("@now", now));
                await RankCounts.ApplyAsync(c, tx, row.Score, score, ct);
            }
            if (newHash != null)
                await Exec(c, tx, "UPDATE players SET secret_hash = @h WHERE player_id = @id AND secret_hash IS NULL", ct, ("@id", playerId), ("@h", newHash));
            await tx.CommitAsync(ct);
            return new SubmitOutcome(result, row.Name, handedOut);
        }
    }

    private static async Task Exec(DbConnection c, DbTransaction tx, string sql, CancellationToken ct, params (string, object?)[] args)
    {
        await using var cmd = Database.Command(c, sql, args);
        cmd.Transaction = tx;
        await cmd.ExecuteNonQueryAsync(ct);
    }

    private static async Task<PlayerRow?> ReadAsync(DbConnection c, DbTransaction? tx, string playerId, string suffix, CancellationToken ct)
    {
        await using var cmd = Database.Command(c, "SELECT name, score, updated_ms, secret_hash FROM players WHERE player_id = @id" + suffix, ("@id", playerId));
        cmd.Transaction = tx;
        await using var r = await cmd.ExecuteReaderAsync(ct);
        if (!await r.ReadAsync(ct)) return null;
        return new PlayerRow(playerId, r.GetString(0), r.GetInt64(1), r.GetInt64(2), r.IsDBNull(3) ? null : r.GetString(3));
    }

    public async Task<PlayerRow?> FindAsync(string playerId, CancellationToken ct)
    {
        await using var c = await db.OpenAsync(ct);
        return await ReadAsync(c, null, playerId, "", ct);
    }

    /// <summary>The best <paramref name="count"/> entries in the board's order, and the rank of <paramref name="mine"/> in that same order.</summary>
    public async Task<(List<LeaderboardEntry> Top, long? Rank)> BoardAsync(int count, PlayerRow? mine, bool rankByCounts, CancellationToken ct)
    {
        await using var c = await db.OpenAsync(ct);
        var list = new List<LeaderboardEntry>(count);
        await using (var cmd = Database.Command(c,
            "SELECT player_id, name, score FROM players ORDER BY score DESC, updated_ms ASC, player_id ASC LIMIT @n", ("@n", count)))
        await using (var r = await cmd.ExecuteReaderAsync(ct))
            while (await r.ReadAsync(ct)) list.Add(new LeaderboardEntry(r.GetString(0), r.GetString(1), r.GetInt64(2)));
        if (mine == null) return (list, null);
        return (list, await RankAsync(c, mine, rankByCounts, ct));
    }

    /// <summary>1 + the players ahead of this one on the board (score, then who got there first, then id).</summary>
    public async Task<long> RankAsync(PlayerRow mine, bool rankByCounts, CancellationToken ct)
    {
        await using var c = await db.OpenAsync(ct);
        return await RankAsync(c, mine, rankByCounts, ct);
    }

    private static async Task<long> RankAsync(DbConnection c, PlayerRow mine, bool rankByCounts, CancellationToken ct)
    {
        await using var cmd = Database.Command(c, rankByCounts ? RankCounts.RankSql : RankCounts.PlainRankSql, RankCounts.RankArgs(mine.PlayerId, mine.Score, mine.At));
        return Convert.ToInt64(await cmd.ExecuteScalarAsync(ct));
    }

    /// <summary>Takes a player off the board (the admin's remove); the id is free again. False when there was none.</summary>
    public async Task<bool> RemoveAsync(string playerId, CancellationToken ct)
    {
        await using var c = await db.OpenAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        var row = await ReadAsync(c, tx, playerId, Locking, ct);
        if (row == null) { await tx.RollbackAsync(ct); return false; }
        await Exec(c, tx, "DELETE FROM players WHERE player_id = @id", ct, ("@id", playerId));
        await RankCounts.ApplyAsync(c, tx, row.Score, null, ct);
        await tx.CommitAsync(ct);
        return true;
    }

    /// <summary>Counts the score tiers anew from the players (after a bulk load).</summary>
    public async Task RebuildRankCountsAsync(CancellationToken ct)
    {
        await using var c = await db.OpenAsync(ct);
        await RankCounts.RebuildAsync(c, ct);
    }

    public async Task<long> CountPlayersAsync(CancellationToken ct)
    {
        await using var c = await db.OpenAsync(ct);
        await using var cmd = Database.Command(c, "SELECT COUNT(*) FROM players");
        return Convert.ToInt64(await cmd.ExecuteScalarAsync(ct));
    }

    public async Task<long?> ScoreOfAsync(string playerId, CancellationToken ct)
    {
        await using var c = await db.OpenAsync(ct);
        await using var cmd = Database.Command(c, "SELECT score FROM players WHERE player_id = @id", ("@id", playerId));
        var v = await cmd.ExecuteScalarAsync(ct);
        return v is null or DBNull ? null : Convert.ToInt64(v);
    }

    public async Task AddNoticeAsync(string requestId, string playerId, string version, string platform, string country, string timezone, long clientTime, CancellationToken ct)
    {
        await using var c = await db.OpenAsync(ct);
        await using var cmd = Database.Command(c, """
            INSERT INTO user_notices (request_id, player_id, version, platform, country, timezone, client_time, received_ms)
            VALUES (@rid, @pid, @ver, @plat, @country, @tz, @ct, @now)
            """, ("@rid", requestId), ("@pid", playerId), ("@ver", version), ("@plat", platform), ("@country", country), ("@tz", timezone), ("@ct", clientTime), ("@now", NowMs()));
        await cmd.ExecuteNonQueryAsync(ct);
    }

    public async Task AddEventAsync(string kind, string body, CancellationToken ct)
    {
        await using var c = await db.OpenAsync(ct);
        await using var cmd = Database.Command(c, "INSERT INTO event_logs (kind, body, received_ms) VALUES (@k, @b, @now)",
            ("@k", kind), ("@b", body), ("@now", NowMs()));
        await cmd.ExecuteNonQueryAsync(ct);
    }

    public async Task<long> CountAsync(string table, CancellationToken ct)
    {
        // table names cannot be parameters; only our own names pass
        if (table is not ("user_notices" or "event_logs" or "players")) throw new ArgumentException("unknown table", nameof(table));
        await using var c = await db.OpenAsync(ct);
        await using var cmd = Database.Command(c, "SELECT COUNT(*) FROM " + table);
        return Convert.ToInt64(await cmd.ExecuteScalarAsync(ct));
    }

    /// <summary>
    /// Removes the rows of <paramref name="table"/> that arrived before <paramref name="beforeMs"/>,
    /// <paramref name="batch"/> at a time so that no sweep holds the table for long. Returns how many went.
    /// </summary>
    public async Task<long> PurgeAsync(string table, long beforeMs, int batch, CancellationToken ct)
    {
        if (table is not ("user_notices" or "event_logs")) throw new ArgumentException("unknown table", nameof(table));
        var sql = $"DELETE FROM {table} WHERE id IN (SELECT id FROM {table} WHERE received_ms < @cut ORDER BY received_ms LIMIT @n)";
        long total = 0;
        while (true)
        {
            await using var c = await db.OpenAsync(ct);
            await using var cmd = Database.Command(c, sql, ("@cut", beforeMs), ("@n", Math.Max(1, batch)));
            var n = await cmd.ExecuteNonQueryAsync(ct);
            total += n;
            if (n < batch) return total;
        }
    }

    public async Task<string?> ConfigAsync(string environment, CancellationToken ct)
    {
        await using var c = await db.OpenAsync(ct);
        await using var cmd = Database.Command(c, "SELECT body FROM remote_config WHERE environment = @e", ("@e", environment));
        return await cmd.ExecuteScalarAsync(ct) as string;
    }

    /// <summary>Stores a configuration only where none is stored yet (a seed never overwrites an edited one).</summary>
    public async Task SeedConfigAsync(string environment, string body, CancellationToken ct)
    {
        await using var c = await db.OpenAsync(ct);
        await using var cmd = Database.Command(c,
            "INSERT INTO remote_config (environment, body) VALUES (@e, @b) ON CONFLICT (environment) DO NOTHING", ("@e", environment), ("@b", body));
        await cmd.ExecuteNonQueryAsync(ct);
    }

    public async Task PingAsync(CancellationToken ct)
    {
        await using DbConnection c = await db.OpenAsync(ct);
        await using var cmd = Database.Command(c, "SELECT 1");
        await cmd.ExecuteScalarAsync(ct);
    }
}
