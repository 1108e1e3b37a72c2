using System.Net;
using System.Text.Json;
using System.Xml;
using Brickvale.Server.Tests.GameClient;

namespace Brickvale.Server.Tests;

/// <summary>
/// The service behind a balancer, on a real socket: whose forwarded headers count, which Host
/// makes links, and that health checks spend no budget.
/// </summary>
public sealed class BalancerTests
{
    public static TheoryData<string, bool> Proxies() => new()
    {
        // settings naming the proxies we trust, and whether our loopback peer is one of them
        { "--Service:KnownProxies:0=127.0.0.1", true },
        { "--Service:KnownNetworks:0=127.0.0.0/8", true },
        { "--Service:KnownProxies:0=10.1.2.3", false },
        { "", false },
    };

    /// <summary>
    /// Makes a new request at each call, because HttpClient refuses to send the same message twice.
    /// A null leaves that header out.
    /// </summary>
    private static HttpRequestMessage Get(string path, string? forwardedFor, string? proto = null)
    {
        var req = new HttpRequestMessage(HttpMethod.Get, path);
        if (forwardedFor != null) req.Headers.Add("X-Forwarded-For", forwardedFor);
        if (proto != null) req.Headers.Add("X-Forwarded-Proto", proto);
        return req;
    }

    [Theory, MemberData(nameof(Proxies))]
    public async Task Address_budgets_follow_the_forwarded_client_only_behind_a_trusted_proxy(string setting, bool trusted)
    {
        // Three requests a minute for each address, few enough to use up within the test.
        var args = new List<string> { "--Service:PerAddressPerMinute=3" };
        if (setting.Length > 0) args.Add(setting);
        await using var server = LoopbackServer.Service(null, args.ToArray());
        using var c = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
        // The default path is one that spends the budget; the health checks pass their own.
        async Task<HttpStatusCode> As(string client, string path = "/api/leaderboard?id=x") => (await c.SendAsync(Get(path, client))).StatusCode;

        // the balancer's health checks come from the balancer's own address, often
        for (var i = 0; i < 10; i++) Assert.Equal(HttpStatusCode.OK, await As("127.0.0.1", "/health"));
        for (var i = 0; i < 3; i++) Assert.Equal(HttpStatusCode.OK, await As("203.0.113.7"));
        Assert.Equal(HttpStatusCode.TooManyRequests, await As("203.0.113.7"));
        // a client that writes an address of its own in front gets the one the proxy saw
        Assert.Equal(HttpStatusCode.TooManyRequests, await As("198.51.100.1, 203.0.113.7"));
        // another player behind the same balancer has a budget of their own, unless the header is not believed
        Assert.Equal(trusted ? HttpStatusCode.OK : HttpStatusCode.TooManyRequests, await As("203.0.113.8"));
        Assert.Equal(HttpStatusCode.OK, await As("203.0.113.8", "/health"));
    }

    [Theory, MemberData(nameof(Proxies))]
    public async Task The_forwarded_scheme_counts_only_from_a_trusted_proxy(string setting, bool trusted)
    {
        var args = new List<string>();
        if (setting.Length > 0) args.Add(setting);
        await using var server = LoopbackServer.Service(null, args.ToArray());
        using var c = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
        var r = await c.SendAsync(Get("/more_game/files/android.xml", "203.0.113.7", "https"));
        var doc = new XmlDocument();
        doc.LoadXml(await r.Content.ReadAsStringAsync());
        var link = doc.SelectSingleNode("/moregames/app/link")!.InnerText;
        // The request itself travels over plain http, so an https link can only come from the
        // forwarded header. Authority is host and port, which stay the same in both cases.
        Assert.StartsWith((trusted ? "https://" : "http://") + new Uri(server.BaseUrl).Authority + "/store/details?id=", link);
    }

    public static TheoryData<string, string, string, string?> LinkSettings() => new()
    {
        // PublicBaseUrl, AllowedHosts, the Host a request names, the base of the links handed out (null: none; "400": refused)
        { "https://play.example.org", "*", "evil.example", "https://play.example.org" },
        { "https://play.example.org/", "127.0.0.1", "127.0.0.1", "https://play.example.org" },
        { "", "*", "evil.example", null },
        { "", "127.0.0.1;localhost", "evil.example", "400" },
        { "", "127.0.0.1;localhost", "localhost", "http://localhost" },
    };

    [Theory, MemberData(nameof(LinkSettings))]
    public async Task Links_are_built_on_our_configured_address_never_on_a_Host_header_alone(string publicBase, string allowedHosts, string host, string? expect)
    {
        await using var server = LoopbackServer.Service(null, "--Service:PublicBaseUrl=" + publicBase, "--AllowedHosts=" + allowedHosts);
        using var c = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
        var port = new Uri(server.BaseUrl).Port;
        var list = new HttpRequestMessage(HttpMethod.Get, "/more_game/files/android.xml");
        // Setting Host changes only the header: the connection still goes to the server's own
        // address, so a request can name any host.
        list.Headers.Host = host + ":" + port;
        var config = new HttpRequestMessage(HttpMethod.Get, "/api/remote_config.jsp?player_id=p&environment=RELEASED");
        config.Headers.Host = host + ":" + port;
        config.Headers.Add("access-key", ServiceFactory.AccessKey);
        var listAnswer = await c.SendAsync(list);
        var configAnswer = await c.SendAsync(config);
        // With a list of allowed hosts, a request naming another host is refused on both paths, so
        // there is no body to read.
        if (expect == "400")
        {
            Assert.Equal(HttpStatusCode.BadRequest, listAnswer.StatusCode);
            Assert.Equal(HttpStatusCode.BadRequest, configAnswer.StatusCode);
            return;
        }
        var doc = new XmlDocument();
        doc.LoadXml(await listAnswer.Content.ReadAsStringAsync());
        var links = doc.SelectNodes("/moregames/app/link | /moregames/app/icon")!.Cast<XmlNode>().Select(n => n.InnerText).ToList();
        var data = JsonDocument.Parse(await configAnswer.Content.ReadAsStringAsync()).RootElement.GetProperty("data");
        var pushLink = data.GetProperty("adr_urlLinkGamePush_Android").GetString()!;
        var pushIcon = data.GetProperty("adr_urlLinkIconGamePush_Android").GetString()!;
        Assert.Equal(17, data.EnumerateObject().Count());
        // With no public address set and any host allowed, there is nothing to build links on. The
        // config still has its 17 entries, with the link and icon empty and the game's name filled
        // in.
        if (expect == null)
        {
            Assert.Empty(links);
            Assert.Equal(("", ""), (pushLink, pushIcon));
            Assert.Equal("Stackvale", data.GetProperty("adr_NameGamePush_Android").GetString());
            return;
        }
        // A configured address is expected as it stands. In the localhost row the links follow the
        // request's Host, which carries the server's port, so the port is added to the expected
        // base.
        var full = expect.Contains("example") ? expect : expect + ":" + port;
        Assert.Equal(6, links.Count);
        // The slash ends the host or port, so a longer host name or port number that merely begins
        // the same way doesn't pass.
        Assert.All(links.Append(pushLink).Append(pushIcon), l => Assert.StartsWith(full + "/", l));
        Assert.DoesNotContain(links, l => l.Contains("evil"));
    }
}
