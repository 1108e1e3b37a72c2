/*
 * Checks single moves on small drawn boards, mostly from tables of cases. The refusal table
 * applies a move and compares the game's description before and after, so a refused move must
 * leave no trace. The sweep table places one shape and checks the order of lines and cells, the
 * points and the resulting board mask, then holds the preview of a fresh game against the same
 * result. The remaining tests cover turning, cell order, the score ceiling and the booster.
 */
using Brickvale.Rules;
using static Brickvale.Game.Tests.Rules.CoreFixture;

namespace Brickvale.Game.Tests.Rules;

/// <summary>A placement on the core game: what it refuses (and that a refusal changes nothing), the cells it fills, the sweep and the points.</summary>
public sealed class CoreMoveTableTests
{
    // no two cells side by side are empty, and no line is full: only a single fits
    private static readonly string[] Stuck = ["#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#"];

    /// <summary>
    /// The last column is a part of the expected reason, or null when the move must be taken. Some
    /// rows also fix which check speaks first: four turns are reported as out of range although no
    /// rotation is left either, and turning with the mode off is reported as having no rotations,
    /// because these games start with none. The hold slot is number 3, so Hold, which parks from
    /// tray slots 0 to 2, answers it with "no slot 3".
    /// </summary>
    public static TheoryData<string, string[], int[], GameMove, string?> Refusals() => new()
    {
        { "a fit", EmptyBoard, [29, 0, 0], GameMove.Place(0, 3, 4), null },
        { "the anchor off the board", EmptyBoard, [0, 0, 0], GameMove.Place(0, 8, 0), "off the board" },
        { "a cell leaving the board", EmptyBoard, [29, 0, 0], GameMove.Place(0, 6, 4), "leaves the board" },
        // J (0,1),(1,1),(2,0),(2,1): its foot at 5,3 is filled
        { "a cell on a filled one", [E, E, E, E, E, "...#....", E, E], [29, 0, 0], GameMove.Place(0, 3, 4), "covers a filled cell" },
        // the start slides the third shape into the empty second slot
        { "an empty slot", EmptyBoard, [0, -1, 0], GameMove.Place(2, 0, 0), "slot 2 is empty" },
        { "a slot that is not there", EmptyBoard, [0, 0, 0], GameMove.Place(5, 0, 0), "no slot 5" },
        { "an empty hold slot", EmptyBoard, [0, 0, 0], GameMove.Place(CoreGame.HoldSlot, 0, 0), "the hold slot is empty" },
        { "turns with no rotation left", EmptyBoard, [3, 0, 0], GameMove.Place(0, 0, 0, 1), "no rotations left" },
        { "too many turns", EmptyBoard, [3, 0, 0], GameMove.Place(0, 0, 0, 4), "not 0 to 3" },
        { "parking with the hold slot taken", EmptyBoard, [0, 0, 0], GameMove.Hold(CoreGame.HoldSlot), "no slot 3" },
        { "turning with the mode off", EmptyBoard, [3, 0, 0], GameMove.Turn(0), "no rotations left" },
        { "a rescue while shapes fit", EmptyBoard, [0, 0, 0], GameMove.Rescue(), "nothing to rescue" },
        { "giving up while shapes fit", EmptyBoard, [0, 0, 0], GameMove.GiveUp(), "no rescue offer" },
        { "too many rotations at once", EmptyBoard, [0, 0, 0], GameMove.AddRotations(5000), "cannot be added" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_move_is_refused_whole_with_its_reason(string why, string[] board, int[] tray, GameMove move, string? refusal)
    {
        var game = Classic(board, [.. tray, 0]);
        // Taken before the move so that the text can be compared once the move has been refused.
        var before = game.Describe();
        var r = game.Apply(move);
        if (refusal == null)
        {
            Assert.True(r.Done, $"{why}: {r.Refusal}");
            return;
        }
        Assert.False(r.Done, why);
        Assert.Contains(refusal, r.Refusal);
        Assert.DoesNotContain('\n', r.Refusal!);
        Assert.Equal(before, game.Describe());
        // Refused moves are not written to the move list, and setting the game up adds none.
        Assert.Empty(game.Moves);
    }

    [Fact]
    public void Turns_need_the_mode_on_and_a_shape_that_turns()
    {
        // Two rotations are granted so that the count is not the obstacle: the mode is reported
        // first and, once it is on, the shape. Shape 3 is the flat line of two and becomes 4, the
        // upright one; the single and the big square have no other form.
        var game = Classic(EmptyBoard, [3, 0, 18, 0], rotations: 2);
        Assert.Contains("rotation mode is off", game.Apply(GameMove.Turn(0)).Refusal);
        Assert.Contains("rotation mode is off", game.Apply(GameMove.Place(0, 0, 0, 1)).Refusal);
        Made(game, GameMove.SwitchRotation());
        Assert.Contains("shape 0 in slot 1 does not turn", game.Apply(GameMove.Turn(1)).Refusal);
        Assert.Contains("shape 18 in slot 2 does not turn", game.Apply(GameMove.Place(2, 0, 0, 1)).Refusal);
        Assert.Equal(4, Made(game, GameMove.Turn(0)).FormId);
    }

    /// <summary>
    /// Columns after the board: shape, anchor row and column, swept rows, swept columns, cleared
    /// cells in order, points. Points are 10 for each placed cell plus a bonus for the lines: 10 +
    /// 100 for one line, 10 + 300 for two, 40 + 300 for the T's two columns, 90 + 1500 for the six.
    /// A cell where a row and a column cross is cleared once, with its row.
    /// </summary>
    public static TheoryData<string, string[], int, int, int, int[], int[], int[], int> Sweeps() => new()
    {
        // a single finishing row 0: the row swept from the left
        { "one row", ["#######.", E, E, E, E, E, E, E], 0, 0, 7, [0], [], [0, 1, 2, 3, 4, 5, 6, 7], 110 },
        // a single finishing row 3 and column 5: the row first, the crossing with it, then the column top down
        { "a row and a column crossing", ["######..", ".....#..", ".....#..", "#####.##", ".....#..", ".....#..", ".....#..", ".....#.."], 0, 3, 5,
            [3], [5], [24, 25, 26, 27, 28, 29, 30, 31, 5, 13, 21, 37, 45, 53, 61], 310 },
        // T (0,1),(1,0),(1,1),(1,2) with its anchor on 6,4: its cells reach column 4 before column 3
        { "columns in the order the shape reaches them", ["...##...", "...##...", "...##...", "...##...", "...##...", "...##...", "...#....", "........"], 2, 6, 4,
            [], [4, 3], [4, 12, 20, 28, 36, 44, 52, 60, 3, 11, 19, 27, 35, 43, 51, 59], 340 },
        // the big square finishing three rows and three columns: six lines score the five-line bonus
        { "six lines", ["#####...", "#####...", "#####...", ".#######", "#.######", "##.#####", "###.####", "####.###"], 18, 0, 5,
            [0, 1, 2], [5, 6, 7], [.. Enumerable.Range(0, 24), 29, 37, 45, 53, 61, 30, 38, 46, 54, 62, 31, 39, 47, 55, 63], 1590 },
        { "nothing finished", EmptyBoard, 1, 0, 0, [], [], [], 40 },
    };

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void A_placement_sweeps_rows_then_columns_and_scores_them(string why, string[] board, int shape, int row, int col,
        int[] rows, int[] cols, int[] cleared, int points)
    {
        var game = Classic(board, [shape, 0, 0, 0]);
        var filledBefore = game.Occupied;
        var r = Made(game, GameMove.Place(0, row, col));
        // SequenceEqual makes the order part of the check, and the message names the case that
        // failed.
        Assert.True(rows.SequenceEqual(r.SweptRows), $"{why}: rows {string.Join(",", r.SweptRows)}");
        Assert.True(cols.SequenceEqual(r.SweptColumns), $"{why}: columns {string.Join(",", r.SweptColumns)}");
        Assert.True(cleared.SequenceEqual(r.Cleared), $"{why}: cleared {string.Join(",", r.Cleared)}");
        Assert.Equal(points, r.Points);
        Assert.Equal(points, game.Score);
        // Turns the cell list into a board mask with one bit per cell. The shift binds tighter
        // than the or, so cell 7 adds bit 7.
        var placed = r.Filled.Aggregate(0UL, (m, c) => m | 1UL << c);
        var gone = r.Cleared.Aggregate(0UL, (m, c) => m | 1UL << c);
        // Filling comes before sweeping: in the one-row case bit 7 is added, then bits 0 to 7 are
        // removed, which leaves the board empty.
        Assert.Equal((filledBefore | placed) & ~gone, game.Occupied);
        // what the drag preview promised before the drop
        var preview = Classic(board, [shape, 0, 0, 0]).Preview(0, row, col)!;
        // The preview is asked of a second game on the same board, as the first has already used
        // up its shape.
        Assert.Equal(r.Filled, preview.Cells);
        Assert.Equal(r.SweptRows, preview.Rows);
        Assert.Equal(r.SweptColumns, preview.Columns);
        Assert.Equal(r.Points, preview.Points);
    }

    [Fact]
    public void The_cells_fill_in_the_shapes_cell_order_and_keep_its_form()
    {
        var game = Classic(EmptyBoard, [29, 0, 0, 0]);
        var r = Made(game, GameMove.Place(0, 3, 4));
        // J: (0,1),(1,1),(2,0),(2,1) with its anchor (0,1) on 3,4
        Assert.Equal([Cell(3, 4), Cell(4, 4), Cell(5, 3), Cell(5, 4)], r.Filled);
        // Each cell remembers the id of the form that filled it.
        Assert.All(r.Filled, c => Assert.Equal(29, game.CellShape(c)));
        Assert.Equal(40, r.Points);
    }

    [Fact]
    public void The_score_stops_at_the_largest_int_and_the_booster_doubles_the_final_score_once()
    {
        // The stored score is 5 below the maximum and a single earns 10, so a plain addition would
        // overflow by 5.
        var nearMax = new ClassicGame(1, new GameOptions { RescueLimit = 0 },
            new ClassicStore(0, Enumerable.Repeat(-1, 64).ToArray(), [-1, -1, -1], -1, int.MaxValue - 5), GameRules.Standard.WithFixedPool([0]));
        Made(nearMax, GameMove.Place(0, 0, 0));
        Assert.Equal(int.MaxValue, nearMax.Score);

        // With no rescue allowed the stuck board is over from the start, which the booster
        // requires.
        var game = Classic(Stuck, [1, 1, 1], rescueLimit: 0);
        Assert.Equal(GamePhase.Over, game.Phase);
        // UseBooster returns null when it is applied and the reason when it is not, so the second
        // call yields a text.
        Assert.Null(game.UseBooster());
        Assert.Equal(0, game.FinalScore);
        Assert.Contains("already", game.UseBooster());
        var playing = Classic(EmptyBoard, [0, 0, 0]);
        Assert.Contains("ended", playing.UseBooster());
    }
}
