/*
 * Runs the pause and rescue popups against a classic game that is really being played. InGame
 * brings a test past loading and the menu; RunOutOfMoves then forces the end that leads to the
 * rescue offer. Tests tap buttons by node name or call the popup's handlers directly, and step the
 * host's time in between. The exact waits matter, since many checks fall just before or just after
 * a moment of the rescue countdown.
 */
using Brickvale.Engine;
using Brickvale.Game.Tests.Services;
using Brickvale.UI.Pause;
using Brickvale.UI.Rescue;
using Brickvale.BoardPlay;
using Brickvale.Core;
using Brickvale.Screens;
using Brickvale.Services;
using Brickvale.Shared;
using Brickvale.UI;

namespace Brickvale.Game.Tests.Screens;

/// <summary>The pause and rescue popups over a real game.</summary>
public sealed class PauseRescueTests
{
    /// <summary>
    /// Returns a game already in PLAY: 3.3 s for loading, a tap on the classic button, then 2.3 s
    /// more. The extra settings come after the defaults, so a test that repeats a key, as the
    /// replay test does with Ads:IndexShowAds, relies on the later entry winning.
    /// </summary>
    private static TestGame InGame(params (string, string)[] extra)
    {
        var h = TestHost.InGame(AdTestSettings.Make([("Loading:TimeAutoRun", "1"), ("Ads:IndexShowAds", "99"), .. extra])).Start();
        h.Seconds(3.3f);
        Assert.True(h.Tap("BtnClassic"));
        h.Seconds(2.3f);
        Assert.Equal(GameState.PLAY, h.Play.CurrentState);
        return h;
    }

    private static PopupPause Pause => PopupManager.Instance.Pause!;
    private static PopupRescue Rescue => PopupManager.Instance.Rescue!;

