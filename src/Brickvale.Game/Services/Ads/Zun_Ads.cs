using System.Collections;
using Brickvale.Engine;
using Brickvale.Core;
using Brickvale.Shared;

namespace Brickvale.Services;

/// <summary>
/// The wrapper around the mediation service: start-up, keeping one interstitial and one rewarded
/// video loaded (retrying with a doubling delay), showing them, pausing game time while an
/// interstitial is up, and forwarding paid impressions to analytics and attribution.
/// </summary>
public sealed class Zun_Ads : Component
{
    private sealed class Statics { public Action<bool>? ReadyShowReward; }

    public const int MaxRetryExponent = 6;

    public string mediationSdkKey = "";
    public string interAdUnitId = "";
    public string RewardAdUnitId = "";
    public string bannerAdUnitId = "";
    public string AppOpenAdUnitId = "";
    /// <summary>The rectangle unit is built in; settings do not change it.</summary>
    public const string MrecUnitId = "4b7e19c2d05a83f6";
    public string mrecAdUnitId = MrecUnitId;
    public int retryAttemptInter;
    public int retryAttemptReward;
    public bool isWatchedVideo;
    public Action<bool>? RewardedCompleteCallback;
    public Action? callBackInter;
    public bool isShowingNormalAd;
    public bool isShowingAOA;
    public bool mrecIsLoaded;
    public bool isShowLogMediation;

    /// <summary>The mediation service itself (our simulated network).</summary>
    public SimulatedAdNetwork? mediation;

    private bool _interFlowRunning;
    private bool _interFlowFinishing;
    private bool _subscribed;

    public static Zun_Ads? Current => RuntimeStatic.Instance<Zun_Ads>();

    /// <summary>Vendor name sent as ad_platform, and the tag the attribution service knows the mediation service by.</summary>
    public static string VendorName => GameSettings.Str("Ads:VendorName", "Brickvale Mediation");
    public static string MediationTag => GameSettings.Str("Ads:MediationTag", "brickvale_mediation");

    /// <summary>Raised on every rewarded request: true just before a video is shown, false when none is ready.</summary>
    public static event Action<bool>? OnReadyShowReward
    {
        add => RuntimeStatic.Get<Statics>().ReadyShowReward += value;
        remove => RuntimeStatic.Get<Statics>().ReadyShowReward -= value;
    }

    /// <summary>A rewarded video is on screen and its answer has not been given yet.</summary>
    public bool IsRewardedPending => RewardedCompleteCallback != null;

    /// <summary>An interstitial flow is under way (overlay, ad, or the wait after it).</summary>
    public bool IsInterstitialFlowRunning => _interFlowRunning;

    protected override void Awake()
    {
        Runtime.SetSingleton(this);
        mediationSdkKey = GameSettings.Str("Ads:MediationSdkKey", mediationSdkKey);
        interAdUnitId = GameSettings.Str("Ads:InterAdUnitId", interAdUnitId);
        RewardAdUnitId = GameSettings.Str("Ads:RewardAdUnitId", RewardAdUnitId);
        bannerAdUnitId = GameSettings.Str("Ads:BannerAdUnitId", bannerAdUnitId);
        AppOpenAdUnitId = GameSettings.Str("Ads:AppOpenAdUnitId", AppOpenAdUnitId);
        isShowLogMediation = ConfigSdk.Config.mediationConfig.isShowLogMediation || GameSettings.Bool("Ads:ShowLogMediation", false);
    }

    protected override void Start()
    {
        if (mediation == null)
        {
            Runtime.Log.Warn("Zun_Ads: no mediation service; every ad request answers as not available.");
            return;
        }
        mediation.OnSdkInitializedEvent += OnSdkInitialized;
        mediation.Initialize(mediationSdkKey);
    }

    protected override void OnDestroy()
    {
        if (mediation != null) mediation.OnSdkInitializedEvent -= OnSdkInitialized;
        Unsubscribe();
    }

