using System.Numerics;

namespace Brickvale.Rules;

/// <summary>
/// A game of the core: plain state and one function per move, no engine, no frames, no clock.
/// <para>
/// State: the board (occupancy, the shape id whose colour fills each cell, the element on each
/// cell), three tray slots and the hold slot (<see cref="TraySlot"/>), the rotation mode and the
/// player's counter, the score, the rescue counters, the pool and the random stream, and the
/// phase. <see cref="ClassicGame"/> adds the stored deal records and the booster,
/// <see cref="AdventureGame"/> the level, its element counters and its goal.
/// </para>
/// <para>
/// A move (<see cref="GameMove"/>) is checked whole before anything changes: a refused move
/// leaves the game as it was and says why in one line. A made move returns a
/// <see cref="MoveResult"/> that the scene animates: cells filled, lines swept, points, elements
/// freed, the slide and the deal that follow (the deal belongs to the move that emptied the
/// tray), and the board check after it. Every random choice (pool shuffles, smart fill, element
/// draws, a prepared board's colour) comes from the game's seed, and a resume's new seed, so the
/// seeds and the list of moves (<see cref="GameRecord"/>) replay to the same game move for move.
/// </para>
/// <para>
/// The scene is its view: it draws the state read here, turns a drop, a tap, a drop on the hold
/// box, the rotate button, a rescue video or a relaunch into one move, plays the outcome, keeps
/// <see cref="ClassicGame.Store"/> and the record in the store after every move, and asks
/// <see cref="Preview"/>, <see cref="Fit"/>, <see cref="IsPickable"/> and <see cref="CanTurn"/>
/// while the player drags and presses. A classic game closed mid-game comes back by replaying
/// its stored record and then <see cref="GameMove.Resume"/>, so its record stays whole.
/// </para>
/// </summary>
public abstract class CoreGame
{
    public const int TraySize = 3;
    /// <summary>The hold slot's number beside the tray's 0–2.</summary>
    public const int HoldSlot = 3;
    /// <summary>How many quarter turns a placement may take first (a fourth brings any shape back).</summary>
    public const int MaxTurns = 3;
    /// <summary>The most rotations one move may add.</summary>
    public const int MaxAddedRotations = 1000;

    private protected readonly TraySlot[] _slots = [TraySlot.Empty, TraySlot.Empty, TraySlot.Empty, TraySlot.Empty];
    private protected readonly int[] _cellShape = new int[BoardGeometry.MaxCells];
    private protected readonly int[] _cellElement = new int[BoardGeometry.MaxCells];
    private protected readonly List<int> _pool = new();
    private protected ulong _occ;
    private protected ulong _elem;
    private protected Random _rng;
    private readonly List<GameMove> _moves = new();
    private readonly List<int> _seeds = new();
    private readonly List<FreedElement> _freedScratch = new(8);
    private readonly int[] _rates;
    private readonly Dictionary<int, int> _rateIndex = new();

    private protected CoreGame(PlayMode mode, GameRules rules, GameOptions options, int seed)
    {
        Mode = mode;
        Rules = rules;
        Options = options;
        Rotations = Math.Max(0, options.Rotations);
        Array.Fill(_cellShape, -1);
        _rng = new Random(seed);
        _seeds.Add(seed);
        var entries = rules.Catalogue.Entries;
        _rates = new int[entries.Count];
        for (var i = 0; i < entries.Count; i++) _rateIndex.TryAdd(entries[i].Id, i);
    }

    // ------------------------------------------------------------------ state
    public PlayMode Mode { get; }
    public GameRules Rules { get; }
    public GameOptions Options { get; }
    public BoardGeometry Geometry => Rules.Geometry;

    /// <summary>The board as a value: filled cells and the cells carrying an element.</summary>
    public Board Board => new(Geometry, _occ, _elem);
    public ulong Occupied => _occ;

    /// <summary>The id of the shape whose colour fills the cell, or −1 (empty, or a prepared level cell).</summary>
    public int CellShape(int cell) => _cellShape[cell];
    /// <summary>The element type on the cell, 0 for none.</summary>
    public int CellElement(int cell) => _cellElement[cell];
    public bool IsFilled(int cell) => (_occ & (1UL << cell)) != 0;

    /// <summary>A tray slot (0–2) or the hold slot (<see cref="HoldSlot"/>).</summary>
    public TraySlot Slot(int slot) => _slots[slot];
    public TraySlot Held => _slots[HoldSlot];

