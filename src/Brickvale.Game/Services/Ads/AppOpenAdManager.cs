using Brickvale;
using Brickvale.AdNetwork;
using Brickvale.Engine;
using Brickvale.Shell;

/// <summary>
/// The wrapper around the second ad network. Its interstitial is the fallback when the
/// mediation service has none: three unit tiers tried in order, loading paused after the third
/// fails until the next show finds nothing.
/// </summary>
public sealed class AppOpenAdManager : Component
{
    public string ID_INTER_TIER_1 = "";
    public string ID_INTER_TIER_2 = "";
    public string ID_INTER_TIER_3 = "";
    public int tier_inter_index = 1;

    /// <summary>The second network itself (our simulated one).</summary>
    public SimulatedAdNetwork? network;

    private string? _loadingUnit;
    private string? _loadedUnit;
    private bool _paused;
    private bool _subscribed;

    public static AppOpenAdManager? Instance => RuntimeStatic.Instance<AppOpenAdManager>();

    public static string MediationTag => GameSettings.Str("AdsSecond:MediationTag", "brickvale_second");

    /// <summary>Whether an interstitial of the second network is loaded and not yet shown.</summary>
    public bool IsInterstitialLoaded => _loadedUnit != null && network != null && network.IsInterstitialReady(_loadedUnit);

    protected override void Awake()
    {
        Runtime.SetSingleton(this);
        ID_INTER_TIER_1 = GameSettings.Str("AdsSecond:InterTier1", ID_INTER_TIER_1);
        ID_INTER_TIER_2 = GameSettings.Str("AdsSecond:InterTier2", ID_INTER_TIER_2);
        ID_INTER_TIER_3 = GameSettings.Str("AdsSecond:InterTier3", ID_INTER_TIER_3);
    }

    protected override void Start()
    {
        if (network == null) return;
        network.OnSdkInitializedEvent += OnInitialized;
        network.Initialize("");
    }

    protected override void OnDestroy()
    {
        if (network == null) return;
        network.OnSdkInitializedEvent -= OnInitialized;
        if (!_subscribed) return;
        var e = network.Interstitial;
        e.OnAdLoadedEvent -= OnLoaded;
        e.OnAdLoadFailedEvent -= OnLoadFailed;
        e.OnAdDisplayedEvent -= OnOpened;
        e.OnAdHiddenEvent -= OnClosed;
        e.OnAdDisplayFailedEvent -= OnFailedToShow;
        e.OnAdRevenuePaidEvent -= OnPaid;
    }

    private void OnInitialized()
    {
        if (network == null || IsDestroyed) return;
        if (!_subscribed)
        {
            _subscribed = true;
            var e = network.Interstitial;
            e.OnAdLoadedEvent += OnLoaded;
            e.OnAdLoadFailedEvent += OnLoadFailed;
            e.OnAdDisplayedEvent += OnOpened;
            e.OnAdHiddenEvent += OnClosed;
            e.OnAdDisplayFailedEvent += OnFailedToShow;
            e.OnAdRevenuePaidEvent += OnPaid;
        }
        RequestAndLoadInterstitialAd();
    }

    private string TierUnit(int tier) => tier switch { 2 => ID_INTER_TIER_2, 3 => ID_INTER_TIER_3, _ => ID_INTER_TIER_1 };

    /// <summary>Loads the interstitial of the current tier (dropping any loaded one first).</summary>
    public void RequestAndLoadInterstitialAd()
    {
        if (network == null) return;
        _loadedUnit = null;
        _paused = false;
        _loadingUnit = TierUnit(tier_inter_index);
        network.LoadInterstitial(_loadingUnit);
    }

    private void OnLoaded(string unit, SimAdInfo info)
    {
        if (unit != _loadingUnit) return;
        _loadingUnit = null;
        _loadedUnit = unit;
    }

    private void OnLoadFailed(string unit, string error)
    {
        if (unit != _loadingUnit) return;
        _loadingUnit = null;
        tier_inter_index++;
        if (tier_inter_index < 4) RequestAndLoadInterstitialAd();
        else
        {
            tier_inter_index = 1;
            _paused = true; // tried all three; wait for the next show to ask again
        }
    }

    /// <summary>Shows the loaded interstitial; when there is none, asks for a new load and answers false.</summary>
    public bool ShowSecondInterstitialAd()
    {
        if (IsInterstitialLoaded)
        {
            var unit = _loadedUnit!;
            _loadedUnit = null;
            network!.ShowInterstitial(unit);
            return true;
        }
        if (_loadingUnit == null || _paused) RequestAndLoadInterstitialAd();
        return false;
    }

    private void OnOpened(string unit, SimAdInfo info)
    {
        var ads = Zun_Ads.Current;
        if (ads != null) ads.isShowingNormalAd = true;
        Time.TimeScale = 0f;
    }

    private void OnClosed(string unit, SimAdInfo info)
    {
        // Game time is resumed and the flow finished at once: waiting first on game time, which
        // is stopped while the ad is up, would never end. Only the "showing" flag clears later.
        Time.TimeScale = 1f;
        var ads = Zun_Ads.Current;
        if (ads == null) return;
        ads.ClearShowingFlagAfterClose();
        ads.FinishInterstitialFlow();
    }

    private void OnFailedToShow(string unit, string error, SimAdInfo info)
    {
        Time.TimeScale = 1f;
        var ads = Zun_Ads.Current;
        if (ads == null) return;
        ads.isShowingNormalAd = false;
        ads.FinishInterstitialFlow();
    }

    private void OnPaid(string unit, SimAdInfo info)
    {
        var revenue = info.RevenueMicros / 1_000_000d;
        AttributionTracking.LogAdRevenue(info.NetworkName, MediationTag, revenue, info.Currency, "INTER");
    }

    /// <summary>App-open ads come with their own feature; this build asks for none.</summary>
    public void ShowAdIfAvailable() => Runtime.Log.Info("App-open ad not offered on this build.");
}
