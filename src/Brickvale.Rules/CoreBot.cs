namespace Brickvale.Rules;

/// <summary>
/// Plays a game of the core with <see cref="MovePicker.Choose"/>, one move function at a time:
/// the bench's and the tests' bot. It knows only what a player sees; it takes every rescue offered
/// (a video always watched) unless told not to.
/// </summary>
public sealed class CoreBot
{
    public bool TakeRescue { get; init; } = true;

    /// <summary>Plays until the game ends (or <paramref name="maxMoves"/> moves are made); the moves made.</summary>
    public int Play(CoreGame game, int maxMoves = int.MaxValue)
    {
        var made = 0;
        while (made < maxMoves && MovePicker.Choose(game, TakeRescue) is { } move)
        {
            if (!game.TryApply(move, out var why)) throw new InvalidOperationException($"The bot chose a move the game refuses ({move}): {why}");
            made++;
        }
        return made;
    }
}
