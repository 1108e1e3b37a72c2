/*
 * Checks how shapes move through the tray on a running board, comparing what is drawn with what
 * the core records. One test lets a bot play until deals come up and compares screen rectangles on
 * the frames where the spawner reports dealing. The other keeps a shape under the pointer while
 * the rest of the tray slides, then drops it. Both advance the game step by step, and each pointer
 * event is followed by a step before its result is read.
 */
using Brickvale.Host;

namespace Brickvale.Game.Tests.Board;

public class DealSlideTests
{
    [Fact]
    public void A_new_deal_slides_in_without_crossing_the_hold_box_or_each_other()
    {
        using var rig = TestHost.Board(12).Start();
        var bot = new BoardBot(rig.Host);
        var holdNode = rig.Spawner.saveContainers!.Node;
        var deals = 0;
        for (var move = 0; move < 12 && deals < 3; move++)
        {
            Assert.True(bot.Play(bot.ChooseMove()!.Value));
            var seen = false;
            for (var f = 0; f < 40; f++)
            {
                rig.Step(1);
                // Up to 40 frames follow a move, but only those in the middle of a deal are
                // compared; a move without a deal adds nothing to the count.
                if (!rig.Spawner.IsDealing) continue;
                var items = rig.Host.DrawList.Items;
                var box = items.First(i => i.Graphic.Node == holdNode).ScreenBounds;
                var shapes = Enumerable.Range(0, 3).Select(rig.Shape).Where(s => s != null).ToList();
                var rects = shapes.Select(s => items.Where(i => i.Graphic.Node.Parent == s!.Node).Select(i => i.ScreenBounds).ToList()).ToList();
                // The comparisons are strict, so boxes that merely touch pass: a cell ending at x
                // = 100 does not cross a box starting at 100.
                foreach (var cells in rects)
                    Assert.DoesNotContain(cells, c => c.X + c.Width > box.X && c.X < box.X + box.Width && c.Y + c.Height > box.Y && c.Y < box.Y + box.Height);
                for (var a = 0; a < rects.Count; a++)
                    for (var b = a + 1; b < rects.Count; b++)
                        Assert.DoesNotContain(rects[a], c => rects[b].Any(d => c.X + c.Width > d.X && c.X < d.X + d.Width && c.Y + c.Height > d.Y && c.Y < d.Y + d.Height));
                if (!seen) { seen = true; deals++; }
            }
            Assert.True(bot.WaitReady());
        }
        // If no move brought a deal, the loop would have compared nothing and the test would pass
        // empty.
        Assert.True(deals > 0, "no deal was seen");
    }

    [Fact]
    public void A_shape_under_the_finger_stays_with_it_while_the_tray_slides_and_is_placed_from_where_the_core_has_it()
    {
        using var rig = TestHost.Board(13).Start();
        rig.FillRow(7, 0, 0);
        rig.SetTray(0, 5, 1); // a single that completes row 7, a line of three, a square
        Assert.True(BoardAutomation.PlaceInOneFrame(rig.Host, 0, 7, 0));
        // the square is picked up while the row still sweeps: the slide that follows leaves it to the finger
        var square = rig.Shape(2)!;
        var p = rig.Runtime.Camera.WorldToScreenPoint(square.Node.Position);
        rig.Host.PointerDown(p.X, p.Y);
        rig.Step(1);
        rig.Host.PointerMove(p.X, p.Y - 150);
        rig.Step(1);
        var held = square.Node.Position;
        rig.Seconds(0.8f);
        Assert.Equal(5, rig.Shape(0)!.Id); // the line slid into slot 0
        Assert.Equal(held, square.Node.Position);
        Assert.Same(square, rig.Play.currentShape);
        // the core has it in slot 1 already; dropped on the board, it is placed from there
        Assert.Equal(1, rig.Play.Game!.Slot(1).FormId);
        var cell = rig.Cell(2, 2).Node.Position;
        // The pointer goes to the cell minus the offset from the pointer to the shape's first
        // block, so that block, not the finger, ends up over (2, 2).
        var at = rig.Runtime.Camera.WorldToScreenPoint(cell - (square.blocks[0].transform.Position - rig.Runtime.Camera.ScreenToWorldPoint(new System.Numerics.Vector2(p.X, p.Y - 150))));
        rig.Host.PointerMove(at.X, at.Y);
        rig.Step(1);
        Assert.Equal(4, rig.Play.highlightingBlocks.Count);
        rig.Host.PointerUp(at.X, at.Y);
        rig.Step(1);
        rig.WaitReady();
        Assert.Equal([(2, 2), (2, 3), (3, 2), (3, 3)], rig.Play.blockGrid.Where(b => b.isFilled).Select(b => (b.rowID, b.columnID)));
        Assert.Equal([5, -1, -1], rig.TrayIds());
    }
}
