/*
 * Checks the level sweep, which has a bot play each level many times and compares its win share
 * with a floor set by chapter. Some tests call Compute and PlayGame directly and read the
 * resulting table; they share one table, computed on first use. The others write the levels to a
 * temporary folder, run the command on it in-process and check exit code, output and errors. Exit
 * code 0 means every level passed, 1 that a level is below its floor, and 2 that the arguments
 * were refused.
 */
using Brickvale.LevelTool;
using Brickvale.Rules;
using Brickvale.Adventure;
using Brickvale.Core;
using Brickvale.BoardPlay;

namespace Brickvale.Game.Tests.LevelTool;

/// <summary>
/// The level sweep on a tiny made-up level set: what it finds for levels whose answer is known,
/// that the rescue run is the same game with the video watched, that it is deterministic, and
/// the command as a designer runs it on a folder of level files.
/// </summary>
public sealed class SweepTests
{
    private const int Games = 10;

    /// <summary>
    /// Every free cell has only filled cells beside, above and below it, so no shape with two cells
    /// side by side fits anywhere.
    /// </summary>
    private static readonly string[] Checkers = ["#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#"];

    // chapter 1 (three quarters needed): a level won by the first shape placed, and one whose only
    // wanted element sits on a row a single cell closes; chapter 2 (a quarter): a jammed board whose
    // half target comes fast (the rescue matters there), and a target out of reach
    private static readonly LevelData[] Tiny =
    [
        Level(1, AdventureMode.SCORE, 1),
        Level(2, AdventureMode.COLLECT, 0, [new TargetElement(ElementType.ROCKET, 1)], "........", "........", "........", "........", "........", "........", "........", "1######."),
        Level(3, AdventureMode.SCORE, 40, [], Checkers),
        Level(4, AdventureMode.SCORE, 10_000_000),
    ];

    private static readonly ChapterData TwoChapters = Chapters((1, 2), (3, 4));

    /// <summary>
    /// Playing all the games is the slow part, so tests that only read the table share this one.
    /// </summary>
    private static readonly Lazy<SweepTable> Table = new(() => Sweep.Compute(Tiny.Select(l => l.ToCore()).ToList(), TwoChapters, Games));

    /// <summary>
    /// Turns drawn rows into board nodes: '#' is a filled cell without an element, a digit is a
    /// cell holding the element of that number, and anything else stays empty. "1######." gives
    /// element 1 in column 0, plain cells in columns 1 to 6 and a free column 7. Without rows the
    /// board is empty.
    /// </summary>
    private static LevelData Level(int id, AdventureMode mode, int targetScore, TargetElement[]? targets = null, params string[] rows)
    {
        var level = new LevelData { ID = id, Mode = mode, TargetScore = targetScore };
        level.ListTargetElement.AddRange(targets ?? []);
        for (var r = 0; r < rows.Length; r++)
        for (var c = 0; c < rows[r].Length; c++)
        {
            var ch = rows[r][c];
            if (ch == '#') level.LevelBoard.Add(new BoardNode(r, c, ElementType.NULL));
            else if (ch is >= '1' and <= '9') level.LevelBoard.Add(new BoardNode(r, c, (ElementType)(ch - '0')));
        }
        return level;
    }

    /// <summary>
    /// Both ends of a range belong to the chapter, and ids count up from 1 in the order given.
    /// </summary>
    private static ChapterData Chapters(params (int min, int max)[] ranges) => new()
    {
        listChapter = ranges.Select((r, i) => new ChapterInfo { id = i + 1, title = $"CHAPTER_{i + 1}", sprite = $"chapter_{i + 1}", MinLevel = r.min, MaxLevel = r.max, keyPerLevel = 1, keyGift = 5 }).ToArray(),
    };

