using Brickvale.Engine;
using Brickvale.Host;
using Brickvale.Core;
using Brickvale.Screens;

namespace Brickvale.Game.Tests.Board;

/// <summary>
/// A seeded classic game of a few moves (a placement that clears a row and a column, a plain
/// one, a hold that empties the tray, the held shape placed, a shape of the new deal), closed at
/// every one of its frames and opened again on the same data folder: the game that comes back
/// is the game before or after one whole move, board, tray, hold and score together.
/// </summary>
public sealed class QuitSweepTests
{
    private const int Seed = 81;

    /// <summary>What a player sees of a resumed game.</summary>
    private sealed record GameView(string Board, string Tray, int Hold, int Score)
    {
        public override string ToString() => $"score {Score}, hold {Hold}, tray {Tray}, board {Board}";
    }

    private static GameView Read(TestGame rig)
    {
        var board = string.Concat(rig.Play.blockGrid.Select(b => b.isFilled ? (char)('A' + Math.Max(0, b.blockID) % 26) : '.'));
        var tray = string.Join(",", rig.TrayIds());
        var hold = rig.Spawner.saveContainers?.CurrentShapeInfo?.Id ?? -1;
        var score = GameModeManager.Instance!.Classic!.score;
        Assert.Equal(score, rig.StoredScore);
        return new GameView(board, tray, hold, score);
    }

    private abstract record Move;
    private sealed record PlaceMove(int Slot, int Row, int Col) : Move;
    private sealed record HoldMove(int Slot) : Move;
    /// <summary>The first place where the shape of the slot fits, row by row (a shape of a fresh deal).</summary>
    private sealed record FirstFit(int Slot) : Move;

    private static readonly Move[] Moves =
    [
        new PlaceMove(0, 6, 5),  // a line of three completing row 6 and column 7: the row goes, then the column 0.2 s later
        new PlaceMove(0, 0, 0),  // a single cell, no clear
        new HoldMove(0),         // the last tray shape parked: a new deal of three
        new PlaceMove(BoardAutomation.HoldSlot, 3, 3),
        new FirstFit(0),
    ];

    /// <summary>The move that emptied the tray, after which a fresh deal of any three shapes is the same game.</summary>
    private const int DealingMove = 2;

    private static void SetUp(TestGame rig)
    {
        for (var c = 0; c < 5; c++) rig.Fill(2, (6, c));
        for (var r = 0; r < 8; r++) if (r != 6) rig.Fill(13, (r, 7));
        rig.SetTray(5, 0, 1); // line of three, single cell, square of four
        rig.Step(1);
        rig.Host.SaveStore();
    }

    private static bool Start(TestGame rig, Move move)
    {
        var a = BoardAutomation.Of(rig.Host.Runtime);
        switch (move)
        {
            case PlaceMove p: return a.BeginPlace(p.Slot, p.Row, p.Col);
            case HoldMove h: return a.BeginHold(h.Slot);
            case FirstFit f:
                var shape = rig.Shape(f.Slot)!;
                var cell = rig.Play.blockGrid.First(b => rig.Play.CanPlaceShape(b, shape) != null);
                return a.BeginPlace(f.Slot, cell.rowID, cell.columnID);
        }
        return false;
    }

    private static bool Settled(TestGame rig) =>
        !BoardAutomation.Of(rig.Host.Runtime).IsBusy && rig.Play.IsSettled && !rig.Spawner.IsDealing
        && rig.Play.CurrentState == GameState.PLAY;

    /// <summary>
    /// Plays the game from a fresh folder, one 1/60 s frame at a time, and quits (the host's quit
    /// path, which flushes the store) after frame <paramref name="quitAfter"/>. Returns the frame
    /// at which each move was over (the first entry is the start).
    /// </summary>
    private static List<int> Run(string dir, int quitAfter, Action<TestGame, int>? afterFrame = null, Action<GameHost>? beforeScene = null)
    {
        var rig = TestHost.Board(Seed).DataDir(dir).Before(beforeScene).Start();
        var boundaries = new List<int> { 0 };
        try
        {
            SetUp(rig);
            var frame = 0;
            foreach (var move in Moves)
            {
                Assert.True(Start(rig, move), $"move {move} could not start");
                do
                {
                    if (frame == quitAfter) return boundaries;
                    rig.Step(1);
                    frame++;
                    afterFrame?.Invoke(rig, frame);
                } while (!Settled(rig));
                boundaries.Add(frame);
            }
            return boundaries;
        }
        finally
        {
            rig.Dispose();
        }
    }

