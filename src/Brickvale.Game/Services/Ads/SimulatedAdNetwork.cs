using Brickvale.Engine;

namespace Brickvale.Services;

/// <summary>
/// Our stand-in for an outside ad network, since the desktop has none. It offers what the game
/// needs of one: initialise, load by unit id, readiness, show, a banner, and the events of each
/// format. Timing runs on real time (the network does not stop when the game pauses); every
/// event is delivered on the main thread at the start of a later frame, never from inside the
/// call that caused it. Fill, failures, durations and revenue come from its settings; its random
/// source is its own, so ads never disturb the game's dealing.
/// </summary>
public sealed class SimulatedAdNetwork : Component
{
    private sealed class UnitState
    {
        public required string Format;
        public bool Loading;
        public SimAdInfo? Loaded;
    }

    private readonly Dictionary<string, UnitState> _units = new(StringComparer.Ordinal);
    private readonly List<(double Due, Action Action)> _timers = new();
    private AdNetworkSettings _config = new();
    private Random _rng = new(7);
    private bool _initStarted;
    private string? _bannerUnit;
    // the banner unit's state, set with _bannerUnit (units are never dropped): the frame reads it
    // without looking the unit id up
    private UnitState? _banner;
    private bool _bannerWanted;
    private double _nextBannerPay;

    public AdNetworkSettings Config
    {
        get => _config;
        set { _config = value ?? new AdNetworkSettings(); _rng = new Random(_config.Seed); }
    }

    /// <summary>Draws the cards; without one (a headless run) each card ends by itself as if watched to the end.</summary>
    public IAdCardPresenter? Presenter { get; set; }

    public SimAdUnitEvents Interstitial { get; } = new();
    public SimAdUnitEvents Rewarded { get; } = new();
    public SimAdUnitEvents Banner { get; } = new();
    public SimAdUnitEvents AppOpen { get; } = new();
    public SimAdUnitEvents Mrec { get; } = new();

    public event Action? OnSdkInitializedEvent;

    public bool IsInitialized { get; private set; }
    public AdCardSession? Showing { get; private set; }
    public bool IsBannerVisible { get; private set; }
    public int LoadRequests { get; private set; }
    private readonly Dictionary<string, int> _loadsByFormat = new(StringComparer.Ordinal);

    /// <summary>Load requests of one format so far.</summary>
    public int LoadRequestsOf(string format) => _loadsByFormat.GetValueOrDefault(format);
    public int ShowRequests { get; private set; }

    public SimAdUnitEvents EventsFor(string format) => format switch
    {
        SimAdFormat.Interstitial => Interstitial,
        SimAdFormat.Rewarded => Rewarded,
        SimAdFormat.AppOpen => AppOpen,
        SimAdFormat.Mrec => Mrec,
        _ => Banner,
    };

    // ------------------------------------------------------------------ start-up
    public void Initialize(string sdkKey)
    {
        if (_initStarted) return;
        _initStarted = true;
        // The key only identifies the app to a real network; ours accepts any, and never logs it.
        After(Config.InitSeconds, () =>
        {
            IsInitialized = true;
            OnSdkInitializedEvent?.Invoke();
        });
    }

    // ------------------------------------------------------------------ full-screen ads
    public void LoadInterstitial(string unitId) => Load(SimAdFormat.Interstitial, unitId);
    public void LoadRewardedAd(string unitId) => Load(SimAdFormat.Rewarded, unitId);
    public void LoadAppOpenAd(string unitId) => Load(SimAdFormat.AppOpen, unitId);

    public bool IsInterstitialReady(string unitId) => IsReady(unitId);
    public bool IsRewardedAdReady(string unitId) => IsReady(unitId);
    public bool IsAppOpenAdReady(string unitId) => IsReady(unitId);

    public void ShowInterstitial(string unitId) => Show(SimAdFormat.Interstitial, unitId);
    public void ShowRewardedAd(string unitId) => Show(SimAdFormat.Rewarded, unitId);
    public void ShowAppOpenAd(string unitId) => Show(SimAdFormat.AppOpen, unitId);

    public bool IsReady(string unitId) => _units.TryGetValue(unitId ?? "", out var u) && u.Loaded != null;

