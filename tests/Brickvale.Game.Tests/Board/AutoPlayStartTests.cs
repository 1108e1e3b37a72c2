using Brickvale.Engine;
using Brickvale.Host;
using Brickvale.Core;

namespace Brickvale.Game.Tests.Board;

public class AutoPlayStartTests
{
    [Fact]
    public void Autoplay_starts_a_classic_game_when_the_host_opens_on_none()
    {
        using var rig = TestHost.Board(91).NotReady().Start();
        rig.Step(1);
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

/// <summary>Autoplay from the whole program's opening, the way a player goes: tutorial, calendar, menu, popups.</summary>
public sealed class AutoPlayFromTheShellTests : IDisposable
{
    private readonly TestFolder _dir = new();

    public void Dispose()
    {
        _dir.Dispose();
    }

    private TestGame Open(bool pastTutorial, int seed = 5) =>
        TestHost.App().Seed(seed).DataDir(_dir).Online().Onboarded(pastTutorial)
            .Prime(pastTutorial ? s => s.SetInt("isFirstShowDailyGift", 1) : null).Start();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Plays_a_game_to_its_end_from_a_fresh_store_and_from_one_past_the_tutorial(bool pastTutorial)
    {
        using var game = Open(pastTutorial);
        var host = game.Host;
        var s = AutoPlay.Play(host, 1);
        Assert.Equal(1, s.games + s.unfinished);
        Assert.False(s.stopped);
        Assert.Equal(0, s.exceptions);
        Assert.True(s.moves > 20);
        // the tutorial was played through, or the calendar closed and Classic pressed
        Assert.Equal(1, host.Store.GetInt("IsShowHelpNew", 0));
        Assert.True(s.buttonsPressed >= (pastTutorial ? 2 : 1));
    }

    [Fact]
    public void Games_whose_last_move_is_the_held_shape_turned_are_played_to_their_end()
    {
        // with this seed the first game comes to a board where only the held shape fits, turned:
        // the bot turns it with a tap as a player would instead of giving the game up
        using var game = Open(pastTutorial: false, seed: 1);
        var host = game.Host;
        var s = AutoPlay.Play(host, 1);
        Assert.Equal((1, 0, 0), (s.games, s.unfinished, s.exceptions));
    }

    [Fact]
    public void A_stop_request_ends_the_run_at_once_and_says_so()
    {
        using var game = Open(true);
        var host = game.Host;
        var frames = 0;
        var s = AutoPlay.Play(host, 50, stop: () => ++frames > 300);
        Assert.True(s.stopped);
        Assert.Equal(0, s.games);
    }
}