    private static GameView Resume(string dir)
    {
        using var rig = TestHost.Board(5).DataDir(dir).Start();
        return Read(rig);
    }

    private static bool SameGame(GameView got, GameView want, bool freshDeal) =>
        freshDeal
            ? got with { Tray = "" } == want with { Tray = "" } && got.Tray.Split(',').All(id => id != "-1")
            : got == want;

    private static string TempDir() => Path.Combine(Path.GetTempPath(), "brickvale-sweep-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Closed_at_any_frame_of_a_move_the_game_comes_back_before_or_after_the_whole_move()
    {
        var dir = TempDir();
        try
        {
            var boundaries = Run(dir, int.MaxValue);
            Assert.Equal(Moves.Length + 1, boundaries.Count);
            var at = new List<GameView>();
            foreach (var b in boundaries)
            {
                Directory.Delete(dir, true);
                Run(dir, b);
                at.Add(Resume(dir));
            }
            // the moves did what they were meant to: a row and a column cleared for 330, then 10, 0 and 40
            Assert.Equal([0, 330, 340, 340, 380], at.Take(5).Select(v => v.Score));
            Assert.NotEqual(at[0].Board, at[1].Board);

            var wrong = new List<string>();
            for (var i = 1; i < boundaries.Count; i++)
            {
                for (var k = boundaries[i - 1] + 1; k < boundaries[i]; k++)
                {
                    Directory.Delete(dir, true);
                    Run(dir, k);
                    var got = Resume(dir);
                    if (!SameGame(got, at[i - 1], false) && !SameGame(got, at[i], i - 1 == DealingMove))
                        wrong.Add($"move {i}, frame {k}: {got}");
                }
            }
            Assert.True(wrong.Count == 0, $"{wrong.Count} quits came back as neither the game before nor after a move:\n"
                + string.Join("\n", wrong) + $"\nbefore/after states:\n{string.Join("\n", at)}");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Passes everything to the real store and keeps what each asked-for write would put on disk.</summary>
    private sealed class WriteRecorder(IPreferenceStore inner) : IPreferenceStore
    {
        public readonly List<(int Frame, Dictionary<string, object> Entries)> Writes = new();
        public int Frame;
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public void SetInt(string key, int value) => inner.SetInt(key, value);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public void SetString(string key, string value) => inner.SetString(key, value);
        public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
        public void SetFloat(string key, float value) => inner.SetFloat(key, value);
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public void DeleteAll() => inner.DeleteAll();
        public void Save() => inner.Save();
        public void SaveSoon()
        {
            Writes.Add((Frame, new Dictionary<string, object>(inner.Entries)));
            inner.SaveSoon();
        }
        public IReadOnlyDictionary<string, object> Entries => inner.Entries;
    }

    private static GameView ResumeFrom(Dictionary<string, object> entries)
    {
        var dir = TempDir();
        try
        {
            using var rig = TestHost.Board(5).DataDir(dir).Before(host =>
            {
                foreach (var (k, v) in entries)
                    if (v is int i) host.Store.SetInt(k, i);
                    else host.Store.SetString(k, (string)v);
            }).Start();
            return Read(rig);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Every_move_asks_for_a_write_once_it_is_kept_whole_so_a_kill_loses_at_most_the_move_under_way()
    {
        var dir = TempDir();
        WriteRecorder? recorder = null;
        try
        {
            var boundaries = Run(dir, int.MaxValue,
                afterFrame: (_, frame) => recorder!.Frame = frame,
                beforeScene: host => host.Runtime.Services.Prefs = recorder = new WriteRecorder(host.Store));
            var writes = recorder!.Writes.Where(w => w.Frame > 0).ToList();
            Directory.Delete(dir, true);
            var at = new List<GameView>();
            foreach (var b in boundaries)
            {
                Run(dir, b);
                at.Add(Resume(dir));
                Directory.Delete(dir, true);
            }
            var views = writes.Select(w => (w.Frame, View: ResumeFrom(w.Entries))).ToList();
            for (var i = 1; i < boundaries.Count; i++)
            {
                // what reached the disk by the end of a move is that move, whole
                var during = views.Where(v => v.Frame > boundaries[i - 1] && v.Frame <= boundaries[i]).ToList();
                Assert.NotEmpty(during);
                Assert.True(SameGame(during[^1].View, at[i], i - 1 == DealingMove), $"move {i}: {during[^1].View} is not {at[i]}");
                foreach (var (frame, view) in during)
                    Assert.True(SameGame(view, at[i - 1], false) || SameGame(view, at[i], i - 1 == DealingMove), $"frame {frame}: {view}");
            }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>A deal's last shape, a line of three, laid so that it completes row 6.</summary>
    private static void SetUpLastShape(TestGame rig)
    {
        for (var c = 0; c < 5; c++) rig.Fill(2, (6, c));
        rig.SetTray(5, -1, -1);
        rig.Step(1);
    }

    /// <summary>Drags the last shape onto row 6 and steps until the frame of its drop is over.</summary>
    private static void DropLastShape(TestGame rig)
    {
        var before = rig.Play.MoveCount;
        Assert.True(BoardAutomation.Of(rig.Host.Runtime).BeginPlace(0, 6, 5));
        Assert.True(rig.Until(() => rig.Play.MoveCount > before, 1), "the last shape never dropped");
    }

    [Fact]
    public void Closed_at_any_frame_after_a_deals_last_shape_drops_the_game_comes_back_with_the_deal_that_followed()
    {
        int[] dealt;
        using (var rig = TestHost.Board(Seed).Start())
        {
            SetUpLastShape(rig);
            DropLastShape(rig);
            rig.WaitReady();
            dealt = rig.TrayIds();
        }
        Assert.All(dealt, id => Assert.True(id >= 0));

        // the drop's frame, the line check, the flight, the sweep, the counter, and past the deal
        foreach (var after in new[] { 0, 1, 3, 6, 12, 24, 36, 60 })
        {
            WriteRecorder? recorder = null;
            using var rig = TestHost.Board(Seed).Before(host => host.Runtime.Services.Prefs = recorder = new WriteRecorder(host.Store)).Start();
            SetUpLastShape(rig);
            DropLastShape(rig);
            // what a kill at the drop would leave: the write asked for with the move
            var atDrop = recorder!.Writes[^1].Entries;
            Assert.Equal(dealt, Enumerable.Range(0, 3).Select(i => (int)atDrop["IndexShapeBlockID" + i]));
            rig.Step(after);
            rig.Relaunch(seed: 2);
            Assert.True(dealt.SequenceEqual(rig.TrayIds()), $"closed {after} frames after the drop: tray {string.Join(",", rig.TrayIds())}, not {string.Join(",", dealt)}");
            Assert.Equal(10 * (3 + 10), rig.StoredScore);
            Assert.All(rig.Play.blockGrid, b => Assert.False(b.isFilled));
        }
    }

    [Fact]
    public void The_write_asked_for_at_the_first_move_after_a_replay_no_longer_marks_the_replay()
    {
        WriteRecorder? recorder = null;
        using var rig = TestHost.Board(Seed).Before(host => host.Runtime.Services.Prefs = recorder = new WriteRecorder(host.Store)).Start();
        rig.SetTray(0, 1, 5);
        rig.Store.SetInt("IsReplay", 1);
        var before = recorder!.Writes.Count;
        Assert.True(rig.Place(0, 4, 4));
        var write = recorder.Writes[before].Entries;
        Assert.Equal(0, (int)write["IsReplay"]); // else a kill now would start the next launch on an empty board
        Assert.Equal(1, (int)write["IsFilled36"]);
        Assert.Equal(10, (int)write["Score"]);
    }
}
