/*
 * Starts the built program as a separate process and checks what a caller can see: exit code,
 * error lines, output files and the last line of output. The tests rely on exit code 0 for a good
 * or stopped run, 1 for an unexpected failure, 2 for bad switches or input and 3 for a missing
 * display. Each run that keeps data gets its own temporary folder. The two signal tests start the
 * process themselves, because they must act on it while it is running.
 */
using Brickvale.BoardPlay;
using System.Text.Json;
using Brickvale.Desktop.Render;
using Brickvale.Desktop.Tests.Support;

namespace Brickvale.Desktop.Tests;

/// <summary>The built program end to end: window smoke test, no display, headless automation, bad input.</summary>
[Collection(WindowCollection.Name)]
public class ProgramTests
{
    [DisplayFact]
    public void Window_renders_frames_and_saves_a_screenshot_that_is_not_blank()
    {
        using var tmp = new TempDir();
        var shot = tmp.File("shot.png");
        var run = XServer.RunWindowed("--frames", "60", "--screenshot", shot, "--data-dir", tmp.File("data"));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        var png = PngFile.Read(shot);
        Assert.NotNull(png);
        var (w, h, rgba) = png.Value;
        Assert.Equal((540, 960), (w, h));
        var counts = new Dictionary<int, int>();
        for (var i = 0; i < rgba.Length; i += 4)
        {
            // Packs red, green and blue into one integer and leaves out alpha: (255, 128, 0)
            // becomes 0xFF8000. The loop goes by four bytes because each pixel is RGBA.
            var key = rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2];
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        Assert.True(counts.Count > 200, $"only {counts.Count} distinct colours: the frame looks blank");
        // The frame has 540 × 960 = 518,400 pixels, so no colour may reach 259,200. The count of
        // colours alone would not catch a mostly empty picture with a small detailed corner.
        Assert.True(counts.Values.Max() < w * h * 0.5, "one colour covers half the frame");
    }

    [LinuxTheory("the display check is the X11 one")]
    [InlineData(false, "DISPLAY is not set")]
    [InlineData(true, "no X server at DISPLAY=")]
    public void Without_a_display_the_window_exits_with_one_clear_line(bool setButDead, string why)
    {
        using var tmp = new TempDir();
        // Picks a display number with no socket file, so no X server is expected behind it.
        // `First` throws if all hundred numbers are taken.
        var dead = Enumerable.Range(6900, 100).First(n => !File.Exists($"/tmp/.X11-unix/X{n}"));
        var run = ProgramRun.Start(["--frames", "5", "--data-dir", tmp.Path], psi =>
        {
            // The child inherits the environment of the test run, so both display variables are
            // removed; a developer's own desktop would otherwise let the window open.
            psi.Environment.Remove("DISPLAY");
            if (setButDead) psi.Environment["DISPLAY"] = $":{dead}";
            psi.Environment.Remove("WAYLAND_DISPLAY");
        });
        Assert.Equal(3, run.ExitCode);
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains("needs a display", line);
        Assert.Contains(why, line);
        Assert.Contains("--headless", line);
        Assert.DoesNotContain("Exception", run.StdErr);
    }

    [Fact]
    public void Headless_run_writes_a_state_dump_that_parses()
    {
        using var tmp = new TempDir();
        var dump = tmp.File("state.json");
        // past the half second of the start-up scene, so the game scene is open
        var run = ProgramRun.Headless("--frames", "40", "--seed", "7", "--dump-state", dump, "--data-dir", tmp.File("data"));
        Assert.True(run.ExitCode == 0, run.StdErr);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        Assert.Equal(40, root.GetProperty("frame").GetInt32());
        // The time scale must be back at or still on normal speed, as a paused game would show
        // here.
        Assert.Equal(1f, root.GetProperty("timeScale").GetSingle());
        Assert.Equal(JsonValueKind.Object, root.GetProperty("store").ValueKind);
        Assert.Equal(JsonValueKind.Array, root.GetProperty("buttons").ValueKind);
        Assert.Contains(root.GetProperty("screens").EnumerateArray(), s => s.GetProperty("canvas").GetString() == "Canvas");
    }

