using Brickvale.Engine;
using Brickvale.Rules;

namespace Brickvale;

// The placement test and the fit checks the spawner and the bot rely on. The rules core decides;
// this side turns its answers into the board's cells.
public sealed partial class GamePlay
{
    /// <summary>
    /// The cells the shape would fill with its anchor on <paramref name="currentCell"/>, in the
    /// shape's cell order; null when the anchor cell is missing or filled, or any target is.
    /// </summary>
    public List<Block>? CanPlaceShape(Block? currentCell, ShapeInfo shapeInfo)
    {
        // a shape without cells covers nothing: it "fits" on any empty cell
        if (shapeInfo.blocks.Count == 0) return currentCell is { isFilled: false } && _maskUsable ? new List<Block>() : null;
        return CanPlaceForm(currentCell, FormOf(shapeInfo));
    }

    /// <summary>The same test as <see cref="CanPlaceShape"/>; on success every target cell is marked for rating.</summary>
    public bool IsShapeCanPlace(Block? block, ShapeInfo shape) => Mark(CanPlaceShape(block, shape));

    /// <summary>The template form of <see cref="IsShapeCanPlace"/> (the rating runs over templates).</summary>
    public bool IsShapeCanPlace(Block? block, ShapeTemplate shape) => Mark(CanPlaceTemplate(block, shape));

    private static bool Mark(List<Block>? cells)
    {
        if (cells == null) return false;
        foreach (var c in cells) c.IsRate = true;
        return true;
    }

    /// <summary>The cells the template would fill with its anchor on the cell, or null.</summary>
    public List<Block>? CanPlaceTemplate(Block? currentCell, ShapeTemplate t) => CanPlaceForm(currentCell, t.Form);

    private List<Block>? CanPlaceForm(Block? currentCell, ShapeForm form)
    {
        if (currentCell == null || currentCell.isFilled || !_maskUsable) return null;
        var board = CoreBoard;
        if (!board.CanPlace(form, currentCell.rowID, currentCell.columnID)) return null;
        Span<int> cells = stackalloc int[form.CellCount];
        form.TargetCells(board.Geometry, currentCell.rowID, currentCell.columnID, cells);
        var list = new List<Block>(cells.Length);
        foreach (var i in cells) list.Add(blockGrid[i]);
        return list;
    }

    /// <summary>Whether the shape fits with its anchor somewhere on the board.</summary>
    public bool CanExistingBlocksPlaced(ShapeInfo shapeInfo)
    {
        if (!_maskUsable) return false;
        var board = CoreBoard;
        return shapeInfo.blocks.Count == 0 ? board.FilledCount < board.Geometry.Cells : board.FitsAnywhere(FormOf(shapeInfo));
    }

    public bool CanExistingBlocksPlaced(IEnumerable<ShapeInfo> shapes)
    {
        foreach (var s in shapes)
            if (CanExistingBlocksPlaced(s)) return true;
        return false;
    }

    /// <summary>Whether the template fits anywhere (one AND per anchor against the occupancy mask).</summary>
    public bool CanTemplateBePlaced(ShapeTemplate t) => _maskUsable && CoreBoard.FitsAnywhere(t.Form);

    /// <summary>Every anchor index at which the template fits.</summary>
    public void FittingAnchors(ShapeTemplate t, List<int> into)
    {
        into.Clear();
        if (_maskUsable) CoreBoard.FittingAnchors(t.Form, into);
    }

    /// <summary>
    /// The shape as the rules see it: its template's form while its cells (its Block-r-c children)
    /// still agree with the template, else a form made from the cells it has.
    /// </summary>
    private static ShapeForm FormOf(ShapeInfo s) =>
        s.template != null && CellsMatchTemplate(s) ? s.template.Form : new ShapeForm(s.id, s.blocks.Select(b => (b.rowId, b.columnId)).ToList());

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
