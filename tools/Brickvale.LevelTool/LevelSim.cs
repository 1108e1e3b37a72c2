/*
 * Simulates a single level from start to finish. The constructor loads the board and the element
 * counters; Run then alternates Deal, which fills the three tray slots, with TryMove, which scores
 * every legal placement and hands the best to Apply. _board and _kind describe the same 64 cells
 * under the index row * 8 + column, and Apply updates both. Board, counters and score carry on
 * from move to move, so an instance is meant for one Run.
 */
using Brickvale.Rules;
using RulesBoard = Brickvale.Rules.Board;

namespace Brickvale.LevelTool;

/// <summary>
/// One adventure level played on the rules core without frames: the prepared board, the deal
/// (the rated smart fill until half the target, then random picks from the weighted pool), shape
/// elements drawn as the game draws them, a collected element counted once per clear, one rescue
/// tray once half the target is reached, and a bot that plays the best move by the core's rule
/// with a bonus for every wanted element a move collects.
/// </summary>
public sealed class LevelSim
{
    /// <summary>
    /// Bounds Run, since a level that is neither won nor stuck would otherwise keep being dealt new
    /// shapes.
    /// </summary>
    public const int MaxMoves = 400;
    public const int ElementBonus = 60;
    public static readonly int[] ReviveIds = [3, 4, 5, 6, 21, 22, 8, 9, 7];

    private readonly FormCatalogue _cat;
    private readonly LevelData _level;
    private readonly Random _rng;
    /// <summary>
    /// Element in each cell. Cells the constructor doesn't set keep the enum's default, so this
    /// relies on ElementType.NULL being zero.
    /// </summary>
    private readonly ElementType[] _kind = new ElementType[64];
    /// <summary>
    /// What is still to be collected. Entries stay in the list at zero, which is what Won looks
    /// for.
    /// </summary>
    private readonly List<(ElementType type, int left)> _current = new();
    /// <summary>
    /// How many elements may still be dealt on shapes. Entries are removed at zero, so
    /// RandomElement picks only from types with some left.
    /// </summary>
    private readonly List<(ElementType type, int left)> _total = new();
    private readonly (ShapeForm form, int elementCell, ElementType type)?[] _tray = new (ShapeForm, int, ElementType)?[3];
    private readonly List<int> _pool = new();
    private RulesBoard _board;
    private bool _rescued;

    public LevelSim(LevelData level, FormCatalogue catalogue, int seed)
    {
        _level = level;
        _cat = catalogue;
        _rng = new Random(seed);
        ulong occ = 0;
        foreach (var t in level.ListTargetElement)
        {
            _current.Add((t.Type, t.Quantity));
            // A quarter more than needed is available: a quota of 10 gives 13, and 3 already on
            // the board leave 10 to deal.
            _total.Add((t.Type, (int)Math.Ceiling(t.Quantity * 1.25)));
        }
        foreach (var n in level.LevelBoard)
        {
            var i = n.RowID * 8 + n.ColumnID;
            occ |= 1UL << i;
            if (level.Mode == AdventureMode.COLLECT && n.NodeType != ElementType.NULL)
            {
                _kind[i] = n.NodeType;
                ChangeTotal(n.NodeType, -1);
            }
        }
        _board = new RulesBoard(occ);
        TotalTarget = level.ListTargetElement.Sum(t => t.Quantity);
    }

    public int Score { get; private set; }
    public int Moves { get; private set; }
    public int Collected { get; private set; }
    public int TotalTarget { get; }
    /// <summary>
    /// TargetScore is kept in tens, hence the factor. A collect level without targets counts as won
    /// at once.
    /// </summary>
    public bool Won => _level.Mode == AdventureMode.SCORE ? Score >= _level.TargetScore * 10 : _current.All(c => c.left == 0);
    /// <summary>
    /// Whole-number division: with a total of 5, half is reached at 2.
    /// </summary>
    private bool HalfReached => _level.Mode == AdventureMode.COLLECT ? Collected >= TotalTarget / 2 : Score >= _level.TargetScore * 10 / 2;

