/*
 * Plays moves on a started board and checks that cells, tray, hold box, score and saved values
 * agree afterwards. Moves go in as pointer events, often through DragOver, when the state in
 * mid-drag matters, and through BoardAutomation or the rig's Place when the outcome is enough.
 * Input is followed by stepped frames before results are read, and effects that take longer are
 * given more time or a wait until the board is ready. Tests that need a board set the tray
 * themselves, so the expected ids and scores do not depend on the opening deal.
 */
using System.Numerics;
using Brickvale.Engine;
using Brickvale.Host;
using Brickvale.BoardPlay;
using Brickvale.Core;

namespace Brickvale.Game.Tests.Board;

public class DragAndPlaceTests
{
    private static Vector2 Screen(TestGame rig, Vector3 world) => rig.Host.Runtime.Camera.WorldToScreenPoint(world);

    /// <summary>Presses the slot's shape and drags it until its anchor is over (row, col); the pointer stays down.</summary>
    private static Vector2 DragOver(TestGame rig, int slot, int row, int col)
    {
        var shape = rig.Shape(slot)!;
        var p = Screen(rig, shape.Node.Position);
        rig.Host.PointerDown(p.X, p.Y);
        rig.Step(1);
        // A small first drag lifts the shape. The gap between its first block and the pointer is
        // measured only after that, since a value taken while it rests in the tray would miss the
        // lift.
        p += new Vector2(0, 12);
        rig.Host.PointerMove(p.X, p.Y);
        rig.Step(1);
        var pointerWorld = rig.Host.Runtime.Camera.ScreenToWorldPoint(p);
        // The pointer aims at the cell minus that gap: with the block 2 units above the pointer,
        // the pointer has to stop 2 units below the cell.
        var target = rig.Cell(row, col).Node.Position - (shape.blocks[0].transform.Position - pointerWorld);
        p = Screen(rig, target);
        rig.Host.PointerMove(p.X, p.Y);
        rig.Step(1);
        return p;
    }

    [Fact]
    public void Placing_fills_and_stores_the_cells_in_the_shape_colour_scores_and_empties_the_slot()
    {
        using var rig = TestHost.Board(5).Start();
        rig.SetTray(19, 0, 1); // a 2 × 3 rectangle first
        Assert.True(rig.Place(0, 2, 3));
        var skin = BlockColorData.Instance.GetColorByType(ShapeBlockList.Default.Template(19)!.colorType).Graphic;
        var filled = rig.Play.blockGrid.Where(b => b.isFilled).ToList();
        Assert.Equal([(2, 3), (2, 4), (2, 5), (3, 3), (3, 4), (3, 5)], filled.Select(b => (b.rowID, b.columnID)));
        foreach (var b in filled)
        {
            // Saved cells are numbered row by row, eight to a row: (2, 3) is 19 and (3, 5) is 29.
            var n = b.rowID * 8 + b.columnID;
            Assert.Equal(1, rig.Store.GetInt("IsFilled" + n));
            Assert.Equal(19, rig.Store.GetInt("blockID" + n));
            Assert.Equal(skin, rig.Store.GetString("strNameSkeleton" + n));
            Assert.Equal(skin, b.blockInterface.Skin);
        }
        // Six cells at 10 points each, with no line completed.
        Assert.Equal(60, rig.StoredScore);
        Assert.Equal([0, 1, -1], rig.TrayIds()); // the others slide toward the first slot
        Assert.Equal([0, 1, -1], rig.Spawner.ShapeContainers.Select(s => s.shapeID));
        // Saved records stay under the index a shape was dealt at, so record 0 is emptied although
        // the shape with id 0 has slid into the first slot.
        Assert.Equal(-1, rig.Store.GetInt("IndexShapeBlockID0"));
        Assert.Equal(0, rig.Store.GetInt("IsReplay"));
        Assert.Contains(Brickvale.Audio.SoundIds.Select, rig.Host.SoundsPlayed);
        Assert.Contains(Brickvale.Audio.SoundIds.Place, rig.Host.SoundsPlayed);
    }

