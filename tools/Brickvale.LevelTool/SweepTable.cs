using System.Globalization;
using Brickvale.Adventure;
using Brickvale.Rules;

namespace Brickvale.LevelTool;

/// <summary>
/// One level's line of the sweep: its number, chapter and goal, the target (points for a score
/// level, elements for a collect level), the share of its seeded games won without a rescue and
/// with one video rescue, and the median moves and score of the games without a rescue.
/// <see cref="Unfinished"/> counts the seeds stopped at <see cref="Sweep.MaxMoves"/> in either
/// run (counted as not won).
/// </summary>
public sealed record SweepRow(int Level, int Chapter, LevelGoal Mode, int Target, double WinShare, double WinShareWithRescue,
    int MedianMoves, int MedianScore, int Games, int Unfinished);

/// <summary>
/// A chapter's summary: the median and mean win share both ways, the lowest level both ways, the
/// median of the levels' median moves and scores.
/// </summary>
public sealed record SweepChapter(int Chapter, int Levels, double MedianShare, double MeanShare, SweepRow Lowest,
    double MedianShareWithRescue, double MeanShareWithRescue, SweepRow LowestWithRescue, int MedianMoves, int MedianScore);

/// <summary>What a sweep found, one row per level in the order played, and what it judges of it.</summary>
public sealed class SweepTable(int games, IReadOnlyList<SweepRow> rows, int firstChapter)
{
    // shares are whole games over the games played; a hair of slack keeps 0.9 - 0.8 from missing 0.1
    private const double Slack = 1e-9;

    public int Games { get; } = games;
    public IReadOnlyList<SweepRow> Rows { get; } = rows;
    /// <summary>The chapter whose levels must be won in three quarters of the games.</summary>
    public int FirstChapter { get; } = firstChapter;

    /// <summary>The share of games a level of the chapter must win without a rescue.</summary>
    public double FloorOf(int chapter) => chapter == FirstChapter ? Sweep.MinShareFirstChapter : Sweep.MinShare;

    /// <summary>The share of games a level must win without a rescue.</summary>
    public double FloorOf(SweepRow row) => FloorOf(row.Chapter);

    /// <summary>The levels that win less than their floor without a rescue, in row order.</summary>
    public IReadOnlyList<SweepRow> BelowFloor() => Rows.Where(r => r.WinShare < FloorOf(r) - Slack).ToList();

    /// <summary>The median of a chapter's win shares without a rescue (the mean of the middle two for an even count).</summary>
    public double MedianShare(int chapter) => MedianOf(Rows.Where(r => r.Chapter == chapter).Select(r => r.WinShare));

    /// <summary>
    /// A hard level: won at least <see cref="Sweep.HardBelowMedian"/> less often than its
    /// chapter's median, without a rescue.
    /// </summary>
    public bool IsHard(SweepRow row) => row.WinShare <= MedianShare(row.Chapter) - Sweep.HardBelowMedian + Slack;

    /// <summary>
    /// Where the curve breaks, one line each, in this order: a chapter whose median is not a
    /// little below the one before (at least <see cref="Sweep.MedianDropMin"/>, at most
    /// <see cref="Sweep.MedianDropMax"/> lower), and a hard level whose next level (in the next
    /// chapter for a chapter's last) is no breather: it wins less than
    /// <see cref="Sweep.BreatherRise"/> more. Shares without a rescue.
    /// </summary>
    public IReadOnlyList<string> CurveBreaks()
    {
        var inv = CultureInfo.InvariantCulture;
        var breaks = new List<string>();
        var chapters = Rows.Select(r => r.Chapter).Distinct().Order().ToList();
        for (var i = 1; i < chapters.Count; i++)
        {
            double before = MedianShare(chapters[i - 1]), now = MedianShare(chapters[i]);
            var drop = before - now;
            if (drop < Sweep.MedianDropMin - Slack || drop > Sweep.MedianDropMax + Slack)
                breaks.Add(string.Create(inv,
                    $"chapter {chapters[i]}: median win share {Points(now)} without a rescue after chapter {chapters[i - 1]}'s {Points(before)}; it must lie {Sweep.MedianDropMin * 100:0.#} to {Sweep.MedianDropMax * 100:0.#} points lower"));
        }
        for (var i = 0; i + 1 < Rows.Count; i++)
        {
            var (hard, next) = (Rows[i], Rows[i + 1]);
            if (!IsHard(hard) || next.WinShare >= hard.WinShare + Sweep.BreatherRise - Slack) continue;
            breaks.Add(string.Create(inv,
                $"{LevelFile.FileName(hard.Level)}: a hard level ({Points(hard.WinShare)}, chapter {hard.Chapter}'s median {Points(MedianShare(hard.Chapter))}) and then {LevelFile.FileName(next.Level)} at {Points(next.WinShare)}, no breather: it needs {Points(hard.WinShare + Sweep.BreatherRise)} or more"));
        }
        return breaks;
    }

    /// <summary>One summary per chapter that has rows, in chapter order; on a tie the earlier level is the lowest.</summary>
    public IReadOnlyList<SweepChapter> Chapters() => Rows.GroupBy(r => r.Chapter).OrderBy(g => g.Key).Select(g =>
    {
        var rs = g.ToList();
        return new SweepChapter(g.Key, rs.Count,
            MedianOf(rs.Select(r => r.WinShare)), rs.Average(r => r.WinShare), rs.MinBy(r => r.WinShare)!,
            MedianOf(rs.Select(r => r.WinShareWithRescue)), rs.Average(r => r.WinShareWithRescue), rs.MinBy(r => r.WinShareWithRescue)!,
            Sweep.Median(rs.Select(r => r.MedianMoves).ToList()), Sweep.Median(rs.Select(r => r.MedianScore).ToList()));
    }).ToList();

    internal static double MedianOf(IEnumerable<double> values)
    {
        var v = values.Order().ToList();
        if (v.Count == 0) return 0;
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }

    // a share as whole points, "63 %" (a half point shows: "62.5 %")
    internal static string Points(double share) => string.Create(CultureInfo.InvariantCulture, $"{Math.Round(share * 100, 1):0.#} %");
}
