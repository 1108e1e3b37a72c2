namespace Brickvale.Rules;

/// <summary>
/// The rated deal of an adventure level's first half: three picks favouring the shapes whose best
/// rate (<see cref="ShapeRating"/>) is high, with shapes from the rescue list to keep the board alive.
/// </summary>
public static class SmartFill
{
    public const int HighRate = 7;
    public const int MiddleRate = 4;
    private static readonly int[] MiddleOnce = [18, 19, 20];

    /// <summary>
    /// Three picks from the rates (id, best rate) in catalogue order. Rate ≥ 7 goes to the high
    /// bucket once; 4–6 to the middle bucket three times (once for ids 18, 19, 20) unless the id is
    /// a rescue shape; any rated rescue shape also goes to the rescue bucket. Each bucket is
    /// shuffled; two high ids take high[0], high[1], rescue[0]; one takes high[0], middle[0],
    /// rescue[0]; the rest is topped up with rescue[k], k in 1 .. size − 1.
    /// When the buckets cannot give three, what they still hold comes next, then any shape of
    /// <paramref name="fitting"/>, then <paramref name="fromPool"/> (−1 when it has nothing); the
    /// picks are shuffled at the end.
    /// </summary>
    public static List<int> Picks(IReadOnlyList<(int id, int rate)> rates, IReadOnlyCollection<int> reviveIds, Random source,
        IReadOnlyList<int>? fitting = null, Func<int>? fromPool = null)
    {
        var high = new List<int>();
        var middle = new List<int>();
        var rescue = new List<int>();
        foreach (var (id, rate) in rates)
        {
            if (rate == 0) continue;
            var isRescue = reviveIds.Contains(id);
            if (rate >= HighRate) high.Add(id);
            else if (rate >= MiddleRate && !isRescue)
            {
                var times = MiddleOnce.Contains(id) ? 1 : 3;
                for (var i = 0; i < times; i++) middle.Add(id);
            }
            if (isRescue) rescue.Add(id);
        }
        DealPool.Shuffle(high, source);
        DealPool.Shuffle(middle, source);
        DealPool.Shuffle(rescue, source);

        var picks = new List<int>(3);
        if (high.Count >= 2)
        {
            picks.Add(high[0]);
            picks.Add(high[1]);
            if (rescue.Count > 0) picks.Add(rescue[0]);
        }
        else if (high.Count == 1)
        {
            picks.Add(high[0]);
            if (middle.Count > 0) picks.Add(middle[0]);
            if (rescue.Count > 0) picks.Add(rescue[0]);
        }
        while (picks.Count < 3 && rescue.Count >= 2) picks.Add(rescue[source.Next(1, rescue.Count)]);
        if (picks.Count < 3) TopUp(picks, high, middle, rescue, source, fitting, fromPool);
        DealPool.Shuffle(picks, source);
        return picks;
    }

    private static void TopUp(List<int> picks, List<int> high, List<int> middle, List<int> rescue, Random source,
        IReadOnlyList<int>? fitting, Func<int>? fromPool)
    {
        // what the buckets still hold, in bucket order
        foreach (var id in high.Skip(Math.Min(2, high.Count)).Concat(middle.Skip(1)).Concat(rescue))
        {
            if (picks.Count >= 3) return;
            if (!picks.Contains(id)) picks.Add(id);
        }
        // then any shape that fits somewhere, chosen at random
        if (fitting != null)
            while (picks.Count < 3 && fitting.Count > 0) picks.Add(fitting[source.Next(0, fitting.Count)]);
        // then the normal pool
        while (picks.Count < 3 && fromPool != null)
        {
            var id = fromPool();
            if (id < 0) return;
            picks.Add(id);
        }
    }

    /// <summary>The rescue shape with the highest non-zero rate (the first on ties), or −1.</summary>
    public static int BestRescue(IReadOnlyList<(int id, int rate)> rates, IReadOnlyCollection<int> reviveIds)
    {
        var bestId = -1;
        var bestRate = 0;
        foreach (var (id, rate) in rates)
            if (reviveIds.Contains(id) && rate > bestRate) { bestRate = rate; bestId = id; }
        return bestId;
    }
}
