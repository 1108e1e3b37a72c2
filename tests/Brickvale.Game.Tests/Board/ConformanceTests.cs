using Brickvale.Game.Tests.Services;
using Brickvale.Host;
using Brickvale.Rules;
using Xunit.Abstractions;
using Brickvale.BoardPlay;
using Brickvale.Adventure;
using Brickvale.Core;
using Brickvale.Screens;

namespace Brickvale.Game.Tests.Board;

/// <summary>
/// One game everywhere: seeded games played through the whole program's pointer path (the menu,
/// drags, the hold box, the rotate button and a tap that turns, the rescue popup with its video,
/// a relaunch in the middle of a classic game), and their records replayed on the rules core
/// alone. After every move the screen showed, the board (each cell filled or not, its colour and
/// shape id, its element), the tray (each shape's form and element), the held shape and the score
/// are those of the core's game after the same move.
/// </summary>
public sealed class ConformanceTests(ITestOutputHelper output)
{
    /// <summary>One cell as shown: filled, the shape id whose colour it shows (−1 none), its skin, its element.</summary>
    private readonly record struct CellState(bool Filled, int Shape, string Skin, int Element);

    /// <summary>One slot as shown: the form (−1 empty), the element it carries and the cell carrying it.</summary>
    private readonly record struct SlotState(int Form, int Element, int ElementCell);

    private sealed record State(CellState[] Cells, SlotState[] Tray, int Held, int Score);

    private sealed class Figures
    {
        public int Games, Moves, Mismatches, Recorded;
        public readonly List<string> Wrong = new();
    }

    // ------------------------------------------------------------------ what the screen shows
    private static State Shown(TestGame rig, bool adventure)
    {
        var gp = rig.Play;
        var cells = gp.blockGrid.Select(b => new CellState(b.isFilled, b.isFilled ? b.blockID : -1, b.isFilled ? b.blockInterface.Skin : "",
            b.isFilled && b.HasElement ? (int)b.BlockElement!.Type : 0)).ToArray();
        var tray = Enumerable.Range(0, 3).Select(i => Slot(rig.Shape(i))).ToArray();
        var held = rig.Spawner.saveContainers?.CurrentShapeInfo?.Id ?? -1;
        var score = adventure ? rig.Display.CurrentScore : GameModeManager.Instance!.Classic!.score;
        return new State(cells, tray, held, score);
    }

    private static SlotState Slot(ShapeInfo? s) =>
        s == null ? new SlotState(-1, 0, -1) : s.element != null ? new SlotState(s.Id, (int)s.element.Type, s.elementPos) : new SlotState(s.Id, 0, -1);

    // ------------------------------------------------------------------ what the core holds
    private static State Core(CoreGame game)
    {
        var cells = new CellState[game.Geometry.Cells];
        for (var i = 0; i < cells.Length; i++)
        {
            if (!game.IsFilled(i)) { cells[i] = new CellState(false, -1, "", 0); continue; }
            var id = game.CellShape(i);
            var skin = id >= 0 ? GamePlay.ColourOf(id)?.Graphic ?? "default"
                : game is AdventureGame a ? BlockColorData.Instance.GetColorByType(GamePlay.PreparedColour(a)).Graphic : "default";
            cells[i] = new CellState(true, id, skin, game.CellElement(i));
        }
        var tray = Enumerable.Range(0, 3).Select(i => game.Slot(i)).Select(s => s.IsEmpty ? new SlotState(-1, 0, -1)
            : s.HasElement ? new SlotState(s.FormId, s.Element, s.ElementCell) : new SlotState(s.FormId, 0, -1)).ToArray();
        return new State(cells, tray, game.Held.IsEmpty ? -1 : game.Held.FormId, game.Score);
    }

    private static IEnumerable<string> Differences(State shown, State core)
    {
        for (var i = 0; i < core.Cells.Length; i++)
        {
            var (s, c) = (shown.Cells[i], core.Cells[i]);
            // a level's prepared cell shows the level's colour and names no shape (its id is whatever the cell last had)
            var sameShape = c.Shape < 0 && c.Filled || s.Shape == c.Shape;
            if (s.Filled != c.Filled || s.Skin != c.Skin || s.Element != c.Element || !sameShape) yield return $"cell {i / 8},{i % 8}: shown {s}, core {c}";
        }
        for (var i = 0; i < 3; i++)
            if (shown.Tray[i] != core.Tray[i]) yield return $"slot {i}: shown {shown.Tray[i]}, core {core.Tray[i]}";
        if (shown.Held != core.Held) yield return $"held: shown {shown.Held}, core {core.Held}";
        if (shown.Score != core.Score) yield return $"score: shown {shown.Score}, core {core.Score}";
    }

