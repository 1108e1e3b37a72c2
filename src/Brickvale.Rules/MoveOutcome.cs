namespace Brickvale.Rules;

/// <summary>What one placement did: the cells it filled, the full lines it made and cleared, its points.</summary>
public readonly struct MoveOutcome
{
    internal MoveOutcome(ShapeForm form, int row, int column, Board before, Board filled, Board after, ulong placed,
        ulong fullRows, ulong fullColumns, ulong cleared, ulong collected, int lines, int points)
    {
        Form = form;
        Row = row;
        Column = column;
        Before = before;
        Filled = filled;
        After = after;
        Placed = placed;
        FullRowBits = fullRows;
        FullColumnBits = fullColumns;
        Cleared = cleared;
        CollectedElements = collected;
        Lines = lines;
        Points = points;
    }

    public ShapeForm Form { get; }
    public int Row { get; }
    public int Column { get; }
    public Move Move => new(Form.Id, Row, Column);
    public Board Before { get; }
    /// <summary>The board with the shape's cells filled, before any line clears.</summary>
    public Board Filled { get; }
    /// <summary>The board once the full lines are cleared.</summary>
    public Board After { get; }
    public ulong Placed { get; }
    /// <summary>Full rows through the placed cells, bit per row.</summary>
    public ulong FullRowBits { get; }
    /// <summary>Full columns through the placed cells, bit per column.</summary>
    public ulong FullColumnBits { get; }
    /// <summary>Every cell the clear empties; a cell where a row and a column cross counts once.</summary>
    public ulong Cleared { get; }
    /// <summary>Element cells among the cleared ones.</summary>
    public ulong CollectedElements { get; }
    /// <summary>Full rows plus full columns.</summary>
    public int Lines { get; }
    public int CellCount => Form.CellCount;
    public int Points { get; }

    /// <summary>The full rows in the order the shape's cells first reach them.</summary>
    public List<int> FullRows() => InCellOrder(FullRowBits, true);

    /// <summary>The full columns in the order the shape's cells first reach them.</summary>
    public List<int> FullColumns() => InCellOrder(FullColumnBits, false);

    private List<int> InCellOrder(ulong bits, bool rows)
    {
        var list = new List<int>(2);
        if (bits == 0) return list;
        foreach (var (dr, dc) in Form.Cells)
        {
            var line = rows ? Row + dr - Form.StartX : Column + dc - Form.StartY;
            if ((bits & (1UL << line)) != 0 && !list.Contains(line)) list.Add(line);
        }
        return list;
    }
}
