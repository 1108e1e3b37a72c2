namespace Brickvale.Rules;

/// <summary>The classic rescue: a cross four lines wide through the middle of the board is cleared.</summary>
public static class Rescue
{
    public const int CrossWidth = 4;

    /// <summary>The first row and column of the cross (2 and 2 on the 8 × 8 board).</summary>
    public static (int row, int column) CrossStart(BoardGeometry g) => ((int)(g.Rows * 0.5f - 2), (int)(g.Columns * 0.5f - 2));

    /// <summary>The rows of the cross that lie on the board, top first.</summary>
    public static List<int> CrossRows(BoardGeometry g) => Lines(CrossStart(g).row, g.Rows);

    /// <summary>The columns of the cross that lie on the board, left first.</summary>
    public static List<int> CrossColumns(BoardGeometry g) => Lines(CrossStart(g).column, g.Columns);

    private static List<int> Lines(int first, int count)
    {
        var list = new List<int>(CrossWidth);
        for (var i = first; i < first + CrossWidth; i++)
            if (i >= 0 && i < count) list.Add(i);
        return list;
    }

    /// <summary>Every cell of the cross.</summary>
    public static ulong CrossCells(BoardGeometry g)
    {
        ulong cells = 0;
        foreach (var r in CrossRows(g)) cells |= g.RowMasks[r];
        foreach (var c in CrossColumns(g)) cells |= g.ColumnMasks[c];
        return cells;
    }

    /// <summary>The board after the rescue and the filled cells it empties (no points are scored).</summary>
    public static (Board after, ulong cleared) ClassicCross(Board board)
    {
        var cleared = CrossCells(board.Geometry) & board.Occupied;
        return (board.Clear(cleared), cleared);
    }
}
