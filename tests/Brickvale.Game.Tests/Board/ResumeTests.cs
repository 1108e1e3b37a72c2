/*
 * Closes and reopens a classic game on the same store and checks what comes back: board, tray,
 * held shape, score and the record of moves. A test brings the game or its stored keys into some
 * state, calls Relaunch, then compares the new board with values read before or worked out by
 * hand. The seed given to Relaunch mostly differs from the first one, so that equal trays come
 * from the store and not from a repeated deal. Tests that write raw keys relaunch with ready:
 * false, because the spawner must be adjusted before its shapes are laid out.
 */
using Brickvale.Engine;
using Brickvale.Host;
using Brickvale.BoardPlay;
using Brickvale.Core;
using Brickvale.Screens;

namespace Brickvale.Game.Tests.Board;

public class ResumeTests
{
    /// <summary>
    /// Lists the cells in blockGrid order, row * 8 + column, as tuples that compare by value, so
    /// two snapshots can be asserted equal cell by cell.
    /// </summary>
    private static (bool filled, int id)[] Board(TestGame rig) => [.. rig.Play.blockGrid.Select(b => (b.isFilled, b.blockID))];

    [Fact]
    public void An_interrupted_game_comes_back_with_its_board_tray_held_shape_and_score()
    {
        using var rig = TestHost.Board(41).Start();
        rig.SetTray(5, 6, 18);
        // Holding slot 1 takes shape 6 out of the tray and placing slot 0 uses up shape 5. Shape
        // 18 is left and slides to the first slot, hence [18, -1, -1] below.
        Assert.True(BoardAutomation.HoldNow(rig.Host, 1));
        rig.WaitReady();
        Assert.True(rig.Place(0, 7, 0));
        var board = Board(rig);
        var tray = rig.TrayIds();
        var score = rig.StoredScore;
        Assert.Equal([18, -1, -1], tray);

        rig.Relaunch(seed: 99);
        Assert.Equal(board, Board(rig));
        Assert.Equal(tray, rig.TrayIds());
        Assert.Equal(6, rig.Spawner.saveContainers!.CurrentShapeInfo?.Id);
        // the held shape comes back at the hold box's one size, as it was put there
        Assert.Equal(SaveBlockParent.HeldScale, rig.Spawner.saveContainers.CurrentShapeInfo!.Node.LocalScale.X, 3);
        Assert.Equal(score, rig.StoredScore);
        Assert.Equal(score, GameModeManager.Instance!.Classic!.score);
        // Cell (7,0) was covered by shape 5, so its skin must be found again from the colour of
        // that shape's template.
        var skin = BlockColorData.Instance.GetColorByType(ShapeBlockList.Default.Template(5)!.colorType).Graphic;
        Assert.Equal(skin, rig.Cell(7, 0).blockInterface.Skin);

        // the next deal comes only once the restored shape is placed
        Assert.True(rig.Place(0, 0, 0));
        Assert.All(rig.TrayIds(), id => Assert.True(id >= 0));
    }

    [Fact]
    public void A_stored_deal_with_a_gap_deals_nothing_into_that_slot()
    {
        using var rig = TestHost.Board(42).NotReady().Start();
        rig.Host.Runtime.MakeCurrent();
        rig.Store.SetInt("IsShowHelpNew", 1);
        rig.Store.SetInt("IndexShapeBlockID0", 5);
        rig.Store.SetInt("IndexShapeBlockID1", -1);
        rig.Store.SetInt("IndexShapeBlockID2", 7);
        rig.Relaunch(seed: 42, ready: false);
        // Must be set on the new spawner before WaitReady. With sliding on, shape 7 would move
        // left, and neither the tray [-1, -1, 7] nor the later placement from slot 2 would hold.
        BlockShapeSpawner.Instance!.isReorderShapes = false;
        rig.WaitReady();
        Assert.Equal([5, -1, 7], rig.TrayIds());
        Assert.True(rig.Place(0, 0, 0));
        Assert.Equal([-1, -1, 7], rig.TrayIds());
        Assert.True(rig.Place(2, 3, 0));
        // The gap does not count as a shape still to be placed: with 5 and 7 gone the tray is
        // empty and a full deal follows.
        Assert.All(rig.TrayIds(), id => Assert.True(id >= 0));
    }

    [Fact]
    public void A_game_that_ended_starts_over_empty_with_a_new_deal_and_no_score()
    {
        using var rig = TestHost.Board(43).Start();
        // A score other than 0 is stored first, so the 0 after the relaunch shows a reset and not
        // a value that was never set.
        rig.Store.SetInt("Score", 500);
        // Leaves only (0,0) free. Shape 1 covers more than one cell, so none of the three shapes
        // offered next can be placed.
        for (var r = 0; r < 8; r++) for (var c = 0; c < 8; c++) if (r + c > 0) rig.Fill(0, (r, c));
        rig.SetTray(1, 1, 1);
        // Long enough for the notice to run out: the state is PAUSE when the moves end and has
        // become END by now.
        rig.Seconds(2.2f);
        Assert.Equal(GameState.END, rig.Play.CurrentState);
        rig.Relaunch(seed: 44);
        Assert.All(rig.Play.blockGrid, b => Assert.False(b.isFilled));
        Assert.All(rig.TrayIds(), id => Assert.True(id >= 0));
        Assert.Equal(0, rig.StoredScore);
        Assert.Null(rig.Spawner.saveContainers!.CurrentShapeInfo);
    }

