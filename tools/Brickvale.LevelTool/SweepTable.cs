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

/// <summary>A chapter's summary: the mean win share both ways, the lowest level both ways, the median of the levels' medians.</summary>
public sealed record SweepChapter(int Chapter, int Levels, double MeanShare, SweepRow Lowest, double MeanShareWithRescue, SweepRow LowestWithRescue,
    int MedianMoves, int MedianScore);

/// <summary>What a sweep found, one row per level in the order played.</summary>
public sealed class SweepTable(int games, IReadOnlyList<SweepRow> rows, int firstChapter)
{
    public int Games { get; } = games;
    public IReadOnlyList<SweepRow> Rows { get; } = rows;
    /// <summary>The chapter whose levels must be won in three quarters of the games.</summary>
    public int FirstChapter { get; } = firstChapter;

    /// <summary>The share of games a level must win without a rescue.</summary>
    public double FloorOf(SweepRow row) => row.Chapter == FirstChapter ? Sweep.MinShareFirstChapter : Sweep.MinShare;

    /// <summary>The levels that win less than their floor without a rescue, in row order.</summary>
    public IReadOnlyList<SweepRow> BelowFloor() => Rows.Where(r => r.WinShare < FloorOf(r)).ToList();

    /// <summary>One summary per chapter that has rows, in chapter order; on a tie the earlier level is the lowest.</summary>
    public IReadOnlyList<SweepChapter> Chapters() => Rows.GroupBy(r => r.Chapter).OrderBy(g => g.Key).Select(g =>
    {
        var rs = g.ToList();
        return new SweepChapter(g.Key, rs.Count,
            rs.Average(r => r.WinShare), rs.MinBy(r => r.WinShare)!,
            rs.Average(r => r.WinShareWithRescue), rs.MinBy(r => r.WinShareWithRescue)!,
            Sweep.Median(rs.Select(r => r.MedianMoves).ToList()), Sweep.Median(rs.Select(r => r.MedianScore).ToList()));
    }).ToList();
}
