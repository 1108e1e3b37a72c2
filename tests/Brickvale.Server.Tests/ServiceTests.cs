using System.Net;
using System.Text;
using System.Text.Json;
using System.Xml;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.Logging;

namespace Brickvale.Server.Tests;

public sealed class ServiceTests
{
    /// <summary>SQLite always; PostgreSQL where a server was started for the run.</summary>
    public static TheoryData<string> Databases()
    {
        var d = new TheoryData<string> { "sqlite" };
        if (PostgresServer.Unavailable == null) d.Add("postgres");
        return d;
    }

    [PostgresFact]
    public void PostgreSQL_is_available_for_the_database_cases() => Assert.Null(PostgresServer.Unavailable);

    private static StringContent Json(string json) => new(json, Encoding.UTF8, "application/json");

    private static async Task<JsonElement> Submit(HttpClient c, string id, string name, long score, HttpStatusCode expect = HttpStatusCode.OK)
    {
        var body = JsonSerializer.Serialize(new Dictionary<string, object> { ["Id"] = id, ["Name"] = name, ["Score"] = score });
        var r = await c.PostAsync("/api/leaderboard/submit", Json(body));
        Assert.Equal(expect, r.StatusCode);
        return JsonDocument.Parse(await r.Content.ReadAsStringAsync()).RootElement.Clone();
    }

    private static async Task<JsonElement> Fetch(HttpClient c, string id)
    {
        var r = await c.GetAsync("/api/leaderboard?id=" + Uri.EscapeDataString(id));
        r.EnsureSuccessStatusCode();
        return JsonDocument.Parse(await r.Content.ReadAsStringAsync()).RootElement.Clone();
    }

    private static string[] Names(JsonElement o) => o.EnumerateObject().Select(p => p.Name).ToArray();

    [Theory, MemberData(nameof(Databases))]
    public async Task Fetch_lists_the_board_best_first_with_the_players_own_rank(string db)
    {
        using var f = new ServiceFactory(db);
        var c = f.CreateClient();
        Assert.True((await Submit(c, "dev-a", "Ann", 300)).GetProperty("isSuccess").GetBoolean());
        await Submit(c, "dev-b", "Bob_2", 900);
        await Submit(c, "dev-c", "Cy - 3", 300);
        await Submit(c, "dev-d", "Dee", 50);

        var answer = await Fetch(c, "dev-c");
        Assert.Equal(["isSuccess", "message", "MyRank", "data"], Names(answer));
        var mine = answer.GetProperty("MyRank");
        Assert.Equal(["id_seq", "Name", "Score"], Names(mine));
        Assert.Equal(2, mine.GetProperty("id_seq").GetInt64()); // one player is above; equal scores share a rank
        Assert.Equal("Cy - 3", mine.GetProperty("Name").GetString());
        var rows = answer.GetProperty("data").EnumerateArray().ToArray();
        Assert.Equal(["Bob_2", "Ann", "Cy - 3", "Dee"], rows.Select(r => r.GetProperty("Name").GetString()));
        Assert.Equal([900L, 300, 300, 50], rows.Select(r => r.GetProperty("Score").GetInt64()));
        // other players' device ids are not handed out; the asker's own row carries its id
        Assert.Equal(["dev-c"], rows.Where(r => r.TryGetProperty("Id", out _)).Select(r => r.GetProperty("Id").GetString()));

        var stranger = await Fetch(c, "never-played");
        Assert.False(stranger.TryGetProperty("MyRank", out _));
        Assert.Equal(4, stranger.GetProperty("data").GetArrayLength());
    }

    [Theory, MemberData(nameof(Databases))]
    public async Task The_first_accepted_name_stays_and_the_score_only_grows(string db)
    {
        using var f = new ServiceFactory(db);
        var c = f.CreateClient();
        await Submit(c, "dev-a", "First", 500);
        await Submit(c, "dev-a", "Second", 200);
        var mine = (await Fetch(c, "dev-a")).GetProperty("MyRank");
        Assert.Equal("First", mine.GetProperty("Name").GetString());
        Assert.Equal(500, mine.GetProperty("Score").GetInt64());
        await Submit(c, "dev-a", "First", 800);
        Assert.Equal(800, (await Fetch(c, "dev-a")).GetProperty("MyRank").GetProperty("Score").GetInt64());
    }

