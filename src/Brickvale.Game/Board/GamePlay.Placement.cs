using System.Numerics;
using Brickvale.Engine;

namespace Brickvale;

// The placement test and the fit checks the spawner and the bot rely on; the rules core decides.
public sealed partial class GamePlay
{
    /// <summary>
    /// The cells the shape would fill with its anchor on <paramref name="currentCell"/>, in the
    /// shape's cell order; null when the anchor cell is missing or filled, or any target is.
    /// The rules core answers; a shape whose cells no longer match its template is tested cell by cell.
    /// </summary>
    public List<Block>? CanPlaceShape(Block? currentCell, ShapeInfo shapeInfo)
    {
        if (currentCell == null || currentCell.isFilled) return null;
        if (shapeInfo.template != null && CellsMatchTemplate(shapeInfo)) return CanPlaceTemplate(currentCell, shapeInfo.template);
        var list = new List<Block>(shapeInfo.blocks.Count);
        var sx = shapeInfo.StartX;
        var sy = shapeInfo.StartY;
        foreach (var b in shapeInfo.blocks)
        {
            var target = GetBlockGrid(currentCell.rowID + b.rowId - sx, currentCell.columnID + b.columnId - sy);
            if (target == null || target.isFilled) return null;
            list.Add(target);
        }
        return list;
    }

    /// <summary>The same test as <see cref="CanPlaceShape"/>; on success every target cell is marked for rating.</summary>
    public bool IsShapeCanPlace(Block? block, ShapeInfo shape)
    {
        var cells = CanPlaceShape(block, shape);
        if (cells == null) return false;
        foreach (var c in cells) c.IsRate = true;
        return true;
    }

    /// <summary>The template form of <see cref="IsShapeCanPlace"/> (the rating runs over templates).</summary>
    public bool IsShapeCanPlace(Block? block, ShapeTemplate shape)
    {
        var cells = CanPlaceTemplate(block, shape);
        if (cells == null) return false;
        foreach (var c in cells) c.IsRate = true;
        return true;
    }

    /// <summary>The cells the template would fill with its anchor on the cell (the rules core's test), or null.</summary>
    public List<Block>? CanPlaceTemplate(Block? currentCell, ShapeTemplate t)
    {
        if (currentCell == null || currentCell.isFilled) return null;
        if (_maskUsable)
        {
            var board = CoreBoard;
            if (!board.CanPlace(t.Form, currentCell.rowID, currentCell.columnID)) return null;
            Span<int> cells = stackalloc int[t.cells.Length];
            t.Form.TargetCells(board.Geometry, currentCell.rowID, currentCell.columnID, cells);
            var list = new List<Block>(cells.Length);
            foreach (var i in cells) list.Add(blockGrid[i]);
            return list;
        }
        var slow = new List<Block>(t.cells.Length);
        foreach (var (dr, dc) in t.cells)
        {
            var target = GetBlockGrid(currentCell.rowID + dr - t.StartX, currentCell.columnID + dc - t.StartY);
            if (target == null || target.isFilled) return null;
            slow.Add(target);
        }
        return slow;
    }

    /// <summary>Whether the shape fits with its anchor somewhere on the board.</summary>
    public bool CanExistingBlocksPlaced(ShapeInfo shapeInfo)
    {
        if (shapeInfo.template != null && CellsMatchTemplate(shapeInfo)) return CanTemplateBePlaced(shapeInfo.template);
        foreach (var b in blockGrid)
            if (CanPlaceShape(b, shapeInfo) != null) return true;
        return false;
    }

    public bool CanExistingBlocksPlaced(IEnumerable<ShapeInfo> shapes)
    {
        foreach (var s in shapes)
            if (CanExistingBlocksPlaced(s)) return true;
        return false;
    }

    /// <summary>Whether the template fits anywhere (the rules core: one AND per anchor against the occupancy mask).</summary>
    public bool CanTemplateBePlaced(ShapeTemplate t)
    {
        if (_maskUsable) return CoreBoard.FitsAnywhere(t.Form);
        foreach (var b in blockGrid)
            if (CanPlaceTemplate(b, t) != null) return true;
        return false;
    }

    /// <summary>Every anchor index at which the template fits.</summary>
    public void FittingAnchors(ShapeTemplate t, List<int> into)
    {
        into.Clear();
        if (_maskUsable)
        {
            CoreBoard.FittingAnchors(t.Form, into);
            return;
        }
        for (var i = 0; i < blockGrid.Count; i++)
            if (CanPlaceTemplate(blockGrid[i], t) != null) into.Add(i);
    }

    // a shape's cells come from its children; trust the template's masks only while they agree
    private static bool CellsMatchTemplate(ShapeInfo s)
    {
        var t = s.template!;
        if (s.blocks.Count != t.cells.Length) return false;
        for (var i = 0; i < t.cells.Length; i++)
            if (s.blocks[i].rowId != t.cells[i].row || s.blocks[i].columnId != t.cells[i].col) return false;
        return true;
    }

    /// <summary>The single anchor where the shape fits, for the tutorial hint; empty with none or several.</summary>
    private void SearchHint(ShapeInfo shape)
    {
        ClearHint();
        List<Block>? only = null;
        var count = 0;
        foreach (var b in blockGrid)
        {
            var cells = CanPlaceShape(b, shape);
            if (cells == null) continue;
            if (++count > 1) break;
            only = cells;
        }
        if (count == 1 && only != null)
        {
            hintBlocks.AddRange(only);
            // the markers only show once the tutorial is over, when this search no longer runs
            if (IsHelpDone) foreach (var b in hintBlocks) b.SetHintImage();
        }
    }

    private void ClearHint()
    {
        foreach (var b in hintBlocks) b.StopHintImage();
        hintBlocks.Clear();
    }
}