    /// <summary>Rotation is a classic feature; adventure games turn nothing.</summary>
    public bool RotationFeature => Mode == PlayMode.Classic && Options.Rotation;
    /// <summary>The hold slot takes shapes in classic games only.</summary>
    public bool HoldEnabled => Mode == PlayMode.Classic && Options.Hold;
    /// <summary>The rotate button is on: a tap turns a shape.</summary>
    public bool RotationMode { get; private set; }
    /// <summary>The player's rotation counter as it stands in this game.</summary>
    public int Rotations { get; private set; }
    public int Score { get; private set; }
    /// <summary>The score the game ends with (a classic booster doubles it).</summary>
    public virtual int FinalScore => Score;
    public int Placements { get; private set; }
    public int LinesCleared { get; private set; }
    public int RescuesDone { get; private set; }
    public int FreeRescuesDone { get; private set; }

    public GamePhase Phase { get; private set; }
    /// <summary>Out of moves with a rescue to take.</summary>
    public bool RescueOffered { get; private set; }
    /// <summary>The tray slot whose lone stuck shape waits to be parked in the empty hold slot, or −1.</summary>
    public int HoldHintSlot { get; private set; } = -1;
    public bool Ended => Phase is GamePhase.Over or GamePhase.Won;

    /// <summary>The ids still to be dealt, front first (what the spawner shows of its pool).</summary>
    public IReadOnlyList<int> Pool => _pool;

    /// <summary>Every move made, in order (what the record keeps).</summary>
    public IReadOnlyList<GameMove> Moves => _moves;
    /// <summary>The game's seed, then each resume's.</summary>
    public IReadOnlyList<int> Seeds => _seeds;

    // ------------------------------------------------------------------ moves
    /// <summary>Checks the move and, when it is allowed, makes it; a refused move changes nothing.</summary>
    public MoveResult Apply(GameMove move)
    {
        var r = new MoveResult(move);
        if (Refusal(move) is { } why)
        {
            r.Refusal = why;
            return r;
        }
        Execute(move, r);
        return Outcome(r);
    }

    /// <summary>The same without the details of an outcome (the bot, the replay).</summary>
    public bool TryApply(GameMove move, out string? refusal)
    {
        refusal = Refusal(move);
        if (refusal != null) return false;
        Execute(move, null);
        return true;
    }

    /// <summary>Why the move would be refused now, or null when it is allowed.</summary>
    public string? Refusal(GameMove move) => move.Kind switch
    {
        MoveKind.Place => PlaceRefusal(move),
        MoveKind.Turn => PlayingRefusal() ?? TrayRefusal(move.Slot, true) ?? TurnRefusal(move.Slot, _slots[move.Slot].FormId),
        MoveKind.Hold => HoldRefusal(move.Slot),
        MoveKind.SwitchRotation => PlayingRefusal() ?? RotationRefusal(),
        MoveKind.AddRotations => PlayingRefusal() ?? (!RotationFeature ? RotationOff
            : move.Amount < 1 || move.Amount > MaxAddedRotations ? $"{move.Amount} rotations cannot be added (1 to {MaxAddedRotations})" : null),
        MoveKind.Rescue => RescueRefusal(move.Free),
        MoveKind.GiveUp => Phase == GamePhase.OutOfMoves ? null : "there is no rescue offer to turn down",
        MoveKind.Resume => ResumeRefusal(move),
        _ => $"unknown move kind {(int)move.Kind}",
    };

    private void Execute(GameMove move, MoveResult? r)
    {
        switch (move.Kind)
        {
            case MoveKind.Place: DoPlace(move, r); break;
            case MoveKind.Turn: DoTurn(move.Slot, r); break;
            case MoveKind.Hold: DoHold(move.Slot, r); break;
            case MoveKind.SwitchRotation:
                RotationMode = !RotationMode;
                if (!RotationMode) TurnBackAll(r);
                break;
            case MoveKind.AddRotations:
                Rotations = (int)Math.Min(int.MaxValue, (long)Rotations + move.Amount);
                // a shape that fits only turned is playable again: a lone stuck one no longer waits for the hold slot
                CheckTray(r);
                break;
            case MoveKind.Rescue:
                if (move.Free) FreeRescuesDone++;
                else RescuesDone++;
                Phase = GamePhase.Playing;
                RescueOffered = false;
                ExecuteRescue(r);
                break;
            case MoveKind.GiveUp:
                Phase = GamePhase.Over;
                RescueOffered = false;
                break;
            case MoveKind.Resume:
                _seeds.Add(move.Seed);
                Rotations = move.Amount;
                RotationMode = false;
                // the program starts every game part afresh: the rescue count of this run starts at 0 again
                RescuesDone = 0;
                _rng = new Random(move.Seed);
                _pool.Clear();
                DoResume(r);
                break;
        }
        _moves.Add(move);
    }