    /// <summary>Replays the record on the core alone and holds every state the screen showed against the core's after the same move.</summary>
    private static void Compare(CoreGame played, Dictionary<int, State> shots, Figures figures, string game)
    {
        var record = GameRecord.Of(played);
        var core = new Dictionary<int, State>();
        var replay = record.Replay(id => LevelManager.Instance?.GetLevel(id)?.ToCore(), afterEachMove: (i, g, _) => { if (shots.ContainsKey(i)) core[i] = Core(g); });
        Assert.True(replay.Ok, $"{game}: {replay.Reason}");
        // the game in the program and the game of the record alone end in the same state
        Assert.Equal(played.Describe(), replay.Game!.Describe());
        figures.Games++;
        figures.Recorded += record.Moves.Count;
        foreach (var (i, shown) in shots)
        {
            figures.Moves++;
            var diff = Differences(shown, core[i]).ToList();
            if (diff.Count == 0) continue;
            figures.Mismatches++;
            figures.Wrong.Add($"{game}, move {i + 1} ({record.Moves[i]}): {string.Join("; ", diff.Take(4))}");
        }
    }

    // ------------------------------------------------------------------ playing
    private static bool Settled(TestGame rig, BoardBot bot) =>
        bot.IsReady() && rig.Play.CurrentState == GameState.PLAY && !(AdventureTarget.Instance?.IsShowing ?? false) && ElementEffect.InFlight == 0;

    /// <summary>The screen after the last move, once it has settled, under that move's number.</summary>
    private static void Snap(TestGame rig, Dictionary<int, State> shots, bool adventure)
    {
        var i = rig.Play.Game!.Moves.Count - 1;
        if (i >= 0 && !shots.ContainsKey(i)) shots[i] = Shown(rig, adventure);
    }

    /// <summary>Steps until the board is ready for a move, the rescue is offered, or the game has ended; which.</summary>
    private static string WaitForTurn(TestGame rig, BoardBot bot)
    {
        var rescue = rig.Popups.Rescue!;
        var ok = rig.UntilPastAds(() => rescue.IsShow || rig.Play.CurrentState == GameState.END || Settled(rig, bot), 30);
        Assert.True(ok, "the game never settled: " + rig.State());
        return rescue.IsShow ? "rescue" : rig.Play.CurrentState == GameState.END ? "end" : "move";
    }

    /// <summary>Takes the rescue once (the rewarded video watched to its end); a later offer is turned down.</summary>
    private static void AnswerRescue(TestGame rig, ref bool rescued)
    {
        if (!rescued)
        {
            rig.TapWhenShown("BtnRescue");
            rig.AnswerVideo(true);
            rescued = true;
            return;
        }
        rig.TapWhenShown("BtnClose");
    }

    // a tap on a shape (in rotation mode it turns)
    private static void Tap(TestGame rig, ShapeInfo shape)
    {
        var p = rig.Runtime.Camera.WorldToScreenPoint(shape.Node.Position);
        rig.Host.PointerDown(p.X, p.Y);
        rig.Step();
        rig.Host.PointerUp(p.X, p.Y);
        rig.Seconds(0.6f);
    }

    /// <summary>The weakest placement shown (or the hold box when nothing fits): what ends a game soonest.</summary>
    private static BoardMove? Weakest(BoardBot bot) => bot.LegalMoves().OrderBy(m => m.Value).Cast<BoardMove?>().FirstOrDefault() ?? bot.HoldMove();

    private static TestGame OpenClassic(TestGame rig)
    {
        rig.ToMenu();
        rig.TapWhenShown("BtnClassic");
        rig.WaitUntil(() => rig.Play.CurrentState == GameState.PLAY && !rig.Play.IsStarting && rig.Loading is { IsShow: false }, "the classic game", 60 * 10);
        return rig;
    }

    /// <summary>Placements of good play before a classic game is played weakly to its end.</summary>
    private const int WeakFrom = 60;

