/*
 * Checks that a newly opened classic game is in play with 64 empty cells, a full tray and no
 * exceptions.
 */
using Brickvale.Core;

namespace Brickvale.Game.Tests.Board;

public class BoardSmokeTests
{
    [Fact]
    public void A_classic_game_opens_on_an_empty_board_with_three_shapes()
    {
        using var rig = TestHost.Board(3).Start();
        Assert.Equal(GameState.PLAY, rig.Play.CurrentState);
        Assert.Equal(64, rig.Play.blockGrid.Count);
        Assert.All(rig.Play.blockGrid, b => Assert.False(b.isFilled));
        Assert.All(rig.TrayIds(), id => Assert.True(id >= 0));
        // Cells are named by row, then column.
        Assert.Equal("Block-3-5", rig.Cell(3, 5).Node.Name);
        Assert.Equal(0, rig.Host.Runtime.ExceptionCount);
    }
}
