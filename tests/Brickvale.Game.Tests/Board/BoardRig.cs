using System.Numerics;
using Brickvale.Engine;
using Brickvale.Host;

namespace Brickvale.Game.Tests.Board;

/// <summary>A headless game on a fresh data folder, opened on a classic game with its first deal.</summary>
internal sealed class BoardRig : IDisposable
{
    private readonly bool _ownsDir;

    public BoardRig(int seed = 1, string? dataDir = null, bool start = true, Action<GameHost>? beforeScene = null)
    {
        _ownsDir = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "brickvale-board-" + Guid.NewGuid().ToString("N"));
        Host = new GameHost(new GameHostOptions { DataDir = DataDir, Seed = seed, BoardOnly = true, BeforeScene = beforeScene });
        if (start) WaitReady();
    }

    public string DataDir { get; }
    public GameHost Host { get; private set; }
    public GamePlay Play => GamePlay.Instance!;
    public BlockShapeSpawner Spawner => BlockShapeSpawner.Instance!;
    public IPreferenceStore Store => Host.Store;

    public void WaitReady()
    {
        Host.Runtime.MakeCurrent();
        var bot = new BoardBot(Host);
        Assert.True(bot.WaitReady(), "the game never became ready");
    }

    /// <summary>Closes the host (flushing the store) and opens a new one on the same folder.</summary>
    public void Restart(int seed = 2, bool start = true)
    {
        Host.Dispose();
        Host = new GameHost(new GameHostOptions { DataDir = DataDir, Seed = seed, BoardOnly = true });
        if (start) WaitReady();
    }

    public void Frames(int n) => Host.RunFrames(n);
    public void Seconds(float s) => Host.FastForward(s);

    public Block Cell(int r, int c) => Play.GetBlockGrid(r, c)!;

    /// <summary>Fills cells as a placement would (stored in classic games), without any animation left running.</summary>
    public void Fill(int shapeId, params (int r, int c)[] cells)
    {
        var t = ShapeBlockList.Default.Template(shapeId)!;
        var color = BlockColorData.Instance.GetColorByType(t.colorType);
        foreach (var (r, c) in cells) Cell(r, c).SetBlockInterface(color.Graphic, shapeId, color.Material, color.EffectColor);
    }

    public void FillRow(int r, int shapeId = 0, params int[] exceptColumns)
    {
        for (var c = 0; c < 8; c++) if (!exceptColumns.Contains(c)) Fill(shapeId, (r, c));
    }

    public void FillColumn(int c, int shapeId = 0, params int[] exceptRows)
    {
        for (var r = 0; r < 8; r++) if (!exceptRows.Contains(r)) Fill(shapeId, (r, c));
    }

    /// <summary>Replaces the tray with the given ids (−1 leaves a slot empty) and runs the board check.</summary>
    public void SetTray(params int[] ids)
    {
        Deal(Spawner, ids);
        Frames(1);
        Spawner.CheckOnBoardShapeStatus();
    }

    /// <summary>Puts the given ids (−1 for none) into the tray slots and their stored deal records.</summary>
    public static void Deal(BlockShapeSpawner sp, params int[] ids)
    {
        foreach (var slot in sp.ShapeContainers)
            foreach (var ch in slot.Node.Children.ToArray())
                if (ch.GetComponent<ShapeInfo>() != null) BoardNodes.Remove(ch);
        for (var i = 0; i < ids.Length && i < 3; i++)
        {
            sp.ShapeContainers[i].SetDefault();
            if (ids[i] >= 0) sp.RequestShapeByID(sp.ShapeContainers[i], ids[i], ids[i]);
            sp.lstSaveBlockID[i].IndexShapeBlockID = ids[i];
        }
    }

    public ShapeInfo? Shape(int slot) => BoardAutomation.ShapeIn(slot);

    public int[] TrayIds() => [.. Enumerable.Range(0, 3).Select(i => Shape(i)?.Id ?? -1)];

    public bool Place(int slot, int row, int col)
    {
        var ok = BoardAutomation.PlaceNow(Host, slot, row, col);
        WaitReady();
        return ok;
    }

    public int StoredScore => Store.GetInt("Score", 0);

    public void Dispose()
    {
        Host.Dispose();
        if (_ownsDir) try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
