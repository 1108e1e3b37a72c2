/*
 * Measures how hard the levels are by simulation and returns 1 when one falls below its minimum
 * win share. Run takes the levels from the files, or designs them from `--tune`, and plays them in
 * parallel through Play. The results are then grouped by the id ranges of the chapter table for
 * printing and judging. Seeds depend only on the level id and the game number, so runs with the
 * same levels and game count play the same seeds.
 */
using System.Globalization;
using Brickvale.Rules;

namespace Brickvale.LevelTool;

/// <summary>
/// Plays every level with the bot over seeded games and prints a table per chapter: the share of
/// games won, the median moves and the median score. Every level must be won in a quarter of its
/// games, those of the first chapter in three quarters.
/// </summary>
public static class Sweep
{
    /// <summary>
    /// The minimum itself passes: with 40 games, 10 wins are enough here and 30 in the first
    /// chapter.
    /// </summary>
    public const double MinShare = 0.25;
    public const double MinShareFirstChapter = 0.75;

    /// <summary>
    /// The medians cover won and lost games alike.
    /// </summary>
    public sealed record LevelResult(int Id, AdventureMode Mode, double WinShare, int MedianMoves, int MedianScore);

    /// <summary>
    /// Expects at least one game, since the win share divides by the count; Run accepts only
    /// positive numbers.
    /// </summary>
    public static LevelResult Play(LevelData level, int games)
    {
        var won = 0;
        var moves = new List<int>();
        var scores = new List<int>();
        for (var g = 0; g < games; g++)
        {
            // Spaces the seeds of neighbouring levels a million apart, so their games do not share
            // seeds: level 3, game 5 gets 3,000,009 + 5 = 3,000,014.
            var sim = new LevelSim(level, FormCatalogue.Standard, 1_000_003 * level.ID + g);
            if (sim.Run()) won++;
            moves.Add(sim.Moves);
            scores.Add(sim.Score);
        }
        return new LevelResult(level.ID, level.Mode, won / (double)games, Median(moves), Median(scores));
    }

    /// <summary>
    /// Sorts the caller's list in place. An even count gives the upper of the two middle values:
    /// 10, 20, 30, 40 gives 30.
    /// </summary>
    private static int Median(List<int> v)
    {
        if (v.Count == 0) return 0;
        v.Sort();
        return v[v.Count / 2];
    }

    public static int Run(string resources, string[] args)
    {
        var games = 40;
        // A value that is not a positive whole number is ignored and the count stays as it was;
        // the last valid `--games` wins.
        for (var i = 0; i < args.Length; i++)
            if (args[i] == "--games" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0) games = n;
        var chapters = ChapterData.Read("ChapterData.json", File.ReadAllText(Path.Combine(resources, "Data", "ChapterData.json")));
        var levels = Enumerable.Range(1, chapters.LastLevel)
            .Select(id => LevelFile.Read(LevelFile.FileName(id), File.ReadAllText(Path.Combine(resources, "Levels", LevelFile.FileName(id)))))
            .ToList();
        // "--tune a,b,c,d" plays levels designed with other knobs, without writing them (for tuning)
        var tune = Array.IndexOf(args, "--tune");
        if (tune >= 0 && tune + 1 < args.Length)
        {
            // Needs at least four numbers with a decimal point; fewer, or text that is no number,
            // ends the run with an exception.
            var k = args[tune + 1].Split(',').Select(x => double.Parse(x, CultureInfo.InvariantCulture)).ToArray();
            levels = Design.MakeLevels(new Design.Tuning(k[0], k[1], k[2], k[3]));
            Console.WriteLine($"levels designed with tuning {args[tune + 1]} (not written)");
        }
        // Each level writes only its own element, so the threads need no lock and the order stays
        // that of the levels.
        var results = new LevelResult[levels.Count];
        // a few threads: the machine is shared
        Parallel.For(0, levels.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Min(4, Environment.ProcessorCount) },
            i => results[i] = Play(levels[i], games));

        Console.WriteLine($"bot sweep, {games} seeded games per level");
        Console.WriteLine("chapter  levels  win share (mean; score, collect levels)  lowest level  median moves  median score");
        var failures = new List<string>();
        foreach (var c in chapters.listChapter)
        {
            var rs = results.Where(r => r.Id >= c.MinLevel && r.Id <= c.MaxLevel).ToList();
            // Average and First below would throw on an empty list.
            if (rs.Count == 0) continue;
            var low = rs.OrderBy(r => r.WinShare).First();
            // With no level of this mode, DefaultIfEmpty supplies one null that counts as 0, so 0%
            // can also mean that the chapter has none.
            var sc = rs.Where(r => r.Mode == AdventureMode.SCORE).DefaultIfEmpty().Average(r => r?.WinShare ?? 0);
            var co = rs.Where(r => r.Mode == AdventureMode.COLLECT).DefaultIfEmpty().Average(r => r?.WinShare ?? 0);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{c.id,7}  {rs.Count,6}  {rs.Average(r => r.WinShare),9:P0} (score {sc:P0}, collect {co:P0})  {low.WinShare,8:P0} (level {low.Id,3})  {Median(rs.Select(r => r.MedianMoves).ToList()),12}  {Median(rs.Select(r => r.MedianScore).ToList()),12}"));
            // The first chapter is the first entry of the list, whatever its id.
            var min = c.id == chapters.listChapter[0].id ? MinShareFirstChapter : MinShare;
            foreach (var r in rs.Where(r => r.WinShare < min))
                failures.Add(string.Create(CultureInfo.InvariantCulture, $"{LevelFile.FileName(r.Id)}: won in {r.WinShare:P0} of the games ({r.Mode}), needs {min:P0}"));
        }
        foreach (var f in failures) Console.WriteLine("error: " + f);
        Console.WriteLine(failures.Count == 0 ? "every level is winnable enough" : $"{failures.Count} level(s) too hard");
        return failures.Count == 0 ? 0 : 1;
    }
}
