using Brickvale.Host;

namespace Brickvale.Game.Tests.Board;

public class AutoPlayStartTests
{
    [Fact]
    public void Autoplay_starts_a_classic_game_when_the_host_opens_on_none()
    {
        using var rig = new BoardRig(seed: 91, start: false);
        rig.Frames(1);
        // as on a menu: nothing is being played
        rig.Play.StopAllRoutines();
        rig.Play.CurrentState = GameState.START;
        rig.Play.ResetGame();
        var bot = new BoardBot(rig.Host);
        AutoPlay.EnsureClassicGame(rig.Host, bot);
        Assert.Equal(GameState.PLAY, rig.Play.CurrentState);
        Assert.All(rig.TrayIds(), id => Assert.True(id >= 0));
    }
}
