using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;
using Brickvale.Rules;
using Brickvale.Server;
using Brickvale.Server.Data;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;

namespace Brickvale.LoadBench;

/// <summary>
/// Bounded bursts against the service on loopback. For each database (SQLite, and PostgreSQL
/// when a connection string is given: BRICKVALE_BENCH_PG or --pg CS) and each board size (a
/// thousand and a million players, loaded in bulk), N concurrent players submit growing scores
/// and fetch the board with their own rank: a second of warming up, then submits alone and
/// fetches alone for a fixed time each, once with ranks summed from the score counts and once
/// counted the plain way. Every accepted score is then looked for in the database. Last, two
/// instances share one PostgreSQL database with their pools sized to fit its connection limit,
/// each with its own clients. Every submit carries the record of a real game (the bot's, on the
/// rules core), which the service plays again; what that costs per 1,000 moves comes first.
///   dotnet run -c Release --project bench/Brickvale.LoadBench [-- --clients 200 --seconds 10
///       --rows 1000,1000000 --pg CS --instances 2 --instance-clients 100 --pool N --no-plain --instances-only --games 2000]
/// </summary>
internal static class Program
{
    private sealed record Timing(long Count, double PerSecond, double P50, double P99);


    private sealed record Result(string Db, int Rows, string Rank, Timing Submit, Timing Fetch, long Errors, string Statuses, int Lost);

    private static async Task<int> Main(string[] args)
    {
        var clients = Arg(args, "--clients", 200);
        var seconds = Arg(args, "--seconds", 10);
        var rows = (ArgS(args, "--rows") ?? "1000,1000000").Split(',', StringSplitOptions.RemoveEmptyEntries).Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        if (args.Contains("--instances-only")) rows = [];
        var pg = ArgS(args, "--pg") ?? Environment.GetEnvironmentVariable("BRICKVALE_BENCH_PG");
        var plain = !args.Contains("--no-plain");
        Console.WriteLine($"load: {clients} concurrent clients on loopback; each run: 1 s warming up, {seconds} s of submits, {seconds} s of fetches with the own rank");
        Ladder = MakeGames(Arg(args, "--games", 2000));
        ReplayCost(Ladder);

        var results = new List<Result>();
        var databases = new List<(string Name, string? Pg)> { ("sqlite", null) };
        if (!string.IsNullOrWhiteSpace(pg)) databases.Add(("postgresql", pg));
        else Console.WriteLine("postgresql: skipped (no connection string: set BRICKVALE_BENCH_PG or pass --pg)");
        foreach (var (db, cs) in databases)
        foreach (var n in rows)
        {
            await using var target = await Target.Create(db, cs);
            var seed = Stopwatch.StartNew();
            await target.Seed(n);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{db}: {n:N0} players loaded in {seed.Elapsed.TotalSeconds:0.0} s"));
            results.Add(await Burst(target, n, "counts", clients, seconds));
            if (plain) results.Add(await Burst(target, n, "plain", clients, seconds));
        }

        if (results.Count > 0) Table(results);
        var failed = results.Any(r => r.Lost > 0);
        if (!string.IsNullOrWhiteSpace(pg))
            failed |= !await TwoInstances(pg, Arg(args, "--instances", 2), Arg(args, "--instance-clients", 100), seconds, ArgOrNull(args, "--pool"));
        return failed ? 1 : 0;
    }