    private string? PlayingRefusal() => Phase switch
    {
        GamePhase.Playing => null,
        GamePhase.OutOfMoves => "nothing fits: the game waits for the rescue to be taken or turned down",
        GamePhase.Won => "the level is won",
        _ => "the game is over",
    };

    private static string SlotName(int slot) => slot == HoldSlot ? "the hold slot" : $"slot {slot}";

    private string? TrayRefusal(int slot, bool holdToo)
    {
        if (slot < 0 || slot > (holdToo ? HoldSlot : TraySize - 1)) return $"there is no slot {slot}";
        return _slots[slot].IsEmpty ? $"{SlotName(slot)} is empty" : null;
    }

    private string RotationOff => Mode == PlayMode.Adventure ? "rotation is off in adventure games" : "rotation is off in this game";

    private string? RotationRefusal()
    {
        if (!RotationFeature) return RotationOff;
        return Rotations <= 0 ? "no rotations left" : null;
    }

    private string? TurnRefusal(int slot, int form)
    {
        if (RotationRefusal() is { } why) return why;
        if (!RotationMode) return "rotation mode is off";
        return Rules.NextForm(form) < 0 ? $"shape {form} in {SlotName(slot)} does not turn" : null;
    }

    private string? PlaceRefusal(GameMove m)
    {
        if ((PlayingRefusal() ?? TrayRefusal(m.Slot, true)) is { } why) return why;
        if (m.Turns < 0 || m.Turns > MaxTurns) return $"{m.Turns} turns is not 0 to {MaxTurns}";
        var form = _slots[m.Slot].FormId;
        for (var t = 0; t < m.Turns; t++)
        {
            if (TurnRefusal(m.Slot, form) is { } no) return no;
            form = Rules.NextForm(form);
        }
        var f = Rules.Form(form);
        if (f == null) return $"shape {form} is not in the catalogue";
        if (!Geometry.Contains(m.Row, m.Column)) return $"cell {m.Row},{m.Column} is off the board";
        var cells = f.AnchorMasks(Geometry)[Geometry.Index(m.Row, m.Column)];
        if (cells == 0) return $"shape {form} with its anchor on {m.Row},{m.Column} leaves the board";
        return (cells & _occ) != 0 ? $"shape {form} with its anchor on {m.Row},{m.Column} covers a filled cell" : null;
    }

    private string? HoldRefusal(int slot)
    {
        if ((PlayingRefusal() ?? TrayRefusal(slot, false)) is { } why) return why;
        if (!HoldEnabled) return Mode == PlayMode.Adventure ? "the hold slot is off in adventure games" : "the hold slot is off in this game";
        return _slots[HoldSlot].IsEmpty ? null : "the hold slot already holds a shape";
    }

    private string? RescueRefusal(bool free)
    {
        if (Phase != GamePhase.OutOfMoves) return Phase == GamePhase.Playing ? "shapes still fit: there is nothing to rescue" : "no rescue is offered: the game is over";
        if (free && !FreeRescueAvailable) return "no free rescue is left";
        return null;
    }

    /// <summary>A free rescue may still be given (the limit allows one more, or there is none).</summary>
    public bool FreeRescueAvailable => Options.FreeRescueLimit < 0 || FreeRescuesDone < Options.FreeRescueLimit;

    private protected virtual string? ResumeRefusal(GameMove m) => "only a classic game is picked up again";

