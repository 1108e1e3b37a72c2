using Brickvale.Engine;
using Xunit.Sdk;

namespace Brickvale.Game.Tests.Host;

/// <summary>
/// The runtime catches what a script throws so that the game goes on; a test game fails its test
/// when it is disposed if any script threw that the test did not ask for.
/// </summary>
public class ScriptExceptionCheckTests
{
    /// <summary>Throws every frame, or once when it is destroyed.</summary>
    private sealed class Bomb : Component
    {
        public bool OnQuit;

        protected override void Update()
        {
            if (!OnQuit) throw new InvalidOperationException("tick");
        }

        protected override void OnDestroy()
        {
            if (OnQuit) throw new ArgumentException("on the way out");
        }
    }

    private static void Plant(TestGame game, bool onQuit = false)
    {
        game.Runtime.MakeCurrent();
        new Node("Fuse", null, game.Runtime).AddComponent<Bomb>().OnQuit = onQuit;
    }

    [Fact]
    public void A_script_throwing_every_frame_fails_the_test_naming_the_exception_the_script_and_its_node()
    {
        var game = TestHost.Board().NotReady().Start();
        Plant(game);
        game.Step(30);

        var failure = Assert.Throws<FailException>(game.Dispose);
        Assert.StartsWith("30 exception(s) thrown by scripts of the game", failure.Message);
        Assert.Contains("InvalidOperationException in Bomb(Fuse).Update: tick", failure.Message);
        Assert.Contains("... and 25 more", failure.Message);
        Assert.False(Directory.Exists(game.DataDir), "the game's own folder outlived a failed check");
    }

    [Fact]
    public void What_a_script_throws_while_the_game_quits_counts_too()
    {
        var game = TestHost.Board().NotReady().Start();
        Plant(game, onQuit: true);
        game.Step(2);

        var failure = Assert.Throws<FailException>(game.Dispose);
        Assert.Contains("ArgumentException in Bomb(Fuse).OnDestroy: on the way out", failure.Message);
    }

    [Fact]
    public void A_relaunch_checks_the_launch_before_it()
    {
        using var dir = new TestFolder();
        var game = TestHost.Board().NotReady().DataDir(dir).Start();
        Plant(game);
        game.Step(1);

        var failure = Assert.Throws<FailException>(() => game.Relaunch());
        Assert.Contains("Bomb(Fuse).Update", failure.Message);
    }

    [Fact]
    public void Exceptions_a_test_asks_for_pass_and_only_those()
    {
        using var game = TestHost.Board().NotReady().Start();
        Plant(game);
        game.Step(3);

        var caught = game.ExpectScriptExceptions<InvalidOperationException>("Bomb(Fuse).Update");
        Assert.Equal(3, caught.Count);
        Assert.All(caught, c => Assert.Equal("tick", c.Exception.Message));

        // asked for what did not come: the test is wrong about its game
        Assert.Throws<TrueException>(() => game.ExpectScriptExceptions<InvalidOperationException>("Bomb(Fuse).Update"));
        game.Step(1);
        Assert.Throws<TrueException>(() => game.ExpectScriptExceptions<ArgumentException>("Bomb(Fuse).Update"));
        Assert.Throws<TrueException>(() => game.ExpectScriptExceptions<InvalidOperationException>("Other"));

        // what comes after the last ask fails the test again
        game.ExpectScriptExceptions<InvalidOperationException>("Bomb");
        game.Step(1);
        Assert.Throws<FailException>(game.Dispose);
    }
}
