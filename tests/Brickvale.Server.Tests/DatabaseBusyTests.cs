/*
 * Starves the service of database connections and checks what the clients and the log get. The
 * test makes its own PostgreSQL database, hosts the service over a pool of one connection, takes
 * that connection, sends three requests and then gives it back. The order carries the proof: a
 * submit succeeds first, the requests fail while the connection is held, and a last submit
 * succeeds after its release.
 */
using System.Net;
using Brickvale.Server.Data;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace Brickvale.Server.Tests;

/// <summary>A database with no connection to spare: the client is asked to come back, and the log says why in one line.</summary>
public sealed class DatabaseBusyTests
{
    [PostgresFact]
    public async Task With_the_pool_exhausted_every_request_is_a_503_with_Retry_After_and_one_log_line()
    {
        var lines = new LogLines();
        var name = "bv_pool_" + Guid.NewGuid().ToString("N")[..10];
        // One open connection exhausts a pool of one. Timeout is in seconds, so a starved request
        // gives up after about a second rather than after Npgsql's longer default.
        var cs = new NpgsqlConnectionStringBuilder(PostgresServer.CreateDatabase(name)) { MaxPoolSize = 1, Timeout = 1 }.ToString();
        try
        {
            using var f = new ServiceFactory("sqlite", new Dictionary<string, string?>
            {
                ["ConnectionStrings:Postgres"] = cs,
                ["Service:RetentionDays"] = "0", // no sweep that could hold the one connection
                ["Logging:LogLevel:Default"] = "Information",
            });
            var host = f.WithWebHostBuilder(b => b.ConfigureLogging(l => l.AddProvider(lines)));
            var p = new Players(host.CreateClient());
            // Shows the service working before it is starved, and stores the entry whose rank is
            // read at the end.
            await p.Accepted("dev-a", "Ann", Games.Step(0));
            var db = host.Services.GetRequiredService<Database>();
            Assert.True(db.IsPostgres);

            // someone holds the pool's only connection
            var held = await db.OpenAsync();
            // Counted after the connection is taken, so skipping this many lines drops start-up
            // and the first submit and leaves what the three requests logged.
            var before = lines.All.Count();
            var answers = new List<HttpResponseMessage>
            {
                await p.Http.GetAsync("/api/leaderboard?id=someone"),
                await p.Http.PostAsync("/api/leaderboard/submit", Players.Json(Players.Body("dev-b", "Bob", Games.Step(1)))),
                await p.Http.GetAsync("/health"),
            };
            var logged = lines.All.Skip(before).ToList();
            await held.DisposeAsync();

            foreach (var r in answers)
            {
                Assert.Equal(HttpStatusCode.ServiceUnavailable, r.StatusCode);
                Assert.Equal("2", r.Headers.GetValues("Retry-After").Single());
                Assert.StartsWith("application/json", r.Content.Headers.ContentType!.ToString());
            }
            var body = Players.Parse(await answers[0].Content.ReadAsStringAsync());
            Assert.False(body.GetProperty("isSuccess").GetBoolean());
            Assert.Equal(ServiceApp.BusyMessage, body.GetProperty("message").GetString());

            // one line a request, naming the cause; no stack trace
            Assert.Equal(3, logged.Count);
            Assert.All(logged, l => Assert.Matches(@"^HTTP (GET|POST) /\S* 503 [\d.]+ ms: PostgreSQL", l));
            Assert.DoesNotContain(logged, l => l.Contains("   at ") || l.Contains('\n'));

            // and once the connection is back, so is the service
            await p.Accepted("dev-b", "Bob", Games.Step(1));
            // Ann was alone on the board; rank 2 means Bob's submit was really stored above hers.
            Assert.Equal(2, await p.Rank("dev-a"));
        }
        finally
        {
            // Disposed connections stay open in the pool, and PostgreSQL by default refuses to
            // drop a database that still has sessions.
            NpgsqlConnection.ClearAllPools();
            PostgresServer.DropDatabase(name);
        }
    }
}
