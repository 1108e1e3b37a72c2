/*
 * Drives the game through taps, pointer presses and the back key at awkward moments, and checks
 * which screen is open, whether time runs and how many games started. Each test starts its own
 * host, lets the loading screen pass with ToMenu where it needs the menu, and then advances the
 * clock by set amounts. Those waits carry meaning: they step past the short lock on the back key,
 * the loading screens, the rescue countdown or the close delay of an ad. Shortening one can make a
 * press land where it is ignored.
 */
using Brickvale.Engine;
using Brickvale.Game.Tests.Services;
using Brickvale.Core;
using Brickvale.Features;
using Brickvale.Screens;
using Brickvale.Services;
using Brickvale.Shared;
using Brickvale.UI;

namespace Brickvale.Game.Tests.Screens;

/// <summary>Presses at the wrong moment, twice, or on the back key: the game always has a visible way on.</summary>
public sealed class BadInputTests
{
    /// <summary>
    /// The pairs of the test come after the defaults, so a test can repeat a key: those about
    /// interstitials give Ads:IndexShowAds again as 1 and rely on the later value.
    /// </summary>
    private static Dictionary<string, string> Settings(params (string, string)[] extra) =>
        AdTestSettings.Make([("Loading:TimeAutoRun", "1"), ("Ads:IndexShowAds", "99"), .. extra]);

    private static void ToMenu(TestGame h)
    {
        // Long enough for the loading screen to go. The check stops a test here if the menu is
        // late, instead of at some later tap.
        h.Seconds(3.3f);
        Assert.True(MainMenuManager.Instance!.IsMenuShown);
    }

    [Fact]
    public void A_real_tap_on_Classic_starts_one_game_even_when_tapped_twice_quickly()
    {
        using var h = TestHost.InGame(Settings()).Start();
        ToMenu(h);
        Assert.True(h.Tap("BtnClassic"));
        // The result is left unchecked, since it does not matter whether this tap finds the
        // button. What counts is that only one start follows within two seconds.
        h.Tap("BtnClassic");
        Assert.True(PopupManager.Instance.LoadScene!.IsShow);
        h.Seconds(2);
        Assert.Equal(1, h.Starts);
    }

    [Fact]
    public void Taps_during_the_loading_screen_reach_nothing_behind_it()
    {
        using var h = TestHost.InGame(Settings()).Start();
        h.Seconds(0.5f);
        Assert.True(PopupManager.Instance.LoadScene!.IsShow);
        // The button has a place on the screen although the loading screen covers it. Pressing at
        // that point sends the touch through the normal hit test, and the steps between let press
        // and release arrive in separate frames.
        var at = h.Host.CenterOf("BtnClassic");
        Assert.NotNull(at);
        h.Host.PointerDown(at.Value.X, at.Value.Y);
        h.Host.Step();
        h.Host.PointerUp(at.Value.X, at.Value.Y);
        h.Host.Step();
        h.Seconds(0.6f);
        Assert.Equal(0, h.Starts);
        h.Escape(); // the back key waits too
        Assert.DoesNotContain("Quit-Confirm-Game", StackManager.Instance.screenStack);
    }

