/*
 * Runs the service inside the test process through ServiceFactory, sends it awkward requests or
 * old rows, and checks the answer together with what reached the log or the tables. Tests that
 * need their own log provider or clock derive a second host with WithWebHostBuilder and take their
 * client, store and services from that one, because the factory it came from lacks the additions.
 * Background work is awaited through its log lines or its task, with Patience as the limit, before
 * any rows are counted.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Brickvale.Server.Data;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;

namespace Brickvale.Server.Tests;

/// <summary>What the service writes down and what it takes in: unforgeable log lines, JSON only, answer headers, text both databases keep, and old rows going.</summary>
public sealed class HardeningTests
{
    /// <summary>
    /// MemberData looks up its source by name on the test's own class, so the shared list is passed
    /// on from here.
    /// </summary>
    public static TheoryData<string> Databases() => ServiceTests.Databases();

    /// <summary>
    /// Comes from the service's own container, so counts are read from the same database the
    /// requests wrote to.
    /// </summary>
    private static ServiceStore Store(ServiceFactory f) => f.Services.GetRequiredService<ServiceStore>();

    // how long a test waits for the service's background work before it gives up: only a fault takes it
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    [Fact]
    public async Task A_line_break_in_a_path_cannot_forge_a_log_line()
    {
        var lines = new LogLines();
        using var f = new ServiceFactory("sqlite", new Dictionary<string, string?> { ["Logging:LogLevel:Default"] = "Information" });
        var c = f.WithWebHostBuilder(b => b.ConfigureLogging(l => l.AddProvider(lines))).CreateClient();
        // Decoded, these hold CR LF, a lone LF, an escape character that starts a terminal colour
        // code, and a line break after a real endpoint's path.
        foreach (var path in new[] { "/x%0d%0aHTTP%20GET%20/forged%20200%200.1%20ms", "/x%0aHTTP%20POST%20/", "/x%1b%5b31mred", "/api/leaderboard/submit%0d%0a" })
            await c.GetAsync(path);
        // Four requests must leave exactly four request lines.
        var request = lines.All.Where(l => l.StartsWith("HTTP ", StringComparison.Ordinal)).ToList();
        Assert.Equal(4, request.Count);
        // Checks the whole log, not just the request lines, since other loggers may write the path
        // too.
        Assert.All(lines.All, l => Assert.DoesNotContain(l, ch => ch is '\r' or '\n' or '\x1b'));
        // Sent as %0d%0a but logged as %0D%0A: the path is written in encoded form, and the forged
        // text stays inside one line that ends in the true 404.
        Assert.Contains(request, l => l.StartsWith("HTTP GET /x%0D%0AHTTP%20GET%20/forged%20200%200.1%20ms 404", StringComparison.Ordinal));
        Assert.Contains(request, l => l.StartsWith("HTTP GET /x%1B%5B31mred 404", StringComparison.Ordinal));
    }

    /// <summary>
    /// Several bodies are valid JSON under another type or none, so their refusal can rest only on
    /// the declared type, not on a failed parse.
    /// </summary>
    public static TheoryData<string, string, string?> NotJson() => new()
    {
        // where, the body, its content type (null: none): a web page can send any of these without asking
        { "/api/leaderboard/submit", """{"Id":"d1","Name":"Ann","Score":10}""", "text/plain" },
        { "/api/leaderboard/submit", "Id=d1&Name=Ann&Score=10", "application/x-www-form-urlencoded" },
        { "/api/leaderboard/submit", "--b\r\nContent-Disposition: form-data; name=\"Id\"\r\n\r\nd1\r\n--b--", "multipart/form-data; boundary=b" },
        { "/api/leaderboard/submit", """{"Id":"d1","Name":"Ann","Score":10}""", null },
        { "/api/user.jsp", """{"player_id":"d1"}""", "text/plain" },
        { "/?apikey=" + ServiceFactory.LoggerKey, """{"level":1}""", "text/plain;charset=utf-8" },
    };

    [Theory, MemberData(nameof(NotJson))]
    public async Task Bodies_that_are_not_declared_JSON_are_refused_with_415(string path, string body, string? type)
    {
        using var f = new ServiceFactory("sqlite");
        var c = f.CreateClient();
        // ByteArrayContent sets no content type of its own, whereas StringContent would add
        // text/plain and spoil the case without one.
        var content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
        if (type != null) content.Headers.ContentType = MediaTypeHeaderValue.Parse(type);
        var req = new HttpRequestMessage(HttpMethod.Post, path) { Content = content };
        // With the right key sent, a refusal cannot come from the key check and hide the one for
        // the type.
        req.Headers.Add("access-key", ServiceFactory.AccessKey);
        var r = await c.SendAsync(req);
        Assert.Equal(HttpStatusCode.UnsupportedMediaType, r.StatusCode);
        var answer = Players.Parse(await r.Content.ReadAsStringAsync());
        Assert.Equal("Content-Type must be application/json", answer.GetProperty("message").GetString());
        // The refusal must come before anything is written, whichever endpoint was called.
        foreach (var table in new[] { "players", "user_notices", "event_logs" }) Assert.Equal(0, await Store(f).CountAsync(table, default));
    }

    [Fact]
    public async Task Every_answer_says_nosniff_and_how_it_may_be_kept()
    {
        using var f = new ServiceFactory("sqlite");
        var p = new Players(f.CreateClient());
        // The player exists before the leaderboard is asked for, so that refusal is about the
        // missing secret and not an unknown id.
        await p.Accepted("dev-a", "Ann", Games.Step(0));
        var config = new HttpRequestMessage(HttpMethod.Get, "/api/remote_config.jsp?player_id=dev-a&environment=RELEASED");
        config.Headers.Add("access-key", ServiceFactory.AccessKey);
        // API answers, refusals and unknown paths must not be kept at all. Icons may be kept for a
        // day (86,400 seconds), the app list and store page for five minutes.
        var cases = new (HttpResponseMessage Answer, string CacheControl)[]
        {
            (await p.Http.GetAsync("/api/leaderboard?id=dev-a"), "no-store"), // refused: no secret sent
            (await p.Http.PostAsync("/api/leaderboard/submit", Players.Json("{}")), "no-store"),
            (await p.Http.SendAsync(config), "no-store"),
            (await p.Http.GetAsync("/api/remote_config.jsp"), "no-store"),
            (await p.Http.GetAsync("/health"), "no-store"),
            (await p.Http.GetAsync("/nowhere"), "no-store"),
            (await p.Http.GetAsync("/more_game/icons/0.png"), "public, max-age=86400"),
            (await p.Http.GetAsync("/more_game/files/android.xml"), "public, max-age=300"),
            (await p.Http.GetAsync("/store/details?id=x"), "public, max-age=300"),
        };
        foreach (var (answer, cache) in cases)
        {
            var what = answer.RequestMessage!.RequestUri!.AbsolutePath;
            // GetValues throws if the header is missing, and Single fails if it was added twice.
            Assert.Equal("nosniff", Assert.Single(answer.Headers.GetValues("X-Content-Type-Options")));
            Assert.True(cache == answer.Headers.CacheControl?.ToString(), $"{what}: {answer.Headers.CacheControl}");
        }
    }

    /// <summary>
    /// Raw strings keep the escapes as written, so the service's JSON parser is what turns them
    /// into a NUL or a lone surrogate. A bad list element is reported under the list's name, and a
    /// bad member name by a fixed phrase instead of being repeated.
    /// </summary>
    public static TheoryData<string, string, string> UnstorableText() => new()
    {
        // where, the body, the field named in the refusal
        { "/api/user.jsp", """{"clientTime":1,"request_id":"1d","player_id":"d","version":"1.0","platform":"android","country":"US","timezone":"Europe/\u0000Berlin"}""", "timezone" },
        { "/api/user.jsp", """{"clientTime":1,"request_id":"1d","player_id":"d","version":"1.0\ud800","platform":"android","country":"US","timezone":"UTC"}""", "version" },
        { "/?apikey=" + ServiceFactory.LoggerKey, """{"level":1,"where":"\u0000"}""", "where" },
        { "/?apikey=" + ServiceFactory.LoggerKey, """{"level":1,"deep":{"list":["ok","\udfff"]}}""", "list" },
        { "/?apikey=" + ServiceFactory.LoggerKey, """{"level":1,"na\u0000me":"x"}""", "a member name" },
    };

    [Theory, MemberData(nameof(UnstorableText))]
    public async Task Text_PostgreSQL_cannot_keep_is_refused_alike_on_both(string path, string body, string field)
    {
        foreach (var db in ServiceTests.Databases())
        {
            // A new service for each database, so the counts below start from empty tables.
            using var f = new ServiceFactory(db);
            var req = new HttpRequestMessage(HttpMethod.Post, path) { Content = Players.Json(body) };
            req.Headers.Add("access-key", ServiceFactory.AccessKey);
            var r = await f.CreateClient().SendAsync(req);
            Assert.True(r.StatusCode == HttpStatusCode.BadRequest, $"{db}: {r.StatusCode}");
            Assert.Equal($"Invalid text in {field}: no NUL characters or unpaired surrogates", Players.Parse(await r.Content.ReadAsStringAsync()).GetProperty("message").GetString());
            // Counts cannot be negative, so a sum of 0 means both tables are empty.
            Assert.Equal(0, await Store(f).CountAsync("user_notices", default) + await Store(f).CountAsync("event_logs", default));
        }
    }

    [Theory, MemberData(nameof(Databases))]
    public async Task Text_beyond_the_basic_plane_is_kept_as_it_came(string db)
    {
        using var f = new ServiceFactory(db);
        var c = f.CreateClient();
        // The emoji is a proper surrogate pair, the counterpart to the lone halves refused above:
        // a check that rejected every surrogate would fail here.
        const string notice = """{"clientTime":1,"request_id":"1d","player_id":"d","version":"1.0 😀","platform":"android","country":"日本","timezone":"UTC"}""";
        var req = new HttpRequestMessage(HttpMethod.Post, "/api/user.jsp") { Content = Players.Json(notice) };
        req.Headers.Add("access-key", ServiceFactory.AccessKey);
        Assert.Equal(HttpStatusCode.OK, (await c.SendAsync(req)).StatusCode);
        // Reads the columns directly with SQL, so the comparison is with what the database holds
        // and not with what an endpoint returns.
        await using var conn = await Store(f).Db.OpenAsync();
        await using var cmd = Database.Command(conn, "SELECT version, country FROM user_notices");
        await using var r = await cmd.ExecuteReaderAsync();
        Assert.True(await r.ReadAsync());
        Assert.Equal(("1.0 😀", "日本"), (r.GetString(0), r.GetString(1)));
    }

    [Theory, MemberData(nameof(Databases))]
    public async Task Events_and_notices_past_the_retention_period_are_removed_in_the_background(string db)
    {
        var lines = new LogLines();
        // This clock moves only when the test advances it, so the ages of the rows and the number
        // of sweeps are exact.
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 6, 10, 12, 0, 0, TimeSpan.Zero));
        // With a batch of 2, the five old events take three rounds (2, 2 and 1), yet the sweep
        // must report them as one total of 5.
        using var f = new ServiceFactory(db, new Dictionary<string, string?>
        {
            ["Service:RetentionDays"] = "30", ["Service:RetentionSweepSeconds"] = "60", ["Service:RetentionBatch"] = "2",
            ["Logging:LogLevel:Default"] = "Information", ["Logging:LogLevel:Brickvale.Server.RetentionService"] = "Debug",
        });
        // Test services are registered after the application's own, so this clock is the one
        // resolved.
        var host = f.WithWebHostBuilder(b => b.ConfigureLogging(l => l.AddProvider(lines)).ConfigureTestServices(s => s.AddSingleton<TimeProvider>(clock)));
        var store = host.Services.GetRequiredService<ServiceStore>();
        // each sweep ends in one line of its own; the one at start finds nothing yet
        static bool Swept(string line) => line.StartsWith("Retention", StringComparison.Ordinal);
        // The rows go in only after the sweep at start has finished; otherwise it could take some
        // of them and the counts below would shift.
        Assert.True(lines.WaitFor(Swept, 1, Patience), "no sweep at start");
        var now = clock.GetUtcNow();
        long Ms(double days) => now.AddDays(-days).ToUnixTimeMilliseconds();
        // one event a minute and a half short of the retention period: old after the second sweep
        var edge = 30 - 1.5 / (24 * 60);
        await using (var c = await store.Db.OpenAsync())
        {
            // Five of these are over 30 days old (31, 45, 400, 31 and 90), which leaves three
            // after the first sweep and two once the edge event has gone.
            foreach (var age in new[] { 31.0, 45, 400, 31, 90, edge, 29, 1 })
            {
                // Written with SQL because the test has to choose received_ms, the time that the
                // age is measured from.
                await using var e = Database.Command(c, "INSERT INTO event_logs (kind, body, received_ms) VALUES ('level', '{}', @t)", ("@t", Ms(age)));
                await e.ExecuteNonQueryAsync();
            }
            // The first two are past 30 days and go in the first sweep; the one of 2 days stays
            // through both.
            foreach (var age in new[] { 60.0, 30.5, 2 })
            {
                await using var n = Database.Command(c, "INSERT INTO user_notices (request_id, player_id, version, platform, country, timezone, client_time, received_ms) VALUES ('r', 'p', 'v', 'android', 'US', 'UTC', 0, @t)", ("@t", Ms(age)));
                await n.ExecuteNonQueryAsync();
            }
        }
        // a sweep every minute on the service's clock takes what is older than 30 days by then, two rows at a time
        var steps = new (string Line, int Events, int Notices)[]
        {
            ("Retention: removed 5 events and 2 user notices older than 30 days", 3, 1),
            ("Retention: removed 1 events and 0 user notices older than 30 days", 2, 1),
        };
        for (var i = 0; i < steps.Length; i++)
        {
            clock.Advance(TimeSpan.FromSeconds(60));
            Assert.True(lines.WaitFor(Swept, i + 2, Patience), $"no sweep {i + 2}");
            Assert.Equal(steps[i].Line, lines.All.Where(Swept).Last().TrimEnd());
            Assert.Equal((steps[i].Events, steps[i].Notices), (await store.CountAsync("event_logs", default), await store.CountAsync("user_notices", default)));
        }
    }

    [Fact]
    public async Task A_retention_of_zero_days_keeps_everything()
    {
        using var f = new ServiceFactory("sqlite", new Dictionary<string, string?> { ["Service:RetentionDays"] = "0", ["Service:RetentionSweepSeconds"] = "1" });
        var host = f.WithWebHostBuilder(b => b.ConfigureTestServices(s => s.AddSingleton<TimeProvider>(new FakeTimeProvider())));
        var store = host.Services.GetRequiredService<ServiceStore>();
        // A received time of 0 is the start of 1970, so a sweep with a retention of even many
        // years would remove this row.
        await using (var c = await store.Db.OpenAsync())
        await using (var e = Database.Command(c, "INSERT INTO event_logs (kind, body, received_ms) VALUES ('level', '{}', 0)"))
            await e.ExecuteNonQueryAsync();
        // the sweeping stops before it starts
        var retention = host.Services.GetServices<IHostedService>().OfType<RetentionService>().Single();
        // The task completes only when the service's loop has returned, so after this no sweep can
        // still be on its way to the row. If it kept running, WaitAsync would throw after the 15
        // seconds.
        await retention.ExecuteTask!.WaitAsync(Patience);
        Assert.Equal(1, await store.CountAsync("event_logs", default));
    }
}