    // ------------------------------------------------------------------ placing
    private void DoPlace(GameMove m, MoveResult? r)
    {
        var s = _slots[m.Slot];
        var form = s.FormId;
        for (var t = 0; t < m.Turns; t++) form = Rules.NextForm(form);
        var f = Rules.Form(form)!;
        var g = Geometry;
        var placed = f.AnchorMasks(g)[g.Index(m.Row, m.Column)];
        if (r != null)
        {
            r.Slot = m.Slot;
            r.OfferedId = s.OfferedId;
            r.FormId = form;
            r.TurnsTaken = m.Turns;
        }

        // a shape placed in another form than it was offered in costs a rotation; the last one
        // switches the mode off and turns every other turned shape back
        _slots[m.Slot] = TraySlot.Empty;
        if (form != s.OfferedId)
        {
            Rotations = Math.Max(0, Rotations - 1);
            if (r != null) r.RotationPaid = true;
            if (Rotations == 0)
            {
                RotationMode = false;
                TurnBackAll(r);
            }
        }

        Span<int> cells = stackalloc int[f.CellCount];
        f.TargetCells(g, m.Row, m.Column, cells);
        foreach (var c in cells) _cellShape[c] = form;
        if (s.HasElement && s.ElementCell < cells.Length)
        {
            var at = cells[s.ElementCell];
            _cellElement[at] = s.Element;
            _elem |= 1UL << at;
            if (r != null)
            {
                r.ElementCell = at;
                r.ElementType = s.Element;
            }
        }
        _occ |= placed;
        OnShapeLeftTray(s);
        if (r != null) r.Filled = cells.ToArray();

        // the rows and then the columns the shape's cells reach, in the order they first reach them
        var rows = 0UL;
        var cols = 0UL;
        List<int>? rowList = r != null ? new List<int>(2) : null, colList = r != null ? new List<int>(2) : null;
        foreach (var c in cells)
        {
            int row = c / g.Columns, col = c % g.Columns;
            var rb = 1UL << row;
            if ((rows & rb) == 0 && (_occ & g.RowMasks[row]) == g.RowMasks[row])
            {
                rows |= rb;
                rowList?.Add(row);
            }
            var cb = 1UL << col;
            if ((cols & cb) == 0 && (_occ & g.ColumnMasks[col]) == g.ColumnMasks[col])
            {
                cols |= cb;
                colList?.Add(col);
            }
        }
        var lines = BitOperations.PopCount(rows) + BitOperations.PopCount(cols);
        _freedScratch.Clear();
        if (lines > 0)
        {
            if (r != null)
            {
                r.SweptRows = rowList!;
                r.SweptColumns = colList!;
                r.Cleared = SweepOrder(rowList!, colList!, _occ);
            }
            ClearCells(_occ & LineCells(rows, cols), r);
        }
        var points = PointsOf(f.CellCount, lines);
        Score = Plus(Score, points);
        Placements++;
        LinesCleared += lines;
        if (r != null)
        {
            r.Points = points;
            r.Lines = lines;
        }
        AfterPlacement(_freedScratch, r);
    }

    private ulong LineCells(ulong rows, ulong cols)
    {
        var g = Geometry;
        ulong m = 0;
        for (; rows != 0; rows &= rows - 1) m |= g.RowMasks[BitOperations.TrailingZeroCount(rows)];
        for (; cols != 0; cols &= cols - 1) m |= g.ColumnMasks[BitOperations.TrailingZeroCount(cols)];
        return m;
    }

    /// <summary>
    /// The filled cells of the lines in the order the sweep takes them: each row from the left,
    /// then each column from the top; a cell where a row and a column cross goes with its row.
    /// </summary>
    private protected int[] SweepOrder(IReadOnlyList<int> rows, IReadOnlyList<int> cols, ulong occupied)
    {
        var g = Geometry;
        var list = new List<int>(16);
        var left = occupied;
        foreach (var row in rows)
            for (var c = 0; c < g.Columns; c++)
            {
                var i = g.Index(row, c);
                if ((left & (1UL << i)) == 0) continue;
                left &= ~(1UL << i);
                list.Add(i);
            }
        foreach (var col in cols)
            for (var row = 0; row < g.Rows; row++)
            {
                var i = g.Index(row, col);
                if ((left & (1UL << i)) == 0) continue;
                left &= ~(1UL << i);
                list.Add(i);
            }
        return list.ToArray();
    }

    /// <summary>Empties the cells; the elements on them go to <see cref="_freedScratch"/> in sweep order.</summary>
    private protected void ClearCells(ulong cleared, MoveResult? r)
    {
        var withElements = cleared & _elem;
        if (withElements != 0)
        {
            if (r != null)
            {
                foreach (var c in r.Cleared)
                    if ((withElements & (1UL << c)) != 0) _freedScratch.Add(new FreedElement(c, _cellElement[c]));
                r.Freed = _freedScratch.ToArray();
            }
            else
                for (var m = withElements; m != 0; m &= m - 1)
                {
                    var c = BitOperations.TrailingZeroCount(m);
                    _freedScratch.Add(new FreedElement(c, _cellElement[c]));
                }
        }
        for (var m = cleared; m != 0; m &= m - 1)
        {
            var c = BitOperations.TrailingZeroCount(m);
            _cellShape[c] = -1;
            _cellElement[c] = 0;
        }
        _occ &= ~cleared;
        _elem &= ~cleared;
    }

