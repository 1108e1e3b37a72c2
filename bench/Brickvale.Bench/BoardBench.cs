/*
 * Opens a headless, board-only game host for each measurement, drives it through BoardBot and the
 * GamePlay singleton, and prints figures to the console. Run calls the four parts in turn, and
 * each part makes its own host in its own data folder and disposes it before the next one starts,
 * because the game state is reached through static instances. Costs are medians of many stopwatch
 * samples, taken after a warm-up so that JIT compilation does not count. Seeds are fixed per part,
 * so the random input starts the same on each run.
 */
using System.Diagnostics;
using System.Numerics;
using Brickvale.Engine;
using Brickvale.Host;
using Brickvale.BoardPlay;
using Brickvale.Core;

namespace Brickvale.Bench;

/// <summary>
/// Board play figures: the tray check, one in-game frame, the bot's placements per second, and
/// whether a frame costs the same late in a session as early (frame cost and node count).
/// </summary>
public static class BoardBench
{
    public static void Run(bool quick, TimeSpan warmUp)
    {
        // This path is only a name prefix: each part adds its own suffix, and the cleanup finds
        // the folders by the prefix with a wildcard. A new part must build its folder name from it
        // as well, or its data stays behind.
        var dir = Path.Combine(Path.GetTempPath(), "brickvale-bench-board-" + Guid.NewGuid().ToString("N"));
        try
        {
            TrayCheck(dir + "-tray");
            Frames(dir + "-frame", warmUp);
            Bot(dir + "-bot", quickGestures: false, games: quick ? 4 : 20);
            Bot(dir + "-quick", quickGestures: true, games: quick ? 4 : 20);
            Flatness(dir + "-long", quick ? 300 : 1000, warmUp);
        }
        finally
        {
            // Runs even when a part throws. A folder that cannot be deleted is skipped, so an
            // IOException here neither stops the other deletions nor hides the first error.
            foreach (var d in Directory.GetDirectories(Path.GetTempPath(), Path.GetFileName(dir) + "*"))
                try { Directory.Delete(d, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Returns only after the bot has waited for the board, so callers can use GamePlay.Instance at
    /// once. The caller owns the host and must dispose it.
    /// </summary>
    private static GameHost OpenGame(string dir, int seed)
    {
        var host = new GameHost(new GameHostOptions { DataDir = dir, Seed = seed, BoardOnly = true });
        new BoardBot(host).WaitReady();
        return host;
    }

    /// <summary>
    /// Sorts the caller's list in place and takes the upper middle: 31 samples give index 15, 600
    /// give index 300. The list must not be empty, or the index throws.
    /// </summary>
    private static double Median(List<double> xs)
    {
        xs.Sort();
        return xs[xs.Count / 2];
    }

    private static void TrayCheck(string dir)
    {
        using var host = OpenGame(dir, 7);
        var gp = GamePlay.Instance!;
        var spawner = BlockShapeSpawner.Instance!;
        var rnd = new Random(7);
        // a half-full board on which the three shapes fit nowhere: every anchor is tried
        gp.SetUpCells(gp.blockGrid.Where(_ => rnd.NextDouble() < 0.5).ToList(), true, 0);
        var shapes = new[] { 18, 21, 33 }.Select(id => ShapeInfo.Create(ShapeBlockList.Default.Template(id)!, host.Runtime.Roots[0])).ToArray();
        // The single | is deliberate work: it does not short-circuit, so all three shapes are
        // checked even when the first one fits.
        bool MaskCheck() => gp.CanExistingBlocksPlaced(shapes[0]) | gp.CanExistingBlocksPlaced(shapes[1]) | gp.CanExistingBlocksPlaced(shapes[2]);
        // Asks the same question the slow way, cell by cell. The break leaves only the inner loop,
        // so a shape that fits ends its own search and the next shape is still tried.
        bool CellCheck()
        {
            var any = false;
            foreach (var s in shapes)
                foreach (var b in gp.blockGrid)
                    if (gp.CanPlaceShape(b, s) != null) { any = true; break; }
            return any;
        }
        // Gives microseconds per call. A batch of reps calls is timed as one sample, since a
        // single call is too short for the stopwatch: 20,000 calls in 4 ms come out as 0.2 us.
        double Time(Func<bool> f, int reps)
        {
            var samples = new List<double>();
            var sink = false;
            // Untimed calls first, so the JIT has seen the code before the samples start. Folding
            // results into sink, kept alive below, stops the calls from being dropped as unused.
            for (var k = 0; k < 2000; k++) sink ^= f();
            for (var round = 0; round < 31; round++)
            {
                var sw = Stopwatch.StartNew();
                for (var k = 0; k < reps; k++) sink ^= f();
                samples.Add(sw.Elapsed.TotalMilliseconds * 1000.0 / reps);
            }
            GC.KeepAlive(sink);
            return Median(samples);
        }
        var mask = Time(MaskCheck, 20000);
        var cells = Time(CellCheck, 500);
        Console.WriteLine($"board: tray check, 3 shapes x 64 anchors (occupancy mask): {mask:F3} us");
        Console.WriteLine($"board: tray check, 3 shapes x 64 anchors (the list of target cells per anchor, as the drag preview asks): {cells:F1} us");
        var board = Time(() => { spawner.CheckOnBoardShapeStatus(); return false; }, 2000);
        Console.WriteLine($"board: whole board check of the dealt tray (greying included): {board:F2} us");
    }

    private static void Frames(string dir, TimeSpan warmUp)
    {
        using var host = OpenGame(dir, 11);
        var bot = new BoardBot(host) { QuickGestures = true, WaitFrameTime = 0.1f };
        // Plays up to 12 moves so that the frames are measured on a board in use; it ends early if
        // the bot finds no move. The fast-forward after it gives animations time to finish before
        // idle frames are timed.
        for (var k = 0; k < 12 && bot.ChooseMove() is { } m; k++) { bot.Play(m); bot.WaitReady(); }
        host.FastForward(2f);
        var drawList = new DrawList();
        for (var clock = Stopwatch.StartNew(); clock.Elapsed < warmUp;) { host.Step(); drawList.Build(host.Runtime); }
        var update = new List<double>();
        var draw = new List<double>();
        for (var i = 0; i < 600; i++)
        {
            var sw = Stopwatch.StartNew();
            host.Step();
            update.Add(sw.Elapsed.TotalMilliseconds);
            sw.Restart();
            drawList.Build(host.Runtime);
            draw.Add(sw.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine($"board: in-game frame, idle: update {Median(update):F3} ms + draw list {Median(draw):F3} ms ({drawList.Items.Count} items)");

        // a shape held and dragged back and forth over the board, one pointer event per frame
        update.Clear();
        draw.Clear();
        // Takes the first tray slot that still holds a shape; with an empty tray the dragging
        // figure is left out.
        var shape = BoardAutomation.ShapeIn(0) ?? BoardAutomation.ShapeIn(1) ?? BoardAutomation.ShapeIn(2);
        if (shape == null) return;
        var start = host.Runtime.Camera.WorldToScreenPoint(shape.Node.Position);
        host.PointerDown(start.X, start.Y);
        host.Step();
        for (var i = 0; i < 600; i++)
        {
            // Keeps the pointer within x 90 to 449 and y 330 to 629 while it jumps each frame: i =
            // 100 gives (430, 430). The move event is sent before the stopwatch starts, so the
            // time covers only its handling within the step.
            var p = new Vector2(90 + (i * 7) % 360, 330 + (i * 13) % 300);
            host.PointerMove(p.X, p.Y);
            var sw = Stopwatch.StartNew();
            host.Step();
            update.Add(sw.Elapsed.TotalMilliseconds);
            sw.Restart();
            drawList.Build(host.Runtime);
            draw.Add(sw.Elapsed.TotalMilliseconds);
        }
        host.PointerUp(start.X, start.Y);
        host.Step();
        Console.WriteLine($"board: in-game frame, dragging: update {Median(update):F3} ms + draw list {Median(draw):F3} ms");
    }

    private static void Bot(string dir, bool quickGestures, int games)
    {
        using var host = OpenGame(dir, 3);
        var bot = new BoardBot(host) { QuickGestures = quickGestures, WaitFrameTime = 0.1f };
        // A sixth of the games, at least one: 20 games warm up with 3, and 4 games with 1.
        AutoPlay.Play(host, Math.Max(1, games / 6), bot); // warm-up
        // Read after the warm-up, so that its frames are not charged to the measured moves.
        var frames = host.Frame;
        var s = AutoPlay.Play(host, games, bot);
        var perMove = s.moves == 0 ? 0 : (host.Frame - frames) / (double)s.moves;
        var how = quickGestures ? "each gesture within one frame" : "one pointer event per frame";
        Console.WriteLine($"board: bot ({how}, waits fast-forwarded at 0.1 s): {s.placementsPerSecond:F0} placements/s over {s.moves} moves of {s.games} games, {perMove:F1} frames a move, {s.exceptions} exceptions");
    }

    /// <summary>
    /// Plays classic games back to back until <paramref name="moves"/> placements, and at move 10
    /// and at the last move measures an idle board frame (step and the frame's draw list) and
    /// counts the nodes: a session that leaks nodes or work shows here.
    /// </summary>
    private static void Flatness(string dir, int moves, TimeSpan warmUp)
    {
        using var host = OpenGame(dir, 5);
        var bot = new BoardBot(host) { QuickGestures = true, WaitFrameTime = 0.1f };
        AutoPlay.EnsureClassicGame(host, bot);
        for (var clock = Stopwatch.StartNew(); clock.Elapsed < warmUp;) { host.Step(); _ = host.DrawList; }
        var played = 0;
        var games = 1;
        var inGame = 0;
        var longest = 0;
        var marks = new List<(int move, double ms, int nodes, int items, int filled)>();
        // the same game loop as the autoplay's, with games started back to back
        for (var tries = 0; played < moves && tries < moves * 20; tries++)
        {
            // True when there is no game at all as well as when the game has ended.
            var over = GamePlay.Instance is not { CurrentState: not GameState.END };
            var move = over ? null : bot.ChooseMove();
            if (move == null)
            {
                // No move in a live game may only mean the board is still busy, so wait and ask
                // again before giving the game up.
                if (!over && bot.WaitReady() && GamePlay.Instance?.CurrentState != GameState.END && bot.ChooseMove() != null) continue;
                host.FastForward(3f);
                bot.WaitReady();
                if (!bot.StartNextGame()) AutoPlay.EnsureClassicGame(host, bot);
                games++;
                inGame = 0;
                continue;
            }
            // Only real placements count. Hold moves, turns and rotation switches are played too
            // but leave the counters alone.
            if (bot.Play(move.Value) && move.Value is { ToHold: false, Turns: 0, SwitchRotation: false }) { played++; inGame++; longest = Math.Max(longest, inGame); }
            bot.WaitReady();
            // The count stays at 10 while the bot makes moves that do not place, so the check on
            // marks keeps the first measurement from being taken twice.
            if (played == 10 && marks.Count == 0 || played == moves && marks.Count < 2) marks.Add(Measure(host, played));
        }
        foreach (var (move, ms, nodes, items, filled) in marks)
            Console.WriteLine($"board: session at move {move}: idle frame {ms:F3} ms (step + draw list), {nodes} nodes, {items} draw items, {filled} of 64 cells filled");
        // Both marks are needed for a ratio: 2.0 ms early and 2.2 ms late print as x1.10. Values
        // near 1 mean the session stays flat.
        if (marks.Count == 2)
            Console.WriteLine($"board: move {marks[1].move} against move {marks[0].move}: frame x{marks[1].ms / marks[0].ms:F2}, nodes x{marks[1].nodes / (double)marks[0].nodes:F2} ({games} games, longest {longest} moves)");
        else
            Console.WriteLine($"board: session stopped at move {played} ({games} games)");
    }

    private static (int, double, int, int, int) Measure(GameHost host, int move)
    {
        // Lets running animations play out first, so that both marks time an idle board.
        host.FastForward(2f);
        var times = new List<double>();
        for (var i = 0; i < 240; i++)
        {
            var sw = Stopwatch.StartNew();
            host.Step();
            // Reading the draw list belongs inside the timed span, as the figure is step plus draw
            // list.
            var items = host.DrawList.Items.Count;
            times.Add(sw.Elapsed.TotalMilliseconds);
            GC.KeepAlive(items);
        }
        // The 1 adds the root itself to the count of its descendants.
        var nodes = host.Runtime.Roots.Sum(r => 1 + r.Descendants().Count());
        var filled = GamePlay.Instance?.blockGrid.Count(b => b.isFilled) ?? 0;
        return (move, Median(times), nodes, host.DrawList.Items.Count, filled);
    }
}
