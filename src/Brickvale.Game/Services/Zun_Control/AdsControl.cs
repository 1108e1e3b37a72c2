using Brickvale.Engine;
using Brickvale.Core;
using Brickvale.Services;

namespace Brickvale.UI.Zun_Control;

/// <summary>
/// The ad facade gameplay calls: rewarded videos, interstitials under the pacing rule (counted
/// requests, or a minimum of game time between ads once the remote configuration asks for it),
/// the banner and app-open requests.
/// </summary>
public sealed partial class AdsControl : Component, IAds
{
    public float timeAutoShowAds;
    public float indexShowAds = 3;
    public float timer;
    // the timed interstitial's clock runs only while all three allow it; the frame sleeps otherwise
    public bool isAutoShowAds { get => _isAutoShowAds; set { _isAutoShowAds = value; WakeUpdates(); } }
    public bool isShowing { get => _isShowing; set { _isShowing = value; WakeUpdates(); } }
    public bool isStartedGame { get => _isStartedGame; set { _isStartedGame = value; WakeUpdates(); } }
    [CopiedWithNode] private bool _isAutoShowAds, _isShowing, _isStartedGame;

    public const string KEY_MATCH_PLAY_NUMBER = "MatchPlayNumber";

    public static AdsControl? instance => RuntimeStatic.Instance<AdsControl>();

    protected override void Awake()
    {
        Runtime.SetSingleton(this);
        Runtime.SetSingleton<IAds>(this);
        timeAutoShowAds = GameSettings.Seconds("Ads:TimeAutoShowAds", timeAutoShowAds);
        indexShowAds = GameSettings.Float("Ads:IndexShowAds", indexShowAds, 0f, 1_000_000f);
    }

    protected override void OnEnable() => VelkNetWork.NetManager.OnCallback += OnRemoteConfig;

    protected override void OnDisable() => VelkNetWork.NetManager.OnCallback -= OnRemoteConfig;

    // a fresh remote configuration retunes the pacing; until one comes the scene's values stand
    private void OnRemoteConfig()
    {
        var d = RemoteConfigManager.Config.data;
        ApplyRemotePacing(d.adr_TimeAutoShow, d.adr_IndexShowAds);
    }

    /// <summary>The start-up loading screen is done: the timed pacing may start (the host hands it the screen's event).</summary>
    public void OnLoadingDone() => isStartedGame = true;

    /// <summary>New pacing from the remote configuration: the timer restarts; timed pacing when the time is above 0.</summary>
    public void ApplyRemotePacing(float timeAutoShow, float indexShow)
    {
        timeAutoShowAds = Math.Max(0f, timeAutoShow);
        indexShowAds = Math.Max(0f, indexShow);
        timer = 0;
        isAutoShowAds = timeAutoShowAds > 0;
    }

    protected override void Update()
    {
        if (!isAutoShowAds || isShowing || !isStartedGame)
        {
            SleepUpdates();
            return;
        }
        timer += Time.DeltaTime;
        if (timer >= timeAutoShowAds)
        {
            timer = 0;
            isShowing = true;
        }
    }

    public void ShowRewardAds(string where, Action<bool>? onComplete, int level = 0) => Zun_Interface.ShowRewardAds(onComplete, where, level);

    /// <summary>
    /// An interstitial here if the pacing allows; <paramref name="callBack"/> runs exactly once
    /// afterwards, whether an ad was shown or not.
    /// </summary>
    public void ShowInterAds(string where, Action? callBack, int level = 0)
    {
        if (!isAutoShowAds)
        {
            var count = PlayerPrefs.GetInt(KEY_MATCH_PLAY_NUMBER, 0) + 1;
            PlayerPrefs.SetInt(KEY_MATCH_PLAY_NUMBER, count);
            if (indexShowAds <= count)
            {
                PlayerPrefs.SetInt(KEY_MATCH_PLAY_NUMBER, 0);
                Zun_Interface.ShowInterAds(where, level, callBack);
                return;
            }
        }
        else if (isShowing)
        {
            isShowing = false;
            Zun_Interface.ShowInterAds(where, level, callBack);
            return;
        }
        Runtime.Log.Info($"Interstitial at '{where}' not due.");
        callBack?.Invoke();
    }

    public void ShowBannerAds(string where) => Zun_Interface.ShowBanner(where, 0);

    public void ShowAOA() => Zun_Interface.ShowAppOpenAd();
}