    /// <summary>The score after a move's points; it stops at the largest score an int holds rather than wrapping.</summary>
    public static int Plus(int score, int points) => (int)Math.Clamp((long)score + points, int.MinValue, int.MaxValue);

    /// <summary>A shape left the tray or the hold slot (placed or parked).</summary>
    private protected virtual void OnShapeLeftTray(TraySlot shape) { }

    /// <summary>What a placement of that many cells clearing that many lines scores.</summary>
    private protected virtual int PointsOf(int cells, int lines) => Scoring.Points(cells, lines);

    /// <summary>After the cells are filled, the lines cleared and the points counted: the deal and the board check.</summary>
    private protected abstract void AfterPlacement(List<FreedElement> freed, MoveResult? r);

    private protected abstract void ExecuteRescue(MoveResult? r);

    private protected virtual void DoResume(MoveResult? r) { }

    // ------------------------------------------------------------------ turning and holding
    private void DoTurn(int slot, MoveResult? r)
    {
        var s = _slots[slot];
        var next = Rules.NextForm(s.FormId);
        // a turned form is a new shape of the same deal record: an element the old form carried is not carried over
        _slots[slot] = s with { FormId = next, Element = 0, ElementCell = -1 };
        if (r != null)
        {
            r.Slot = slot;
            r.OfferedId = s.OfferedId;
            r.FormId = next;
        }
    }

    /// <summary>Every turned shape of the tray and the hold slot goes back to the form it was offered in.</summary>
    private void TurnBackAll(MoveResult? r)
    {
        List<int>? back = null;
        for (var i = 0; i <= HoldSlot; i++)
        {
            var s = _slots[i];
            if (s.IsEmpty || s.OfferedId < 0 || s.FormId == s.OfferedId || Rules.Form(s.OfferedId) == null) continue;
            _slots[i] = s with { FormId = s.OfferedId, Element = 0, ElementCell = -1 };
            if (r != null) (back ??= new List<int>(4)).Add(i);
        }
        if (r != null && back != null) r.TurnedBack = back;
    }

    private void DoHold(int slot, MoveResult? r)
    {
        var s = _slots[slot];
        _slots[slot] = TraySlot.Empty;
        OnShapeLeftTray(s);
        // the hold slot keeps the id first offered and shows the shape as it is, turned or not
        _slots[HoldSlot] = s with { DealRecord = -1 };
        if (r != null)
        {
            r.Slot = slot;
            r.OfferedId = s.OfferedId;
            r.FormId = s.FormId;
        }
        FrontDealWhenEmpty(r);
    }

    // ------------------------------------------------------------------ the tray
    /// <summary>
    /// The remaining shapes slide toward the first slots, each keeping its slot state (offered id,
    /// deal record, element): walking the slots, a shape moves into the first free slot seen
    /// before it.
    /// </summary>
    private protected void Reorder(MoveResult? r)
    {
        if (!Rules.ReorderShapes) return;
        Span<int> free = stackalloc int[TraySize];
        int head = 0, tail = 0;
        List<(int, int)>? moved = null;
        for (var i = 0; i < TraySize; i++)
        {
            if (_slots[i].IsEmpty)
            {
                free[tail++] = i;
                continue;
            }
            if (head == tail) continue;
            var to = free[head++];
            _slots[to] = _slots[i];
            _slots[i] = TraySlot.Empty;
            if (r != null) (moved ??= new List<(int, int)>(2)).Add((i, to));
            free[tail++] = i;
        }
        if (r != null && moved != null) r.Reordered = [.. r.Reordered, .. moved];
    }

    private protected bool TrayEmpty => _slots[0].IsEmpty && _slots[1].IsEmpty && _slots[2].IsEmpty;

    /// <summary>The deal of the classic game and after a hold or a classic rescue: slide, then three from the pool's front once the tray is empty, then the board check.</summary>
    private protected void FrontDealWhenEmpty(MoveResult? r)
    {
        Reorder(r);
        if (TrayEmpty) DealFront(r);
        CheckTray(r);
    }

    /// <summary>Three ids off the front of the pool, one per slot; −1 (or an id without a shape) leaves its slot empty.</summary>
    private protected void DealFront(MoveResult? r)
    {
        for (var i = 0; i < TraySize; i++)
        {
            var id = TakeFront();
            OnDealtToRecord(i, id);
            if (id >= 0 && Rules.Form(id) != null) Put(i, id, false, r, DealKind.PoolFront);
        }
    }

