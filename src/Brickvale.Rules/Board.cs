using System.Numerics;
using System.Text;

namespace Brickvale.Rules;

/// <summary>
/// A board as a value: which cells are filled, and which cells carry a target element (adventure
/// boards). Placing a shape gives a new board; nothing here changes in place.
/// </summary>
public readonly struct Board : IEquatable<Board>
{
    private readonly BoardGeometry? _geometry;

    /// <summary>An 8 × 8 board starting from the given masks.</summary>
    public Board(ulong occupied, ulong elements = 0) : this(BoardGeometry.Standard, occupied, elements) { }

    public Board(BoardGeometry geometry, ulong occupied, ulong elements = 0)
    {
        _geometry = geometry;
        Occupied = occupied & geometry.All;
        Elements = elements & geometry.All;
    }

    /// <summary>The empty 8 × 8 board (also what default(Board) is).</summary>
    public static Board Empty => default;

    public BoardGeometry Geometry => _geometry ?? BoardGeometry.Standard;
    public ulong Occupied { get; }
    /// <summary>Cells carrying a target element; an element is collected when its cell is cleared.</summary>
    public ulong Elements { get; }
    public int FilledCount => BitOperations.PopCount(Occupied);
    public bool IsEmpty => Occupied == 0;

    public bool IsFilled(int row, int column) => (Occupied & Geometry.Bit(row, column)) != 0;
    public bool HasElement(int row, int column) => (Elements & Geometry.Bit(row, column)) != 0;

    public Board WithCell(int row, int column, bool filled)
    {
        var bit = Geometry.Bit(row, column);
        return new Board(Geometry, filled ? Occupied | bit : Occupied & ~bit, Elements);
    }

    public Board WithElement(int row, int column, bool element)
    {
        var bit = Geometry.Bit(row, column);
        return new Board(Geometry, Occupied, element ? Elements | bit : Elements & ~bit);
    }

    public Board WithOccupied(ulong occupied) => new(Geometry, occupied, Elements);

    /// <summary>
    /// A board drawn as text, one string per row from the top: '#' filled, '.' empty, 'e' empty
    /// with an element, 'E' filled with an element.
    /// </summary>
    public static Board Parse(params string[] rows)
    {
        var cols = rows.Length == 0 ? 0 : rows.Max(r => r.Length);
        var g = BoardGeometry.Of(rows.Length, cols);
        ulong occ = 0, el = 0;
        for (var r = 0; r < rows.Length; r++)
        for (var c = 0; c < rows[r].Length; c++)
        {
            var ch = rows[r][c];
            var bit = 1UL << g.Index(r, c);
            if (ch is '#' or 'E') occ |= bit;
            if (ch is 'e' or 'E') el |= bit;
        }
        return new Board(g, occ, el);
    }

    // ------------------------------------------------------------------ the placement rule
    /// <summary>The cells the form covers with its anchor on that cell; 0 when a cell leaves the board.</summary>
    public ulong CellsOf(ShapeForm form, int row, int column) =>
        Geometry.Contains(row, column) ? form.AnchorMasks(Geometry)[Geometry.Index(row, column)] : 0;

    /// <summary>Whether the form fits with its anchor on (row, column): every cell on the board and empty.</summary>
    public bool CanPlace(ShapeForm form, int row, int column)
    {
        var m = CellsOf(form, row, column);
        return m != 0 && (m & Occupied) == 0;
    }

    /// <summary>The same test for an anchor given by its index row × columns + column.</summary>
    public bool CanPlace(ShapeForm form, int anchor)
    {
        var masks = form.AnchorMasks(Geometry);
        if ((uint)anchor >= (uint)masks.Length) return false;
        var m = masks[anchor];
        return m != 0 && (m & Occupied) == 0;
    }

    public bool CanPlace(ShapeForm form, Move move) => CanPlace(form, move.Row, move.Column);

    /// <summary>Whether the form fits anywhere on the board.</summary>
    public bool FitsAnywhere(ShapeForm form)
    {
        var occ = Occupied;
        foreach (var m in form.AnchorMasks(Geometry))
            if (m != 0 && (m & occ) == 0) return true;
        return false;
    }

    /// <summary>Every anchor index at which the form fits, in board order.</summary>
    public void FittingAnchors(ShapeForm form, List<int> into)
    {
        into.Clear();
        var masks = form.AnchorMasks(Geometry);
        var occ = Occupied;
        for (var i = 0; i < masks.Length; i++)
            if (masks[i] != 0 && (masks[i] & occ) == 0) into.Add(i);
    }

    /// <summary>Every placement of the form that fits, anchors in board order.</summary>
    public IEnumerable<Move> Moves(ShapeForm form)
    {
        var masks = form.AnchorMasks(Geometry);
        var cols = Geometry.Columns;
        for (var i = 0; i < masks.Length; i++)
            if (masks[i] != 0 && (masks[i] & Occupied) == 0) yield return new Move(form.Id, i / cols, i % cols);
    }

    // ------------------------------------------------------------------ lines
    /// <summary>Rows (bit r) and columns (bit c) that are full on this board and cross <paramref name="through"/>.</summary>
    public (ulong rows, ulong columns) FullLines(ulong through)
    {
        var g = Geometry;
        var occ = Occupied;
        ulong rows = 0, cols = 0;
        for (var r = 0; r < g.Rows; r++)
        {
            var line = g.RowMasks[r];
            if ((line & through) != 0 && (occ & line) == line) rows |= 1UL << r;
        }
        for (var c = 0; c < g.Columns; c++)
        {
            var line = g.ColumnMasks[c];
            if ((line & through) != 0 && (occ & line) == line) cols |= 1UL << c;
        }
        return (rows, cols);
    }

    public bool IsRowFull(int row) =>
        row >= 0 && row < Geometry.Rows && (Occupied & Geometry.RowMasks[row]) == Geometry.RowMasks[row];

    public bool IsColumnFull(int column) =>
        column >= 0 && column < Geometry.Columns && (Occupied & Geometry.ColumnMasks[column]) == Geometry.ColumnMasks[column];

    /// <summary>The cells of the given rows and columns (bit per line).</summary>
    public ulong LineCells(ulong rows, ulong columns)
    {
        var g = Geometry;
        ulong cells = 0;
        while (rows != 0)
        {
            cells |= g.RowMasks[BitOperations.TrailingZeroCount(rows)];
            rows &= rows - 1;
        }
        while (columns != 0)
        {
            cells |= g.ColumnMasks[BitOperations.TrailingZeroCount(columns)];
            columns &= columns - 1;
        }
        return cells;
    }

    /// <summary>The board with those cells emptied (their elements go with them).</summary>
    public Board Clear(ulong cells) => new(Geometry, Occupied & ~cells, Elements & ~cells);

    // ------------------------------------------------------------------ a move
    /// <summary>
    /// Places the form with its anchor on (row, column), then clears every full row and column
    /// through its cells and scores the move. False when it does not fit.
    /// </summary>
    public bool TryPlace(ShapeForm form, int row, int column, out MoveOutcome outcome)
    {
        var placed = CellsOf(form, row, column);
        if (placed == 0 || (placed & Occupied) != 0)
        {
            outcome = default;
            return false;
        }
        var filled = new Board(Geometry, Occupied | placed, Elements);
        var (rows, cols) = filled.FullLines(placed);
        var cleared = (rows | cols) == 0 ? 0 : filled.LineCells(rows, cols) & filled.Occupied;
        var lines = BitOperations.PopCount(rows) + BitOperations.PopCount(cols);
        outcome = new MoveOutcome(form, row, column, this, filled, filled.Clear(cleared), placed, rows, cols, cleared,
            cleared & Elements, lines, Scoring.Points(form.CellCount, lines));
        return true;
    }

    /// <summary>The same, for a placement known to fit.</summary>
    public MoveOutcome Place(ShapeForm form, int row, int column) =>
        TryPlace(form, row, column, out var o) ? o : throw new InvalidOperationException($"{form} does not fit at {row},{column} on\n{this}");

    public MoveOutcome Place(ShapeForm form, Move move) => Place(form, move.Row, move.Column);

    // ------------------------------------------------------------------ equality and text
    public bool Equals(Board other) => Occupied == other.Occupied && Elements == other.Elements && ReferenceEquals(Geometry, other.Geometry);
    public override bool Equals(object? obj) => obj is Board b && Equals(b);
    public override int GetHashCode() => HashCode.Combine(Occupied, Elements, Geometry);
    public static bool operator ==(Board a, Board b) => a.Equals(b);
    public static bool operator !=(Board a, Board b) => !a.Equals(b);

    public override string ToString()
    {
        var g = Geometry;
        var sb = new StringBuilder();
        for (var r = 0; r < g.Rows; r++)
        {
            if (r > 0) sb.Append('\n');
            for (var c = 0; c < g.Columns; c++)
            {
                bool f = IsFilled(r, c), e = HasElement(r, c);
                sb.Append(f ? e ? 'E' : '#' : e ? 'e' : '.');
            }
        }
        return sb.ToString();
    }
}