    /// <summary>Asks for an ad; answers with a loaded or load-failed event later. A unit already loading or loaded is left alone.</summary>
    public void Load(string format, string unitId)
    {
        unitId ??= "";
        LoadRequests++;
        _loadsByFormat[format] = LoadRequestsOf(format) + 1;
        var u = Unit(format, unitId);
        if (u.Loading || u.Loaded != null) return;
        var events = EventsFor(format);
        if (!IsInitialized || unitId.Length == 0)
        {
            var why = unitId.Length == 0 ? "no ad unit id" : "network not initialised";
            Post(() => events.LoadFailed(unitId, why));
            return;
        }
        u.Loading = true;
        After(Config.LoadSeconds, () =>
        {
            u.Loading = false;
            if (_rng.NextDouble() < Config.FillRate)
            {
                u.Loaded = new SimAdInfo(Config.NetworkName, unitId, format, Config.RevenueFor(format), Config.Currency);
                events.Loaded(unitId, u.Loaded);
            }
            else events.LoadFailed(unitId, "no fill");
        });
    }

    /// <summary>Shows a loaded ad; a display failure is reported by event, as a real network does.</summary>
    public void Show(string format, string unitId)
    {
        unitId ??= "";
        ShowRequests++;
        var u = Unit(format, unitId);
        var events = EventsFor(format);
        var info = u.Loaded ?? new SimAdInfo(Config.NetworkName, unitId, format, 0, Config.Currency);
        if (Showing != null) { Post(() => events.DisplayFailed(unitId, "another ad is on screen", info)); return; }
        if (u.Loaded == null) { Post(() => events.DisplayFailed(unitId, "ad not ready", info)); return; }
        u.Loaded = null; // a shown ad is used up
        if (_rng.NextDouble() < Config.DisplayFailureRate)
        {
            Post(() => events.DisplayFailed(unitId, "display failed", info));
            return;
        }
        var seconds = format == SimAdFormat.Rewarded ? Config.RewardedSeconds : Config.InterstitialCloseDelay;
        var session = new AdCardSession(this, unitId, info, seconds);
        Showing = session;
        WakeUpdates();
        Presenter?.Present(session);
        Post(() =>
        {
            events.Displayed(unitId, info);
            events.RevenuePaid(unitId, info);
        });
    }

    internal void OnSessionClosed(AdCardSession s)
    {
        if (Showing == s) Showing = null;
        Post(() => EventsFor(s.Format).Hidden(s.AdUnitId, s.Info));
    }

    internal void OnSessionRewarded(AdCardSession s) =>
        Post(() => EventsFor(s.Format).ReceivedReward(s.AdUnitId, s.Info));

    internal void OnSessionClicked(AdCardSession s) =>
        Post(() => EventsFor(s.Format).Clicked(s.AdUnitId, s.Info));

    // ------------------------------------------------------------------ banner
    public void CreateBanner(string unitId)
    {
        _bannerUnit = unitId ?? "";
        _banner = Unit(SimAdFormat.Banner, _bannerUnit);
        Load(SimAdFormat.Banner, _bannerUnit);
    }

    public void ShowBanner(string unitId)
    {
        if (_bannerUnit == null) CreateBanner(unitId);
        _bannerWanted = true;
        WakeUpdates();
        UpdateBanner();
    }

    public void HideBanner(string unitId)
    {
        _bannerWanted = false;
        UpdateBanner();
    }

    private void UpdateBanner()
    {
        var loaded = _banner?.Loaded;
        var visible = _bannerWanted && loaded != null;
        if (visible == IsBannerVisible) return;
        IsBannerVisible = visible;
        Presenter?.SetBannerVisible(visible, loaded);
        if (visible) _nextBannerPay = Now; // the first impression pays at once
    }

    private void TickBanner()
    {
        if (_bannerUnit == null || _banner == null) return;
        var u = _banner;
        if (u.Loaded == null && !u.Loading && _bannerWanted && IsInitialized && Now >= _nextBannerPay)
        {
            // a banner that found no ad tries again at its refresh time
            _nextBannerPay = Now + Config.BannerRefreshSeconds;
            Load(SimAdFormat.Banner, _bannerUnit);
        }
        UpdateBanner();
        if (IsBannerVisible && Now >= _nextBannerPay && u.Loaded != null)
        {
            _nextBannerPay = Now + Config.BannerRefreshSeconds;
            var info = u.Loaded;
            Banner.RevenuePaid(_bannerUnit, info);
        }
    }

