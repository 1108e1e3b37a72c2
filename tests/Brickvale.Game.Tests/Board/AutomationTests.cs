/*
 * Checks the two ways of driving and reading the game by program: the board state dump and the
 * autoplay summary. The dump is a tree of dictionaries and lists, so values are cast before
 * comparing, and the last step proves the tree can be serialized to JSON. The autoplay test reads
 * its one-line result back into a Summary.
 */
using System.Text.Json;
using Brickvale.Host;

namespace Brickvale.Game.Tests.Board;

public class AutomationTests
{
    [Fact]
    public void The_state_dump_lists_the_cells_the_tray_and_the_hold_with_their_window_centres()
    {
        using var rig = TestHost.Board(81).Start();
        rig.SetTray(5, 0, 1);
        Assert.True(rig.Place(1, 7, 7));
        var d = BoardStateDump.Build(rig.Host);
        Assert.Equal("PLAY", d["gameState"]);
        Assert.Equal("CLASSIC", d["gameMode"]);
        Assert.Equal(10, d["score"]);
        var cells = (List<Dictionary<string, object?>>)d["cells"]!;
        Assert.Equal(64, cells.Count);
        // Cells are listed row by row, so the placement at row 7, column 7 is entry 7 × 8 + 7 =
        // 63.
        var last = cells[63];
        Assert.Equal(true, last["filled"]);
        Assert.Equal(0, last["blockID"]);
        // the board sits in the middle (the integer layout leaves it half a unit to the right)
        Assert.InRange((float)cells[0]["x"]! + (float)cells[7]["x"]!, 539f, 542f);
        // Neighbouring cells are 61 units apart, compared to one decimal place.
        Assert.Equal(61f, (float)cells[1]["x"]! - (float)cells[0]["x"]!, 1);
        var tray = (List<Dictionary<string, object?>>)d["tray"]!;
        // Slot 1 was played, so shape 1 has moved up from slot 2 and the last slot reads −1.
        Assert.Equal([5, 1, -1], tray.Select(t => (int)t["shapeId"]!));
        Assert.Equal(3, ((List<int[]>)tray[0]["cells"]!).Count);
        var hold = (Dictionary<string, object?>)d["hold"]!;
        Assert.Equal(-1, hold["shapeId"]);
        Assert.Contains("\"cells\"", JsonSerializer.Serialize(d));
    }

    [Fact]
    public void Autoplay_plays_whole_games_and_sums_them_up_in_one_json_line()
    {
        using var rig = TestHost.Board(82).Start();
        var line = AutoPlay.Run(rig.Host, 1);
        Assert.DoesNotContain('\n', line);
        var s = JsonSerializer.Deserialize<AutoPlay.Summary>(line)!;
        Assert.Equal(1, s.games);
        Assert.True(s.moves > 20);
        Assert.True(s.bestScore > 0 && s.totalScore >= s.bestScore);
        Assert.True(s.linesCleared > 0);
        Assert.Equal(0, s.exceptions);
    }
}
