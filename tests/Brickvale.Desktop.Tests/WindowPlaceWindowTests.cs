using System.Diagnostics;
using System.Text.Json;
using Brickvale.Desktop.Tests.Support;

namespace Brickvale.Desktop.Tests;

/// <summary>
/// The real window, driven with xdotool: F11 and Alt+Enter switch fullscreen and back without the
/// game hearing them; the window opens at the size and place it was closed at (SIGTERM included),
/// fullscreen again if it was, and at its default when the kept place is off the display, too big
/// for it or unreadable; --width and --height win over the kept size.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowPlaceWindowTests
{
    private const int ScreenW = 1280, ScreenH = 1024;

    [XdotoolFact]
    public void The_window_keeps_its_place_and_fullscreen_across_launches_and_falls_back_when_it_cannot()
    {
        using var tmp = new TempDir();
        var data = tmp.File("data");
        var keep = Path.Combine(data, "window.json");
        var lines = Drive(tmp, data, $$"""
            launch --dump-state "{{tmp.File("keys.json")}}"
            geom start
            xdotool windowsize "$wid" 1000 700; sleep 0.3
            xdotool windowmove "$wid" 120 90; sleep 0.5
            geom moved
            xdotool key --window "$wid" F11; sleep 1
            geom f11
            xdotool key --window "$wid" alt+Return; sleep 1
            geom altenter
            stop
            launch
            geom relaunched
            xdotool key --window "$wid" F11; sleep 1
            stop
            cp "{{keep}}" "{{tmp.File("fullscreen.json")}}"
            launch
            geom fullscreen-again
            xdotool key --window "$wid" F11; sleep 1
            geom back-to-window
            stop
            echo '{"x": 5000, "y": 90, "width": 1000, "height": 700}' > "{{keep}}"
            launch
            geom off-screen
            stop
            echo '{"x": 0, "y": 0, "width": 3000, "height": 700}' > "{{keep}}"
            launch
            geom too-big
            stop
            echo 'not a place {' > "{{keep}}"
            launch
            geom damaged
            stop
            launch --width 600 --height 800
            geom given-size
            stop
            """);

        Assert.Equal((370, 32, 540, 960), lines["start"]); // the default: raylib centres it
        Assert.Equal((120, 90, 1000, 700), lines["moved"]);
        Assert.Equal((0, 0, ScreenW, ScreenH), lines["f11"]);
        Assert.Equal((120, 90, 1000, 700), lines["altenter"]);
        Assert.Equal((120, 90, 1000, 700), lines["relaunched"]);
        using (var kept = JsonDocument.Parse(File.ReadAllText(tmp.File("fullscreen.json"))))
        {
            Assert.True(kept.RootElement.GetProperty("fullscreen").GetBoolean());
            Assert.Equal(1000, kept.RootElement.GetProperty("width").GetInt32());
        }
        Assert.Equal((0, 0, ScreenW, ScreenH), lines["fullscreen-again"]);
        Assert.Equal((120, 90, 1000, 700), lines["back-to-window"]);
        Assert.Equal((370, 32, 540, 960), lines["off-screen"]);
        Assert.Equal((370, 32, 540, 960), lines["too-big"]);
        Assert.Equal((370, 32, 540, 960), lines["damaged"]);
        // the size asked for, at the place kept last (the default one, after the damaged file)
        Assert.Equal((600, 800), (lines["given-size"].w, lines["given-size"].h));

        // the game never heard F11 or Alt+Enter
        using (var keys = JsonDocument.Parse(File.ReadAllText(tmp.File("keys.json"))))
            Assert.Equal(0, keys.RootElement.GetProperty("input").GetProperty("keyPresses").GetInt32());
        // each fallback is one line of the log
        var log = File.ReadAllLines(Path.Combine(data, "brickvale.log"));
        Assert.Equal(2, log.Count(l => l.Contains("off the displays", StringComparison.Ordinal)));
        Assert.Single(log, l => l.Contains("window.json could not be read", StringComparison.Ordinal));
    }

    [WindowManagerFact]
    public void Closing_the_window_through_the_window_manager_keeps_its_place_too()
    {
        using var tmp = new TempDir();
        var data = tmp.File("data");
        var lines = Drive(tmp, data, """
            openbox > /dev/null 2>&1 &
            wm=$!
            sleep 0.5
            launch
            xdotool windowsize "$wid" 900 640; sleep 0.3
            xdotool windowmove "$wid" 200 150; sleep 0.5
            geom closed-at
            wmctrl -c Brickvale; wait $pid
            launch
            geom reopened
            wmctrl -c Brickvale; wait $pid
            kill $wm
            """);
        Assert.Equal(lines["closed-at"], lines["reopened"]);
        Assert.Equal((900, 640), (lines["reopened"].w, lines["reopened"].h));
    }

    /// <summary>
    /// Runs the gestures on a virtual screen: <c>launch [switches]</c> opens a board-only window
    /// (no --frames: a scripted run keeps no place) and waits for it, <c>geom NAME</c> notes where
    /// it is, <c>stop</c> ends it with SIGTERM. Returns the noted places by name.
    /// </summary>
    private static Dictionary<string, (int x, int y, int w, int h)> Drive(TempDir tmp, string data, string gestures)
    {
        var script = tmp.File("drive.sh");
        File.WriteAllText(script, $$"""
            set -e
            # Mesa's software renderer now and then crashes while a window opens on a busy machine: such a launch is tried again
            launch() {
              for attempt in 1 2 3; do
                dotnet "{{Repo.DesktopDll}}" --board-only --seed 3 --data-dir "{{data}}" "$@" > /dev/null 2>&1 &
                pid=$!
                wid=""
                for i in $(seq 150); do
                  wid=$(xdotool search --name Brickvale 2>/dev/null | head -1 || true)
                  [ -n "$wid" ] && break
                  kill -0 $pid 2>/dev/null || break
                  sleep 0.1
                done
                [ -n "$wid" ] && { sleep 1.5; return 0; }
                kill $pid 2>/dev/null || true
                wait $pid || true
              done
              echo "no window" >&2; exit 9
            }
            geom() { eval "$(xdotool getwindowgeometry --shell "$wid")"; echo "GEOM $1 $X $Y $WIDTH $HEIGHT"; }
            stop() { kill -TERM $pid; wait $pid; }
            {{gestures}}
            """.Replace("\r", ""));
        var psi = new ProcessStartInfo(XServer.XvfbRun!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", $"-screen 0 {ScreenW}x{ScreenH}x24", "bash", script }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(180_000), "the driven windows did not finish");
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {err.Result}\n{output}");
        return output.Split('\n').Where(l => l.StartsWith("GEOM ", StringComparison.Ordinal)).Select(l => l.Split(' '))
            .ToDictionary(f => f[1], f => (int.Parse(f[2]), int.Parse(f[3]), int.Parse(f[4]), int.Parse(f[5])));
    }
}
