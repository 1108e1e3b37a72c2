using Brickvale.Engine;
using Brickvale.Game.Tests.Services;
using Brickvale.UI;
using Brickvale.UI.LoadScene;
using Brickvale.UI.Pause;
using Brickvale.UI.Rescue;

namespace Brickvale.Game.Tests.Screens;

public sealed class PauseRescueTests
{
    private sealed class Game
    {
        public required ShellRig Rig;
        public required GamePlay Play;
        public required PopupPause Pause;
        public required PopupRescue Rescue;
        public required PopupLoadScene Load;
        public required MainMenuManager Menu;
    }

    private static Game Build(ShellRig rig)
    {
        rig.WithAds(presenter: true);
        var play = rig.Add<GamePlay>("GamePlay");
        rig.Add<GameManager>("GameManager").enabled(false);
        var modes = rig.Add<GameModeManager>("Modes");
        var menu = rig.Add<MainMenuManager>("Menu");
        menu.panel = new Node("MenuPanel", menu.Node);
        var pm = PopupManager.Instance;
        var load = rig.Add<PopupLoadScene>("LoadScene");
        load.panelMenu = new Node("Panel", load.Node);
        load.panelMenu.SetActive(false);
        pm.LoadScene = load;
        var pause = rig.Add<PopupPause>("Paused");
        pause.btnHome = new Node("Home", pause.Node);
        var rescue = rig.Add<PopupRescue>("Rescue");
        rescue.btnClose = new Node("Close", rescue.Node);
        rescue.txtTime = new Node("Time", rescue.Node).AddComponent<Text>();
        pm.Pause = pause;
        pm.Rescue = rescue;
        play.CurrentState = GameState.PLAY;
        StackManager.Instance.Push("GamePlay");
        return new Game { Rig = rig, Play = play, Pause = pause, Rescue = rescue, Load = load, Menu = menu };
    }

