/*
 * Tests the board as a value: Place leaves the board it is called on unchanged and returns an
 * outcome with the placed cells, the full lines, the cleared cells, the points and the board after
 * the move. Boards are written as text, top row first, with '#' filled and '.' empty; 'E' is an
 * element on a filled cell and 'e' one on an empty cell. The theories run tables of such boards,
 * and the facts pin single rules such as line order, collected elements and refused moves.
 */
using Brickvale.Rules;

namespace Brickvale.Game.Tests.Rules;

using Board = Brickvale.Rules.Board;

/// <summary>The placement rule, line clearing and points on the rules core, as tables of boards.</summary>
public sealed class PlacementTableTests
{
    private static ShapeForm Form(int id) => FormCatalogue.Standard.Form(id)!;

    private const string Empty = "........";

    /// <summary>
    /// The columns are name, board, shape id, anchor row, anchor column and whether it fits. The
    /// given row and column are where the shape's first cell lands, not the corner of its box: J at
    /// (3,4) covers (3,4), (4,4), (5,3) and (5,4), which is why a filled (5,3) blocks it.
    /// </summary>
    public static TheoryData<string, string[], int, int, int, bool> Fits() => new()
    {
        // J (0,1),(1,1),(2,0),(2,1): the anchor (0,1) lands on the cell, the rest follows
        { "J on an empty board", [Empty, Empty, Empty, Empty, Empty, Empty, Empty, Empty], 29, 3, 4, true },
        { "J hanging off the bottom", [Empty, Empty, Empty, Empty, Empty, Empty, Empty, Empty], 29, 6, 4, false },
        { "J with its foot on a filled cell", [Empty, Empty, Empty, Empty, Empty, "...#....", Empty, Empty], 29, 3, 4, false },
        { "J whose anchor cell is filled", [Empty, Empty, Empty, "....#...", Empty, Empty, Empty, Empty], 29, 3, 4, false },
        { "T's anchor is its top cell, so column 0 leaves the board", [Empty, Empty, Empty, Empty, Empty, Empty, Empty, Empty], 2, 0, 0, false },
        { "T one column in", [Empty, Empty, Empty, Empty, Empty, Empty, Empty, Empty], 2, 0, 1, true },
        { "single on the last cell", [Empty, Empty, Empty, Empty, Empty, Empty, Empty, "#######."], 0, 7, 7, true },
        { "single outside the board", [Empty, Empty, Empty, Empty, Empty, Empty, Empty, Empty], 0, 8, 0, false },
        { "line 5 across the right edge", [Empty, Empty, Empty, Empty, Empty, Empty, Empty, Empty], 21, 0, 4, false },
        { "square 3 in a 3 × 3 hole", ["###.....", "###.....", "###.....", "########", "........", "........", "........", "........"], 18, 0, 3, true },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void Can_place_at_an_anchor(string why, string[] rows, int shape, int row, int col, bool fits)
    {
        var board = Board.Parse(rows);
        Assert.True(fits == board.CanPlace(Form(shape), row, col), why);
        // The overload that takes a cell index must agree with the row and column one. An anchor
        // off the board, such as (8,0), has no index and is left out.
        if (board.Geometry.Contains(row, col))
            Assert.Equal(fits, board.CanPlace(Form(shape), board.Geometry.Index(row, col)));
    }

    /// <summary>
    /// After the shape and its anchor come the full rows, the full columns, the number of cleared
    /// cells and the points. A crossing cell counts once: three rows and three columns clear 24 +
    /// 24 - 9 = 39 cells. Points are 10 for each placed cell plus a line bonus, so three cells that
    /// finish two lines give 10 * (3 + 30) = 330.
    /// </summary>
    public static TheoryData<string, string[], int, int, int, int[], int[], int, int> Moves() => new()
    {
        { "4 cells, no line", [Empty, Empty, Empty, Empty, Empty, Empty, Empty, Empty], 1, 0, 0, [], [], 0, 40 },
        { "a 3-cell corner finishing one row and one column", ["..######", "........", "#.......", "#.......", "#.......", "#.......", "#.......", "#......."], 9, 0, 0, [0], [0], 15, 330 },
        { "a row: 4 cells, one line", ["....####", Empty, Empty, Empty, Empty, Empty, Empty, Empty], 7, 0, 0, [0], [], 8, 140 },
        { "three rows at once by the big square", ["...#####", "...#####", "...#####", Empty, Empty, Empty, Empty, Empty], 18, 0, 0, [0, 1, 2], [], 24, 10 * (9 + 60) },
        { "five lines score as six: rows 0-2 and columns 0-2 by the big square", [
            "...#####", "...#####", "...#####", "###.....", "###.....", "###.....", "###.....", "###....."], 18, 0, 0, [0, 1, 2], [0, 1, 2], 39, 10 * (9 + 150) },
        { "the crossing cell is cleared once", ["###.####", Empty, Empty, "...#....", "...#....", "...#....", "...#....", "...#...."], 6, 0, 3, [0], [3], 15, 10 * (3 + 30) },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_move_clears_full_rows_before_columns_and_scores(string why, string[] rows, int shape, int row, int col,
        int[] fullRows, int[] fullCols, int cleared, int points)
    {
        var board = Board.Parse(rows);
        var o = board.Place(Form(shape), row, col);
        // Assert.Equal compares sequences in order, so this checks the order of the lines as well
        // as which ones are full.
        Assert.Equal(fullRows, o.FullRows());
        Assert.Equal(fullCols, o.FullColumns());
        Assert.True(cleared == System.Numerics.BitOperations.PopCount(o.Cleared), why);
        Assert.Equal(points, o.Points);
        // Lines counts rows and columns together; a row and a column that cross are two lines.
        Assert.Equal(fullRows.Length + fullCols.Length, o.Lines);
        // after the move: the shape's cells are filled, the cleared lines empty, nothing else changed
        Assert.Equal((board.Occupied | o.Placed) & ~o.Cleared, o.After.Occupied);
        Assert.Equal(0UL, o.After.Occupied & board.LineCells(o.FullRowBits, o.FullColumnBits));
    }

    [Fact]
    public void Only_lines_through_the_placed_cells_count()
    {
        // row 7 is full already (a prepared board may start so); the move does not clear it
        var board = Board.Parse(Empty, Empty, Empty, Empty, Empty, Empty, Empty, "########");
        var o = board.Place(Form(0), 0, 0);
        Assert.Equal(0, o.Lines);
        Assert.Equal(10, o.Points);
        Assert.True(o.After.IsRowFull(7));
    }

    [Fact]
    public void Rows_come_in_the_order_the_shape_first_reaches_them()
    {
        // J's cells run top to bottom: rows 2, 3, 4
        var board = Board.Parse(Empty, Empty, "#####.##", "#####.##", "####..##", Empty, Empty, Empty);
        // J covers (2,5), (3,5), (4,4) and (4,5), which fills the gaps of all three rows.
        var o = board.Place(Form(29), 2, 5);
        Assert.Equal([2, 3, 4], o.FullRows());
    }

    [Fact]
    public void Elements_on_cleared_cells_are_collected_and_the_rest_stay()
    {
        var board = Board.Parse("E######.", "E.......", Empty, Empty, Empty, Empty, Empty, Empty);
        var o = board.Place(Form(0), 0, 7);
        // Row 0 becomes full, so its element at (0,0) is collected. Column 0 has only two filled
        // cells, so the element at (1,0) stays on the board.
        Assert.Equal(board.Geometry.Bit(0, 0), o.CollectedElements);
        Assert.True(o.After.HasElement(1, 0));
        Assert.False(o.After.HasElement(0, 0));
    }

    [Fact]
    public void The_moves_of_a_form_are_exactly_its_fitting_anchors()
    {
        var board = Board.Parse("########", "#######.", "........", "........", "........", "........", "........", "......##");
        var square = Form(1);
        var moves = board.Moves(square).ToList();
        // a 2 × 2 square: 7 × 7 anchors, less those reaching rows 0 or 1 and the two reaching (7,6)
        Assert.Equal(49 - 7 - 7 - 2, moves.Count);
        Assert.All(moves, m => Assert.True(board.CanPlace(square, m)));
        // A Move is form id, row, column. Anchored at (6,5) the square would cover the filled
        // (7,6); one column to the left it covers columns 4 and 5, which are free.
        Assert.DoesNotContain(new Move(1, 6, 5), moves);
        Assert.Contains(new Move(1, 6, 4), moves);
    }

    [Fact]
    public void A_move_that_does_not_fit_is_refused()
    {
        var board = Board.Parse("#.......");
        // There are two ways to be refused: TryPlace answers false, while Place throws, so a
        // caller of Place must know that the move fits.
        Assert.False(board.TryPlace(Form(0), 0, 0, out _));
        Assert.Throws<InvalidOperationException>(() => { board.Place(Form(0), 0, 0); });
    }

    /// <summary>
    /// Four cells give 40 and the lines add 100, 300, 600, 1000 and 1500. For n lines that is 50 *
    /// n * (n + 1), which stops growing at five: a sixth line adds nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 40)]
    [InlineData(1, 140)]
    [InlineData(2, 340)]
    [InlineData(3, 640)]
    [InlineData(4, 1040)]
    [InlineData(5, 1540)]
    [InlineData(6, 1540)]
    public void Points_of_a_four_cell_move_by_lines(int lines, int points) => Assert.Equal(points, Scoring.Points(4, lines));

    [Fact]
    public void A_board_drawn_as_text_reads_back_the_same()
    {
        string[] rows = ["#.......", ".E......", "..e.....", Empty, Empty, Empty, Empty, "#######."];
        var b = Board.Parse(rows);
        Assert.Equal(string.Join('\n', rows), b.ToString());
        // Two masks, filled cells and elements, are enough to rebuild an equal board.
        Assert.Equal(b, new Board(b.Occupied, b.Elements));
        // One cell in row 0, the 'E' and seven in the last row make 9; the 'e' lies on an empty
        // cell and is not counted.
        Assert.Equal(9, b.FilledCount);
    }
}
