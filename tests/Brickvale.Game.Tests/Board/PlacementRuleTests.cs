/*
 * Holds the board's answers about where a shape fits to expectations reached another way: the ends
 * of the index range, the templates' 64-bit anchor masks, and one shape worked out by hand. Each
 * test starts its own board through TestHost. The random test keeps one board for its 60 rounds,
 * so it empties the cells before each filling, and it checks the occupied mask before relying on
 * it for the placements.
 */
using Brickvale.BoardPlay;

namespace Brickvale.Game.Tests.Board;

public class PlacementRuleTests
{
    [Fact]
    public void Lookups_outside_the_board_yield_no_cell()
    {
        using var rig = TestHost.Board().Start();
        Assert.Null(rig.Play.GetBlockGrid(-1, 0));
        Assert.Null(rig.Play.GetBlockGrid(0, 8));
        Assert.Null(rig.Play.GetBlockGrid(8, 0));
        Assert.NotNull(rig.Play.GetBlockGrid(7, 7));
    }

    [Fact]
    public void The_cells_the_board_answers_are_those_the_cores_masks_give_on_random_boards()
    {
        using var rig = TestHost.Board().Start();
        var gp = rig.Play;
        var rnd = new Random(42);
        var templates = ShapeBlockList.Default.ShapeBlocks.Select(e => e.shapeBlock).ToList();
        var shapes = templates.Select(t => ShapeInfo.Create(t, rig.Host.Runtime.Roots[0])).ToList();
        for (var board = 0; board < 60; board++)
        {
            var density = rnd.NextDouble();
            // ToList draws the random numbers once; a lazy query would pick other cells each time
            // it is enumerated below.
            var filled = gp.blockGrid.Where(_ => rnd.NextDouble() < density).ToList();
            gp.SetUpCells(gp.blockGrid, false);
            gp.SetUpCells(filled, true, 0);
            var expectedMask = 0UL;
            foreach (var b in filled) expectedMask |= 1UL << (b.rowID * 8 + b.columnID);
            Assert.Equal(expectedMask, gp.OccupiedMask);
            Assert.All(gp.blockGrid, b => Assert.Equal(filled.Contains(b), b.isFilled));
            for (var s = 0; s < shapes.Count; s++)
            {
                var masks = templates[s].AnchorMasks(8, 8);
                var anyCell = false;
                for (var i = 0; i < 64; i++)
                {
                    var byCells = gp.CanPlaceShape(gp.blockGrid[i], shapes[s]) != null;
                    // A zero mask marks an anchor from which the shape leaves the board; without
                    // the first test, 0 & OccupiedMask would be 0 and count as a fit.
                    var byMask = masks[i] != 0 && (masks[i] & gp.OccupiedMask) == 0;
                    Assert.True(byCells == byMask, $"shape {templates[s].id} at {i / 8},{i % 8} on board {board}");
                    anyCell |= byCells;
                }
                Assert.Equal(anyCell, gp.CanExistingBlocksPlaced(shapes[s]));
                Assert.Equal(anyCell, gp.CanTemplateBePlaced(templates[s]));
            }
        }
    }

    [Fact]
    public void The_anchor_lands_on_the_given_cell_and_the_targets_follow_the_shape_order()
    {
        using var rig = TestHost.Board().Start();
        // J: cells (0,1),(1,1),(2,0),(2,1); its anchor is (0,1)
        var shape = ShapeInfo.Create(ShapeBlockList.Default.Template(29)!, rig.Host.Runtime.Roots[0]);
        // A target is the given cell plus the shape's cell minus the anchor: (2,0) gives (3+2-0,
        // 4+0-1) = (5,3). From row 6 the same shape would reach row 8.
        var cells = rig.Play.CanPlaceShape(rig.Cell(3, 4), shape)!;
        Assert.Equal([(3, 4), (4, 4), (5, 3), (5, 4)], cells.Select(b => (b.rowID, b.columnID)));
        Assert.Null(rig.Play.CanPlaceShape(rig.Cell(6, 4), shape)); // would leave the board
        rig.Fill(0, (5, 3));
        Assert.Null(rig.Play.CanPlaceShape(rig.Cell(3, 4), shape));
    }
}
