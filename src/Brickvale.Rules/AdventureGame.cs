namespace Brickvale.Rules;

/// <summary>
/// One adventure level: the prepared board in one colour drawn for the level, the element
/// counters (per target type, how many are still wanted and how many the deals may still put on
/// shapes: a quarter more than the target, rounded up), and the goal. Before half the target the
/// tray is dealt by the rated smart fill, from then on by picks anywhere in the pool (left in it).
/// A collect level deals each new shape an element now and then. Out of moves, a rescue is
/// offered only once half the target is reached; it empties the tray and deals a single, the best
/// rescue shape and a single.
/// <para>
/// Elements a move frees count toward the target at once, but toward half the target only from
/// the next move on: in the scene they are still flying to their counters when the deal that
/// follows the move and the board check after it are decided.
/// </para>
/// </summary>
public sealed class AdventureGame : CoreGame
{
    private readonly List<ElementCount> _current = new();
    private readonly List<ElementCount> _total = new();
    private int _inFlight;

    public AdventureGame(AdventureLevel level, int seed, GameOptions? options = null, GameRules? rules = null)
        : base(PlayMode.Adventure, rules ?? GameRules.Standard, options ?? GameOptions.Default, seed)
    {
        Level = level;
        PreparedColour = _rng.Next(0, Rules.ColourCount);
        if (level.Goal == LevelGoal.Collect)
            foreach (var t in level.Targets)
            {
                _current.Add(new ElementCount(t.Type, Math.Max(0, t.Quantity)));
                _total.Add(new ElementCount(t.Type, Math.Max(0, (int)Math.Ceiling(t.Quantity * 1.25))));
            }
        foreach (var c in level.Cells)
        {
            var i = Geometry.Index(c.Row, c.Column);
            _occ |= 1UL << i;
            if (c.Element == 0) continue;
            _cellElement[i] = c.Element;
            _elem |= 1UL << i;
            ChangeTotal(c.Element, -1);
        }
        RequestDeal(null);
    }

    public AdventureLevel Level { get; }
    /// <summary>The colour of the prepared cells: an index into the board's colour catalogue.</summary>
    public int PreparedColour { get; }
    /// <summary>Per target type, how many elements are still wanted, in target order.</summary>
    public IReadOnlyList<ElementCount> Wanted => _current;
    /// <summary>Per target type, how many more elements the deals may put on shapes.</summary>
    public IReadOnlyList<ElementCount> Offerable => _total;
    /// <summary>Elements cleared off the board so far (surplus ones too), as the display counts their arrivals.</summary>
    public int Collected { get; private set; }

    /// <summary>The score (score levels) or the number of elements (collect levels) that wins.</summary>
    public int Target => Level.Goal == LevelGoal.Score ? Level.GameTargetScore : Level.TotalTarget;
    public int HalfTarget => Target / 2;
    public bool HalfReached => Level.Goal == LevelGoal.Score ? Score >= HalfTarget : Collected - _inFlight >= HalfTarget;

    /// <summary>How many of a type are still wanted (0 when it is no target or is done).</summary>
    public int WantedOf(int type)
    {
        foreach (var c in _current)
            if (c.Type == type) return c.Quantity;
        return 0;
    }

    private bool GoalReached => Level.Goal == LevelGoal.Score ? Score >= Level.GameTargetScore : !_current.Any(c => c.Quantity > 0);

    private protected override bool RescueConditionMet => HalfReached;

    // ------------------------------------------------------------------ counters, as the element manager keeps them
    private void ChangeCurrent(int type, int value)
    {
        for (var i = 0; i < _current.Count; i++)
        {
            if (_current[i].Type == type) _current[i] = _current[i] with { Quantity = Math.Max(0, _current[i].Quantity + value) };
            if (_current[i].Quantity == 0) RemoveOfferable(_current[i].Type);
        }
    }

    private void ChangeTotal(int type, int value)
    {
        for (var i = 0; i < _total.Count; i++)
            if (_total[i].Type == type) _total[i] = _total[i] with { Quantity = Math.Max(0, _total[i].Quantity + value) };
        for (var i = _total.Count - 1; i >= 0; i--)
            if (i < _total.Count && _total[i].Quantity == 0) RemoveOfferable(_total[i].Type);
    }

