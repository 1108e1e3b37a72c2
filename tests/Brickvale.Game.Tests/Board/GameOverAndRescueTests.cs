/*
 * Drives a board into positions where the dealt shapes no longer fit and checks what follows: the
 * end of the game, a rescue, the hold hint or a greyed-out shape. The tests fill the cells first
 * and then deal with SetTray, since the deal sets off the check for remaining moves; a board
 * jammed after its deal needs CheckOnBoardShapeStatus called by hand. The out-of-moves notice then
 * has to be waited out, a little over two seconds of stepped time, before the state settles on END
 * or returns to PLAY. Results are read from the play object, the store and the static screen
 * instances.
 */
using Brickvale.Engine;
using Brickvale.Host;
using Brickvale.BoardPlay;
using Brickvale.Core;
using Brickvale.Screens;
using Brickvale.Services;

namespace Brickvale.Game.Tests.Board;

public class GameOverAndRescueTests
{
    /// <summary>Every cell filled but the top-left one: no 2 × 2 square fits anywhere.</summary>
    private static void Jam(TestGame rig)
    {
        // The free cell (0, 0) still takes shape 0, a single cell, while shape 1, the square, is
        // stuck; the tests below rely on that difference.
        for (var r = 0; r < 8; r++)
            for (var c = 0; c < 8; c++)
                if (r + c > 0) rig.Fill(0, (r, c));
    }

    [Fact]
    public void Out_of_moves_dims_the_board_shows_the_notice_and_ends_on_the_plain_panel()
    {
        using var rig = TestHost.Board(31).Start();
        rig.Play.lineClears = [];
        // Written straight to the store: the same 1230 must come back on the panel and as the
        // classic best, while the running score drops to 0.
        rig.Store.SetInt("Score", 1230);
        // A one-sample clip with a known name, so the fail sound can be found by that name in
        // SoundsPlayed.
        rig.Play.clipFailGame = new AudioClip("fail", [0f]);
        Jam(rig);
        rig.SetTray(1, 1, 1);
        // The test steps no time after the deal, so the pause, the fade flag, the sound and the
        // locked button must be in place when SetTray returns.
        Assert.Equal(GameState.PAUSE, rig.Play.CurrentState);
        Assert.Equal(1, rig.Store.GetInt("IsSetFade"));
        Assert.Contains("fail", rig.Host.SoundsPlayed);
        Assert.False(GamePlayUI.Instance!.btnPause!.Interactable);
        // Samples the notice twice: up at 0.6 s, gone at 0.6 + 1.5 = 2.1 s, when the end has been
        // reached as well.
        rig.Seconds(0.6f);
        Assert.True(GamePlayUI.Instance.IsAlertShown);
        Assert.Equal("Out of moves!", GamePlayUI.Instance.txtAlertText!.Value);
        rig.Seconds(1.5f);
        Assert.False(GamePlayUI.Instance.IsAlertShown);
        Assert.True(GamePlayUI.Instance.btnPause.Interactable);
        // no rescue window in the scene yet: the offer falls back to the end of the game
        Assert.Equal(GameState.END, rig.Play.CurrentState);
        Assert.True(GameOverPanel.Instance!.IsShow);
        Assert.Equal(1230, GameOverPanel.Instance.numberScore!.Number);
        Assert.Equal(1230, rig.Store.GetInt("BestScore_CLASSIC"));
        Assert.False(rig.Store.HasKey("BestScore_" + GameMode.ADVENTURE)); // a classic end leaves the other mode's best alone
        Assert.Equal(0, rig.StoredScore);
        Assert.Equal(1, rig.Store.GetInt("key_count_played"));
        // -1 stands for an empty tray slot, so the finished game leaves no shape to deal again.
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(-1, rig.Store.GetInt("IndexShapeBlockID" + i)));
        Assert.All(rig.Play.blockGrid.Where(b => b.isFilled), b => Assert.Equal(0f, b.blockInterface.Color.A, 3));

