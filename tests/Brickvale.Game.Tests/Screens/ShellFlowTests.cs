using Brickvale.Engine;
using Brickvale.Game.Tests.Services;
using Brickvale.UI.LoadScene;

namespace Brickvale.Game.Tests.Screens;

public sealed class ShellFlowTests
{
    private static Dictionary<string, string> Settings(params (string, string)[] extra) =>
        AdTestSettings.Make([("Loading:TimeAutoRun", "3"), .. extra]);

    [Fact]
    public void Start_up_walks_from_the_loading_screen_to_the_menu()
    {
        using var rig = new ShellRig(Settings()).WithShell();
        var load = PopupManager.Instance.LoadScene!;
        Assert.True(load.IsShow);
        Assert.Equal(60, Time.TargetFrameRate);
        rig.Seconds(1.5f);
        Assert.Matches(@"^\d+ %$", rig.Find("Percent")!.GetComponent<Text>()!.Value);
        rig.Seconds(1.6f); // the bar is full: banner asked for, 2 s more on the loading screen
        Assert.True(load.IsShow);
        Assert.True(rig.Control!.isStartedGame);
        rig.Seconds(2.1f);
        Assert.False(load.IsShow);
        Assert.True(MainMenuManager.Instance!.IsMenuShown);
        Assert.Equal("MainScreen", StackManager.Instance.Peek());
        Assert.Equal(0, rig.Play!.StartCount);
        Assert.True(rig.Find("AdBanner")!.ActiveSelf);
        Assert.StartsWith("Ver ", rig.Find("Version")!.GetComponent<Text>()!.Value);
        Assert.False(rig.Find("PopupNoInternet/Frame")?.ActiveSelf ?? false);
    }

    [Fact]
    public void The_first_run_goes_straight_into_a_classic_game_and_offline_shows_the_notice()
    {
        using var rig = new ShellRig(Settings()).WithShell(tutorialDone: false, online: false);
        Assert.True(rig.Find("PopupNoInternet")!.GetComponent<Brickvale.UI.NoInternet.PopupNoInternet>()!.IsShow);
        rig.Seconds(5.2f);
        Assert.Equal(1, rig.Play!.StartCount);
        Assert.False(MainMenuManager.Instance!.IsMenuShown);
        Assert.Equal(0, rig.Store.GetInt("IsShowHelpNew", -1));
        // the notice stays while offline, and goes once a connection exists
        rig.Seconds(0.3f);
        Assert.True(rig.Press("BtnOfflineOK"));
        var notice = rig.Find("PopupNoInternet")!.GetComponent<Brickvale.UI.NoInternet.PopupNoInternet>()!;
        Assert.True(notice.IsShow);
        rig.Runtime.Services.Device.InternetReachable = () => true;
        rig.Press("BtnOfflineOK");
        Assert.False(notice.IsShow);
    }

    [Fact]
    public void Classic_starts_under_the_two_second_cover_and_a_double_press_starts_one_game()
    {
        using var rig = new ShellRig(Settings()).WithShell();
        rig.Seconds(5.2f);
        Assert.True(rig.Press("BtnClassic"));
        rig.Press("BtnClassic");
        Assert.Equal(1, rig.Play!.StartCount);
        Assert.True(PopupManager.Instance.LoadScene!.IsShow);
        Assert.Equal("GamePlay", StackManager.Instance.Peek());
        rig.Seconds(2.1f);
        Assert.False(PopupManager.Instance.LoadScene.IsShow);
        Assert.Equal(1, rig.Play.StartCount);
    }

    [Fact]
    public void Menu_entries_of_later_features_show_the_coming_soon_notice_which_hides_itself()
    {
        using var rig = new ShellRig(Settings()).WithShell();
        rig.Seconds(5.2f);
        var soon = PopupManager.Instance.ComingSoon!;
        foreach (var entry in new[] { "BtnAdventure", "BtnDailyGift", "BtnLeaderboard", "BtnMoreGames", "BtnSetting" })
        {
            rig.Seconds(0.3f);
            Assert.True(rig.Press(entry), entry);
            Assert.True(soon.IsShow, entry);
            Assert.True(MainMenuManager.Instance!.IsMenuShown);
            rig.Seconds(5.1f);
            Assert.False(soon.IsShow, entry);
        }
        Assert.Equal(0, rig.Play!.StartCount);
    }

    [Fact]
    public void In_game_pause_home_and_the_rescue_offer_through_the_built_screens()
    {
        using var rig = new ShellRig(Settings(("Ads:IndexShowAds", "99"))).WithShell();
        rig.Seconds(5.2f);
        rig.Press("BtnClassic");
        rig.Seconds(2.5f);
        Assert.True(rig.Press("BtnPause"));
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("Paused", StackManager.Instance.Peek());
        rig.Seconds(0.3f);
        Assert.True(rig.Press("BtnHome"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(MainMenuManager.Instance!.IsMenuShown);
        Assert.Equal(["MainScreen"], StackManager.Instance.screenStack);

        rig.Seconds(0.3f);
        rig.Press("BtnClassic");
        rig.Seconds(2.5f);
        PopupManager.Instance.Rescue!.Show();
        Assert.Equal("Rescue", StackManager.Instance.Peek());
        rig.Seconds(11.2f);
        Assert.Equal(1, rig.Play!.RescueDiscardedCount);
        Assert.Equal("GamePlay", StackManager.Instance.Peek());
    }

    [Fact]
    public void The_rotate_button_opens_the_offer_at_zero_and_a_watched_card_pays_five()
    {
        using var rig = new ShellRig(Settings()).WithShell();
        rig.Store.SetInt("Rotation_Number", 0);
        rig.Seconds(5.2f);
        var rotation = ShapeRotationControl.Instance!;
        rotation.NumberRotation = 0;
        rig.Press("BtnClassic");
        rig.Seconds(2.5f);
        Assert.True(rig.Press("BtnRotation"));
        Assert.True(rotation.popupBuy!.IsShow);
        Assert.True(rig.Ads!.IsRewardedReady);
        rig.Seconds(0.3f);
        Assert.True(rig.Press("BtnBuy"));
        Assert.True(rig.Find("AdCard")!.ActiveSelf);
        rig.Seconds(0.5f);
        Assert.True(rig.Press("BtnAdClose")); // given up early: no reward
        rig.Step(3);
        Assert.Equal(0, rotation.NumberRotation);
        Assert.False(rotation.popupBuy.IsShow);
        Assert.True(rig.RunUntil(() => rig.Ads.IsRewardedReady, 5));
        rig.Press("BtnRotation");
        rig.Seconds(0.3f);
        rig.Press("BtnBuy");
        rig.Seconds(3.2f);
        Assert.Equal(PembleDev.LocalizationExtention.SetLocalText(Brickvale.AdNetwork.AdCardView.TAG_REWARD_EARNED),
            rig.Find("Countdown")!.GetComponent<Text>()!.Value);
        rig.Press("BtnAdClose");
        rig.Seconds(0.5f);
        Assert.Equal(5, rotation.NumberRotation);
        Assert.Equal("5", rig.Find("Count")!.GetComponent<Text>()!.Value);
    }
}
