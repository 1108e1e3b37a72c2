/*
 * Tests the program's replay switch from outside, by its exit code and printed text. A bot plays a
 * game in this process, the game's record is saved as JSON in a temporary directory, and the
 * program is started as a child process to replay it. The runs are given a data directory inside
 * that temporary one, which keeps them off the real player's store. The refusal tests damage the
 * record or leave it out and check the error line.
 */
using Brickvale.Desktop.Tests.Support;
using Brickvale.Rules;

namespace Brickvale.Desktop.Tests;

/// <summary>
/// <c>--replay FILE</c>: headless, the program plays the record on its board to the end and prints
/// exactly what the level tool's <c>replay</c> prints; a record it cannot replay says why in one
/// line (exit 4); a file that is not there is a bad input file (exit 2); the player's store is
/// not touched.
/// </summary>
public class ReplaySwitchTests
{
    private static string Resources => Path.Combine(Repo.Root, "src", "Brickvale.Game", "Resources");

    /// <summary>
    /// Gives the expected text by running the tool inside this process with string writers; a
    /// non-zero result fails the test here, before any comparison.
    /// </summary>
    private static string LevelTool(string file)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(0, Brickvale.LevelTool.Replay.Run(Resources, [file], output, error));
        return output.ToString();
    }

    /// <summary>
    /// An unreadable level stops the test with its number instead of passing null on to the game.
    /// </summary>
    private static AdventureLevel Level(int id) =>
        Brickvale.Host.RecordReplay.ShippedLevel(id) ?? throw new InvalidOperationException($"level {id} does not read");

    /// <summary>
    /// The columns are level, seed and move limit. Level 0 selects the classic game, and
    /// int.MaxValue in effect sets no limit for the bot.
    /// </summary>
    public static TheoryData<int, int, int> Games => new()
    {
        { 0, 3, int.MaxValue }, // classic, played out with turns, holds and the rescue
        { 0, 8, 25 },           // classic, still going
        { 2, 9, int.MaxValue }, // a collect level
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void Headless_replay_prints_what_the_level_tools_replay_prints(int level, int seed, int maxMoves)
    {
        using var tmp = new TempDir();
        CoreGame game = level == 0 ? new ClassicGame(seed, new GameOptions { Rotations = 5 }) : new AdventureGame(Level(level), seed);
        new CoreBot().Play(game, maxMoves);
        var file = tmp.File("game.json");
        File.WriteAllText(file, GameRecord.Of(game).ToJson());
        var run = ProgramRun.Headless("--replay", file, "--data-dir", tmp.File("data"));
        Assert.True(run.ExitCode == 0, run.StdErr);
        // The whole output is compared, so one extra line or a different line ending from the
        // program fails the test.
        Assert.Equal(LevelTool(file), run.StdOut);
    }

    [Theory]
    [InlineData("\"format\":1", "\"format\":2", "unknown record format 2 (this game reads format 1)")]
    [InlineData("\"score\":", "\"score\":1", "points, the record claims")]
    [InlineData("\"moves\":[\"", "\"moves\":[\"0@9,9\",\"", "the record says")]
    public void A_record_that_does_not_replay_says_why_in_one_line(string from, string to, string why)
    {
        using var tmp = new TempDir();
        var game = new ClassicGame(4, new GameOptions { Rotations = 5 });
        new CoreBot().Play(game, 10);
        var file = tmp.File("old.json");
        // The edits rely on the JSON having no spaces: text that is not found leaves the record
        // valid, and the exit code check then fails. Adding a 1 after "score": turns a score of
        // 240 into 1240; the moves edit puts one more move in front of the first.
        File.WriteAllText(file, GameRecord.Of(game).ToJson().Replace(from, to));
        // The second form asks for a window run, yet this test is not skipped where there is no
        // screen, so the record has to be refused before a window is needed.
        foreach (var args in new[] { new[] { "--headless" }, new[] { "--frames", "5" } })
        {
            var run = ProgramRun.Start([.. args, "--replay", file, "--data-dir", tmp.File("data")]);
            Assert.Equal(4, run.ExitCode);
            var line = Assert.Single(run.ErrorLines);
            Assert.StartsWith($"brickvale: {file} does not replay: ", line);
            Assert.Contains(why, line);
        }
    }

    [DisplayFact]
    public void A_replay_opens_its_window_in_the_players_language()
    {
        using var tmp = new TempDir();
        var data = tmp.File("data");
        // The program has not run yet, so the directory must be made by hand before the language
        // setting can be written into it.
        Directory.CreateDirectory(data);
        // a board opened at once in a language whose table the title is not in asked the tables from the wrong thread
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"format\":1,\"entries\":{\"currentLangCode\":\"ja\"}}");
        var game = new ClassicGame(5, new GameOptions { Rotations = 5 });
        new CoreBot().Play(game, 20);
        var file = tmp.File("game.json");
        File.WriteAllText(file, GameRecord.Of(game).ToJson());
        var run = XServer.RunWindowed("--replay", file, "--frames", "90", "--data-dir", data);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
    }

    [Fact]
    public void A_missing_record_is_a_bad_input_file()
    {
        using var tmp = new TempDir();
        // The file is never created. The expected code 2 keeps this case apart from 4, which means
        // a record that was read but does not replay.
        var run = ProgramRun.Headless("--replay", tmp.File("nope.json"), "--data-dir", tmp.File("data"));
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("no such file", Assert.Single(run.ErrorLines));
    }

    [Fact]
    public void A_replay_leaves_the_players_store_as_it_was()
    {
        using var tmp = new TempDir();
        var data = tmp.File("data");
        // An ordinary run first, so that there is a prefs.json whose bytes can be compared after
        // the replay.
        Assert.Equal(0, ProgramRun.Headless("--frames", "200", "--board-only", "--seed", "3", "--data-dir", data).ExitCode);
        var before = File.ReadAllBytes(Path.Combine(data, "prefs.json"));
        var game = new ClassicGame(3, new GameOptions { Rotations = 5 });
        // Played without a move limit, so the replay reaches the bot's last move, where a program
        // that saved results would have one to save.
        new CoreBot().Play(game, int.MaxValue);
        var file = tmp.File("game.json");
        File.WriteAllText(file, GameRecord.Of(game).ToJson());
        var run = ProgramRun.Headless("--replay", file, "--data-dir", data);
        Assert.True(run.ExitCode == 0, run.StdErr);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(data, "prefs.json")));
        // Comparing prefs.json would not notice new files beside it, so the absence of a records
        // directory is checked separately.
        Assert.False(Directory.Exists(Path.Combine(data, "records")));
    }
}