    [Fact]
    public void Levels_with_a_known_answer_get_it_both_ways_and_only_the_hopeless_one_is_below_its_floor()
    {
        var rows = Table.Value.Rows;
        Assert.Equal([1, 2, 3, 4], rows.Select(r => r.Level));
        Assert.Equal([1, 1, 2, 2], rows.Select(r => r.Chapter));
        Assert.Equal([LevelGoal.Score, LevelGoal.Collect, LevelGoal.Score, LevelGoal.Score], rows.Select(r => r.Mode));
        // A score level's target is ten times the number in its data, so 1, 40 and 10,000,000
        // become 10, 400 and 100,000,000. A collect level's target is the number of elements
        // wanted.
        Assert.Equal([10, 1, 400, 100_000_000], rows.Select(r => r.Target));
        Assert.All(rows, r => Assert.Equal(Games, r.Games));

        // won by the first shape placed, whichever it is
        Assert.Equal((1.0, 1.0, 1), (rows[0].WinShare, rows[0].WinShareWithRescue, rows[0].MedianMoves));
        // Every game was won, so no score, and hence no median, can be below the target of 10.
        Assert.InRange(rows[0].MedianScore, 10, 90);
        Assert.Equal((1.0, 1.0), (rows[1].WinShare, rows[1].WinShareWithRescue));
        Assert.Equal((0.0, 0.0), (rows[3].WinShare, rows[3].WinShareWithRescue));
        // the jammed board: lost without the video far more often than with it
        Assert.True(rows[2].WinShareWithRescue > rows[2].WinShare, $"{rows[2]}");

        Assert.Contains(rows[3], Table.Value.BelowFloor());
        Assert.DoesNotContain(rows[0], Table.Value.BelowFloor());
        Assert.DoesNotContain(rows[1], Table.Value.BelowFloor());
        // The floor goes by chapter: this level is in chapter 1, the one checked next in chapter
        // 2.
        Assert.Equal(Sweep.MinShareFirstChapter, Table.Value.FloorOf(rows[1]));
        Assert.Equal(Sweep.MinShare, Table.Value.FloorOf(rows[3]));

        var chapters = Table.Value.Chapters();
        Assert.Equal([1, 2], chapters.Select(c => c.Chapter));
        Assert.Equal(1.0, chapters[0].MeanShare);
        Assert.Equal(4, chapters[1].Lowest.Level);
        // Level 3 wins some games with the rescue, as checked above, so level 4 with none is alone
        // at the bottom.
        Assert.Equal(4, chapters[1].LowestWithRescue.Level);
    }

    [Fact]
    public void The_rescue_run_is_the_same_game_with_the_video_watched_so_it_only_ever_helps()
    {
        foreach (var level in Tiny.Select(l => l.ToCore()))
        for (var g = 0; g < Games; g++)
        {
            // Both runs get the same seed and so the same deals; they can only part where the
            // plain run ends and the other takes the rescue.
            var seed = Sweep.SeedOf(level.Id, g);
            var plain = Sweep.PlayGame(level, seed, takeRescue: false);
            var rescued = Sweep.PlayGame(level, seed, takeRescue: true);
            // Reads as "if the plain run won, the rescued run won too". A rescued win after a
            // plain loss is allowed.
            Assert.True(!plain.Won || rescued.Won, $"level {level.Id}, seed {seed}: won without the rescue, lost with it");
            // The rescued run carries on from where the plain one stopped, so moves and score are
            // equal when no rescue was taken and otherwise never lower.
            Assert.True(rescued.Moves >= plain.Moves && rescued.Score >= plain.Score, $"level {level.Id}, seed {seed}: {plain} then {rescued}");
        }
        Assert.All(Table.Value.Rows, r => Assert.True(r.WinShareWithRescue >= r.WinShare, $"{r}"));
    }

    [Fact]
    public void The_same_seeds_give_the_same_table_on_one_thread_or_four()
    {
        // The shared table was made with the default number of threads. Equal rows in equal order
        // show that neither the results nor their order depend on how the games are spread over
        // threads.
        var again = Sweep.Compute(Tiny.Select(l => l.ToCore()).ToList(), TwoChapters, Games, threads: 1);
        Assert.Equal(Table.Value.Rows, again.Rows);
    }

