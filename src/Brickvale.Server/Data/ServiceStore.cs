/*
 * Reads and writes the service's tables with plain SQL: players, user_notices, event_logs and
 * remote_config. Each query method opens its own connection through the shared Database, runs one
 * command and disposes both on return, so nothing is kept between calls and concurrent requests
 * meet only in the database. The tables must exist first: ServiceApp applies the migrations before
 * it seeds the configuration or serves a request. Either SQLite or PostgreSQL may be behind the
 * Database, so the SQL has to stay valid for both.
 */
using System.Data.Common;

namespace Brickvale.Server.Data;

/// <summary>
/// PlayerId is carried so that the leaderboard endpoint can recognise the asker's own row.
/// </summary>
public sealed record LeaderboardEntry(string PlayerId, string Name, long Score);

public sealed record OwnRank(long Rank, string Name, long Score);

/// <summary>What the service keeps: scores, user notices, event logs and the remote configuration.</summary>
public sealed class ServiceStore(Database db)
{
    /// <summary>
    /// Start-up needs this to run the migrations and to log which kind of database is in use.
    /// </summary>
    public Database Db => db;

    private static long NowMs() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>
    /// Records a score. The first accepted name of a player id stays its name; the stored score
    /// only ever grows. Returns the name now on record.
    /// </summary>
    public async Task<string> SubmitAsync(string playerId, string name, long score, CancellationToken ct)
    {
        await using var c = await db.OpenAsync(ct);
        // Insert and update are one statement, so two submits for one player cannot slip between a
        // read and a write. With 500 stored, an offer of 400 or 500 changes nothing, while 700
        // replaces both score and updated_ms. The time moves only with a higher score because
        // TopAsync breaks ties by it.
        const string sql = """
            INSERT INTO players (player_id, name, score, updated_ms) VALUES (@id, @name, @score, @now)
            ON CONFLICT (player_id) DO UPDATE SET
                score = CASE WHEN excluded.score > players.score THEN excluded.score ELSE players.score END,
                updated_ms = CASE WHEN excluded.score > players.score THEN excluded.updated_ms ELSE players.updated_ms END
            RETURNING name
            """;
        await using var cmd = Database.Command(c, sql, ("@id", playerId), ("@name", name), ("@score", score), ("@now", NowMs()));
        // A row comes back on insert and on conflict alike, because the conflict branch is an
        // unconditional DO UPDATE; with DO NOTHING a repeat submit would return null here.
        return (string)(await cmd.ExecuteScalarAsync(ct))!;
    }

    /// <summary>The best <paramref name="count"/> entries, best first; equal scores by who got there first.</summary>
    public async Task<List<LeaderboardEntry>> TopAsync(int count, CancellationToken ct)
    {
        await using var c = await db.OpenAsync(ct);
        // player_id is the last sort key so that rows equal in score and time keep one fixed order
        // between calls.
        await using var cmd = Database.Command(c,
            "SELECT player_id, name, score FROM players ORDER BY score DESC, updated_ms ASC, player_id ASC LIMIT @n", ("@n", count));
        // The count also sizes the list, so a negative value throws here; the endpoint clamps it
        // beforehand.
        var list = new List<LeaderboardEntry>(count);
        await using var r = await cmd.ExecuteReaderAsync(ct);
        while (await r.ReadAsync(ct)) list.Add(new LeaderboardEntry(r.GetString(0), r.GetString(1), r.GetInt64(2)));
        return list;
    }

    /// <summary>The player's entry and rank (1 + players with a higher score, counted on the score index), or null.</summary>
    public async Task<OwnRank?> RankAsync(string playerId, CancellationToken ct)
    {
        await using var c = await db.OpenAsync(ct);
        // Equal scores share a rank: 900, 700, 700, 500 rank as 1, 2, 2, 4. The rank can therefore
        // differ from the row's position in TopAsync's list.
        const string sql = """
            SELECT p.name, p.score,
                   (SELECT COUNT(*) FROM players q WHERE q.score > p.score) + 1
            FROM players p WHERE p.player_id = @id
            """;
        await using var cmd = Database.Command(c, sql, ("@id", playerId));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        if (!await r.ReadAsync(ct)) return null;
        // The query yields name, score, rank, but the record takes the rank first.
        return new OwnRank(r.GetInt64(2), r.GetString(0), r.GetInt64(1));
    }

    public async Task<long> CountPlayersAsync(CancellationToken ct)
    {
        await using var c = await db.OpenAsync(ct);
        await using var cmd = Database.Command(c, "SELECT COUNT(*) FROM players");
        // Convert accepts whichever integer type the provider boxes; a cast to long would need an
        // exact match.
        return Convert.ToInt64(await cmd.ExecuteScalarAsync(ct));
    }

    public async Task<long?> ScoreOfAsync(string playerId, CancellationToken ct)
    {
        await using var c = await db.OpenAsync(ct);
        await using var cmd = Database.Command(c, "SELECT score FROM players WHERE player_id = @id", ("@id", playerId));
        var v = await cmd.ExecuteScalarAsync(ct);
        // Null means that the player has no score on record, which keeps it apart from a stored 0.
        return v is null or DBNull ? null : Convert.ToInt64(v);
    }

    /// <summary>
    /// received_ms is this server's clock, kept beside clientTime, which is whatever the client
    /// claimed.
    /// </summary>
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

    /// <summary>
    /// A new table must be added to the pattern below before it can be counted; other names throw
    /// before a connection is opened.
    /// </summary>
    public async Task<long> CountAsync(string table, CancellationToken ct)
    {
        // table names cannot be parameters; only our own names pass
        if (table is not ("user_notices" or "event_logs" or "players")) throw new ArgumentException("unknown table", nameof(table));
        await using var c = await db.OpenAsync(ct);
        await using var cmd = Database.Command(c, "SELECT COUNT(*) FROM " + table);
        return Convert.ToInt64(await cmd.ExecuteScalarAsync(ct));
    }

    public async Task<string?> ConfigAsync(string environment, CancellationToken ct)
    {
        await using var c = await db.OpenAsync(ct);
        await using var cmd = Database.Command(c, "SELECT body FROM remote_config WHERE environment = @e", ("@e", environment));
        // A missing row and a database null both end as null, so the caller needs one check to
        // fall back to the built-in configuration.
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

    /// <summary>
    /// Success means not throwing; the health endpoint turns an exception from here into a 503.
    /// </summary>
    public async Task PingAsync(CancellationToken ct)
    {
        await using DbConnection c = await db.OpenAsync(ct);
        await using var cmd = Database.Command(c, "SELECT 1");
        await cmd.ExecuteScalarAsync(ct);
    }
}
