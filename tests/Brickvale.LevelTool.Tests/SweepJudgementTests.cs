/*
 * Builds small sweep tables from a good one by changing one level or shifting one chapter, then
 * reads the verdict that Sweep.Print writes and returns. Cases pairs the name of a table with the
 * start of the error line it should give, and Tables builds that table by the same name, so a new
 * case needs an entry in both. The numbers are picked so that a change breaks one rule at a time;
 * changing Good moves the medians and limits that the expected texts quote.
 */
using Brickvale.Rules;

namespace Brickvale.LevelTool.Tests;

/// <summary>
/// What the sweep judges of a table, on made-up tables: the floors, each chapter's median a little
/// below the one before, and a breather after every hard level. Each fault gives its own line.
/// </summary>
public sealed class SweepJudgementTests
{
    // three chapters of eight levels, each a few points below the one before, each with two hard
    // levels (its 4th and its last) and a breather after each; shares without a rescue
    private static double[][] Good() =>
    [
        [0.95, 0.96, 0.94, 0.80, 0.97, 0.95, 0.93, 0.82], // median 94.5 %
        [0.92, 0.90, 0.91, 0.74, 0.93, 0.89, 0.90, 0.76], // median 90 %
        [0.86, 0.85, 0.84, 0.70, 0.87, 0.83, 0.85, 0.72], // median 84.5 %
    ];

    /// <summary>
    /// Levels are numbered on through the chapters, so with eight to a chapter, level 9 is the
    /// first of chapter 2. The share with a rescue is 20 points higher, capped at 1.
    /// </summary>
    private static SweepTable Table(double[][] chapters)
    {
        var rows = new List<SweepRow>();
        for (var c = 0; c < chapters.Length; c++)
            foreach (var share in chapters[c])
                rows.Add(new SweepRow(rows.Count + 1, c + 1, LevelGoal.Score, 1000, share, Math.Min(1, share + 0.2), 30, 1200, 100, 0));
        return new SweepTable(100, rows, 1);
    }

    /// <summary>
    /// Level 13 becomes row 1, column 4, the fifth level of chapter 2. Good makes new arrays at
    /// each call, so the change stays in this table.
    /// </summary>
    private static double[][] Set(int level, double share)
    {
        var t = Good();
        t[(level - 1) / 8][(level - 1) % 8] = share;
        return t;
    }

    /// <summary>
    /// Moves a whole chapter, and its median with it, by the same amount. keepFirst leaves the
    /// first level alone: lowered by 12 points, level 17 would be at 74 %, too low for a breather
    /// after level 16 at 76 %, and a second error would appear.
    /// </summary>
    private static double[][] Shift(int chapter, double by, bool keepFirst = false)
    {
        var t = Good();
        for (var j = keepFirst ? 1 : 0; j < 8; j++) t[chapter - 1][j] += by;
        return t;
    }

    /// <summary>
    /// Chapter 3 starts from a median of 84.5 % and chapter 2 has 90 %. A shift of +5.5 points
    /// therefore makes them equal, and one of -4.5 lands on 80 %, the largest drop allowed.
    /// </summary>
    private static readonly Dictionary<string, Func<double[][]>> Tables = new()
    {
        ["the good table"] = Good,
        // the floors: three quarters in the first chapter, 30 % elsewhere; the floor itself passes
        ["a first-chapter level at 74 %"] = () => Set(4, 0.74),
        ["a first-chapter level at 75 %"] = () => Set(4, 0.75),
        ["a level at 29 %"] = () => Set(20, 0.29),
        ["a level at 30 %"] = () => Set(20, 0.30),
        // the medians: 1 to 10 points lower chapter by chapter
        ["a chapter whose median rises"] = () => Shift(3, +0.06),
        ["a chapter whose median stays"] = () => Shift(3, +0.055),
        ["a chapter whose median falls off a cliff"] = () => Shift(3, -0.12, keepFirst: true),
        ["a chapter whose median falls by 10 points"] = () => Shift(3, -0.045),
        // the breathers: 5 points more than the hard level, in the next chapter too
        ["a hard level followed by a harder one"] = () => Set(13, 0.70),
        ["a hard level followed by one a hair easier"] = () => Set(13, 0.77),
        ["a hard level followed by one 5 points easier"] = () => Set(13, 0.79),
        ["a chapter's hard last level and a harder start of the next"] = () => Set(9, 0.84),
    };