    [Fact]
    public void A_shape_released_off_the_cell_centre_flies_the_rest_of_the_way_and_lands()
    {
        using var rig = TestHost.Board(5).Start();
        rig.SetTray(19, 0, 1);
        rig.Step(3); // the tray's shapes have settled in
        var shape = rig.Shape(0)!;
        // A few pixels off the exact aim leave the shape short of the cell centre, so it has a
        // distance left to fly.
        var p = DragOver(rig, 0, 2, 3) + new Vector2(6, 4);
        rig.Host.PointerMove(p.X, p.Y);
        rig.Step(1);
        rig.Host.PointerUp(p.X, p.Y);
        rig.Step(1);
        Assert.True(shape.IsFlying);
        var from = shape.Node.Position;
        rig.Step(1);
        Assert.NotEqual(from, shape.Node.Position);
        rig.Seconds(0.3f);
        Assert.True(shape.IsDestroyed);
        Assert.False(GamePlay.IsAnimation);
        Assert.Equal(6, rig.Play.blockGrid.Count(b => b.isFilled));
    }

    [Fact]
    public void Releasing_off_the_board_sends_the_shape_home_and_changes_nothing()
    {
        using var rig = TestHost.Board(6).Start();
        rig.SetTray(5, 6, 1);
        var shape = rig.Shape(1)!;
        var p = Screen(rig, shape.Node.Position);
        rig.Host.PointerDown(p.X, p.Y);
        rig.Step(1);
        rig.Host.PointerMove(p.X - 150, p.Y - 10);
        rig.Step(1);
        rig.Host.PointerUp(p.X - 150, p.Y - 10);
        rig.Seconds(0.5f);
        Assert.Equal([5, 6, 1], rig.TrayIds());
        // Local zero is the slot's own origin, so this holds wherever the slot lies on screen.
        Assert.Equal(Vector3.Zero, shape.Node.LocalPosition);
        Assert.Equal(0.45f, shape.Node.LocalScale.X, 3);
        Assert.All(rig.Play.blockGrid, b => Assert.False(b.isFilled));
        Assert.Equal(0, rig.StoredScore);
        Assert.Equal(Brickvale.Audio.SoundIds.NotPlaced, rig.Host.SoundsPlayed[^1]);
    }

    [Fact]
    public void The_preview_shows_the_shape_and_the_line_it_completes_which_then_clears_in_its_colour()
    {
        using var rig = TestHost.Board(7).Start();
        rig.FillRow(3, 0, 5, 6, 7); // row 3 filled up to column 4 with single-cell yellow
        rig.SetTray(5, 0, 1); // a horizontal line of three
        var p = DragOver(rig, 0, 3, 5);
        var skin = BlockColorData.Instance.GetColorByType(ShapeBlockList.Default.Template(5)!.colorType).Graphic;
        for (var c = 5; c < 8; c++)
        {
            Assert.True(rig.Cell(3, c).isHighlight);
            Assert.Equal(0.5f, rig.Cell(3, c).blockInterface.Color.A, 3);
        }
        // Cells filled earlier join the preview too, wearing the dragged shape's colour instead of
        // their own.
        for (var c = 0; c < 5; c++)
        {
            Assert.Equal("win", rig.Cell(3, c).blockInterface.CurrentAnimation);
            Assert.Equal(skin, rig.Cell(3, c).blockInterface.Skin);
        }
        Assert.Equal([3], rig.Play.demoBreakingRows);

        // moving within the same cell does not rebuild it; off the board it goes
        rig.Host.PointerMove(p.X + 3, p.Y);
        rig.Step(1);
        Assert.True(rig.Cell(3, 5).isHighlight);
        rig.Host.PointerMove(p.X, p.Y - 400);
        rig.Step(1);
        Assert.False(rig.Cell(3, 5).isHighlight);
        Assert.Equal("idle_1", rig.Cell(3, 0).blockInterface.CurrentAnimation);
        rig.Host.PointerMove(p.X, p.Y);
        rig.Step(1);

        rig.Host.PointerUp(p.X, p.Y);
        rig.Step(1);
        // one frame later the row is taken (stored empty) while the sweep still shows the shape's colour
        rig.Step(1);
        // Row 3 starts at saved cell 3 × 8 = 24, so these are cells 24 to 31.
        for (var c = 0; c < 8; c++) Assert.Equal(-1, rig.Store.GetInt("blockID" + (24 + c)));
        for (var c = 4; c < 8; c++) Assert.Equal(skin, rig.Cell(3, c).blockInterface.Skin);
        rig.WaitReady();
        rig.Seconds(1.5f);
        Assert.All(rig.Play.blockGrid, b => Assert.False(b.isFilled));
        Assert.All(Enumerable.Range(0, 8), c => Assert.Equal("", rig.Cell(3, c).blockInterface.Skin));
        // Three placed cells plus 10 for the completed row, times 10, make 130.
        Assert.Equal(10 * (3 + 10), rig.StoredScore);
    }

