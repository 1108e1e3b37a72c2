using Brickvale.Engine;
using Brickvale.Host;
using Brickvale.Core;

namespace Brickvale.Game.Tests;

/// <summary>What a test host runs: the whole program, board play alone, or only a runtime.</summary>
internal enum TestHostMode { App, Board, Bare }

/// <summary>
/// Sets up one test game: a data folder (fresh unless given), seed, settings, clock, device and
/// network, the store as an earlier run would have left it, and how far to run before the test
/// takes over. <see cref="Start"/> builds the game host through the same options the program uses.
/// </summary>
internal sealed class TestHostBuilder
{
    private readonly Dictionary<string, string> _settings = new();
    private string? _settingsFile;
    private readonly List<Action<GameHost>> _primes = new();
    private Func<DateTime>? _utcNow;
    private Func<bool>? _internetReachable;
    private string? _deviceLanguage;
    private TextWriter? _echo;
    private bool _logToFile;
    private bool _onboarded;
    private bool _giftTakenToday;
    private bool _ratingAnswered;
    private Brickvale.Rules.GameRecord? _replay;

    public TestHostBuilder(TestHostMode mode) => Mode = mode;

    public TestHostMode Mode { get; }
    public int SeedValue { get; private set; }
    /// <summary>The folder to open; null makes a fresh one that the game deletes when disposed.</summary>
    public string? DataDirPath { get; private set; }
    public IReadOnlyDictionary<string, string> SettingsValues => _settings;
    public bool RunsUntilGameScene { get; private set; }
    public bool RunsPastLoading { get; private set; }
    public bool KeepsDailyGift { get; private set; }
    public bool WaitsForDeal { get; private set; } = true;
    public bool HasGameData { get; private set; }
    public bool HasResources { get; private set; }
    public bool HasCanvas { get; private set; }
    public bool? AdsPresenter { get; private set; }

    public TestHostBuilder Seed(int seed) { SeedValue = seed; return this; }

    /// <summary>Opens an existing folder (a relaunch, or a folder the test owns); it is left in place.</summary>
    public TestHostBuilder DataDir(string dir) { DataDirPath = dir; return this; }

    /// <summary>Settings as appsettings.json would give them ("Section:Key"); later ones win.</summary>
    public TestHostBuilder Settings(IReadOnlyDictionary<string, string>? settings)
    {
        if (settings != null) foreach (var kv in settings) _settings[kv.Key] = kv.Value;
        return this;
    }

    public TestHostBuilder Setting(string key, string value) { _settings[key] = value; return this; }

    /// <summary>Reads a settings file (and the environment) as the program reads appsettings.json; <see cref="Settings"/> go over it.</summary>
    public TestHostBuilder SettingsFile(string path) { _settingsFile = path; return this; }

    /// <summary>
    /// Ads that come at once and always fill, paying quickly; the second network never fills.
    /// Interstitials are not due unless asked for.
    /// </summary>
    public TestHostBuilder RewardAds(bool interstitialsDue) => Settings(new Dictionary<string, string>
    {
        ["Ads:FillRate"] = "1",
        ["Ads:DisplayFailureRate"] = "0",
        ["Ads:InitSeconds"] = "0",
        ["Ads:LoadSeconds"] = "0.1",
        ["Ads:RewardedSeconds"] = "1",
        ["Ads:InterstitialCloseDelay"] = "0.5",
        ["Ads:InterAdUnitId"] = "inter",
        ["Ads:RewardAdUnitId"] = "rewarded",
        ["Ads:BannerAdUnitId"] = "banner",
        ["Ads:IndexShowAds"] = interstitialsDue ? "1" : "100000",
        ["AdsSecond:FillRate"] = "0",
        ["AdsSecond:InitSeconds"] = "0",
    });

    /// <summary>Interstitials are due from the first chance on.</summary>
    public TestHostBuilder InterstitialsDue() => Setting("Ads:IndexShowAds", "1");

    /// <summary>
    /// A fixed wall clock: the monotonic clock then moves only with the frames and the trusted
    /// clock keeps UTC days, so day changes come only when the test moves the wall clock.
    /// </summary>
    public TestHostBuilder Clock(Func<DateTime> utcNow) { _utcNow = utcNow; return this; }

    public TestHostBuilder Online(bool reachable = true) { _internetReachable = () => reachable; return this; }

    /// <summary>The device's language by its English name; null is the default.</summary>
    public TestHostBuilder Language(string? deviceLanguage) { _deviceLanguage = deviceLanguage; return this; }

    public TestHostBuilder LogEcho(TextWriter? echo) { _echo = echo; return this; }

    public TestHostBuilder LogToFile() { _logToFile = true; return this; }