        // the panel's button starts a fresh game through the pointer
        Assert.True(rig.Host.Click("BtnNewGame"));
        rig.WaitReady();
        Assert.False(GameOverPanel.Instance.IsShow);
        Assert.All(rig.Play.blockGrid, b => Assert.False(b.isFilled));
        Assert.All(rig.TrayIds(), id => Assert.True(id >= 0));
        Assert.Null(rig.Spawner.saveContainers!.CurrentShapeInfo);
        Assert.Equal(0, GameModeManager.Instance!.Classic!.score);
    }

    [Fact]
    public void A_rescue_clears_the_middle_cross_without_points_and_the_limit_holds_for_the_next_end()
    {
        using var rig = TestHost.Board(32).Start();
        rig.Play.MaxAllowedRescuePerGame = 1;
        var offers = 0;
        // Plays the part of the rescue window: it counts the offer and answers within the same
        // call, so the game is back in PLAY without a further wait.
        GamePlayUI.Instance!.OnRescueGame = () => { offers++; rig.Play.OnRescueDone(false); };
        Jam(rig);
        var score = rig.StoredScore;
        rig.SetTray(1, 1, 1);
        rig.Seconds(2.1f);
        Assert.Equal(1, offers);
        Assert.Equal(GameState.PLAY, rig.Play.CurrentState);
        Assert.Equal(0, rig.Store.GetInt("IsSetFade"));
        rig.Seconds(1.2f);
        for (var r = 0; r < 8; r++)
            for (var c = 0; c < 8; c++)
            {
                // The cross is rows 2 to 5 plus columns 2 to 5, which leaves four 2 × 2 corners.
                // Cell (1, 3) is cleared by its column, (1, 6) stays filled, and (0, 0) was empty
                // from the start, so 15 filled cells remain.
                var middle = r is >= 2 and <= 5 || c is >= 2 and <= 5;
                Assert.True(rig.Cell(r, c).isFilled == !(middle || r + c == 0), $"cell {r},{c}");
            }
        rig.Seconds(1.5f);
        Assert.Equal(score, rig.StoredScore);
        Assert.Equal([1, 1, 1], rig.TrayIds()); // the same shapes, now playable
        Assert.True(rig.Shape(0)!.isAction);

        // jammed again: the one rescue of this game is used up
        Jam(rig);
        // The tray still holds its three squares, so no deal sets off the check and the test has
        // to ask for it.
        rig.Spawner.CheckOnBoardShapeStatus();
        rig.Seconds(2.1f);
        Assert.Equal(1, offers);
        Assert.Equal(GameState.END, rig.Play.CurrentState);
    }

    [Fact]
    public void With_no_rescue_limit_every_end_offers_one()
    {
        // the limit is the build's setting, which a game takes when it starts
        using var rig = TestHost.Board(33).Setting("Rescue:MaxAllowedRescuePerGame", "-1").Start();
        Assert.Equal(-1, rig.Play.MaxAllowedRescuePerGame);
        var offers = 0;
        GamePlayUI.Instance!.OnRescueGame = () => { offers++; rig.Play.OnRescueDone(false); };
        for (var k = 0; k < 3; k++)
        {
            Jam(rig);
            rig.SetTray(1, 1, 1);
            // Long enough for the notice, about 2.1 s, and the clearing after it, so the next
            // round jams a settled board.
            rig.Seconds(4.5f);
        }
        Assert.Equal(3, offers);
        Assert.Equal(GameState.PLAY, rig.Play.CurrentState);
    }

    [Fact]
    public void One_unplayable_shape_with_an_empty_hold_starts_the_hold_hint_instead_of_ending()
    {
        using var rig = TestHost.Board(34).Start();
        Jam(rig);
        // Slots given -1 stay empty, which makes the square the one shape left to judge.
        rig.SetTray(-1, 1, -1);
        Assert.Equal(GameState.PLAY, rig.Play.CurrentState);
        Assert.Equal(1, rig.Spawner.helpSaveBlock!.hintedShape?.Id);
        Assert.True(rig.Shape(1)!.isAction); // it can still be taken to the hold box
        Assert.True(BoardAutomation.HoldNow(rig.Host, 1));
        rig.WaitReady();
        Assert.Null(rig.Spawner.helpSaveBlock.hintedShape);
    }

    [Fact]
    public void An_unplayable_shape_with_the_hold_full_and_no_rotation_cannot_be_picked_up()
    {
        using var rig = TestHost.Board(35).Start();
        // The hold box is filled while the board is still open; jamming first would turn this
        // setup into the hint case above.
        rig.SetTray(0, -1, -1);
        Assert.True(BoardAutomation.HoldNow(rig.Host, 0));
        rig.WaitReady();
        Jam(rig);
        // The single cell in slot 1 fits the free corner and keeps the game going, so the square's
        // own state can be looked at.
        rig.SetTray(1, 0, -1);
        var square = rig.Shape(0)!;
        Assert.False(square.isAction);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), square.blockGraphics[0].Color);
        Assert.True(rig.Shape(1)!.isAction);
    }

    [Fact]
    public void Each_classic_game_end_counts_a_play_and_milestone_counts_reach_attribution()
    {
        using var rig = TestHost.Board(39).Start();
        rig.Store.SetInt("key_count_played", 2);
        // Counts afresh at each call, so the expected numbers are running totals over both rounds.
        var events = () => LocalEventLog.Current.Recent.Count(l => l.Contains("af_count_play_"));
        // Starting from 2 stored plays, the first end makes 3 and logs one event, the second makes
        // 4 and brings the total to two.
        foreach (var (count, logged) in new[] { (3, 1), (4, 2) })
        {
            Jam(rig);
            rig.SetTray(1, 1, 1);
            rig.Seconds(2.2f);
            Assert.Equal(GameState.END, rig.Play.CurrentState);
            Assert.Equal(count, rig.Store.GetInt("key_count_played"));
            Assert.Equal(logged, events());
            Assert.Contains(LocalEventLog.Current.Recent, l => l.Contains("af_count_play_" + count));
            GameOverPanel.Instance!._OnClickBtn_NewGame();
            rig.WaitReady();
        }
    }
}
