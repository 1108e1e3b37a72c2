namespace Brickvale.Rules;

/// <summary>
/// What the store holds of a classic game: each cell's filled flag and the id of the shape whose
/// colour fills it (−1 for none), the id dealt into each tray slot's record and not yet used
/// (−1), the offered id of the held shape (−1) and the score. A move hands back the whole of it,
/// the deal that follows the move included, so the store always holds a whole move. A game can
/// also start from one (a stored game from before records were kept, or a replay that keeps the
/// abandoned game's deal).
/// </summary>
public sealed class ClassicStore
{
    public ClassicStore(ulong filled, IReadOnlyList<int> cellShapes, IReadOnlyList<int> trayRecords, int heldId, int score)
    {
        if (cellShapes.Count != BoardGeometry.MaxCells) throw new ArgumentException($"A stored board has {BoardGeometry.MaxCells} cells, not {cellShapes.Count}.", nameof(cellShapes));
        if (trayRecords.Count != CoreGame.TraySize) throw new ArgumentException($"The tray has {CoreGame.TraySize} records, not {trayRecords.Count}.", nameof(trayRecords));
        Filled = filled;
        CellShapes = cellShapes.ToArray();
        TrayRecords = trayRecords.ToArray();
        HeldId = heldId;
        Score = score;
    }

    /// <summary>An empty board, no stored deal, nothing held, no points: a new game.</summary>
    public static ClassicStore Fresh => new(0, Enumerable.Repeat(-1, BoardGeometry.MaxCells).ToArray(), [-1, -1, -1], -1, 0);

    public ulong Filled { get; }
    public IReadOnlyList<int> CellShapes { get; }
    public IReadOnlyList<int> TrayRecords { get; }
    public int HeldId { get; }
    public int Score { get; }

    public bool IsFresh => Filled == 0 && TrayRecords.All(r => r < 0) && HeldId < 0 && Score == 0;

    public bool IsFilled(int cell) => (Filled & (1UL << cell)) != 0;

    public override string ToString() =>
        $"board {Filled:x16}, tray records {string.Join(",", TrayRecords)}, held {HeldId}, score {Score}";
}
