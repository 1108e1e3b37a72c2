using Brickvale.Rules;

namespace Brickvale;

// Rating a shape by how many 3 × 3 window lines and whole board lines a placement of it would
// complete; the adventure smart fill and the rescue deal use it. The rules core rates; the
// cell-level entries count a cell as full when it is filled or marked for rating.
public sealed partial class GamePlay
{
    public const int WindowSize = ShapeRating.WindowSize;

    /// <summary>The top-left cells of every 3 × 3 window of the board, row-major.</summary>
    public IEnumerable<(int row, int col)> Windows() =>
        _maskUsable ? ShapeRating.Windows(CoreBoard.Geometry) : [];

    /// <summary>Rates every placement of the template inside every window; keeps the best rate per id.</summary>
    public void RateShapeFill(ShapeTemplate shape)
    {
        if (_maskUsable) UpdateRateOfShape(shape.id, ShapeRating.Best(CoreBoard, shape.Form));
    }

    public void RateShapeFill(ShapeInfo shape)
    {
        if (shape.template != null) RateShapeFill(shape.template);
    }

    // the filled cells and those marked for rating, as one mask
    private ulong FullForRate()
    {
        var full = _occupied;
        foreach (var b in blockGrid)
            if (b.IsRate && b.maskBit >= 0) full |= 1UL << b.maskBit;
        return full;
    }

    /// <summary>0..12: full rows and columns of the window at this cell, plus whole board lines through it.</summary>
    public int RateThisShape(Block? block)
    {
        if (block == null || !_maskUsable) return 0;
        var g = CoreBoard.Geometry;
        int r = block.rowID, c = block.columnID;
        if (r + WindowSize <= g.Rows && c + WindowSize <= g.Columns) return ShapeRating.Window(g, FullForRate(), r, c);
        // a window reaching off the board: its cells outside count as not full
        var full = FullForRate();
        bool F(int rr, int cc) => g.Contains(rr, cc) && (full & g.Bit(rr, cc)) != 0;
        var rate = 0;
        for (var i = 0; i < WindowSize; i++)
        {
            if (F(r + i, c) && F(r + i, c + 1) && F(r + i, c + 2)) rate++;
            if (F(r, c + i) && F(r + 1, c + i) && F(r + 2, c + i)) rate++;
        }
        return rate + IsAddRateV2(r, c);
    }

    /// <summary>Whole board rows and columns through the window's diagonal cells that are full.</summary>
    public int IsAddRateV2(int r, int c)
    {
        var rate = 0;
        for (var i = 0; i < WindowSize; i++)
        {
            if (CheckIfFullLineForRate(r + i, true)) rate++;
            if (CheckIfFullLineForRate(c + i, false)) rate++;
        }
        return rate;
    }

    public bool CheckIfFullLineForRate(int index, bool isRow)
    {
        if (!_maskUsable) return false;
        var g = CoreBoard.Geometry;
        if (index < 0 || index >= (isRow ? g.Rows : g.Columns)) return false;
        var line = isRow ? g.RowMasks[index] : g.ColumnMasks[index];
        return (FullForRate() & line) == line;
    }

    public void UpdateRateOfShape(int id, int rate) => BlockShapeSpawner.Instance?.UpdateRateOfShape(id, rate);
}
