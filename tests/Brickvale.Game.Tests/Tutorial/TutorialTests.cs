/*
 * Drives the first-run tutorial and the hold hint in a running game, by drops and taps on the
 * screen and by direct calls where a test needs a special board. Each test starts its own game on
 * a fresh folder with a fixed clock, waits frame by frame for a state, then checks the help
 * control, the board cells and the stored keys. WaitForStep has to come before a drop, since a
 * step's shape takes time to arrive. The helpers only pass on to TutorialMoves, which also plays
 * the whole rotation step.
 */
using System.Numerics;
using Brickvale.Engine;
using Brickvale.Game.Tests.EndGame;
using Brickvale.Host;
using Brickvale.BoardPlay;
using Brickvale.Core;

namespace Brickvale.Game.Tests.Tutorial;

public sealed class TutorialTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);
    private readonly TestFolder _dir = new();
    /// <summary>
    /// Kept in a field so that Dispose can close the game even when an assertion throws halfway
    /// through a test.
    /// </summary>
    private TestGame? _rig;

    /// <summary>
    /// The game goes first and its folder after it, since the game keeps its files there. _rig is
    /// null when the start itself failed.
    /// </summary>
    public void Dispose()
    {
        _rig?.Dispose();
        _dir.Dispose();
    }

    private static HelpNewControl Help(TestGame rig) => TutorialMoves.Help(rig);

    private static int FilledCells(TestGame rig) => rig.Play.blockGrid.Count(b => b.isFilled);

    private static ShapeInfo WaitForStep(TestGame rig, int step) => TutorialMoves.WaitForStep(rig, step);

    private static bool Drop(TestGame rig, int row, int col) => TutorialMoves.Drop(rig, row, col);

    /// <summary>
    /// Walks the whole tutorial: one wrong drop, three right ones, the rotation step, then the
    /// normal deal. The stored flag must stay 0 until the last step is done.
    /// </summary>
    [Fact]
    public void Four_steps_each_clear_a_line_only_on_their_cell_then_the_game_goes_on_as_classic()
    {
        var rig = _rig = TestHost.Rewards(_dir, Noon).Start();
        var help = Help(rig);
        Assert.Same(help, rig.Play.helpNewControl);

        var shape = WaitForStep(rig, 0);
        Assert.Equal(3, shape.Id);
        Assert.Equal(6, FilledCells(rig));
        Assert.True(rig.IsDrawn("ImgHand") || rig.Host.RunUntil(() => rig.IsDrawn("Picture"), 60));
        Assert.False(rig.Play.saveBox!.IsEnable);

        // anywhere else the shape goes back to the tray and the step waits
        Drop(rig, 6, 1);
        // The drop's return value is not looked at; what counts is the state half a second later,
        // with the same step, a shape in slot 1 and six filled cells.
        rig.Seconds(0.5f);
        Assert.Equal(0, help.stepIndex);
        Assert.False(help.isHelpDone);
        Assert.NotNull(BoardAutomation.ShapeIn(1));
        Assert.Equal(6, FilledCells(rig));

        // For each step: the shape's id, the cell it must land on and the filled cells before the
        // drop. The first entry is step 0 again, still open after the wrong drop.
        var plan = new (int id, int row, int col, int filledBefore)[] { (3, 3, 3, 6), (6, 1, 3, 5), (1, 2, 3, 12) };
        foreach (var (id, row, col, before) in plan)
        {
            // Read before the drop, because the drop moves stepIndex on; the instruction tag and
            // the step + 1 check both need the old value.
            var step = help.stepIndex;
            shape = WaitForStep(rig, step);
            Assert.Equal(id, shape.Id);
            TutorialMoves.AssertInstruction(rig, HelpNewControl.StepTags[step]);
            Assert.Equal(before, FilledCells(rig));
            Assert.True(Drop(rig, row, col), $"step {step}: the drop did not go through");
            Assert.Equal(step + 1, help.stepIndex);
            // Since && binds tighter than ||, this waits for an empty board, or for the next step
            // to be open. isHelpDone has to be part of it because it also turns true after a drop
            // in the middle of the tutorial.
            Assert.True(rig.Host.RunUntil(() => FilledCells(rig) == 0 || help.stepIndex > step && !help.isHelpDone, 60 * 3));
            Assert.Equal(0, rig.Int(HelpNewControl.KEY_IS_SHOW_HELP_NEW));
        }

        // the last step teaches the rotate button
        TutorialMoves.PlayRotationStep(rig);
        Assert.True(help.isHelpDone);
        Assert.Equal(1, rig.Int(HelpNewControl.KEY_IS_SHOW_HELP_NEW));
        Assert.False(help.panelBlock!.Node.ActiveSelf);
        Assert.True(rig.Play.saveBox!.isEnable);
        Assert.True(ShapeRotationControl.Instance!.IsEnable);
        Assert.True(rig.Host.RunUntil(() => rig.IsDrawn(TutorialMoves.RotateButton), 60));
        // stored on disk at once, not only at the next save
        using (var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "prefs.json"))))
            Assert.Equal(1, doc.RootElement.GetProperty("entries").GetProperty(HelpNewControl.KEY_IS_SHOW_HELP_NEW).GetInt32());

        // a normal deal follows
        Assert.True(rig.Host.RunUntil(() => Enumerable.Range(0, 3).All(i => BoardAutomation.ShapeIn(i) != null), 60 * 3));
        // Checked besides isHelpDone, which is true after a single accepted drop as well and so
        // cannot by itself mark the end of the tutorial.
        Assert.True(GamePlay.TutorialFinished);
    }

    /// <summary>
    /// Follows one loop of the hand: on the shape, shrinking as if pressing, over to the hand cell,
    /// and back to the shape. Distances are taken in X and Y only, so a difference in depth does
    /// not matter.
    /// </summary>
    [Fact]
    public void The_hand_presses_the_shape_and_moves_to_the_shared_hand_cell()
    {
        var rig = _rig = TestHost.Rewards(_dir, Noon).Start();
        var help = Help(rig);
        var shape = WaitForStep(rig, 0);
        var hand = help.imgHand!;
        Assert.True(rig.Host.RunUntil(() => hand.ActiveSelf, 30));
        Assert.True(Vector2.Distance(hand.Position.XY(), shape.Node.Position.XY()) < 0.01f);
        Assert.True(rig.Host.RunUntil(() => hand.LocalScale.X < 0.81f, 30));
        var cell = rig.Play.GetBlockGrid(TutorialSteps.HandCell.x, TutorialSteps.HandCell.y)!;
        Assert.True(rig.Host.RunUntil(() => Vector2.Distance(hand.Position.XY(), cell.Node.Position.XY()) < 0.001f, 60 * 4));
        // and starts again from the shape
        Assert.True(rig.Host.RunUntil(() => Vector2.Distance(hand.Position.XY(), shape.Node.Position.XY()) < 0.01f, 60 * 2));
        // The hit test runs before the drop to record what lay under the pointer. The rest of the
        // failure message is built after Drop returns, so it shows the state the drop left behind.
        var at = rig.Runtime.Camera.WorldToScreenPoint(shape.Node.Position);
        var hit = rig.Host.DrawList.HitTest(at);
        Assert.True(Drop(rig, 3, 3), $"hit {hit?.Graphic.Node.Path} state {rig.Play.CurrentState} shape {BoardAutomation.ShapeIn(1)?.Id} step {help.stepIndex}");
        // True after the first of four steps: the flag tells that this step's drop was accepted.
        Assert.True(help.isHelpDone);
        Assert.False(hand.ActiveSelf);
    }

    [Fact]
    public void The_hold_hint_glides_between_the_shape_and_the_hold_slot_until_stopped()
    {
        // With both keys at 1 the launch ends at the menu, where BtnClassic can be tapped, and not
        // in the tutorial.
        var rig = _rig = TestHost.Rewards(_dir, Noon).Prime(s =>
        {
            s.SetInt(HelpNewControl.KEY_IS_SHOW_HELP_NEW, 1);
            s.SetInt("isFirstScoreBooster", 1);
        }).Start();
        Assert.True(rig.TapAndSettle("BtnClassic"));
        Assert.True(rig.Host.RunUntil(() => BoardAutomation.ShapeIn(0) != null && !rig.Play.IsStarting, 60 * 5));
        var hint = (HelpSaveBlock)rig.Play.helpSaveBlock!;
        var hold = rig.Play.saveBox!.Node.Position.XY();
        // one shape left that fits nowhere, the hold slot empty: the board check starts the hint
        rig.Play.SetUpCells(rig.Play.blockGrid.Where(b => b.rowID + b.columnID > 0), true, 1);
        // The fill above leaves out only cell (0, 0), the one whose row and column add up to 0.
        // Ids 1, -1, -1 then put one shape in slot 0 and leave the other two slots empty.
        TestGame.Deal(BlockShapeSpawner.Instance!, 1, -1, -1);
        rig.Host.Step();
        // Still complete after the deal and a frame, so the change below comes from
        // CheckOnBoardShapeStatus alone.
        Assert.True(hint.isComplete);
        BlockShapeSpawner.Instance!.CheckOnBoardShapeStatus();
        var shape = BoardAutomation.ShapeIn(0)!;
        Assert.False(hint.isComplete);
        // The empty hold slot is still a way out, so a shape that fits nowhere does not end the
        // game here.
        Assert.Equal(GameState.PLAY, rig.Play.CurrentState);
        var hand = hint.imgHand!;
        Assert.True(hand.ActiveSelf);
        Assert.True(rig.Host.RunUntil(() => Vector2.Distance(hand.Position.XY(), hold) < 0.001f, 60 * 4));
        Assert.True(rig.Host.RunUntil(() => Vector2.Distance(hand.Position.XY(), shape.Node.Position.XY()) < 0.01f, 60 * 2));
        hint.StopTutorial();
        Assert.True(hint.isComplete);
        Assert.False(hand.ActiveSelf);
        // A second later the hand must still be hidden: no part of the glide may go on and show it
        // again.
        rig.Seconds(1f);
        Assert.False(hand.ActiveSelf);
    }

    [Fact]
    public void A_step_board_skips_an_item_that_does_not_fit_and_keeps_the_rest()
    {
        var rig = _rig = TestHost.Rewards(_dir, Noon).Start();
        var help = Help(rig);
        WaitForStep(rig, 0);
        Assert.Equal(6, FilledCells(rig)); // two lines of three in row 3, either side of the gap
        // the right-hand line goes; a cell of the gap blocks the left-hand one
        rig.Play.SetUpCells(Enumerable.Range(5, 3).Select(c => rig.Play.GetBlockGrid(3, c)!), false);
        // Emptied and then filled with id 0, so that the id shows later whether the skipped line
        // was painted over this cell.
        var blocker = rig.Play.GetBlockGrid(3, 2)!;
        rig.Play.SetUpCells([blocker], false);
        rig.Seconds(0.6f);
        rig.Play.SetUpCells([blocker], true, 0);
        // Counted before the call, so earlier log lines do not matter; one more afterwards means
        // exactly one item was skipped.
        var warnings = rig.Host.Log.Lines.Count(l => l.Text.Contains("HelpNewControl khong the dat Shape"));

        help.CreateGameBoard(false, 1f);
        Assert.Equal(warnings + 1, rig.Host.Log.Lines.Count(l => l.Text.Contains("HelpNewControl khong the dat Shape")));
        Assert.Equal(0, blocker.blockID); // the skipped line did not paint over it
        for (var c = 5; c < 8; c++) Assert.Equal(5, rig.Play.GetBlockGrid(3, c)!.blockID); // the kept one is back
        // Three on the left, the blocker among them, and the three put back at columns 5 to 7.
        Assert.Equal(6, FilledCells(rig));
    }

    /// <summary>
    /// The rotation step has to work from a count of 0: pressing the button raises it to 1 inside
    /// PlayRotationStep, and the buying popup stays closed.
    /// </summary>
    [Fact]
    public void With_no_rotations_the_rotate_button_of_the_last_step_teaches_the_turn_instead_of_offering_more()
    {
        var rig = _rig = TestHost.Rewards(_dir, Noon).Prime(s =>
        {
            s.SetInt("Rotation_Number", 0);
            // Marks the test clock's day as already logged in. The year is stored too, because a
            // day number comes round again every year.
            s.SetInt("LastTimeLoginDaily", Noon.DayOfYear);
            s.SetInt("LastYearLogin", Noon.Year);
        }).Start();
        var help = Help(rig);
        foreach (var (row, col) in new[] { (3, 3), (1, 3), (2, 3) })
        {
            var step = help.stepIndex;
            WaitForStep(rig, step);
            Assert.True(Drop(rig, row, col), $"step {step}: the drop did not go through");
        }
        // No step so far may have added a rotation, or the last one would not start from 0.
        Assert.Equal(0, rig.Int("Rotation_Number"));
        TutorialMoves.PlayRotationStep(rig);
        Assert.False(ShapeRotationControl.Instance!.popupBuy!.IsShow);
        Assert.True(help.isHelpDone);
    }
}
