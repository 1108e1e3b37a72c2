using Brickvale.Engine;
using Brickvale.Host;

namespace Brickvale.Game.Tests.Board;

/// <summary>
/// Fifty seeded classic games played through the pointer path with random legal moves (and the
/// odd trip to the hold box): nothing throws, every move scores by the bonus table, the stored
/// board always matches the board on screen, and a restart at a random move of each game brings
/// back the board, the tray, the held shape and the score.
/// </summary>
public class SoakTests
{
    private const int Games = 50;
    private const int MaxMovesPerGame = 400;

    private sealed record Snapshot((bool filled, int id)[] Board, int[] Tray, int Held, int Score);

    private static Snapshot Take(BoardRig rig) => new(
        [.. rig.Play.blockGrid.Select(b => (b.isFilled, b.blockID))],
        rig.TrayIds(),
        rig.Spawner.saveContainers!.CurrentShapeInfo?.Id ?? -1,
        rig.StoredScore);

    private static void AssertStoredBoardIsOnScreen(BoardRig rig, string where)
    {
        var store = rig.Store;
        foreach (var b in rig.Play.blockGrid)
        {
            var n = b.rowID * 8 + b.columnID;
            var g = b.blockInterface;
            Assert.True(b.isFilled == (store.GetInt("IsFilled" + n) == 1), $"{where}: filled flag of cell {n}");
            Assert.True(store.GetInt("blockID" + n, -1) == b.blockID, $"{where}: stored id of cell {n}");
            if (b.isFilled)
            {
                var skin = BlockColorData.Instance.GetColorByType(ShapeBlockList.Default.Template(b.blockID)!.colorType).Graphic;
                Assert.True(g.Enabled && g.Skin == skin && g.Color.A > 0.99f && g.Node.LocalScale.X > 1.1f, $"{where}: cell {n} should show {skin}, shows '{g.Skin}' a={g.Color.A}");
                Assert.Equal(skin, store.GetString("strNameSkeleton" + n));
            }
            else
            {
                Assert.True(!g.Enabled || g.Skin is "" or "default", $"{where}: empty cell {n} shows '{g.Skin}'");
                Assert.Equal("", store.GetString("strNameSkeleton" + n));
            }
        }
    }

    [Fact]
    public void Fifty_seeded_games_through_the_pointer_path_keep_score_store_and_screen_in_step()
    {
        var totalMoves = 0;
        var endedGames = 0;
        for (var g = 0; g < Games; g++)
        {
            var rnd = new Random(1000 + g);
            using var rig = new BoardRig(seed: g);
            var restartAt = rnd.Next(1, 25);
            var bot = new BoardBot(rig.Host) { WaitForCellAnimations = true, WaitFrameTime = 0.1f };
            var scored = new List<(int lines, int cells, int stored)>();
            void Hook() => rig.Play.MoveScored += (l, c) => scored.Add((l, c, rig.StoredScore));
            Hook();
            var moves = 0;
            List<string>? firstNodes = null;
            while (rig.Play.CurrentState != GameState.END && moves < MaxMovesPerGame)
            {
                var legal = bot.LegalMoves();
                BoardMove? move = legal.Count > 0 && rnd.Next(8) > 0 ? legal[rnd.Next(legal.Count)] : bot.HoldMove(rnd.Next(3));
                move ??= legal.Count > 0 ? legal[rnd.Next(legal.Count)] : null;
                if (move == null)
                {
                    // nothing to do: the board check must be ending the game
                    rig.Seconds(3f);
                    Assert.Equal(GameState.END, rig.Play.CurrentState);
                    break;
                }
                var m = move.Value;
                var before = rig.StoredScore;
                scored.Clear();
                Assert.True(bot.Play(m), $"game {g} move {moves}: {m} did not go through");
                Assert.True(bot.WaitReady(), $"game {g} move {moves}: never settled");
                if (!m.ToHold)
                {
                    Assert.True(scored.Count == 1, $"game {g} move {moves}: scored {scored.Count} times");
                    var s = scored[0];
                    Assert.Equal(m.Lines, s.lines);
                    Assert.Equal(m.Cells, s.cells);
                    Assert.Equal(before + Score.CalculateScore(m.Lines, m.Cells), s.stored);
                    moves++;
                }
                if (rig.Play.CurrentState == GameState.END) break;
                AssertStoredBoardIsOnScreen(rig, $"game {g} move {moves}");
                DrawnBoard.LetEffectsEnd(rig.Host);
                DrawnBoard.AssertMatchesState(rig.Host, rig.Play, $"game {g} move {moves}");
                firstNodes ??= DrawnBoard.NodePaths(rig.Host.Runtime);
                DrawnBoard.AssertSameNodes(rig.Host.Runtime, firstNodes, $"game {g} move {moves}");

                if (moves == restartAt)
                {
                    var snap = Take(rig);
                    Assert.Equal(0, rig.Host.Runtime.ExceptionCount);
                    rig.Restart(seed: 5000 + g);
                    bot.Host = rig.Host;
                    Assert.True(bot.WaitReady());
                    Hook();
                    var back = Take(rig);
                    Assert.Equal(snap.Board, back.Board);
                    Assert.Equal(snap.Tray, back.Tray);
                    Assert.Equal(snap.Held, back.Held);
                    Assert.Equal(snap.Score, back.Score);
                    Assert.Equal(snap.Score, GameModeManager.Instance!.Classic!.score);
                    AssertStoredBoardIsOnScreen(rig, $"game {g} after restart");
                    firstNodes = null;
                }
            }
            if (rig.Play.CurrentState == GameState.END) endedGames++;
            Assert.Equal(0, rig.Host.Runtime.ExceptionCount);
            totalMoves += moves;
        }
        Assert.True(endedGames >= Games / 2, $"only {endedGames} games reached their end");
        Assert.True(totalMoves > Games * 5);
    }
}
