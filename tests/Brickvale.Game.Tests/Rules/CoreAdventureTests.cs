using Brickvale.Rules;
using static Brickvale.Game.Tests.Rules.CoreFixture;

namespace Brickvale.Game.Tests.Rules;

/// <summary>An adventure level on the core game: the element counters, the deal before and after half the target, the rescue, the win.</summary>
public sealed class CoreAdventureTests
{
    private static readonly string[] Stuck = ["#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#"];

    [Fact]
    public void The_deals_may_offer_a_quarter_more_elements_than_wanted_less_those_on_the_prepared_board()
    {
        var level = Level(LevelGoal.Collect, 0, [new LevelTarget(1, 4), new LevelTarget(13, 2), new LevelTarget(2, 10)], "1.......", "11......");
        var game = new AdventureGame(level, 5);
        Assert.Equal([new ElementCount(1, 4), new ElementCount(13, 2), new ElementCount(2, 10)], game.Wanted);
        Assert.Equal((16, 8), (game.Target, game.HalfTarget));
        // 5, 3 and 13 to offer, less the three ROCKETs on the board, less what the first deal put on its shapes
        var offered = Enumerable.Range(0, 3).Select(game.Slot).Where(s => s.HasElement).ToList();
        foreach (var (type, left) in new[] { (1, 2), (13, 3), (2, 13) })
            Assert.Equal(left, game.Offerable.SingleOrDefault(c => c.Type == type).Quantity + offered.Count(s => s.Element == type));
        Assert.All(offered, s => Assert.InRange(s.ElementCell, 0, game.Rules.Form(s.FormId)!.CellCount - 1));
    }

    [Fact]
    public void A_clear_frees_each_element_once_in_sweep_order_and_a_type_collected_in_full_is_no_longer_offered()
    {
        // the corner fills 2,5 and 2,6 and 3,6: row 3 and column 5 go, crossing at the element on 3,5
        var level = Level(LevelGoal.Collect, 0, [new LevelTarget(1, 1)],
            ".....#..", ".....#..", "#.......", "2####1.#", ".....#..", ".....#..", ".....1..", ".....#..");
        // with the whole target of one, half of it (0) is reached from the start: the pool deals
        var game = new AdventureGame(level, 3, rules: GameRules.Standard.WithFixedPool([10]));
        Assert.Empty(game.Offerable);
        Assert.Equal([10, 10, 10], TrayForms(game));
        Assert.All(Enumerable.Range(0, 3), s => Assert.False(game.Slot(s).HasElement));
        var r = Made(game, GameMove.Place(0, 2, 5));
        Assert.Equal([3], r.SweptRows);
        Assert.Equal([5], r.SweptColumns);
        Assert.Equal([new FreedElement(Cell(3, 0), 2), new FreedElement(Cell(3, 5), 1), new FreedElement(Cell(6, 5), 1)], r.Freed);
        Assert.Equal(3, game.Collected);
        Assert.Equal(new ElementCount(1, 0), game.Wanted.Single());
        // nothing more is wanted: the level is won, the tray goes and nothing is dealt
        Assert.Equal(GamePhase.Won, r.Phase);
        Assert.True(r.TrayEmptied);
        Assert.Empty(r.Dealt);
        Assert.Equal([-1, -1, -1], TrayForms(game));
        Assert.Contains("won", game.Apply(GameMove.Place(0, 0, 0)).Refusal);
    }

    [Fact]
    public void A_score_level_is_won_by_the_move_that_reaches_ten_times_its_target()
    {
        var game = new AdventureGame(Level(LevelGoal.Score, 1, [], EmptyBoard), 11);
        Assert.Equal((10, 5), (game.Target, game.HalfTarget));
        var r = Made(game, MovePicker.Choose(game)!.Value);
        Assert.True(game.Score >= 10);
        Assert.Equal(GamePhase.Won, r.Phase);
        Assert.True(game.Ended);
        Assert.Empty(r.Dealt);
    }

    [Fact]
    public void Picks_from_the_pool_leave_the_id_in_it()
    {
        // from the first deal on (half of a target of one is reached), each slot picks anywhere in a pool of three
        var level = Level(LevelGoal.Collect, 0, [new LevelTarget(1, 1)], EmptyBoard);
        var game = new AdventureGame(level, 2, rules: GameRules.Standard.WithFixedPool([0, 3, 5]));
        var deals = new List<int[]>();
        for (var i = 0; i < 60 && !game.Ended; i++)
        {
            var r = Made(game, MovePicker.Choose(game)!.Value);
            if (r.Dealt.Count == 3) deals.Add(r.Dealt.Select(d => d.ShapeId).ToArray());
        }
        Assert.NotEmpty(deals);
        Assert.All(deals, d => Assert.All(d, id => Assert.Contains(id, new[] { 0, 3, 5 })));
        // taken off the front, every deal of three from three would be all three; picked, some repeat
        Assert.Contains(deals, d => d.Distinct().Count() < 3);
    }

