/*
 * Checks the shipped board pictures as a whole, then the parser and the picture checks on small
 * made-up pools. Pool builds text for Pictures.Parse, which throws a FormatException at input it
 * can't read, while Pictures.Problems returns its findings as a list, so one call can report
 * several.
 */
namespace Brickvale.LevelTool.Tests;

public sealed class PicturesTests
{
    [Fact]
    public void The_board_pictures_are_fit_to_ship_one_for_every_level()
    {
        Assert.Empty(Pictures.Problems());
        Assert.Equal(Design.Chapters, Pictures.Pools.Count);
        Assert.Equal(Design.Chapters * Design.LevelsPerChapter, Pictures.All.Count());
    }

    /// <summary>
    /// Builds a pool as text: the names line, then rows that are empty but for the second. A rows
    /// value of 8 gives nine lines in all, and 6 gives a pool that ends too early.
    /// </summary>
    private static string Pool(string secondRow, string names = "dot | line", int rows = 8)
    {
        var lines = new List<string> { names, "........ ........", secondRow };
        while (lines.Count < rows + 1) lines.Add("........ ........");
        return string.Join("\n", lines);
    }

    [Theory]
    [InlineData("...#.... .#######", "dot | line", 8, null)]
    [InlineData("...#... .#######", "dot | line", 8, "picture 'dot': row 2 '...#...' is not 8 cells")]
    [InlineData("...x.... .#######", "dot | line", 8, "picture 'dot': row 2 '...x....' is not 8 cells")]
    [InlineData("...#....", "dot | line", 8, "row 2 under 'dot' holds 1 pictures, the names line 2")]
    [InlineData("...#.... .#######", "dot | line", 6, "the pictures 'dot', 'line' have fewer than 8 rows")]
    public void A_pool_that_does_not_read_names_the_picture_and_row(string secondRow, string names, int rows, string? expected)
    {
        var text = Pool(secondRow, names, rows);
        if (expected == null)
        {
            var pool = Pictures.Parse(text, 3);
            // The cell count is the number of # marks: one in '...#....' and seven in '.#######'.
            Assert.Equal([("dot", 1), ("line", 7)], pool.Select(p => (p.Name, p.Cells)));
            return;
        }
        var ex = Assert.Throws<FormatException>(() => Pictures.Parse(text, 3));
        Assert.Contains(expected, ex.Message);
    }

    [Fact]
    public void The_picture_checks_catch_a_full_line_an_empty_picture_and_one_board_drawn_twice()
    {
        var rows = Enumerable.Repeat("........", 8).ToArray();
        Pictures.Picture Pic(string name, params (int r, string row)[] set)
        {
            // Each picture gets its own copy of the empty rows, so filling a row in one doesn't
            // change the others.
            var r = (string[])rows.Clone();
            foreach (var (i, row) in set) r[i] = row;
            return new Pictures.Picture(name, 1, r);
        }
        // The second hook is the first after a half turn and a move. The row numbers given here
        // are array indexes from 0, and the message for 'bar' uses the same number.
        var pool = new List<Pictures.Picture>
        {
            Pic("bar", (2, "########")),
            Pic("blank"),
            Pic("hook", (1, ".##....."), (2, ".#......")),
            Pic("hook turned", (5, "......#."), (6, ".....##.")),
        };
        var problems = Pictures.Problems([pool]);
        Assert.Contains("pictures of chapter 1: 4, one per level would be 20", problems);
        Assert.Contains("picture 'bar': row 2 is full", problems);
        Assert.Contains("picture 'blank' has no filled cell", problems);
        Assert.Contains("picture 'hook turned' is the board of 'hook' (turned, mirrored or moved)", problems);
        // The exact count shows that the hook pair is reported once, not once from each side.
        Assert.Equal(4, problems.Count);
    }
}