    /// <summary>
    /// A null means the table passes. Setting level 13 to 70 % also pulls chapter 2's median from
    /// 90 % to 89.5 %, which is why the texts quote 89.5; the 79 % needed is level 12's 74 % plus 5
    /// points.
    /// </summary>
    public static TheoryData<string, string?> Cases => new()
    {
        { "the good table", null },
        { "a first-chapter level at 74 %", "Level_004.json: won in 74 % of the games without a rescue (score, 94 % with one), needs 75 %" },
        { "a first-chapter level at 75 %", null },
        { "a level at 29 %", "Level_020.json: won in 29 % of the games without a rescue (score, 49 % with one), needs 30 %" },
        { "a level at 30 %", null },
        { "a chapter whose median rises", "chapter 3: median win share 90.5 % without a rescue after chapter 2's 90 %; it must lie 1 to 10 points lower" },
        { "a chapter whose median stays", "chapter 3: median win share 90 % without a rescue after chapter 2's 90 %" },
        { "a chapter whose median falls off a cliff", "chapter 3: median win share 72.5 % without a rescue after chapter 2's 90 %" },
        { "a chapter whose median falls by 10 points", null },
        { "a hard level followed by a harder one", "Level_012.json: a hard level (74 %, chapter 2's median 89.5 %) and then Level_013.json at 70 %, no breather: it needs 79 % or more" },
        { "a hard level followed by one a hair easier", "Level_012.json: a hard level (74 %, chapter 2's median 89.5 %) and then Level_013.json at 77 %, no breather" },
        { "a hard level followed by one 5 points easier", null },
        { "a chapter's hard last level and a harder start of the next", "Level_008.json: a hard level (82 %, chapter 1's median 94.5 %) and then Level_009.json at 84 %, no breather: it needs 87 % or more" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_fault_gives_its_one_line_and_a_good_table_passes(string table, string? expected)
    {
        var output = new StringWriter();
        var clean = Sweep.Print(Table(Tables[table]()), Design.MakeChapters(), perLevel: false, output);
        var errors = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("error: ", StringComparison.Ordinal)).ToList();
        if (expected == null)
        {
            Assert.Empty(errors);
            Assert.True(clean);
            Assert.Contains("every level is winnable enough and the curve holds", output.ToString());
        }
        else
        {
            // Assert.Single fails on a second error line, so a fault that sets off another rule is
            // caught. Only the start of the line is compared, so an expected text may stop early.
            Assert.StartsWith("error: " + expected, Assert.Single(errors));
            Assert.False(clean);
        }
    }

    [Fact]
    public void Hard_levels_are_those_ten_points_below_their_chapters_median_and_the_level_list_marks_them()
    {
        var table = Table(Good());
        // The medians put the limits at 84.5, 80 and 74.5 %. The fourth and eighth level of each
        // chapter lie below them, and the lowest of the others, at 93, 89 and 83 %, stay well
        // above.
        Assert.Equal([4, 8, 12, 16, 20, 24], table.Rows.Where(table.IsHard).Select(r => r.Level));
        Assert.Equal([0.945, 0.90, 0.845], table.Chapters().Select(c => Math.Round(c.MedianShare, 3)));
        var output = new StringWriter();
        Sweep.Print(table, Design.MakeChapters(), perLevel: true, output);
        // Picks the level lines out of the printout: the first word must be a number and the third
        // 'score', which leaves out headings and verdict lines.
        var levelLines = output.ToString().Split('\n').Where(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries) is [var id, _, "score", ..] && int.TryParse(id, out _)).ToList();
        Assert.Equal(24, levelLines.Count);
        Assert.Equal([4, 8, 12, 16, 20, 24], levelLines.Where(l => l.TrimEnd().EndsWith("hard", StringComparison.Ordinal)).Select(l => int.Parse(l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[0])));
    }
}
