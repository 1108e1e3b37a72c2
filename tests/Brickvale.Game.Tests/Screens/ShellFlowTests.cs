/*
 * Drives the running scene from loading to the menu and on into its entries, with simulated time
 * and taps by node name. A test starts a host with shortened loading, lets a set number of seconds
 * pass, then reads state from the singletons (PopupManager, MainMenuManager, StackManager) and
 * from nodes found in the runtime. Time only moves when a test asks for it, so the waits are part
 * of the checks. Tests that need a clear menu put the daily calendar away through
 * CloseCalendarIfUp before tapping.
 */
using Brickvale.Engine;
using Brickvale.Game.Tests.Services;
using Brickvale.BoardPlay;
using Brickvale.Core;
using Brickvale.Features;
using Brickvale.Screens;
using Brickvale.Services;
using Brickvale.Shared;
using Brickvale.UI;

namespace Brickvale.Game.Tests.Screens;

/// <summary>Start-up, the menu and its entries, in the real scene.</summary>
public sealed class ShellFlowTests
{
    /// <summary>
    /// The 3 here sets the waits below: 3 s for the bar plus 2 s more on the loading screen make 5
    /// s, so 5.2 s after the start the menu is up. Changing it means changing those waits too.
    /// </summary>
    private static Dictionary<string, string> Settings(params (string, string)[] extra) =>
        AdTestSettings.Make([("Loading:TimeAutoRun", "3"), ("Ads:IndexShowAds", "99"), .. extra]);

    [Fact]
    public void Start_up_walks_from_the_loading_screen_to_the_menu()
    {
        // The steps add up to 1.5, then 3.1, then 5.2 s, landing halfway along the bar, just after
        // it fills at 3 s, and just after the screen goes at 5 s.
        using var h = TestHost.InGame(Settings()).Start();
        var load = PopupManager.Instance.LoadScene!;
        Assert.True(load.IsShow);
        Assert.Equal(60, Time.TargetFrameRate);
        h.Seconds(1.5f);
        // Only the format is checked, digits then a space and a percent sign, so the test does not
        // depend on how the bar's progress is rounded.
        Assert.Matches(@"^\d+ %$", h.Runtime.FindNode("Percent")!.GetComponent<Text>()!.Value);
        h.Seconds(1.6f); // the bar is full: the banner is asked for, 2 s more on the loading screen
        Assert.True(load.IsShow);
        Assert.True(AdsControl().isStartedGame);
        h.Seconds(2.1f);
        Assert.False(load.IsShow);
        Assert.True(MainMenuManager.Instance!.IsMenuShown);
        Assert.Equal("MainScreen", StackManager.Instance.Peek());
        // A player who is past the first run stops at the menu, so no game may have started.
        Assert.Equal(0, h.Starts);
        Assert.True(h.IsActive("AdBanner"));
        Assert.StartsWith("Ver ", h.Runtime.FindNode("Version")!.GetComponent<Text>()!.Value);
        Assert.False(h.IsActive("PopupNoInternet/Frame"));
    }

