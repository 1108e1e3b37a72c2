/*
 * Checks when the Date of an answer may replace the wall time in the trusted clock. The theory
 * starts a game with a service address, holds its time sources still, builds a WebResponse by hand
 * and passes it to NetManager's success or failure callback according to its status, then reads
 * TrustedClock. The last test calls TakeServerTime directly on a runtime without that address.
 */
using Brickvale.Engine;
using VelkNetWork;
using Brickvale.Core;

namespace Brickvale.Game.Tests.Services;

/// <summary>Which answers may set the trusted clock: a success from the configured service's own address, and nothing else.</summary>
public sealed class ServiceClockTests : IDisposable
{
    private readonly TestHosts _hosts = new();

    public void Dispose() => _hosts.Dispose();

    /// <summary>
    /// Scheme, host and port all have to match an answer's address; the path and the query play no
    /// part.
    /// </summary>
    private const string Service = "http://127.0.0.1:5080";
    private static readonly DateTime Wall = new(2026, 6, 10, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Lies years after Wall, so a clock that took the Date can't be mistaken for one that did not.
    /// </summary>
    private static readonly DateTimeOffset Later = new(2035, 1, 2, 3, 4, 5, TimeSpan.Zero);

    public static TheoryData<string, int, string?, bool, bool> Answers() => new()
    {
        // what answered, its status, where it came from, through a proxy, whether the clock takes its Date
        { "the service", 200, Service + "/api/remote_config.jsp?player_id=d", false, true },
        { "the service, its name in capitals", 200, "HTTP://127.0.0.1:5080/api/remote_config.jsp", false, true },
        { "the service with an error", 500, Service + "/api/remote_config.jsp", false, false },
        { "the service refusing the key", 401, Service + "/api/remote_config.jsp", false, false },
        { "another host", 200, "http://portal.example/api/remote_config.jsp", false, false },
        { "the same host, another port", 200, "http://127.0.0.1:8080/api/remote_config.jsp", false, false },
        { "the same host by another name", 200, "http://localhost:5080/api/remote_config.jsp", false, false },
        { "the same host over https", 200, "https://127.0.0.1:5080/api/remote_config.jsp", false, false },
        { "the service, through a proxy", 200, Service + "/api/remote_config.jsp", true, false },
        { "nowhere known", 200, null, false, false },
    };

    [Theory, MemberData(nameof(Answers))]
    public void Only_a_success_from_the_service_itself_sets_the_clock(string what, int status, string? from, bool proxy, bool taken)
    {
        var rt = _hosts.Add(TestHost.Bare().Setting("Online:ServiceHost", Service).Start()).Runtime;
        // With both sources held still no time passes between taking the Date and reading the
        // clock, so the times can be compared exactly.
        rt.Services.UtcNow = () => Wall;
        rt.Services.MonotonicSeconds = () => 1000;
        rt.MakeCurrent();
        var answer = new WebResponse(status is >= 200 and < 300, status, "{}", [], status is >= 200 and < 300 ? null : $"HTTP/1.1 {status}")
        {
            Date = Later, AnsweredBy = from == null ? null : new Uri(from), ThroughProxy = proxy,
        };
        if (answer.Ok) NetManager.Instance.CallbackSuccess(answer);
        else NetManager.Instance.CallbackFail(answer);
        Assert.True(taken == TrustedClock.Instance.IsServerTime, what);
        // A refused answer has to leave the clock on the wall time, not merely leave the flag
        // unset.
        Assert.Equal(taken ? Later.UtcDateTime : Wall, TrustedClock.Instance.UtcNow);
    }

    [Fact]
    public void Without_a_service_address_no_answer_sets_the_clock()
    {
        var rt = _hosts.BareRuntime();
        rt.Services.UtcNow = () => Wall;
        rt.Services.MonotonicSeconds = () => 1000;
        rt.MakeCurrent();
        // Status, Date and origin are those of an answer the theory accepts; only the configured
        // address is absent.
        Assert.False(NetManager.TakeServerTime(new WebResponse(true, 200, "{}", [], null) { Date = Later, AnsweredBy = new Uri(Service + "/") }));
        Assert.Equal(Wall, TrustedClock.Instance.UtcNow);
    }
}
