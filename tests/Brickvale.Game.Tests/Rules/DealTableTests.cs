/*
 * Covers how shapes are chosen for the player: DealPool builds, shuffles and deals a weighted list
 * of ids, ShapeRating scores a shape against a board, SmartFill turns (id, rate) pairs into three
 * picks, and Rescue clears the middle of a board. Each random step takes a Random, seeded here so
 * that results repeat. Expected picks are mostly compared sorted, because the order of drawing is
 * not part of the rule. The rating is also checked against a slow count, cell by cell, on random
 * boards.
 */
using Brickvale.Rules;

namespace Brickvale.Game.Tests.Rules;

using Board = Brickvale.Rules.Board;

/// <summary>The deal's pool, the rating of shapes, the smart fill's picks and the rescue cross on the rules core.</summary>
public sealed class DealTableTests
{
    private const string Empty = "........";

    [Fact]
    public void The_pool_holds_each_id_as_often_as_its_weight_and_repeats_for_a_seed()
    {
        var pool = new List<int>();
        // Each pair is (id, weight) and the next number multiplies the weights: 2 + 1 + 1 gives
        // four entries with 1, and twelve with 3.
        DealPool.Build(pool, [(0, 2), (1, 1), (2, 1)], 1, new Random(4));
        Assert.Equal([0, 0, 1, 2], pool.Order());
        var again = new List<int>();
        DealPool.Build(again, [(0, 2), (1, 1), (2, 1)], 1, new Random(4));
        Assert.Equal(pool, again);
        DealPool.Build(again, [(0, 2), (1, 1), (2, 1)], 3, new Random(4));
        // The list already held four entries, so a count of 12 and not 16 also shows that Build
        // replaces the old content.
        Assert.Equal(12, again.Count);
    }

    [Fact]
    public void The_shuffle_is_fisher_yates_on_a_fresh_generator_from_the_source()
    {
        var list = Enumerable.Range(0, 10).ToList();
        DealPool.Shuffle(list, new Random(9));
        var expected = Enumerable.Range(0, 10).ToList();
        // Shuffle takes one number from the source and seeds its own generator with it, so a
        // shuffle moves the source on by a single draw whatever the length of the list. Drawing
        // the swaps from the source itself would change every later deal for a seed.
        var rnd = new Random(new Random(9).Next());
        for (var n = expected.Count; n >= 2; n--)
        {
            // The upper bound is exclusive, so k runs from 0 to n - 1 and an entry may be swapped
            // with itself.
            var k = rnd.Next(0, n);
            (expected[n - 1], expected[k]) = (expected[k], expected[n - 1]);
        }
        Assert.Equal(expected, list);
    }

    [Fact]
    public void The_front_is_dealt_and_an_empty_pool_is_built_again()
    {
        // The -1 here is an ordinary entry, so the second call deals it without a rebuild. The
        // third call finds the pool empty and asks for a rebuild; as this callback adds nothing,
        // the answer is -1 again, now meaning that there is nothing to deal.
        var pool = new List<int> { 5, -1 };
        var rebuilt = 0;
        Assert.Equal(5, DealPool.TakeFront(pool, () => rebuilt++));
        Assert.Equal(-1, DealPool.TakeFront(pool, () => rebuilt++));
        Assert.Equal(-1, DealPool.TakeFront(pool, () => rebuilt++));
        Assert.Equal(1, rebuilt);
    }

    /// <summary>
    /// Each case gives a name, the board, a shape id and the best rate. Lines are counted as they
    /// stand with the shape in place, so those that were full before count too: in the second case
    /// window rows 1 and 2 are already full, yet belong to the 6.
    /// </summary>
    public static TheoryData<string, string[], int, int> Rates() => new()
    {
        { "nothing to finish", [Empty, Empty, Empty, Empty, Empty, Empty, Empty, Empty], 0, 0 },
        // a single in the corner of a full 3 × 3 window: its three rows and three columns
        { "the last cell of a window", ["##......", "###.....", "###.....", Empty, Empty, Empty, Empty, Empty], 0, 6 },
        // the same, and the cell also ends board row 0: one more for the whole row
        { "the last cell of a window and of a board row", ["##.#####", "###.....", "###.....", Empty, Empty, Empty, Empty, Empty], 0, 7 },
        // the big square into an empty window next to two full board rows... it fills the window
        { "the big square fills a window", [Empty, Empty, Empty, Empty, Empty, Empty, Empty, Empty], 18, 6 },
        // big square fills rows 0-2 of the board and a whole window: 3 + 3 + 3 rows
        { "the big square ending three board rows", ["...#####", "...#####", "...#####", Empty, Empty, Empty, Empty, Empty], 18, 9 },
    };

    [Theory]
    [MemberData(nameof(Rates))]
    public void A_shape_rates_by_the_window_lines_and_board_lines_it_would_finish(string why, string[] rows, int shape, int rate)
    {
        Assert.True(rate == ShapeRating.Best(Board.Parse(rows), FormCatalogue.Standard.Form(shape)!), why);
    }

