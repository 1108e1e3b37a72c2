/*
 * Checks how shapes are turned by tapping, what a turned shape costs and what is stored for it.
 * Some tests put a FakeRotation with a chosen count on a bare board; others go through the menu
 * and use the real ShapeRotationControl with its button. A tap turns 5 into 6 and 7 into 8, while
 * the slot or the store keeps the offered id. Payment comes with the placement of a turned shape,
 * not with the tap. A shape's Index names its deal record, the IndexShapeBlockID key it came from,
 * and stays the same when the shape slides to another slot.
 */
using System.Numerics;
using Brickvale.Game.Tests.Screens;
using Brickvale.Game.Tests.Services;
using Brickvale.Host;
using Brickvale.BoardPlay;
using Brickvale.Core;

namespace Brickvale.Game.Tests.Board;

public class RotationHookTests
{
    private static void Tap(TestGame rig, int slot, float hold = 0.2f)
    {
        // The shape's world position is projected to the screen before the press. Pressing and
        // releasing at that one point makes a tap and not a drag, and the last wait lets the turn
        // or the way home finish.
        var p = rig.Host.Runtime.Camera.WorldToScreenPoint(rig.Shape(slot)!.Node.Position);
        rig.Host.PointerDown(p.X, p.Y);
        rig.Seconds(hold);
        rig.Host.PointerUp(p.X, p.Y);
        rig.Seconds(0.6f);
    }

    [Fact]
    public void A_short_tap_turns_a_shape_while_rotations_remain_and_only_sends_it_home_without()
    {
        using var rig = TestHost.Board(71).Start();
        var rot = new SpawnerTests.FakeRotation { Count = 2 };
        rig.Play.shapeRotationControl = rot;
        rig.SetTray(5, 0, 1);
        // The fake comes without a button, so the slots are switched to rotation mode directly.
        foreach (var s in rig.Spawner.ShapeContainers) s.SetEnable(true);
        Assert.True(rig.Spawner.ShapeContainers[0].IsRotaion);
        Tap(rig, 0);
        Assert.Equal(6, rig.Shape(0)!.Id);
        Assert.Equal(5, rig.Spawner.ShapeContainers[0].shapeID); // still the offered id
        Assert.Equal(0, rot.Paid); // turning is free

        rot.Count = 0;
        Tap(rig, 0);
        Assert.Equal(6, rig.Shape(0)!.Id);
        // A local position of zero is the shape's home in its slot.
        Assert.Equal(Vector3.Zero, rig.Shape(0)!.Node.LocalPosition);
    }

    [Fact]
    public void Placing_a_turned_shape_pays_one_and_at_zero_the_other_turned_shapes_go_back()
    {
        using var rig = TestHost.Board(72).Start();
        var rot = new SpawnerTests.FakeRotation { Count = 1 };
        rig.Play.shapeRotationControl = rot;
        rig.SetTray(5, 7, 1);
        foreach (var s in rig.Spawner.ShapeContainers) s.SetEnable(true);
        Tap(rig, 0);
        Tap(rig, 1);
        // Both shapes could be turned with a count of 1, because a tap takes nothing from it.
        Assert.Equal([6, 8, 1], rig.TrayIds());
        Assert.True(rig.Place(0, 0, 0));
        Assert.Equal(1, rot.Paid);
        Assert.Equal(0, rot.Count);
        Assert.Equal([7, 1, -1], rig.TrayIds()); // the turned line of four is back in its offered form
    }

    [Fact]
    public void Turned_back_to_its_offered_form_a_shape_is_placed_for_free()
    {
        using var rig = TestHost.Board(73).Start();
        var rot = new SpawnerTests.FakeRotation { Count = 3 };
        rig.Play.shapeRotationControl = rot;
        rig.SetTray(5, 0, 0);
        foreach (var s in rig.Spawner.ShapeContainers) s.SetEnable(true);
        // Two taps go 5, 6, 5. The shape again matches the offered id, so placing it costs
        // nothing.
        Tap(rig, 0);
        Tap(rig, 0);
        Assert.Equal(5, rig.Shape(0)!.Id);
        Assert.True(rig.Place(0, 0, 0));
        Assert.Equal(0, rot.Paid);
    }