    /// <summary>The id dealt into a slot is what that slot's deal record stores (classic).</summary>
    private protected virtual void OnDealtToRecord(int slot, int id) { }

    /// <summary>Puts a new shape into an empty slot (an adventure shape may get an element).</summary>
    private protected void Put(int slot, int id, bool withElement, MoveResult? r, DealKind kind)
    {
        var element = 0;
        var cell = -1;
        if (withElement) DrawElement(Rules.Form(id)!.CellCount, out element, out cell);
        _slots[slot] = new TraySlot(id, id, element, cell, slot);
        if (r == null) return;
        r.Deal = kind;
        r.Dealt = [.. r.Dealt, new DealtShape(slot, id, element, cell)];
    }

    private protected virtual void DrawElement(int cellCount, out int element, out int cell)
    {
        element = 0;
        cell = -1;
    }

    private protected void EmptyTrayAndHold(MoveResult? r)
    {
        for (var i = 0; i <= HoldSlot; i++) _slots[i] = TraySlot.Empty;
        _pool.Clear();
        if (r != null) r.TrayEmptied = true;
    }

    // ------------------------------------------------------------------ the pool
    /// <summary>The weighted pool, shuffled (or the fixed one, in order); a classic start overwrites its front.</summary>
    private protected void BuildPool()
    {
        if (Rules.FixedPool != null)
        {
            _pool.Clear();
            _pool.AddRange(Rules.FixedPool);
            return;
        }
        DealPool.Build(_pool, Rules.Catalogue, Rules.PoolCount, _rng);
        OnPoolBuilt();
    }

    private protected virtual void OnPoolBuilt() { }

    private protected int TakeFront()
    {
        if (_pool.Count == 0) BuildPool();
        if (_pool.Count == 0) return -1;
        var id = _pool[0];
        _pool.RemoveAt(0);
        return id;
    }

    /// <summary>An id at a uniformly chosen place of the pool, left in it.</summary>
    private protected int PickAny()
    {
        if (_pool.Count == 0) BuildPool();
        return _pool.Count == 0 ? -1 : _pool[_rng.Next(0, _pool.Count)];
    }

    /// <summary>Any non-negative id of the pool, at random (the smart fill's last top-up).</summary>
    private protected int PickFromPool()
    {
        while (true)
        {
            if (_pool.Count == 0) BuildPool();
            if (_pool.Count == 0) return -1;
            var id = _pool[_rng.Next(0, _pool.Count)];
            if (id >= 0) return id;
            _pool.Remove(id);
        }
    }

    // ------------------------------------------------------------------ rating (smart fill and the rescue deal)
    /// <summary>
    /// The best rate of each shape, kept between uses: a rating keeps the higher of the stored and
    /// the new rate, the smart fill sets them all back to 0 afterwards and the rescue deal does not.
    /// </summary>
    private protected void Rate(int entry)
    {
        var e = Rules.Catalogue.Entries[entry];
        var rate = ShapeRating.Best(Board, e.Form);
        var at = _rateIndex[e.Id];
        if (rate > _rates[at]) _rates[at] = rate;
    }

    private protected List<(int id, int rate)> Rates()
    {
        var entries = Rules.Catalogue.Entries;
        var list = new List<(int, int)>(entries.Count);
        for (var i = 0; i < entries.Count; i++) list.Add((entries[i].Id, _rates[i]));
        return list;
    }

    private protected void ResetRates() => Array.Clear(_rates);

    // ------------------------------------------------------------------ the board check
    /// <summary>
    /// Greys nothing (that is the scene's part) but decides what the scene's board check decides:
    /// some shape playable (as shown, or turned while rotations are on and one is left) keeps the
    /// game going; one stuck tray shape with the hold slot empty waits to be parked (the hold
    /// hint); otherwise the game is out of moves, with a rescue offered while the limit (and, in
    /// adventure, half the target) allows.
    /// </summary>
    private protected void CheckTray(MoveResult? r)
    {
        var canTurn = RotationFeature && Rotations >= 1;
        var count = 0;
        var lone = -1;
        var playable = false;
        for (var i = 0; i <= HoldSlot; i++)
        {
            if (_slots[i].IsEmpty) continue;
            count++;
            lone = i;
            if (!playable && FitOf(_slots[i].FormId, canTurn) != ShapeFit.None) playable = true;
        }
        if (count == 0) return;
        if (playable)
        {
            HoldHintSlot = -1;
            return;
        }
        if (count == 1 && HoldEnabled && _slots[HoldSlot].IsEmpty)
        {
            HoldHintSlot = lone;
            return;
        }
        HoldHintSlot = -1;
        EndOutOfMoves(r);
    }

