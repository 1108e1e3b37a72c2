using System.Globalization;
using System.Text;

namespace Brickvale.LevelTool;

/// <summary>
/// <c>fit</c>: finds each level's target for the curve the design plans. For every level it walks
/// up from the easiest target (fewest points, fewest elements per kind) to the first one at which
/// the sweep's bot wins less than the level's planned share of games without a rescue
/// (<see cref="Design.PlannedShare"/>), takes that one or the one before, whichever is won nearer
/// the plan, and writes the targets into <c>FittedKnobs.cs</c> for <c>generate</c> to use. It plays the games
/// the sweep plays (the same core, bot and seeds), so <c>sweep --games 100</c> finds the curve as
/// planned; on other seeds a level's share lies a few points either side (a hundred games
/// measure a share to about five points).
/// </summary>
public static class Fit
{
    /// <summary>As many games as the sweep that judges the curve plays.</summary>
    public const int DefaultGames = 100;

    // the targets tried: score levels in steps of 50 points, collect levels one element a kind at a
    // time; the search walks up in strides of five targets tried, then one at a time in the last
    private static readonly int[] ScoreTargets = Enumerable.Range(2, 1199).Select(i => 5 * i).ToArray(); // 100 to 59 950 points
    private static readonly int[] CollectTargets = Enumerable.Range(2, 199).ToArray();
    public const int Stride = 5;

    /// <summary>What the fit found for one level.</summary>
    public sealed record Result(int Level, Brickvale.Core.AdventureMode Mode, double Planned, int Target, double Share, string? Note);

    /// <summary>The share of the sweep's first <paramref name="games"/> games the level wins without a rescue with that target.</summary>
    public static double Share(int id, int target, Pictures.Picture picture, int games)
    {
        var level = Design.MakeLevel(id, Design.Plan(id, Design.Tuning.Default, target), picture).ToCore();
        var won = 0;
        for (var g = 0; g < games; g++)
            if (Sweep.PlayGame(level, Sweep.SeedOf(id, g), takeRescue: false).Won) won++;
        return won / (double)games;
    }

