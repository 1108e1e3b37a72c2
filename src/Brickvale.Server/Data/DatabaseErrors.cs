using Microsoft.Data.Sqlite;
using Npgsql;

namespace Brickvale.Server.Data;

/// <summary>
/// Which failures mean "the database cannot take this request right now" (a pool with no free
/// connection, a server out of connections or starting up, a lock held too long, a dropped
/// connection): those are answered 503 with Retry-After, not as a fault of ours.
/// </summary>
public static class DatabaseErrors
{
    private const int SqliteBusy = 5, SqliteLocked = 6;

    /// <summary>A short reason for the log when <paramref name="ex"/> is such a failure, else null.</summary>
    public static string? Unavailable(Exception ex)
    {
        switch (ex)
        {
            // Npgsql marks pool exhaustion (a TimeoutException inside), lost connections and the
            // server's own "too many connections", "starting up", deadlock and serialisation errors
            case PostgresException pg when pg.IsTransient || pg.SqlState.StartsWith("53", StringComparison.Ordinal) || pg.SqlState.StartsWith("57P0", StringComparison.Ordinal):
                return $"PostgreSQL {pg.SqlState}: {pg.MessageText}";
            case NpgsqlException n when n.IsTransient || n.InnerException is TimeoutException:
                return "PostgreSQL: " + OneLine(n.Message);
            case SqliteException s when (s.SqliteErrorCode & 0xFF) is SqliteBusy or SqliteLocked:
                return "SQLite: " + OneLine(s.Message);
            case TimeoutException t:
                return "database: " + OneLine(t.Message);
            default:
                return null;
        }
    }

    private static string OneLine(string s) => s.ReplaceLineEndings(" ");
}
