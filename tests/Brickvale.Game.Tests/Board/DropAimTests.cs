using System.Numerics;
using Brickvale.Engine;
using Brickvale.BoardPlay;

namespace Brickvale.Game.Tests.Board;

/// <summary>
/// Drops aimed anywhere over the board, not only at cell centres: in the gaps between cells, at
/// their corners, just off the edge, over a filled cell, at several window sizes. Press, drags
/// and release go in at window pixels through the real pointer path, and the cells previewed
/// before the release are always the cells the drop fills.
/// </summary>
public sealed class DropAimTests
{
    private const int Single = 0, Line3 = 5;

    /// <summary>
    /// One drop: the shape (alone in the tray), the cell its anchor is aimed near and the offset
    /// from that cell's centre in board units (61 between cells, 56 of cell and 5 of gap; y up),
    /// cells filled beforehand, and the cell its anchor should land on (none: back to the tray).
    /// </summary>
    public sealed record Aim(string Name, int Shape, int Row, int Col, float Dx, float Dy, (int r, int c)? Lands, params (int r, int c)[] Filled)
    {
        public override string ToString() => Name;
    }

    private static readonly Aim[] Aims =
    [
        new("centre", Single, 3, 3, 0, 0, (3, 3)),
        new("gap right of the cell, nearer it", Single, 3, 3, 29, 0, (3, 3)),
        new("gap right of the cell, nearer the next", Single, 3, 3, 32, 0, (3, 4)),
        new("gap below the cell, nearer the next", Single, 3, 3, 0, -32, (4, 3)),
        new("corner of four cells", Single, 3, 3, 30, -30, (3, 3)),
        new("corner, nearer the lower right", Single, 3, 3, 31.5f, -31.5f, (4, 4)),
        new("just off the left edge", Single, 2, 0, -40, 0, (2, 0)),
        new("just off the top edge, in a corner", Single, 0, 7, 20, 45, (0, 7)),
        new("far off the left edge", Single, 2, 0, -75, 0, null),
        new("far below the board", Single, 7, 4, 0, -80, null),
        new("over a filled cell, a free one beside", Single, 5, 5, 20, 0, (5, 6), (5, 5)),
        new("over a filled cell with none free near", Single, 5, 5, 0, 0, null, (5, 5), (4, 5), (6, 5), (5, 4), (5, 6)),
        new("line of three hanging off the right edge", Line3, 2, 6, -10, 0, (2, 5)),
        new("line of three in the gap under a row", Line3, 4, 2, 0, -29, (4, 2)),
    ];

    public static TheoryData<int, int, Aim> Cases()
    {
        var data = new TheoryData<int, int, Aim>();
        foreach (var (w, h) in new[] { (540, 960), (900, 1600), (700, 700), (1280, 720), (360, 1000), (1920, 1080), (1024, 768) })
            foreach (var a in Aims) data.Add(w, h, a);
        return data;
    }

    private static Vector2 Screen(TestGame rig, Vector3 world) => rig.Runtime.Camera.WorldToScreenPoint(world);

    /// <summary>Presses the shape of slot 0 and lifts it with a first small drag; returns the pointer.</summary>
    private static Vector2 PickUp(TestGame rig, ShapeInfo shape)
    {
        var p = Screen(rig, shape.Node.Position);
        rig.Host.PointerDown(p.X, p.Y);
        rig.Step(1);
        p += new Vector2(0, 12);
        rig.Host.PointerMove(p.X, p.Y);
        rig.Step(1);
        return p;
    }

    /// <summary>The window point that puts the lifted shape's anchor cell on that world point.</summary>
    private static Vector2 PointerFor(TestGame rig, ShapeInfo shape, Vector2 pointer, Vector3 anchorAt) =>
        Screen(rig, anchorAt - (shape.blocks[0].transform.Position - rig.Runtime.Camera.ScreenToWorldPoint(pointer)));

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_drop_lands_on_the_cell_its_preview_showed(int width, int height, Aim aim)
    {
        using var rig = TestHost.Board(11).Start();
        // the window is resized during the game, as a player would
        rig.Host.Resize(width, height);
        rig.Step(2);
        foreach (var f in aim.Filled) rig.Fill(Single, f);
        rig.SetTray(aim.Shape, -1, -1);
        rig.Step(3);
        var shape = rig.Shape(0)!;
        var before = rig.Play.blockGrid.Where(b => b.isFilled).ToHashSet();

        var p = PickUp(rig, shape);
        // where the anchor cell should be, from the aimed cell's centre in the board's own units
        var cell = rig.Cell(aim.Row, aim.Col).Node;
        var target = cell.Parent!.TransformPoint(cell.LocalPosition + new Vector3(aim.Dx, aim.Dy, 0));
        p = PointerFor(rig, shape, p, target);
        rig.Host.PointerMove(p.X, p.Y);
        rig.Step(1);
        Assert.True(Vector2.Distance(shape.blocks[0].transform.Position.XY(), target.XY()) < 0.01f, "the anchor is not where it was aimed");
        var previewed = rig.Play.highlightingBlocks.Select(b => (b.rowID, b.columnID)).ToList();
        Assert.All(rig.Play.blockGrid.Where(b => b.isHighlight), b => Assert.Contains((b.rowID, b.columnID), previewed));

        rig.Host.PointerUp(p.X, p.Y);
        rig.Step(1);
        rig.WaitReady();
        var filled = rig.Play.blockGrid.Where(b => b.isFilled && !before.Contains(b)).Select(b => (b.rowID, b.columnID)).ToList();
        Assert.Equal(previewed.Order(), filled.Order());
        if (aim.Lands is { } lands)
        {
            Assert.NotEmpty(filled);
            Assert.Equal(lands, filled[0]); // the anchor is the shape's first cell, the board's first in reading order here
        }
        else
        {
            Assert.Empty(filled);
            Assert.Equal(aim.Shape, rig.Shape(0)?.Id);
        }
    }

    [Fact]
    public void A_release_away_from_the_last_drag_step_drops_where_the_finger_is()
    {
        using var rig = TestHost.Board(12).Start();
        rig.SetTray(Single, -1, -1);
        rig.Step(3);
        var shape = rig.Shape(0)!;
        var p = PickUp(rig, shape);
        var over = PointerFor(rig, shape, p, rig.Cell(3, 3).Node.Position);
        rig.Host.PointerMove(over.X, over.Y);
        rig.Step(1);
        Assert.Equal([(3, 3)], rig.Play.highlightingBlocks.Select(b => (b.rowID, b.columnID)));
        // a script may release elsewhere without a move in between
        var release = PointerFor(rig, shape, over, rig.Cell(5, 6).Node.Position);
        rig.Host.PointerUp(release.X, release.Y);
        rig.Step(1);
        rig.WaitReady();
        Assert.Equal([(5, 6)], rig.Play.blockGrid.Where(b => b.isFilled).Select(b => (b.rowID, b.columnID)));
    }
}
