using System.Text.Json;
using Brickvale.Desktop.Render;
using Brickvale.Desktop.Tests.Support;

namespace Brickvale.Desktop.Tests;

/// <summary>What the window shows of the board agrees with the board state after placements and clears.</summary>
[Collection(WindowCollection.Name)]
public class DrawnBoardWindowTests
{
    [DisplayFact]
    public void After_five_placements_and_two_clears_every_cell_on_screen_matches_the_state()
    {
        using var tmp = new TempDir();
        // the testers' first fixed sequence deals the big square, a line of four and an L, then a
        // corner, an upright pair and a line of three: the fourth and fifth drops each clear a line
        Directory.CreateDirectory(tmp.File("data"));
        File.WriteAllText(Path.Combine(tmp.File("data"), "prefs.json"), """{"format":1,"entries":{"Block Spawner":1}}""");
        var script = tmp.File("moves.jsonl");
        File.WriteAllLines(script,
        [
            """{"frame": 60, "type": "place", "slot": 0, "row": 0, "col": 0}""",
            """{"frame": 120, "type": "place", "slot": 0, "row": 0, "col": 3}""",
            """{"frame": 180, "type": "place", "slot": 0, "row": 1, "col": 3}""",
            """{"frame": 240, "type": "place", "slot": 1, "row": 0, "col": 7}""",
            """{"frame": 300, "type": "place", "slot": 0, "row": 1, "col": 6}""",
        ]);
        var shot = tmp.File("shot.png");
        var dump = tmp.File("state.json");
        var run = XServer.RunWindowed("--board-only", "--frames", "420", "--seed", "7", "--data-dir", tmp.File("data"),
            "--input", script, "--screenshot", shot, "--dump-state", dump);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal(420, doc.RootElement.GetProperty("score").GetInt32());
        var (w, _, rgba) = PngFile.Read(shot)!.Value;

        // a block tile is a bright colour; an empty cell is the board's dark blue
        var wrong = new List<string>();
        foreach (var c in doc.RootElement.GetProperty("cells").EnumerateArray())
        {
            int x = c.GetProperty("x").GetInt32(), y = c.GetProperty("y").GetInt32();
            var filled = c.GetProperty("filled").GetBoolean();
            long r = 0, g = 0, b = 0, n = 0;
            for (var dy = -8; dy <= 8; dy++)
                for (var dx = -8; dx <= 8; dx++)
                {
                    var i = ((y + dy) * w + x + dx) * 4;
                    r += rgba[i]; g += rgba[i + 1]; b += rgba[i + 2]; n++;
                }
            var bright = Math.Max(r, Math.Max(g, b)) / n;
            if (filled != bright > 150)
                wrong.Add($"({c.GetProperty("row").GetInt32()},{c.GetProperty("column").GetInt32()}) {(filled ? "filled" : "empty")} but drawn at {r / n},{g / n},{b / n}");
        }
        Assert.True(wrong.Count == 0, string.Join("; ", wrong));
    }

    [DisplayFact]
    public void A_flat_shape_let_go_with_the_pointer_on_the_hold_box_is_held()
    {
        using var tmp = new TempDir();
        var script = tmp.File("hold.jsonl");
        // seed 1 deals a flat line of two in slot 0; the pointer goes onto the middle of the hold box
        File.WriteAllLines(script,
        [
            """{"frame": 60, "type": "down", "x": 82, "y": 815}""",
            """{"frame": 61, "type": "move", "x": 95, "y": 812}""",
            """{"frame": 63, "type": "move", "x": 250, "y": 815}""",
            """{"frame": 66, "type": "move", "x": 440, "y": 815}""",
            """{"frame": 68, "type": "move", "x": 440, "y": 816}""",
            """{"frame": 70, "type": "up", "x": 440, "y": 816}""",
        ]);
        var dump = tmp.File("state.json");
        var run = XServer.RunWindowed("--board-only", "--frames", "120", "--seed", "1", "--data-dir", tmp.File("data"), "--input", script, "--dump-state", dump);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal(3, doc.RootElement.GetProperty("hold").GetProperty("shapeId").GetInt32());
    }
}
