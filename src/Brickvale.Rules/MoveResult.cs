namespace Brickvale.Rules;

/// <summary>
/// What one move did, for the scene to animate and the store to keep. A refused move changes
/// nothing and says why in one line (<see cref="Refusal"/>). Otherwise, in the order the scene
/// plays it:
/// <list type="bullet">
/// <item>the slot the shape left and its form (<see cref="Slot"/>, <see cref="FormId"/>); turns
/// taken before a placement (<see cref="TurnsTaken"/>); whether a rotation was paid, and the slots
/// whose turned shapes went back to their offered form because the counter ran out or the mode
/// went off (<see cref="TurnedBack"/>);</item>
/// <item>the board cells filled, in the shape's cell order (<see cref="Filled"/>), and an element
/// the shape brought onto one of them;</item>
/// <item>the lines swept: the full rows, then the full columns, each in the order the shape's cells
/// first reach it (a classic rescue: the rows and columns of its cross) (<see cref="SweptRows"/>,
/// <see cref="SweptColumns"/>); the cells that empties in sweep order, a crossing cell once, with
/// its row (<see cref="Cleared"/>); the elements freed, in the same order (<see cref="Freed"/>); the
/// points;</item>
/// <item>the tray sliding left (<see cref="Reordered"/>: from slot, to slot) and the deal that
/// follows (<see cref="Dealt"/>), which belongs to this move;</item>
/// <item>the board check after it: the hold hint, the end (out of moves, a rescue offered or not),
/// an adventure win.</item>
/// </list>
/// For a classic game <see cref="Store"/> is what the store must hold after the move, the deal
/// that follows it included; the rest of the state after the move is read from the game itself.
/// </summary>
public sealed class MoveResult
{
    private static readonly int[] None = [];

    internal MoveResult(GameMove move) { Move = move; }

    public GameMove Move { get; }
    public bool Done => Refusal == null;
    /// <summary>Why the move was refused, in one line; null when it was made.</summary>
    public string? Refusal { get; internal set; }

    public int Slot { get; internal set; } = -1;
    public int OfferedId { get; internal set; } = -1;
    /// <summary>The form placed, parked, or turned into.</summary>
    public int FormId { get; internal set; } = -1;
    public int TurnsTaken { get; internal set; }
    public bool RotationPaid { get; internal set; }
    public IReadOnlyList<int> TurnedBack { get; internal set; } = None;

    public IReadOnlyList<int> Filled { get; internal set; } = None;
    /// <summary>The board cell that took the shape's element (−1), and its type.</summary>
    public int ElementCell { get; internal set; } = -1;
    public int ElementType { get; internal set; }
    public IReadOnlyList<int> SweptRows { get; internal set; } = None;
    public IReadOnlyList<int> SweptColumns { get; internal set; } = None;
    public IReadOnlyList<int> Cleared { get; internal set; } = None;
    public IReadOnlyList<FreedElement> Freed { get; internal set; } = [];
    /// <summary>The lines a placement cleared (what its points count); 0 for every other move.</summary>
    public int Lines { get; internal set; }
    public int Points { get; internal set; }

    public IReadOnlyList<(int From, int To)> Reordered { get; internal set; } = [];
    public DealKind Deal { get; internal set; }
    public IReadOnlyList<DealtShape> Dealt { get; internal set; } = [];
    /// <summary>The tray and the hold slot were emptied: an adventure rescue before its deal, or a won level.</summary>
    public bool TrayEmptied { get; internal set; }

    /// <summary>The tray slot whose lone stuck shape waits to be parked (the hold hint), or −1.</summary>
    public int HoldHintSlot { get; internal set; } = -1;
    /// <summary>This move ended in no shape fitting.</summary>
    public bool OutOfMoves { get; internal set; }
    public bool RescueOffered { get; internal set; }
    public bool Won { get; internal set; }
    public GamePhase Phase { get; internal set; }
    /// <summary>Classic: the board, tray records, held id and score to keep after this move; null for adventure games.</summary>
    public ClassicStore? Store { get; internal set; }

    public override string ToString() => Done ? $"{Move}: {Points} points, {Lines} lines, {Phase}" : $"{Move}: refused, {Refusal}";
}
