/*
 * Checks the leaderboard service from outside, over HTTP: status codes, JSON fields and their
 * order, ranks, refusals, request budgets and logs. A test builds its own service and the class
 * holds no fields, so tests share no state through it. Single-instance tests use a ServiceFactory
 * client, often wrapped in Players, which submits, fetches and holds the secret that proves each
 * player id. The tests that need several instances, or a restart, use LoopbackServer on a real
 * base URL and remove their database or directory afterwards. Theories take the database name from
 * Databases. The expected ranks rest on Games.Step(n) giving a higher score for a higher n.
 */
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
        // A null Unavailable means the server can be used. Without it a theory has one case,
        // "sqlite"; with it a second, "postgres". The string goes to ServiceFactory as it stands,
        // so a new name here needs support there.
        if (PostgresServer.Unavailable == null) d.Add("postgres");
        return d;
    }

    /// <summary>
    /// Databases drops the postgres cases without a trace when there is no server; this test gives
    /// that absence a result of its own.
    /// </summary>
    [PostgresFact]
    public void PostgreSQL_is_available_for_the_database_cases() => Assert.Null(PostgresServer.Unavailable);

    private static StringContent Json(string json) => Players.Json(json);

    /// <summary>
    /// EnumerateObject yields properties in document order, so comparing with this array pins the
    /// order of the fields as well as their presence.
    /// </summary>
    private static string[] Names(JsonElement o) => o.EnumerateObject().Select(p => p.Name).ToArray();

    [Theory, MemberData(nameof(Databases))]
    public async Task Fetch_lists_the_board_best_first_with_the_players_own_rank(string db)
    {
        using var f = new ServiceFactory(db);
        var p = new Players(f.CreateClient());
        var (low, mid, high) = (Games.Step(0), Games.Step(1), Games.Step(2));
        // The order of these calls is part of the test: Ann reaches the middle score before Cy -
        // 3, and that alone decides their tie. The board must come out as Bob_2 1, Ann 2, Cy - 3
        // 3, Dee 4.
        await p.Accepted("dev-a", "Ann", mid);
        await p.Accepted("dev-b", "Bob_2", high);
        await p.Accepted("dev-c", "Cy - 3", mid); // the same game: a tie
        await p.Accepted("dev-d", "Dee", low);

        var answer = await p.Board("dev-c");
        Assert.Equal(["isSuccess", "message", "MyRank", "data"], Names(answer));
        var mine = answer.GetProperty("MyRank");
        Assert.Equal(["id_seq", "Name", "Score"], Names(mine));
        // tied with Ann, who got there first: third, as the list shows it
        Assert.Equal(3, mine.GetProperty("id_seq").GetInt64());
        Assert.Equal("Cy - 3", mine.GetProperty("Name").GetString());
        var rows = answer.GetProperty("data").EnumerateArray().ToArray();
        Assert.Equal(["Bob_2", "Ann", "Cy - 3", "Dee"], rows.Select(r => r.GetProperty("Name").GetString()));
        Assert.Equal([high.Score, mid.Score, mid.Score, low.Score], rows.Select(r => r.GetProperty("Score").GetInt64()));
        // other players' device ids are not handed out; the asker's own row carries its id
        Assert.Equal(["dev-c"], rows.Where(r => r.TryGetProperty("Id", out _)).Select(r => r.GetProperty("Id").GetString()));
        // Tied players do not share a rank: Ann is second and Cy - 3 third on the same score, so
        // the rank matches the row's position in the list.
        Assert.Equal(2, await p.Rank("dev-a"));

        // For an unknown id MyRank is left out altogether, not sent as null, and the list still
        // has four rows: asking for the board does not add a player.
        var stranger = await p.Board("never-played");
        Assert.False(stranger.TryGetProperty("MyRank", out _));
        Assert.Equal(4, stranger.GetProperty("data").GetArrayLength());
    }

    [Theory, MemberData(nameof(Databases))]
    public async Task The_first_accepted_name_stays_and_the_score_only_grows(string db)
    {
        using var f = new ServiceFactory(db);
        var p = new Players(f.CreateClient());
        await p.Accepted("dev-a", "First", Games.Step(1));
        // This submit carries both another name and a lower score. It is still accepted, with a
        // message about the name, yet the checks below find the name First and the score of
        // Step(1) unchanged.
        Assert.Equal("ok: the name of this player stays First", (await p.Accepted("dev-a", "Second", Games.Step(0))).GetProperty("message").GetString());
        var mine = (await p.Board("dev-a")).GetProperty("MyRank");
        Assert.Equal("First", mine.GetProperty("Name").GetString());
        Assert.Equal(Games.Step(1).Score, mine.GetProperty("Score").GetInt64());
        // The other direction: a higher score from the same id replaces the stored one, so the
        // service keeps the best result and not the first.
        await p.Accepted("dev-a", "First", Games.Step(2));
        Assert.Equal(Games.Step(2).Score, (await p.Board("dev-a")).GetProperty("MyRank").GetProperty("Score").GetInt64());
    }

    [Theory, MemberData(nameof(Databases))]
    public async Task Bad_submissions_are_refused_with_a_message(string db)
    {
        using var f = new ServiceFactory(db);
        var c = f.CreateClient();
        // Some values sit right beside a limit. The long name has 25 letters, one more than the 24
        // allowed. 100000010 is a whole ten, so it is its size that gets it refused, while
        // 99999999 is smaller but not a whole ten. The quoted "10" shows that a number sent as a
        // string is not converted.
        var cases = new (string Body, HttpStatusCode Status, string Message)[]
        {
            ("""{"Id":"d1","Name":"","Score":10}""", HttpStatusCode.BadRequest, "Name can not empty"),
            ("""{"Id":"d1","Name":"Ann!","Score":10}""", HttpStatusCode.BadRequest, "Name cannot contain special characters"),
            ("""{"Id":"d1","Name":"Ann<script>","Score":10}""", HttpStatusCode.BadRequest, "Name cannot contain special characters"),
            ("""{"Id":"d1","Name":"ABCDEFGHIJKLMNOPQRSTUVWXY","Score":10}""", HttpStatusCode.BadRequest, "Name is too long"),
            ("""{"Id":"d1","Name":"Ann","Score":-10}""", HttpStatusCode.BadRequest, "Invalid Score"),
            ("""{"Id":"d1","Name":"Ann","Score":100000010}""", HttpStatusCode.BadRequest, "Invalid Score"),
            // every classic move scores whole tens, and doubling keeps them whole
            ("""{"Id":"d1","Name":"Ann","Score":99999999}""", HttpStatusCode.BadRequest, "Invalid Score"),
            ("""{"Id":"d1","Name":"Ann","Score":15}""", HttpStatusCode.BadRequest, "Invalid Score"),
            ("""{"Id":"d1","Name":"Ann","Score":"10"}""", HttpStatusCode.BadRequest, "Invalid Score"),
            ("""{"Id":"d1","Name":"Ann","Score":1.5}""", HttpStatusCode.BadRequest, "Invalid Score"),
            ("""{"Id":"d1","Name":"Ann"}""", HttpStatusCode.BadRequest, "Invalid Score"),
            ("""{"Name":"Ann","Score":10}""", HttpStatusCode.BadRequest, "Invalid Id"),
            ("""{"Id":"a b","Name":"Ann","Score":10}""", HttpStatusCode.BadRequest, "Invalid Id"),
            // text PostgreSQL cannot keep is refused on both databases alike
            ("""{"Id":"d1","Name":"Ann\u0000","Score":10}""", HttpStatusCode.BadRequest, "Invalid text in Name: no NUL characters or unpaired surrogates"),
            ("""{"Id":"d1","Name":"Ann\ud800","Score":10}""", HttpStatusCode.BadRequest, "Invalid text in Name: no NUL characters or unpaired surrogates"),
            ("""{"Id":"d1\udc00","Name":"Ann","Score":10}""", HttpStatusCode.BadRequest, "Invalid text in Id: no NUL characters or unpaired surrogates"),
            ("""{"Id":"d1","Name":"Ann","Score":10""", HttpStatusCode.BadRequest, "Body is not a JSON object"),
            ("""[{"Id":"d1","Name":"Ann","Score":10}]""", HttpStatusCode.BadRequest, "Body is not a JSON object"),
            ("not json", HttpStatusCode.BadRequest, "Body is not a JSON object"),
            // a submit may carry a long game's record, but not without end
            ("{\"Id\":\"d1\",\"Name\":\"Ann\",\"Score\":10,\"Pad\":\"" + new string('x', 300_000) + "\"}", HttpStatusCode.RequestEntityTooLarge, "Body too large"),
        };
        foreach (var (body, status, message) in cases)
        {
            var r = await c.PostAsync("/api/leaderboard/submit", Json(body));
            // Only the first 40 characters of the body go into the failure text, or the padded
            // case would print 300,000. Math.Min is needed because a range past the end throws, as
            // it would for the 8 characters of "not json".
            Assert.True(status == r.StatusCode, $"{body[..Math.Min(40, body.Length)]}: {r.StatusCode}");
            // Parsing comes before the checks on purpose: a refusal must itself be JSON with
            // isSuccess and message, even when the request was not JSON or was too large.
            var answer = JsonDocument.Parse(await r.Content.ReadAsStringAsync()).RootElement;
            Assert.False(answer.GetProperty("isSuccess").GetBoolean());
            Assert.Equal(message, answer.GetProperty("message").GetString());
        }
        // All the cases went to the same service, so an empty board here shows that no refused
        // submission left a row behind.
        Assert.Equal(0, (await new Players(c).Board("d1")).GetProperty("data").GetArrayLength());
    }

    /// <summary>
    /// Puts each name through the game's own CheckName and then through a submit, and expects the
    /// same verdict and the same refusal text. A rule changed on one side only fails here.
    /// </summary>
    [Fact]
    public async Task The_game_and_the_service_take_and_refuse_the_same_names()
    {
        using var f = new ServiceFactory("sqlite");
        var p = new Players(f.CreateClient());
        var a24 = new string('A', 24);
        // Refusal is null for an accepted name, and Kept is what the board must then show. Outer
        // spaces are cut before the length is measured: two spaces, 24 letters and one space make
        // 27 characters, yet pass as 24. A leading tab is not cut but refused as a special
        // character.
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
            // Each case needs a fresh id, since an id keeps its first accepted name and a later
            // case would read back the earlier one.
            var id = "name-" + n++;
            // CheckName reports an accepted name as an empty string, where the table has null,
            // hence the ?? "".
            Assert.True((refusal ?? "") == Brickvale.UI.Leaderboard.PopupLeaderboardProfile.CheckName(name), $"game on '{name}'");
            var (status, answer) = await p.Submit(id, name, Games.Step(0));
            Assert.Equal(refusal == null ? HttpStatusCode.OK : HttpStatusCode.BadRequest, status);
            Assert.Equal(refusal == null, answer.GetProperty("isSuccess").GetBoolean());
            if (refusal != null) { Assert.Equal(refusal, answer.GetProperty("message").GetString()); continue; }
            Assert.Equal(kept, (await p.Board(id)).GetProperty("MyRank").GetProperty("Name").GetString());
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
        // Gives a wrong key of the right length. It differs from the real one only as long as
        // AccessKey contains a 0.
        wrong.Headers.Add("access-key", ServiceFactory.AccessKey.Replace('0', '9'));
        Assert.Equal(HttpStatusCode.Unauthorized, (await c.SendAsync(wrong)).StatusCode);

        // An environment the service does not know, "bogus", must get the same full answer as the
        // known ones. The request is built anew on each pass because an HttpRequestMessage can be
        // sent only once.
        foreach (var env in new[] { "RELEASED", "DEV", "bogus" })
        {
            var ok = new HttpRequestMessage(HttpMethod.Get, $"/api/remote_config.jsp?player_id=dev-a&environment={env}");
            ok.Headers.Add("access-key", ServiceFactory.AccessKey);
            var r = await c.SendAsync(ok);
            Assert.Equal(HttpStatusCode.OK, r.StatusCode);
            Assert.NotNull(r.Headers.Date);
            var data = JsonDocument.Parse(await r.Content.ReadAsStringAsync()).RootElement.GetProperty("data");
            // First name, last name and the count of 17 pin the shape of the list, so adding or
            // moving a setting means changing these lines too.
            Assert.Equal("app_version", Names(data)[0]);
            Assert.Equal("RefreshRateNativeAd", Names(data)[^1]);
            Assert.Equal(17, Names(data).Length);
            // The value must be the JSON literal false; the string "false" or a 0 would fail.
            Assert.Equal(JsonValueKind.False, data.GetProperty("adr_NewRateGame").ValueKind);
        }
    }

    [Theory, MemberData(nameof(Databases))]
    public async Task User_notices_and_logged_events_are_kept_behind_their_keys(string db)
    {
        using var f = new ServiceFactory(db);
        var c = f.CreateClient();
        // The store is taken from the running service's own container, so the counts below read
        // what the requests wrote.
        var store = (Brickvale.Server.Data.ServiceStore)f.Services.GetService(typeof(Brickvale.Server.Data.ServiceStore))!;
        const string notice = """{"clientTime":1700000000000,"request_id":"1700000000000dev-a","player_id":"dev-a","player_name":"dev-a","version":"1.0","platform":"android","country":"US","timezone":"UTC"}""";
        Assert.Equal(HttpStatusCode.Unauthorized, (await c.PostAsync("/api/user.jsp", Json(notice))).StatusCode);
        var withKey = new HttpRequestMessage(HttpMethod.Post, "/api/user.jsp") { Content = Json(notice) };
        withKey.Headers.Add("access-key", ServiceFactory.AccessKey);
        Assert.Equal(HttpStatusCode.OK, (await c.SendAsync(withKey)).StatusCode);
        // One notice was refused and one accepted; a count of 2 would mean that the refused one
        // had been stored as well.
        Assert.Equal(1, await store.CountAsync("user_notices", default));

        const string level = """{"clientTime":1,"level":4,"difficulty":"easy","duration":83,"status":"fail","where":"Adventure Mode","country":"US","version":"1.0","platform":"android"}""";
        // Logged events carry their key in the query as apikey, not in the access-key header, and
        // it is a different key from the one for notices.
        Assert.Equal(HttpStatusCode.Unauthorized, (await c.PostAsync("/?apikey=wrong", Json(level))).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await c.PostAsync("/?apikey=" + ServiceFactory.LoggerKey, Json(level))).StatusCode);
        Assert.Equal(1, await store.CountAsync("event_logs", default));
    }

    [Theory, MemberData(nameof(Databases))]
    public async Task Many_players_submitting_at_once_lose_no_score(string db)
    {
        using var f = new ServiceFactory(db);
        var p = new Players(f.CreateClient());
        // This round must be complete before the next begins, so that every id exists and the
        // second round consists of updates only, sixty at a time.
        await Task.WhenAll(Enumerable.Range(0, 60).Select(i => p.Accepted("p" + i, "Player " + i, Games.Step(i))));
        // and each improves at once, all together
        await Task.WhenAll(Enumerable.Range(0, 60).Select(i => p.Accepted("p" + i, "Player " + i, Games.Step(60 + i))));
        var store = (Brickvale.Server.Data.ServiceStore)f.Services.GetService(typeof(Brickvale.Server.Data.ServiceStore))!;
        // 120 submits from 60 ids must leave 60 players. In the end player i holds Step(60 + i),
        // so p59 leads and p0 is last; p30 has the 29 players p31 to p59 above it and is 30th.
        Assert.Equal(60, await store.CountPlayersAsync(default));
        Assert.Equal(1, await p.Rank("p59"));
        Assert.Equal(60, await p.Rank("p0"));
        Assert.Equal(30, await p.Rank("p30"));
    }

    [Fact]
    public async Task A_player_id_over_its_budget_is_turned_away_but_strangers_cannot_spend_it()
    {
        using var f = new ServiceFactory("sqlite", new Dictionary<string, string?> { ["Service:PerPlayerPerMinute"] = "3" });
        var owner = new Players(f.CreateClient());
        var stranger = new Players(f.CreateClient());
        await owner.Accepted("busy", "Busy", Games.Step(0)); // the first submit makes the id; it proves nothing yet, so spends nothing
        // someone who knows the id but not its secret is refused, and uses up nothing of the owner's
        for (var i = 0; i < 10; i++)
        {
            // The stranger's Players has never received the secret for "busy", so both submit and
            // fetch answer 403. These 20 requests far exceed the budget of 3 and would exhaust it
            // if they counted.
            Assert.Equal(HttpStatusCode.Forbidden, (await stranger.Submit("busy", "Busy", Games.Step(9))).Status);
            Assert.Equal(HttpStatusCode.Forbidden, (await stranger.Fetch("busy")).Status);
        }
        // The three calls from here spend the whole budget: submit, fetch, submit. Reads and
        // writes draw on the same allowance.
        await owner.Accepted("busy", "Busy", Games.Step(1));
        await owner.Board("busy");
        await owner.Accepted("busy", "Busy", Games.Step(2));
        // Built by hand because the test needs the response headers. The secret must be sent
        // along, or the answer would be 403 instead of 429.
        var req = new HttpRequestMessage(HttpMethod.Post, "/api/leaderboard/submit") { Content = Json(Players.Body("busy", "Busy", Games.Step(3))) };
        req.Headers.Add(PlayerSecret.Header, owner.Secrets["busy"]);
        var refused = await owner.Http.SendAsync(req);
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        // The wait is given in whole seconds and lies within the one-minute budget period; Single
        // also requires that the header has exactly one value.
        Assert.InRange(int.Parse(refused.Headers.GetValues("Retry-After").Single()), 1, 60);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await owner.Fetch("busy")).Status);
        await owner.Accepted("calm", "Calm", Games.Step(0)); // another id still has its budget
    }

    [Fact]
    public async Task An_address_over_its_budget_is_turned_away_but_health_checks_spend_nothing()
    {
        using var f = new ServiceFactory("sqlite", new Dictionary<string, string?> { ["Service:PerAddressPerMinute"] = "5" });
        var c = f.CreateClient();
        // Twenty health checks against a budget of 5: if they counted, the board requests after
        // them would already be refused.
        for (var i = 0; i < 20; i++) Assert.Equal(HttpStatusCode.OK, (await c.GetAsync("/health")).StatusCode);
        for (var i = 0; i < 5; i++) Assert.Equal(HttpStatusCode.OK, (await c.GetAsync("/api/leaderboard?id=x")).StatusCode);
        var refused = await c.GetAsync("/api/leaderboard?id=x");
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        Assert.True(refused.Headers.Contains("Retry-After"));
        // Health still answers once the address has used up its budget, so a monitor on a busy
        // address does not see the service as down.
        Assert.Equal(HttpStatusCode.OK, (await c.GetAsync("/health")).StatusCode);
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
        // Guards the loop below, which would pass without checking anything if the list were
        // empty.
        Assert.True(apps.Count >= 2);
        foreach (XmlNode app in apps)
        {
            // The icon must be an absolute URL, or the Uri constructor throws. Only its path and
            // query are requested, so the bytes come from the service under test and not from the
            // host in the URL.
            var icon = new Uri(app["icon"]!.InnerText);
            var png = await c.GetByteArrayAsync(icon.PathAndQuery);
            // The first four bytes of every PNG file: 0x89 followed by "PNG".
            Assert.Equal([0x89, 0x50, 0x4E, 0x47], png[..4]);
            Assert.StartsWith("http", app["link"]!.InnerText);
        }
        Assert.Equal(HttpStatusCode.NotFound, (await c.GetAsync("/more_game/icons/99.png")).StatusCode);
        // The id decodes to <b>; it must not reach the page as markup.
        var page = await c.GetStringAsync("/store/details?id=%3Cb%3E");
        Assert.DoesNotContain("<b>", page);
    }

    [Fact]
    public async Task Request_logs_name_the_path_but_never_the_query_or_a_key()
    {
        var lines = new LogLines();
        // Information level lets the request lines through to LogLines; the checks below need them
        // there.
        using var f = new ServiceFactory("sqlite", new Dictionary<string, string?> { ["Logging:LogLevel:Default"] = "Information" });
        var c = f.WithWebHostBuilder(b => b.ConfigureLogging(l => l.AddProvider(lines))).CreateClient();
        await c.PostAsync("/?apikey=" + ServiceFactory.LoggerKey, Json("{}"));
        var get = new HttpRequestMessage(HttpMethod.Get, "/api/remote_config.jsp?player_id=secret-player&environment=DEV");
        get.Headers.Add("access-key", ServiceFactory.AccessKey);
        await c.SendAsync(get);
        var all = string.Join("\n", lines.All);
        // Must hold for the three checks after it to mean anything, since an empty log would
        // contain no key either. Between them the two requests carry a key in the query, a key in
        // a header and a player id in the query.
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
            // Service returns a started server, not a task, so without Task.Run above the three
            // would start one after another and never compete for the migration.
            var servers = await Task.WhenAll(starting);
            try
            {
                var clients = servers.Select(s => new Players(new HttpClient { BaseAddress = new Uri(s.BaseUrl) })).ToArray();
                // Player i goes to instance i % 3, so each instance takes ten of the thirty.
                await Task.WhenAll(Enumerable.Range(0, 30).Select(i => clients[i % 3].Accepted("m" + i, "Multi " + i, Games.Step(i))));
                foreach (var c in clients)
                {
                    // the secret handed out by one instance proves the id to every other
                    c.Secrets["m29"] = clients[29 % 3].Secrets["m29"];
                    // m29 was submitted through instance 29 % 3 = 2 and has the highest score.
                    // Every instance must rank it first and list all 30 players, including the 20
                    // it did not take itself.
                    var answer = await c.Board("m29");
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
            // Order matters: the servers are disposed first, then the pooled connections closed,
            // then the database dropped, because PostgreSQL refuses a plain drop while sessions
            // are still connected.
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
            // This Players never sends a request; its empty Secrets only serves to carry the
            // secrets from the first run to the second.
            var secrets = new Players(new HttpClient()).Secrets;
            for (var run = 0; run < 2; run++)
            {
                // Disposed at the end of each pass, so the first service has stopped before the
                // second opens the same directory. The second run therefore starts on a database
                // that already has its tables.
                await using var server = GameClient.LoopbackServer.Service(null, "--Service:DataDir=" + dir);
                var c = new Players(new HttpClient { BaseAddress = new Uri(server.BaseUrl) });
                // Copies nothing in run 0. In run 1 the new client needs the old secret, as a
                // fetch of an existing id without it is refused.
                foreach (var kv in secrets) c.Secrets[kv.Key] = kv.Value;
                if (run == 0) { await c.Accepted("keep-me", "Keeper", Games.Step(5)); foreach (var kv in c.Secrets) secrets[kv.Key] = kv.Value; }
                else Assert.Equal(Games.Step(5).Score, (await c.Board("keep-me")).GetProperty("MyRank").GetProperty("Score").GetInt64());
            }
        }
        finally
        {
            // Pooled SQLite connections keep the database file open, which on Windows stops the
            // directory from being deleted.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            // Cleanup is best effort: a file still in use, or a directory that was never created,
            // raises an IOException and must not hide the test's own result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Theory, MemberData(nameof(Databases))]
    public async Task Health_reports_the_database(string db)
    {
        using var f = new ServiceFactory(db);
        var answer = JsonDocument.Parse(await f.CreateClient().GetStringAsync("/health")).RootElement;
        Assert.Equal("ok", answer.GetProperty("status").GetString());
        // The service reports "postgresql", while the test case is called "postgres", hence the
        // mapping.
        Assert.Equal(db == "postgres" ? "postgresql" : "sqlite", answer.GetProperty("database").GetString());
    }
}