    [Fact]
    public void Closing_during_the_out_of_moves_notice_does_not_lend_the_old_tray_hold_or_score_to_the_next_game()
    {
        using var rig = TestHost.Board(45).Start();
        rig.SetTray(0, -1, -1);
        // Parks the only tray shape, so the hold box is occupied when the game ends and its being
        // empty later means something.
        Assert.True(BoardAutomation.HoldNow(rig.Host, 0));
        rig.WaitReady();
        rig.Store.SetInt("Score", 700);
        for (var r = 0; r < 8; r++) for (var c = 0; c < 8; c++) if (r + c > 0) rig.Fill(0, (r, c));
        // The held shape 0 is a single cell and would still fit at (0,0), so this cell has to be
        // filled too before the game is out of moves.
        rig.Fill(0, (0, 0));
        rig.SetTray(1, 1, 1);
        // No time passes between the last SetTray and the relaunch, so the game is closed while
        // still in PAUSE, before it reaches END.
        Assert.Equal(GameState.PAUSE, rig.Play.CurrentState);
        rig.Relaunch(seed: 46);
        Assert.All(rig.Play.blockGrid, b => Assert.False(b.isFilled));
        Assert.Equal(0, rig.StoredScore);
        Assert.Null(rig.Spawner.saveContainers!.CurrentShapeInfo);
        Assert.NotEqual([1, 1, 1], rig.TrayIds());
    }

    [Theory]
    [InlineData(0.5f)]  // granted, the sweep not begun
    [InlineData(1.1f)]  // rows swept, columns not yet
    [InlineData(5f)]    // all done
    public void A_rescued_board_is_resumed_cleared_if_the_app_closes_before_the_next_move(float closeAfter)
    {
        using var rig = TestHost.Board(47).Start();
        // Grants the rescue as soon as the game asks for it, so no player input is needed.
        GamePlayUI.Instance!.OnRescueGame = () => rig.Play.OnRescueDone(false);
        for (var r = 0; r < 8; r++) for (var c = 0; c < 8; c++) if (r + c > 0) rig.Fill(0, (r, c));
        rig.SetTray(1, 1, 1);
        Assert.True(rig.Host.RunUntil(() => rig.Play.TotalRescueDone == 1, 60 * 4));
        rig.Seconds(closeAfter);
        rig.Relaunch(seed: 48);
        var board = Board(rig);
        // Rows 2 to 5 and columns 2 to 5 are cleared, which leaves the four 2 by 2 corners less
        // the free cell (0,0), 15 cells in all: (1,6) stays, (1,3) goes. The same board is
        // expected for each closing time, even when the sweep had not begun on screen.
        for (var r = 0; r < 8; r++)
            for (var c = 0; c < 8; c++)
                Assert.Equal(r + c > 0 && r is < 2 or > 5 && c is < 2 or > 5, board[r * 8 + c].filled);
        Assert.Equal([1, 1, 1], rig.TrayIds());
        Assert.Equal(GameState.PLAY, rig.Play.CurrentState);
    }

    [Fact]
    public void A_full_line_in_a_stored_board_goes_on_resume_without_points()
    {
        using var rig = TestHost.Board(49).Start();
        rig.FillColumn(6, 2);
        rig.Step(1);
        rig.Store.SetInt("Score", 90);
        rig.Relaunch(seed: 50);
        Assert.All(rig.Play.blockGrid, b => Assert.False(b.isFilled));
        Assert.Equal(90, rig.StoredScore);
    }

