/*
 * Checks the shape catalogue as plain data, and how a shape object collects its cells. Three tests
 * walk one catalogue that is built once and only read: ids and weights, rotation chains, and the
 * anchor cell. The last test needs a started board, because it hangs extra child nodes under a
 * shape and calls Init to see which become blocks.
 */
using Brickvale.BoardPlay;

namespace Brickvale.Game.Tests.Board;

public class ShapeCatalogueTests
{
    private static readonly ShapeBlockList Catalogue = ShapeCatalogue.Create();

    [Fact]
    public void Every_id_the_spawner_names_is_in_the_catalogue_once_with_a_weight()
    {
        var ids = Catalogue.ShapeBlocks.Select(e => e.BlockID).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        // Range takes a start and a count, so this asks for ids 0 to 22.
        foreach (var id in Enumerable.Range(0, 23)) Assert.Contains(id, ids);
        Assert.All(Catalogue.ShapeBlocks, e => Assert.True(e.spawnProbability > 0, $"shape {e.BlockID} is never dealt"));
        Assert.Single(Catalogue.Template(0)!.cells); // the rescue tray's side shapes are single cells
    }

    [Fact]
    public void Each_rotation_chain_turns_a_quarter_clockwise_and_comes_back_to_its_start_in_one_colour()
    {
        foreach (var e in Catalogue.ShapeBlocks)
        {
            var t = e.shapeBlock;
            if (t.nextRotation == null) continue;
            var form = t;
            var seen = new HashSet<int>();
            // Add returns false at the first id met twice, so the walk ends even when a chain
            // loops without reaching its start; form then differs from t and the last check fails.
            while (seen.Add(form.id))
            {
                var next = form.nextRotation!;
                Assert.Equal(ShapeTemplate.RotateClockwise(form.cells), next.cells);
                Assert.Equal(t.colorType, next.colorType);
                form = next;
            }
            Assert.Equal(t.id, form.id);
        }
    }

    [Fact]
    public void The_anchor_is_the_first_cell_and_cells_are_distinct()
    {
        foreach (var e in Catalogue.ShapeBlocks)
        {
            var t = e.shapeBlock;
            Assert.Equal(t.cells.Length, t.cells.Distinct().Count());
            Assert.Equal((t.StartX, t.StartY), t.cells[0]);
        }
    }

    [Fact]
    public void A_shape_object_takes_its_cells_only_from_children_named_with_three_parts()
    {
        using var rig = TestHost.Board().NotReady().Start();
        var shape = ShapeInfo.Create(Catalogue.Template(5)!, rig.Host.Runtime.Roots[0]);
        new Brickvale.Engine.Node("Block-9", shape.Node);
        new Brickvale.Engine.Node("Block-1-2-3", shape.Node);
        new Brickvale.Engine.Node("Block-x-4", shape.Node); // not a number: row 0
        shape.Init();
        // Template 5 gives columns 0 to 2 of row 0. Block-9 has two parts and Block-1-2-3 has
        // four, so only Block-x-4 adds a cell, at (0, 4).
        Assert.Equal([(0, 0), (0, 1), (0, 2), (0, 4)], shape.blocks.Select(b => (b.rowId, b.columnId)));
    }
}