    // ------------------------------------------------------------------ the command on a folder of level files
    private static string Resources(IReadOnlyList<LevelData> levels, ChapterData chapters)
    {
        var dir = Path.Combine(Path.GetTempPath(), "brickvale-sweep-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "Levels"));
        Directory.CreateDirectory(Path.Combine(dir, "Data"));
        foreach (var l in levels) File.WriteAllText(Path.Combine(dir, "Levels", LevelFile.FileName(l.ID)), LevelFile.Write(l));
        var list = string.Join(",\n", chapters.listChapter.Select(c =>
            $"{{ \"id\": {c.id}, \"title\": \"{c.title}\", \"sprite\": \"{c.sprite}\", \"MinLevel\": {c.MinLevel}, \"MaxLevel\": {c.MaxLevel}, \"keyPerLevel\": 1, \"keyGift\": 5 }}"));
        File.WriteAllText(Path.Combine(dir, "Data", "ChapterData.json"), "{ \"listChapter\": [\n" + list + "\n] }\n");
        return dir;
    }

    private static (int code, string output, string error) RunSweep(string resources, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = Sweep.Run(resources, args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void The_command_prints_both_shares_per_chapter_and_per_level_and_fails_on_the_level_below_its_floor()
    {
        var dir = Resources(Tiny, TwoChapters);
        try
        {
            var (code, output, error) = RunSweep(dir, "--games", "4", "--levels");
            Assert.Equal(1, code);
            // A level below its floor is a finding, not a failure to run, so its "error:" lines go
            // to the normal output and the error stream stays empty.
            Assert.Equal("", error);
            var lines = output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            // per chapter: chapter, levels, then both shares (median, mean, lowest level), then the medians of moves and score
            var chapterLines = lines.Where(l => l.Contains("(level")).Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToList();
            Assert.Equal(2, chapterLines.Count);
            // The percent sign is printed apart from its number and so is a token of its own.
            // After chapter and level count come median, mean and lowest share with its level,
            // eight tokens, then the same eight with the rescue. The cut at 18 leaves out the
            // medians of moves and score, which depend on play.
            Assert.Equal(["1", "2", "100", "%", "100", "%", "100", "%", "(level", "1)", "100", "%", "100", "%", "100", "%", "(level", "1)"], chapterLines[0][..18]);
            Assert.Equal(["2", "2"], chapterLines[1][..2]);
            // Tokens 2 to 5 are the median and mean, so 6 to 9 are the lowest share without the
            // rescue and its level.
            Assert.Equal(["0", "%", "(level", "4)"], chapterLines[1][6..10]);
            // one line per level: id, chapter, mode, target, both shares (and "hard" for a hard level)
            Assert.Contains(lines, l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries) is ["1", "1", "score", "10", "100", "%", "100", "%"]);
            Assert.Contains(lines, l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries) is ["2", "1", "collect", "1", "100", "%", "100", "%"]);
            // The trailing ".." allows a further word after the shares, which the two patterns
            // above do not.
            Assert.Contains(lines, l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries) is ["4", "2", "score", "100000000", "0", "%", "0", "%", ..]);
            var errors = lines.Where(l => l.StartsWith("error:", StringComparison.Ordinal)).ToList();
            Assert.Contains(errors, e => e.StartsWith("error: Level_004.json: won in 0 % of the games without a rescue", StringComparison.Ordinal));
            Assert.DoesNotContain(errors, e => e.Contains("Level_001") || e.Contains("Level_002"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_command_passes_a_winnable_set_and_refuses_bad_switches()
    {
        var dir = Resources(Tiny[..2], Chapters((1, 2)));
        try
        {
            var (code, output, _) = RunSweep(dir, "--games", "3");
            Assert.Equal(0, code);
            Assert.Contains("every level is winnable enough", output);

            // A value out of range, not a number, missing or malformed, and a misspelt switch, are
            // all refused with exit 2 and a single error line, before anything is printed.
            foreach (var bad in new[] { new[] { "--games", "0" }, ["--games", "many"], ["--games"], ["--tune", "1,2,3"], ["--tune", "1,2,x,4"], ["--gmaes", "9"], ["--plot"] })
            {
                var (badCode, badOutput, badError) = RunSweep(dir, bad);
                Assert.Equal(2, badCode);
                Assert.Equal("", badOutput);
                Assert.Single(badError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Plot_draws_the_curve_into_a_png_after_the_table_and_a_chart_that_cannot_be_written_is_refused_before_any_game()
    {
        var dir = Resources(Tiny, TwoChapters);
        try
        {
            // The charts folder does not exist yet, so the command has to create it.
            var chart = Path.Combine(dir, "charts", "curve.png");
            var (code, output, error) = RunSweep(dir, "--games", "2", "--plot", chart);
            Assert.Equal(1, code); // level 4 is hopeless: the chart is drawn all the same
            Assert.Equal("", error);
            Assert.Contains($"wrote the curve chart to {chart}", output);
            var bytes = File.ReadAllBytes(chart);
            Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, bytes[..4]);
            // PNG stores numbers with the highest byte first. After the 8-byte signature and the 8
            // bytes of length and type that open the header chunk, the width is at byte 16 and the
            // height at byte 20.
            int Be(int at) => (bytes[at] << 24) | (bytes[at + 1] << 16) | (bytes[at + 2] << 8) | bytes[at + 3];
            Assert.Equal((CurveChart.Width, CurveChart.Height), (Be(16), Be(20)));

            var aFile = Path.Combine(dir, "not-a-folder");
            File.WriteAllText(aFile, "");
            // Three ways a chart cannot be written: a name that does not end in .png, a parent
            // that is a file, and a path that is already a folder. The empty output shows that no
            // table was printed first.
            foreach (var bad in new[] { Path.Combine(dir, "curve.jpg"), Path.Combine(aFile, "curve.png"), Path.Combine(dir, "Levels") + ".png" })
            {
                if (bad.EndsWith("Levels.png", StringComparison.Ordinal)) Directory.CreateDirectory(bad); // a folder of that name
                var (badCode, badOutput, badError) = RunSweep(dir, "--games", "2", "--plot", bad);
                Assert.Equal(2, badCode);
                Assert.Equal("", badOutput);
                Assert.StartsWith($"sweep: cannot write the chart {bad}: ", Assert.Single(badError.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
            }
        }
        finally { Directory.Delete(dir, true); }
    }
}