    /// <summary>Fits every level (a few threads at most), in level order.</summary>
    public static Result[] Compute(int games, int threads = Sweep.MaxThreads)
    {
        var pictures = new Pictures.Picture[Design.Chapters * Design.LevelsPerChapter];
        for (var g = 0; g < Design.Chapters; g++)
        {
            var plans = Enumerable.Range(1, Design.LevelsPerChapter).Select(j => Design.Plan(g * Design.LevelsPerChapter + j, Design.Tuning.Default)).ToList();
            Design.AssignPictures(g, plans).CopyTo(pictures, g * Design.LevelsPerChapter);
        }
        var results = new Result[pictures.Length];
        Parallel.For(0, pictures.Length, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(threads, 1, Math.Min(Sweep.MaxThreads, Environment.ProcessorCount)) },
            i => results[i] = FitLevel(i + 1, pictures[i], games));
        return results;
    }

    private static Result FitLevel(int id, Pictures.Picture picture, int games)
    {
        var plan = Design.Plan(id, Design.Tuning.Default);
        var planned = Design.PlannedShare(id);
        if (Design.TargetOf(Design.Plan(id, Design.Tuning.Default, int.MinValue)) != int.MinValue)
        {
            // its tweak sets the target itself
            var own = Design.TargetOf(plan);
            return new Result(id, plan.Mode, planned, own, Share(id, own, picture, games), "the level's tweak sets its target");
        }
        var values = plan.Mode == Brickvale.Core.AdventureMode.SCORE ? ScoreTargets : CollectTargets;
        var shares = new Dictionary<int, double>();
        double At(int i) => shares.TryGetValue(i, out var s) ? s : shares[i] = Share(id, values[i], picture, games);
        var last = LastKept(values.Length, i => At(i) >= planned);
        return last switch
        {
            < 0 => new Result(id, plan.Mode, planned, values[0], At(0), "even the easiest target is won less often than planned"),
            _ when last == values.Length - 1 => new Result(id, plan.Mode, planned, values[last], At(last), "even the hardest target tried is won as often as planned"),
            // the first target missed may lie nearer the plan than the last one kept
            _ when planned - At(last + 1) < At(last) - planned => new Result(id, plan.Mode, planned, values[last + 1], At(last + 1), null),
            _ => new Result(id, plan.Mode, planned, values[last], At(last), null),
        };
    }

    /// <summary>
    /// The last of <paramref name="count"/> targets, easiest first, that is <paramref name="kept"/>
    /// (won often enough) before the first miss, or -1 when the easiest is not kept. The shares
    /// fall as the target rises, but not evenly: a bigger target also keeps the deals helpful for
    /// longer. So the search walks up from the easiest target <see cref="Stride"/> at a time to
    /// the first miss, then one at a time from the last target kept, rather than halving the
    /// range, which can land on a lucky bump far up; a dip within a stride that the stride's end
    /// has climbed out of again is noise and walked over.
    /// </summary>
    public static int LastKept(int count, Func<int, bool> kept)
    {
        if (count == 0 || !kept(0)) return -1;
        var miss = Stride;
        while (miss < count && kept(miss)) miss += Stride;
        var last = miss - Stride;
        for (var i = last + 1; i < Math.Min(miss, count) && kept(i); i++) last = i;
        return last;
    }

    /// <summary><c>fit [--games N]</c>: writes FittedKnobs.cs; 0 when written, 2 for a bad switch.</summary>
    public static int Run(string root, string[] args, TextWriter output, TextWriter error)
    {
        var games = DefaultGames;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--games" && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
                games = n;
            else
            {
                error.WriteLine($"fit: unknown or incomplete switch '{args[i]}'; use: fit [--games N]");
                return 2;
            }
            i++;
        }
        var results = Compute(games);
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine($"fitted on the sweep's {games} games a level, without a rescue");
        output.WriteLine("level  mode     planned  target  won");
        foreach (var r in results)
            output.WriteLine(string.Create(inv,
                $"{r.Level,5}  {Sweep.ModeName(r.Mode == Brickvale.Core.AdventureMode.SCORE ? Brickvale.Rules.LevelGoal.Score : Brickvale.Rules.LevelGoal.Collect),-7}  {r.Planned,7:P0}  {(r.Mode == Brickvale.Core.AdventureMode.SCORE ? r.Target * 10 : r.Target),6}  {r.Share,4:P0}{(r.Note is { } note ? "  " + note : "")}"));
        var file = Path.Combine(root, "tools", "Brickvale.LevelTool", "FittedKnobs.cs");
        File.WriteAllText(file, Source(results, games));
        output.WriteLine($"wrote the targets to {file}; build the tool again, then generate");
        // a board that loses more often than planned even for the easiest target is the sweep's
        // to judge: the curve may hold all the same
        var short_ = results.Count(r => r.Share < r.Planned && r.Target == (r.Mode == Brickvale.Core.AdventureMode.SCORE ? ScoreTargets : CollectTargets)[0]);
        if (short_ > 0) output.WriteLine($"note: {short_} level(s) won less often than planned even with the easiest target");
        return 0;
    }

    private static string Source(IReadOnlyList<Result> results, int games)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $$"""
            namespace Brickvale.LevelTool;

            /// <summary>
            /// Each level's target (a score level's in tens, a collect level's elements per kind): the
            /// hardest at which the sweep's bot still wins the level's planned share of the sweep's
            /// {{games}} games without a rescue (Design.PlannedShare). Written by the level tool's
            /// <c>fit</c>; change the plan in Design.cs and fit again rather than editing it.
            /// </summary>
            public static class FittedKnobs
            {
                public static readonly int[] Target =
                [

            """);
        for (var g = 0; g * Design.LevelsPerChapter < results.Count; g++)
        {
            var chapter = results.Skip(g * Design.LevelsPerChapter).Take(Design.LevelsPerChapter).ToList();
            sb.Append(CultureInfo.InvariantCulture, $"        // chapter {g + 1}, levels {chapter[0].Level}-{chapter[^1].Level}\n");
            sb.Append("        ").Append(string.Join(", ", chapter.Select(r => r.Target.ToString(CultureInfo.InvariantCulture)))).Append(",\n");
        }
        sb.Append("    ];\n}\n");
        return sb.ToString();
    }
}