    [Theory, MemberData(nameof(Databases))]
    public async Task Bad_submissions_are_refused_with_a_message(string db)
    {
        using var f = new ServiceFactory(db);
        var c = f.CreateClient();
        var cases = new (string Body, HttpStatusCode Status, string Message)[]
        {
            ("""{"Id":"d1","Name":"","Score":1}""", HttpStatusCode.BadRequest, "Name can not empty"),
            ("""{"Id":"d1","Name":"Ann!","Score":1}""", HttpStatusCode.BadRequest, "Name cannot contain special characters"),
            ("""{"Id":"d1","Name":"Ann<script>","Score":1}""", HttpStatusCode.BadRequest, "Name cannot contain special characters"),
            ("""{"Id":"d1","Name":"ABCDEFGHIJKLMNOPQRSTUVWXY","Score":1}""", HttpStatusCode.BadRequest, "Name is too long"),
            ("""{"Id":"d1","Name":"Ann","Score":-1}""", HttpStatusCode.BadRequest, "Invalid Score"),
            ("""{"Id":"d1","Name":"Ann","Score":100000001}""", HttpStatusCode.BadRequest, "Invalid Score"),
            ("""{"Id":"d1","Name":"Ann","Score":"12"}""", HttpStatusCode.BadRequest, "Invalid Score"),
            ("""{"Id":"d1","Name":"Ann","Score":1.5}""", HttpStatusCode.BadRequest, "Invalid Score"),
            ("""{"Id":"d1","Name":"Ann"}""", HttpStatusCode.BadRequest, "Invalid Score"),
            ("""{"Name":"Ann","Score":1}""", HttpStatusCode.BadRequest, "Invalid Id"),
            ("""{"Id":"a b","Name":"Ann","Score":1}""", HttpStatusCode.BadRequest, "Invalid Id"),
            ("""{"Id":"d1","Name":"Ann","Score":1""", HttpStatusCode.BadRequest, "Body is not a JSON object"),
            ("""[{"Id":"d1","Name":"Ann","Score":1}]""", HttpStatusCode.BadRequest, "Body is not a JSON object"),
            ("not json", HttpStatusCode.BadRequest, "Body is not a JSON object"),
            ("{\"Id\":\"d1\",\"Name\":\"Ann\",\"Score\":1,\"Pad\":\"" + new string('x', 20000) + "\"}", HttpStatusCode.RequestEntityTooLarge, "Body too large"),
        };
        foreach (var (body, status, message) in cases)
        {
            var r = await c.PostAsync("/api/leaderboard/submit", Json(body));
            Assert.True(status == r.StatusCode, $"{body[..Math.Min(40, body.Length)]}: {r.StatusCode}");
            var answer = JsonDocument.Parse(await r.Content.ReadAsStringAsync()).RootElement;
            Assert.False(answer.GetProperty("isSuccess").GetBoolean());
            Assert.Equal(message, answer.GetProperty("message").GetString());
        }
        Assert.Equal(0, (await Fetch(c, "d1")).GetProperty("data").GetArrayLength());
    }

    [Fact]
    public async Task The_game_and_the_service_take_and_refuse_the_same_names()
    {
        using var f = new ServiceFactory("sqlite");
        var c = f.CreateClient();
        var a24 = new string('A', 24);
        var cases = new (string Name, string? Refusal, string Kept)[]
        {
            ("Ann B_1", null, "Ann B_1"),
            ("  Ann  ", null, "Ann"),
            ("x-y_z 9", null, "x-y_z 9"),
            (a24, null, a24),
            ("  " + a24 + " ", null, a24),
            ("", Rules.PlayerName.Empty, ""),
            ("   ", Rules.PlayerName.Empty, ""),
            (a24 + "A", Rules.PlayerName.TooLong, ""),
            ("Ann!", Rules.PlayerName.SpecialCharacters, ""),
            ("Zoë", Rules.PlayerName.SpecialCharacters, ""),
            ("Ann\tB", Rules.PlayerName.SpecialCharacters, ""),
            ("\tAnn", Rules.PlayerName.SpecialCharacters, ""),
        };
        var n = 0;
        foreach (var (name, refusal, kept) in cases)
        {
            var id = "name-" + n++;
            Assert.True((refusal ?? "") == Brickvale.UI.Leaderboard.PopupLeaderboardProfile.CheckName(name), $"game on '{name}'");
            var answer = await Submit(c, id, name, 10, refusal == null ? HttpStatusCode.OK : HttpStatusCode.BadRequest);
            Assert.Equal(refusal == null, answer.GetProperty("isSuccess").GetBoolean());
            if (refusal != null) { Assert.Equal(refusal, answer.GetProperty("message").GetString()); continue; }
            Assert.Equal(kept, (await Fetch(c, id)).GetProperty("MyRank").GetProperty("Name").GetString());
        }
    }

