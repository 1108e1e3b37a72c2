namespace Brickvale.Rules;

/// <summary>
/// Plays a game of the core with <see cref="MovePicker.Choose"/>, one move function at a time:
/// the bench's and the tests' bot. It knows only what a player sees; it takes every rescue offered
/// (a video always watched) unless told not to.
/// </summary>
public sealed class CoreBot
{
    public bool TakeRescue { get; init; } = true;

    /// <summary>
    /// Moves made at the bot's best before it turns to the weakest placements (fewest lines, fewest
    /// touching sides), which fill the board and end the game soon: games of any length, from a
    /// few hundred points up, for tests and benches. Unlimited by default.
    /// </summary>
    public int BestMoves { get; init; } = int.MaxValue;

    /// <summary>Plays until the game ends (or <paramref name="maxMoves"/> moves are made); the moves made.</summary>
    public int Play(CoreGame game, int maxMoves = int.MaxValue)
    {
        var made = 0;
        while (made < maxMoves && (made < BestMoves ? MovePicker.Choose(game, TakeRescue) : Weakest(game) ?? MovePicker.Choose(game, TakeRescue)) is { } move)
        {
            if (!game.TryApply(move, out var why)) throw new InvalidOperationException($"The bot chose a move the game refuses ({move}): {why}");
            made++;
        }
        return made;
    }

    // the placement the bot's rule values least, as the shapes are shown; null when only a turn or nothing helps
    private GameMove? Weakest(CoreGame game)
    {
        if (game.Ended) return null;
        if (game.Phase == GamePhase.OutOfMoves) return TakeRescue && game.RescueOffered ? GameMove.Rescue() : GameMove.GiveUp();
        var g = game.Geometry;
        var occ = game.Occupied;
        int worst = int.MaxValue, slot = -1, anchor = -1;
        for (var s = 0; s <= CoreGame.HoldSlot; s++)
        {
            if (game.Slot(s).IsEmpty || game.Rules.Form(game.Slot(s).FormId) is not { } form) continue;
            var masks = form.AnchorMasks(g);
            for (var a = 0; a < masks.Length; a++)
            {
                var m = masks[a];
                if (m == 0 || (m & occ) != 0) continue;
                var v = MovePicker.Value(MovePicker.LinesMade(g, occ, m), MovePicker.Contacts(g, occ, m), form.CellCount);
                if (v >= worst) continue;
                (worst, slot, anchor) = (v, s, a);
            }
        }
        if (slot >= 0) return GameMove.Place(slot, anchor / g.Columns, anchor % g.Columns);
        return game.HoldHintSlot >= 0 ? GameMove.Hold(game.HoldHintSlot) : null;
    }
}