    private void OnSdkInitialized()
    {
        if (mediation == null || IsDestroyed) return;
        Subscribe();
        PrepareAppOpen();
        PrepareMRec();
        LoadInterstitial();
        LoadRewardedAd();
        mediation.CreateBanner(bannerAdUnitId);
        mediation.ShowBanner(bannerAdUnitId);
        if (isShowLogMediation || PlayerPrefs.GetInt("ISShowMediationDebug", 0) == 1)
            Runtime.Log.Info("Mediation debugger requested (the simulated network has none).");
    }

    private void Subscribe()
    {
        if (_subscribed || mediation == null) return;
        _subscribed = true;
        var i = mediation.Interstitial;
        i.OnAdLoadedEvent += OnInterstitialLoaded;
        i.OnAdLoadFailedEvent += OnInterstitialLoadFailed;
        i.OnAdDisplayedEvent += OnInterstitialDisplayed;
        i.OnAdHiddenEvent += OnInterstitialHidden;
        i.OnAdDisplayFailedEvent += OnInterstitialDisplayFailed;
        i.OnAdRevenuePaidEvent += OnAdRevenuePaid;
        var r = mediation.Rewarded;
        r.OnAdLoadedEvent += OnRewardedLoaded;
        r.OnAdLoadFailedEvent += OnRewardedLoadFailed;
        r.OnAdDisplayedEvent += OnRewardedDisplayed;
        r.OnAdRevenuePaidEvent += OnAdRevenuePaid;
        r.OnAdHiddenEvent += OnRewardedHidden;
        r.OnAdDisplayFailedEvent += OnRewardedDisplayFailed;
        r.OnAdReceivedRewardEvent += OnRewardReceived;
        mediation.Banner.OnAdRevenuePaidEvent += OnAdRevenuePaid;
        var a = mediation.AppOpen;
        a.OnAdRevenuePaidEvent += OnAdRevenuePaid;
        a.OnAdDisplayedEvent += OnAppOpenDisplayed;
        a.OnAdHiddenEvent += OnAppOpenHidden;
        a.OnAdDisplayFailedEvent += OnAppOpenDisplayFailed;
        var m = mediation.Mrec;
        m.OnAdLoadedEvent += OnMRecLoaded;
        m.OnAdLoadFailedEvent += OnMRecLoadFailed;
        m.OnAdRevenuePaidEvent += OnAdRevenuePaid;
    }

    private void Unsubscribe()
    {
        if (!_subscribed || mediation == null) return;
        _subscribed = false;
        var i = mediation.Interstitial;
        i.OnAdLoadedEvent -= OnInterstitialLoaded;
        i.OnAdLoadFailedEvent -= OnInterstitialLoadFailed;
        i.OnAdDisplayedEvent -= OnInterstitialDisplayed;
        i.OnAdHiddenEvent -= OnInterstitialHidden;
        i.OnAdDisplayFailedEvent -= OnInterstitialDisplayFailed;
        i.OnAdRevenuePaidEvent -= OnAdRevenuePaid;
        var r = mediation.Rewarded;
        r.OnAdLoadedEvent -= OnRewardedLoaded;
        r.OnAdLoadFailedEvent -= OnRewardedLoadFailed;
        r.OnAdDisplayedEvent -= OnRewardedDisplayed;
        r.OnAdRevenuePaidEvent -= OnAdRevenuePaid;
        r.OnAdHiddenEvent -= OnRewardedHidden;
        r.OnAdDisplayFailedEvent -= OnRewardedDisplayFailed;
        r.OnAdReceivedRewardEvent -= OnRewardReceived;
        mediation.Banner.OnAdRevenuePaidEvent -= OnAdRevenuePaid;
        var a = mediation.AppOpen;
        a.OnAdRevenuePaidEvent -= OnAdRevenuePaid;
        a.OnAdDisplayedEvent -= OnAppOpenDisplayed;
        a.OnAdHiddenEvent -= OnAppOpenHidden;
        a.OnAdDisplayFailedEvent -= OnAppOpenDisplayFailed;
        var m = mediation.Mrec;
        m.OnAdLoadedEvent -= OnMRecLoaded;
        m.OnAdLoadFailedEvent -= OnMRecLoadFailed;
        m.OnAdRevenuePaidEvent -= OnAdRevenuePaid;
    }