    [Theory, MemberData(nameof(Databases))]
    public async Task Remote_configuration_needs_the_access_key_and_carries_the_servers_date(string db)
    {
        using var f = new ServiceFactory(db);
        var c = f.CreateClient();
        const string url = "/api/remote_config.jsp?player_id=dev-a&environment=RELEASED";
        Assert.Equal(HttpStatusCode.Unauthorized, (await c.GetAsync(url)).StatusCode);
        var wrong = new HttpRequestMessage(HttpMethod.Get, url);
        wrong.Headers.Add("access-key", ServiceFactory.AccessKey.Replace('0', '9'));
        Assert.Equal(HttpStatusCode.Unauthorized, (await c.SendAsync(wrong)).StatusCode);

        foreach (var env in new[] { "RELEASED", "DEV", "bogus" })
        {
            var ok = new HttpRequestMessage(HttpMethod.Get, $"/api/remote_config.jsp?player_id=dev-a&environment={env}");
            ok.Headers.Add("access-key", ServiceFactory.AccessKey);
            var r = await c.SendAsync(ok);
            Assert.Equal(HttpStatusCode.OK, r.StatusCode);
            Assert.NotNull(r.Headers.Date);
            var data = JsonDocument.Parse(await r.Content.ReadAsStringAsync()).RootElement.GetProperty("data");
            Assert.Equal("app_version", Names(data)[0]);
            Assert.Equal("RefreshRateNativeAd", Names(data)[^1]);
            Assert.Equal(17, Names(data).Length);
            Assert.Equal(JsonValueKind.False, data.GetProperty("adr_NewRateGame").ValueKind);
        }
    }

