using Brickvale;
using Brickvale.Engine;
using Brickvale.Shell;

/// <summary>
/// The glue between the game and the outside services: its ad operations pass straight through
/// to <see cref="Zun_Ads"/>; its flags are shared by the start-up flow.
/// </summary>
public sealed class Zun_Interface : Component
{
    private sealed class Statics
    {
        public bool ShowFirstAoa;
        public bool ShowedUpdate;
        public float Version;
    }

    /// <summary>The first app-open ad of this run has been asked for.</summary>
    public static bool isShowFirstAOA { get => S.ShowFirstAoa; set => S.ShowFirstAoa = value; }

    /// <summary>The update prompt has been shown in this run.</summary>
    public static bool isShowedUpdate { get => S.ShowedUpdate; set => S.ShowedUpdate = value; }

    /// <summary>The latest app version known from the remote configuration (0 until it arrives).</summary>
    public static float version { get => S.Version; set => S.Version = value; }

    private static Statics S => RuntimeStatic.Get<Statics>();

    public static Zun_Interface? Instance => RuntimeStatic.Instance<Zun_Interface>();

    protected override void Awake() => Runtime.SetSingleton(this);

    public static void ShowRewardAds(Action<bool>? callback, string where, int level = 0)
    {
        Runtime.Current.Log.Info($"Rewarded video requested at '{where}' (level {level}).");
        var ads = Zun_Ads.Current;
        if (ads == null) { callback?.Invoke(false); return; }
        ads.ShowRewardedAd(callback);
    }

    public static void ShowInterAds(string where, int level, Action? callBack)
    {
        Runtime.Current.Log.Info($"Interstitial at '{where}' (level {level}).");
        var ads = Zun_Ads.Current;
        if (ads == null) { callBack?.Invoke(); return; }
        ads.ShowInterstitial(callBack);
    }

    public static void ShowBanner(string where, int level = 0)
    {
        Runtime.Current.Log.Info($"Banner at '{where}'.");
        Zun_Ads.Current?.ShowBanner();
    }

    public static void HideBanner() => Zun_Ads.Current?.HideBanner();

    /// <summary>Puts a cross-promotion icon into the image; the promoted-games list comes later, so this keeps the image as it is.</summary>
    public static void RandomIconMoregame(Image? image) { }

    /// <summary>The more-games entry: the list of other games comes later; until then it says so.</summary>
    public static void clickMoreGame() => PopupManager.Instance.ShowComingSoon();
}
