using System.Data.Common;
using System.Text;

namespace Brickvale.Server.Data;

/// <summary>
/// How many players hold each score, each thousand points and each hundred thousand points
/// (table score_counts, changed in the same transaction as every score). An own rank is then
/// 1 + a sum over at most a few hundred of these rows + the players on the very same score who
/// got there first, however many players the board holds. The plain count over the players'
/// index stays beside it (Service:RankByCounts = false) and must give the same rank.
/// </summary>
internal static class RankCounts
{
    /// <summary>Bucket width of each tier: tier 0 is the exact score.</summary>
    public static readonly long[] Widths = [1, 1000, 100_000];

    /// <summary>
    /// Rank in the board's own order (score descending, then who reached it first, then id):
    /// whole buckets above ours, finer buckets above ours inside our coarser one, then the ties.
    /// </summary>
    public const string RankSql = """
        SELECT 1
          + (SELECT COALESCE(SUM(players), 0) FROM score_counts WHERE tier = 2 AND bucket > @b2)
          + (SELECT COALESCE(SUM(players), 0) FROM score_counts WHERE tier = 1 AND bucket > @b1 AND bucket < @e1)
          + (SELECT COALESCE(SUM(players), 0) FROM score_counts WHERE tier = 0 AND bucket > @s AND bucket < @e0)
          + (SELECT COUNT(*) FROM players WHERE score = @s AND (updated_ms, player_id) < (@at, @id))
        """;

    /// <summary>The plain twin: count every player ahead on the board's index.</summary>
    public const string PlainRankSql = """
        SELECT 1
          + (SELECT COUNT(*) FROM players WHERE score > @s)
          + (SELECT COUNT(*) FROM players WHERE score = @s AND (updated_ms, player_id) < (@at, @id))
        """;

    public static (string Name, object? Value)[] RankArgs(string playerId, long score, long at)
    {
        var b1 = score / Widths[1];
        var b2 = score / Widths[2];
        return
        [
            ("@s", score), ("@at", at), ("@id", playerId), ("@b2", b2), ("@b1", b1),
            ("@e1", (b2 + 1) * (Widths[2] / Widths[1])), ("@e0", (b1 + 1) * Widths[1]),
        ];
    }

    /// <summary>What a move from one score to another (null: none, for a new or a removed player) does to the counts, in key order.</summary>
    public static List<(int Tier, long Bucket, long Delta)> Changes(long? from, long? to)
    {
        var d = new SortedDictionary<(int Tier, long Bucket), long>();
        for (var t = 0; t < Widths.Length; t++)
        {
            if (from is { } f) d[(t, f / Widths[t])] = d.GetValueOrDefault((t, f / Widths[t])) - 1;
            if (to is { } s) d[(t, s / Widths[t])] = d.GetValueOrDefault((t, s / Widths[t])) + 1;
        }
        return d.Where(kv => kv.Value != 0).Select(kv => (kv.Key.Tier, kv.Key.Bucket, kv.Value)).ToList();
    }

    /// <summary>
    /// Applies a move inside the caller's transaction: one statement, rows in key order, so two
    /// submits that touch the same buckets take their locks in the same order.
    /// </summary>
    public static async Task ApplyAsync(DbConnection c, DbTransaction tx, long? from, long? to, CancellationToken ct)
    {
        var changes = Changes(from, to);
        if (changes.Count == 0) return;
        var sql = new StringBuilder("INSERT INTO score_counts (tier, bucket, players) VALUES ");
        var args = new List<(string, object?)>();
        for (var i = 0; i < changes.Count; i++)
        {
            if (i > 0) sql.Append(", ");
            sql.Append($"(@t{i}, @b{i}, @d{i})");
            args.Add(($"@t{i}", changes[i].Tier));
            args.Add(($"@b{i}", changes[i].Bucket));
            args.Add(($"@d{i}", changes[i].Delta));
        }
        sql.Append(" ON CONFLICT (tier, bucket) DO UPDATE SET players = score_counts.players + excluded.players");
        await using var cmd = Database.Command(c, sql.ToString(), args.ToArray());
        cmd.Transaction = tx;
        await cmd.ExecuteNonQueryAsync(ct);
    }

    /// <summary>Counts every tier anew from the players (after a bulk load that went around the submits).</summary>
    public static async Task RebuildAsync(DbConnection c, CancellationToken ct)
    {
        await using var tx = await c.BeginTransactionAsync(ct);
        var sql = new StringBuilder("DELETE FROM score_counts;");
        for (var t = 0; t < Widths.Length; t++)
            sql.Append($" INSERT INTO score_counts (tier, bucket, players) SELECT {t}, score / {Widths[t]}, COUNT(*) FROM players GROUP BY score / {Widths[t]};");
        await using (var cmd = Database.Command(c, sql.ToString())) { cmd.Transaction = tx; await cmd.ExecuteNonQueryAsync(ct); }
        await tx.CommitAsync(ct);
    }
}