    // nothing fits: a rescue is offered while the limit (and what the mode asks beside it) allows
    private void EndOutOfMoves(MoveResult? r)
    {
        RescueOffered = (Options.RescueLimit < 0 || RescuesDone < Options.RescueLimit) && RescueConditionMet;
        Phase = RescueOffered ? GamePhase.OutOfMoves : GamePhase.Over;
        if (r != null) r.OutOfMoves = true;
    }

    /// <summary>Beyond the limit, what a rescue needs (adventure: half the target reached).</summary>
    private protected virtual bool RescueConditionMet => true;

    private protected void SetPhase(GamePhase phase) => Phase = phase;

    private protected void SetStartScore(int score) => Score = score;

    private ShapeFit FitOf(int form, bool canTurn)
    {
        var f = Rules.Form(form);
        if (f == null) return ShapeFit.None;
        var board = Board;
        if (board.FitsAnywhere(f)) return ShapeFit.AsShown;
        if (!canTurn) return ShapeFit.None;
        var chain = Rules.TurnChain(form);
        for (var i = 1; i < chain.Length; i++)
            if (board.FitsAnywhere(Rules.Form(chain[i])!)) return ShapeFit.OnlyTurned;
        return ShapeFit.None;
    }

    // ------------------------------------------------------------------ setting a game up
    /// <summary>
    /// The game was set up by hand somewhere rather than only played: a first-run lesson's boards
    /// and shapes, a tester's debug action, a test's fixture. Setting up is no move, so the moves
    /// of such a game no longer tell how it got where it stands: its record does not replay it,
    /// and the scene keeps none.
    /// </summary>
    public bool IsSetUp { get; private set; }

    /// <summary>Fills (with the colour of shape <paramref name="shapeId"/>, −1 for none, and an element, 0 for none) or empties one cell.</summary>
    public void SetUpCell(int cell, bool filled, int shapeId = -1, int element = 0)
    {
        if ((uint)cell >= (uint)Geometry.Cells) throw new ArgumentOutOfRangeException(nameof(cell), $"There is no cell {cell}.");
        IsSetUp = true;
        var bit = 1UL << cell;
        if (filled) _occ |= bit;
        else _occ &= ~bit;
        _cellShape[cell] = filled ? Math.Max(-1, shapeId) : -1;
        _cellElement[cell] = filled ? element : 0;
        if (filled && element != 0) _elem |= bit;
        else _elem &= ~bit;
    }

    /// <summary>
    /// Puts shape <paramref name="id"/> into a slot as if it had been dealt there (−1, or an id
    /// without a shape, empties it); in a classic game a tray slot's deal record follows.
    /// </summary>
    public void SetUpSlot(int slot, int id, int element = 0, int elementCell = -1)
    {
        if ((uint)slot > HoldSlot) throw new ArgumentOutOfRangeException(nameof(slot), $"There is no slot {slot}.");
        IsSetUp = true;
        var shown = id >= 0 && Rules.Form(id) != null;
        _slots[slot] = !shown ? TraySlot.Empty
            : new TraySlot(id, id, element, element != 0 ? elementCell : -1, slot == HoldSlot ? -1 : slot);
        OnSetUpSlot(slot, id);
    }

    private protected virtual void OnSetUpSlot(int slot, int id) { }

    /// <summary>The player's counter as it now stands (a tester's or a test's setting), and the mode off at 0.</summary>
    public void SetUpRotations(int count)
    {
        IsSetUp = true;
        Rotations = Math.Max(0, count);
        if (Rotations == 0) RotationMode = false;
    }

    /// <summary>
    /// The board check on the game as set up, as after a move: the phase (a game waiting for its
    /// rescue or ended is looked at again), the rescue offer and the hold hint.
    /// </summary>
    public MoveResult SetUpCheck()
    {
        IsSetUp = true;
        var r = new MoveResult(default);
        if (Phase == GamePhase.OutOfMoves) Phase = GamePhase.Playing;
        if (Phase == GamePhase.Playing)
        {
            RescueOffered = false;
            CheckTray(r);
        }
        return Outcome(r);
    }

    /// <summary>Ends the game as the board check does when nothing fits (a tester's Lose): out of moves, a rescue offered as the limits allow.</summary>
    public MoveResult SetUpOutOfMoves()
    {
        var r = new MoveResult(default);
        if (Phase != GamePhase.Playing) return Outcome(r);
        IsSetUp = true;
        HoldHintSlot = -1;
        EndOutOfMoves(r);
        return Outcome(r);
    }

