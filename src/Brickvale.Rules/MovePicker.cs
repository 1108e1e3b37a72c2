using System.Numerics;

namespace Brickvale.Rules;

/// <summary>
/// The bot's rule: of every legal placement, take the one that clears the most lines, then the one
/// whose new cells touch the most filled cells and walls, then the bigger shape. On a game of the
/// core (<see cref="Choose"/>) it sees what a player sees: the board, the tray and the hold slot,
/// the rotation counter, and on a collect level the elements still wanted.
/// </summary>
public static class MovePicker
{
    /// <summary>What placing a shape in another form than it was offered in is worth less (a rotation is paid).</summary>
    public const int TurnCost = 60;
    /// <summary>What each wanted element a clear would collect is worth more, on a collect level.</summary>
    public const int ElementBonus = 60;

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

    /// <summary>
    /// The bot's next move on a game of the core, or null once it has ended: the best placement of
    /// the tray and the held shape by <see cref="Value"/> (their turned forms too while a rotation
    /// can be paid, at <see cref="TurnCost"/>; the rotate button first when the mode is off; a
    /// wanted element cleared adds <see cref="ElementBonus"/>); else the lone stuck shape parked
    /// in the hold slot. Out of moves it takes the rescue when <paramref name="takeRescue"/>, else
    /// gives up. On equal value the earlier slot, the earlier anchor and fewer turns win.
    /// </summary>
    public static GameMove? Choose(CoreGame game, bool takeRescue = true)
    {
        if (game.Ended) return null;
        if (game.Phase == GamePhase.OutOfMoves) return takeRescue && game.RescueOffered ? GameMove.Rescue() : GameMove.GiveUp();
        var g = game.Geometry;
        var occ = game.Occupied;
        var collect = game is AdventureGame { Level.Goal: LevelGoal.Collect } adv ? adv : null;
        var maxTurns = game.RotationFeature && game.Rotations >= 1 ? CoreGame.MaxTurns : 0;
        int bestValue = int.MinValue, bestSlot = -1, bestAnchor = -1, bestTurns = 0;
        for (var s = 0; s <= CoreGame.HoldSlot; s++)
        {
            var slot = game.Slot(s);
            if (slot.IsEmpty) continue;
            for (var t = 0; t <= maxTurns; t++)
            {
                var formId = game.FormAfterTurns(s, t);
                if (formId < 0 || (t > 0 && formId == slot.FormId)) break;
                var form = game.Rules.Form(formId);
                if (form == null) break;
                var cost = formId != slot.OfferedId ? TurnCost : 0;
                var masks = form.AnchorMasks(g);
                for (var a = 0; a < masks.Length; a++)
                {
                    var m = masks[a];
                    if (m == 0 || (m & occ) != 0) continue;
                    var lines = LinesMade(g, occ, m);
                    var v = Value(lines, Contacts(g, occ, m), form.CellCount) - cost;
                    if (collect != null && lines > 0) v += ElementBonus * WantedCleared(collect, form, slot, t == 0, a, m);
                    if (v <= bestValue) continue;
                    (bestValue, bestSlot, bestAnchor, bestTurns) = (v, s, a, t);
                }
            }
        }
        if (bestSlot >= 0)
            return bestTurns > 0 && !game.RotationMode ? GameMove.SwitchRotation()
                : GameMove.Place(bestSlot, bestAnchor / g.Columns, bestAnchor % g.Columns, bestTurns);
        return game.HoldHintSlot >= 0 ? GameMove.Hold(game.HoldHintSlot) : null;
    }

    // the wanted elements among the cells the placement would clear: the board's, and the shape's own
    private static int WantedCleared(AdventureGame game, ShapeForm form, TraySlot slot, bool ownElement, int anchor, ulong placed)
    {
        var g = game.Geometry;
        var full = game.Occupied | placed;
        ulong cleared = 0;
        for (var r = 0; r < g.Rows; r++)
            if ((g.RowMasks[r] & placed) != 0 && (full & g.RowMasks[r]) == g.RowMasks[r]) cleared |= g.RowMasks[r];
        for (var c = 0; c < g.Columns; c++)
            if ((g.ColumnMasks[c] & placed) != 0 && (full & g.ColumnMasks[c]) == g.ColumnMasks[c]) cleared |= g.ColumnMasks[c];
        var n = 0;
        for (var m = cleared & game.Board.Elements; m != 0; m &= m - 1)
            if (game.WantedOf(game.CellElement(BitOperations.TrailingZeroCount(m))) > 0) n++;
        // a turned form carries no element
        if (ownElement && slot.HasElement && game.WantedOf(slot.Element) > 0)
        {
            Span<int> cells = stackalloc int[form.CellCount];
            form.TargetCells(g, anchor / g.Columns, anchor % g.Columns, cells);
            if (slot.ElementCell < cells.Length && (cleared & (1UL << cells[slot.ElementCell])) != 0) n++;
        }
        return n;
    }
}