    private void RemoveOfferable(int type) => _total.RemoveAll(c => c.Type == type);

    /// <summary>One of the offerable types, or 0: with n types left each comes with chance 1/(n + 1).</summary>
    private int RandomElement()
    {
        if (_total.Count == 0) return 0;
        var i = _rng.Next(0, _total.Count + 1);
        return i < _total.Count ? _total[i].Type : 0;
    }

    private protected override void DrawElement(int cellCount, out int element, out int cell)
    {
        element = 0;
        cell = -1;
        if (Level.Goal != LevelGoal.Collect) return;
        var type = RandomElement();
        if (type == 0 || cellCount <= 0) return;
        element = type;
        cell = _rng.Next(0, cellCount);
        ChangeTotal(type, -1);
    }

    // ------------------------------------------------------------------ a move
    private protected override void AfterPlacement(List<FreedElement> freed, MoveResult? r)
    {
        foreach (var f in freed) ChangeCurrent(f.Type, -1);
        Collected += freed.Count;
        if (GoalReached)
        {
            SetPhase(GamePhase.Won);
            EmptyTrayAndHold(r);
            return;
        }
        _inFlight = freed.Count;
        RequestDeal(r);
        _inFlight = 0;
    }

    private void RequestDeal(MoveResult? r)
    {
        if (HalfReached) PoolDeal(r);
        else SmartDeal(r);
    }

    /// <summary>From half the target on: slide, then once the tray is empty three picks anywhere in the pool.</summary>
    private void PoolDeal(MoveResult? r)
    {
        Reorder(r);
        if (TrayEmpty)
            for (var i = 0; i < TraySize; i++)
            {
                var id = PickAny();
                if (id >= 0 && Rules.Form(id) != null) Put(i, id, true, r, DealKind.PoolPick);
            }
        CheckTray(r);
    }

    /// <summary>Before half the target: nothing slides; once the tray is empty, the smart fill's three picks.</summary>
    private void SmartDeal(MoveResult? r)
    {
        if (TrayEmpty)
        {
            var picks = SmartPicks();
            for (var i = 0; i < TraySize && picks.Count > 0; i++)
            {
                var id = picks[0];
                picks.RemoveAt(0);
                if (id >= 0 && Rules.Form(id) != null) Put(i, id, true, r, DealKind.SmartFill);
            }
        }
        CheckTray(r);
    }

    private List<int> SmartPicks()
    {
        var entries = Rules.Catalogue.Entries;
        for (var i = 0; i < entries.Count; i++) Rate(i);
        var board = Board;
        var fitting = new List<int>();
        foreach (var e in entries)
            if (board.FitsAnywhere(e.Form)) fitting.Add(e.Id);
        var picks = SmartFill.Picks(Rates(), Rules.ReviveIds, _rng, fitting, PickFromPool);
        ResetRates();
        return picks;
    }

    // ------------------------------------------------------------------ the rescue
    private protected override void ExecuteRescue(MoveResult? r)
    {
        EmptyTrayAndHold(r);
        var best = BestRescueShape();
        if (best < 0) best = FallbackRescueShape();
        for (var i = 0; i < TraySize; i++)
        {
            var id = i == 1 ? best : 0;
            if (id >= 0 && Rules.Form(id) != null) Put(i, id, true, r, DealKind.Rescue);
        }
        CheckTray(r);
    }

    private int BestRescueShape()
    {
        var entries = Rules.Catalogue.Entries;
        for (var i = 0; i < entries.Count; i++)
            if (Rules.ReviveIds.Contains(entries[i].Id)) Rate(i);
        return SmartFill.BestRescue(Rates(), Rules.ReviveIds);
    }

    // no rescue shape completes anything: the largest rescue shape that fits, else the pool's first shape
    private int FallbackRescueShape()
    {
        var board = Board;
        var fit = Rules.Catalogue.Entries
            .Where(e => Rules.ReviveIds.Contains(e.Id) && board.FitsAnywhere(e.Form))
            .OrderByDescending(e => e.Form.CellCount)
            .FirstOrDefault();
        if (fit != null) return fit.Id;
        if (_pool.Count == 0) BuildPool();
        return _pool.FirstOrDefault(id => id >= 0, -1);
    }
}
