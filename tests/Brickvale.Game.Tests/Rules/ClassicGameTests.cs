/*
 * Plays whole games with ClassicGame and asks MovePicker for single moves, directly on the rules
 * core. The randomness comes in through a seeded Random, so two games built alike must match move
 * for move. A game advances by Step, or runs to its end with Play, after which Moves, Score,
 * Board, Tray and Held describe the outcome.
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
        var a = new ClassicGame(FormCatalogue.Standard, new Random(12));
        a.Play();
        var b = new ClassicGame(FormCatalogue.Standard, new Random(12));
        b.Play();
        Assert.True(a.IsOver);
        Assert.Equal((a.Moves, a.Score, a.Board), (b.Moves, b.Score, b.Board));
        Assert.True(a.Moves > 10, $"only {a.Moves} moves");
        // Tray slots and the held piece may be null, so the nulls are dropped first. Assert.All
        // passes on an empty list, hence the NotEmpty check before it.
        var offered = a.Tray.Append(a.Held).Where(f => f != null).ToList();
        Assert.NotEmpty(offered);
        Assert.All(offered, f => Assert.False(a.Board.FitsAnywhere(f!)));
    }

    [Fact]
    public void A_game_can_start_from_a_prepared_board()
    {
        var start = Board.Parse("#######.", "#######.", "#######.", "#######.", "#######.", "#######.", "#######.", "........");
        var g = new ClassicGame(FormCatalogue.Standard, new Random(3), start: start);
        Assert.Equal(start, g.Board);
        Assert.True(g.Step());
        Assert.True(g.Score >= 10);
    }

    [Fact]
    public void The_bot_takes_the_move_that_clears_the_most_lines()
    {
        // a single on (0,7) finishes row 0; on any other cell it finishes nothing
        var board = Board.Parse("#######.", Empty8, Empty8, Empty8, Empty8, Empty8, Empty8, Empty8);
        ShapeForm?[] tray = [FormCatalogue.Standard.Form(0)];
        Assert.True(MovePicker.TryBest(board, tray, out var slot, out var move, out _));
        // Tray slot 0, then form 0 at row 0, column 7.
        Assert.Equal((0, new Move(0, 0, 7)), (slot, move));
    }

    private const string Empty8 = "........";
}
