using System.Globalization;

namespace Brickvale.Rules;

/// <summary>
/// One move as a value. Slots 0–2 are the tray, <see cref="CoreGame.HoldSlot"/> (3) the hold slot.
/// In a record each move is a short token:
/// <c>0@3,4</c> place slot 0 with its anchor on row 3, column 4 (<c>h@3,4</c> the held shape;
/// <c>+2</c> after it: two quarter turns first), <c>t1</c> / <c>th</c> turn, <c>h2</c> park slot 2 in
/// the hold slot, <c>m</c> rotation mode switch, <c>a5</c> five rotations added, <c>r</c> rescue
/// (<c>rf</c> a free one), <c>x</c> give up, <c>R5</c> resume with the counter at 5 (its seed is the
/// record's next one).
/// </summary>
public readonly record struct GameMove(MoveKind Kind, int Slot = -1, int Row = -1, int Column = -1, int Turns = 0,
    int Amount = 0, int Seed = 0, bool Free = false)
{
    public static GameMove Place(int slot, int row, int column, int turns = 0) => new(MoveKind.Place, slot, row, column, turns);
    public static GameMove Turn(int slot) => new(MoveKind.Turn, slot);
    public static GameMove Hold(int slot) => new(MoveKind.Hold, slot);
    public static GameMove SwitchRotation() => new(MoveKind.SwitchRotation);
    public static GameMove AddRotations(int amount) => new(MoveKind.AddRotations, Amount: amount);
    public static GameMove Rescue(bool free = false) => new(MoveKind.Rescue, Free: free);
    public static GameMove GiveUp() => new(MoveKind.GiveUp);
    /// <summary>The program was started again: a new seed for the pool and the player's counter as stored now.</summary>
    public static GameMove Resume(int seed, int rotations) => new(MoveKind.Resume, Amount: rotations, Seed: seed);

    /// <summary>The record token of this move (a resume's seed is kept apart, in the record's seeds).</summary>
    public override string ToString() => Kind switch
    {
        MoveKind.Place => SlotText(Slot) + "@" + Num(Row) + "," + Num(Column) + (Turns != 0 ? "+" + Num(Turns) : ""),
        MoveKind.Turn => "t" + SlotText(Slot),
        MoveKind.Hold => "h" + SlotText(Slot),
        MoveKind.SwitchRotation => "m",
        MoveKind.AddRotations => "a" + Num(Amount),
        MoveKind.Rescue => Free ? "rf" : "r",
        MoveKind.GiveUp => "x",
        MoveKind.Resume => "R" + Num(Amount),
        _ => "?",
    };

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
    private static string SlotText(int slot) => slot == CoreGame.HoldSlot ? "h" : Num(slot);

    /// <summary>Reads a record token; false (and the move left default) when it is not one.</summary>
    public static bool TryParse(string? token, out GameMove move)
    {
        move = default;
        if (string.IsNullOrEmpty(token) || token.Length > 24) return false;
        var t = token.AsSpan();
        switch (t[0])
        {
            case 'm' when t.Length == 1: move = SwitchRotation(); return true;
            case 'x' when t.Length == 1: move = GiveUp(); return true;
            case 'r' when t.Length == 1: move = Rescue(); return true;
            case 'r' when t is "rf": move = Rescue(true); return true;
            case 'a' when Number(t[1..], out var n): move = AddRotations(n); return true;
            case 'R' when Number(t[1..], out var n): move = Resume(0, n); return true;
            case 't' when t.Length == 2 && SlotOf(t[1], true, out var s): move = Turn(s); return true;
            case 'h' when t.Length == 2 && SlotOf(t[1], false, out var s): move = Hold(s); return true;
        }
        // a placement: S@R,C or S@R,C+T
        if (t.Length < 5 || t[1] != '@' || !SlotOf(t[0], true, out var slot)) return false;
        var rest = t[2..];
        var turns = 0;
        var plus = rest.IndexOf('+');
        if (plus >= 0)
        {
            if (!Number(rest[(plus + 1)..], out turns)) return false;
            rest = rest[..plus];
        }
        var comma = rest.IndexOf(',');
        if (comma < 0 || !Number(rest[..comma], out var row) || !Number(rest[(comma + 1)..], out var col)) return false;
        move = Place(slot, row, col, turns);
        return true;
    }

    // plain decimal digits only: no sign, no spaces, no leading zeros, at most six digits
    private static bool Number(ReadOnlySpan<char> s, out int value)
    {
        value = 0;
        if (s.Length == 0 || s.Length > 6 || (s.Length > 1 && s[0] == '0')) return false;
        foreach (var ch in s)
        {
            if (ch < '0' || ch > '9') return false;
            value = value * 10 + (ch - '0');
        }
        return true;
    }

    private static bool SlotOf(char c, bool holdAllowed, out int slot)
    {
        slot = c switch { '0' => 0, '1' => 1, '2' => 2, 'h' when holdAllowed => CoreGame.HoldSlot, _ => -1 };
        return slot >= 0;
    }
}