    [Fact]
    public void An_autoplay_run_writes_the_last_games_record_which_the_core_alone_replays_to_the_same_end()
    {
        using var tmp = new TempDir();
        var record = tmp.File("data/game.json");
        // The seed makes the run repeatable, and the record goes into the data folder that the run
        // itself creates.
        var run = ProgramRun.Headless("--autoplay", "1", "--seed", "9", "--record", record, "--data-dir", tmp.File("data"));
        Assert.True(run.ExitCode == 0, run.StdErr);
        var game = Brickvale.Rules.GameRecord.Parse(File.ReadAllText(record));
        Assert.True(game.Ended);
        // The replay uses the rules alone, without the desktop program. If the game on screen and
        // the rules had drifted apart, a move would be refused or the totals compared below would
        // differ.
        var replay = game.Replay();
        Assert.True(replay.Ok, replay.Reason);
        // The summary is the last line of output. Trimming comes first, since a final newline
        // would otherwise make the last piece empty.
        using var summary = JsonDocument.Parse(run.StdOut.Trim().Split('\n')[^1]);
        Assert.Equal(summary.RootElement.GetProperty("totalScore").GetInt64(), replay.Game!.FinalScore);
        Assert.Equal(summary.RootElement.GetProperty("moves").GetInt32(), replay.Game.Placements);
    }

    [Fact]
    public void A_run_that_plays_no_game_says_its_record_was_not_written()
    {
        using var tmp = new TempDir();
        var record = tmp.File("r.json");
        var run = ProgramRun.Headless("--frames", "5", "--record", record, "--data-dir", tmp.File("data"));
        // Having no game to record is not an error: the run ends with 0, says so in one line and
        // leaves no file behind.
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("--record wrote nothing", Assert.Single(run.ErrorLines));
        Assert.False(File.Exists(record));
    }

    [Fact]
    public void A_bad_input_line_stops_the_run_with_exit_2_naming_the_line()
    {
        using var tmp = new TempDir();
        var input = tmp.File("input.jsonl");
        File.WriteAllText(input, "{\"frame\": 1, \"type\": \"down\", \"x\": 10, \"y\": 10}\n{\"frame\": 2, \"type\": \"jump\"}\n");
        var run = ProgramRun.Headless("--frames", "5", "--input", input, "--data-dir", tmp.File("data"));
        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains("line 2", line);
        Assert.Contains("\"type\"", line);
        // .NET starts each stack trace line with this text, so its absence shows the user gets a
        // message and no trace.
        Assert.DoesNotContain("   at ", run.StdErr);
    }

    [Fact]
    public void Bad_switches_exit_2_and_help_lists_every_switch()
    {
        var bad = ProgramRun.Start(["--frames", "lots"]);
        Assert.Equal(2, bad.ExitCode);
        Assert.Contains("--frames", Assert.Single(bad.ErrorLines));

        using var tmp = new TempDir();
        // The temporary folder itself is given as the dump file, a path that exists but cannot be
        // written as a file.
        var folder = ProgramRun.Headless("--frames", "5", "--dump-state", tmp.Path, "--data-dir", tmp.File("data"));
        Assert.Equal(2, folder.ExitCode);
        Assert.Contains("--dump-state", Assert.Single(folder.ErrorLines));

        var help = ProgramRun.Start(["--help"]);
        Assert.Equal(0, help.ExitCode);
        // A new switch has to be added to this list by hand to be covered.
        foreach (var sw in new[] { "--headless", "--frames", "--data-dir", "--seed", "--input", "--dump-state", "--screenshot", "--record", "--width", "--height", "--report-startup", "--art-sheet", "--autoplay" })
            Assert.Contains(sw, help.StdOut);
    }

