/*
 * Times the rules library directly, with no host, scene or files, so its figures show the cost of
 * the rules apart from frames. CanPlace and Moves share the boards and forms from Cases and report
 * the median time per call over 21 rounds. Games plays seeded games with one bot, first plain and
 * then with rotations and a rescue, and keeps JSON records of some of them. Those records then
 * feed the replay measurement, so the three steps in Games must stay in this order.
 */
using System.Diagnostics;
using Brickvale.Rules;

namespace Brickvale.Bench;

/// <summary>The rules core alone: one can-place check, one whole move, and whole bot games without frames.</summary>
public static class RulesBench
{
    public static void Run(bool quick)
    {
        CanPlace(quick);
        Moves(quick);
        Games(quick ? 200 : 2000);
    }

    /// <summary>
    /// Sorts the list in place and returns the middle sample, index 10 of 21. An empty list would
    /// throw.
    /// </summary>
    private static double Median(List<double> xs)
    {
        xs.Sort();
        return xs[xs.Count / 2];
    }

    // random half-full boards and every form at every anchor, so the branch predictor cannot learn the answers
    private static (Board[] boards, ShapeForm[] forms) Cases()
    {
        // The fixed seed gives CanPlace and Moves the same 256 boards, and the same ones again on
        // the next run.
        var rnd = new Random(7);
        var boards = new Board[256];
        for (var i = 0; i < boards.Length; i++)
        {
            ulong occ = 0;
            // One bit per cell, set with a chance of one half. The literal must be 1UL: with an
            // int, the shift count wraps at 32 and cell 32 would land on bit 0.
            for (var k = 0; k < 64; k++) if (rnd.NextDouble() < 0.5) occ |= 1UL << k;
            boards[i] = new Board(occ);
        }
        return (boards, FormCatalogue.Standard.Entries.Select(e => e.Form).ToArray());
    }

    private static void CanPlace(bool quick)
    {
        var (boards, forms) = Cases();
        var samples = new List<double>();
        var hits = 0;
        var reps = quick ? 2 : 10;
        for (var round = 0; round < 21; round++)
        {
            var calls = 0L;
            var sw = Stopwatch.StartNew();
            for (var rep = 0; rep < reps; rep++)
            foreach (var b in boards)
            foreach (var f in forms)
                for (var a = 0; a < 64; a++)
                {
                    // Counting the hits gives each result a use, and the KeepAlive after the
                    // rounds keeps the JIT from removing the checks.
                    if (b.CanPlace(f, a)) hits++;
                    calls++;
                }
            samples.Add(sw.Elapsed.TotalNanoseconds / calls);
        }
        GC.KeepAlive(hits);
        Console.WriteLine($"rules: one can-place check (form at an anchor, occupancy mask): {Median(samples):F2} ns");
    }

    private static void Moves(bool quick)
    {
        var (boards, forms) = Cases();
        var samples = new List<double>();
        var sink = 0;
        for (var round = 0; round < 21; round++)
        {
            var calls = 0L;
            var sw = Stopwatch.StartNew();
            for (var rep = 0; rep < (quick ? 1 : 4); rep++)
            foreach (var b in boards)
            foreach (var f in forms)
                for (var a = 0; a < 64; a += 3)
                {
                    // Splits the anchor number into its two board coordinates: 27 becomes 3 and 3.
                    // The step of 3 tries 22 of the 64 anchors and still reaches all eight
                    // remainders.
                    if (b.TryPlace(f, a / 8, a % 8, out var o)) sink += o.Points;
                    calls++;
                }
            samples.Add(sw.Elapsed.TotalNanoseconds / Math.Max(1, calls));
        }
        GC.KeepAlive(sink);
        Console.WriteLine($"rules: one placement try (fit test; when it fits, the line clear and points): {Median(samples):F1} ns");
    }

    private static void Games(int games)
    {
        // the old loop's game: no rescue, no rotations
        var plain = new GameOptions { RescueLimit = 0, Rotations = 0 };
        var bot = new CoreBot();
        // the JIT settles hot code over its first seconds: warm up on the same work for two
        for (var w = Stopwatch.StartNew(); w.Elapsed.TotalSeconds < 2;) bot.Play(new ClassicGame(7, plain));
        long moves = 0, lines = 0;
        var records = new List<string>();
        var sw = Stopwatch.StartNew();
        for (var s = 0; s < games; s++)
        {
            // The seed depends only on the loop index, so the aided pass below starts from the
            // same seeds and the two figures can be compared.
            var g = new ClassicGame(1000 + s, plain);
            bot.Play(g);
            moves += g.Placements;
            lines += g.LinesCleared;
            // Up to 200 games from each pass are recorded, which bounds the replay set at 400
            // records.
            if (s < 200) records.Add(GameRecord.Of(g).ToJson());
        }
        var secs = sw.Elapsed.TotalSeconds;
        Console.WriteLine($"rules: bot games on the core alone, no frames: {moves / secs:F0} moves/s over {moves} moves of {games} games ({moves / (double)games:F0} moves, {lines / (double)games:F0} lines a game)");

        // what a player has: five rotations and one rescue a game
        var aided = new GameOptions { RescueLimit = 1, Rotations = 5 };
        long aidedMoves = 0;
        sw.Restart();
        for (var s = 0; s < games; s++)
        {
            var g = new ClassicGame(1000 + s, aided);
            aidedMoves += bot.Play(g);
            if (s < 200) records.Add(GameRecord.Of(g).ToJson());
        }
        secs = sw.Elapsed.TotalSeconds;
        Console.WriteLine($"rules: bot games with 5 rotations and a rescue: {aidedMoves / secs:F0} moves/s ({aidedMoves / (double)games:F0} moves a game)");

        // a record read and replayed, as the leaderboard service proves a score
        long replayed = 0;
        sw.Restart();
        var rounds = 0;
        // Replays whole passes over the records for at least a second. The test on rounds makes
        // sure one pass runs, so the divisions below never meet a zero round count.
        while (sw.Elapsed.TotalSeconds < 1 || rounds == 0)
        {
            foreach (var json in records)
            {
                var r = GameRecord.Parse(json).Replay();
                // A record that does not replay stops the bench with its reason, so no speed is
                // printed for replays that failed.
                if (!r.Ok) throw new InvalidOperationException(r.Reason);
                replayed += r.MovesReplayed;
            }
            rounds++;
        }
        // Multiplying by 1,000 before dividing gives time per 1,000 moves: 1,000,000 us for
        // 500,000 moves is 2,000 us.
        Console.WriteLine($"rules: a game record read and replayed: {sw.Elapsed.TotalMicroseconds * 1000 / replayed:F0} us per 1,000 moves ({records.Count} records, {replayed / rounds / records.Count} moves each)");
    }
}
