using System.Numerics;

namespace Brickvale.Rules;

/// <summary>
/// The bot's rule: of every legal placement, take the one that clears the most lines, then the one
/// whose new cells touch the most filled cells and walls, then the bigger shape.
/// </summary>
public static class MovePicker
{
    /// <summary>How the rule values a placement: 100 per line cleared, 2 per touching side, 1 per cell.</summary>
    public static int Value(int lines, int contacts, int cells) => 100 * lines + 2 * contacts + cells;

    /// <summary>Sides of the cells <paramref name="placed"/> that touch a filled cell of <paramref name="occupied"/> or the board's edge.</summary>
    public static int Contacts(BoardGeometry g, ulong occupied, ulong placed)
    {
        var cols = g.Columns;
        var up = (occupied << cols) | g.TopRow;
        var down = (occupied >> cols) | g.BottomRow;
        var left = ((occupied << 1) & ~g.LeftColumn) | g.LeftColumn;
        var right = ((occupied >> 1) & ~g.RightColumn) | g.RightColumn;
        return BitOperations.PopCount(placed & up) + BitOperations.PopCount(placed & down)
             + BitOperations.PopCount(placed & left) + BitOperations.PopCount(placed & right);
    }

    /// <summary>The lines a placement of <paramref name="placed"/> cells would complete (rows plus columns).</summary>
    public static int LinesMade(BoardGeometry g, ulong occupied, ulong placed)
    {
        var full = occupied | placed;
        var n = 0;
        for (var r = 0; r < g.Rows; r++)
        {
            var line = g.RowMasks[r];
            if ((line & placed) != 0 && (full & line) == line) n++;
        }
        for (var c = 0; c < g.Columns; c++)
        {
            var line = g.ColumnMasks[c];
            if ((line & placed) != 0 && (full & line) == line) n++;
        }
        return n;
    }

    /// <summary>
    /// The best placement of any of the offered forms (null entries are empty slots), or false when
    /// none fits. On equal value the earlier slot and the earlier anchor win.
    /// </summary>
    public static bool TryBest(Board board, ReadOnlySpan<ShapeForm?> offered, out int slot, out Move move, out int value)
    {
        var g = board.Geometry;
        var occ = board.Occupied;
        slot = -1;
        move = default;
        value = int.MinValue;
        for (var s = 0; s < offered.Length; s++)
        {
            var form = offered[s];
            if (form == null) continue;
            var masks = form.AnchorMasks(g);
            for (var a = 0; a < masks.Length; a++)
            {
                var m = masks[a];
                if (m == 0 || (m & occ) != 0) continue;
                var v = Value(LinesMade(g, occ, m), Contacts(g, occ, m), form.CellCount);
                if (v <= value) continue;
                value = v;
                slot = s;
                move = new Move(form.Id, a / g.Columns, a % g.Columns);
            }
        }
        return slot >= 0;
    }
}
