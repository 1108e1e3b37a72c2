/*
 * Checks what a completed line does: which cells empty and when, how the score grows, and which
 * banner and sound follow. Most tests prepare nearly full lines with FillRow or FillColumn, whose
 * last arguments are the cells left open, then close the gaps through PlaceCells. The clear and
 * its follow-up run over later frames, so WaitReady or a timed wait comes before the final checks.
 */
using Brickvale.Host;
using Brickvale.Engine;
using Brickvale.BoardPlay;
using Brickvale.Screens;

namespace Brickvale.Game.Tests.Board;

public class LineClearAndScoreTests
{
    /// <summary>
    /// The bonus for n lines is 50 × n × (n + 1), held at its five-line value from there on: 100,
    /// 300, 600, 1000, 1500, 1500. Two lines with three cells give 30 + 300 = 330.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 40)]
    [InlineData(1, 4, 140)]
    [InlineData(2, 4, 340)]
    [InlineData(3, 4, 640)]
    [InlineData(4, 4, 1040)]
    [InlineData(5, 4, 1540)]
    [InlineData(6, 4, 1540)]
    [InlineData(2, 3, 330)]
    [InlineData(0, 0, 0)]
    public void A_move_scores_ten_per_cell_plus_the_line_bonus(int lines, int cells, int points) =>
        Assert.Equal(points, Score.CalculateScore(lines, cells));

    /// <summary>
    /// Four cells are worth 40, which is 10 more than the room left below the maximum; the second
    /// update adds 90 + 1500 to a score already at the limit.
    /// </summary>
    [Fact]
    public void The_score_stops_at_the_largest_int_instead_of_wrapping_and_is_stored_so()
    {
        using var rig = TestHost.Board(20).Start();
        var classic = GameModeManager.Instance!.Classic!;
        classic.score = int.MaxValue - 30;
        classic.UpdateScore(0, 4, false);
        Assert.Equal(int.MaxValue, classic.score);
        Assert.Equal(int.MaxValue, rig.StoredScore);
        classic.UpdateScore(5, 9, true);
        Assert.Equal(int.MaxValue, rig.StoredScore);
    }

    /// <summary>
    /// Places the catalogue's shape of exactly those cells (its first cell the anchor) through the
    /// pointer path, dealt alone in slot 0; the cells are filled with the drop and the line check
    /// follows one frame later.
    /// </summary>
    private static void PlaceCells(TestGame rig, params (int r, int c)[] cells)
    {
        var norm = Brickvale.Rules.ShapeForm.Normalise(cells);
        // Matches cells in sequence, order included; First throws when the catalogue has no such
        // shape.
        var t = ShapeBlockList.Default.ShapeBlocks.Select(e => e.shapeBlock).First(t => t.cells.SequenceEqual(norm));
        // The smallest row and column give the corner of the shape's bounding box. StartX is then
        // added to the row and StartY to the column to reach the anchor; swapping them would
        // misplace shapes whose first cell is off that corner.
        var r0 = cells.Min(p => p.r);
        var c0 = cells.Min(p => p.c);
        rig.SetTray(t.id, -1, -1);
        Assert.True(BoardAutomation.PlaceInOneFrame(rig.Host, 0, r0 + t.StartX, c0 + t.StartY), $"shape {t.id} did not go on {string.Join(" ", cells)}");
    }

    [Fact]
    public void A_row_and_a_column_that_cross_clear_once_and_score_their_bonus()
    {
        using var rig = TestHost.Board(21).Start();
        // Row 2 lacks columns 3 and 4, column 3 lacks rows 2 and 1. The corner piece fills (2, 3),
        // shared by both lines, plus (2, 4) and (1, 3), for 3 × 10 + 300 = 330.
        rig.FillRow(2, 0, 3, 4);
        rig.FillColumn(3, 0, 2, 1);
        rig.Step(1);
        var before = rig.StoredScore;
        PlaceCells(rig, (2, 3), (2, 4), (1, 3)); // a small corner completing row 2 and column 3
        rig.Step(2);
        // the row went at once (the crossing with it); the column waits its 0.2 s
        Assert.False(rig.Cell(2, 3).isFilled);
        Assert.False(rig.Cell(2, 7).isFilled);
        Assert.True(rig.Cell(7, 3).isFilled);
        rig.Seconds(0.25f);
        Assert.False(rig.Cell(7, 3).isFilled);
        rig.WaitReady();
        Assert.Equal(before + 330, rig.StoredScore);
        Assert.All(rig.Play.blockGrid, b => Assert.False(b.isFilled));
        var banner = rig.Play.breakLineEffect!;
        Assert.Contains(banner.LastIndex, new[] { 0, 1 });
    }

    [Fact]
    public void Five_lines_at_once_score_the_same_bonus_as_six_and_show_the_top_banner()
    {
        using var rig = TestHost.Board(22).Start();
        // Rows 0 to 4 each lack column 0. The five-cell piece completes those five rows, while
        // column 0 itself gets just five of its eight cells and does not count as a line.
        for (var r = 0; r < 5; r++) rig.FillRow(r, 0, 0);
        rig.Step(1);
        var before = rig.StoredScore;
        PlaceCells(rig, (0, 0), (1, 0), (2, 0), (3, 0), (4, 0)); // five cells down column 0
        rig.WaitReady();
        Assert.Equal(before + 10 * (5 + 150), rig.StoredScore);
        Assert.Equal(4, rig.Play.breakLineEffect!.LastIndex);
    }

    [Fact]
    public void A_move_without_a_clear_is_scored_and_shows_no_banner()
    {
        using var rig = TestHost.Board(23).Start();
        PlaceCells(rig, (4, 4), (4, 5), (5, 4), (5, 5));
        rig.WaitReady();
        Assert.Equal(40, rig.StoredScore);
        Assert.Equal(-1, rig.Play.breakLineEffect!.LastIndex);
    }

    [Fact]
    public void The_counter_climbs_in_nine_equal_frames_then_shows_the_exact_total()
    {
        using var rig = TestHost.Board(24).Start();
        var classic = GameModeManager.Instance!.Classic!;
        classic.score = 0;
        // Brings the shown number level with the score, so the climb starts from 0.
        classic.ShowScoreNow();
        classic.UpdateScore(0, 5, false);
        // The first 5 is on show as soon as UpdateScore returns; nine frames of 5 take it to 50,
        // and the tenth must not go past it.
        var shown = new List<int> { classic.ShownScore };
        for (var i = 0; i < 10; i++) { rig.Step(1); shown.Add(classic.ShownScore); }
        Assert.Equal([5, 10, 15, 20, 25, 30, 35, 40, 45, 50, 50], shown);
        Assert.Equal(50, rig.StoredScore);
    }

    [Fact]
    public void The_line_clear_sounds_take_turns_and_a_single_line_still_plays_one()
    {
        using var rig = TestHost.Board(25).Start();
        var a = new AudioClip("a", [0f]);
        var b = new AudioClip("b", [0f]);
        rig.Play.lineClears = [a, b];
        var played = new List<string>();
        for (var k = 0; k < 3; k++)
        {
            rig.FillRow(6, 0, 0);
            rig.Step(1);
            var before = rig.Host.SoundsPlayed.Count;
            PlaceCells(rig, (6, 0));
            rig.WaitReady();
            // Takes the sounds added in this round and drops those not in lineClears; the third
            // clear wraps round to "a".
            played.AddRange(rig.Host.SoundsPlayed.Skip(before).Where(n => n is "a" or "b"));
        }
        Assert.Equal(["a", "b", "a"], played);
    }
}
