/*
 * Makes game records with a bot, plays them back in the full app and compares the outcome with the
 * level tool. Played builds the game, GameRecord.Of turns it into a record, and the app is started
 * with that record instead of a player. The tests then follow the RecordReplay singleton, which
 * tells how many moves were made, whether it is paused or finished, and its final state. Other
 * tests send keys or placements to the host and check what the replay, the board and the store
 * make of them.
 */
using Brickvale.BoardPlay;
using Brickvale.Engine;
using Brickvale.Game.Tests.Rules;
using Brickvale.Host;
using Brickvale.Rules;

namespace Brickvale.Game.Tests.Host;

/// <summary>
/// A saved record played back on the board (what --replay FILE runs): the board makes every move
/// of the record as it makes a player's and ends on exactly the state the level tool's replay
/// prints; the player's controls pause it, step it and change its speed; the board takes no
/// input of its own meanwhile.
/// </summary>
public sealed class RecordReplayTests
{
    private static readonly string Resources = Path.Combine(Repo(), "src", "Brickvale.Game", "Resources");

    /// <summary>
    /// Climbs from the test binaries to the folder holding Brickvale.sln, so the tests must run
    /// from inside the repository.
    /// </summary>
    private static string Repo()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Brickvale.sln"))) dir = dir.Parent;
        return dir!.FullName;
    }

    /// <summary>A game the core's bot played (turns, holds, rescues and give-ups as they come): classic, or a shipped level.</summary>
    private static CoreGame Played(int level, int seed, int maxMoves)
    {
        // Level 0 stands for a classic game, with five rotations to spend. Any other number must
        // be a shipped level.
        CoreGame game = level == 0
            ? new ClassicGame(seed, new GameOptions { Rotations = 5 })
            : new AdventureGame(ShippedLevels.Get(level)!, seed);
        new CoreBot().Play(game, maxMoves);
        return game;
    }

    /// <summary>
    /// Runs the tool in this process on a temporary file and requires exit code 0. The final line
    /// break is trimmed because the text is compared exactly with FinalState. The random name keeps
    /// tests that run together apart, and the file is deleted even when the check fails.
    /// </summary>
    private static string LevelToolReplay(GameRecord record)
    {
        var file = Path.Combine(Path.GetTempPath(), "brickvale-record-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            File.WriteAllText(file, record.ToJson());
            var output = new StringWriter();
            var error = new StringWriter();
            Assert.Equal(0, Brickvale.LevelTool.Replay.Run(Resources, [file], output, error));
            return output.ToString().TrimEnd('\r', '\n');
        }
        finally { File.Delete(file); }
    }

    /// <summary>
    /// Level, seed and the most moves the bot may make; int.MaxValue lets it play until the game
    /// ends.
    /// </summary>
    public static TheoryData<int, int, int> Games => new()
    {
        { 0, 3, int.MaxValue }, // classic, played out
        { 0, 8, 40 },           // classic, still going
        { 1, 5, int.MaxValue }, // a score level
        { 2, 9, int.MaxValue }, // a collect level
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void The_board_plays_a_record_to_the_state_the_level_tools_replay_prints(int level, int seed, int maxMoves)
    {
        var record = GameRecord.Of(Played(level, seed, maxMoves));
        // Guards the test itself: if the bot's full classic game held no turn or hold, replaying
        // those moves would go untested.
        if (level == 0 && maxMoves == int.MaxValue) Assert.Contains(record.Moves, m => m.Kind is MoveKind.Turn or MoveKind.Hold);
        using var rig = TestHost.App().Replay(record).Start();
        var replay = rig.Runtime.GetSingleton<RecordReplay>()!;
        rig.WaitUntil(() => replay.Finished, "the replay to end", 60 * 600);
        Assert.Null(replay.Failure);
        Assert.Equal(record.Moves.Count, replay.Played);
        // The tool reaches its state without the board, so equal text means both made the same
        // game of the record.
        Assert.Equal(LevelToolReplay(record), replay.FinalState);
        Assert.True(replay.Matches);
    }

    [Fact]
    public void Space_pauses_right_makes_one_move_up_and_down_change_the_speed_and_escape_ends()
    {
        var record = GameRecord.Of(Played(0, 8, 30));
        using var rig = TestHost.App().Replay(record).Start();
        var replay = rig.Runtime.GetSingleton<RecordReplay>()!;
        replay.Fast = false;
        replay.ChangeSpeed(0);
        rig.WaitUntil(() => replay.Played >= 2, "two moves", 60 * 10);

        rig.Host.Key(KeyCode.Space);
        // The count is taken only after this wait, so a move under way when Space was pressed does
        // not spoil the comparison.
        rig.Seconds(1.5f);
        Assert.True(replay.Paused);
        var at = replay.Played;
        rig.Seconds(3f);
        Assert.Equal(at, replay.Played);
        // Pressed while paused: exactly one move is made and the replay does not run on.
        rig.Host.Key(KeyCode.RightArrow);
        rig.Seconds(1.5f);
        Assert.Equal(at + 1, replay.Played);

        rig.Host.Key(KeyCode.UpArrow);
        rig.Step(2);
        rig.Host.Key(KeyCode.UpArrow);
        rig.Step(2);
        // Two presses end at 4 and one Down then gives 2, so each press doubles or halves the
        // speed. The engine's time scale has to follow.
        Assert.Equal(4f, replay.Speed);
        Assert.Equal(4f, rig.Runtime.TimeState.TimeScale);
        Assert.Contains("×4", replay.StatusText());
        rig.Host.Key(KeyCode.DownArrow);
        rig.Step(2);
        Assert.Equal(2f, replay.Speed);

        rig.Host.Key(KeyCode.Space);
        rig.Seconds(4f);
        Assert.False(replay.Paused);
        // More than at + 1, since the single step already accounts for one move.
        Assert.True(replay.Played > at + 1);

        Assert.False(rig.Host.QuitRequested);
        rig.Host.Key(KeyCode.Escape);
        rig.Step(2);
        Assert.True(rig.Host.QuitRequested);
    }

    [Fact]
    public void The_board_of_a_replay_takes_no_keys_or_pointer_of_its_own()
    {
        var record = GameRecord.Of(Played(0, 8, 30));
        using var rig = TestHost.App().Replay(record).Start();
        var replay = rig.Runtime.GetSingleton<RecordReplay>()!;
        replay.Fast = false;
        replay.ChangeSpeed(0);
        rig.WaitUntil(() => replay.Played >= 1 && GamePlay.Instance!.ReplayReady, "the first move", 60 * 10);
        // With the replay paused, a further move could come only from the key or the placement
        // tried below.
        replay.TogglePause();
        rig.Seconds(1f);
        var moves = GamePlay.Instance!.Game!.Moves.Count;
        rig.Host.Key(KeyCode.Alpha1);
        rig.Step(2);
        Assert.Null(GamePlay.Instance!.KeyPickedShape);
        var shape = BoardAutomation.ShapeIn(0)!;
        // The placement must be refused, and the move count and the shape in the slot must be
        // untouched a second later.
        Assert.False(BoardAutomation.PlaceNow(rig.Host, 0, 0, 0));
        rig.Seconds(1f);
        Assert.Equal(moves, GamePlay.Instance!.Game!.Moves.Count);
        Assert.False(shape.IsDestroyed);
    }

    [Fact]
    public void Nothing_of_a_replay_goes_into_the_store()
    {
        // This game is played to its end, the point at which a best score could be stored.
        var record = GameRecord.Of(Played(0, 3, int.MaxValue));
        using var rig = TestHost.App().Replay(record).Start();
        var replay = rig.Runtime.GetSingleton<RecordReplay>()!;
        rig.WaitUntil(() => replay.Finished, "the replay to end", 60 * 600);
        Assert.False(rig.Store.HasKey(StoredClassicGame.KEY_GAME_RECORD));
        // The default passed is 0 too, so a key that was never written passes as well.
        Assert.Equal(0, rig.Store.GetInt("BestScore_CLASSIC", 0));
    }
}