    /// <summary>
    /// A classic game from the menu: good play, a shape parked in the hold box, the rotate button
    /// and a tap that turns a shape, a relaunch, more good play, then weak play to the end with
    /// one rescue taken.
    /// </summary>
    private static void PlayClassic(int seed, Figures figures)
    {
        using var dir = new TestFolder();
        using var rig = TestHost.App().Seed(seed).DataDir(dir).Settings(AdTestSettings.Make(("Ads:IndexShowAds", "100000"), ("Ads:RewardedSeconds", "1")))
            .Online().Onboarded().GiftTakenToday().RatingAnswered().Prime(s => s.SetInt("Rotation_Number", 5)).UntilPastLoading().Start();
        OpenClassic(rig);
        var shots = new Dictionary<int, State>();
        bool held = false, turned = false, relaunched = false, rescued = false;
        for (var step = 0; step < 2000; step++)
        {
            var bot = new BoardBot(rig.Host) { WaitForCellAnimations = true };
            var turn = WaitForTurn(rig, bot);
            if (turn == "end") break;
            if (turn == "rescue") { AnswerRescue(rig, ref rescued); continue; }
            Snap(rig, shots, adventure: false);
            var game = rig.Play.Game!;
            if (!held && game.Held.IsEmpty && bot.HoldMove() is { } hold)
            {
                Assert.True(bot.Play(hold), "the hold did not go through");
                held = true;
                continue;
            }
            if (!turned && game.Placements >= 4 && ShapeRotationControl.Instance!.NumberRotation > 0)
            {
                if (!ShapeRotationControl.Instance.RotaitonEnable) Assert.True(rig.Tap("BtnRotation"));
                rig.Seconds(0.4f);
                var turnable = Enumerable.Range(0, 3).FirstOrDefault(s => rig.Shape(s) is { } sh && game.CanTurn(rig.Play.CoreSlotOf(sh)), -1);
                if (turnable >= 0) Tap(rig, rig.Shape(turnable)!);
                turned = true;
                continue;
            }
            if (!relaunched && game.Placements >= 10)
            {
                rig.Relaunch(seed: seed + 100);
                OpenClassic(rig);
                relaunched = true;
                continue;
            }
            // weak play, or what the core's bot does when no placement is shown (the rotate button, a turn)
            var move = (relaunched && game.Placements >= WeakFrom ? Weakest(bot) : null) ?? bot.ChooseMove();
            if (move == null) { rig.Seconds(0.5f); continue; }
            Assert.True(bot.Play(move.Value), $"{move} did not go through: {rig.Play.Game!.Describe()} view {string.Join(",", rig.TrayIds())} " + string.Join("\n", rig.Log.Lines.Select(l => l.Text).Where(t => !t.StartsWith("Pause")).TakeLast(15)));
        }
        Assert.True(held && turned && relaunched && rescued, $"seed {seed}: held {held}, turned {turned}, relaunched {relaunched}, rescued {rescued}");
        var record = GameRecord.Of(rig.Play.LastGame!);
        Assert.True(record.Ended, $"seed {seed}: {rig.Play.LastGame!.Describe()} {string.Join(" ", record.Moves)}\n{rig.State()}");
        Assert.Equal(2, record.Seeds.Count);
        Assert.Contains(record.Moves, m => m.Kind == MoveKind.Resume);
        Assert.Contains(record.Moves, m => m.Kind == MoveKind.Rescue);
        Assert.Contains(record.Moves, m => m.Kind == MoveKind.Turn);
        Assert.Contains(record.Moves, m => m.Kind == MoveKind.Hold);
        Compare(rig.Play.LastGame!, shots, figures, $"classic, seed {seed}");
    }

    /// <summary>An adventure level from the chapter screen: good play to half its target, weak play to the rescue (taken), then good play to its end.</summary>
    private static void PlayLevel(int level, int seed, Figures figures)
    {
        using var dir = new TestFolder();
        var progress = $"{{\"Level\":{level},\"Key\":0,\"ChestID\":1,\"Losed\":0,\"FirstAdven\":true,\"UnlockedAdven\":true}}";
        using var rig = TestHost.Adventure().Seed(seed).DataDir(dir).Settings(AdTestSettings.Make(("Ads:IndexShowAds", "100000"), ("Ads:RewardedSeconds", "1")))
            .Prime(s => s.SetString(GameDatas.KEY, progress)).Start();
        rig.StartLevelFromMenu();
        var shots = new Dictionary<int, State>();
        var rescued = false;
        for (var step = 0; step < 1000; step++)
        {
            var bot = new BoardBot(rig.Host) { WaitForCellAnimations = true };
            var turn = WaitForTurn(rig, bot);
            if (turn == "end") break;
            if (turn == "rescue") { AnswerRescue(rig, ref rescued); continue; }
            Snap(rig, shots, adventure: true);
            var game = (AdventureGame)rig.Play.Game!;
            var move = (game.HalfReached && !rescued ? Weakest(bot) : null) ?? bot.ChooseMove();
            if (move == null) { rig.Seconds(0.5f); continue; }
            Assert.True(bot.Play(move.Value), $"{move} did not go through: {rig.Play.Game!.Describe()} view {string.Join(",", rig.TrayIds())} " + string.Join("\n", rig.Log.Lines.Select(l => l.Text).Where(t => !t.StartsWith("Pause")).TakeLast(15)));
        }
        Assert.True(rescued, $"level {level}, seed {seed}: no rescue was taken");
        var record = GameRecord.Of(rig.Play.LastGame!);
        Assert.Equal(level, record.Level);
        Assert.Contains(record.Moves, m => m.Kind == MoveKind.Rescue);
        Compare(rig.Play.LastGame!, shots, figures, $"level {level}, seed {seed}");
    }

    [Fact]
    public void Games_played_on_screen_and_their_records_replayed_on_the_core_agree_after_every_move()
    {
        var figures = new Figures();
        foreach (var seed in new[] { 21, 22, 23, 24 }) PlayClassic(seed, figures);
        // score levels and collect levels, each with a rescue (seeds on which weak play runs out of
        // moves before the target; when the levels change, some other seed may be needed)
        foreach (var (level, seed) in new[] { (18, 31), (8, 35), (12, 32), (4, 34) }) PlayLevel(level, seed, figures);
        output.WriteLine($"conformance: {figures.Games} games, {figures.Recorded} moves recorded, {figures.Moves} screens compared after them, {figures.Mismatches} mismatches");
        Assert.True(figures.Mismatches == 0, $"{figures.Mismatches} of {figures.Moves} moves differ:\n" + string.Join("\n", figures.Wrong.Take(20)));
    }
}
