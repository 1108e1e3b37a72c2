using System.Globalization;
using Brickvale.Rules;
using Brickvale.Adventure;

namespace Brickvale.LevelTool;

/// <summary>
/// Plays every level on the rules core with the core's bot (<see cref="MovePicker.Choose"/>, which
/// sees only what a player sees) over seeded games, each seed twice: once declining the rescue
/// video, once watching it when the game offers a rescue (half the target reached), as the
/// build's one rescue a game allows. Prints a table per chapter, and with <c>--levels</c> a line
/// per level; <c>--plot FILE.png</c> draws the curve. What it judges is judged on the games
/// without a rescue, as every player gets them: the floors (30 % of the games won, 75 % in the
/// first chapter), each chapter's median a little below the one before, and a breather after
/// every hard level.
/// </summary>
public static class Sweep
{
    public const double MinShare = 0.30;
    public const double MinShareFirstChapter = 0.75;
    /// <summary>Each chapter's median lies at least this much below the one before: the adventure gets harder...</summary>
    public const double MedianDropMin = 0.01;
    /// <summary>...and at most this much: a little, not a cliff.</summary>
    public const double MedianDropMax = 0.10;
    /// <summary>A hard level is won at least this much less often than its chapter's median.</summary>
    public const double HardBelowMedian = 0.10;
    /// <summary>The level after a hard one is a breather: won at least this much more often than the hard one.</summary>
    public const double BreatherRise = 0.05;
    public const int DefaultGames = 40;
    /// <summary>A game still going after this many moves is stopped and counted as not won.</summary>
    public const int MaxMoves = 2000;
    /// <summary>The machine is shared: a few threads at most.</summary>
    public const int MaxThreads = 4;

    /// <summary>The rescue limit the build's configuration gives every game.</summary>
    public static readonly GameOptions Options = new() { RescueLimit = 1 };

    /// <summary>How one seeded game went.</summary>
    public readonly record struct GameResult(bool Won, int Moves, int Score, bool Unfinished);

    /// <summary>The seed of a level's g-th game; the same in both runs and in every sweep.</summary>
    public static int SeedOf(int level, int game) => unchecked(1_000_003 * level + game);

    /// <summary>One game of the level with the bot; <paramref name="takeRescue"/> says whether the rescue video is watched.</summary>
    public static GameResult PlayGame(AdventureLevel level, int seed, bool takeRescue)
    {
        var game = new AdventureGame(level, seed, Options);
        new CoreBot { TakeRescue = takeRescue }.Play(game, MaxMoves);
        return new GameResult(game.Phase == GamePhase.Won, game.Placements, game.Score, !game.Ended);
    }

