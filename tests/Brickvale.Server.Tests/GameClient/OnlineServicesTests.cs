/*
 * Starts a game against either the service itself or a stub that gives chosen answers, then runs
 * the game until a request, a stored value or a database row appears, and checks both ends. Each
 * test creates the server before the game, because the game needs its address, and the game is
 * therefore disposed first. TrustedClock and LogManager are static, so a test calls MakeCurrent on
 * the game's runtime before using them. Where nothing may change, the test waits until the
 * configuration request was sent and none is in flight, then runs ten more frames before it looks.
 */
using System.Globalization;
using Brickvale.Server.Data;
using Brickvale.UI.Zun_Control;
using Microsoft.Extensions.DependencyInjection;
using VelkNetWork;
using Brickvale.Core;
using Brickvale.Services;

namespace Brickvale.Server.Tests.GameClient;

/// <summary>The remote configuration, the user notice, the event log and the service's clock, as the game meets them.</summary>
[Collection(GameHosts.Name)]
public sealed class OnlineServicesTests
{
    [Fact]
    public async Task At_start_the_game_notifies_the_service_and_takes_its_configuration_and_time()
    {
        await using var server = LoopbackServer.Service();
        var store = server.Services.GetRequiredService<ServiceStore>();
        // the computer's clock was a year ahead once: that trusted time is still stored
        var ahead = DateTime.UtcNow.AddDays(365);
        // If this stored time won over the server's, the clock checked below would be about
        // 525,600 minutes ahead instead of at most 2.
        using var g = new OnlineGame(server.BaseUrl, s => s.SetString(TrustedClock.KEY_LAST_TRUSTED_TIME,
            Ruvo.Tools.RuvoPlayerPrefs.ToBinary(ahead).ToString(CultureInfo.InvariantCulture)));
        // The first read stores defaults under this key, so the wait looks for a value only the
        // service's answer brings, not for the key itself.
        Assert.True(g.Until(() => g.Host.Store.GetString(RemoteConfigManager.REMOTE_CONFIG_KEY, "").Contains("Stackvale")), g.Tail());

        var stored = RemoteConfigData.Parse(g.Host.Store.GetString(RemoteConfigManager.REMOTE_CONFIG_KEY));
        Assert.Equal("Stackvale", stored.data.adr_NameGamePush_Android);
        Assert.Equal(3f, stored.data.adr_IndexShowAds);
        // The stored text alone would not show that the values also reached the scene, so the live
        // ads object is checked too.
        var ads = g.Rt.FindFirst<AdsControl>(true)!;
        Assert.Equal(3f, ads.indexShowAds);
        Assert.False(ads.isAutoShowAds);

        g.Rt.MakeCurrent();
        var clock = TrustedClock.Instance;
        Assert.True(clock.IsServerTime);
        Assert.InRange((clock.UtcNow - DateTime.UtcNow).TotalMinutes, -2, 2);

        // Until takes a synchronous condition, hence the blocking Result. Waiting for the row, not
        // just the request, shows that the service accepted the notice.
        Assert.True(g.Until(() => store.CountAsync("user_notices", default).Result == 1), g.Tail());
        LogManager.LogLevel(3, LevelDifficulty.Easy, 83, PassLevelStatus.Fail, "Adventure Mode");
        LogManager.LogAds(AdsType.RewardedVideo, "getRewardDailyGift", 4);
        Assert.True(g.Until(() => store.CountAsync("event_logs", default).Result == 2), g.Tail());

        var sent = Brickvale.Engine.WebRequest.SentBy(g.Rt);
        var config = Assert.Single(sent, r => r.Url.Contains("/api/remote_config.jsp"));
        Assert.Equal($"{server.BaseUrl}/api/remote_config.jsp?player_id={NetManager.DeviceId}&environment=RELEASED", config.Url);
        // Of the two events logged above only the level one may carry a status; Single fails if
        // the ads event has it too, or if the level event went out twice.
        var level = Assert.Single(sent, r => r.Body?.Contains("\"status\"") == true);
        // Pins the order of the members and their spelling, such as LevelDifficulty.Easy sent as
        // "easy". Only the client time and the version are left open.
        Assert.Matches("""^\{"clientTime":\d+,"level":3,"difficulty":"easy","duration":83,"status":"fail","where":"Adventure Mode","country":"US","version":"[^"]*","platform":"android"\}$""", level.Body);
        var notice = Assert.Single(sent, r => r.Url.EndsWith("/api/user.jsp"));
        // The back-reference makes request_id start with the very digits of clientTime: a time of
        // 1700 and a device d must give "1700d".
        Assert.Matches("^\\{\"clientTime\":(?<t>\\d+),\"request_id\":\"\\k<t>" + NetManager.DeviceId + "\"", notice.Body);
        // the logger's key travels in its address but never reaches the log
        Assert.DoesNotContain(g.Host.Log.Lines, l => l.Text.Contains(ServiceFactory.LoggerKey) || l.Text.Contains(ServiceFactory.AccessKey));
        Assert.Equal(0, g.Rt.ExceptionCount);
    }