    // ------------------------------------------------------------------ loading and retry
    /// <summary>Seconds before the next load after the n-th failure in a row: 2, 4, 8 … 64.</summary>
    public static float RetryDelay(int failuresSoFar) => MathF.Pow(2, Math.Min(MaxRetryExponent, Math.Max(1, failuresSoFar)));

    public void LoadInterstitial() => mediation?.LoadInterstitial(interAdUnitId);

    public void LoadRewardedAd() => mediation?.LoadRewardedAd(RewardAdUnitId);

    private void OnInterstitialLoaded(string unit, SimAdInfo info) => retryAttemptInter = 0;

    private void OnInterstitialLoadFailed(string unit, string error)
    {
        retryAttemptInter++;
        var delay = RetryDelay(retryAttemptInter);
        Runtime.Log.Info($"Interstitial load failed ({error}); retry in {delay} s.");
        Invoke(nameof(LoadInterstitial), delay);
    }

    private void OnRewardedLoaded(string unit, SimAdInfo info) => retryAttemptReward = 0;

    private void OnRewardedLoadFailed(string unit, string error)
    {
        retryAttemptReward++;
        var delay = RetryDelay(retryAttemptReward);
        Runtime.Log.Info($"Rewarded load failed ({error}); retry in {delay} s.");
        Invoke(nameof(LoadRewardedAd), delay);
    }

    // ------------------------------------------------------------------ rewarded video
    public bool IsRewardedReady => mediation != null && mediation.IsRewardedAdReady(RewardAdUnitId);

    /// <summary>
    /// Shows a rewarded video. <paramref name="callback"/> runs exactly once: true when the video
    /// was watched to its end, false when none was ready (before this returns), when it failed to
    /// display or was closed early.
    /// </summary>
    public void ShowRewardedAd(Action<bool>? callback)
    {
        callback ??= _ => { };
        if (IsRewardedPending)
        {
            // One video at a time: a second request must not take the first one's answer away.
            callback(false);
            return;
        }
        if (IsRewardedReady)
        {
            RaiseReadyShowReward(true);
            // Kept before the show, so that an answer coming straight back still finds it.
            RewardedCompleteCallback = callback;
            isWatchedVideo = false;
            mediation!.ShowRewardedAd(RewardAdUnitId);
            Zun_Tracking.LogReward();
            return;
        }
        RaiseReadyShowReward(false);
        callback(false);
    }

    private static void RaiseReadyShowReward(bool ready) => RuntimeStatic.Get<Statics>().ReadyShowReward?.Invoke(ready);

    private void AnswerRewarded(bool success)
    {
        var cb = RewardedCompleteCallback;
        RewardedCompleteCallback = null;
        if (cb == null) return; // already answered
        try { cb(success); }
        catch (Exception ex) { Runtime.ReportException(ex, "rewarded video callback"); }
    }

    private void OnRewardedDisplayed(string unit, SimAdInfo info) => isShowingNormalAd = true;

    private void OnRewardReceived(string unit, SimAdInfo info) => isWatchedVideo = true;

    private void OnRewardedHidden(string unit, SimAdInfo info)
    {
        AnswerRewarded(isWatchedVideo);
        LoadRewardedAd();
        StartRoutine(ClearShowingFlagLater());
    }

    private void OnRewardedDisplayFailed(string unit, string error, SimAdInfo info)
    {
        Runtime.Log.Info($"Rewarded video failed to display: {error}");
        AnswerRewarded(false);
        LoadRewardedAd();
        if (mediation?.Showing == null) isShowingNormalAd = false;
    }

    // ------------------------------------------------------------------ interstitial
    public bool IsInterstitialReady => mediation != null && mediation.IsInterstitialReady(interAdUnitId);