    [Fact]
    public void A_shape_dropped_on_the_hold_box_is_kept_there_and_a_second_one_goes_home()
    {
        using var rig = TestHost.Board(8).Start();
        rig.SetTray(5, 6, 1);
        var hold = rig.Spawner.saveContainers!;
        var moving = rig.Shape(1)!;
        var automation = BoardAutomation.Of(rig.Host.Runtime);
        Assert.True(automation.BeginHold(1));
        // from the release on, the shape travels straight into the box, without a jump
        var path = new List<Vector2>();
        for (var i = 0; i < 40; i++)
        {
            rig.Step(1);
            // Recording starts on the first frame the automation is no longer busy and then runs
            // on every frame, so path[0] is where the flight home is first seen.
            if (!automation.IsBusy || path.Count > 0) path.Add(moving.Node.Position.XY());
        }
        Assert.True(automation.LastPlaced);
        var home = hold.Node.Position.XY();
        var dir = Vector2.Normalize(path[0] - home);
        // As dir has length 1, the cross product is the distance of p from the straight line
        // between path[0] and the box.
        Assert.All(path, p => Assert.True(MathF.Abs(dir.X * (p - home).Y - dir.Y * (p - home).X) < 0.02f, $"off the way home at {p}"));
        Assert.True(Vector2.Distance(path[^1], home) < 1e-3f);
        rig.WaitReady();
        Assert.Equal(6, hold.CurrentShapeInfo?.Id);
        // An index of -1 means the shape no longer belongs to a tray record; its id is saved under
        // ShapeIDData instead.
        Assert.Equal(-1, hold.CurrentShapeInfo!.Index);
        Assert.Equal(6, rig.Store.GetInt("ShapeIDData"));
        Assert.Equal(-1, rig.Store.GetInt("IndexShapeBlockID1"));
        Assert.Equal([5, 1, -1], rig.TrayIds()); // nothing dealt while two remain
        Assert.Equal(0.3f, hold.CurrentShapeInfo.Node.LocalScale.X, 3);

        // The box keeps one shape: a second attempt reports false, and shape 5 returns to slot 0
        // without being swapped in.
        Assert.False(BoardAutomation.HoldNow(rig.Host, 0));
        rig.WaitReady();
        Assert.Equal(6, hold.CurrentShapeInfo?.Id);
        Assert.Equal(5, rig.Shape(0)?.Id);

        // the held shape is played like a tray shape; placing it gives up the hold
        Assert.True(rig.Place(BoardAutomation.HoldSlot, 0, 0));
        Assert.Null(hold.CurrentShapeInfo);
        Assert.Equal(-1, rig.Store.GetInt("ShapeIDData"));
    }

    [Fact]
    public void Holding_the_last_tray_shape_deals_three_new_ones()
    {
        using var rig = TestHost.Board(9).Start();
        // A -1 leaves a slot empty, so holding the single shape in slot 1 empties the tray, which
        // brings on the deal.
        rig.SetTray(-1, 7, -1);
        Assert.True(BoardAutomation.HoldNow(rig.Host, 1));
        rig.WaitReady();
        Assert.All(rig.TrayIds(), id => Assert.True(id >= 0));
        Assert.Equal(7, rig.Spawner.saveContainers!.CurrentShapeInfo?.Id);
        // Nothing has slid since the deal, so slot i and record i still hold the same id.
        for (var i = 0; i < 3; i++) Assert.Equal(rig.TrayIds()[i], rig.Store.GetInt("IndexShapeBlockID" + i));
    }

    [Fact]
    public void Presses_are_ignored_unless_the_game_is_playing()
    {
        using var rig = TestHost.Board(10).Start();
        rig.SetTray(0, 0, 0);
        rig.Play.ChangeGameState(GameState.PAUSE);
        // The same move is refused while paused and accepted afterwards, which ties the refusal to
        // the game state and not to the cell or shape.
        Assert.False(BoardAutomation.PlaceNow(rig.Host, 0, 4, 4));
        Assert.False(rig.Cell(4, 4).isFilled);
        rig.Play.ChangeGameState(GameState.PLAY);
        Assert.True(rig.Place(0, 4, 4));
    }