    /// <summary>
    /// An object with a message but no data still counts as taken and ends with a pacing of 1
    /// second, while an empty object does not. The third value is read only for answers that are
    /// taken.
    /// </summary>
    public static TheoryData<string, bool, float> ConfigAnswers() => new()
    {
        // body, taken (the pacing retuned), timed pacing seconds afterwards (0: counted)
        { """{"data":{"adr_TimeAutoShow":30}}""", true, 30 },
        { """{"data":{"adr_TimeAutoShow":0}}""", true, 0 },
        { """{"message":"no data for you"}""", true, 1 },
        { "{}", false, 0 },
        { "data, but not JSON", false, 0 },
        { """["data"]""", false, 0 },
    };

    [Theory, MemberData(nameof(ConfigAnswers))]
    public async Task A_configuration_answer_is_taken_only_when_it_is_one(string body, bool stored, float timed)
    {
        // Other paths get an empty object, so the game's remaining requests finish as well and the
        // in-flight count can reach 0.
        await using var stub = LoopbackServer.Stub(ctx => ctx.Request.Path.StartsWithSegments("/api/remote_config.jsp")
            ? OnlineLeaderboardTests.Answer(ctx, 200, body)
            : OnlineLeaderboardTests.Answer(ctx, 200, "{}"));
        using var g = new OnlineGame(stub.BaseUrl);
        // Both conditions are needed: the in-flight count is also 0 before the game has sent
        // anything.
        Assert.True(g.Until(() => Brickvale.Engine.WebRequest.SentBy(g.Rt).Any(r => r.Url.Contains("remote_config")) && Brickvale.Engine.WebRequest.InFlight == 0));
        g.Frames(10);
        var ads = g.Rt.FindFirst<AdsControl>(true)!;
        var kept = RemoteConfigData.Parse(g.Host.Store.GetString(RemoteConfigManager.REMOTE_CONFIG_KEY, "{}")).data;
        if (!stored)
        {
            // not a configuration: the defaults the first read stored stay, and the scene's pacing too
            Assert.Equal(new RemoteConfigData().ToJson(), new RemoteConfigData { data = kept }.ToJson());
            Assert.False(ads.isAutoShowAds);
        }
        else
        {
            Assert.Equal(timed, ads.timeAutoShowAds);
            // A time of 30 must switch timed pacing on and a time of 0 must switch it off.
            Assert.Equal(timed > 0, ads.isAutoShowAds);
            // keys the body left out keep their defaults
            Assert.Equal(5, RemoteConfigData.Parse(g.Host.Store.GetString(RemoteConfigManager.REMOTE_CONFIG_KEY)).data.adr_StepLevelRateGame);
        }
        Assert.Equal(0, g.Rt.ExceptionCount);
    }

    [Fact]
    public async Task Messages_go_out_as_chunked_JSON_with_their_headers()
    {
        // The stub's handler adds from the server's threads while the test polls, so the
        // collection must be concurrent. It keeps no order, which is why the second message is
        // looked up with Contains.
        var seen = new System.Collections.Concurrent.ConcurrentBag<string>();
        await using var stub = LoopbackServer.Stub(async ctx =>
        {
            // The configuration request is a GET and is left out, so the first entry is the start
            // notice.
            if (ctx.Request.Method == "POST")
            {
                var body = await new StreamReader(ctx.Request.Body).ReadToEndAsync();
                var h = ctx.Request.Headers;
                // One line per message, with an absent header leaving its field empty: a message
                // without an access key shows as two bars in a row.
                seen.Add($"{ctx.Request.Path}|{h.TransferEncoding}|{h.ContentType}|{h.Accept}|{h["access-key"]}|{body.StartsWith("{\"clientTime\":")}");
            }
            await OnlineLeaderboardTests.Answer(ctx, 200, "{}");
        });
        using var g = new OnlineGame(stub.BaseUrl);
        Assert.True(g.Until(() => !seen.IsEmpty));
        Assert.Equal($"/api/user.jsp|chunked|application/json|text/json|{ServiceFactory.AccessKey}|True", Assert.Single(seen));
        g.Rt.MakeCurrent();
        LogManager.LogAds(AdsType.Interstitial, "GameOverClassic", 2);
        Assert.True(g.Until(() => seen.Count == 2));
        // the event logger gets no access key
        Assert.Contains("/|chunked|application/json|text/json||True", seen);
    }

