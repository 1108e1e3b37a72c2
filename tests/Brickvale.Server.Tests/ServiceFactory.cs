/*
 * Sets up the service and its database for in-process tests. ServiceFactory gathers the settings
 * in its constructor, creating a PostgreSQL database there if asked, and passes them on when the
 * host is built; disposal removes the database and the folder. PostgresServer creates and drops
 * databases and finds out once whether the server can be reached. PostgresFactAttribute uses that
 * answer to skip tests.
 */
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Npgsql;

namespace Brickvale.Server.Tests;

/// <summary>
/// The service in-process on a database of its own: a fresh SQLite file in a temporary
/// folder, or a fresh database on the PostgreSQL server named by BRICKVALE_TEST_PG.
/// </summary>
public sealed class ServiceFactory : WebApplicationFactory<Program>
{
    public const string AccessKey = "00000000-1111-2222-3333-444444444444";
    public const string LoggerKey = "testloggerkey0123456789abcdefABC";

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bv-server-" + Guid.NewGuid().ToString("N"));
    private readonly string? _pgDatabase;
    private readonly Dictionary<string, string?> _settings;

    public ServiceFactory(string database, IDictionary<string, string?>? settings = null)
    {
        Database = database;
        // The limits per minute are set high so that a test's burst of requests does not run into
        // them.
        _settings = new Dictionary<string, string?>
        {
            ["Service:DataDir"] = _dir,
            ["Service:AccessKey"] = AccessKey,
            ["Service:LoggerApiKey"] = LoggerKey,
            ["Service:PerAddressPerMinute"] = "100000",
            ["Service:PerPlayerPerMinute"] = "100000",
            ["Logging:LogLevel:Default"] = "Warning",
        };
        // Any other value leaves the connection string unset, which selects SQLite.
        if (database == "postgres")
        {
            _pgDatabase = "bv_test_" + Guid.NewGuid().ToString("N")[..12];
            _settings["ConnectionStrings:Postgres"] = PostgresServer.CreateDatabase(_pgDatabase);
        }
        // Applied last, so a test's own value replaces a default with the same key.
        if (settings != null) foreach (var kv in settings) _settings[kv.Key] = kv.Value;
    }

    public string Database { get; }

    protected override void ConfigureWebHost(IWebHostBuilder builder)
    {
        foreach (var (k, v) in _settings) builder.UseSetting(k, v);
    }

    protected override void Dispose(bool disposing)
    {
        // The order matters: the host stops first, then the pooled connections close, and only
        // then are the database and the folder removed.
        base.Dispose(disposing);
        NpgsqlConnection.ClearAllPools();
        if (_pgDatabase != null) PostgresServer.DropDatabase(_pgDatabase);
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>The PostgreSQL server the CI run starts (BRICKVALE_TEST_PG holds its connection string).</summary>
public static class PostgresServer
{
    public const string EnvVar = "BRICKVALE_TEST_PG";
    /// <summary>
    /// The probe runs at most once per process, on first use, so an unreachable server costs one
    /// connection attempt and not one per test.
    /// </summary>
    private static readonly Lazy<string?> Problem = new(Probe);

    /// <summary>
    /// An empty variable counts as unset.
    /// </summary>
    public static string? ConnectionString => Environment.GetEnvironmentVariable(EnvVar) is { Length: > 0 } s ? s : null;

    /// <summary>Why PostgreSQL tests cannot run here, or null when they can.</summary>
    public static string? Unavailable => Problem.Value;

    private static string? Probe()
    {
        if (ConnectionString == null) return $"no PostgreSQL server: {EnvVar} is not set (.ci/run starts one)";
        try
        {
            using var c = new NpgsqlConnection(ConnectionString);
            c.Open();
            return null;
        }
        catch (Exception ex) when (ex is NpgsqlException or InvalidOperationException or ArgumentException)
        {
            // A malformed connection string ends here too, as an ArgumentException, and becomes a
            // reason to skip.
            return $"PostgreSQL at {EnvVar} cannot be reached: {ex.Message}";
        }
    }

    public static string CreateDatabase(string name)
    {
        using (var c = new NpgsqlConnection(ConnectionString))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // PostgreSQL takes no parameter for a database name, so it is joined into the text.
            // The underscores in the names are valid without quotes as well.
            cmd.CommandText = "CREATE DATABASE " + name; // our own generated name, letters and digits only
            cmd.ExecuteNonQuery();
        }
        // Same server and login as the configured connection, with only the database exchanged.
        return new NpgsqlConnectionStringBuilder(ConnectionString) { Database = name }.ToString();
    }

    public static void DropDatabase(string name)
    {
        try
        {
            using var c = new NpgsqlConnection(ConnectionString);
            c.Open();
            using var cmd = c.CreateCommand();
            // FORCE ends sessions still connected to the database, which would otherwise block the
            // drop. IF EXISTS makes a repeated drop harmless.
            cmd.CommandText = "DROP DATABASE IF EXISTS " + name + " WITH (FORCE)";
            cmd.ExecuteNonQuery();
        }
        catch (NpgsqlException) { }
    }
}

/// <summary>
/// Marks a test that needs PostgreSQL. Setting Skip in the constructor makes xunit report it as
/// skipped, with the reason, instead of running it.
/// </summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (PostgresServer.Unavailable is { } why) Skip = why;
    }
}
