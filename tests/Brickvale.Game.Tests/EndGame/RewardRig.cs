using Brickvale.AdNetwork;
using Brickvale.Engine;
using Brickvale.Host;
using Brickvale.UI;
using Brickvale.UI.EndGame;
using Brickvale.UI.LoadScene;
using Brickvale.UI.Zun_Control;

namespace Brickvale.Game.Tests.EndGame;

/// <summary>
/// The whole game in a headless host (board, shell, simulated ads) with the reward popups and
/// the tutorial added, on a data folder, with a fixed wall clock (the trusted clock then moves
/// only with the frames). Ads come at once and always fill; interstitials are not due unless a
/// test asks for them. Clicks go through the real pointer path, the ad cards' close button too.
/// </summary>
internal sealed class RewardRig : IDisposable
{
    public RewardRig(string dir, DateTime utcNow, Action<IPreferenceStore>? seed = null, int rngSeed = 7, bool interstitialsDue = false, bool keepDailyGift = false)
        : this(dir, () => utcNow, seed, rngSeed, interstitialsDue, keepDailyGift) { }

    public RewardRig(string dir, Func<DateTime> wallClock, Action<IPreferenceStore>? seed = null, int rngSeed = 7, bool interstitialsDue = false, bool keepDailyGift = false)
    {
        Dir = dir;
        KeepDailyGift = keepDailyGift;
        var settings = new Dictionary<string, string>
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
        };
        Host = new GameHost(new GameHostOptions
        {
            DataDir = dir, Seed = rngSeed, UtcNow = wallClock, Settings = settings, InternetReachable = () => true,
            // the store and clocks as an earlier run left them, before the scene wakes
            BeforeScene = host =>
            {
                var r = host.Runtime;
                r.Services.MonotonicSeconds = () => 1000 + r.TimeState.UnscaledTime;
                // the rating prompt has tests of its own; here it was answered long ago
                host.Store.SetInt("RateApp", 1);
                seed?.Invoke(host.Store);
                TrustedClock.Instance.Zone = TimeZoneInfo.Utc;
            },
        });
        var rt = Host.Runtime;
        rt.MakeCurrent();
        Host.RunUntilGameScene();
        // the host has built them; this hands back what is there
        Popups = RewardScene.Build(rt, rt.FindNode("ShellPopupCanvas", true)!);
        rt.RunStarts();
        Host.RunFrames(2);
        PastLoading();
    }

    public string Dir { get; }
    public GameHost Host { get; }
    public Runtime Rt => Host.Runtime;
    public IPreferenceStore Store => Host.Store;
    public RewardPopups Popups { get; }
    public PopupEndGame End => Popups.EndGame;
    public GamePlay Play => GamePlay.Instance!;
    public AdCardView Cards => Rt.FindFirst<AdCardView>(true)!;
    public PopupLoadScene? Loading => PopupManager.Instance.LoadScene;

    /// <summary>Games started so far (each start plays its sound half a second in).</summary>
    public int GameStarts => Host.SoundsPlayed.Count(s => s == Brickvale.Audio.SoundIds.GameStart);

    /// <summary>The ad placements asked for so far, from the game's log.</summary>
    public List<string> AdRequests => Host.Log.Lines
        .Select(l => l.Text)
        .Where(t => t.StartsWith("Rewarded video requested at '", StringComparison.Ordinal) || t.StartsWith("Interstitial at '", StringComparison.Ordinal))
        .Select(t => t[(t.IndexOf('\'') + 1)..t.IndexOf('\'', t.IndexOf('\'') + 1)])
        .ToList();

    public int Int(string key, int def = 0) => Store.GetInt(key, def);

    public void Wait(float seconds) => Host.FastForward(seconds);

    /// <summary>Waits out the start-up loading screen (and the first-run tutorial's start, when there is one).</summary>
    /// <summary>Leave the daily gift calendar open when it opens by itself after loading.</summary>
    public bool KeepDailyGift { get; set; }

    public void PastLoading()
    {
        Assert.True(Host.RunUntil(() => Loading is { IsShow: false }, 60 * 15), "the loading screen never went");
        Wait(0.5f);
        // a calendar that opened by itself as the loading screen went is put away, as a player would
        if (Brickvale.UI.DailyGift.PopupDailyGift.Current is { IsShown: true } gift && !KeepDailyGift)
        {
            gift._OnclickBtnClose();
            Wait(1f);
        }
    }

    /// <summary>A classic game ends with this score, as the board's game over hands it on.</summary>
    public void GameOver(int score)
    {
        Play.CurrentState = GameState.END;
        Popups.FakeLeaderBoard.OnGameEnd(score);
    }

    /// <summary>Presses the front-most visible node of that name, then lets the input gate open again.</summary>
    public bool Click(string name)
    {
        var ok = Host.Click(name);
        Wait(0.3f);
        return ok;
    }

    /// <summary>A press and release without waiting for the input gate.</summary>
    public bool Tap(string name) => Host.Click(name);

    /// <summary>An ad card is on screen.</summary>
    public bool AdShowing => Cards.IsShowing;

    /// <summary>Plays the rewarded video on screen to its end (or gives it up) and closes it through its button.</summary>
    public void AnswerVideo(bool watched)
    {
        Assert.True(Host.RunUntil(() => AdShowing, 60 * 3), "no ad card came");
        if (watched) Assert.True(Host.RunUntil(() => Cards.Session is { RewardGranted: true }, 60 * 5));
        Assert.True(Host.Click("BtnAdClose"));
        Assert.True(Host.RunUntil(() => !AdShowing, 60 * 2));
        Wait(0.3f);
    }

    /// <summary>Closes the interstitial card on screen once it may be closed.</summary>
    public void CloseInterstitial()
    {
        Assert.True(Host.RunUntil(() => AdShowing, 60 * 3), "no interstitial came");
        Assert.True(Host.RunUntil(() => Cards.Session is { CanClose: true }, 60 * 5));
        Assert.True(Host.Click("BtnAdClose"));
        Assert.True(Host.RunUntil(() => !AdShowing, 60 * 2));
    }

    /// <summary>Whether a node of that name can be seen (drawn this frame).</summary>
    public bool Visible(string name) => Host.DrawList.ItemsNamed(name).Any(i => i.Color.A > 0.01f);

    public void Dispose() => Host.Dispose();
}