    /// <summary>
    /// The interstitial flow: the loading overlay, a second of game time, then an ad from the
    /// mediation service or the second network, or none; <paramref name="callBack"/> runs exactly
    /// once when the flow ends.
    /// </summary>
    public void ShowInterstitial(Action? callBack)
    {
        if (_interFlowRunning)
        {
            // Only one flow at a time; the newcomer goes on at once rather than losing its continuation.
            Runtime.Log.Info("Interstitial flow already running; continuing without an ad.");
            RunSafely(callBack, "interstitial continuation");
            return;
        }
        if (!Node.ActiveInHierarchy)
        {
            RunSafely(callBack, "interstitial continuation");
            return;
        }
        _interFlowRunning = true;
        _interFlowFinishing = false;
        StartRoutine(InterstitialFlow(callBack));
    }

    private IEnumerator InterstitialFlow(Action? callBack)
    {
        Runtime.Current.GetSingleton<IPopupDirectory>()?.Loading?.Show();
        yield return new WaitForSeconds(1f);
        callBackInter = callBack;
        if (IsInterstitialReady)
        {
            mediation!.ShowInterstitial(interAdUnitId);
            Zun_Tracking.LogInter();
            yield break; // its events finish the flow
        }
        var second = AppOpenAdManager.Instance;
        if (second != null && second.ShowSecondInterstitialAd())
        {
            isShowingNormalAd = true;
            Zun_Tracking.LogInter();
            yield break;
        }
        FinishInterstitialFlow();
    }

    /// <summary>Ends the flow: a second of game time later the overlay hides and the continuation runs. Safe to call twice.</summary>
    public void FinishInterstitialFlow()
    {
        if (!_interFlowRunning || _interFlowFinishing) return;
        _interFlowFinishing = true;
        StartRoutine(FinishFlowRoutine());
    }

    private IEnumerator FinishFlowRoutine()
    {
        yield return new WaitForSeconds(1f);
        Runtime.Current.GetSingleton<IPopupDirectory>()?.Loading?.Hide();
        _interFlowRunning = false;
        _interFlowFinishing = false;
        CallBackInterAction();
    }

    public void CallBackInterAction()
    {
        var cb = callBackInter;
        callBackInter = null;
        RunSafely(cb, "interstitial continuation");
    }

    private void OnInterstitialDisplayed(string unit, SimAdInfo info)
    {
        isShowingNormalAd = true;
        Time.TimeScale = 0f;
    }

    private void OnInterstitialHidden(string unit, SimAdInfo info)
    {
        Time.TimeScale = 1f;
        FinishInterstitialFlow();
        StartRoutine(ClearShowingFlagLater());
        LoadInterstitial();
    }

    private void OnInterstitialDisplayFailed(string unit, string error, SimAdInfo info)
    {
        Runtime.Log.Info($"Interstitial failed to display: {error}");
        Time.TimeScale = 1f;
        FinishInterstitialFlow();
        LoadInterstitial();
    }

    private IEnumerator ClearShowingFlagLater()
    {
        yield return new WaitForSeconds(2f);
        isShowingNormalAd = false;
    }

    /// <summary>The flag clear after a full-screen ad of the second network (its close handler calls this).</summary>
    public void ClearShowingFlagAfterClose() => StartRoutine(ClearShowingFlagLater());

    // ------------------------------------------------------------------ banner
    public void ShowBanner() => mediation?.ShowBanner(bannerAdUnitId);

    public void HideBanner() => mediation?.HideBanner(bannerAdUnitId);

    // ------------------------------------------------------------------ app-open
    /// <summary>Seconds after an app-open ad closes before another may be shown.</summary>
    public const float AppOpenCooldownSeconds = 8f;

    public bool IsAppOpenReady => mediation != null && mediation.IsAppOpenAdReady(AppOpenAdUnitId);

    private void PrepareAppOpen() => LoadAppOpen();

    public void LoadAppOpen() => mediation?.LoadAppOpenAd(AppOpenAdUnitId);

