using System.Diagnostics;
using Brickvale.Desktop.Tests.Support;
using Brickvale.Desktop.Window;
using Xunit.Abstractions;

namespace Brickvale.Desktop.Tests;

/// <summary>
/// A window left alone draws little, but what it shows still follows the game: the menu's
/// effects keep moving, and a click after a long pause shows at once. Read from the X server,
/// so it is what a player sees, not what the program meant to draw.
/// </summary>
[Collection(WindowCollection.Name)]
public class IdleWindowTests(ITestOutputHelper output)
{
    private const int Width = 540, Height = 960;

    // the green play button, the settings button, and the title above them
    private static readonly (int x0, int y0, int x1, int y1) PlayButton = (100, 360, 440, 480), Title = (90, 140, 450, 230);
    private const int SettingsX = 435, SettingsY = 680;

    [XScreenFact]
    public void The_idle_menu_keeps_moving_and_a_click_after_a_pause_shows_at_once()
    {
        using var screen = XScreen.Start();
        Assert.NotNull(screen);
        using var tmp = new TempDir();
        var data = tmp.File("data");
        Directory.CreateDirectory(data);
        // a player who has finished the tutorial: the launch ends on the main menu
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"format":1,"entries":{"IsShowHelpNew":1,"IsStart":1,"isFirstScoreBooster":1}}""");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Repo.DesktopDll, "--data-dir", data, "--seed", "1" }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = screen.Display;
        psi.Environment.Remove("BRICKVALE_DATA_DIR");
        using var game = Process.Start(psi)!;
        game.OutputDataReceived += (_, _) => { };
        var stderr = new System.Text.StringBuilder();
        game.ErrorDataReceived += (_, e) => { lock (stderr) stderr.AppendLine(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            var window = WaitForWindow(screen, game);
            // the menu is up once the play button's green shows
            Assert.True(WaitFor(() => screen.Grab(window, Width, Height) is { } shot && IsGreen(shot, 200, 420), TimeSpan.FromSeconds(40), game), "the main menu never showed");
            // left alone: the intro is over once the title stands still, and only the attention effects play
            var settled = WaitForTitleToSettle(screen, window, game);

            // past the window's lively spell after the intro (FrameCache.LivelySeconds, on the
            // program's own real-time clock: nothing to wait for but the time itself), it shows
            // changes at the ambient rate only; the play button must still move
            var spell = TimeSpan.FromSeconds(FrameCache.LivelySeconds + 0.5) - settled.Elapsed;
            if (spell > TimeSpan.Zero) Thread.Sleep(spell);
            var still = screen.Grab(window, Width, Height)!;
            var moved = Stopwatch.StartNew();
            Assert.True(WaitFor(() => Differs(screen.Grab(window, Width, Height)!, still, PlayButton) > 50, TimeSpan.FromSeconds(10), game),
                "the play button stood still with nobody playing");
            output.WriteLine($"the play button moved {moved.ElapsedMilliseconds} ms into the ambient rate");

            // then a click: the settings popup must show within a few frames
            var before = screen.Grab(window, Width, Height)!;
            screen.Xdotool("mousemove", "--window", window.ToString(), SettingsX.ToString(), SettingsY.ToString());
            screen.Xdotool("click", "1");
            var clicked = Stopwatch.StartNew();
            var shownAfter = WaitFor(() => Differs(screen.Grab(window, Width, Height)!, before, Title) > 500, TimeSpan.FromSeconds(3), game) ? clicked.Elapsed : TimeSpan.MaxValue;
            output.WriteLine($"the popup showed {shownAfter.TotalMilliseconds:0} ms after the click");
            // well under the two seconds an unchanged picture may stay on screen
            Assert.True(shownAfter < TimeSpan.FromMilliseconds(600), $"the click showed only after {shownAfter.TotalMilliseconds:0} ms");
            lock (stderr) ProgramRun.AssertNoScriptExceptions(stderr.ToString());
        }
        finally
        {
            if (!game.HasExited) { game.Kill(); game.WaitForExit(); }
        }
    }

    // reads the X server again and again (each read paces the next) until the sign shows; false
    // when the deadline passed or the program ended first
    private static bool WaitFor(Func<bool> sign, TimeSpan deadline, Process game) =>
        SpinWait.SpinUntil(() => game.HasExited || sign(), deadline) && !game.HasExited;

    private static ulong WaitForWindow(XScreen screen, Process game)
    {
        // xdotool waits for the window itself
        var found = screen.Xdotool(TimeSpan.FromSeconds(30), "search", "--sync", "--name", "Brickvale")?.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (found is { Length: > 0 } && ulong.TryParse(found[0], out var id)) return id;
        throw new Xunit.Sdk.XunitException(game.HasExited ? "the program ended before its window opened" : "the window never opened");
    }

    // the title unchanged for 0.4 s: the menu's intro has played; gives the time since it last moved
    private static Stopwatch WaitForTitleToSettle(XScreen screen, ulong window, Process game)
    {
        var last = screen.Grab(window, Width, Height)!;
        var since = Stopwatch.StartNew();
        var settled = WaitFor(() =>
        {
            var now = screen.Grab(window, Width, Height)!;
            if (Differs(now, last, Title) > 0) since.Restart();
            last = now;
            return since.Elapsed >= TimeSpan.FromSeconds(0.4);
        }, TimeSpan.FromSeconds(30), game);
        if (!settled) throw new Xunit.Sdk.XunitException("the menu's title never stood still");
        return since;
    }

    private static bool IsGreen(byte[] rgb, int x, int y)
    {
        var i = (y * Width + x) * 3;
        return rgb[i + 1] > rgb[i] + 60 && rgb[i + 1] > rgb[i + 2] + 60;
    }

    // pixels in the box that differ clearly between the two pictures
    private static int Differs(byte[] a, byte[] b, (int x0, int y0, int x1, int y1) box)
    {
        var n = 0;
        for (var y = box.y0; y < box.y1; y++)
            for (var x = box.x0; x < box.x1; x++)
            {
                var i = (y * Width + x) * 3;
                if (Math.Abs(a[i] - b[i]) + Math.Abs(a[i + 1] - b[i + 1]) + Math.Abs(a[i + 2] - b[i + 2]) > 24) n++;
            }
        return n;
    }
}
