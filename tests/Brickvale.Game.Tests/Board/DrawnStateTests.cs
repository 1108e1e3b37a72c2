using Brickvale.Host;

namespace Brickvale.Game.Tests.Board;

/// <summary>The board on screen follows the board state through placements and clears.</summary>
public class DrawnStateTests
{
    [Fact]
    public void After_five_placements_with_two_clears_the_cleared_cells_are_drawn_empty()
    {
        using var rig = TestHost.Board(7).Start();
        var moves = new[] { (0, 0, 0), (1, 0, 2), (0, 5, 0), (0, 0, 5), (1, 0, 6) };
        // the square, the S and the L; then a line of five, a corner and the square
        var deals = new Dictionary<int, int[]> { [0] = [1, 26, 14], [3] = [22, 12, 1] };
        for (var k = 0; k < moves.Length; k++)
        {
            if (deals.TryGetValue(k, out var deal)) rig.SetTray(deal);
            var (slot, row, col) = moves[k];
            // plain 1/60 s frames, as the window runs them: a coarser step hides the fault
            Assert.True(BoardAutomation.PlaceNow(rig.Host, slot, row, col), $"slot {slot} at ({row},{col})");
            rig.Step(150);
            DrawnBoard.AssertMatchesState(rig.Host, rig.Play, $"after slot {slot} at ({row},{col})");
        }
        Assert.Equal(310, rig.StoredScore);
        Assert.All(Enumerable.Range(0, 8), c => Assert.False(rig.Cell(0, c).isFilled));
        Assert.Equal(0, DrawnBoard.EffectsLeft(rig.Host));
    }

    // the tray slides its shapes to the left after a placement
    private static int NextSlot(TestGame rig) => Enumerable.Range(0, 3).First(i => rig.Shape(i) is { isAction: true });

    [Fact]
    public void Cells_filled_again_while_their_line_is_still_sweeping_away_are_drawn_in_the_new_colour()
    {
        using var rig = TestHost.Board(41).Start();
        rig.FillRow(0, 18, 7);
        rig.FillColumn(7, 18, 0);
        rig.Step(1);
        rig.SetTray(0, 0, 0);
        // the single completes row 0 and column 7; the sweep runs 0.05 s a cell, so the far
        // cells are still on screen when the next singles land on them
        Assert.True(BoardAutomation.PlaceInOneFrame(rig.Host, 0, 0, 7));
        rig.Step(3);
        Assert.True(BoardAutomation.PlaceInOneFrame(rig.Host, NextSlot(rig), 0, 6));
        rig.Step(2);
        Assert.True(BoardAutomation.PlaceInOneFrame(rig.Host, NextSlot(rig), 0, 5));
        rig.Seconds(2.5f);
        Assert.True(rig.Cell(0, 6).isFilled);
        Assert.True(rig.Cell(0, 5).isFilled);
        Assert.False(rig.Cell(6, 7).isFilled);
        DrawnBoard.AssertMatchesState(rig.Host, rig.Play, "after the sweep");
        Assert.Equal(0, DrawnBoard.EffectsLeft(rig.Host));
    }
}