    /// <summary>
    /// Each mode would run far longer than the test waits, so an early end can only come from the
    /// signal or a failure.
    /// </summary>
    [LinuxTheory("SIGTERM is sent through libc")]
    [InlineData("--autoplay", "1000")]
    [InlineData("--board-only")]
    [InlineData("--frames", "100000000")]
    public async Task Sigterm_ends_a_headless_run_soon_with_the_store_flushed(params string[] mode)
    {
        using var tmp = new TempDir();
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Repo.DesktopDll, "--headless", "--seed", "4", "--data-dir", tmp.Path }.Concat(mode)) psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        // Both pipes are read from the start. A child that fills a redirected pipe nobody reads
        // would block and never reach its stop handler.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // under way once the game has written its store: the stop handler is in place before the game is built
        var store = Path.Combine(tmp.Path, "prefs.json");
        // The wait ends when the store appears or the process dies, and the next line tells the
        // two apart. On a timeout the process tree is killed so that no run outlives the test.
        if (!SpinWait.SpinUntil(() => File.Exists(store) || p.HasExited, TimeSpan.FromSeconds(60))) { p.Kill(true); Assert.Fail("the run never wrote its store"); }
        if (p.HasExited) Assert.Fail($"ended early: {await stderr}");
        // 15 is SIGTERM, and 0 from `kill` means the signal was sent, not that the process has
        // acted on it; the wait below covers that.
        Assert.Equal(0, kill(p.Id, 15));
        if (!p.WaitForExit(10_000)) { p.Kill(true); Assert.Fail("SIGTERM did not end the run"); }
        // An unhandled SIGTERM would give a non-zero code, so 0 shows that the program closed down
        // by itself.
        Assert.Equal(0, p.ExitCode);
        Assert.True(File.Exists(store));
        ProgramRun.AssertNoScriptExceptions(await stderr);
        if (mode[0] == "--autoplay") Assert.Contains("\"stopped\":true", await stdout);
    }

    [LinuxFact("SIGTERM is sent through libc")]
    public async Task Sigterm_mid_game_writes_the_record_of_the_game_in_play()
    {
        using var tmp = new TempDir();
        var record = tmp.File("r.json");
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Repo.DesktopDll, "--headless", "--seed", "4", "--data-dir", tmp.File("data"), "--autoplay", "1000", "--record", record }) psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        // mid-game once the store holds the record of a game with a move in it
        var store = Path.Combine(tmp.File("data"), "prefs.json");
        // The existence of the store is not enough here, because it can be written before the
        // first move. Polling the stored record makes sure the signal arrives with a game under
        // way.
        if (!SpinWait.SpinUntil(() => StoredMoves(store) > 0 || p.HasExited, TimeSpan.FromSeconds(60))) { p.Kill(true); Assert.Fail("the run never stored a move"); }
        if (p.HasExited) Assert.Fail($"ended early: {await stderr}");
        Assert.Equal(0, kill(p.Id, 15));
        if (!p.WaitForExit(10_000)) { p.Kill(true); Assert.Fail("SIGTERM did not end the run"); }
        Assert.Equal(0, p.ExitCode);
        // The game was cut off, so the record need not be of an ended game; it must still replay
        // without a refused move and hold at least one.
        var replay = Brickvale.Rules.GameRecord.Parse(File.ReadAllText(record)).Replay();
        Assert.True(replay.Ok, replay.Reason);
        Assert.True(replay.MovesReplayed > 0);
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    // the moves of the classic game a run's store holds (0 while there is none, or the file is being replaced)
    private static int StoredMoves(string store)
    {
        // Called over and over while the other process writes the file, so a missing file, half a
        // document, a missing "entries" or an unreadable record counts as "no moves yet" and the
        // caller tries again. Other exceptions go through and fail the test.
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(store));
            return doc.RootElement.GetProperty("entries").TryGetProperty(StoredClassicGame.KEY_GAME_RECORD, out var r) && r.GetString() is { } json
                ? Brickvale.Rules.GameRecord.Parse(json).Moves.Count : 0;
        }
        catch (Exception ex) when (ex is IOException or JsonException or KeyNotFoundException or Brickvale.Rules.RecordException) { return 0; }
    }

    // switches after --headless --frames 60; "data" is the data folder (not there yet), "plain" a file
    [Theory]
    [InlineData("--dump-state plain/state.json --data-dir data", "plain is a file, not a folder", "")]
    [InlineData("--dump-state gone/state.json --data-dir data", "the folder", "gone")]
    [InlineData("--art-sheet gone/sheet.png", "the folder", "gone")]
    public void An_output_file_without_a_folder_is_a_bad_switch_before_anything_runs(string line, string problem, string notMade)
    {
        using var tmp = new TempDir();
        File.WriteAllText(tmp.File("plain"), "");
        // Words with a slash and the bare word "data" become paths in the temporary folder;
        // switches stay as they are. "--dump-state gone/state.json" keeps its first word and gets
        // a full path for the second.
        var args = line.Split(' ').Select(a => a.Contains('/') || a == "data" ? tmp.File(a) : a).ToList();
        // The art sheet is a job of its own, so it is run without the headless switches.
        var run = ProgramRun.Start(line.StartsWith("--art-sheet", StringComparison.Ordinal) ? args : ["--headless", "--frames", "60", .. args]);

        Assert.Equal(2, run.ExitCode);
        var error = Assert.Single(run.ErrorLines);
        // The message names the switch and the full path, which are the first two arguments in
        // each case.
        Assert.StartsWith($"brickvale: {args[0]} cannot write {args[1]}: ", error);
        Assert.Contains(problem, error);
        // The store would exist if the game had been started, so its absence shows that the path
        // was checked first.
        Assert.False(File.Exists(tmp.File("data/prefs.json")), "the run was played");
        // The check must only look: creating the missing folder would hide a mistyped path.
        if (notMade.Length > 0) Assert.False(Directory.Exists(tmp.File(notMade)), notMade + " was made");
    }

    [Fact]
    public void On_a_fresh_store_the_state_dump_may_go_into_the_data_folder_it_makes()
    {
        using var tmp = new TempDir();
        // The dump lies two folders deep, under a data folder that does not exist yet. The refusal
        // of missing folders must make an exception for this one, as the run creates it.
        var dump = tmp.File("bv/dumps/state.json");
        var run = ProgramRun.Headless("--frames", "40", "--data-dir", tmp.File("bv"), "--dump-state", dump);
        Assert.True(run.ExitCode == 0, run.StdErr);
        Assert.True(File.Exists(dump));
    }

    [LinuxFact("a link to a folder that is not there is made as on Linux")]
    public void A_failure_in_a_data_folder_that_takes_no_crash_log_still_tells_the_error()
    {
        using var tmp = new TempDir();
        var data = tmp.File("data");
        // A folder holding the crash log's name makes opening that file for writing fail.
        Directory.CreateDirectory(Path.Combine(data, "crash.log")); // the crash log cannot be written
        // the state dump at the end of the run fails: it is a link to a folder that is not there
        var dump = tmp.File("state.json");
        // The link itself lies in an existing folder, so the switch is accepted at the start and
        // the failure comes only when the dump is written. That is why the exit code is 1 and not
        // 2.
        File.CreateSymbolicLink(dump, tmp.File("gone/state.json"));
        var run = ProgramRun.Headless("--frames", "5", "--dump-state", dump, "--data-dir", data);

        Assert.Equal(1, run.ExitCode);
        // Other lines may come before it, so the program's own message is found by its prefix;
        // `First` throws if there is none.
        var first = run.ErrorLines.First(l => l.StartsWith("brickvale:", StringComparison.Ordinal));
        Assert.Contains("unexpected failure: FileNotFoundException", first);
        Assert.Contains("could not write", first);
        Assert.Contains("state.json", run.StdErr); // the original error, not the crash log's
        Assert.Contains("   at ", run.StdErr);      // its details too, since no file holds them
        // The .NET runtime prints these words when an exception leaves the program, so the failure
        // must have been caught and reported by the program itself.
        Assert.DoesNotContain("Unhandled exception", run.StdErr);
    }
}
