namespace Brickvale;

/// <summary>
/// The authored form of one shape id: its cells (rows downward, columns rightward, the first cell
/// is the anchor), its fixed colour and the form it turns into a quarter turn clockwise. Every
/// shape on screen is built from one of these.
/// </summary>
public sealed class ShapeTemplate
{
    private readonly Dictionary<(int rows, int cols), ulong[]> _anchorMasks = new();

    public ShapeTemplate(int id, BlockColorType color, IReadOnlyList<(int row, int col)> cells)
    {
        if (cells.Count == 0) throw new ArgumentException("A shape needs at least one cell.", nameof(cells));
        this.id = id;
        colorType = color;
        this.cells = cells.ToArray();
        Rows = this.cells.Max(c => c.row) + 1;
        Columns = this.cells.Max(c => c.col) + 1;
    }

    public readonly int id;
    public readonly BlockColorType colorType;
    /// <summary>The cells in template order; cells[0] is the anchor.</summary>
    public readonly (int row, int col)[] cells;
    /// <summary>The form a quarter turn clockwise, or null for shapes that do not turn.</summary>
    public ShapeTemplate? nextRotation;

    public int Rows { get; }
    public int Columns { get; }
    public int StartX => cells[0].row;
    public int StartY => cells[0].col;

    /// <summary>
    /// Occupancy masks of the shape for every anchor cell of a rows × cols board (bit r × cols + c);
    /// 0 where the shape would leave the board. Only boards of at most 64 cells have masks.
    /// </summary>
    public ulong[] AnchorMasks(int rows, int cols)
    {
        lock (_anchorMasks)
        {
            if (_anchorMasks.TryGetValue((rows, cols), out var m)) return m;
            m = new ulong[rows * cols];
            for (var r = 0; r < rows; r++)
            for (var c = 0; c < cols; c++)
            {
                ulong mask = 0;
                var ok = true;
                foreach (var (dr, dc) in cells)
                {
                    var tr = r + dr - StartX;
                    var tc = c + dc - StartY;
                    if (tr < 0 || tc < 0 || tr >= rows || tc >= cols) { ok = false; break; }
                    mask |= 1UL << (tr * cols + tc);
                }
                m[r * cols + c] = ok ? mask : 0;
            }
            _anchorMasks[(rows, cols)] = m;
            return m;
        }
    }

    /// <summary>The cells turned a quarter turn clockwise, moved to row 0 / column 0, in row-major order.</summary>
    public static (int row, int col)[] RotateClockwise(IReadOnlyList<(int row, int col)> cells)
    {
        var h = cells.Max(c => c.row) + 1;
        return Normalise(cells.Select(c => (c.col, h - 1 - c.row)));
    }

    public static (int row, int col)[] Normalise(IEnumerable<(int row, int col)> cells)
    {
        var list = cells.ToList();
        var r0 = list.Min(c => c.row);
        var c0 = list.Min(c => c.col);
        return list.Select(c => (c.row - r0, c.col - c0)).OrderBy(c => c.Item1).ThenBy(c => c.Item2).ToArray();
    }

    public override string ToString() => $"Shape {id} ({cells.Length} cells)";
}