    [Fact]
    public void A_reordered_shape_keeps_its_offered_id_and_is_not_charged_as_a_rotation()
    {
        using var rig = TestHost.Board(11).Start();
        var charged = new CountingRotation();
        rig.Play.shapeRotationControl = charged;
        rig.SetTray(5, 6, 1);
        Assert.True(rig.Place(0, 0, 0)); // the other two slide left
        Assert.Equal([6, 1, -1], rig.TrayIds());
        Assert.Equal([6, 1, -1], rig.Spawner.ShapeContainers.Select(s => s.shapeID));
        Assert.Equal(1, rig.Shape(0)!.Index); // still keyed to the record it was dealt under
        // Slot 0 now shows id 6, while record 0 was dealt with id 5. Looking the shape up by slot
        // instead of by Index would find differing ids, as if it had been rotated.
        Assert.True(rig.Place(0, 4, 0));
        Assert.Equal(0, charged.Paid);
    }

    [Fact]
    public void Pausing_mid_drag_drops_the_shape_and_sends_it_home_even_with_game_time_stopped()
    {
        using var rig = TestHost.Board(12).Start();
        rig.SetTray(5, 6, 1);
        DragOver(rig, 1, 4, 2);
        Assert.True(rig.Cell(4, 2).isHighlight);
        // The pointer is still down and no release is sent: the pause alone has to end the drag.
        rig.Play.ChangeGameState(GameState.PAUSE);
        Time.TimeScale = 0f;
        // A return that ran on scaled time would stand still during these frames and fail the
        // position check.
        rig.Step(30);
        // Put back before the first assert, so that a failing one does not leave the static scale
        // at zero.
        Time.TimeScale = 1f;
        Assert.Null(rig.Play.currentShape);
        Assert.False(rig.Cell(4, 2).isHighlight);
        Assert.Equal(Vector3.Zero, rig.Shape(1)!.Node.LocalPosition);
        Assert.Equal(0.45f, rig.Shape(1)!.Node.LocalScale.X, 3);
    }

    [Fact]
    public void The_place_command_reads_a_slot_number_or_hold_and_refuses_anything_else()
    {
        // The document is not disposed, because its elements cannot be read once it is.
        static System.Text.Json.JsonElement J(string s) => System.Text.Json.JsonDocument.Parse(s).RootElement;
        Assert.True(BoardAutomation.TryParse(J("""{"frame":1,"type":"place","slot":2,"row":3,"col":5}"""), out var slot, out var row, out var col));
        Assert.Equal((2, 3, 5), (slot, row, col));
        Assert.True(BoardAutomation.TryParse(J("""{"slot":"hold","row":0,"col":0}"""), out slot, out _, out _));
        Assert.Equal(BoardAutomation.HoldSlot, slot);
        // Slots run from 0 to 2, so 3 is refused. A missing slot, text for a row and a root that
        // is no object must also give false, not throw.
        foreach (var bad in new[] { """{"slot":3,"row":0,"col":0}""", """{"slot":"x","row":0,"col":0}""", """{"slot":0,"row":"a","col":0}""", """{"row":0,"col":0}""", "[]" })
            Assert.False(BoardAutomation.TryParse(J(bad), out _, out _, out _), bad);

        using var rig = TestHost.Board(13).Start();
        rig.SetTray(0, 0, 0);
        // Row 9 is a valid number but lies outside the board's rows 0 to 7.
        Assert.False(BoardAutomation.PlaceHandler(rig.Host, J("""{"slot":0,"row":9,"col":0}""")));
        Assert.True(BoardAutomation.PlaceHandler(rig.Host, J("""{"slot":0,"row":6,"col":6}""")));
        rig.Step(6);
        Assert.True(rig.Cell(6, 6).isFilled);
    }

    /// <summary>
    /// Test double that counts charges. NumberRotation stays at 3 whatever is paid, so the supply
    /// never runs out and Paid holds the full tally.
    /// </summary>
    private sealed class CountingRotation : IShapeRotationControl
    {
        public int Paid;
        public bool IsEnable => true;
        public bool RotaitonEnable => false;
        public int NumberRotation => 3;
        public void Number_Minus_1(float delay) => Paid++;
        public void SetEnable(bool isEnable) { }
        public void OnSetHighlightBoxSave(bool isShow) { }
    }
}