    [Fact]
    public void A_shape_turned_after_the_tray_slid_left_keeps_its_own_deal_record_and_is_not_dealt_again()
    {
        // Shared by both launches below. The first host is disposed at the end of its block,
        // before the second opens the same folder.
        using var dir = new TestFolder();
        var settings = AdTestSettings.Make(("Loading:TimeAutoRun", "1"), ("Ads:IndexShowAds", "99"));
        using (var h = TestHost.InGame(settings).DataDir(dir).Start())
        {
            h.Seconds(3.3f);
            Assert.True(h.Tap("BtnClassic"));
            h.Seconds(2.3f);
            var spawner = BlockShapeSpawner.Instance!;
            // The test depends on sliding, so it is switched on here and not left to the spawner's
            // current setting.
            spawner.isReorderShapes = true;
            TestGame.Deal(spawner, 0, 5, 1); // a single cell, a line of four, a pair
            h.Seconds(0.1f);
            Assert.True(BoardAutomation.PlaceNow(h.Host, 0, 7, 7));
            h.Seconds(1f);
            // the line slid into slot 0 but still belongs to record 1
            Assert.Equal(5, BoardAutomation.ShapeIn(0)!.Id);
            Assert.Equal(1, BoardAutomation.ShapeIn(0)!.Index);

            var rotation = ShapeRotationControl.Instance!;
            var before = rotation.NumberRotation;
            // With no rotation left the tap would only send the shape home, and the checks on the
            // turned shape would fail for the wrong reason.
            Assert.True(before > 0);
            Assert.True(h.Tap("BtnRotation"));
            Assert.True(rotation.RotaitonEnable);
            h.Seconds(0.3f);
            var p = h.Runtime.Camera.WorldToScreenPoint(BoardAutomation.ShapeIn(0)!.Node.Position);
            h.Host.PointerDown(p.X, p.Y);
            h.Seconds(0.1f);
            h.Host.PointerUp(p.X, p.Y);
            h.Seconds(0.6f);
            var turned = BoardAutomation.ShapeIn(0)!;
            Assert.Equal(6, turned.Id);
            // Turning must carry the Index over. Were it taken from slot 0, placing the shape
            // would clear record 0, and record 1 would still offer the line at the next launch.
            Assert.Equal(1, turned.Index);

            Assert.True(BoardAutomation.PlaceNow(h.Host, 0, 0, 0));
            h.Seconds(1f);
            Assert.Equal(before - 1, rotation.NumberRotation);
            // The default of 0 differs from -1, so a missing key would not pass: the placement
            // must really have written -1.
            Assert.Equal(-1, h.Store.GetInt("IndexShapeBlockID1", 0));
            Assert.Equal(1, h.Store.GetInt("IndexShapeBlockID2", 0));
            Assert.Equal(-1, h.Store.GetInt("IndexShapeBlockID0", 0));
        }
        using (var h = TestHost.InGame(settings).DataDir(dir).Start())
        {
            h.Seconds(3.3f);
            Assert.True(h.Tap("BtnClassic"));
            h.Seconds(2.3f);
            // only the pair comes back; the turned line was placed
            Assert.Equal([1, -1, -1], Enumerable.Range(0, 3).Select(i => BoardAutomation.ShapeIn(i)?.Id ?? -1));
        }
    }

    [Fact]
    public void Turning_a_slid_shape_back_when_the_mode_ends_keeps_its_deal_record()
    {
        using var rig = TestHost.Board(74).Start();
        var rot = new SpawnerTests.FakeRotation { Count = 1 };
        rig.Play.shapeRotationControl = rot;
        rig.SetTray(0, 5, 7);
        Assert.True(rig.Place(0, 7, 7));
        rig.Seconds(0.5f); // the slide ends
        Assert.Equal([5, 7, -1], rig.TrayIds());
        foreach (var s in rig.Spawner.ShapeContainers) s.SetEnable(true);
        Tap(rig, 0);
        Tap(rig, 1);
        Assert.Equal([6, 8, -1], rig.TrayIds());
        // Before this, shape 5 in slot 0 belongs to record 1 and shape 7 in slot 1 to record 2.
        // Afterwards the 7 has slid to slot 0 and been turned back, yet must keep record 2.
        Assert.True(rig.Place(0, 0, 0)); // pays the last rotation: the other turned shape goes back
        Assert.Equal(7, rig.Shape(0)!.Id);
        Assert.Equal(2, rig.Shape(0)!.Index);
        Assert.Equal(-1, rig.Store.GetInt("IndexShapeBlockID1", 0));
        Assert.Equal(7, rig.Store.GetInt("IndexShapeBlockID2", 0));
    }

