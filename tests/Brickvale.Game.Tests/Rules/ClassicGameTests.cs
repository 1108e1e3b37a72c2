/*
 * Plays the classic game directly on the rules core and checks that a seed and the bot always give
 * the same game, which ends only when no offered shape fits. A second test gives the move picker a
 * board with one best move.
 */
using Brickvale.Rules;

namespace Brickvale.Game.Tests.Rules;

using Board = Brickvale.Rules.Board;

/// <summary>Whole games on the rules core, without a host or frames.</summary>
public sealed class ClassicGameTests
{
    [Fact]
    public void A_seed_plays_the_same_game_to_an_end_where_nothing_offered_fits()
    {
        // Without rescues the game ends at the first dead end, so the final board can be checked
        // against the shapes still offered.
        var plain = new GameOptions { RescueLimit = 0 };
        var a = new ClassicGame(12, plain);
        new CoreBot().Play(a);
        var b = new ClassicGame(12, plain);
        new CoreBot().Play(b);
        Assert.True(a.Ended);
        Assert.Equal((a.Placements, a.Score, a.Board), (b.Placements, b.Score, b.Board));
        Assert.True(a.Placements > 10, $"only {a.Placements} moves");
        var offered = Enumerable.Range(0, 4).Select(a.Slot).Where(s => !s.IsEmpty).ToList();
        Assert.NotEmpty(offered);
        Assert.All(offered, s => Assert.False(a.Board.FitsAnywhere(a.Rules.Form(s.FormId)!)));
    }

    [Fact]
    public void The_bot_takes_the_move_that_clears_the_most_lines()
    {
        // a single on (0,7) finishes row 0; on any other cell it finishes nothing
        var board = Board.Parse("#######.", Empty8, Empty8, Empty8, Empty8, Empty8, Empty8, Empty8);
        ShapeForm?[] tray = [FormCatalogue.Standard.Form(0)];
        Assert.True(MovePicker.TryBest(board, tray, out var slot, out var move, out _));
        Assert.Equal((0, new Move(0, 0, 7)), (slot, move));
    }

    private const string Empty8 = "........";
}
