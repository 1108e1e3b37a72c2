using Brickvale.Server;

WebApplication app;
try
{
    app = ServiceApp.Build(args);
}
catch (Exception ex) when (ex is Npgsql.NpgsqlException or Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
{
    // a database that cannot be opened or migrated is the usual cause: say so in one line
    Console.Error.WriteLine($"brickvale-server: cannot start: {ex.GetType().Name}: {ex.Message}");
    return 1;
}
app.Run();
return 0;

/// <summary>The entry point; tests start the service in-process through it.</summary>
public partial class Program;