    // ------------------------------------------------------------------ counters, as the game keeps them
    private void ChangeTotal(ElementType type, int value)
    {
        for (var i = 0; i < _total.Count; i++)
            if (_total[i].type == type) _total[i] = (type, Math.Max(0, _total[i].left + value));
        _total.RemoveAll(t => t.left == 0);
    }

    private void Collect(ElementType type)
    {
        for (var i = 0; i < _current.Count; i++)
        {
            if (_current[i].type == type) _current[i] = (type, Math.Max(0, _current[i].left - 1));
            // Once a type is complete it leaves the deal stock too, so no further shapes carry it.
            if (_current[i].left == 0) { var t = _current[i].type; _total.RemoveAll(x => x.type == t); }
        }
    }

    /// <summary>
    /// An unknown type yields the default tuple, whose left is 0, and so counts as not wanted.
    /// </summary>
    private int Wanted(ElementType type) => _current.FirstOrDefault(c => c.type == type).left;

    private ElementType RandomElement()
    {
        if (_total.Count == 0) return ElementType.NULL;
        // The extra outcome stands for a plain shape: with two types in stock, each comes up one
        // time in three and no element one time in three.
        var i = _rng.Next(0, _total.Count + 1);
        return i < _total.Count ? _total[i].type : ElementType.NULL;
    }

    // ------------------------------------------------------------------ the deal
    private void Offer(int slot, int id)
    {
        var form = id < 0 ? null : _cat.Form(id);
        if (form == null) { _tray[slot] = null; return; }
        var type = _level.Mode == AdventureMode.COLLECT ? RandomElement() : ElementType.NULL;
        var cell = -1;
        if (type != ElementType.NULL)
        {
            cell = _rng.Next(0, form.CellCount);
            // Stock is taken when the shape is offered, not when it is placed or cleared.
            ChangeTotal(type, -1);
        }
        _tray[slot] = (form, cell, type);
    }

    private int FromPool()
    {
        if (_pool.Count == 0) DealPool.Build(_pool, _cat, 1, _rng);
        return DealPool.PickAny(_pool, _rng);
    }

    private void Deal()
    {
        if (HalfReached)
        {
            for (var s = 0; s < 3; s++) Offer(s, FromPool());
            return;
        }
        var rates = _cat.Entries.Select(e => (e.Id, ShapeRating.Best(_board, e.Form))).ToList();
        var fitting = _cat.Entries.Where(e => _board.FitsAnywhere(e.Form)).Select(e => e.Id).ToList();
        var picks = SmartFill.Picks(rates, ReviveIds, _rng, fitting, FromPool);
        // Fewer than three picks leave the remaining slots empty.
        for (var s = 0; s < 3; s++) Offer(s, s < picks.Count ? picks[s] : -1);
    }

    private void DealRescue()
    {
        var rates = _cat.Entries.Where(e => ReviveIds.Contains(e.Id)).Select(e => (e.Id, ShapeRating.Best(_board, e.Form))).ToList();
        var best = SmartFill.BestRescue(rates, ReviveIds);
        // Falls back in two steps: the largest rescue form that fits somewhere, then any form from
        // the pool.
        if (best < 0) best = _cat.Entries.Where(e => ReviveIds.Contains(e.Id) && _board.FitsAnywhere(e.Form)).OrderByDescending(e => e.Form.CellCount).FirstOrDefault()?.Id ?? FromPool();
        Offer(0, 0);
        Offer(1, best);
        Offer(2, 0);
    }

