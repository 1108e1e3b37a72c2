using Brickvale.Rules;

namespace Brickvale.Server.Tests;

/// <summary>A finished classic game of the core: its record as the game sends it, and the score it ends on.</summary>
public sealed record PlayedGame(string Record, long Score)
{
    public override string ToString() => $"game of {Score}";
}

/// <summary>
/// Real games to submit, played by the bot on the rules core, so every score a test sends is one
/// the service can play again. The same seed and length always make the same game.
/// </summary>
public static class Games
{
    /// <summary>What a player's game starts with: the daily five rotations and the one rescue of the shipped settings.</summary>
    public static readonly GameOptions Options = new() { Rotations = 5, RescueLimit = 1 };

    /// <summary>A game: the bot's best for <paramref name="bestMoves"/> moves, then weak moves to its end; optionally doubled on the end popup.</summary>
    public static ClassicGame Play(int seed, int bestMoves = int.MaxValue, bool booster = false, GameOptions? options = null)
    {
        var game = new ClassicGame(seed, options ?? Options);
        new CoreBot { BestMoves = bestMoves }.Play(game);
        if (!game.Ended) throw new InvalidOperationException($"seed {seed}: the bot's game did not end");
        if (booster && game.UseBooster() is { } no) throw new InvalidOperationException(no);
        return game;
    }

    public static PlayedGame Of(CoreGame game) => new(GameRecord.Of(game).ToJson(), game.FinalScore);

    public static PlayedGame Of(int seed, int bestMoves = int.MaxValue, bool booster = false) => Of(Play(seed, bestMoves, booster));

    private static readonly Lazy<PlayedGame[]> Climb = new(() =>
    {
        // longer and longer games, their scores all different: a player's bests, one better than the other
        var byScore = new SortedDictionary<long, PlayedGame>();
        for (var i = 0; byScore.Count < 240; i++)
        {
            var g = Of(1000 + i, bestMoves: 4 * i);
            byScore.TryAdd(g.Score, g);
        }
        return byScore.Values.ToArray();
    });

    /// <summary>The <paramref name="count"/> lowest of a ladder of games whose scores rise strictly (at most 240), low ones from about a thousand points.</summary>
    public static IReadOnlyList<PlayedGame> Ladder(int count) =>
        count <= Climb.Value.Length ? Climb.Value[..count] : throw new ArgumentOutOfRangeException(nameof(count), $"the ladder has {Climb.Value.Length} games");

    /// <summary>The game at a step of the ladder.</summary>
    public static PlayedGame Step(int index) => Climb.Value[index];
}