    // ------------------------------------------------------------------ rectangle
    private string? _mrecUnit;
    private bool _mrecWanted;
    private bool _mrecAutoRefresh = true;
    private double _nextMrecRefresh;

    public bool IsMRecVisible { get; private set; }
    public bool IsMRecAutoRefreshing => _mrecAutoRefresh;

    /// <summary>Creates the rectangle for a unit (top centre of the screen) and starts its first load.</summary>
    public void CreateMRec(string unitId)
    {
        _mrecUnit = unitId ?? "";
        _mrecAutoRefresh = true;
        Load(SimAdFormat.Mrec, _mrecUnit);
    }

    public void LoadMRec(string unitId)
    {
        _mrecUnit ??= unitId ?? "";
        // a fresh one replaces whatever was held
        Unit(SimAdFormat.Mrec, _mrecUnit).Loaded = null;
        Load(SimAdFormat.Mrec, _mrecUnit);
    }

    public void ShowMRec(string unitId)
    {
        _mrecUnit ??= unitId ?? "";
        _mrecWanted = true;
        WakeUpdates();
        UpdateMRec();
    }

    public void HideMRec(string unitId)
    {
        _mrecWanted = false;
        UpdateMRec();
    }

    public void StopMRecAutoRefresh(string unitId) => _mrecAutoRefresh = false;

    public void StartMRecAutoRefresh(string unitId)
    {
        _mrecAutoRefresh = true;
        _nextMrecRefresh = Now + Config.BannerRefreshSeconds;
    }

    private void UpdateMRec()
    {
        var loaded = _mrecUnit != null && _units.TryGetValue(_mrecUnit, out var u) ? u.Loaded : null;
        var visible = _mrecWanted && loaded != null;
        if (visible == IsMRecVisible) return;
        IsMRecVisible = visible;
        Presenter?.SetMRecVisible(visible, loaded);
        if (!visible || loaded == null) return;
        _nextMrecRefresh = Now + Config.BannerRefreshSeconds;
        var unit = _mrecUnit!;
        Post(() => Mrec.RevenuePaid(unit, loaded));
    }

    private void TickMRec()
    {
        if (_mrecUnit == null) return;
        UpdateMRec();
        if (!IsMRecVisible || !_mrecAutoRefresh || Now < _nextMrecRefresh) return;
        // a refresh puts a new impression in place of the shown one
        var u = Unit(SimAdFormat.Mrec, _mrecUnit);
        if (u.Loaded == null) return;
        _nextMrecRefresh = Now + Config.BannerRefreshSeconds;
        Mrec.RevenuePaid(_mrecUnit, u.Loaded);
    }

    // ------------------------------------------------------------------ frame
    protected override void Update()
    {
        var now = Now;
        for (var i = 0; i < _timers.Count; i++)
        {
            if (_timers[i].Due > now) continue;
            var a = _timers[i].Action;
            _timers.RemoveAt(i--);
            try { a(); } catch (Exception ex) { Runtime.ReportException(ex, "ad network timer"); }
        }
        var s = Showing;
        if (s != null)
        {
            s.Tick(Engine.Time.UnscaledDeltaTime);
            // Without a card on screen nobody can close it: end it as a viewer who watched it all.
            if (Presenter == null && s.Remaining <= 0f) s.ForceClose();
        }
        TickBanner();
        TickMRec();
        if (Idle) SleepUpdates();
    }

    // Nothing for the frame to do: no timer waiting, no card on screen, and neither the banner nor
    // the rectangle wanted or shown (a wanted one retries and pays on the clock). Whatever starts
    // any of these wakes the network (a timer through After, a card through Show, the banner and
    // the rectangle through their show calls; hiding only leaves it less to do).
    private bool Idle =>
        _timers.Count == 0 && Showing == null
        && !(_bannerUnit != null && (_bannerWanted || IsBannerVisible))
        && !(_mrecUnit != null && (_mrecWanted || IsMRecVisible));

    private double Now => Runtime.TimeState.UnscaledTime;

    private void After(float seconds, Action a)
    {
        _timers.Add((Now + Math.Max(0f, seconds), a));
        WakeUpdates();
    }

    private void Post(Action a) => Runtime.Post(() => { if (!IsDestroyed) a(); });

    private UnitState Unit(string format, string unitId)
    {
        if (!_units.TryGetValue(unitId, out var u)) _units[unitId] = u = new UnitState { Format = format };
        return u;
    }
}