    [Fact]
    public void The_directory_lists_the_end_screens_the_game_hands_its_score_to_the_ranking_and_the_update_check_reads_the_version()
    {
        using var h = TestHost.InGame(Settings()).Start();
        var popups = PopupManager.Instance;
        Assert.NotNull(popups.EndGame);
        Assert.NotNull(popups.FakeLeaderBoard);
        Assert.NotNull(h.Play.OnEndGame);
        // Set after the start but before loading ends, so the value is in place when the menu
        // appears. The version label must still read 1.0, which shows that it does not take its
        // text from this field.
        Zun_Interface.version = 9.5f; // a newer version is out
        h.Seconds(5.2f);
        Assert.True(MainMenuManager.Instance!.IsMenuShown);
        Assert.True(Zun_Interface.isShowedUpdate);
        Assert.Equal("Ver 1.0", h.Runtime.FindNode("Version")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_app_opens_on_the_start_up_scene_which_opens_the_game_scene_half_a_second_later()
    {
        // Unlike the other tests this goes through the start-up scene. The checks at 0.45 s and
        // 0.55 s bracket the half second: still closed at the first, open at the second.
        using var game = TestHost.App().Seed(3).Settings(Settings()).Start();
        var host = game.Host;
        game.Then(() =>
            {
                Assert.False(host.IsGameSceneOpen);
                Assert.NotNull(host.Find("StartupBackground"));
                Assert.Null(host.Runtime.FindFirst<GamePlay>(true));
            })
            .Seconds(0.45f).Then(() => Assert.False(host.IsGameSceneOpen))
            .Seconds(0.1f).Then(() => Assert.True(host.IsGameSceneOpen))
            .Step().Then(() =>
            {
                // One step after the game scene opens, the start-up scene's node must be gone and
                // the game's own loading screen showing.
                Assert.Null(host.Find("LoadingScene"));
                Assert.True(PopupManager.Instance.LoadScene!.IsShow);
            });
    }

    private static Brickvale.UI.Zun_Control.AdsControl AdsControl() => Brickvale.UI.Zun_Control.AdsControl.instance!;

    [Fact]
    public void The_first_run_goes_straight_into_a_classic_game_and_offline_shows_the_notice_until_online()
    {
        // Both first-run conditions are set before the start, because the notice is expected up
        // immediately and the classic game follows the loading without a tap.
        using var h = TestHost.InGame(Settings()).Onboarded(false).Online(false).Start();
        var notice = h.Runtime.FindNode("PopupNoInternet")!.GetComponent<Brickvale.UI.NoInternet.PopupNoInternet>()!;
        Assert.True(notice.IsShow);
        h.Seconds(5.8f);
        Assert.Equal(1, h.Starts);
        Assert.False(MainMenuManager.Instance!.IsMenuShown);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, h.Store.GetInt("IsShowHelpNew", -1));
        // The tap lands, yet the notice stays because the device is still offline: OK closes it
        // only once the network is reachable.
        Assert.True(h.Tap("BtnOfflineOK"));
        Assert.True(notice.IsShow);
        h.Runtime.Services.Device.InternetReachable = () => true;
        // Taps are spaced by 0.3 s because InputManager can refuse a second press within a quarter
        // second.
        h.Seconds(0.3f);
        Assert.True(h.Tap("BtnOfflineOK"));
        Assert.False(notice.IsShow);
    }

    [Fact]
    public void Classic_starts_one_game_under_the_two_second_cover()
    {
        using var h = TestHost.InGame(Settings()).Start();
        h.Seconds(5.2f);
        Assert.True(h.Tap("BtnClassic"));
        // The result is ignored on purpose: whether or not this second tap lands, the count of
        // starts further down must stay at one.
        h.Tap("BtnClassic");
        Assert.True(PopupManager.Instance.LoadScene!.IsShow);
        // The stack already names the game while the cover is still up, so the back key would act
        // on the game and no longer on the menu.
        Assert.Equal("GamePlay", StackManager.Instance.Peek());
        h.Seconds(2.1f);
        Assert.False(PopupManager.Instance.LoadScene.IsShow);
        Assert.Equal(1, h.Starts);
        Assert.Equal(GameState.PLAY, h.Play.CurrentState);
        Assert.True(h.IsActive("ScorePanel"));
    }

    [Fact]
    public void The_settings_entry_opens_settings_and_the_coming_soon_notice_hides_itself()
    {
        using var h = TestHost.InGame(Settings()).Start();
        h.Seconds(5.2f);
        CloseCalendarIfUp(h);
        var soon = PopupManager.Instance.ComingSoon!;
        Assert.True(h.Tap("BtnSetting"));
        Assert.True(PopupSetting.Instance!.IsShow);
        Assert.False(soon.IsShow);
        h.Seconds(0.3f);
        // Settings is closed by the back key here, not by a button, so this also covers its place
        // on the screen stack.
        h.Escape();
        Assert.False(PopupSetting.Instance.IsShow);
        // what still has no popup of its own says so, and the notice goes by itself
        PopupManager.Instance.ShowComingSoon();
        Assert.True(soon.IsShow);
        Assert.True(MainMenuManager.Instance!.IsMenuShown);
        h.Seconds(5.2f);
        Assert.False(soon.IsShow);
        Assert.Equal(0, h.Starts);
    }

    [Fact]
    public void The_menu_gift_button_opens_the_daily_gift_calendar()
    {
        using var h = TestHost.InGame(Settings()).Start();
        h.Seconds(5.2f);
        CloseCalendarIfUp(h);
        // The popup exists before it is opened, so its shown state can be read first; otherwise a
        // calendar that was already up would pass as opened by the tap.
        var gift = PopupDailyGift.Current!;
        Assert.False(gift.IsShown);
        h.Seconds(0.3f);
        Assert.True(h.Tap("BtnDailyGift"));
        h.Seconds(1f);
        Assert.True(gift.IsShown);
        Assert.False(PopupManager.Instance.ComingSoon!.IsShow);
    }

    [Fact]
    public void The_menu_leaderboard_button_opens_the_online_leaderboard()
    {
        using var h = TestHost.InGame(Settings()).Start();
        h.Seconds(5.2f);
        CloseCalendarIfUp(h);
        h.Seconds(0.3f);
        Assert.True(h.Tap("BtnLeaderboard"));
        h.Seconds(1f);
        // a player without a name is asked for one first
        var profile = h.Runtime.FindFirst<Brickvale.UI.Leaderboard.PopupLeaderboardProfile>(true)!;
        // Either popup is accepted, so the test does not depend on whether a player name is
        // stored.
        Assert.True(profile.IsShow || Brickvale.UI.Leaderboard.PopupLeaderboard.Current!.IsShow);
        Assert.False(PopupManager.Instance.ComingSoon!.IsShow);
    }

    // a calendar that opened by itself as the loading screen went is put away, as a player would
    private static void CloseCalendarIfUp(TestGame h)
    {
        // The pattern covers both no calendar and a hidden one, and in either case no time passes.
        // Otherwise the close handler is called directly and a second is left for the popup to go.
        if (PopupDailyGift.Current is not { IsShown: true } gift) return;
        gift._OnclickBtnClose();
        h.Seconds(1f);
    }

    [Fact]
    public void The_rotate_button_opens_the_offer_at_zero_and_only_a_watched_video_pays_five()
    {
        using var h = TestHost.InGame(Settings()).Start();
        // Today is stored as the last login before loading ends, since this test taps the menu
        // without calling CloseCalendarIfUp first.
        h.Store.SetInt("LastTimeLoginDaily", TrustedClock.DayOfYear);
        h.Store.SetInt("LastYearLogin", TrustedClock.Year);
        h.Seconds(5.2f);
        var rotation = ShapeRotationControl.Instance!;
        // With no rotations left the rotate button opens the offer. The count is set on the menu
        // and must reach the game, which is why the instance is compared with the game's own
        // below.
        rotation.NumberRotation = 0;
        h.Tap("BtnClassic");
        h.Seconds(2.5f);
        Assert.Same(rotation, h.Play.shapeRotationControl);
        Assert.True(h.Tap("BtnRotation"));
        Assert.True(rotation.popupBuy!.IsShow);
        // A rewarded video has to be loaded before Buy can show one, so loading is awaited here
        // and again before the second attempt, the first video having been used.
        Assert.True(h.Host.RunUntil(() => Zun_Ads.Current!.IsRewardedReady, 600));
        h.Seconds(0.3f);
        Assert.True(h.Tap("BtnBuy"));
        Assert.True(h.IsActive("AdCard"));
        h.Seconds(0.5f);
        Assert.True(h.Tap("BtnAdClose")); // given up early: nothing paid
        h.Seconds(0.1f);
        Assert.Equal(0, rotation.NumberRotation);
        Assert.False(rotation.popupBuy.IsShow);
        Assert.True(h.Host.RunUntil(() => Zun_Ads.Current!.IsRewardedReady, 600));
        h.Seconds(0.3f);
        h.Tap("BtnRotation");
        h.Seconds(0.3f);
        h.Tap("BtnBuy");
        // 3.2 s lets the countdown run out, unlike the half second of the first attempt. The text
        // is compared through the same localisation call, so the check holds in whatever language
        // is active.
        h.Seconds(3.2f);
        Assert.Equal(PembleDev.LocalizationExtention.SetLocalText(AdCardView.TAG_REWARD_EARNED),
            h.Runtime.FindNode("Countdown")!.GetComponent<Text>()!.Value);
        h.Tap("BtnAdClose");
        h.Seconds(0.5f);
        // The abandoned video left 0 and the watched one adds 5. The label is checked as well,
        // since a right count with a stale label would mislead the player.
        Assert.Equal(5, rotation.NumberRotation);
        Assert.Equal("5", h.Runtime.FindNode("Count")!.GetComponent<Text>()!.Value);
    }
}
