using Brickvale.Game.Tests.Services;

namespace Brickvale.Game.Tests;

/// <summary>
/// Where every game test starts: the usual starting points of the one test host builder. Each
/// gives a <see cref="TestHostBuilder"/> that a test can change further before it starts.
/// </summary>
internal static class TestHost
{
    /// <summary>The whole program (start-up, menu, popups, board) on a fresh data folder, nothing primed.</summary>
    public static TestHostBuilder App() => new(TestHostMode.App);

    /// <summary>Board play on its own, opened on a classic game, waiting for its first deal.</summary>
    public static TestHostBuilder Board(int seed = 1) => new TestHostBuilder(TestHostMode.Board).Seed(seed);

    /// <summary>No game host: a bare runtime with a memory store and a quiet log, for pieces built by hand.</summary>
    public static TestHostBuilder Bare(int seed = 1) => new TestHostBuilder(TestHostMode.Bare).Seed(seed);

    /// <summary>
    /// A bare runtime, made current (unit tests of engine-level pieces), kept with the test's hosts:
    /// when the test ends it is let go and checked, as every test game is.
    /// </summary>
    public static Brickvale.Engine.Runtime BareRuntime(this TestHosts hosts, int seed = 1) => hosts.Add(Bare(seed).Start()).Runtime;

    /// <summary>A returning player, online, in the classic game the program opens on.</summary>
    public static TestHostBuilder InGame(IReadOnlyDictionary<string, string>? settings = null) =>
        App().Seed(3).Settings(settings).Online().Onboarded().UntilGameScene();

    /// <summary>
    /// A returning player, online, whose gift of the day is already taken (so the calendar does
    /// not open by itself), with quick ads and no interstitial due yet; still at the start-up.
    /// </summary>
    public static TestHostBuilder Menu(string? deviceLanguage = null) =>
        App().Seed(4).Settings(AdTestSettings.Make(("Loading:TimeAutoRun", "1"), ("Ads:IndexShowAds", "99")))
            .Language(deviceLanguage).Online().Onboarded().GiftTakenToday();

    /// <summary>A returning player (Adventure unlocked), online, with quick ads that always fill; still at the start-up.</summary>
    public static TestHostBuilder Adventure() => App().Seed(5).Settings(AdTestSettings.Make()).Online().Onboarded();

    /// <summary>
    /// The whole game on that data folder with a fixed wall clock (the trusted clock then moves
    /// only with the frames), its rating prompt answered long ago, and ads that come at once and
    /// always fill (interstitials not due unless asked for), past the start-up's loading screen.
    /// </summary>
    public static TestHostBuilder Rewards(string dataDir, Func<DateTime> utcNow) =>
        App().Seed(7).DataDir(dataDir).Clock(utcNow).Online().RatingAnswered().RewardAds(interstitialsDue: false).UntilPastLoading();

    public static TestHostBuilder Rewards(string dataDir, DateTime utcNow) => Rewards(dataDir, () => utcNow);
}