    /// <summary>A returning player: the first-run tutorial and the first score booster are behind them.</summary>
    public TestHostBuilder Onboarded(bool onboarded = true) { _onboarded = onboarded; return this; }

    /// <summary>Today's daily gift is already taken, so the calendar does not open on its own.</summary>
    public TestHostBuilder GiftTakenToday() { _giftTakenToday = true; return this; }

    /// <summary>Plays that record back on a board of its own (as --replay FILE does), as fast as the board settles.</summary>
    public TestHostBuilder Replay(Brickvale.Rules.GameRecord record) { _replay = record; return this; }

    /// <summary>The rating prompt was answered long ago (it has tests of its own).</summary>
    public TestHostBuilder RatingAnswered() { _ratingAnswered = true; return this; }

    /// <summary>Writes to the store before the scene wakes, as an earlier run would have left it.</summary>
    public TestHostBuilder Prime(Action<IPreferenceStore>? prime) => prime == null ? this : Before(h => prime(h.Store));

    /// <summary>Runs once the host's services and store are ready, before the scene is built.</summary>
    public TestHostBuilder Before(Action<GameHost>? before)
    {
        if (before != null) _primes.Add(before);
        return this;
    }

    /// <summary>Steps through the start-up until the game scene is open.</summary>
    public TestHostBuilder UntilGameScene() { RunsUntilGameScene = true; return this; }

    /// <summary>Waits out the start-up's loading screen; a daily gift calendar that opens by itself is closed unless kept.</summary>
    public TestHostBuilder UntilPastLoading(bool keepDailyGift = false)
    {
        RunsUntilGameScene = true;
        RunsPastLoading = true;
        KeepsDailyGift = keepDailyGift;
        return this;
    }

    /// <summary>Board play: start without waiting for the first deal to settle.</summary>
    public TestHostBuilder NotReady() { WaitsForDeal = false; return this; }

    /// <summary>A bare runtime with a fresh data folder and the game's resources, for screens' pieces built directly.</summary>
    public TestHostBuilder WithGameData() { HasGameData = true; HasResources = true; return this; }

    /// <summary>A bare runtime with the game's resources (text tables, level files) and no data folder.</summary>
    public TestHostBuilder WithResources() { HasResources = true; return this; }

    /// <summary>A bare runtime with the ad layer built directly; a recording presenter takes the cards when asked for.</summary>
    public TestHostBuilder WithAds(bool presenter = false) { WithGameData(); AdsPresenter = presenter; return this; }

    /// <summary>A bare runtime with a UI root to hang popups on, one frame in.</summary>
    public TestHostBuilder WithCanvas() { HasCanvas = true; return this; }

    /// <summary>
    /// The host's options for a launch with that seed. The store is primed, and the
    /// <see cref="Before"/> hooks run, on the first launch only: a relaunch finds what the last run left.
    /// </summary>
    internal GameHostOptions Options(string dataDir, int seed, bool firstLaunch) => new()
    {
        DataDir = dataDir,
        Seed = seed,
        BoardOnly = Mode == TestHostMode.Board,
        SettingsFile = _settingsFile,
        Settings = _settings.Count == 0 ? null : new Dictionary<string, string>(_settings),
        UtcNow = _utcNow,
        InternetReachable = _internetReachable,
        DeviceLanguage = _deviceLanguage,
        LogEcho = _echo,
        LogToFile = _logToFile,
        BeforeScene = firstLaunch ? BeforeScene : _utcNow == null ? null : SetClocks,
        Replay = _replay,
    };

    private void BeforeScene(GameHost host)
    {
        var store = host.Store;
        if (_utcNow != null) PinMonotonicClock(host);
        if (_onboarded)
        {
            store.SetInt("IsShowHelpNew", 1);
            store.SetInt("isFirstScoreBooster", 1);
        }
        if (_giftTakenToday)
        {
            store.SetInt("LastTimeLoginDaily", TrustedClock.DayOfYear);
            store.SetInt("LastYearLogin", TrustedClock.Year);
        }
        if (_ratingAnswered) store.SetInt("RateApp", 1);
        foreach (var p in _primes) p(host);
        if (_utcNow != null) TrustedClock.Instance.Zone = TimeZoneInfo.Utc;
    }

    private static void SetClocks(GameHost host)
    {
        PinMonotonicClock(host);
        TrustedClock.Instance.Zone = TimeZoneInfo.Utc;
    }

    private static void PinMonotonicClock(GameHost host)
    {
        var rt = host.Runtime;
        rt.Services.MonotonicSeconds = () => 1000 + rt.TimeState.UnscaledTime;
    }

    public TestGame Start() => new(this);
}
