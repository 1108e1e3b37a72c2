namespace Brickvale.Rules;

/// <summary>
/// How well a shape would finish lines: placed inside each 3 × 3 window of the board (anchor on one
/// of the window's nine cells), a placement rates one point per full row and per full column of
/// the window, and one per whole board row and column through the window that is full; 0..12.
/// </summary>
public static class ShapeRating
{
    public const int WindowSize = 3;

    /// <summary>The top-left cells of every 3 × 3 window, row-major (36 on the 8 × 8 board).</summary>
    public static IEnumerable<(int row, int column)> Windows(BoardGeometry g)
    {
        for (var r = 0; r + WindowSize <= g.Rows; r++)
        for (var c = 0; c + WindowSize <= g.Columns; c++)
            yield return (r, c);
    }

    /// <summary>The best rate of any placement of the form inside any window (0 when it fits in none).</summary>
    public static int Best(Board board, ShapeForm form)
    {
        var g = board.Geometry;
        var masks = form.AnchorMasks(g);
        var occ = board.Occupied;
        var best = 0;
        for (var wr = 0; wr + WindowSize <= g.Rows; wr++)
        for (var wc = 0; wc + WindowSize <= g.Columns; wc++)
        for (var i = 0; i < WindowSize; i++)
        for (var j = 0; j < WindowSize; j++)
        {
            var m = masks[g.Index(wr + i, wc + j)];
            if (m == 0 || (m & occ) != 0) continue;
            var rate = Window(g, occ | m, wr, wc);
            if (rate > best) best = rate;
        }
        return best;
    }

    /// <summary>The rate of the window with top-left (row, column) on a board whose full cells are <paramref name="full"/>.</summary>
    public static int Window(BoardGeometry g, ulong full, int row, int column)
    {
        var rate = 0;
        var colTriplet = 1UL | 1UL << g.Columns | 1UL << (2 * g.Columns);
        for (var i = 0; i < WindowSize; i++)
        {
            var rowPart = 7UL << g.Index(row + i, column);
            if ((full & rowPart) == rowPart) rate++;
            var colPart = colTriplet << g.Index(row, column + i);
            if ((full & colPart) == colPart) rate++;
            if ((full & g.RowMasks[row + i]) == g.RowMasks[row + i]) rate++;
            if ((full & g.ColumnMasks[column + i]) == g.ColumnMasks[column + i]) rate++;
        }
        return rate;
    }
}
