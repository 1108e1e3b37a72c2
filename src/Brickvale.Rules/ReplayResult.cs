namespace Brickvale.Rules;

/// <summary>
/// How a record replayed: <see cref="Ok"/>, or the one-line <see cref="Reason"/> it did not; the
/// game as far as it got (null when it could not even start) and how many moves were made.
/// </summary>
public sealed record ReplayResult(bool Ok, string? Reason, CoreGame? Game, int MovesReplayed)
{
    public static ReplayResult Fail(string reason, CoreGame? game = null, int moves = 0) => new(false, reason, game, moves);
}
