using System.Diagnostics;
using System.Text.Json.Nodes;
using Brickvale.Game.Tests.Rules;
using Brickvale.LevelTool;
using Brickvale.Rules;

namespace Brickvale.Game.Tests.LevelTool;

/// <summary>
/// The level tool's <c>replay FILE</c>: a record of a game played on the core prints that game's
/// final state; a record cut short or altered prints why it does not replay (exit 1); a file that
/// is not there or cannot be read is exit 2. Adventure records are played on the shipped levels.
/// </summary>
public sealed class ReplayCommandTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "brickvale-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayCommandTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Brickvale.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("The sources are not beside the tests.");
    }

    private static readonly string Resources = Path.Combine(RepoRoot(), "src", "Brickvale.Game", "Resources");

    private string Write(string text, string name = "game.json")
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    private static (int code, string output, string error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = Replay.Run(Resources, args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>A game played by the core's bot: a classic one, or one of a shipped level; stopped after that many moves, or played out.</summary>
    private static CoreGame Played(int level, int seed, int maxMoves)
    {
        CoreGame game = level == 0
            ? new ClassicGame(seed, new GameOptions { Rotations = 5 })
            : new AdventureGame(ShippedLevels.Get(level)!, seed);
        new CoreBot().Play(game, maxMoves);
        return game;
    }

    public static TheoryData<int, int, int> Games => new()
    {
        { 0, 3, int.MaxValue }, // classic, played out (rotations and the rescue used as they come)
        { 0, 8, 12 },           // classic, still going
        { 1, 5, int.MaxValue }, // a score level
        { 2, 9, int.MaxValue }, // a collect level
        { 2, 4, 3 },            // a collect level, still going
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void A_record_of_a_core_game_replays_to_that_games_final_state(int level, int seed, int maxMoves)
    {
        var game = Played(level, seed, maxMoves);
        var (code, output, error) = Run(Write(GameRecord.Of(game).ToJson()));
        Assert.Equal("", error);
        Assert.Equal(0, code);
        Assert.Equal(game.Describe(), output.TrimEnd('\n', '\r'));
        var state = JsonNode.Parse(output)!;
        Assert.Equal(game.Ended, (bool)state["ended"]!);
        Assert.Equal(game.Score, (int)state["score"]!);
        Assert.Equal(64, state["cells"]!.AsArray().Count);
        Assert.Equal(3, state["tray"]!.AsArray().Count);
    }

    // what each alteration does to the record of a played-out collect level, and the reason it then gives
    public static TheoryData<string, string> Alterations => new()
    {
        { "cut", "cut short" },
        { "cut and recounted", "after its moves it goes on" },
        { "score raised", "the moves reach" },
        { "a move added", "is refused" },
        { "another level", "is not the level the record was played on" },
        { "a level not shipped", "level 9999 is not known here" },
        { "other rules", "other shapes or rules" },
        { "not JSON", "not JSON" },
        { "an unknown field", "unknown field" },
    };

    [Theory]
    [MemberData(nameof(Alterations))]
    public void A_cut_or_altered_record_says_in_one_line_why_it_does_not_replay(string alteration, string reason)
    {
        var game = Played(2, 9, int.MaxValue);
        Assert.True(game.Ended);
        var record = JsonNode.Parse(GameRecord.Of(game).ToJson())!.AsObject();
        var moves = record["moves"]!.AsArray();
        switch (alteration)
        {
            case "cut": moves.RemoveAt(moves.Count - 1); break;
            case "cut and recounted":
                moves.RemoveAt(moves.Count - 1);
                record["count"] = moves.Count;
                break;
            case "score raised": record["score"] = (int)record["score"]! + 10; break;
            case "a move added":
                moves.Insert(0, "x");
                record["count"] = moves.Count;
                break;
            case "another level": record["level"] = 3; break;
            case "a level not shipped": record["level"] = 9999; break;
            case "other rules": record["rules"] = "0123456789abcdef"; break;
            case "an unknown field": record["cheat"] = true; break;
        }
        var text = alteration == "not JSON" ? record.ToJsonString()[..40] : record.ToJsonString();
        var (code, output, error) = Run(Write(text));
        Assert.Equal(1, code);
        Assert.Equal("", output);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(reason, line);
    }

    [Fact]
    public void A_missing_file_a_folder_or_no_file_named_is_exit_2_in_one_line()
    {
        foreach (var args in new[] { [Path.Combine(_dir, "none.json")], [_dir], [], new[] { "a.json", "b.json" } })
        {
            var (code, output, error) = Run(args);
            Assert.Equal(2, code);
            Assert.Equal("", output);
            Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
    }

    [Fact]
    public void The_program_answers_with_the_same_state_and_exit_codes()
    {
        var game = Played(1, 5, int.MaxValue);
        var good = Write(GameRecord.Of(game).ToJson());
        var record = JsonNode.Parse(GameRecord.Of(game).ToJson())!.AsObject();
        record["score"] = game.Score + 10;
        var bad = Write(record.ToJsonString(), "bad.json");

        var tool = Path.Combine(AppContext.BaseDirectory, "Brickvale.LevelTool.dll");
        // run from a folder outside the repository: the tool finds its level files beside its build
        (int, string, string) Tool(string file)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = _dir };
            foreach (var a in new[] { tool, "replay", file }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            Assert.True(p.WaitForExit(60_000), "the tool did not finish");
            return (p.ExitCode, stdout.Result, stderr.Result);
        }

        Assert.Equal((0, game.Describe(), ""), Tool(good) is var (c0, o0, e0) ? (c0, o0.TrimEnd('\n', '\r'), e0) : default);
        var (c1, o1, e1) = Tool(bad);
        Assert.Equal((1, ""), (c1, o1));
        Assert.Contains("the moves reach", e1);
        Assert.Equal(2, Tool(Path.Combine(_dir, "none.json")).Item1);
    }
}
