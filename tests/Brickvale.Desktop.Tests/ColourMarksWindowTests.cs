using System.Text.Json;
using System.Text.Json.Nodes;
using Brickvale.Desktop.Render;
using Brickvale.Desktop.Tests.Support;

namespace Brickvale.Desktop.Tests;

/// <summary>The colour-blind marks in the real program: switched in the settings popup, drawn on the board, kept over a relaunch.</summary>
[Collection(WindowCollection.Name)]
public class ColourMarksWindowTests
{
    // a returning player's classic game: all nine colours on the board (no full line), a tray and a held shape
    private static void PrimeStore(string dataDir)
    {
        var byColour = new[] { 19, 1, 3, 5, 7, 2, 18, 0, 9 }; // a shape id of each colour, in catalogue order
        var entries = new JsonObject
        {
            ["IsShowHelpNew"] = 1, ["isFirstScoreBooster"] = 1, ["IsStart"] = 1, ["Score"] = 1230,
            ["IndexShapeBlockID0"] = 29, ["IndexShapeBlockID1"] = 7, ["IndexShapeBlockID2"] = 9, ["ShapeIDData"] = 17,
        };
        string[] names = ["Blue", "Green", "LightBlue", "Orange", "Pink", "Purple", "Red", "Yellow", "Mint"];
        for (var r = 0; r < 6; r++)
        for (var c = 0; c < 8; c++)
        {
            if (c == 7 - r) continue;
            var n = r * 8 + c;
            entries["IsFilled" + n] = 1;
            entries["blockID" + n] = byColour[n % 9];
            entries["strNameSkeleton" + n] = names[n % 9];
        }
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), new JsonObject { ["format"] = 1, ["entries"] = entries }.ToJsonString());
    }

    // per filled cell on screen: whether its face carries a mark (dark ink against the tile's own colour)
    private static List<(int row, int col, bool marked)> Cells(string shot, string dump)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var (w, _, rgba) = PngFile.Read(shot)!.Value;
        var seen = new List<(int, int, bool)>();
        foreach (var c in doc.RootElement.GetProperty("cells").EnumerateArray())
        {
            if (!c.GetProperty("filled").GetBoolean()) continue;
            int x = c.GetProperty("x").GetInt32(), y = c.GetProperty("y").GetInt32();
            var bright = new List<int>();
            for (var dy = -15; dy < 15; dy++)
                for (var dx = -15; dx < 15; dx++)
                {
                    var i = ((y + dy) * w + x + dx) * 4;
                    bright.Add(Math.Max(rgba[i], Math.Max(rgba[i + 1], rgba[i + 2])));
                }
            bright.Sort();
            var face = bright[bright.Count * 9 / 10];
            var ink = bright.Count(b => b < face * 0.55f) / (float)bright.Count;
            seen.Add((c.GetProperty("row").GetInt32(), c.GetProperty("column").GetInt32(), ink > 0.04f));
        }
        return seen;
    }

    [DisplayFact]
    public void The_settings_switch_marks_every_block_at_once_and_a_relaunch_keeps_the_choice()
    {
        using var tmp = new TempDir();
        var data = tmp.File("data");
        PrimeStore(data);

        // menu → settings → marks on → close → the stored classic game
        var script = tmp.File("on.jsonl");
        File.WriteAllLines(script,
        [
            """{"frame": 500, "type": "click", "target": "BtnSetting"}""",
            """{"frame": 560, "type": "click", "target": "BtnPatternSwitch"}""",
            """{"frame": 600, "type": "click", "target": "BtnClose"}""",
            """{"frame": 660, "type": "click", "target": "BtnClassic"}""",
        ]);
        var (shot, dump) = (tmp.File("on.png"), tmp.File("on.json"));
        var run = XServer.RunWindowed("--frames", "900", "--seed", "7", "--data-dir", data, "--input", script, "--screenshot", shot, "--dump-state", dump);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        var cells = Cells(shot, dump);
        Assert.Equal(42, cells.Count);
        Assert.True(cells.All(c => c.marked), "unmarked: " + string.Join(" ", cells.Where(c => !c.marked)));
        Assert.Contains("\"isColorPatternEnabled\": 1", File.ReadAllText(Path.Combine(data, "prefs.json")));

        // relaunched: past its app-open ad, the settings show the marks on; off again, the board is plain
        script = tmp.File("off.jsonl");
        File.WriteAllLines(script,
        [
            """{"frame": 560, "type": "click", "target": "BtnAdClose"}""",
            """{"frame": 660, "type": "click", "target": "BtnAdClose"}""",
            """{"frame": 700, "type": "click", "target": "BtnSetting"}""",
            """{"frame": 740, "type": "click", "target": "BtnPatternSwitch"}""",
            """{"frame": 770, "type": "click", "target": "BtnClose"}""",
            """{"frame": 800, "type": "click", "target": "BtnClassic"}""",
        ]);
        (shot, dump) = (tmp.File("off.png"), tmp.File("off.json"));
        run = XServer.RunWindowed("--frames", "1040", "--seed", "7", "--data-dir", data, "--input", script, "--screenshot", shot, "--dump-state", dump);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        cells = Cells(shot, dump);
        Assert.Equal(42, cells.Count);
        // had the stored choice been lost, the switch would have turned the marks on here
        Assert.True(cells.All(c => !c.marked), "marked: " + string.Join(" ", cells.Where(c => c.marked)));
        Assert.Contains("\"isColorPatternEnabled\": 0", File.ReadAllText(Path.Combine(data, "prefs.json")));
    }
}
