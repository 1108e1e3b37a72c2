using System.Data.Common;

namespace Brickvale.Server.Data;

/// <summary>
/// The schema, as numbered steps applied once each at start. Several service instances may
/// start together on one PostgreSQL database: an advisory lock lets one of them migrate while
/// the others wait.
/// </summary>
public static class Migrations
{
    private const long LockId = 0x42524B56; // "BRKV"

    // The one place the two databases differ: how a row gets its own growing id.
    private const string Identity = "{IDENTITY}";
    private const string SqliteIdentity = "INTEGER PRIMARY KEY AUTOINCREMENT";
    private const string PostgresIdentity = "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY";

    private static readonly (int Version, string Sql)[] Steps =
    [
        (1,
         """
         CREATE TABLE players (
             player_id  TEXT PRIMARY KEY,
             name       TEXT NOT NULL,
             score      BIGINT NOT NULL,
             updated_ms BIGINT NOT NULL
         );
         CREATE INDEX ix_players_score ON players (score DESC, updated_ms ASC);
         CREATE TABLE user_notices (
             id          {IDENTITY},
             request_id  TEXT NOT NULL,
             player_id   TEXT NOT NULL,
             version     TEXT NOT NULL,
             platform    TEXT NOT NULL,
             country     TEXT NOT NULL,
             timezone    TEXT NOT NULL,
             client_time BIGINT NOT NULL,
             received_ms BIGINT NOT NULL
         );
         CREATE TABLE event_logs (
             id          {IDENTITY},
             kind        TEXT NOT NULL,
             body        TEXT NOT NULL,
             received_ms BIGINT NOT NULL
         );
         CREATE TABLE remote_config (
             environment TEXT PRIMARY KEY,
             body        TEXT NOT NULL
         );
         """),
        // An id belongs to whoever first got its secret (only the hash is kept; rows from before
        // have none until their player's next accepted submit claims them). The board's order
        // gets its full tie-break in one index, and the count of players per score, per thousand
        // and per hundred thousand points lets an own rank be summed instead of counted.
        // Events and notices get an index on their arrival for the retention sweep.
        (2,
         """
         ALTER TABLE players ADD COLUMN secret_hash TEXT;
         DROP INDEX ix_players_score;
         CREATE INDEX ix_players_order ON players (score DESC, updated_ms ASC, player_id ASC);
         CREATE TABLE score_counts (
             tier    INTEGER NOT NULL,
             bucket  BIGINT NOT NULL,
             players BIGINT NOT NULL,
             PRIMARY KEY (tier, bucket)
         );
         INSERT INTO score_counts (tier, bucket, players) SELECT 0, score, COUNT(*) FROM players GROUP BY score;
         INSERT INTO score_counts (tier, bucket, players) SELECT 1, score / 1000, COUNT(*) FROM players GROUP BY score / 1000;
         INSERT INTO score_counts (tier, bucket, players) SELECT 2, score / 100000, COUNT(*) FROM players GROUP BY score / 100000;
         CREATE INDEX ix_event_logs_received ON event_logs (received_ms);
         CREATE INDEX ix_user_notices_received ON user_notices (received_ms);
         """),
    ];

    /// <summary>A step's text for one database.</summary>
    public static string For(string sql, bool postgres) => sql.Replace(Identity, postgres ? PostgresIdentity : SqliteIdentity);

    public static int Latest => Steps[^1].Version;

    public static async Task ApplyAsync(Database db, CancellationToken ct = default)
    {
        await using var c = await db.OpenAsync(ct);
        if (db.IsPostgres)
            await Exec(c, "SELECT pg_advisory_lock(@id)", ct, ("@id", LockId));
        else
            await Exec(c, "PRAGMA journal_mode = WAL", ct);
        try
        {
            await Exec(c, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", ct);
            await using var read = Database.Command(c, "SELECT COALESCE(MAX(version), 0) FROM schema_version");
            // Read only once the lock is held, so an instance that waited sees what the first one
            // committed. An empty table gives 0 and step 1 runs; a recorded 1 skips it. Convert
            // accepts SQLite's long as well as PostgreSQL's int.
            var current = Convert.ToInt32(await read.ExecuteScalarAsync(ct));
            foreach (var (version, sql) in Steps)
            {
                if (version <= current) continue;
                // A step and its version row commit together, so a failure part-way rolls back
                // both and the next start tries the step again.
                await using var tx = await c.BeginTransactionAsync(ct);
                await using (var cmd = Database.Command(c, For(sql, db.IsPostgres))) { cmd.Transaction = tx; await cmd.ExecuteNonQueryAsync(ct); }
                await using (var mark = Database.Command(c, "INSERT INTO schema_version (version) VALUES (@v)", ("@v", version))) { mark.Transaction = tx; await mark.ExecuteNonQueryAsync(ct); }
                await tx.CommitAsync(ct);
            }
        }
        finally
        {
            // The advisory lock belongs to the session, so the connection that took it must
            // release it, even when ct is already cancelled.
            if (db.IsPostgres) await Exec(c, "SELECT pg_advisory_unlock(@id)", CancellationToken.None, ("@id", LockId));
        }
    }

    private static async Task Exec(DbConnection c, string sql, CancellationToken ct, params (string, object?)[] args)
    {
        await using var cmd = Database.Command(c, sql, args);
        await cmd.ExecuteNonQueryAsync(ct);
    }
}