    /// <summary>An adventure level ends won (a tester's Win); the tray and the hold slot empty.</summary>
    public void SetUpWon()
    {
        if (Mode != PlayMode.Adventure || Ended) return;
        IsSetUp = true;
        Phase = GamePhase.Won;
        RescueOffered = false;
        HoldHintSlot = -1;
        EmptyTrayAndHold(null);
    }

    private MoveResult Outcome(MoveResult r)
    {
        r.HoldHintSlot = HoldHintSlot;
        r.RescueOffered = RescueOffered;
        r.Phase = Phase;
        r.Won = Phase == GamePhase.Won;
        if (this is ClassicGame classic) r.Store = classic.Store;
        return r;
    }

    // ------------------------------------------------------------------ queries for the view
    /// <summary>Whether the slot's shape can be played, as shown or only turned.</summary>
    public ShapeFit Fit(int slot) =>
        (uint)slot > HoldSlot || _slots[slot].IsEmpty ? ShapeFit.None : FitOf(_slots[slot].FormId, RotationFeature && Rotations >= 1);

    /// <summary>
    /// Whether a press picks the slot's shape up: when it can be played, and a stuck one too while
    /// the hold slot is empty or a rotation could still be paid.
    /// </summary>
    public bool IsPickable(int slot) =>
        (uint)slot <= HoldSlot && !_slots[slot].IsEmpty
        && (Fit(slot) != ShapeFit.None || _slots[HoldSlot].IsEmpty || (RotationFeature && Rotations >= 1));

    /// <summary>Whether a tap would turn the slot's shape now.</summary>
    public bool CanTurn(int slot) => Phase == GamePhase.Playing && (uint)slot <= HoldSlot && !_slots[slot].IsEmpty
        && TurnRefusal(slot, _slots[slot].FormId) == null;

    /// <summary>The drag preview of the slot's shape (as shown) with its anchor on the cell, or null where it does not fit.</summary>
    public PlacementPreview? Preview(int slot, int row, int column) =>
        (uint)slot > HoldSlot || _slots[slot].IsEmpty ? null : PreviewForm(_slots[slot].FormId, row, column);

    /// <summary>The preview of a form with its anchor on the cell, or null where it does not fit.</summary>
    public PlacementPreview? PreviewForm(int formId, int row, int column)
    {
        var f = Rules.Form(formId);
        var g = Geometry;
        if (f == null || !g.Contains(row, column)) return null;
        var placed = f.AnchorMasks(g)[g.Index(row, column)];
        if (placed == 0 || (placed & _occ) != 0) return null;
        var cells = new int[f.CellCount];
        f.TargetCells(g, row, column, cells);
        var full = _occ | placed;
        var rows = new List<int>(2);
        var cols = new List<int>(2);
        var seenRows = new List<int>(4);
        var seenCols = new List<int>(4);
        foreach (var c in cells)
        {
            int rr = c / g.Columns, cc = c % g.Columns;
            if (!seenRows.Contains(rr))
            {
                seenRows.Add(rr);
                if ((full & g.RowMasks[rr]) == g.RowMasks[rr]) rows.Add(rr);
            }
            if (!seenCols.Contains(cc))
            {
                seenCols.Add(cc);
                if ((full & g.ColumnMasks[cc]) == g.ColumnMasks[cc]) cols.Add(cc);
            }
        }
        return new PlacementPreview(formId, cells, rows, cols);
    }

    /// <summary>Every anchor (row × columns + column) where the slot's shape, after that many turns, fits.</summary>
    public void FittingAnchors(int slot, List<int> into, int turns = 0)
    {
        into.Clear();
        if ((uint)slot > HoldSlot || _slots[slot].IsEmpty) return;
        var form = _slots[slot].FormId;
        for (var t = 0; t < turns && form >= 0; t++) form = Rules.NextForm(form);
        if (Rules.Form(form) is { } f) Board.FittingAnchors(f, into);
    }

    /// <summary>The form the slot's shape shows after that many more turns (−1 when it cannot turn so far).</summary>
    public int FormAfterTurns(int slot, int turns)
    {
        var form = (uint)slot <= HoldSlot ? _slots[slot].FormId : -1;
        for (var t = 0; t < turns && form >= 0; t++) form = Rules.NextForm(form);
        return form;
    }

    /// <summary>The game's state as one line of JSON (board, tray, hold, score, rotations, phase), to compare and print.</summary>
    public string Describe() => GameStateText.Write(this);
}
