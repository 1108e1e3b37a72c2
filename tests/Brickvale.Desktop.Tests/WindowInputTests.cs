using System.Diagnostics;
using System.Text.Json;
using Brickvale.Desktop.Tests.Support;

namespace Brickvale.Desktop.Tests;

/// <summary>The mouse in a real window is the finger: a drag from the tray onto the board places the shape.</summary>
[Collection(WindowCollection.Name)]
public class WindowInputTests
{
    [XdotoolFact]
    public void Dragging_a_tray_shape_onto_the_board_with_the_mouse_places_it()
    {
        using var tmp = new TempDir();
        var dump = tmp.File("state.json");
        // where the first tray shape sits, from a headless run with the same seed
        var probe = ProgramRun.Headless("--board-only", "--frames", "60", "--seed", "3", "--data-dir", tmp.File("probe"), "--dump-state", tmp.File("probe.json"));
        Assert.True(probe.ExitCode == 0, probe.StdErr);
        using var before = JsonDocument.Parse(File.ReadAllText(tmp.File("probe.json")));
        var slot = before.RootElement.GetProperty("tray")[0];
        int sx = (int)slot.GetProperty("x").GetDouble(), sy = (int)slot.GetProperty("y").GetDouble();

        // press, a short drag in steps (a bare click can land in one frame), release over the board
        Drive(tmp, dump, "--frames 600", 3, $$"""
            xdotool mousemove --window "$wid" {{sx}} {{sy}}; sleep 0.1
            xdotool mousedown 1; sleep 0.15
            xdotool mousemove --window "$wid" {{sx + 20}} {{sy - 80}}; sleep 0.1
            xdotool mousemove --window "$wid" 200 620; sleep 0.1
            xdotool mousemove --window "$wid" 270 540; sleep 0.2
            xdotool mouseup 1
            """);

        using var after = JsonDocument.Parse(File.ReadAllText(dump));
        var filled = after.RootElement.GetProperty("cells").EnumerateArray().Count(c => c.GetProperty("filled").GetBoolean());
        var cells = slot.GetProperty("cells").GetArrayLength();
        Assert.Equal(cells, filled);
    }

    [XdotoolFact]
    public void In_a_landscape_window_a_drop_between_two_cells_lands_on_the_nearer()
    {
        using var tmp = new TempDir();
        var dump = tmp.File("state.json");
        const string size = "--width 1280 --height 720";
        var probe = ProgramRun.Headless(["--board-only", "--frames", "60", "--seed", "3", .. size.Split(' '), "--data-dir", tmp.File("probe"), "--dump-state", tmp.File("probe.json")]);
        Assert.True(probe.ExitCode == 0, probe.StdErr);
        using var before = JsonDocument.Parse(File.ReadAllText(tmp.File("probe.json")));
        var slot = before.RootElement.GetProperty("tray")[0];
        Assert.Equal(1, slot.GetProperty("shapeId").GetInt32()); // the square of four, its anchor the top-left cell
        int sx = (int)slot.GetProperty("x").GetDouble(), sy = (int)slot.GetProperty("y").GetDouble();
        var cells = before.RootElement.GetProperty("cells").EnumerateArray()
            .ToDictionary(c => (c.GetProperty("row").GetInt32(), c.GetProperty("column").GetInt32()), c => (x: c.GetProperty("x").GetDouble(), y: c.GetProperty("y").GetDouble()));
        // the anchor aimed a little right of the gap between (3, 3) and (3, 4); the lifted square's
        // anchor is half a cell left of and above its middle, which floats a world unit (72 pixels
        // here) above the finger
        var pitch = cells[(3, 4)].x - cells[(3, 3)].x;
        var aimX = (cells[(3, 3)].x + cells[(3, 4)].x) / 2 + 2;
        int fx = (int)Math.Round(aimX + pitch / 2), fy = (int)Math.Round(cells[(3, 3)].y + pitch / 2 + 72);

        Drive(tmp, dump, "--frames 420 " + size, 3, $$"""
            xdotool mousemove --window "$wid" {{sx}} {{sy}}; sleep 0.1
            xdotool mousedown 1; sleep 0.15
            xdotool mousemove --window "$wid" {{sx - 40}} {{sy + 40}}; sleep 0.1
            xdotool mousemove --window "$wid" {{fx + 60}} {{fy + 30}}; sleep 0.1
            xdotool mousemove --window "$wid" {{fx}} {{fy}}; sleep 0.3
            xdotool mouseup 1
            """);

        using var after = JsonDocument.Parse(File.ReadAllText(dump));
        var filled = after.RootElement.GetProperty("cells").EnumerateArray().Where(c => c.GetProperty("filled").GetBoolean())
            .Select(c => (c.GetProperty("row").GetInt32(), c.GetProperty("column").GetInt32())).Order().ToList();
        Assert.Equal([(3, 4), (3, 5), (4, 4), (4, 5)], filled);
    }

    [XdotoolFact]
    public void Quick_clicks_and_a_quick_escape_tap_all_reach_the_game()
    {
        using var tmp = new TempDir();
        var dump = tmp.File("state.json");
        // xdotool's click and key put press and release a few milliseconds apart: inside one frame
        Drive(tmp, dump, "--frames 420", 1.5, """
            xdotool mousemove --window "$wid" 100 300; sleep 0.2
            xdotool click --repeat 4 --delay 400 1; sleep 0.3
            xdotool key Escape
            """);

        using var after = JsonDocument.Parse(File.ReadAllText(dump));
        var input = after.RootElement.GetProperty("input");
        Assert.Equal(4, input.GetProperty("pointerDowns").GetInt32());
        Assert.Equal(4, input.GetProperty("pointerUps").GetInt32());
        Assert.Equal(1, input.GetProperty("keyPresses").GetInt32());
    }

    /// <summary>
    /// Opens a board-only window (seed 3; or a run with <paramref name="args"/>) on a virtual screen, waits for it and <paramref name="settle"/>
    /// seconds more, runs the xdotool <paramref name="gestures"/> ($wid is the window), and waits
    /// for the run's end. A busy machine can crash Mesa's software renderer while the window opens
    /// (a segfault before the first frame, with nothing of ours run yet): such a launch is tried again.
    /// </summary>
    internal static void Drive(TempDir tmp, string dump, string frames, double settle, string gestures, string args = "--board-only --seed 3")
    {
        var script = tmp.File("drive.sh");
        File.WriteAllText(script, $$"""
            set -e
            dotnet "{{Repo.DesktopDll}}" {{args}} {{frames}} --data-dir "{{tmp.File("data")}}" --dump-state "{{dump}}" &
            pid=$!
            wid=""
            for i in $(seq 100); do wid=$(xdotool search --name Brickvale 2>/dev/null | head -1 || true); [ -n "$wid" ] && break; sleep 0.1; done
            [ -n "$wid" ] || { echo "no window" >&2; kill $pid; exit 9; }
            sleep {{settle.ToString(System.Globalization.CultureInfo.InvariantCulture)}}
            {{gestures}}
            wait $pid
            """.Replace("\r", ""));
        var (code, err) = (0, "");
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var psi = new ProcessStartInfo(XServer.XvfbRun!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "bash", script }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var errTask = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEnd();
            Assert.True(p.WaitForExit(90_000), "the driven window did not finish");
            (code, err) = (p.ExitCode, errTask.Result);
            if (code == 0 || !err.Contains("Segmentation fault") || File.Exists(dump)) break;
        }
        Assert.True(code == 0, $"exit {code}: {err}");
    }
}
