using Brickvale.Host;
using Brickvale.BoardPlay;

namespace Brickvale.Game.Tests;

/// <summary>Steps and readings of board play.</summary>
internal sealed partial class TestGame
{
    public GamePlay Play => GamePlay.Instance!;
    public BlockShapeSpawner Spawner => BlockShapeSpawner.Instance!;

    /// <summary>Waits until a move can be made (the deal settled, nothing animating).</summary>
    public void WaitReady()
    {
        Runtime.MakeCurrent();
        var bot = new BoardBot(Host);
        Assert.True(bot.WaitReady(), "the game never became ready");
    }

    public Block Cell(int r, int c) => Play.GetBlockGrid(r, c)!;

    /// <summary>Sets cells of the game in play up as filled in that shape's colour (stored in classic games), shown at once.</summary>
    public void Fill(int shapeId, params (int r, int c)[] cells) => Play.SetUpCells(cells.Select(p => Cell(p.r, p.c)), true, shapeId);

    public void FillRow(int r, int shapeId = 0, params int[] exceptColumns)
    {
        for (var c = 0; c < 8; c++) if (!exceptColumns.Contains(c)) Fill(shapeId, (r, c));
    }

    public void FillColumn(int c, int shapeId = 0, params int[] exceptRows)
    {
        for (var r = 0; r < 8; r++) if (!exceptRows.Contains(r)) Fill(shapeId, (r, c));
    }

    /// <summary>Sets the tray of the game in play up with the given ids (−1 leaves a slot empty), shown at once, then the board check.</summary>
    public void SetTray(params int[] ids)
    {
        Play.SetUpTray(ids);
        Step();
    }

    /// <summary>Sets the tray of the game in play up with the given ids (−1 for none), shown at once, without the board check.</summary>
    public static void Deal(BlockShapeSpawner sp, params int[] ids) => GamePlay.Instance!.SetUpTray(ids, check: false);

    public ShapeInfo? Shape(int slot) => BoardAutomation.ShapeIn(slot);

    public int[] TrayIds() => [.. Enumerable.Range(0, 3).Select(i => Shape(i)?.Id ?? -1)];

    /// <summary>Drags the shape in that tray slot onto the cell through the pointer path, then waits until the next move can be made.</summary>
    public bool Place(int slot, int row, int col)
    {
        var ok = BoardAutomation.PlaceNow(Host, slot, row, col);
        WaitReady();
        return ok;
    }

    public int StoredScore => Store.GetInt("Score", 0);

    /// <summary>Games started so far (each start plays the start sound half a second in).</summary>
    public int Starts => Host.SoundsPlayed.Count(n => n == Brickvale.Audio.SoundIds.GameStart);

    /// <summary>Classic games that reached their end.</summary>
    public int GameEnds => Store.GetInt("key_count_played", 0);

    public int TrayCount => Spawner.ShapeContainers.Count(s => !s.IsEmpty);
}