    // ------------------------------------------------------------------ play
    /// <summary>Plays to a win, a loss or the move cap; true when won.</summary>
    public bool Run()
    {
        Deal();
        while (Moves < MaxMoves)
        {
            if (Won) return true;
            // A new tray is dealt only when all three slots are used, so what remains must be
            // played first.
            if (_tray.All(t => t == null)) Deal();
            if (!TryMove())
            {
                if (!_rescued && HalfReached)
                {
                    _rescued = true;
                    DealRescue();
                    if (TryMove()) continue;
                }
                return Won;
            }
        }
        // The last move before the cap may have won, and the check at the top of the loop has not
        // seen it.
        return Won;
    }

    private bool TryMove()
    {
        var g = _board.Geometry;
        var occ = _board.Occupied;
        int bestSlot = -1, bestValue = int.MinValue;
        Move bestMove = default;
        for (var s = 0; s < 3; s++)
        {
            if (_tray[s] is not { } t) continue;
            var masks = t.form.AnchorMasks(g);
            for (var a = 0; a < masks.Length; a++)
            {
                var m = masks[a];
                // A zero mask marks an anchor where the form can't go; an overlap with occupied
                // cells rules the move out as well.
                if (m == 0 || (m & occ) != 0) continue;
                var lines = MovePicker.LinesMade(g, occ, m);
                var v = MovePicker.Value(lines, MovePicker.Contacts(g, occ, m), t.form.CellCount);
                if (lines > 0 && _level.Mode == AdventureMode.COLLECT) v += ElementBonus * WantedIn(t, a / g.Columns, a % g.Columns);
                // Ties keep the earlier find, so the lowest slot and anchor win and the choice is
                // repeatable.
                if (v <= bestValue) continue;
                (bestValue, bestSlot, bestMove) = (v, s, new Move(t.form.Id, a / g.Columns, a % g.Columns));
            }
        }
        if (bestSlot < 0) return false;
        Apply(bestSlot, bestMove);
        return true;
    }

    /// <summary>Wanted elements a placement would clear (the shape's own included).</summary>
    private int WantedIn((ShapeForm form, int elementCell, ElementType type) t, int row, int col)
    {
        // A trial only: _board is not reassigned here, unlike in Apply.
        var o = _board.Place(t.form, row, col);
        var n = 0;
        var shapeCell = ShapeCellIndex(t, row, col);
        for (var i = 0; i < 64; i++)
        {
            if ((o.Cleared & (1UL << i)) == 0) continue;
            // The shape's own element is not in _kind before the move is applied, so it is taken
            // from the tray entry.
            var k = i == shapeCell ? t.type : _kind[i];
            if (k != ElementType.NULL && Wanted(k) > 0) n++;
        }
        return n;
    }

    private static int ShapeCellIndex((ShapeForm form, int elementCell, ElementType type) t, int row, int col)
    {
        if (t.elementCell < 0) return -1;
        var (dr, dc) = t.form.Cells[t.elementCell];
        // Cell offsets are relative to the form's start cell, which lands on row and col;
        // subtracting the start shifts the others to match.
        return (row + dr - t.form.StartX) * 8 + (col + dc - t.form.StartY);
    }

    private void Apply(int slot, Move move)
    {
        var t = _tray[slot]!.Value;
        var shapeCell = ShapeCellIndex(t, move.Row, move.Column);
        // Written before the scan below, so an element on the shape counts if its own placement
        // clears it.
        if (shapeCell >= 0) _kind[shapeCell] = t.type;
        var o = _board.Place(t.form, move);
        for (var i = 0; i < 64; i++)
        {
            if ((o.Cleared & (1UL << i)) == 0 || _kind[i] == ElementType.NULL) continue;
            // Checked before Collect lowers the count: with one left and two cleared, only the
            // first raises Collected.
            if (Wanted(_kind[i]) > 0) Collected++;
            Collect(_kind[i]);
            _kind[i] = ElementType.NULL;
        }
        _board = new RulesBoard(o.After.Occupied);
        Score += o.Points;
        Moves++;
        _tray[slot] = null;
    }
}
