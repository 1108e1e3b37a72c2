namespace Brickvale.Rules;

/// <summary>
/// The size of a board of at most 64 cells and the masks of its lines; cell (row, column) is bit
/// row × columns + column, row 0 at the top. The game's board is <see cref="Standard"/> (8 × 8).
/// </summary>
public sealed class BoardGeometry
{
    public const int MaxCells = 64;

    private static readonly Dictionary<(int, int), BoardGeometry> Made = new();

    /// <summary>The 8 × 8 board every mode plays on.</summary>
    public static readonly BoardGeometry Standard = new(8, 8);

    private BoardGeometry(int rows, int columns)
    {
        Rows = rows;
        Columns = columns;
        Cells = rows * columns;
        All = Cells == 64 ? ulong.MaxValue : (1UL << Cells) - 1;
        RowMasks = new ulong[rows];
        ColumnMasks = new ulong[columns];
        var row = (1UL << columns) - 1;
        for (var r = 0; r < rows; r++) RowMasks[r] = row << (r * columns);
        for (var c = 0; c < columns; c++)
        for (var r = 0; r < rows; r++) ColumnMasks[c] |= 1UL << (r * columns + c);
        TopRow = RowMasks[0];
        BottomRow = RowMasks[rows - 1];
        LeftColumn = ColumnMasks[0];
        RightColumn = ColumnMasks[columns - 1];
    }

    /// <summary>The geometry of a rows × columns board (one shared object per size).</summary>
    public static BoardGeometry Of(int rows, int columns)
    {
        if (rows == 8 && columns == 8) return Standard;
        if (rows < 1 || columns < 1 || rows * columns > MaxCells)
            throw new ArgumentOutOfRangeException(nameof(rows), $"A board of {rows} × {columns} cells has no 64-bit mask.");
        lock (Made)
        {
            if (!Made.TryGetValue((rows, columns), out var g)) Made[(rows, columns)] = g = new BoardGeometry(rows, columns);
            return g;
        }
    }

    /// <summary>Whether a rows × columns board fits a 64-bit mask.</summary>
    public static bool Fits(int rows, int columns) => rows >= 1 && columns >= 1 && rows * columns <= MaxCells;

    public int Rows { get; }
    public int Columns { get; }
    public int Cells { get; }
    /// <summary>Every cell of the board.</summary>
    public ulong All { get; }
    public ulong[] RowMasks { get; }
    public ulong[] ColumnMasks { get; }
    public ulong TopRow { get; }
    public ulong BottomRow { get; }
    public ulong LeftColumn { get; }
    public ulong RightColumn { get; }

    public int Index(int row, int column) => row * Columns + column;

    public bool Contains(int row, int column) => row >= 0 && column >= 0 && row < Rows && column < Columns;

    public ulong Bit(int row, int column) => Contains(row, column) ? 1UL << Index(row, column) : 0;

    public override string ToString() => $"{Rows} × {Columns} board";
}