    [Theory, MemberData(nameof(Databases))]
    public async Task User_notices_and_logged_events_are_kept_behind_their_keys(string db)
    {
        using var f = new ServiceFactory(db);
        var c = f.CreateClient();
        var store = (Brickvale.Server.Data.ServiceStore)f.Services.GetService(typeof(Brickvale.Server.Data.ServiceStore))!;
        const string notice = """{"clientTime":1700000000000,"request_id":"1700000000000dev-a","player_id":"dev-a","player_name":"dev-a","version":"1.0","platform":"android","country":"US","timezone":"UTC"}""";
        Assert.Equal(HttpStatusCode.Unauthorized, (await c.PostAsync("/api/user.jsp", Json(notice))).StatusCode);
        var withKey = new HttpRequestMessage(HttpMethod.Post, "/api/user.jsp") { Content = Json(notice) };
        withKey.Headers.Add("access-key", ServiceFactory.AccessKey);
        Assert.Equal(HttpStatusCode.OK, (await c.SendAsync(withKey)).StatusCode);
        Assert.Equal(1, await store.CountAsync("user_notices", default));

        const string level = """{"clientTime":1,"level":4,"difficulty":"easy","duration":83,"status":"fail","where":"Adventure Mode","country":"US","version":"1.0","platform":"android"}""";
        Assert.Equal(HttpStatusCode.Unauthorized, (await c.PostAsync("/?apikey=wrong", Json(level))).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await c.PostAsync("/?apikey=" + ServiceFactory.LoggerKey, Json(level))).StatusCode);
        Assert.Equal(1, await store.CountAsync("event_logs", default));
    }

    [Theory, MemberData(nameof(Databases))]
    public async Task Many_players_submitting_at_once_lose_no_score(string db)
    {
        using var f = new ServiceFactory(db);
        var c = f.CreateClient();
        await Task.WhenAll(Enumerable.Range(0, 60).Select(i => Submit(c, "p" + i, "Player " + i, 1000 + i)));
        var store = (Brickvale.Server.Data.ServiceStore)f.Services.GetService(typeof(Brickvale.Server.Data.ServiceStore))!;
        Assert.Equal(60, await store.CountPlayersAsync(default));
        Assert.Equal(1, (await Fetch(c, "p59")).GetProperty("MyRank").GetProperty("id_seq").GetInt64());
        Assert.Equal(60, (await Fetch(c, "p0")).GetProperty("MyRank").GetProperty("id_seq").GetInt64());
    }

    [Fact]
    public async Task A_player_id_over_its_budget_is_turned_away()
    {
        using var f = new ServiceFactory("sqlite", new Dictionary<string, string?> { ["Service:PerPlayerPerMinute"] = "3" });
        var c = f.CreateClient();
        for (var i = 0; i < 3; i++) await Submit(c, "busy", "Busy", i);
        var refused = await Submit(c, "busy", "Busy", 99, HttpStatusCode.TooManyRequests);
        Assert.False(refused.GetProperty("isSuccess").GetBoolean());
        await Submit(c, "calm", "Calm", 1); // another id still has its budget
    }

    [Fact]
    public async Task An_address_over_its_budget_is_turned_away()
    {
        using var f = new ServiceFactory("sqlite", new Dictionary<string, string?> { ["Service:PerAddressPerMinute"] = "5" });
        var c = f.CreateClient();
        for (var i = 0; i < 5; i++) Assert.Equal(HttpStatusCode.OK, (await c.GetAsync("/health")).StatusCode);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await c.GetAsync("/health")).StatusCode);
    }

    [Fact]
    public async Task The_more_games_list_and_its_icons_are_served()
    {
        using var f = new ServiceFactory("sqlite");
        var c = f.CreateClient();
        var xml = await c.GetStringAsync("/more_game/files/android.xml");
        var doc = new XmlDocument();
        doc.LoadXml(xml);
        var apps = doc.SelectNodes("/moregames/app")!;
        Assert.True(apps.Count >= 2);
        foreach (XmlNode app in apps)
        {
            var icon = new Uri(app["icon"]!.InnerText);
            var png = await c.GetByteArrayAsync(icon.PathAndQuery);
            Assert.Equal([0x89, 0x50, 0x4E, 0x47], png[..4]);
            Assert.StartsWith("http", app["link"]!.InnerText);
        }
        Assert.Equal(HttpStatusCode.NotFound, (await c.GetAsync("/more_game/icons/99.png")).StatusCode);
        var page = await c.GetStringAsync("/store/details?id=%3Cb%3E");
        Assert.DoesNotContain("<b>", page);
    }

    [Fact]
    public async Task Request_logs_name_the_path_but_never_the_query_or_a_key()
    {
        var lines = new LogLines();
        using var f = new ServiceFactory("sqlite", new Dictionary<string, string?> { ["Logging:LogLevel:Default"] = "Information" });
        var c = f.WithWebHostBuilder(b => b.ConfigureLogging(l => l.AddProvider(lines))).CreateClient();
        await c.PostAsync("/?apikey=" + ServiceFactory.LoggerKey, Json("{}"));
        var get = new HttpRequestMessage(HttpMethod.Get, "/api/remote_config.jsp?player_id=secret-player&environment=DEV");
        get.Headers.Add("access-key", ServiceFactory.AccessKey);
        await c.SendAsync(get);
        var all = string.Join("\n", lines.All);
        Assert.Contains("/api/remote_config.jsp", all);
        Assert.DoesNotContain(ServiceFactory.LoggerKey, all);
        Assert.DoesNotContain(ServiceFactory.AccessKey, all);
        Assert.DoesNotContain("secret-player", all);
    }

    [PostgresFact]
    public async Task Several_instances_on_one_PostgreSQL_database_start_together_and_share_the_board()
    {
        var name = "bv_multi_" + Guid.NewGuid().ToString("N")[..10];
        var cs = PostgresServer.CreateDatabase(name);
        try
        {
            // all migrate at once at start; the advisory lock lets one of them do it
            var starting = Enumerable.Range(0, 3).Select(_ => Task.Run(() => GameClient.LoopbackServer.Service(cs))).ToArray();
            var servers = await Task.WhenAll(starting);
            try
            {
                var clients = servers.Select(s => new HttpClient { BaseAddress = new Uri(s.BaseUrl) }).ToArray();
                await Task.WhenAll(Enumerable.Range(0, 30).Select(i => Submit(clients[i % 3], "m" + i, "Multi " + i, 100 + i)));
                foreach (var c in clients)
                {
                    var answer = await Fetch(c, "m29");
                    Assert.Equal(1, answer.GetProperty("MyRank").GetProperty("id_seq").GetInt64());
                    Assert.Equal(30, answer.GetProperty("data").GetArrayLength());
                }
            }
            finally
            {
                foreach (var s in servers) await s.DisposeAsync();
            }
        }
        finally
        {
            Npgsql.NpgsqlConnection.ClearAllPools();
            PostgresServer.DropDatabase(name);
        }
    }

    [Fact]
    public async Task A_restarted_service_keeps_its_scores_and_applies_no_step_twice()
    {
        var dir = Path.Combine(Path.GetTempPath(), "bv-restart-" + Guid.NewGuid().ToString("N"));
        try
        {
            for (var run = 0; run < 2; run++)
            {
                await using var server = GameClient.LoopbackServer.Service(null, "--Service:DataDir=" + dir);
                using var c = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
                if (run == 0) await Submit(c, "keep-me", "Keeper", 4242);
                else Assert.Equal(4242, (await Fetch(c, "keep-me")).GetProperty("MyRank").GetProperty("Score").GetInt64());
            }
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Theory, MemberData(nameof(Databases))]
    public async Task Health_reports_the_database(string db)
    {
        using var f = new ServiceFactory(db);
        var answer = JsonDocument.Parse(await f.CreateClient().GetStringAsync("/health")).RootElement;
        Assert.Equal("ok", answer.GetProperty("status").GetString());
        Assert.Equal(db == "postgres" ? "postgresql" : "sqlite", answer.GetProperty("database").GetString());
    }
}