    /// <summary>A classic game through the program's menu, with a line of three held and a square in the tray.</summary>
    private static TestGame HeldLineGame(int rotations)
    {
        var h = TestHost.InGame(AdTestSettings.Make(("Loading:TimeAutoRun", "1"), ("Ads:IndexShowAds", "99"))).Start();
        h.Seconds(3.3f);
        Assert.True(h.Tap("BtnClassic"));
        h.Seconds(2.3f);
        // Set before the board is filled, because the number of rotations left decides whether a
        // shape that fits only when turned still counts as a move.
        ShapeRotationControl.Instance!.NumberRotation = rotations;
        TestGame.Deal(BlockShapeSpawner.Instance!, 5, 1, -1);
        h.Seconds(0.1f);
        // Shape 1 stays in the tray, so the hold does not bring a new deal.
        Assert.True(BoardAutomation.HoldNow(h.Host, 0));
        h.Seconds(0.6f);
        Assert.Equal(5, BoardAutomation.ShapeIn(BoardAutomation.HoldSlot)!.Id);
        // the square fits nowhere; the line fits only upright, in column 0
        h.Play.SetUpCells(h.Play.blockGrid.Where(b => b.columnID > 0 || b.rowID > 2), true, 0);
        // The cells were filled directly and not by a move, so the search for a remaining move is
        // asked for here. With two rotations the game stays in PLAY, with none it leaves it.
        BlockShapeSpawner.Instance!.CheckOnBoardShapeStatus();
        return h;
    }

    [Fact]
    public void A_held_shape_that_fits_only_turned_is_turned_by_a_tap_and_placed_for_one_rotation()
    {
        using var h = HeldLineGame(rotations: 2);
        Assert.Equal(GameState.PLAY, h.Play.CurrentState);
        Assert.True(h.Tap("BtnRotation"));
        Assert.True(ShapeRotationControl.Instance!.RotaitonEnable);
        h.Seconds(0.3f);
        var held = BoardAutomation.ShapeIn(BoardAutomation.HoldSlot)!;
        var p = h.Runtime.Camera.WorldToScreenPoint(held.Node.Position);
        h.Host.PointerDown(p.X, p.Y);
        h.Seconds(0.1f);
        h.Host.PointerUp(p.X, p.Y);
        h.Seconds(0.6f);
        Assert.Equal(6, BoardAutomation.ShapeIn(BoardAutomation.HoldSlot)!.Id);
        Assert.Equal(5, h.Store.GetInt("ShapeIDData", 0)); // still kept as offered
        Assert.Equal(GameState.PLAY, h.Play.CurrentState);

        Assert.True(BoardAutomation.PlaceNow(h.Host, BoardAutomation.HoldSlot, 0, 0));
        h.Seconds(1f);
        // One of the two rotations is paid on placement; the tap before it was free.
        Assert.Equal(1, ShapeRotationControl.Instance.NumberRotation);
        Assert.Null(BoardAutomation.ShapeIn(BoardAutomation.HoldSlot));
        // Placing the held shape must store -1; the default of 0 would expose a missing key.
        Assert.Equal(-1, h.Store.GetInt("ShapeIDData", 0));
    }

    [Fact]
    public void A_turned_held_shape_goes_back_to_its_offered_form_when_the_mode_is_switched_off()
    {
        using var h = HeldLineGame(rotations: 2);
        Assert.True(h.Tap("BtnRotation"));
        h.Seconds(0.3f);
        var p = h.Runtime.Camera.WorldToScreenPoint(BoardAutomation.ShapeIn(BoardAutomation.HoldSlot)!.Node.Position);
        h.Host.PointerDown(p.X, p.Y);
        h.Seconds(0.1f);
        h.Host.PointerUp(p.X, p.Y);
        h.Seconds(0.6f);
        Assert.Equal(6, BoardAutomation.ShapeIn(BoardAutomation.HoldSlot)!.Id);
        // A second tap on the button ends the mode. Nothing was placed, so the held shape returns
        // from 6 to the offered 5.
        Assert.True(h.Tap("BtnRotation"));
        Assert.False(ShapeRotationControl.Instance!.RotaitonEnable);
        Assert.Equal(5, BoardAutomation.ShapeIn(BoardAutomation.HoldSlot)!.Id);
    }

    [Fact]
    public void Without_rotations_a_held_shape_that_fits_only_turned_does_not_keep_the_game_going()
    {
        using var h = HeldLineGame(rotations: 0);
        // The three free cells of column 0 would take the line upright, but with no rotation to
        // pay for it that does not count as a move.
        Assert.NotEqual(GameState.PLAY, h.Play.CurrentState);
    }
}