    private static void Table(List<Result> results)
    {
        Console.WriteLine();
        Console.WriteLine($"{"database",-11} {"players",10} {"rank",-6} | {"submit/s",8} {"p50 ms",7} {"p99 ms",7} | {"fetch/s",8} {"p50 ms",7} {"p99 ms",7} | {"errors",6} {"lost",4}  statuses");
        foreach (var r in results)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Db,-11} {r.Rows,10:N0} {r.Rank,-6} | {r.Submit.PerSecond,8:0} {r.Submit.P50,7:0.00} {r.Submit.P99,7:0.00} | {r.Fetch.PerSecond,8:0} {r.Fetch.P50,7:0.00} {r.Fetch.P99,7:0.00} | {r.Errors,6} {r.Lost,4}  {r.Statuses}"));
    }

    /// <summary>A fresh database (a SQLite file or a PostgreSQL database of its own) and the service on it.</summary>
    private sealed class Target : IAsyncDisposable
    {
        private readonly string _dir = Path.Combine(Path.GetTempPath(), "bv-load-" + Guid.NewGuid().ToString("N")[..8]);
        private string? _pgAdmin, _pgDb;
        public string Db { get; private init; } = "";
        public string? Postgres { get; private set; }

        public static async Task<Target> Create(string db, string? pgAdmin)
        {
            var t = new Target { Db = db, _pgAdmin = pgAdmin };
            if (pgAdmin != null)
            {
                t._pgDb = "bv_load_" + Guid.NewGuid().ToString("N")[..8];
                await Admin(pgAdmin, "CREATE DATABASE " + t._pgDb);
                t.Postgres = new NpgsqlConnectionStringBuilder(pgAdmin) { Database = t._pgDb, MaxPoolSize = 100 }.ToString();
            }
            return t;
        }

        public WebApplication App(string rank, string? postgres = null)
        {
            var args = new List<string>
            {
                "--urls=http://127.0.0.1:0", "--Service:DataDir=" + _dir, "--Service:AccessKey=bench",
                "--Service:PerAddressPerMinute=100000000", "--Service:PerPlayerPerMinute=100000000",
                "--Service:RankByCounts=" + (rank == "counts"), "--Logging:LogLevel:Default=Warning", "--AllowedHosts=127.0.0.1",
            };
            if ((postgres ?? Postgres) is { } cs) args.Add("--ConnectionStrings:Postgres=" + cs);
            return ServiceApp.Build(args.ToArray());
        }

        /// <summary>Loads <paramref name="n"/> players in bulk (not through the service), scores spread as a real board's are: most low, a few high.</summary>
        public async Task Seed(int n)
        {
            await using var app = App("counts"); // makes the schema
            var store = app.Services.GetRequiredService<ServiceStore>();
            var rnd = new Random(26);
            var hash = PlayerSecret.New().Hash; // nobody's secret: the seeded rows cannot be claimed
            var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            await using (var c = await store.Db.OpenAsync())
            {
                if (c is NpgsqlConnection pc)
                {
                    await using (var copy = await pc.BeginBinaryImportAsync("COPY players (player_id, name, score, updated_ms, secret_hash) FROM STDIN (FORMAT BINARY)"))
                    {
                        for (var i = 0; i < n; i++)
                        {
                            await copy.StartRowAsync();
                            await copy.WriteAsync("seed-" + i.ToString("D7", CultureInfo.InvariantCulture));
                            await copy.WriteAsync("Seed " + (i % 10000).ToString(CultureInfo.InvariantCulture));
                            await copy.WriteAsync(Score(rnd));
                            await copy.WriteAsync(now - rnd.NextInt64(365L * 86_400_000));
                            await copy.WriteAsync(hash);
                        }
                        await copy.CompleteAsync();
                    }
                }
                else
                {
                    var sc = (SqliteConnection)c;
                    await using var tx = (SqliteTransaction)await sc.BeginTransactionAsync();
                    await using var cmd = Database.Command(sc, "INSERT INTO players (player_id, name, score, updated_ms, secret_hash) VALUES (@id, @name, @score, @at, @h)",
                        ("@id", ""), ("@name", ""), ("@score", 0L), ("@at", 0L), ("@h", hash));
                    cmd.Transaction = tx;
                    cmd.Prepare();
                    for (var i = 0; i < n; i++)
                    {
                        cmd.Parameters["@id"].Value = "seed-" + i.ToString("D7", CultureInfo.InvariantCulture);
                        cmd.Parameters["@name"].Value = "Seed " + (i % 10000).ToString(CultureInfo.InvariantCulture);
                        cmd.Parameters["@score"].Value = Score(rnd);
                        cmd.Parameters["@at"].Value = now - rnd.NextInt64(365L * 86_400_000);
                        await cmd.ExecuteNonQueryAsync();
                    }
                    await tx.CommitAsync();
                }
            }
            await store.RebuildRankCountsAsync(default);
            if (store.Db.IsPostgres)
            {
                // the statistics autovacuum would gather on a live database before long
                await using var c = await store.Db.OpenAsync();
                await using var analyze = Database.Command(c, "ANALYZE");
                await analyze.ExecuteNonQueryAsync();
            }
        }

        public async ValueTask DisposeAsync()
        {
            NpgsqlConnection.ClearAllPools();
            SqliteConnection.ClearAllPools();
            if (_pgDb != null) await Admin(_pgAdmin!, "DROP DATABASE IF EXISTS " + _pgDb + " WITH (FORCE)");
            try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>A classic best score: whole tens, most players low (mean about 20,000), a long tail above.</summary>
    private static long Score(Random rnd) => 10 * (long)(-Math.Log(1 - rnd.NextDouble()) * 2000);

    /// <summary>A finished game as a submit carries it: its record and the score it ends on.</summary>
    private sealed record Game(string Record, long Score, int Moves);

    /// <summary>The games the players submit, lowest score first.</summary>
    private static Game[] Ladder = [];

    /// <summary>
    /// Games of the bot on the rules core, spread as the board's scores are: the bot's best for a
    /// number of moves drawn like those scores (mostly few, a long tail), then weak moves to the end.
    /// </summary>
    private static Game[] MakeGames(int count)
    {
        var clock = Stopwatch.StartNew();
        var options = new GameOptions { Rotations = 5, RescueLimit = 1 };
        var games = new Game[count];
        Parallel.For(0, count, i =>
        {
            var best = (int)(-Math.Log(1 - new Random(i).NextDouble()) * 230);
            var g = new ClassicGame(10_000 + i, options);
            new CoreBot { BestMoves = best }.Play(g);
            games[i] = new Game(GameRecord.Of(g).ToJson(), g.FinalScore, g.Moves.Count);
        });
        Array.Sort(games, (a, b) => a.Score.CompareTo(b.Score));
        var longest = games.MaxBy(g => g.Moves)!;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"games: {count} made by the bot in {clock.Elapsed.TotalSeconds:0.0} s; scores {games[0].Score:N0} to {games[^1].Score:N0} (median {games[count / 2].Score:N0}); " +
            $"{games.Average(g => g.Moves):0} moves a game; the longest {longest.Moves:N0} moves in {longest.Record.Length / 1024.0:0.0} KB " +
            $"({(double)games.Sum(g => g.Record.Length) / games.Sum(g => g.Moves):0.0} bytes a move)"));
        return games;
    }

    /// <summary>What the service spends on a record, as its submit does: reading it and playing it again, per 1,000 moves.</summary>
    private static void ReplayCost(Game[] games)
    {
        var proof = new ScoreProof(new ServiceOptions());
        var bodies = games.Select(g => JsonDocument.Parse($$"""{"Id":"x","Name":"x","Score":{{g.Score}},"Record":{{g.Record}}}""")).ToArray();
        long moves = games.Sum(g => (long)g.Moves);
        var rounds = new List<double>();
        for (var round = 0; round < 5; round++)
        {
            var t = Stopwatch.GetTimestamp();
            for (var i = 0; i < games.Length; i++)
                if (proof.Check(bodies[i].RootElement, games[i].Score) is { } no) throw new InvalidOperationException($"a bot game is refused: {no.Note}");
            rounds.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
        rounds.Sort();
        var longest = games.MaxBy(g => g.Moves)!;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"replay: {rounds[2] / moves * 1000:0.000} ms per 1,000 moves (read and played again on the rules core, one thread, median of 5 rounds over {moves:N0} moves); " +
            $"the longest game ({longest.Moves:N0} moves) {rounds[2] / moves * longest.Moves:0.0} ms; a full {new ServiceOptions().MaxSubmitBytes / 1024} KB submit about {rounds[2] / moves * (new ServiceOptions().MaxSubmitBytes / ((double)games.Sum(g => g.Record.Length) / moves)):0} ms"));
        foreach (var b in bodies) b.Dispose();
    }

    private static int _run;

    private static async Task<Result> Burst(Target target, int rows, string rank, int clients, int seconds)
    {
        await using var app = target.App(rank);
        await app.StartAsync();
        var run = Interlocked.Increment(ref _run);
        var (submit, fetch, errors, statuses, best) = await Players(Address(app), "r" + run, clients, seconds);
        // every accepted score must be in the database
        var store = app.Services.GetRequiredService<ServiceStore>();
        var lost = 0;
        foreach (var (id, score) in best)
            if (await store.ScoreOfAsync(id, default) is not { } kept || kept < score) lost++;
        await app.StopAsync();
        var r = new Result(target.Db, rows, rank, submit, fetch, errors, statuses, lost);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{r.Db} {rows:N0} players, rank by {rank}: submit {submit.PerSecond:0}/s p50 {submit.P50:0.00} p99 {submit.P99:0.00} ms; fetch {fetch.PerSecond:0}/s p50 {fetch.P50:0.00} p99 {fetch.P99:0.00} ms; {errors} errors; lost {lost}"));
        return r;
    }

    private static string Address(WebApplication app) => app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();

    /// <summary>One player of a burst: an id, a game that keeps getting better (its step on the ladder), and the secret its first submit got.</summary>
    private sealed class Client(string id, string name, int seed)
    {
        public readonly string Id = id, Name = name;
        public readonly Random Rnd = new(seed);
        public int Step;
        public string? Secret;
    }

    /// <summary>
    /// <paramref name="clients"/> players, each starting from a game like the board's and
    /// bettering it by a step of the ladder every submit (its top game again once there), keeping
    /// its secret as the game does: a second of warming up (each id made), then
    /// <paramref name="seconds"/> of submits only, then as long of fetches only.
    /// </summary>
    private static async Task<(Timing Submit, Timing Fetch, long Errors, string Statuses, ConcurrentDictionary<string, long> Best)> Players(
        string baseUrl, string tag, int clients, int seconds)
    {
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients, PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
        { BaseAddress = new Uri(baseUrl), Timeout = TimeSpan.FromSeconds(30) };
        var best = new ConcurrentDictionary<string, long>();
        var statuses = new ConcurrentDictionary<string, long>();
        long errors = 0;
        var players = Enumerable.Range(0, clients).Select(i => new Client($"{tag}-c{i:D4}", $"Load {i}", i)).ToArray();
        foreach (var c in players) c.Step = c.Rnd.Next(Ladder.Length / 2);

        void Count(string what) { Interlocked.Increment(ref errors); statuses.AddOrUpdate(what, 1, (_, v) => v + 1); }

        async Task<bool> Submit(Client c)
        {
            // a little better each time: the players stay spread over the board as they started,
            // most of them far down it, where a plain count of the players ahead costs most
            var game = Ladder[Math.Min(c.Step++, Ladder.Length - 1)];
            var req = new HttpRequestMessage(HttpMethod.Post, "/api/leaderboard/submit")
            { Content = new StringContent($$"""{"Id":"{{c.Id}}","Name":"{{c.Name}}","Score":{{game.Score}},"Record":{{game.Record}}}""", Encoding.UTF8, "application/json") };
            if (c.Secret != null) req.Headers.Add(PlayerSecret.Header, c.Secret);
            try
            {
                using var r = await http.SendAsync(req);
                var body = await r.Content.ReadAsStringAsync();
                if (r.StatusCode != HttpStatusCode.OK) { Count(((int)r.StatusCode).ToString(CultureInfo.InvariantCulture)); return false; }
                best.AddOrUpdate(c.Id, game.Score, (_, was) => Math.Max(was, game.Score));
                if (c.Secret == null && JsonDocument.Parse(body).RootElement.TryGetProperty("secret", out var s)) c.Secret = s.GetString();
                return true;
            }
            catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException) { Count(ex.GetType().Name); return false; }
        }

        async Task<bool> Fetch(Client c)
        {
            var req = new HttpRequestMessage(HttpMethod.Get, "/api/leaderboard?id=" + c.Id);
            if (c.Secret != null) req.Headers.Add(PlayerSecret.Header, c.Secret);
            try
            {
                using var r = await http.SendAsync(req);
                await r.Content.ReadAsByteArrayAsync();
                if (r.StatusCode == HttpStatusCode.OK) return true;
                Count(((int)r.StatusCode).ToString(CultureInfo.InvariantCulture));
                return false;
            }
            catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException) { Count(ex.GetType().Name); return false; }
        }

        async Task<Timing> Phase(double length, Func<Client, Task<bool>> round)
        {
            var parts = new ConcurrentBag<double[]>();
            var stop = DateTime.UtcNow.AddSeconds(length);
            var clock = Stopwatch.StartNew();
            await Task.WhenAll(players.Select(c => Task.Run(async () =>
            {
                var mine = new List<double>();
                while (DateTime.UtcNow < stop)
                {
                    var t = Stopwatch.GetTimestamp();
                    await round(c);
                    mine.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                }
                parts.Add(mine.ToArray());
            })));
            return Times(parts, clock.Elapsed.TotalSeconds);
        }

        await Phase(1, async c => await Submit(c) && await Fetch(c));
        var submit = await Phase(seconds, Submit);
        var fetch = await Phase(seconds, Fetch);
        var shown = statuses.IsEmpty ? "all 200" : string.Join(", ", statuses.OrderBy(kv => kv.Key).Select(kv => $"{kv.Key}: {kv.Value}"));
        return (submit, fetch, errors, shown, best);
    }

    private static Timing Times(ConcurrentBag<double[]> parts, double seconds)
    {
        var all = parts.SelectMany(p => p).ToArray();
        Array.Sort(all);
        double Pct(double p) => all.Length == 0 ? double.NaN : all[Math.Min(all.Length - 1, (int)Math.Ceiling(p * all.Length) - 1)];
        return new Timing(all.Length, all.Length / seconds, Pct(0.50), Pct(0.99));
    }

    /// <summary>
    /// Several instances on one PostgreSQL database, as behind a balancer: each pool sized so
    /// that instances × pool stays under the server's connection limit with a reserve, each
    /// instance with clients of its own. Passes when no request failed.
    /// </summary>
    private static async Task<bool> TwoInstances(string pgAdmin, int instances, int clientsEach, int seconds, int? pool)
    {
        const int reserve = 10; // for psql, migrations of a new version, the server's own
        int max;
        await using (var c = new NpgsqlConnection(pgAdmin))
        {
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand("SHOW max_connections", c);
            max = int.Parse((string)(await cmd.ExecuteScalarAsync())!, CultureInfo.InvariantCulture);
        }
        var each = pool ?? Math.Max(1, (max - reserve) / instances);
        Console.WriteLine();
        Console.WriteLine($"{instances} instances on one PostgreSQL database: max_connections {max}, pool {each} each ({instances} × {each} = {instances * each}{(instances * each <= max - reserve ? " ≤ " : " > ")}{max} − {reserve}), {clientsEach} clients each, {seconds} s");
        await using var target = await Target.Create("postgresql", pgAdmin);
        await target.Seed(1000);
        var cs = new NpgsqlConnectionStringBuilder(target.Postgres) { MaxPoolSize = each }.ToString();
        var apps = Enumerable.Range(0, instances).Select(_ => target.App("counts", cs)).ToList();
        foreach (var a in apps) await a.StartAsync();
        var runs = await Task.WhenAll(apps.Select((a, i) => Players(Address(a), $"i{i}", clientsEach, seconds)));
        foreach (var a in apps) { await a.StopAsync(); await a.DisposeAsync(); }
        Console.WriteLine($"{"instance",-8} {"requests",9} | {"submit/s",8} {"p50 ms",7} {"p99 ms",7} | {"fetch/s",8} {"p50 ms",7} {"p99 ms",7} | {"errors",6}  statuses");
        for (var i = 0; i < runs.Length; i++)
        {
            var (submit, fetch, errors, statuses, _) = runs[i];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{i + 1,-8} {submit.Count + fetch.Count,9} | {submit.PerSecond,8:0} {submit.P50,7:0.00} {submit.P99,7:0.00} | {fetch.PerSecond,8:0} {fetch.P50,7:0.00} {fetch.P99,7:0.00} | {errors,6}  {statuses}"));
        }
        return runs.All(r => r.Errors == 0);
    }

    private static async Task Admin(string cs, string sql)
    {
        await using var c = new NpgsqlConnection(cs);
        await c.OpenAsync();
        await using var cmd = new NpgsqlCommand(sql, c); // our own generated database names only
        await cmd.ExecuteNonQueryAsync();
    }

    private static int Arg(string[] a, string name, int fallback) => ArgOrNull(a, name) ?? fallback;

    private static int? ArgOrNull(string[] a, string name)
    {
        var i = Array.IndexOf(a, name);
        return i >= 0 && i + 1 < a.Length && int.TryParse(a[i + 1], out var v) && v > 0 ? v : null;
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