    [Fact]
    public void Pause_stops_game_time_refuses_during_a_clear_and_every_way_out_starts_time_again()
    {
        using var h = InGame();
        // While this static flag is set Show returns without opening the popup. It has to be put
        // back before the tap below can pause the game.
        GamePlay.IsAnimation = true;
        Pause.Show();
        Assert.False(Pause.IsShow);
        GamePlay.IsAnimation = false;

        Assert.True(h.Tap(Brickvale.Host.ShellScene.ScenePauseButton));
        Assert.True(Pause.IsShow);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(GameState.PAUSE, h.Play.CurrentState);
        Assert.Equal("Paused", StackManager.Instance.Peek());
        h.Seconds(0.3f); // the popup animates on real time while game time stands still
        Assert.True(h.Tap("BtnContinue"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(GameState.PLAY, h.Play.CurrentState);

        h.Seconds(0.3f);
        h.Tap(Brickvale.Host.ShellScene.ScenePauseButton);
        h.Seconds(0.3f);
        Assert.True(h.Tap("BtnHome"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Pause.IsShow);
        Assert.True(MainMenuManager.Instance!.IsMenuShown);
        // Going home has to take the "Paused" entry off the stack as well as the game's own,
        // leaving the menu alone on it.
        Assert.Equal(["MainScreen"], StackManager.Instance.screenStack);
    }

    [Theory]
    [InlineData(0, 0, false)] // in the first-run tutorial
    [InlineData(1, 0, true)]  // the first game, once its tutorial is over
    [InlineData(1, 1, true)]
    public void The_pause_popup_offers_home_once_the_tutorial_is_over(int tutorialDone, int doubled, bool home)
    {
        using var h = InGame();
        // Both flags are written after the game has started, so the popup has to read them when it
        // is shown and not when the game begins.
        h.Store.SetInt("IsShowHelpNew", tutorialDone);
        h.Store.SetInt("isFirstScoreBooster", doubled);
        Pause.Show();
        h.Seconds(0.3f);
        Assert.Equal(home, h.IsActive("BtnHome"));
        Pause.OnClick_Continue();
    }

    [Fact]
    public void Replay_clears_the_stored_game_and_starts_a_new_one_after_the_interstitial()
    {
        using var h = InGame(("Ads:IndexShowAds", "1"));
        // Waits up to 600 frames for an interstitial, because the ad card checked further down
        // needs one that is ready when replay is pressed.
        Assert.True(h.Host.RunUntil(() => Zun_Ads.Current!.IsInterstitialReady, 600));
        h.Store.SetInt("Score", 420);
        h.Store.SetInt("IndexShapeBlockID0", 5);
        // Taken before the replay, so that starts + 1 at the end proves the two presses led to a
        // single new game.
        var starts = h.Starts;
        Pause.Show();
        h.Seconds(0.3f);
        Assert.True(h.Tap("BtnReplay"));
        Pause.OnClick_Replay(); // a second press does nothing more
        Assert.Equal(1f, Time.TimeScale);
        // In each of these reads the fallback differs from the expected value, so a missing key
        // fails the test: the score must be stored as 0, not just deleted.
        Assert.Equal(0, h.Store.GetInt("Score", -1));
        Assert.Equal(-1, h.Store.GetInt("ShapeIDData", 0));
        Assert.Equal(-1, h.Store.GetInt("IndexShapeBlockID0", 0)); // the abandoned deal is gone too
        Assert.Equal(1, h.Store.GetInt("IsReplay", 0));
        h.Seconds(1.2f);
        Assert.False(Pause.IsShow);
        Assert.True(h.IsActive("AdCard"));
        h.Seconds(3.1f);
        Assert.True(h.Tap("BtnAdClose"));
        h.Seconds(1.2f);
        Assert.True(PopupManager.Instance.LoadScene!.IsShow);
        h.Seconds(2.2f);
        Assert.False(PopupManager.Instance.LoadScene.IsShow);
        Assert.Equal(starts + 1, h.Starts);
        Assert.Equal(GameState.PLAY, h.Play.CurrentState);
        Assert.All(h.Play.blockGrid, b => Assert.False(b.isFilled));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_rescue_countdown_shows_close_at_7_and_gives_up_half_a_second_after_0()
    {
        using var h = InGame();
        Rescue.Show();
        Assert.False(h.IsActive("BtnClose"));
        // The count of 10 begins about half a second after Show and the text rounds up. At 3.3 s
        // about 7.2 s are left and show as 8; at 3.7 s about 6.8 s are left, which show as 7 and
        // bring up the close button.
        h.Seconds(0.6f);
        Assert.Equal(10, Rescue.txtTime!.Number);
        h.Seconds(2.7f); // about 7.2 s left
        Assert.Equal(8, Rescue.txtTime.Number);
        Assert.False(Rescue.btnClose!.ActiveSelf);
        h.Seconds(0.4f);
        Assert.Equal(7, Rescue.txtTime.Number);
        Assert.True(Rescue.btnClose.ActiveSelf);
        // This is 10.7 s after Show: the count ran out about 0.2 s ago, so the text is 0 but the
        // game has not ended. The next 0.6 s pass the half second of grace.
        h.Seconds(7);
        Assert.Equal(0, Rescue.txtTime.Number);
        Assert.Equal(0, h.GameEnds);
        h.Seconds(0.6f);
        Assert.Equal(1, h.GameEnds);
        Assert.Equal(GameState.END, h.Play.CurrentState);
        Assert.False(Rescue.IsShow);
        // Two further seconds show that giving up ends the game once and is not repeated.
        h.Seconds(2);
        Assert.Equal(1, h.GameEnds);
    }

    [Fact]
    public void A_refused_video_lets_the_count_go_on_where_it_stopped_and_a_granted_one_rescues_once()
    {
        using var h = InGame();
        // Without a ready video the press would be refused at once, and the pause of the count
        // could not be seen.
        Assert.True(h.Host.RunUntil(() => Zun_Ads.Current!.IsRewardedReady, 600));
        // the offer of a game out of moves (the rescue is the game's, so it must have one to give)
        RunOutOfMoves(h);
        Assert.True(h.Host.RunUntil(() => Rescue.IsShow, 60 * 4));
        h.Seconds(6.8f); // about 3.7 s left
        Assert.Equal(4, Rescue.txtTime!.Number);
        Assert.True(h.Tap("BtnRescue"));
        Rescue.OnClick_Rescue(); // a double press asks for one video
        // Had the count run on during this second, 2.7 s would be left and the text would say 3.
        h.Seconds(1);
        Assert.Equal(4, Rescue.txtTime.Number); // paused while the video is up
        Assert.True(h.Tap("BtnAdClose")); // given up early: refused
        // The count resumes from about 3.7 s: after 0.4 s there are 3.3 s left, still shown as 4,
        // and after 0.6 s more 2.7 s, shown as 3. A restarted count would show a higher number.
        h.Seconds(0.4f);
        Assert.True(Rescue.IsShow);
        Assert.Equal(4, Rescue.txtTime.Number);
        h.Seconds(0.6f);
        Assert.Equal(3, Rescue.txtTime.Number);

        // The next video has to be ready within 120 frames, or 2 s, which fits into the 2.7 s
        // still on the count.
        Assert.True(h.Host.RunUntil(() => Zun_Ads.Current!.IsRewardedReady, 120));
        h.Tap("BtnRescue");
        // The video is now left up for 3.2 s before it is closed, which grants the rescue; closing
        // it after 1 s was a refusal.
        h.Seconds(3.2f);
        h.Tap("BtnAdClose");
        h.Seconds(0.5f);
        Assert.Equal(1, h.Play.TotalRescueDone);
        Assert.Equal(GameState.PLAY, h.Play.CurrentState);
        Assert.False(Rescue.IsShow);
        // Twelve seconds outlast a whole countdown, so one left running after the rescue would
        // have ended the game by now.
        h.Seconds(12);
        Assert.Equal(1, h.Play.TotalRescueDone);
        Assert.Equal(0, h.GameEnds);
    }

    [Fact]
    public void A_press_before_the_first_count_then_a_refused_video_still_leaves_a_way_on()
    {
        using var h = InGame(("Ads:FillRate", "0"));
        Rescue.timeCount = 0; // as an earlier offer of this run left it
        Rescue.Show();
        // The press comes in the half second before counting starts, while timeCount still holds
        // the old 0. Afterwards the popup must either be counting or show its close button, or the
        // player would be stuck.
        Rescue.OnClick_Rescue(); // no video: refused at once
        h.Seconds(1);
        Assert.True(Rescue.IsCounting || Rescue.btnClose!.ActiveSelf);
        Assert.True(h.Host.RunUntil(() => !Rescue.IsShow, 60 * 15));
        Assert.Equal(1, h.GameEnds);
    }

    [Fact]
    public void The_rescue_shows_the_score_line_only_in_classic()
    {
        using var h = InGame();
        h.Store.SetInt("Score", 1230);
        Rescue.Show();
        Assert.True(Rescue.txtScoreObj!.ActiveSelf);
        Assert.Equal("1230", Rescue.txtScore!.Value);
        Rescue.OnClick_Close();
        // The mode is switched under the running game, because the popup decides on the score line
        // at each Show.
        GameModeManager.Instance!.current = (int)GameMode.ADVENTURE;
        Rescue.Show();
        Assert.False(Rescue.txtScoreObj.ActiveSelf);
    }

    [Fact]
    public void The_pause_button_does_nothing_once_the_game_is_ending()
    {
        using var h = InGame();
        var gp = h.Play;
        RunOutOfMoves(h);
        Assert.True(h.Host.RunUntil(() => Rescue.IsShow, 60 * 4));
        // The close button appears when 7 is shown: 3.6 s into the offer about 6.9 s are left, so
        // it can just be tapped.
        h.Seconds(3.6f);
        Assert.True(h.Tap("BtnClose"));
        Assert.Equal(GameState.END, gp.CurrentState);
        // right after the close and on through the end screens' arrival
        for (var k = 0; k < 12; k++)
        {
            // Twelve rounds of 0.1 s try the button for 1.2 s, so a pause that slips in at a later
            // moment of the ending is caught too.
            h.Seconds(0.1f);
            h.Tap(Brickvale.Host.ShellScene.ScenePauseButton);
            Assert.False(Pause.IsShow);
            Assert.Equal(GameState.END, gp.CurrentState);
        }
    }

    /// <summary>A board with one free cell and a tray of squares: the board check ends the game.</summary>
    private static void RunOutOfMoves(TestGame h)
    {
        // The sum of row and column is 0 only for the cell at row 0, column 0, so that one stays
        // free and the others are filled.
        h.Play.SetUpCells(h.Play.blockGrid.Where(b => b.rowID + b.columnID > 0), true, 0);
        TestGame.Deal(BlockShapeSpawner.Instance!, 1, 1, 1);
        h.Host.Step();
        // No shape is dropped here, so the test calls the board check itself.
        BlockShapeSpawner.Instance!.CheckOnBoardShapeStatus();
    }

    [Fact]
    public void The_rotate_button_is_locked_with_the_pause_button_while_the_board_dims()
    {
        using var h = InGame();
        var rotation = ShapeRotationControl.Instance!;
        // With no rotations left the mode would stay off whether or not the button is locked, and
        // the test would prove nothing.
        Assert.True(rotation.NumberRotation > 0);
        RunOutOfMoves(h);
        h.Seconds(0.3f);
        // Tap returns true even for a button that is not interactable, so the lock shows only in
        // the mode staying off and in Interactable.
        Assert.True(h.Tap("BtnRotation"));
        Assert.False(rotation.RotaitonEnable);
        Assert.False(h.Runtime.FindNode("BtnRotation")!.GetComponent<Button>()!.Interactable);
        h.Seconds(2f);
        Assert.True(h.Runtime.FindNode("BtnRotation")!.GetComponent<Button>()!.Interactable);
    }
}