    [Fact]
    public void Escape_on_every_screen_leads_somewhere_sensible_and_never_leaves_time_stopped()
    {
        using var h = TestHost.InGame(Settings()).Start();
        ToMenu(h);
        var stack = StackManager.Instance;
        // menu → quit question → back to the menu
        h.Escape();
        Assert.Equal("Quit-Confirm-Game", stack.Peek());
        Assert.True(PopupManager.Instance.QuitConfirm!.IsShow);
        h.Escape(); // inside the quarter-second lock: ignored
        Assert.True(PopupManager.Instance.QuitConfirm.IsShow);
        // 0.3 seconds is just more than the quarter-second lock, so the next press counts. The
        // same wait stands before the later presses for that reason.
        h.Seconds(0.3f);
        h.Escape();
        Assert.False(PopupManager.Instance.QuitConfirm.IsShow);
        Assert.Equal("MainScreen", stack.Peek());

        // in a game → pause → continue
        h.Seconds(0.3f);
        h.Tap("BtnClassic");
        h.Seconds(2.2f);
        h.Escape();
        Assert.True(PopupManager.Instance.Pause!.IsShow);
        Assert.Equal(0f, Time.TimeScale);
        // The lock must run out although the time scale is 0 during the pause, or the back key
        // could not end the pause.
        h.Seconds(0.3f);
        h.Escape();
        Assert.False(PopupManager.Instance.Pause.IsShow);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(GameState.PLAY, h.Play.CurrentState);

        // a rescue offer ignores the key; its countdown still ends it
        PopupManager.Instance.Rescue!.Show();
        h.Seconds(0.3f);
        h.Escape();
        Assert.True(PopupManager.Instance.Rescue.IsShow);
        Assert.False(PopupManager.Instance.Pause.IsShow);
        // With the wait before it this makes more than 11 seconds, enough for the countdown to run
        // out. The offer then closes by itself and the game is counted as ended, once.
        h.Seconds(11);
        Assert.False(PopupManager.Instance.Rescue.IsShow);
        Assert.Equal(1, h.GameEnds);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Escape_on_the_music_chooser_closes_it_and_the_next_one_asks_to_quit()
    {
        using var h = TestHost.InGame(Settings()).Start();
        ToMenu(h);
        Assert.True(h.Tap("BtnMusicList"));
        Assert.True(PopupMusic.Instance!.IsShow);
        h.Seconds(0.3f);
        h.Escape();
        Assert.False(PopupMusic.Instance.IsShow);
        Assert.Equal("MainScreen", StackManager.Instance.Peek());
        // Without this wait the second press would fall into the lock of the first and no quit
        // question would appear.
        h.Seconds(0.3f);
        h.Escape();
        Assert.True(PopupManager.Instance.QuitConfirm!.IsShow);
    }

    [Fact]
    public void Escape_closes_an_ad_card_only_once_it_may_be_closed_and_pays_nothing_early()
    {
        using var h = TestHost.InGame(Settings()).Start();
        ToMenu(h);
        // The ad loads after the start, so showing it at once could find nothing ready. RunUntil
        // gives up at its limit and the check then fails instead of hanging.
        Assert.True(h.Host.RunUntil(() => Zun_Ads.Current!.IsRewardedReady, 600));
        var answers = new List<bool>();
        Zun_Ads.Current!.ShowRewardedAd(answers.Add);
        h.Host.Step();
        Assert.True(h.IsActive("AdCard"));
        h.Seconds(1);
        h.Escape(); // a rewarded card may always be given up
        h.Seconds(0.2f);
        Assert.False(h.IsActive("AdCard"));
        // Exactly one answer, and it is false: giving up the card reports back once and earns no
        // reward.
        Assert.Equal([false], answers);
        Assert.True(MainMenuManager.Instance!.IsMenuShown);
        // The press that closed the card must not also reach the menu below and open the quit
        // question.
        Assert.DoesNotContain("Quit-Confirm-Game", StackManager.Instance.screenStack);
    }

    [Fact]
    public void An_interstitial_card_ignores_escape_until_its_close_button_shows_and_time_runs_again_after()
    {
        using var h = TestHost.InGame(Settings(("Ads:IndexShowAds", "1"), ("Ads:InterstitialCloseDelay", "2"))).Start();
        ToMenu(h);
        h.Tap("BtnClassic");
        h.Seconds(2.2f);
        Assert.True(h.Host.RunUntil(() => Zun_Ads.Current!.IsInterstitialReady, 600));
        h.Seconds(0.3f);
        h.Tap(h.PauseButton);
        h.Seconds(0.3f);
        Assert.True(h.Tap("BtnHome"));
        h.Seconds(1.2f);
        Assert.True(h.IsActive("AdCard"));
        Assert.Equal(0f, Time.TimeScale);
        h.Escape();
        Assert.True(h.IsActive("AdCard"));
        Assert.False(h.IsActive("BtnAdClose"));
        // Slightly more than the close delay of 2 set above. The delay has to count down while the
        // time scale is 0, or the card could never be closed.
        h.Seconds(2.1f);
        Assert.True(h.IsActive("BtnAdClose"));
        Assert.True(h.Tap("BtnAdClose"));
        h.Seconds(0.2f);
        Assert.False(h.IsActive("AdCard"));
        Assert.Equal(1f, Time.TimeScale);
        // After the card the way home still has to finish: the menu shows and the loading popup is
        // gone.
        h.Seconds(1.5f);
        Assert.True(MainMenuManager.Instance!.IsMenuShown);
        Assert.False(PopupManager.Instance.Loading!.IsShow);
    }

    [Fact]
    public void Ads_that_never_load_or_never_display_leave_no_dead_end()
    {
        // The first pair lets no ad load; the second lets each one load but fail when it should be
        // shown. These take different paths, and both must lead on.
        foreach (var (fill, fail) in new[] { ("0", "0"), ("1", "1") })
        {
            // Disposed at the end of each round, so the second pair begins with a new host.
            using var h = TestHost.InGame(Settings(("Ads:IndexShowAds", "1"), ("Ads:FillRate", fill), ("Ads:DisplayFailureRate", fail))).Start();
            ToMenu(h);
            h.Tap("BtnClassic");
            h.Seconds(2.5f);
            h.Tap(h.PauseButton);
            h.Seconds(0.3f);
            h.Tap("BtnReplay");
            h.Seconds(4.5f);
            // One start from the menu and one from the replay button, which shows that the missing
            // ad did not block the restart.
            Assert.Equal(2, h.Starts);
            Assert.False(PopupManager.Instance.Pause!.IsShow);
            Assert.False(PopupManager.Instance.Loading!.IsShow);
            Assert.Equal(1f, Time.TimeScale);
            var rescue = PopupManager.Instance.Rescue!;
            rescue.Show();
            h.Seconds(1);
            Assert.True(h.Tap("BtnRescue"));
            h.Seconds(0.5f);
            Assert.True(rescue.IsShow);
            // After the failed ad the offer must either go on counting or show its close button,
            // as otherwise the player would be stuck in it.
            Assert.True(rescue.IsCounting || h.IsActive("BtnClose"));
            Assert.True(h.Host.RunUntil(() => !rescue.IsShow, 60 * 15));
            // The button was tapped but no ad was watched, so no rescue may be counted.
            Assert.Equal(0, h.Play.TotalRescueDone);
        }
    }
}
