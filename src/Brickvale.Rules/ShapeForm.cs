namespace Brickvale.Rules;

/// <summary>
/// One form of a shape as the rules see it: its id, its cells (rows downward, columns rightward;
/// the first cell is the anchor that lands on the chosen board cell). Which form a shape turns
/// into is the catalogue's business.
/// </summary>
public sealed class ShapeForm
{
    private readonly Dictionary<BoardGeometry, ulong[]> _masks = new(ReferenceEqualityComparer.Instance);
    private ulong[]? _standard;

    public ShapeForm(int id, IReadOnlyList<(int row, int col)> cells)
    {
        if (cells.Count == 0) throw new ArgumentException("A shape needs at least one cell.", nameof(cells));
        Id = id;
        Cells = cells.ToArray();
        Rows = Cells.Max(c => c.row) + 1;
        Columns = Cells.Max(c => c.col) + 1;
    }

    public int Id { get; }
    /// <summary>The cells in template order; Cells[0] is the anchor.</summary>
    public (int row, int col)[] Cells { get; }
    public int Rows { get; }
    public int Columns { get; }
    public int CellCount => Cells.Length;
    public int StartX => Cells[0].row;
    public int StartY => Cells[0].col;

    /// <summary>
    /// The cells the form covers for every anchor cell of the board (index row × columns + column),
    /// 0 where some cell would leave the board.
    /// </summary>
    public ulong[] AnchorMasks(BoardGeometry g)
    {
        // hosts on several threads share the catalogue: the 8 × 8 masks are published once, whole
        if (ReferenceEquals(g, BoardGeometry.Standard) && Volatile.Read(ref _standard) is { } std) return std;
        lock (_masks)
        {
            if (!_masks.TryGetValue(g, out var m))
            {
                m = new ulong[g.Cells];
                for (var r = 0; r < g.Rows; r++)
                for (var c = 0; c < g.Columns; c++)
                    m[g.Index(r, c)] = MaskAt(g, r, c);
                _masks[g] = m;
            }
            if (ReferenceEquals(g, BoardGeometry.Standard)) Volatile.Write(ref _standard, m);
            return m;
        }
    }

    private ulong MaskAt(BoardGeometry g, int row, int col)
    {
        ulong mask = 0;
        foreach (var (dr, dc) in Cells)
        {
            int tr = row + dr - StartX, tc = col + dc - StartY;
            if (!g.Contains(tr, tc)) return 0;
            mask |= 1UL << g.Index(tr, tc);
        }
        return mask;
    }

    /// <summary>The board cells of the form with its anchor on (row, col), in cell order; false when one leaves the board.</summary>
    public bool TargetCells(BoardGeometry g, int row, int col, Span<int> into)
    {
        for (var i = 0; i < Cells.Length; i++)
        {
            int tr = row + Cells[i].row - StartX, tc = col + Cells[i].col - StartY;
            if (!g.Contains(tr, tc)) return false;
            into[i] = g.Index(tr, tc);
        }
        return true;
    }

    /// <summary>The cells turned a quarter turn clockwise, moved to row 0 / column 0, in row-major order.</summary>
    public static (int row, int col)[] RotateClockwise(IReadOnlyList<(int row, int col)> cells)
    {
        var h = cells.Max(c => c.row) + 1;
        return Normalise(cells.Select(c => (c.col, h - 1 - c.row)));
    }

    /// <summary>The cells moved to row 0 / column 0 and put in row-major order.</summary>
    public static (int row, int col)[] Normalise(IEnumerable<(int row, int col)> cells)
    {
        var list = cells.ToList();
        var r0 = list.Min(c => c.row);
        var c0 = list.Min(c => c.col);
        return list.Select(c => (c.row - r0, c.col - c0)).OrderBy(c => c.Item1).ThenBy(c => c.Item2).ToArray();
    }

    public override string ToString() => $"Shape {Id} ({Cells.Length} cells)";
}
