/*
 * Starts the service in this process on a loopback port, drives it with parallel HTTP clients for
 * a fixed time, then asks the store directly whether the accepted scores were kept. Main puts the
 * same load through Run once per database, one after the other, so the runs do not compete for the
 * machine. Inside Run the order matters: database, host, load, check, shutdown, clean-up. The
 * client tasks share counters, changed through Interlocked, and two concurrent collections; the
 * totals are read only after the tasks have ended.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text;
using Brickvale.Server;
using Brickvale.Server.Data;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace Brickvale.LoadBench;

/// <summary>
/// A bounded burst against the service on loopback: N concurrent players, each submitting a
/// growing score and fetching the board, for a fixed time; then every player's best accepted
/// score is checked against the database. Runs on SQLite, and on PostgreSQL when a connection
/// string is given (BRICKVALE_BENCH_PG, or --pg CS), and prints both side by side.
///   dotnet run -c Release --project bench/Brickvale.LoadBench [-- --clients 200 --seconds 20 --pg CS]
/// </summary>
internal static class Program
{
    /// <summary>
    /// Requests counts calls that got a response, whatever its status, while Errors counts both
    /// non-OK answers and calls that threw, so the two overlap and do not sum to the attempts. P50
    /// and P99 are milliseconds over submits and fetches together.
    /// </summary>
    private sealed record Result(string Db, long Requests, double Seconds, double P50, double P99, long Errors, long Accepted, int Lost);

    private static async Task<int> Main(string[] args)
    {
        var clients = Arg(args, "--clients", 200);
        var seconds = Arg(args, "--seconds", 20);
        var pg = ArgS(args, "--pg") ?? Environment.GetEnvironmentVariable("BRICKVALE_BENCH_PG");
        Console.WriteLine($"load: {clients} concurrent clients, {seconds} s each database, submit + fetch per round, loopback");
        var results = new List<Result> { await Run("sqlite", null, clients, seconds) };
        if (!string.IsNullOrWhiteSpace(pg)) results.Add(await Run("postgresql", pg, clients, seconds));
        else Console.WriteLine("postgresql: skipped (no connection string: set BRICKVALE_BENCH_PG or pass --pg)");

        Console.WriteLine();
        Console.WriteLine($"{"database",-11} {"requests",9} {"req/s",8} {"p50 ms",8} {"p99 ms",8} {"errors",7} {"accepted",9} {"lost",5}");
        foreach (var r in results)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Db,-11} {r.Requests,9} {r.Requests / r.Seconds,8:0} {r.P50,8:0.00} {r.P99,8:0.00} {r.Errors,7} {r.Accepted,9} {r.Lost,5}"));
        // Only lost scores fail the run with exit code 1; request errors alone still return 0.
        return results.Any(r => r.Lost > 0) ? 1 : 0;
    }

    private static async Task<Result> Run(string db, string? pg, int clients, int seconds)
    {
        var dir = Path.Combine(Path.GetTempPath(), "bv-load-" + Guid.NewGuid().ToString("N")[..8]);
        string? pgDb = null;
        // Port 0 lets the system pick a free port. The limits are raised because all clients come
        // from one address and would otherwise be measured against the limiter.
        var args = new List<string>
        {
            "--urls=http://127.0.0.1:0", "--Service:DataDir=" + dir, "--Service:AccessKey=bench",
            "--Service:PerAddressPerMinute=100000000", "--Service:PerPlayerPerMinute=100000000",
            "--Logging:LogLevel:Default=Warning",
        };
        if (pg != null)
        {
            // CREATE DATABASE takes no parameters, so the name is joined into the SQL; a fixed
            // prefix plus eight hex digits needs no quoting.
            pgDb = "bv_load_" + Guid.NewGuid().ToString("N")[..8];
            await using (var c = new Npgsql.NpgsqlConnection(pg))
            {
                await c.OpenAsync();
                await using var cmd = c.CreateCommand();
                cmd.CommandText = "CREATE DATABASE " + pgDb;
                await cmd.ExecuteNonQueryAsync();
            }
            args.Add("--ConnectionStrings:Postgres=" + new Npgsql.NpgsqlConnectionStringBuilder(pg) { Database = pgDb, MaxPoolSize = 100 });
        }
        var app = ServiceApp.Build(args.ToArray());
        await app.StartAsync();
        // The address must be read after StartAsync, when port 0 has been replaced by the real
        // port.
        var baseUrl = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        // Allowing one connection per client keeps requests from queueing inside HttpClient, which
        // would add to the measured latency.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients, PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
        { BaseAddress = new Uri(baseUrl), Timeout = TimeSpan.FromSeconds(30) };

        var latencies = new ConcurrentBag<double>();
        var best = new ConcurrentDictionary<string, long>();
        long requests = 0, errors = 0, accepted = 0;
        var stop = DateTime.UtcNow.AddSeconds(seconds);
        var clock = Stopwatch.StartNew();
        var tasks = Enumerable.Range(0, clients).Select(i => Task.Run(async () =>
        {
            var id = $"load-{i:D4}";
            // Seeding with the client number gives a player the same sequence of increments on
            // both databases.
            var rnd = new Random(i);
            long score = 0;
            var local = new List<double>();
            while (DateTime.UtcNow < stop)
            {
                score += rnd.Next(1, 500);
                var body = $$"""{"Id":"{{id}}","Name":"Load {{i}}","Score":{{score}}}""";
                var t = Stopwatch.GetTimestamp();
                try
                {
                    using var r = await http.PostAsync("/api/leaderboard/submit", new StringContent(body, Encoding.UTF8, "application/json"));
                    local.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                    Interlocked.Increment(ref requests);
                    // Only this task writes this id, and each round adds 1 to 499, so a plain
                    // overwrite leaves the highest accepted score.
                    if (r.StatusCode == HttpStatusCode.OK) { best[id] = score; Interlocked.Increment(ref accepted); }
                    else Interlocked.Increment(ref errors);
                }
                catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException) { Interlocked.Increment(ref errors); }
                t = Stopwatch.GetTimestamp();
                try
                {
                    using var r = await http.GetAsync("/api/leaderboard?id=" + id);
                    await r.Content.ReadAsByteArrayAsync();
                    local.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                    Interlocked.Increment(ref requests);
                    if (r.StatusCode != HttpStatusCode.OK) Interlocked.Increment(ref errors);
                }
                catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException) { Interlocked.Increment(ref errors); }
            }
            // Times are merged only at the end, so clients do not contend for the shared bag while
            // being timed.
            foreach (var l in local) latencies.Add(l);
        })).ToArray();
        await Task.WhenAll(tasks);
        // The deadline is checked only between rounds, so the last requests can run past it; the
        // rate is therefore based on measured time, not on the seconds asked for.
        var elapsed = clock.Elapsed.TotalSeconds;

        // every accepted score must be in the database
        var store = app.Services.GetRequiredService<ServiceStore>();
        var lost = 0;
        // A higher stored score is not a loss, because a submit that timed out here may still have
        // been saved. With 900 accepted, a stored 1200 passes, while 850 or no row counts as lost.
        foreach (var (id, score) in best)
            if (await store.ScoreOfAsync(id, default) is not { } kept || kept < score) lost++;

        await app.StopAsync();
        await app.DisposeAsync();
        if (pgDb != null)
        {
            // PostgreSQL refuses to drop a database in use, so pooled connections are closed first
            // and FORCE ends any session left. The command uses the caller's own connection
            // string, since a session cannot drop the database it is connected to.
            Npgsql.NpgsqlConnection.ClearAllPools();
            await using var c = new Npgsql.NpgsqlConnection(pg);
            await c.OpenAsync();
            await using var cmd = c.CreateCommand();
            cmd.CommandText = "DROP DATABASE IF EXISTS " + pgDb + " WITH (FORCE)";
            await cmd.ExecuteNonQueryAsync();
        }
        try { Directory.Delete(dir, true); } catch (IOException) { }

        var sorted = latencies.ToArray();
        Array.Sort(sorted);
        // Nearest-rank percentile on the sorted times: with 10 samples, 0.50 gives index 4 and
        // 0.99 gives index 9. With no samples it is NaN.
        double Pct(double p) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
        var res = new Result(db, requests, elapsed, Pct(0.50), Pct(0.99), errors, accepted, lost);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{db}: {requests} requests in {elapsed:0.0} s, {requests / elapsed:0} req/s, p50 {res.P50:0.00} ms, p99 {res.P99:0.00} ms, {errors} errors, {best.Count} players, lost {lost}"));
        return res;
    }

    /// <summary>
    /// The fallback also covers a name given last without a value, text that is not an integer, and
    /// zero or negative numbers.
    /// </summary>
    private static int Arg(string[] a, string name, int fallback)
    {
        var i = Array.IndexOf(a, name);
        return i >= 0 && i + 1 < a.Length && int.TryParse(a[i + 1], out var v) && v > 0 ? v : fallback;
    }

    /// <summary>
    /// Null for an absent name or a missing value lets Main go on to the environment variable.
    /// </summary>
    private static string? ArgS(string[] a, string name)
    {
        var i = Array.IndexOf(a, name);
        return i >= 0 && i + 1 < a.Length ? a[i + 1] : null;
    }
}