    /// <summary>Plays every level's games both ways and gives the table, in the order of <paramref name="levels"/>.</summary>
    public static SweepTable Compute(IReadOnlyList<AdventureLevel> levels, ChapterData chapters, int games, int threads = MaxThreads)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(games, 1);
        var rows = new SweepRow[levels.Count];
        Parallel.For(0, levels.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(threads, 1, Math.Min(MaxThreads, Environment.ProcessorCount)) },
            i => rows[i] = Row(levels[i], chapters.CurrentChapter(levels[i].Id), games));
        return new SweepTable(games, rows, chapters.listChapter.Length > 0 ? chapters.listChapter[0].id : 1);
    }

    private static SweepRow Row(AdventureLevel level, int chapter, int games)
    {
        int won = 0, wonWithRescue = 0, unfinished = 0;
        var moves = new List<int>(games);
        var scores = new List<int>(games);
        for (var g = 0; g < games; g++)
        {
            var seed = SeedOf(level.Id, g);
            var plain = PlayGame(level, seed, takeRescue: false);
            var rescued = PlayGame(level, seed, takeRescue: true);
            if (plain.Won) won++;
            if (rescued.Won) wonWithRescue++;
            if (plain.Unfinished || rescued.Unfinished) unfinished++;
            moves.Add(plain.Moves);
            scores.Add(plain.Score);
        }
        var target = level.Goal == LevelGoal.Score ? level.GameTargetScore : level.TotalTarget;
        return new SweepRow(level.Id, chapter, level.Goal, target, won / (double)games, wonWithRescue / (double)games,
            Median(moves), Median(scores), games, unfinished);
    }

    internal static int Median(List<int> v)
    {
        if (v.Count == 0) return 0;
        v.Sort();
        return v[v.Count / 2];
    }

    // ------------------------------------------------------------------ the command
    /// <summary>
    /// <c>sweep [--games N] [--levels] [--plot FILE.png] [--tune a,b,c,d]</c>: 0 when every level
    /// passes its floor and the curve holds, 1 when not, 2 for a bad switch or a chart that cannot
    /// be written.
    /// </summary>
    public static int Run(string resources, string[] args) => Run(resources, args, Console.Out, Console.Error);

    private const string Usage = "sweep [--games N] [--levels] [--plot FILE.png] [--tune a,b,c,d]";

    public static int Run(string resources, string[] args, TextWriter output, TextWriter error)
    {
        var games = DefaultGames;
        var perLevel = false;
        string? plot = null;
        Design.Tuning? tuning = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--games" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0:
                    games = n;
                    i++;
                    break;
                case "--games":
                    error.WriteLine("sweep: --games needs a whole number of games above 0");
                    return 2;
                case "--levels":
                    perLevel = true;
                    break;
                case "--plot" when i + 1 < args.Length && !args[i + 1].StartsWith('-'):
                    plot = args[++i];
                    break;
                case "--plot":
                    error.WriteLine("sweep: --plot needs the PNG file to draw the curve into");
                    return 2;
                case "--tune" when i + 1 < args.Length && ParseTuning(args[i + 1]) is { } t:
                    tuning = t;
                    i++;
                    break;
                case "--tune":
                    error.WriteLine("sweep: --tune needs four numbers a,b,c,d (the score base and span, the collect base and span)");
                    return 2;
                default:
                    error.WriteLine($"sweep: unknown switch '{args[i]}'; use: {Usage}");
                    return 2;
            }
        }
        // a chart that cannot be written is known before minutes of play, not after
        if (plot != null && PlotProblem(plot) is { } why)
        {
            error.WriteLine($"sweep: cannot write the chart {plot}: {why}");
            return 2;
        }
        var chapters = ChapterData.Read("ChapterData.json", File.ReadAllText(Path.Combine(resources, "Data", "ChapterData.json")));
        List<LevelData> levels;
        if (tuning != null)
        {
            // levels designed with other knobs, played without being written (for tuning)
            levels = Design.MakeLevels(tuning);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"levels designed with tuning {tuning.ScoreBase},{tuning.ScoreSpan},{tuning.CollectBase},{tuning.CollectSpan} (not written)"));
        }
        else
            levels = Enumerable.Range(1, chapters.LastLevel)
                .Select(id => LevelFile.Read(LevelFile.FileName(id), File.ReadAllText(Path.Combine(resources, "Levels", LevelFile.FileName(id)))))
                .ToList();
        var table = Compute(levels.Select(l => l.ToCore()).ToList(), chapters, games);
        var clean = Print(table, chapters, perLevel, output);
        if (plot != null)
        {
            try
            {
                CurveChart.Write(plot, CurveRows(table), string.Create(CultureInfo.InvariantCulture, $"{table.Games} seeded games a level, the bot on the rules core"), table.FloorOf);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"sweep: cannot write the chart {plot}: {ex.Message}");
                return 2;
            }
            output.WriteLine($"wrote the curve chart to {Path.GetFullPath(plot)}");
        }
        return clean ? 0 : 1;
    }

    /// <summary>The table's rows as the chart draws them.</summary>
    public static List<CurveRow> CurveRows(SweepTable table) =>
        table.Rows.Select(r => new CurveRow(r.Level, r.WinShare, r.WinShareWithRescue, r.Chapter)).ToList();

    // why the chart could not be written there, or null: a PNG name, and a folder that is (or can
    // be made) and takes a new file
    private static string? PlotProblem(string path)
    {
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return "the chart is a PNG picture and the name does not end in .png";
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return "it is a folder";
            var dir = Path.GetDirectoryName(full)!;
            if (File.Exists(dir)) return $"{dir} is a file, not a folder";
            Directory.CreateDirectory(dir);
            using (new FileStream(Path.Combine(dir, $".sweep-{Environment.ProcessId}-{Guid.NewGuid():N}.tmp"), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ex.Message;
        }
    }

    private static Design.Tuning? ParseTuning(string text)
    {
        var parts = text.Split(',');
        var k = new double[parts.Length];
        for (var i = 0; i < parts.Length; i++)
            if (!double.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out k[i]) || !double.IsFinite(k[i])) return null;
        return k.Length == 4 ? new Design.Tuning(k[0], k[1], k[2], k[3]) : null;
    }

    /// <summary>
    /// The chapter table, then (with <paramref name="perLevel"/>) every level, then every level
    /// below its floor and every break in the curve; true when there is none.
    /// </summary>
    public static bool Print(SweepTable table, ChapterData chapters, bool perLevel, TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine($"bot sweep on the rules core, {table.Games} seeded games per level, each played without a rescue (the video declined) and with one video rescue");
        output.WriteLine($"{"",15}  {"no rescue",-33}  {"one rescue",-33}");
        output.WriteLine($"{"chapter",7}  {"levels",6}  {"median",6}  {"mean",6}  {"lowest",-17}  {"median",6}  {"mean",6}  {"lowest",-17}  {"median moves",12}  {"median score",12}");
        foreach (var c in table.Chapters())
            output.WriteLine(string.Create(inv,
                $"{c.Chapter,7}  {c.Levels,6}  {SweepTable.Points(c.MedianShare),6}  {c.MeanShare,6:P0}  {Lowest(c.Lowest.WinShare, c.Lowest.Level),-17}  {SweepTable.Points(c.MedianShareWithRescue),6}  {c.MeanShareWithRescue,6:P0}  {Lowest(c.LowestWithRescue.WinShareWithRescue, c.LowestWithRescue.Level),-17}  {c.MedianMoves,12}  {c.MedianScore,12}"));
        if (perLevel)
        {
            output.WriteLine();
            output.WriteLine("level  chapter  mode     target  no rescue  one rescue");
            foreach (var r in table.Rows)
                output.WriteLine(string.Create(inv,
                    $"{r.Level,5}  {r.Chapter,7}  {ModeName(r.Mode),-7}  {r.Target,6}  {r.WinShare,9:P0}  {r.WinShareWithRescue,10:P0}{(table.IsHard(r) ? "  hard" : "")}"));
        }
        var unfinished = table.Rows.Sum(r => r.Unfinished);
        if (unfinished > 0) output.WriteLine($"note: {unfinished} game(s) stopped after {MaxMoves} moves, counted as not won");
        var below = table.BelowFloor();
        foreach (var r in below)
            output.WriteLine(string.Create(inv,
                $"error: {LevelFile.FileName(r.Level)}: won in {r.WinShare:P0} of the games without a rescue ({ModeName(r.Mode)}, {r.WinShareWithRescue:P0} with one), needs {table.FloorOf(r):P0}"));
        var breaks = table.CurveBreaks();
        foreach (var b in breaks) output.WriteLine("error: " + b);
        output.WriteLine((below.Count, breaks.Count) switch
        {
            (0, 0) => "every level is winnable enough and the curve holds",
            (_, 0) => $"{below.Count} level(s) too hard",
            (0, _) => $"every level is winnable enough; {breaks.Count} break(s) in the curve",
            _ => $"{below.Count} level(s) too hard; {breaks.Count} break(s) in the curve",
        });
        return below.Count == 0 && breaks.Count == 0;
    }

    private static string Lowest(double share, int level) => string.Create(CultureInfo.InvariantCulture, $"{share,5:P0} (level {level,3})");

    internal static string ModeName(LevelGoal mode) => mode == LevelGoal.Score ? "score" : "collect";
}
