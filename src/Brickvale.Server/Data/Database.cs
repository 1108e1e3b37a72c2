using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Brickvale.Server.Data;

/// <summary>
/// The one place that knows which database we run on. Everything else writes plain,
/// parameterised SQL that both engines understand; the few spots where they differ ask
/// <see cref="IsPostgres"/>.
/// </summary>
public sealed class Database : IAsyncDisposable
{
    private readonly NpgsqlDataSource? _pg;
    private readonly string? _sqlite;
    private readonly string _describe;

    private Database(NpgsqlDataSource? pg, string? sqlite, string describe)
    {
        _pg = pg;
        _sqlite = sqlite;
        _describe = describe;
    }

    public bool IsPostgres => _pg != null;
    public string Kind => IsPostgres ? "postgresql" : "sqlite";

    /// <summary>For the start-up line: the database, and for PostgreSQL the pool's size (never the connection string).</summary>
    public string Describe() => _describe;

    /// <summary>
    /// PostgreSQL through one pool per instance, sized by the connection string's "Maximum Pool
    /// Size" (100 when it says nothing); "Timeout" is how long a request waits for a connection.
    /// </summary>
    public static Database Postgres(string connectionString)
    {
        var b = new NpgsqlDataSourceBuilder(connectionString);
        var cs = b.ConnectionStringBuilder;
        return new(b.Build(), null, $"postgresql (pool of at most {cs.MaxPoolSize} connections, {cs.Timeout} s wait for one)");
    }

    public static Database Sqlite(string file)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = file,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        return new Database(null, cs, "sqlite");
    }

    public async Task<DbConnection> OpenAsync(CancellationToken ct = default)
    {
        if (_pg != null) return await _pg.OpenConnectionAsync(ct);
        var c = new SqliteConnection(_sqlite);
        await c.OpenAsync(ct);
        // several requests write at once: wait for the lock instead of failing at once
        await using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "PRAGMA busy_timeout = 10000; PRAGMA synchronous = NORMAL;";
            await cmd.ExecuteNonQueryAsync(ct);
        }
        return c;
    }

    public static DbCommand Command(DbConnection c, string sql, params (string Name, object? Value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value ?? DBNull.Value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    public async ValueTask DisposeAsync()
    {
        if (_pg != null) await _pg.DisposeAsync();
        if (_sqlite != null) SqliteConnection.ClearAllPools();
    }
}