    [Fact]
    public async Task Without_the_right_access_key_the_stored_configuration_stays()
    {
        await using var server = LoopbackServer.Service();
        // The setting changes only the key the game sends; the service still expects its own and
        // refuses the request.
        using var g = new OnlineGame(server.BaseUrl, settings: new Dictionary<string, string> { ["Online:AccessKey"] = "wrong" });
        Assert.True(g.Until(() => Brickvale.Engine.WebRequest.SentBy(g.Rt).Any(r => r.Url.Contains("remote_config")) && Brickvale.Engine.WebRequest.InFlight == 0));
        g.Frames(10);
        var kept = g.Host.Store.GetString(RemoteConfigManager.REMOTE_CONFIG_KEY, "");
        Assert.DoesNotContain("Stackvale", kept);
        // a refusal's Date is not one the clock takes
        g.Rt.MakeCurrent();
        Assert.False(TrustedClock.Instance.IsServerTime);
    }

    /// <summary>
    /// The texts also steer the test: it switches on them, takes the date from the ending "2035"
    /// and looks for "redirect". A reworded case must be changed there too, or it falls through to
    /// the plain 200.
    /// </summary>
    public static TheoryData<string, bool> ClockAnswers() => new()
    {
        // the configuration answer, and whether its Date (three days ahead, or in 2035) sets the game's clock
        { "200 from the service", true },
        { "500 from the service", false },
        { "401 from the service, dated 2035", false },
        { "200 after a redirect to another host", false },
        { "200 through a proxy", false },
        { "200 from the service, dated 2035", true },
    };

    [Theory, MemberData(nameof(ClockAnswers))]
    public async Task Only_a_successful_answer_from_the_service_itself_sets_the_clock(string answer, bool taken)
    {
        var ahead = answer.EndsWith("2035") ? new DateTimeOffset(2035, 6, 1, 12, 0, 0, TimeSpan.Zero) : DateTimeOffset.UtcNow.AddDays(3);
        Task Dated(Microsoft.AspNetCore.Http.HttpContext ctx, int status, string body)
        {
            // The date goes in before the answer is written, since headers cannot change once the
            // response has started. The "R" format keeps whole seconds only, one reason the check
            // below allows some slack.
            ctx.Response.Headers.Date = ahead.ToString("R");
            return OnlineLeaderboardTests.Answer(ctx, status, body);
        }
        const string config = """{"data":{"adr_TimeAutoShow":30}}""";
        // Created before the service stub, whose redirect needs its address. It gives the same
        // body and date as the plain 200, so only the redirect can make the difference.
        await using var elsewhere = LoopbackServer.Stub(ctx => Dated(ctx, 200, config));
        await using var service = LoopbackServer.Stub(ctx =>
        {
            if (!ctx.Request.Path.StartsWithSegments("/api/remote_config.jsp")) return OnlineLeaderboardTests.Answer(ctx, 200, "{}");
            switch (answer)
            {
                case "500 from the service": return Dated(ctx, 500, config);
                case "401 from the service, dated 2035": return Dated(ctx, 401, """{"isSuccess":false,"message":"Unauthorized"}""");
                case "200 after a redirect to another host":
                    ctx.Response.Redirect(elsewhere.BaseUrl + ctx.Request.Path + ctx.Request.QueryString);
                    return Task.CompletedTask;
                case "200 through a proxy":
                    // Via is the header a proxy adds; status, body and date match the plain 200,
                    // which leaves it as the only ground for not taking the time.
                    ctx.Response.Headers.Via = "1.1 cache.example";
                    return Dated(ctx, 200, config);
                default: return Dated(ctx, 200, config);
            }
        });
        using var g = new OnlineGame(service.BaseUrl);
        Assert.True(g.Until(() => Brickvale.Engine.WebRequest.SentBy(g.Rt).Any(r => r.Url.Contains("remote_config")) && Brickvale.Engine.WebRequest.InFlight == 0));
        g.Frames(10);
        g.Rt.MakeCurrent();
        var clock = TrustedClock.Instance;
        // A date wrongly taken would put the clock three days, or 4,320 minutes, off in most
        // refused cases, far outside the two minutes allowed below.
        Assert.Equal(taken, clock.IsServerTime);
        if (taken) Assert.InRange((clock.UtcNow - ahead.UtcDateTime).TotalMinutes, -1, 2);
        else Assert.InRange((clock.UtcNow - DateTime.UtcNow).TotalMinutes, -2, 2);
        // the redirected answer was still a configuration: only its time is not taken
        if (answer.Contains("redirect")) Assert.True(g.Rt.FindFirst<AdsControl>(true)!.isAutoShowAds);
    }
}
