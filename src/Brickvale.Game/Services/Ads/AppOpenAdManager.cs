using Brickvale.Engine;
using Brickvale.Core;
using Brickvale.Shared;

namespace Brickvale.Services;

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

    public string ID_TIER_1 = "";
    public string ID_TIER_2 = "";
    public string ID_TIER_3 = "";
    public int tierIndex = 1;
    /// <summary>Its app-open ad is on screen, or closed less than 8 seconds ago.</summary>
    public bool isShowingAd;

    public enum InitState { None, Started, Done }
    public InitState initState = InitState.None;

    /// <summary>The devices the network serves test ads to; configuration.</summary>
    public readonly List<string> testDeviceIds = new();

    private string? _aoaLoadingUnit;
    private string? _aoaLoadedUnit;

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
        ID_TIER_1 = GameSettings.Str("AdsSecond:AppOpenTier1", ID_TIER_1);
        ID_TIER_2 = GameSettings.Str("AdsSecond:AppOpenTier2", ID_TIER_2);
        ID_TIER_3 = GameSettings.Str("AdsSecond:AppOpenTier3", ID_TIER_3);
        testDeviceIds.Clear();
        testDeviceIds.Add("SIMULATOR");
        foreach (var id in GameSettings.Str("AdsSecond:TestDeviceIds", "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            testDeviceIds.Add(id);
    }

    protected override void Start()
    {
        if (network == null) return;
        // our network always raises its events on the main thread and has no test mode to set
        if (initState != InitState.None) return;
        initState = InitState.Started;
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
        var a = network.AppOpen;
        a.OnAdLoadedEvent -= OnAoaLoaded;
        a.OnAdLoadFailedEvent -= OnAoaLoadFailed;
        a.OnAdDisplayedEvent -= OnAoaOpened;
        a.OnAdHiddenEvent -= OnAoaClosed;
        a.OnAdDisplayFailedEvent -= OnAoaFailedToOpen;
        a.OnAdRevenuePaidEvent -= OnAoaPaid;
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
            var a = network.AppOpen;
            a.OnAdLoadedEvent += OnAoaLoaded;
            a.OnAdLoadFailedEvent += OnAoaLoadFailed;
            a.OnAdDisplayedEvent += OnAoaOpened;
            a.OnAdHiddenEvent += OnAoaClosed;
            a.OnAdDisplayFailedEvent += OnAoaFailedToOpen;
            a.OnAdRevenuePaidEvent += OnAoaPaid;
        }
        initState = InitState.Done;
        LoadAd();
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

    // ------------------------------------------------------------------ app-open
    private string AoaTierUnit(int tier) => tier switch { 2 => ID_TIER_2, 3 => ID_TIER_3, _ => ID_TIER_1 };

    public bool IsAdLoaded => _aoaLoadedUnit != null;

    /// <summary>Loads the app-open ad of the current tier, dropping any loaded one first.</summary>
    public void LoadAd()
    {
        if (network == null) return;
        _aoaLoadedUnit = null;
        _aoaLoadingUnit = AoaTierUnit(tierIndex);
        network.LoadAppOpenAd(_aoaLoadingUnit);
    }

    private void OnAoaLoaded(string unit, SimAdInfo info)
    {
        if (unit != _aoaLoadingUnit) return;
        _aoaLoadingUnit = null;
        _aoaLoadedUnit = unit;
    }

    private void OnAoaLoadFailed(string unit, string error)
    {
        if (unit != _aoaLoadingUnit) return;
        _aoaLoadingUnit = null;
        tierIndex++;
        if (tierIndex <= 3) LoadAd();
        else tierIndex = 1; // all three tiers failed: no more loads until an ad closes
    }

    /// <summary>Shows the second network's app-open ad, a second after the loading overlay, when one is loaded and nothing else is up.</summary>
    public void ShowAdIfAvailable()
    {
        if (_aoaLoadedUnit == null) { Runtime.Log.Info("Second network: no app-open ad loaded."); return; }
        var ads = Zun_Ads.Current;
        var canShow = network != null && network.IsAppOpenAdReady(_aoaLoadedUnit);
        var normal = ads != null && ads.isShowingNormalAd;
        var aoa = ads != null && ads.isShowingAOA;
        if (!canShow || isShowingAd || normal || aoa)
        {
            Runtime.Log.Info($"Second network app-open ad skipped: canShow={canShow}, isShowingAd={isShowingAd}, isShowingNormalAd={normal}, isShowingAOA={aoa}.");
            return;
        }
        Runtime.Current.GetSingleton<IPopupDirectory>()?.Loading?.Show();
        StartRoutine(ShowAoaLater(_aoaLoadedUnit));
    }

    private System.Collections.IEnumerator ShowAoaLater(string unit)
    {
        yield return new WaitForSeconds(1f);
        if (network == null || _aoaLoadedUnit != unit) { Runtime.Current.GetSingleton<IPopupDirectory>()?.Loading?.Hide(); yield break; }
        network.ShowAppOpenAd(unit);
    }

    private void OnAoaOpened(string unit, SimAdInfo info) => isShowingAd = true; // game time runs on

    private void OnAoaClosed(string unit, SimAdInfo info)
    {
        _aoaLoadedUnit = null;
        Runtime.Current.GetSingleton<IPopupDirectory>()?.Loading?.Hide();
        LoadAd();
        StartRoutine(ClearShowingAdLater());
    }

    private System.Collections.IEnumerator ClearShowingAdLater()
    {
        isShowingAd = true;
        yield return new WaitForSeconds(Zun_Ads.AppOpenCooldownSeconds);
        isShowingAd = false;
    }

    private void OnAoaFailedToOpen(string unit, string error, SimAdInfo info)
    {
        Runtime.Log.Info($"Second network app-open ad failed to open: {error}");
        _aoaLoadedUnit = null;
        isShowingAd = false;
        Runtime.Current.GetSingleton<IPopupDirectory>()?.Loading?.Hide();
        LoadAd();
    }

    private void OnAoaPaid(string unit, SimAdInfo info)
    {
        var revenue = info.RevenueMicros / 1_000_000d;
        AttributionTracking.LogAdRevenue(info.NetworkName, MediationTag, revenue, info.Currency, "APPOPEN");
    }
}
