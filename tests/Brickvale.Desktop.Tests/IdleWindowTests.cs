using System.Diagnostics;
using Brickvale.Desktop.Tests.Support;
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
            var clock = Stopwatch.StartNew();
            byte[]? shot = null;
            while (clock.Elapsed < TimeSpan.FromSeconds(40) && !game.HasExited)
            {
                shot = screen.Grab(window, Width, Height);
                if (shot != null && IsGreen(shot, 200, 420)) break;
                Thread.Sleep(200);
            }
            Assert.True(shot != null && IsGreen(shot, 200, 420), "the main menu never showed");
            // left alone: the intro is over once the title stands still, and only the attention effects play
            WaitForTitleToSettle(screen, window, game);

            // sixteen pictures over three seconds, with no input: longer than the window's lively
            // spell after a change (FrameCache.LivelySeconds), so by the last of them it shows
            // changes at the ambient rate only
            var shots = new List<byte[]>();
            for (var i = 0; i < 16; i++)
            {
                shots.Add(screen.Grab(window, Width, Height)!);
                Thread.Sleep(200);
            }
            var moving = shots.Skip(1).Count(s => Differs(s, shots[0], PlayButton) > 50);
            output.WriteLine($"play button differs from the first of 16 pictures in {moving}");
            Assert.True(moving > 0, "the play button stood still for three seconds");

            // then a click: the settings popup must show within a few frames
            var before = screen.Grab(window, Width, Height)!;
            screen.Xdotool("mousemove", "--window", window.ToString(), SettingsX.ToString(), SettingsY.ToString());
            screen.Xdotool("click", "1");
            var clicked = Stopwatch.StartNew();
            var shownAfter = TimeSpan.MaxValue;
            while (clicked.Elapsed < TimeSpan.FromSeconds(3))
            {
                var now = screen.Grab(window, Width, Height)!;
                if (Differs(now, before, Title) > 500) { shownAfter = clicked.Elapsed; break; }
                Thread.Sleep(5);
            }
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

    private static ulong WaitForWindow(XScreen screen, Process game)
    {
        for (var i = 0; i < 300 && !game.HasExited; i++)
        {
            var found = screen.Xdotool("search", "--name", "Brickvale").Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (found.Length > 0 && ulong.TryParse(found[0], out var id)) return id;
            Thread.Sleep(100);
        }
        throw new Xunit.Sdk.XunitException("the window never opened");
    }

    // the title still in three pictures in a row, a fifth of a second apart: the menu's intro has played
    private static void WaitForTitleToSettle(XScreen screen, ulong window, Process game)
    {
        var clock = Stopwatch.StartNew();
        var last = screen.Grab(window, Width, Height)!;
        for (var still = 0; still < 2;)
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(30) || game.HasExited) throw new Xunit.Sdk.XunitException("the menu's title never stood still");
            Thread.Sleep(200);
            var now = screen.Grab(window, Width, Height)!;
            still = Differs(now, last, Title) == 0 ? still + 1 : 0;
            last = now;
        }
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