    /// <summary>Shows an app-open ad of the mediation service, else the second network's; never over another full-screen ad.</summary>
    public void ShowAdIfReady()
    {
        var second = AppOpenAdManager.Instance;
        var secondShowing = second != null && second.isShowingAd;
        if (isShowingAOA || isShowingNormalAd || secondShowing || IsRewardedPending || _interFlowRunning)
        {
            Runtime.Log.Info($"App-open ad skipped: isShowingAOA={isShowingAOA}, isShowingNormalAd={isShowingNormalAd}, second isShowingAd={secondShowing}.");
            return;
        }
        if (IsAppOpenReady)
        {
            Runtime.Current.GetSingleton<IPopupDirectory>()?.Loading?.Show();
            StartRoutine(ShowAppOpenLater());
            return;
        }
        Runtime.Log.Info("Mediation service has no app-open ad; trying the second network.");
        second?.ShowAdIfAvailable();
        LoadAppOpen();
    }

    private IEnumerator ShowAppOpenLater()
    {
        yield return new WaitForSeconds(1f);
        if (!IsAppOpenReady || mediation!.Showing != null)
        {
            // it went away meanwhile (or another card came up): no ad this time
            Runtime.Current.GetSingleton<IPopupDirectory>()?.Loading?.Hide();
            LoadAppOpen();
            yield break;
        }
        mediation.ShowAppOpenAd(AppOpenAdUnitId);
    }

    private void OnAppOpenDisplayed(string unit, SimAdInfo info)
    {
        isShowingAOA = true;
        Time.TimeScale = 0f;
    }

    private void OnAppOpenHidden(string unit, SimAdInfo info) => AfterAppOpen();

    private void OnAppOpenDisplayFailed(string unit, string error, SimAdInfo info)
    {
        Runtime.Log.Info($"App-open ad failed to display: {error}");
        AfterAppOpen();
    }

    private void AfterAppOpen()
    {
        Time.TimeScale = 1f;
        Runtime.Current.GetSingleton<IPopupDirectory>()?.Loading?.Hide();
        LoadAppOpen();
        StartRoutine(ClearAoaFlagLater());
    }

    private IEnumerator ClearAoaFlagLater()
    {
        isShowingAOA = true;
        yield return new WaitForSeconds(AppOpenCooldownSeconds);
        isShowingAOA = false;
    }

    // ------------------------------------------------------------------ rectangle
    public bool IsMRecVisible => mediation != null && mediation.IsMRecVisible;

    private void PrepareMRec()
    {
        if (mediation == null) return;
        mediation.CreateMRec(mrecAdUnitId);
    }

    private void OnMRecLoaded(string unit, SimAdInfo info) => mrecIsLoaded = true;

    private void OnMRecLoadFailed(string unit, string error)
    {
        mrecIsLoaded = false;
        Runtime.Log.Info($"Rectangle ad {unit} failed to load: {error}");
    }

    public void LoadMRec()
    {
        mrecIsLoaded = false;
        mediation?.LoadMRec(mrecAdUnitId);
    }

    public void ShowMRec()
    {
        StopMRecAutoRefresh();
        mediation?.ShowMRec(mrecAdUnitId);
    }

    public void DestroyMREC()
    {
        mrecIsLoaded = false;
        StopMRecAutoRefresh();
        mediation?.HideMRec(mrecAdUnitId);
        LoadMRec();
    }

    public void StopMRecAutoRefresh() => mediation?.StopMRecAutoRefresh(mrecAdUnitId);

    // ------------------------------------------------------------------ paid impressions
    private void OnAdRevenuePaid(string unit, SimAdInfo info)
    {
        if (Analytics_Service.isInitAnalytics)
        {
            KeyValuePair<string, object?>[] p =
            [
                new("ad_platform", VendorName),
                new("ad_source", info.NetworkName),
                new("ad_unit_name", info.AdUnitId),
                new("ad_format", info.AdFormat),
                new("value", info.Revenue),
                new("currency", "USD"),
            ];
            Analytics_Service.LogEvent("ad_impression", p);
            Analytics_Service.LogEvent("ad_impression_mediation", p);
        }
        AttributionTracking.LogAdRevenue(info.NetworkName, MediationTag, info.Revenue, "USD", info.AdFormat);
    }

    private void RunSafely(Action? a, string what)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception ex) { Runtime.ReportException(ex, what); }
    }
}