    [Fact]
    public void Out_of_moves_below_half_the_target_there_is_no_rescue_and_from_half_on_the_rescue_deals_a_single_the_best_rescue_shape_and_a_single()
    {
        var full = Enumerable.Repeat("########", 8).ToArray();
        var below = new AdventureGame(Level(LevelGoal.Collect, 0, [new LevelTarget(1, 4)], full), 1);
        Assert.Equal((GamePhase.Over, false), (below.Phase, below.RescueOffered));

        // a target score of 0: half of it is reached from the start, and the pool's big square fits nowhere
        var board = (string[])["#####...", .. Stuck[1..]];
        var game = new AdventureGame(Level(LevelGoal.Score, 0, [], board), 1, rules: GameRules.Standard.WithFixedPool([18]));
        Assert.Equal((GamePhase.OutOfMoves, true), (game.Phase, game.RescueOffered));
        var boardNow = game.Board;
        var r = Made(game, GameMove.Rescue());
        Assert.True(r.TrayEmptied);
        Assert.Equal(DealKind.Rescue, r.Deal);
        var rates = game.Rules.Catalogue.Entries.Select(e => (e.Id, game.Rules.ReviveIds.Contains(e.Id) ? ShapeRating.Best(boardNow, e.Form) : 0)).ToList();
        var best = SmartFill.BestRescue(rates, game.Rules.ReviveIds);
        Assert.True(best >= 0);
        Assert.Equal([0, best, 0], TrayForms(game));
        Assert.Equal(GamePhase.Playing, game.Phase);
    }

    [Fact]
    public void With_no_rescue_shape_that_fits_the_rescue_deal_takes_the_pools_first_shape()
    {
        var game = new AdventureGame(Level(LevelGoal.Score, 0, [], Stuck), 1, rules: GameRules.Standard.WithFixedPool([18]));
        Made(game, GameMove.Rescue());
        Assert.Equal([0, 18, 0], TrayForms(game));
    }

    /// <summary>
    /// Over whole bot games on the shipped levels: a deal before half the target is the smart fill
    /// (nothing slides), from half on a pick from the pool after the slide; elements a move frees
    /// count toward half only from the next move on; a rescue is offered only from half on.
    /// </summary>
    [Fact]
    public void The_deal_and_the_rescue_follow_half_the_target_as_it_stood_before_the_move()
    {
        var seen = new HashSet<DealKind>();
        var collectMoves = 0;
        for (var id = 1; id <= ShippedLevels.Count; id += 7)
        {
            var level = ShippedLevels.Get(id)!;
            for (var seed = 0; seed < 3; seed++)
            {
                var game = new AdventureGame(level, seed, new GameOptions { RescueLimit = 1 });
                while (!game.Ended && game.Placements < 400)
                {
                    var halfBefore = level.Goal == LevelGoal.Collect ? game.Collected >= game.HalfTarget : (bool?)null;
                    var r = Made(game, MovePicker.Choose(game)!.Value);
                    if (r.Move.Kind != MoveKind.Place || r.Won) continue;
                    var half = halfBefore ?? game.Score >= game.HalfTarget;
                    if (level.Goal == LevelGoal.Collect && r.Freed.Count > 0) collectMoves++;
                    if (!half) Assert.Empty(r.Reordered);
                    if (r.Deal != DealKind.None)
                    {
                        Assert.Equal(half ? DealKind.PoolPick : DealKind.SmartFill, r.Deal);
                        seen.Add(r.Deal);
                    }
                    if (r.OutOfMoves) Assert.Equal(half && game.RescuesDone < 1, r.RescueOffered);
                }
            }
        }
        Assert.Equal([DealKind.PoolPick, DealKind.SmartFill], seen.Order());
        Assert.True(collectMoves > 0);
    }

    [Fact]
    public void A_seed_gives_the_level_its_colour_and_its_deals()
    {
        var level = ShippedLevels.Get(12)!;
        var a = new AdventureGame(level, 77);
        var b = new AdventureGame(level, 77);
        Assert.InRange(a.PreparedColour, 0, 8);
        Assert.Equal(a.Describe(), b.Describe());
        var colours = Enumerable.Range(0, 40).Select(s => new AdventureGame(level, s).PreparedColour).Distinct().Count();
        Assert.True(colours > 3, $"{colours} colours over 40 seeds");
    }
}