    [Fact]
    public void Pause_stops_game_time_and_every_way_out_starts_it_again()
    {
        using var rig = new ShellRig(AdTestSettings.Make(("Ads:IndexShowAds", "1")));
        var g = Build(rig);
        rig.Step();

        GamePlay.IsAnimation = true;
        g.Pause.Show();
        Assert.False(g.Pause.IsShow); // a clear is running: nothing opens
        GamePlay.IsAnimation = false;

        g.Pause.Show();
        Assert.True(g.Pause.IsShow);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(GameState.PAUSE, g.Play.CurrentState);
        Assert.False(g.Pause.btnHome!.ActiveSelf); // no Home before the onboarding is done
        Assert.Equal("Paused", StackManager.Instance.Peek());
        g.Pause.OnClick_Continue();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(GameState.PLAY, g.Play.CurrentState);
        Assert.Equal("GamePlay", StackManager.Instance.Peek());

        rig.Store.SetInt("isFirstScoreBooster", 1);
        g.Pause.Show();
        Assert.True(g.Pause.btnHome.ActiveSelf);
        rig.Seconds(0.3f);
        g.Pause._OnClick_Home();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(g.Pause.IsShow);
        Assert.True(g.Menu.IsMenuShown);
        Assert.Equal("MainScreen", StackManager.Instance.Peek());
        rig.Seconds(1.2f);
        Assert.Equal(0f, Time.TimeScale); // the "Pause Back to Home" interstitial is up
        rig.Seconds(1.1f);
        Assert.True(rig.Presenter!.Current!.Close());
        rig.Seconds(2);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Replay_clears_the_stored_game_and_starts_a_new_one_after_the_interstitial()
    {
        using var rig = new ShellRig(AdTestSettings.Make(("Ads:IndexShowAds", "1")));
        var g = Build(rig);
        Assert.True(rig.RunUntil(() => rig.Ads!.IsInterstitialReady, 5));
        rig.Store.SetInt("Score", 420);
        rig.Store.SetInt("ShapeIDData", 7);
        g.Pause.Show();
        g.Pause.OnClick_Replay();
        g.Pause.OnClick_Replay(); // a second press does nothing more
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, rig.Store.GetInt("Score", -1));
        Assert.Equal(-1, rig.Store.GetInt("ShapeIDData", 0));
        Assert.Equal(1, rig.Store.GetInt("IsReplay", 0));
        Assert.Equal(1, g.Play.ResetCount);
        rig.Seconds(1.2f);
        Assert.False(g.Pause.IsShow);
        var card = rig.Presenter!.Current;
        Assert.NotNull(card);
        Assert.Equal(0, g.Play.StartCount);
        rig.Seconds(1.1f);
        card.Close();
        Assert.True(rig.RunUntil(() => g.Play.StartCount > 0, 3));
        Assert.True(g.Load.IsShow);
        rig.Seconds(3);
        Assert.Equal(1, g.Play.StartCount);
        Assert.False(g.Load.IsShow);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_rescue_countdown_shows_close_at_7_and_gives_up_half_a_second_after_0()
    {
        using var rig = new ShellRig(AdTestSettings.Make());
        var g = Build(rig);
        g.Rescue.Show();
        Assert.False(g.Rescue.btnClose!.ActiveSelf);
        rig.Seconds(0.6f);
        Assert.Equal("10", g.Rescue.txtTime!.Value);
        rig.Seconds(2.8f); // 7.2 s left
        Assert.Equal("8", g.Rescue.txtTime.Value);
        Assert.False(g.Rescue.btnClose.ActiveSelf);
        rig.Seconds(0.3f);
        Assert.Equal("7", g.Rescue.txtTime.Value);
        Assert.True(g.Rescue.btnClose.ActiveSelf);
        rig.Seconds(7);
        Assert.Equal("0", g.Rescue.txtTime.Value);
        Assert.Equal(0, g.Play.RescueDiscardedCount);
        rig.Seconds(0.6f);
        Assert.Equal(1, g.Play.RescueDiscardedCount);
        Assert.False(g.Rescue.IsShow);
        rig.Seconds(2);
        Assert.Equal(1, g.Play.RescueDiscardedCount);
    }

    [Fact]
    public void A_refused_video_at_4_seconds_lets_the_count_go_on_from_4_and_a_granted_one_rescues_once()
    {
        using var rig = new ShellRig(AdTestSettings.Make());
        var g = Build(rig);
        Assert.True(rig.RunUntil(() => rig.Ads!.IsRewardedReady, 5));
        g.Rescue.Show();
        rig.Seconds(6.8f); // about 3.7 s left
        Assert.Equal("4", g.Rescue.txtTime!.Value);
        g.Rescue.OnClick_Rescue();
        g.Rescue.OnClick_Rescue(); // a double press asks for one video
        Assert.Single(rig.Presenter!.Sessions);
        rig.Seconds(1);
        Assert.Equal("4", g.Rescue.txtTime.Value); // paused while the video is up
        rig.Presenter.Current!.Close(); // closed early: refused
        rig.Seconds(0.5f);
        Assert.True(g.Rescue.IsShow);
        Assert.Equal("4", g.Rescue.txtTime.Value);
        rig.Seconds(0.6f);
        Assert.Equal("3", g.Rescue.txtTime.Value);

        Assert.True(rig.RunUntil(() => rig.Ads!.IsRewardedReady, 2.5f));
        g.Rescue.OnClick_Rescue();
        rig.Seconds(3.2f);
        rig.Presenter.Current!.Close();
        rig.Seconds(1);
        Assert.Equal(1, g.Play.RescueDoneCount);
        Assert.Equal(0, g.Play.RescueDiscardedCount);
        Assert.False(g.Rescue.IsShow);
        rig.Seconds(12);
        Assert.Equal(1, g.Play.RescueDoneCount);
        Assert.Equal(0, g.Play.RescueDiscardedCount);
    }

    [Fact]
    public void A_press_before_the_first_count_then_a_refused_video_still_leaves_a_way_on()
    {
        using var rig = new ShellRig(AdTestSettings.Make(("Ads:FillRate", "0")));
        var g = Build(rig);
        rig.Step();
        // an earlier offer of this run counted down to 0
        g.Rescue.timeCount = 0;
        g.Rescue.Show();
        g.Rescue.OnClick_Rescue(); // no video: refused at once
        rig.Seconds(1);
        Assert.True(g.Rescue.IsCounting || g.Rescue.btnClose!.ActiveSelf);
        Assert.True(rig.RunUntil(() => !g.Rescue.IsShow, 15));
        Assert.Equal(1, g.Play.RescueDiscardedCount);
    }

    [Fact]
    public void The_rescue_shows_the_score_line_only_in_classic()
    {
        using var rig = new ShellRig(AdTestSettings.Make());
        var g = Build(rig);
        g.Rescue.txtScoreObj = new Node("ScoreLine", g.Rescue.Node);
        g.Rescue.txtScore = new Node("Score", g.Rescue.txtScoreObj).AddComponent<Text>();
        rig.Store.SetInt("Score", 1230);
        g.Rescue.Show();
        Assert.True(g.Rescue.txtScoreObj.ActiveSelf);
        Assert.Equal("1230", g.Rescue.txtScore.Value);
        g.Rescue.OnClick_Close();
        GameModeManager.Instance!.current = (int)GameMode.ADVENTURE;
        g.Rescue.Show();
        Assert.False(g.Rescue.txtScoreObj.ActiveSelf);
    }
}

internal static class ComponentTestExtensions
{
    /// <summary>Keeps a manager from running its start-up (the test drives it by hand).</summary>
    public static void enabled(this Component c, bool on) => c.Enabled = on;
}
