using Brickvale.Engine;
using Brickvale.Core;
using Brickvale.Shared;

namespace Brickvale.Services;

/// <summary>
/// The glue between the game and the outside services: its ad operations pass straight through
/// to <see cref="Zun_Ads"/>; its flags are shared by the start-up flow.
/// </summary>
public sealed partial class Zun_Interface : Component
{
    private sealed class Statics
    {
        public bool ShowFirstAoa;
        public bool ShowedUpdate;
        public float Version;
        public readonly List<string> LinkApp = new();
        public readonly List<string> LinkIcon = new();
        public Sprite?[] IconList = [];
        public string UrlMoreGame = "";
        public string UrlIconMoreGame = "";
        public int Count;
        public int Numb;
        public bool RateProgress;
        public string LinkPush = "";
    }

    /// <summary>The largest icon picture we download.</summary>
    public const int MaxIconBytes = 512 * 1024;
    public const float RotationSeconds = 5f;

    /// <summary>Store links of the promoted games (filled by <see cref="Zun_MoreGame"/>).</summary>
    public static List<string> linkApp => S.LinkApp;
    /// <summary>Icon addresses, same order and length as <see cref="linkApp"/>.</summary>
    public static List<string> linkIcon => S.LinkIcon;
    /// <summary>Downloaded icons per index; made empty with the length of <see cref="linkApp"/>.</summary>
    public static Sprite?[] iconList { get => S.IconList; set => S.IconList = value; }
    public static string UrlMoreGame { get => S.UrlMoreGame; set => S.UrlMoreGame = value; }
    public static string UrlIconMoreGame { get => S.UrlIconMoreGame; set => S.UrlIconMoreGame = value; }
    public static int count { get => S.Count; set => S.Count = value; }
    public static int _numb { get => S.Numb; set => S.Numb = value; }
    /// <summary>A rating request started less than 5 seconds of game time ago (no app-open ad meanwhile).</summary>
    public static bool isRateProgress { get => S.RateProgress; set => S.RateProgress = value; }
    public static string linkPush { get => S.LinkPush; set => S.LinkPush = value; }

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

    // ------------------------------------------------------------------ app-open
    public const string KEY_FIRST_PLAY = "FirstPlay";

    /// <summary>
    /// Asks for an app-open ad. The very first request of an installation only marks it played;
    /// none while a rating request is under way; otherwise a second of game time later the
    /// sources are tried.
    /// </summary>
    public static void ShowAppOpenAd()
    {
        if (PlayerPrefs.GetInt(KEY_FIRST_PLAY, 0) == 0)
        {
            PlayerPrefs.SetInt(KEY_FIRST_PLAY, 1);
            return;
        }
        if (isRateProgress) return;
        var host = Instance;
        if (host == null || host.IsDestroyed || !host.Node.ActiveInHierarchy) return;
        host.StartRoutine(host.ShowAppOpenLater());
    }

    private System.Collections.IEnumerator ShowAppOpenLater()
    {
        yield return new WaitForSeconds(1f);
        Zun_Ads.Current?.ShowAdIfReady();
    }

    /// <summary>Coming back to the foreground, once start-up is over, asks for an app-open ad; leaving does nothing.</summary>
    protected override void OnApplicationFocus(bool focus)
    {
        if (focus && isShowFirstAOA) ShowAppOpenAd();
    }

    // ------------------------------------------------------------------ more games
    /// <summary>Opens the promoted game behind the more-games button now (the coming-soon notice until the list has come).</summary>
    public static void clickMoreGame()
    {
        if (string.IsNullOrEmpty(UrlMoreGame))
        {
            // offline or before the list came: a word rather than a button that does nothing
            Runtime.Current.GetSingleton<IPopupDirectory>()?.ShowComingSoon();
            return;
        }
        StoreLinks.Open(UrlMoreGame);
    }

    /// <summary>Starts a rotation that puts a random promoted game's icon on the image every 5 seconds while the image exists.</summary>
    public static void RandomIconMoregame(Image? img)
    {
        if (img == null) return;
        var host = Instance;
        if (host == null || host.IsDestroyed) return;
        host.StartRoutine(host.RotateIcons(img));
    }

    private System.Collections.IEnumerator RotateIcons(Image img)
    {
        yield return new WaitForSeconds(1f);
        count = 0;
        while (!img.IsDestroyed)
        {
            GeneralIcon(img);
            count++;
            yield return new WaitForSeconds(RotationSeconds);
        }
    }

    /// <summary>Picks one promoted game at random for the button and fetches its icon.</summary>
    public void GeneralIcon(Image img)
    {
        try
        {
            _numb = 0;
            if (linkApp.Count == 0) return;
            _numb = Runtime.Random.Next(linkApp.Count);
            var link = linkApp[_numb];
            if (string.IsNullOrEmpty(link)) return;
            UrlMoreGame = link;
            if (linkIcon.Count == 0) return;
            var icon = _numb < linkIcon.Count ? linkIcon[_numb] : "";
            if (string.IsNullOrEmpty(icon)) return;
            UrlIconMoreGame = icon;
            createIcon(img, _numb);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            Runtime.Log.Info("More games icon: " + ex.Message);
        }
    }

    /// <summary>Downloads the icon (size-limited, PNG only) and puts it, or the cached copy, on the image.</summary>
    public void createIcon(Image img, int indexImg)
    {
        var url = UrlIconMoreGame;
        WebRequest.GetBytes(url, r =>
        {
            if (!r.Ok || img.IsDestroyed) return;
            try
            {
                var list = iconList;
                if (indexImg < 0 || indexImg >= list.Length) return;
                if (list[indexImg] == null)
                {
                    if (Sprite.PngSize(r.Bytes) is not { } size) { Runtime.Log.Info("More games icon is not a PNG; skipped."); return; }
                    list[indexImg] = Sprite.FromPng("moregame_" + indexImg, r.Bytes, size.Width, size.Height);
                }
                img.Sprite = list[indexImg];
                img.Node.SetActive(true);
            }
            catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
            {
                Runtime.Log.Info("More games icon: " + ex.Message);
            }
        }, null, VelkNetWork.OnlineSettings.TimeoutSeconds, MaxIconBytes);
    }

    // ------------------------------------------------------------------ store links
    /// <summary>The rating request: the review step at once, and the 5-second flag that keeps app-open ads away.</summary>
    public static void RateInApp()
    {
        var host = Instance;
        if (host == null) { ShowReviewInApp(); return; }
        isRateProgress = true;
        ShowReviewInApp();
        host.StartRoutine(host.ClearRateProgress());
    }

    private System.Collections.IEnumerator ClearRateProgress()
    {
        yield return new WaitForSeconds(5f);
        isRateProgress = false;
    }

    /// <summary>The desktop has no in-app review flow: the store's page for this game opens instead.</summary>
    public static void ShowReviewInApp() => OpenUpdate();

    /// <summary>Nothing prepares a review flow on the desktop.</summary>
    public static void InitReviewAndroid() { }

    public static void OpenUpdate() => StoreLinks.OpenStorePage(Runtime.Current.Services.Device.PackageId);

    public static void JoinGroup()
    {
        var app = VelkNetWork.OnlineSettings.GroupAppLink;
        if (app.Length > 0) StoreLinks.Open(app);
        var web = VelkNetWork.OnlineSettings.GroupWebUrl;
        if (web.Length > 0) StoreLinks.Open(web);
    }

    public static void OnOpenGamePush()
    {
        if (!string.IsNullOrEmpty(linkPush)) StoreLinks.Open(linkPush);
    }
}