    [Fact]
    public void Unreadable_stored_values_start_the_game_without_throwing()
    {
        using var rig = TestHost.Board(51).NotReady().Start();
        rig.Host.Runtime.MakeCurrent();
        rig.Store.SetInt("IsShowHelpNew", 1);
        // The number at the end of a cell key is row * 8 + column, so 3, 4 and 5 are the cells
        // (0,3), (0,4) and (0,5) checked below.
        rig.Store.SetInt("IsFilled3", 1);
        rig.Store.SetInt("blockID3", 999);     // no such shape: filled, no colour
        rig.Store.SetInt("IsFilled4", 7);      // not 1: empty
        rig.Store.SetInt("blockID4", 2);
        rig.Store.SetString("blockID5", "x");  // text where a number belongs
        rig.Store.SetInt("IsFilled5", 1);
        // Neither 999 nor -42 is a known shape, and both slots must come back empty. The valid 3
        // beside them must still be dealt.
        rig.Store.SetInt("IndexShapeBlockID0", 999);
        rig.Store.SetInt("IndexShapeBlockID1", -42);
        rig.Store.SetInt("IndexShapeBlockID2", 3);
        rig.Store.SetInt("ShapeIDData", 12345);
        rig.Store.SetString("Score", "lots");
        rig.Relaunch(seed: 51, ready: false);
        BlockShapeSpawner.Instance!.isReorderShapes = false;
        rig.WaitReady();
        Assert.Equal(0, rig.Host.Runtime.ExceptionCount);
        Assert.True(rig.Cell(0, 3).isFilled);
        Assert.Equal("default", rig.Cell(0, 3).blockInterface.Skin);
        Assert.False(rig.Cell(0, 4).isFilled);
        Assert.True(rig.Cell(0, 5).isFilled);
        // The unreadable id costs the cell only its shape: it stays filled, with -1 for the id.
        Assert.Equal(-1, rig.Cell(0, 5).blockID);
        Assert.Equal([-1, -1, 3], rig.TrayIds());
        Assert.Null(rig.Spawner.saveContainers!.CurrentShapeInfo);
        Assert.Equal(0, GameModeManager.Instance!.Classic!.score);
    }

    private static Brickvale.Rules.GameRecord StoredRecord(TestGame rig) =>
        Brickvale.Rules.GameRecord.Parse(rig.Store.GetString(StoredClassicGame.KEY_GAME_RECORD, ""));

    [Fact]
    public void A_game_played_over_several_launches_keeps_one_whole_record_that_replays_to_the_stored_game()
    {
        using var rig = TestHost.Board(52).Start();
        void Play(int moves)
        {
            // Built anew for each stretch of moves, so that it works on rig.Host as it is after
            // the relaunch.
            var bot = new BoardBot(rig.Host);
            for (var i = 0; i < moves; i++)
            {
                Assert.True(bot.Play(bot.ChooseMove()!.Value));
                rig.WaitReady();
            }
        }
        Play(4);
        rig.Relaunch(seed: 53);
        Play(3);
        rig.Relaunch(seed: 54);
        Play(2);
        var record = StoredRecord(rig);
        Assert.Equal(3, record.Seeds.Count); // the game's, then one per launch that picked it up
        Assert.Equal(2, record.Moves.Count(m => m.Kind == Brickvale.Rules.MoveKind.Resume));
        var replay = record.Replay();
        Assert.True(replay.Ok, replay.Reason);
        // The replay is built from the record alone and must describe the same game as the live
        // one. The board keys are then read separately and compared with it, so record, keys and
        // running game all have to agree.
        Assert.Equal(rig.Play.Game!.Describe(), replay.Game!.Describe());
        var stored = StoredClassicGame.Read(rig.Play.blockGrid, rig.Spawner, replay: false);
        var kept = ((Brickvale.Rules.ClassicGame)replay.Game).Store;
        Assert.Equal((kept.Filled, kept.HeldId, kept.Score), (stored.Filled, stored.HeldId, stored.Score));
        Assert.Equal(kept.TrayRecords, stored.TrayRecords);
    }

    /// <summary>
    /// Each action spoils the store after one move has been placed. The record becomes unusable
    /// while the board keys can still be read.
    /// </summary>
    public static TheoryData<string, Action<IPreferenceStore>> Unusable() => new()
    {
        { "no record (a game stored before records were kept)", s => s.DeleteKey(StoredClassicGame.KEY_GAME_RECORD) },
        { "a record that is not one", s => s.SetString(StoredClassicGame.KEY_GAME_RECORD, "{\"format\":1") },
        { "a record cut short", s => s.SetString(StoredClassicGame.KEY_GAME_RECORD, s.GetString(StoredClassicGame.KEY_GAME_RECORD, "").Replace("\"moves\":[\"", "\"moves\":[\"x\",\"")) },
        { "keys changed behind the record", s => s.SetInt("Score", s.GetInt("Score", 0) + 10) },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_stored_game_whose_record_cannot_be_taken_up_comes_back_from_the_board_keys_with_one_log_line(string why, Action<IPreferenceStore> spoil)
    {
        using var rig = TestHost.Board(55).Start();
        Assert.True(rig.Place(0, 7, 0), why);
        var board = Board(rig);
        var tray = rig.TrayIds();
        rig.Host.Runtime.MakeCurrent();
        spoil(rig.Store);
        // Read after the spoiling, since one case adds 10 to Score: when record and keys disagree,
        // the keys are what the game resumes from.
        var score = rig.StoredScore;
        rig.Relaunch(seed: 56);
        Assert.Equal(board, Board(rig));
        Assert.Equal(tray, rig.TrayIds());
        Assert.Equal(score, rig.StoredScore);
        Assert.Single(rig.Log.Lines, l => l.Text.Contains("its record is not taken up"));
        // the game goes on with a record of its own from here
        Assert.True(StoredRecord(rig).Replay().Ok, why);
    }
}
