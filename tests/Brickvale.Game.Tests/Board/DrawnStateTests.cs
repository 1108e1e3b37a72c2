using Brickvale.Host;

namespace Brickvale.Game.Tests.Board;

/// <summary>The board on screen follows the board state through placements and clears.</summary>
public class DrawnStateTests
{
    [Fact]
    public void After_five_placements_with_two_clears_the_cleared_cells_are_drawn_empty()
    {
        using var rig = new BoardRig(seed: 7);
        var moves = new[] { (0, 0, 0), (1, 0, 2), (0, 5, 0), (0, 0, 5), (1, 0, 6) };
        foreach (var (slot, row, col) in moves)
        {
            // plain 1/60 s frames, as the window runs them: a coarser step hides the fault
            Assert.True(BoardAutomation.PlaceNow(rig.Host, slot, row, col), $"slot {slot} at ({row},{col})");
            rig.Frames(150);
            DrawnBoard.AssertMatchesState(rig.Host, rig.Play, $"after slot {slot} at ({row},{col})");
        }
        Assert.Equal(310, rig.StoredScore);
        Assert.All(Enumerable.Range(0, 8), c => Assert.False(rig.Cell(0, c).isFilled));
        Assert.Equal(0, DrawnBoard.EffectsLeft(rig.Host));
    }
}