    [Fact]
    public void The_rate_matches_the_cell_by_cell_count_on_random_boards()
    {
        // Builds 40 boards with each cell filled at a chance of 0.6, dense enough for lines to
        // come close to full, and compares every catalogue shape on each.
        var rnd = new Random(3);
        var g = BoardGeometry.Standard;
        for (var k = 0; k < 40; k++)
        {
            ulong occ = 0;
            for (var i = 0; i < 64; i++) if (rnd.NextDouble() < 0.6) occ |= 1UL << i;
            var board = new Board(occ);
            foreach (var e in FormCatalogue.Standard.Entries)
            {
                // Starting at 0 means that a shape which fits nowhere rates 0.
                var best = 0;
                // Windows gives the top left corner of each 3 × 3 window, and the inner loops try
                // its nine cells as the anchor. The anchor must lie in the window, but the shape's
                // other cells may reach outside it.
                foreach (var (wr, wc) in ShapeRating.Windows(g))
                for (var i = 0; i < 3; i++)
                for (var j = 0; j < 3; j++)
                {
                    if (!board.CanPlace(e.Form, wr + i, wc + j)) continue;
                    var full = occ | board.CellsOf(e.Form, wr + i, wc + j);
                    best = Math.Max(best, CountByCells(full, wr, wc));
                }
                Assert.Equal(best, ShapeRating.Best(board, e.Form));
            }
        }
    }

    /// <summary>
    /// Counts the full lines of the window at (r, c): one for each of its three rows and columns,
    /// and one more where the whole board row or column through it is full. A cell's bit is row * 8
    /// + column, so (1, 2) is bit 10.
    /// </summary>
    private static int CountByCells(ulong full, int r, int c)
    {
        bool F(int rr, int cc) => (full & (1UL << (rr * 8 + cc))) != 0;
        var rate = 0;
        for (var i = 0; i < 3; i++)
        {
            if (F(r + i, c) && F(r + i, c + 1) && F(r + i, c + 2)) rate++;
            if (F(r, c + i) && F(r + 1, c + i) && F(r + 2, c + i)) rate++;
            if (Enumerable.Range(0, 8).All(x => F(r + i, x))) rate++;
            if (Enumerable.Range(0, 8).All(x => F(x, c + i))) rate++;
        }
        return rate;
    }

    /// <summary>
    /// The rescue ids handed to SmartFill. 18, 19 and 1 are not among them, so in the cases below
    /// those can come only from the rate buckets.
    /// </summary>
    private static readonly int[] Revive = [3, 4, 5, 6, 21, 22, 8, 9, 7];

    /// <summary>
    /// Each case lists (id, rate) pairs and the expected picks in ascending order. Rates of 7 and
    /// above act as high here, and 5 as middle.
    /// </summary>
    public static TheoryData<string, (int, int)[], int[]> PickCases() => new()
    {
        // two high ids and a rescue id: exactly those three, in some order
        { "two high and a rescue", [(18, 9), (19, 8), (3, 2)], [3, 18, 19] },
        // a rescue id rated 8 is a high pick and a rescue pick at once
        { "a rescue id rated high counts twice", [(5, 8), (18, 7)], [5, 5, 18] },
        // one high, a middle id (dealt three times in its bucket), a rescue id
        { "one high, one middle, one rescue", [(18, 7), (1, 5), (9, 1)], [1, 9, 18] },
    };

    [Theory]
    [MemberData(nameof(PickCases))]
    public void Smart_fill_picks_from_its_buckets(string why, (int, int)[] rates, int[] picks)
    {
        var got = SmartFill.Picks(rates, Revive, new Random(1));
        Assert.True(picks.SequenceEqual(got.Order()), $"{why}: {string.Join(",", got)}");
    }

    [Fact]
    public void Smart_fill_tops_up_from_the_fitting_shapes_then_the_pool()
    {
        // One rated shape gives one pick, and the two open places are filled from the fitting
        // list, which may repeat an id. When nothing fits either, the pool function supplies all
        // three; with no source at all the result is empty.
        var fromFit = SmartFill.Picks([(18, 7)], Revive, new Random(1), fitting: [0]);
        Assert.Equal([0, 0, 18], fromFit.Order());
        var fromPool = SmartFill.Picks([], Revive, new Random(1), fitting: [], fromPool: () => 2);
        Assert.Equal([2, 2, 2], fromPool);
        Assert.Empty(SmartFill.Picks([], Revive, new Random(1)));
    }

    [Fact]
    public void The_best_rescue_shape_is_the_first_with_the_highest_rate()
    {
        // 18 has the highest rate but is no rescue id, and 5 comes before 6 at the same rate. A
        // rescue id rated 0 does not qualify, which leaves -1.
        Assert.Equal(5, SmartFill.BestRescue([(3, 2), (5, 4), (6, 4), (18, 9)], Revive));
        Assert.Equal(-1, SmartFill.BestRescue([(3, 0), (18, 9)], Revive));
    }

    [Fact]
    public void The_classic_rescue_clears_the_filled_cells_of_rows_and_columns_two_to_five()
    {
        var board = Board.Parse("########", "#.#.#.#.", "########", "........", "##....##", "########", "#......#", "########");
        var (after, cleared) = Rescue.ClassicCross(board);
        Assert.Equal([2, 3, 4, 5], Rescue.CrossRows(board.Geometry));
        Assert.Equal([2, 3, 4, 5], Rescue.CrossColumns(board.Geometry));
        // The returned mask holds only cells that were filled, not the whole cross.
        Assert.Equal(0UL, cleared & ~board.Occupied);
        Assert.Equal(string.Join('\n', "##....##", "#.....#.", "........", "........", "........", "........", "#......#", "##....##"), after.ToString());
    }
}
