namespace Brickvale.Rules;

/// <summary>
/// The endless classic game. Besides the shared state it keeps the stored deal records (the id
/// dealt into each tray slot and not yet used, which a start and a resume put back at the front
/// of a freshly shuffled pool) and the booster of the end-of-game popup. It starts from a
/// <see cref="ClassicStore"/> (fresh by default) and is picked up again after the program was
/// closed with <see cref="GameMove.Resume"/>: the tray comes back from the records, turned shapes
/// and the held one in their offered form, and the pool from the resume's own seed.
/// <see cref="Store"/> is what the store must hold after every move.
/// </summary>
public sealed class ClassicGame : CoreGame
{
    private readonly int[] _records = [-1, -1, -1];
    private bool _pendingRecords;

    public ClassicGame(int seed, GameOptions? options = null, ClassicStore? start = null, GameRules? rules = null)
        : base(PlayMode.Classic, rules ?? GameRules.Standard, options ?? GameOptions.Default, seed)
    {
        Start = start ?? ClassicStore.Fresh;
        for (var i = 0; i < Geometry.Cells; i++)
        {
            if (!Start.IsFilled(i)) continue;
            _occ |= 1UL << i;
            _cellShape[i] = Math.Max(-1, Start.CellShapes[i]);
        }
        // a stored board closed between the clearing of a move's rows and its columns keeps a full
        // line no placement could reach: it goes at once, scoring nothing
        var rows = new List<int>();
        var cols = new List<int>();
        for (var r = 0; r < Geometry.Rows; r++) if (Board.IsRowFull(r)) rows.Add(r);
        for (var c = 0; c < Geometry.Columns; c++) if (Board.IsColumnFull(c)) cols.Add(c);
        if (rows.Count + cols.Count > 0) ClearCells(_occ & Board.LineCells(Bits(rows), Bits(cols)), null);
        SetStartScore(Start.Score);
        Start.TrayRecords.ToArray().CopyTo(_records, 0);
        if (Start.HeldId >= 0 && Rules.Form(Start.HeldId) != null) _slots[HoldSlot] = new TraySlot(Start.HeldId, Start.HeldId, 0, -1, -1);
        _pendingRecords = true;
        // a lesson deals nothing: its steps set their shapes themselves
        if (!Options.Lesson) StartDeal(null);
    }

    private static ulong Bits(List<int> lines) => lines.Aggregate(0UL, (m, i) => m | 1UL << i);

    /// <summary>What the game started from.</summary>
    public ClassicStore Start { get; }

    /// <summary>The id dealt into each tray slot and not yet used (−1), as the store keeps them.</summary>
    public IReadOnlyList<int> TrayRecords => _records;

    /// <summary>The end-of-game popup doubled the final score.</summary>
    public bool BoosterUsed { get; private set; }

    public override int FinalScore => BoosterUsed ? (int)Math.Min(int.MaxValue, 2L * Score) : Score;

    /// <summary>Doubles the final score of the ended game; the reason in one line when it cannot.</summary>
    public string? UseBooster()
    {
        if (Phase != GamePhase.Over) return "the booster doubles the score of a game that has ended";
        if (BoosterUsed) return "the booster is already used";
        BoosterUsed = true;
        return null;
    }

    /// <summary>What the store holds after the last move: the board, the tray records, the held id, the score.</summary>
    public ClassicStore Store
    {
        get
        {
            var cells = new int[BoardGeometry.MaxCells];
            for (var i = 0; i < cells.Length; i++) cells[i] = IsFilled(i) ? _cellShape[i] : -1;
            return new ClassicStore(_occ, cells, _records, Held.IsEmpty ? -1 : Held.OfferedId, Score);
        }
    }

    // the first deal takes the stored ids off the pool's front (a slot whose shape was used stays
    // empty); only when that deals nothing at all does a second one deal three new shapes
    private void StartDeal(MoveResult? r)
    {
        DealFront(r);
        if (TrayEmpty)
        {
            CheckTray(r);
            if (Phase != GamePhase.Playing) return;
        }
        FrontDealWhenEmpty(r);
    }

    private protected override void OnPoolBuilt()
    {
        if (!_pendingRecords) return;
        _pendingRecords = false;
        for (var i = 0; i < _records.Length; i++)
        {
            if (i < _pool.Count) _pool[i] = _records[i];
            else _pool.Add(_records[i]);
        }
    }

    private protected override void OnDealtToRecord(int slot, int id) => _records[slot] = id;

    private protected override void OnShapeLeftTray(TraySlot shape)
    {
        if ((uint)shape.DealRecord < (uint)_records.Length) _records[shape.DealRecord] = -1;
    }

    private protected override void AfterPlacement(List<FreedElement> freed, MoveResult? r)
    {
        if (Options.Lesson) CheckTray(r);
        else FrontDealWhenEmpty(r);
    }

    private protected override int PointsOf(int cells, int lines) => Options.Lesson && lines > 0 ? 0 : base.PointsOf(cells, lines);

    private protected override void OnSetUpSlot(int slot, int id)
    {
        if (slot < _records.Length) _records[slot] = id;
    }

    /// <summary>The cross four lines wide through the middle goes (filled cells only, no points); the tray stays as it was.</summary>
    private protected override void ExecuteRescue(MoveResult? r)
    {
        var g = Geometry;
        var rows = Rescue.CrossRows(g);
        var cols = Rescue.CrossColumns(g);
        if (r != null)
        {
            r.SweptRows = rows;
            r.SweptColumns = cols;
            r.Cleared = SweepOrder(rows, cols, _occ);
        }
        ClearCells(_occ & Rescue.CrossCells(g), r);
        FrontDealWhenEmpty(r);
    }

    private protected override string? ResumeRefusal(GameMove m)
    {
        if (Phase != GamePhase.Playing) return Phase == GamePhase.OutOfMoves
            ? "the game was out of moves when the program closed: it cannot be picked up again"
            : "the game is over";
        return m.Amount < 0 ? $"a rotation counter of {m.Amount} cannot be stored" : null;
    }

    // the program comes back with an empty tray and the shapes of the stored records; the held
    // shape in the form it was offered in
    private protected override void DoResume(MoveResult? r)
    {
        for (var i = 0; i < TraySize; i++) _slots[i] = TraySlot.Empty;
        var held = _slots[HoldSlot];
        if (!held.IsEmpty) _slots[HoldSlot] = new TraySlot(held.OfferedId, held.OfferedId, 0, -1, -1);
        _pendingRecords = true;
        StartDeal(r);
    }
}
