/*
 * Checks scripted input from its text form to its effect in a board-only game, and the state dump
 * at the end. `InputScript.Parse` either throws with the number of the bad line or gives events
 * ordered by frame; `BeforeFrame` then hands the due ones to a `GameHost`. It has to be called
 * before each `Step`, because the events of frame N are delivered while the host still stands at N
 * - 1. Effects are read back from the place hook, a button's click list or the echoed log.
 */
using System.Text.Json;
using Brickvale.Desktop.Tests.Support;
using Brickvale.Engine;
using Brickvale.Host;

namespace Brickvale.Desktop.Tests;

[Collection(WindowCollection.Name)] // the place hook is shared
public class InputScriptTests
{
    [Theory]
    [InlineData("{\"frame\":1,\"type\":\"down\",\"x\":1,\"y\":2}\nnot json", 2, "not valid JSON")]
    [InlineData("[1,2]", 1, "must be a JSON object")]
    [InlineData("{\"type\":\"down\",\"x\":1,\"y\":2}", 1, "\"frame\" must be a whole number")]
    [InlineData("{\"frame\":-3,\"type\":\"up\",\"x\":1,\"y\":2}", 1, "\"frame\" must be a whole number")]
    [InlineData("{\"frame\":1.5,\"type\":\"up\",\"x\":1,\"y\":2}", 1, "\"frame\" must be a whole number")]
    [InlineData("{\"frame\":1,\"type\":\"tap\"}", 1, "\"type\" must be one of")]
    [InlineData("\n\n{\"frame\":1,\"type\":\"move\",\"x\":\"left\",\"y\":2}", 3, "\"x\" must be a number")]
    [InlineData("{\"frame\":1,\"type\":\"key\",\"key\":\"F13\"}", 1, "unknown key \"F13\"")]
    [InlineData("{\"frame\":1,\"type\":\"key\",\"key\":\"1\"}", 1, "unknown key \"1\"")]
    [InlineData("{\"frame\":1,\"type\":\"click\",\"target\":\"\"}", 1, "\"target\" must be the name")]
    [InlineData("{\"frame\":1,\"type\":\"place\",\"slot\":3,\"row\":0,\"col\":0}", 1, "\"slot\" must be 0, 1, 2 or \"hold\"")]
    [InlineData("{\"frame\":1,\"type\":\"place\",\"slot\":\"hold\",\"row\":8,\"col\":0}", 1, "\"row\" must be a whole number from 0 to 7")]
    [InlineData("{\"frame\":1,\"type\":\"place\",\"slot\":0,\"row\":1}", 1, "\"col\" must be a whole number from 0 to 7")]
    public void Bad_lines_are_refused_with_their_line_number(string text, int line, string problem)
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "in.jsonl"));
        Assert.Equal(line, ex.Line);
        Assert.StartsWith(problem, ex.Problem);
        // The prefix is built from the name passed to `Parse` and the line number. The message
        // must stay free of newlines so it can be shown as one line, even when the cause was a
        // JSON parser error.
        Assert.StartsWith($"in.jsonl, line {line}: ", ex.Message);
        Assert.DoesNotContain('\n', ex.Message);
    }

    [Fact]
    public void Lines_are_ordered_by_frame_keeping_file_order_within_a_frame()
    {
        var s = InputScript.Parse("""
            {"frame": 9, "type": "up", "x": 0, "y": 0}

            {"frame": 3, "type": "down", "x": 0, "y": 0}
            {"frame": 3, "type": "key", "key": "escape"}
            """);
        Assert.Equal([3, 4, 1], s.Events.Select(e => e.Line));
        Assert.Equal(Brickvale.Engine.KeyCode.Escape, s.Events[1].Key);
        // `LastFrame` is one past the highest frame in the script: 9 + 1 = 10.
        Assert.Equal(10, s.LastFrame);
    }

    [Fact]
    public void Place_lines_go_to_the_board_hook_in_their_frame_and_warn_once_without_it()
    {
        using var tmp = new TempDir();
        var log = new StringWriter();
        using var host = new GameHost(new GameHostOptions { BoardOnly = true, DataDir = tmp.Path, LogEcho = log });
        // Using declarations end in reverse order, so this check closes before the host, and the
        // host before its temporary data folder is removed.
        using var check = new ScriptExceptionCheck(host.Runtime, "game", host.Dispose);
        var script = InputScript.Parse("""
            {"frame": 2, "type": "place", "slot": 1, "row": 3, "col": 5}
            {"frame": 4, "type": "place", "slot": "hold", "row": 0, "col": 0}
            {"frame": 5, "type": "place", "slot": 0, "row": 7, "col": 7}
            """, "p.jsonl");
        var calls = new List<(int frame, string raw)>();
        // The hook runs inside `BeforeFrame`, before the step raises the counter, so the frame
        // being played is `h.Frame + 1`. It returns false for row 7 alone, which makes the third
        // line the one logged as not placed.
        host.PlaceHandler = (h, e) => { calls.Add((h.Frame + 1, e.GetProperty("slot").ToString())); return e.GetProperty("row").GetInt32() != 7; };
        for (var i = 0; i < 6; i++) { script.BeforeFrame(host); host.Step(); }
        Assert.Equal([(2, "1"), (4, "hold"), (5, "0")], calls);
        Assert.Contains("p.jsonl, line 3: could not place", log.ToString());

        // The host has already made six steps, so frames 1 and 2 lie behind it when this script
        // starts. The missing hook must still be reported, and just once for the two lines.
        host.PlaceHandler = null;
        var again = InputScript.Parse("{\"frame\":1,\"type\":\"place\",\"slot\":0,\"row\":0,\"col\":0}\n{\"frame\":2,\"type\":\"place\",\"slot\":0,\"row\":0,\"col\":0}");
        for (var i = 0; i < 3; i++) { again.BeforeFrame(host); host.Step(); }
        Assert.Single(log.ToString().Split('\n'), l => l.Contains("not supported"));
    }

    /// <summary>
    /// Builds a board-only host with a 200 by 100 button on the canvas and a list that receives the
    /// host's frame number at each click. The caller has to see to the disposal of the returned
    /// host.
    /// </summary>
    private static (GameHost host, List<int> clicks) HostWithButton(TempDir tmp, int width, int height)
    {
        var host = new GameHost(new GameHostOptions { BoardOnly = true, DataDir = tmp.Path, LogEcho = null, ScreenWidth = width, ScreenHeight = height });
        var canvas = host.Find("Canvas")!;
        var node = canvas.AddChild("PlayButton");
        node.SizeDelta = new System.Numerics.Vector2(200, 100);
        node.AddComponent<Brickvale.Engine.Image>();
        var clicks = new List<int>();
        node.AddComponent<Brickvale.Engine.Button>().OnClick.AddListener(() => clicks.Add(host.Frame));
        // One frame runs with the button in place before the script does, so the callers' loops
        // start from frame 1 and go on to 10.
        host.Step();
        return (host, clicks);
    }

    [Fact]
    public void A_click_presses_in_its_frame_and_releases_in_the_next()
    {
        using var tmp = new TempDir();
        var (host, clicks) = HostWithButton(tmp, 540, 960);
        // The host has no using of its own here; its `Dispose` is handed to the check instead.
        using var check = new ScriptExceptionCheck(host.Runtime, "game", host.Dispose);
        var script = InputScript.Parse("{\"frame\":5,\"type\":\"click\",\"target\":\"PlayButton\"}");
        while (host.Frame < 10) { script.BeforeFrame(host); host.Step(); }
        // The press falls in frame 5 and the release in frame 6. A button fires on release, so the
        // one click carries 6.
        Assert.Equal([6], clicks);
    }

    [Fact]
    public void Pointer_lines_are_scaled_from_the_default_window_to_the_real_one()
    {
        using var tmp = new TempDir();
        // The size is twice the default 540 by 960 in both directions, so script coordinates must
        // be doubled on the way to the pointer.
        var (host, clicks) = HostWithButton(tmp, 1080, 1920);
        using var check = new ScriptExceptionCheck(host.Runtime, "game", host.Dispose);
        // the centre of the default window is the centre of this one
        var script = InputScript.Parse("""
            {"frame": 3, "type": "down", "x": 270, "y": 480}
            {"frame": 4, "type": "move", "x": 275, "y": 482}
            {"frame": 5, "type": "up", "x": 275, "y": 482}
            {"frame": 7, "type": "down", "x": 10, "y": 10}
            {"frame": 8, "type": "up", "x": 10, "y": 10}
            """);
        while (host.Frame < 10) { script.BeforeFrame(host); host.Step(); }
        // The press at (270, 480) becomes (540, 960), the centre, and the small move to (550, 964)
        // stays on the button, so the release in frame 5 clicks. The second press becomes (20,
        // 20), off the button, and adds nothing.
        Assert.Equal([5], clicks);
    }

    [Fact]
    public void A_click_on_a_missing_node_is_logged_and_the_run_goes_on()
    {
        using var tmp = new TempDir();
        var log = new StringWriter();
        using var host = new GameHost(new GameHostOptions { BoardOnly = true, DataDir = tmp.Path, LogEcho = log });
        using var check = new ScriptExceptionCheck(host.Runtime, "game", host.Dispose);
        var script = InputScript.Parse("{\"frame\":1,\"type\":\"click\",\"target\":\"NoSuchButton\"}", "c.jsonl");
        script.BeforeFrame(host);
        host.Step();
        Assert.Contains("c.jsonl, line 1: no visible node named \"NoSuchButton\"", log.ToString());
        // An event whose target is missing is still used up; otherwise the script would never
        // count as finished.
        Assert.True(script.Finished);
    }

    [Fact]
    public void State_dump_carries_the_game_parts_extra_state()
    {
        using var tmp = new TempDir();
        using var host = new GameHost(new GameHostOptions { BoardOnly = true, DataDir = tmp.Path, LogEcho = null });
        using var check = new ScriptExceptionCheck(host.Runtime, "game", host.Dispose);
        // The extra entry "frame" has the same name as a value of the dump itself, and a reader
        // must get the extra one, -1.
        host.StateDumpExtra = _ => new() { ["score"] = 120, ["frame"] = -1 };
        host.Store.SetString("name", "Zoë");
        using var doc = JsonDocument.Parse(GameStateDump.ToJson(host));
        Assert.Equal(120, doc.RootElement.GetProperty("score").GetInt32());
        Assert.Equal(-1, doc.RootElement.GetProperty("frame").GetInt32());
        Assert.Equal("Zoë", doc.RootElement.GetProperty("store").GetProperty("name").GetString());

        // A hook that throws must not cost the whole dump: the JSON still parses and carries the
        // exception's message as "extraError".
        host.StateDumpExtra = _ => throw new InvalidOperationException("board not built");
        using var failed = JsonDocument.Parse(GameStateDump.ToJson(host));
        Assert.Equal("board not built", failed.RootElement.GetProperty("extraError").GetString());
    }
}
