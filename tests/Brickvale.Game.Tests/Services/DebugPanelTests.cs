/*
 * Exercises the hidden debug panel in the whole game: unlocking it by taps or a key chord, its
 * switches, its cheats and the capture of lost games. Launch quits the previous game and starts
 * another on the same folder, so preferences carry over between launches while objects do not. The
 * helpers find the panel again in each new host, and frames are run after a panel opens or closes
 * before its state is checked. The last tests check the frame counter alone and the capture
 * through a fake.
 */
using Brickvale.Engine;
using Brickvale.Host;
using Brickvale.UI.Hack;
using Brickvale.Adventure;
using Brickvale.BoardPlay;
using Brickvale.Core;
using Brickvale.Shared;
using Brickvale.UI;

namespace Brickvale.Game.Tests.Services;

public sealed class DebugPanelTests : IDisposable
{
    private readonly TestFolder _dir = new();
    private readonly TestHosts _hosts = new();
    private TestGame? _game;

    /// <summary>
    /// The game and hosts go first because they use the folder, and the finally block removes the
    /// folder even when one of them throws.
    /// </summary>
    public void Dispose()
    {
        try
        {
            _game?.Dispose();
            _hosts.Dispose();
        }
        finally { _dir.Dispose(); }
    }

    /// <summary>A launch of the whole game on the test's data folder (the previous launch quits first).</summary>
    private GameHost Launch(Action<IPreferenceStore>? seed = null)
    {
        // Quitting first keeps two games from using one data folder at once. The seed then writes
        // over whatever the earlier launch stored, before the new game reads it.
        _game?.Dispose();
        _game = TestHost.App().Seed(3).DataDir(_dir).Prime(seed).UntilGameScene().Start();
        _game.Step(3);
        return _game.Host;
    }

    private static HackCode Code(GameHost h) => h.Runtime.FindFirst<HackCode>(true)!;
    private static PopupHack Panel(GameHost h) => h.Runtime.FindFirst<PopupHack>(true)!;

    /// <summary>
    /// Both modifiers and D are pressed before the single frame runs, so the game sees them
    /// together.
    /// </summary>
    private static void Chord(GameHost h)
    {
        h.Key(KeyCode.LeftControl);
        h.Key(KeyCode.LeftShift);
        h.Key(KeyCode.D);
        h.RunFrames(1);
    }

    /// <summary>
    /// Writes the unlock key straight into the store instead of tapping, then gives the panel 20
    /// frames to open.
    /// </summary>
    private static PopupHack Unlocked(GameHost h)
    {
        h.Store.SetInt(HackCode.KEY_IS_HACK_ACTIVE, 1);
        var p = Panel(h);
        p.Show();
        h.RunFrames(20);
        Assert.True(p.IsShow);
        return p;
    }

    [Fact]
    public void Quick_taps_unlock_the_panel_which_opens_at_the_next_tap_and_stays_unlocked()
    {
        var h = Launch();
        var code = Code(h);
        // The loop below uses clickCount - 1, so it makes six taps, one short of unlocking.
        Assert.Equal(7, code.clickCount);
        // too few taps, then the window runs out: the next tap starts a new run
        for (var i = 0; i < code.clickCount - 1; i++) code.OnClick_HackCode();
        Assert.Equal(code.clickCount - 1, code.clickNumber);
        // Running past the window brings the timer to 0. The next tap then counts as 1, where a
        // surviving run would have reached 7 and unlocked.
        h.FastForward(code.clickTime + 0.2f);
        Assert.Equal(0f, code.time);
        code.OnClick_HackCode();
        Assert.Equal(1, code.clickNumber);
        Assert.Equal(0, h.Store.GetInt(HackCode.KEY_IS_HACK_ACTIVE, 0));

        // the window counts down on real time, so a paused game does not hold it open
        h.FastForward(code.clickTime + 0.2f);
        // The wait above has ended the run of one tap, so these seven count from zero. Had the old
        // tap survived, the sixth would unlock and the seventh would open the panel, which the
        // check below rules out.
        Time.TimeScale = 0;
        for (var i = 0; i < code.clickCount; i++) code.OnClick_HackCode();
        Time.TimeScale = 1;
        Assert.Equal(1, h.Store.GetInt(HackCode.KEY_IS_HACK_ACTIVE, 0));
        h.RunFrames(20);
        Assert.False(Panel(h).IsShow); // the tap that unlocks does not open it
        code.OnClick_HackCode();
        h.RunFrames(20);
        Assert.True(Panel(h).IsShow);

        // the next launch: one press of the chord opens it
        h = Launch();
        Assert.False(Panel(h).IsShow);
        // One chord is enough because the unlock was stored by the earlier launch.
        Chord(h);
        h.RunFrames(20);
        Assert.True(Panel(h).IsShow);

        // locked again: the key is gone and a press only starts a new run
        Panel(h).Lock!();
        Assert.False(h.Store.HasKey(HackCode.KEY_IS_HACK_ACTIVE));
        Assert.Equal(0f, Code(h).imgHackCode!.Color.A);
        h.RunFrames(20);
        Chord(h);
        h.RunFrames(20);
        Assert.False(Panel(h).IsShow);
        // While locked, a chord counts as one tap of a new run, just like a click.
        Assert.Equal(1, Code(h).clickNumber);
    }

    [Fact]
    public void The_chord_needs_control_and_shift()
    {
        var h = Launch(s => s.SetInt(HackCode.KEY_IS_HACK_ACTIVE, 1));
        // The panel is already unlocked through the seed, so only the missing Control can keep it
        // shut here.
        h.Key(KeyCode.D);
        h.Key(KeyCode.LeftShift);
        h.RunFrames(20);
        Assert.False(Panel(h).IsShow);
        Chord(h);
        h.RunFrames(20);
        Assert.True(Panel(h).IsShow);
        // past the loading screen, the back key closes the panel first
        Assert.True(h.RunUntil(() => !(PopupManager.Instance.LoadScene?.IsShow ?? false) && !(PopupManager.Instance.Loading?.IsShow ?? false)));
        h.RunFrames(30);
        Assert.True(Panel(h).IsShow);
        // Escape closes what is on top of this stack, so the panel has to be there before the key
        // is pressed.
        Assert.Equal("PopupHack", StackManager.Instance.Peek());
        h.Key(KeyCode.Escape);
        h.RunFrames(20);
        Assert.False(Panel(h).IsShow);
    }

    [Fact]
    public void The_debug_canvas_fits_the_whole_panel_into_the_window_after_every_resize()
    {
        var h = Launch();
        var canvas = h.Runtime.FindNode(HackScene.CanvasName)!;
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        h.RunFrames(30);
        // The fitter sleeps once the layout has settled, so each resize below has to wake it.
        Assert.True(canvas.GetComponent<FitInside>()!.UpdatesAsleep);
        // (the canvas's own fitter would pick 0.5 for the shapes near the reference one)
        foreach (var (w, hgt, match) in new[] { (1600, 700, 1f), (560, 1000, 0f), (1400, 800, 1f), (540, 960, 0f) })
        {
            // The wide windows, with ratios of 1.75 and about 2.29, need match 1. The tall ones,
            // at 0.56 and 0.5625, need 0. A value in between would cut off part of the panel.
            h.Resize(w, hgt);
            h.RunFrames(5);
            Assert.Equal(match, scaler.MatchWidthOrHeight);
        }
    }

    [Theory]
    [InlineData(12, 7)]
    [InlineData(-3, 0)]
    [InlineData(4, 4)]
    public void The_stored_spawner_mode_is_kept_within_the_dropdown(int stored, int shown)
    {
        var h = Launch(s => s.SetInt(BlockShapeSpawner.KEY_BLOCK_SPAWNER, stored));
        var p = Unlocked(h);
        // Eight options give the indexes 0 to 7, so a stored 12 becomes 7 and -3 becomes 0.
        Assert.Equal(8, HackScene.SpawnerOptions.Length);
        Assert.Equal(shown, p.dropdownBlockSpawner!.Value);
        // The corrected value is also written back, so code that reads the store directly gets a
        // valid mode. The -1 default would expose a missing key.
        Assert.Equal(shown, h.Store.GetInt(BlockShapeSpawner.KEY_BLOCK_SPAWNER, -1));
        p.dropdownBlockSpawner.Value = 2;
        Assert.Equal(2, h.Store.GetInt(BlockShapeSpawner.KEY_BLOCK_SPAWNER, -1));
    }

    [Fact]
    public void Switches_store_and_apply_at_once_and_come_back_at_launch_only_while_unlocked()
    {
        var h = Launch();
        var p = Unlocked(h);
        var parts = (fps: p.showFPS!, console: p.canvasDebugLog!);
        // Both helpers start switched off, so the later checks see the effect of the clicks.
        Assert.False(parts.fps.Node.ActiveSelf);
        Assert.Equal("Disable", p.txtShowFps!.Value);
        Assert.Equal("Hide", p.txtDebug!.Value);

        p.OnClick_ShowFps();
        p.OnClick_Debug();
        p.OnClick_CaptureScreen();
        p.OnClick_ShowMediation();
        Assert.Equal(1, h.Store.GetInt(PopupHack.KEY_SHOW_FPS, 0));
        Assert.True(parts.fps.Node.ActiveSelf);
        Assert.Equal("Enable", p.txtShowFps.Value);
        Assert.True(parts.console.Enabled);
        Assert.Equal("Show", p.txtDebug.Value);
        Assert.True(CaptureScreen.isCaptureScreen);
        Assert.Equal("Show", p.txtMediation!.Value);
        h.RunFrames(5);
        Assert.StartsWith("Fps: ", parts.fps.txtFPS!.Value);
        Assert.True(parts.console.Node.Find("LogBackdrop")!.ActiveSelf); // the console's lines stay readable

        // a switch of a hidden panel does nothing
        p.Hide();
        h.RunFrames(20);
        p.OnClick_ShowFps();
        Assert.Equal(1, h.Store.GetInt(PopupHack.KEY_SHOW_FPS, 0));

        // the next launch puts them back on
        h = Launch();
        // The panel is looked up again because p and parts still point into the game that has
        // quit.
        Assert.True(Panel(h).showFPS!.Node.ActiveSelf);
        Assert.True(Panel(h).canvasDebugLog!.Enabled);
        Assert.True(CaptureScreen.isCaptureScreen);

        // reset: the four debug keys go, the unlock and the mediation switch stay
        p = Panel(h);
        p.Show();
        h.RunFrames(20);
        p.OnClick_DeactiveHack();
        foreach (var key in new[] { BlockShapeSpawner.KEY_BLOCK_SPAWNER, PopupHack.KEY_SHOW_FPS, PopupHack.KEY_CAPTURE_SCREEN, PopupHack.KEY_HACK_DEBUG })
            Assert.False(h.Store.HasKey(key), key);
        // This key was set by OnClick_ShowMediation above, so a reset that cleared every panel key
        // would fail here.
        Assert.Equal(1, h.Store.GetInt(PopupHack.KEY_SHOW_MEDIATION_DEBUG, 0));
        Assert.Equal(1, h.Store.GetInt(HackCode.KEY_IS_HACK_ACTIVE, 0));
        Assert.False(p.showFPS!.Node.ActiveSelf);
        Assert.False(p.canvasDebugLog!.Enabled);
        Assert.False(CaptureScreen.isCaptureScreen);
        Assert.Equal("Disable", p.txtShowFps!.Value);
        h.RunFrames(20);
        Assert.False(p.canvasDebugLog.Node.Find("LogBackdrop")!.ActiveSelf);
        Assert.False(p.IsShow);

        // stored switches of a locked panel are not applied at launch
        h = Launch(s => { s.SetInt(HackCode.KEY_IS_HACK_ACTIVE, 0); s.SetInt(PopupHack.KEY_SHOW_FPS, 1); s.SetInt(PopupHack.KEY_HACK_DEBUG, 1); });
        // The seed sets both switches to 1 but the unlock to 0, and the unlock decides.
        Assert.False(Panel(h).showFPS!.Node.ActiveSelf);
        Assert.False(Panel(h).canvasDebugLog!.Enabled);
    }

    [Theory]
    [InlineData("12", 12, 12)]
    [InlineData(" 5 ", 5, 5)]
    [InlineData("abc", 1, 30)]
    [InlineData("", 1, 30)]
    [InlineData("-", 1, 30)]
    public void Level_and_keys_take_whole_numbers_only(string typed, int level, int keys)
    {
        var h = Launch();
        var p = Panel(h);
        // None of the typed values is 30, so a key count still at 30 means the input was ignored.
        // The level starts at 1 and stays there for the same reason.
        GameDatas.Key = 30;
        p.levelIP!.Text = typed;
        p._OnClick_SetLevel();
        Assert.Equal(level, GameDatas.Level);
        p.keyIP!.Text = typed;
        p._OnClick_SetKey();
        Assert.Equal(keys, GameDatas.Key);
        // In these cases a level of 1 means the text was rejected, so the log line is expected
        // only for accepted input.
        if (level != 1) Assert.Contains(h.Log.Lines, l => l.Text.StartsWith($"Level set to {level}, chapter ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_fake_new_day_moves_the_login_day_back_and_focus_changes_keep_it()
    {
        var h = Launch();
        var today = TrustedClock.DayOfYear;
        Assert.False(PopupHack.IsHackTime);
        Panel(h)._OnClick_HackDay();
        // The stored day is one less than today's day of the year, so on the first of January it
        // is 0 and does not wrap to the previous year.
        Assert.Equal(today - 1, VariableSystem.LastDayLogin);
        Assert.True(PopupHack.IsHackTime);
        // Losing and regaining focus must not write today's date back while IsHackTime is set, or
        // the faked day would be lost.
        h.Runtime.NotifyFocus(false);
        h.Runtime.NotifyFocus(true);
        h.RunFrames(2);
        Assert.Equal(today - 1, VariableSystem.LastDayLogin);
        Assert.Contains(h.Log.Lines, l => l.Text == "CHEAT TIME");
    }

    /// <summary>
    /// The rate is padded with zeros to four digits, so the text keeps its width as the number
    /// changes; the minimum is not padded.
    /// </summary>
    [Theory]
    [InlineData(7, "0007")]
    [InlineData(60, "0060")]
    [InlineData(120, "0120")]
    [InlineData(1000, "1000")]
    [InlineData(0, "0000")]
    public void Frame_rates_read_with_four_digits(int fps, string text) =>
        Assert.Equal($"Fps: {text} - MinFps: 3", ShowFPS.Format(fps, 3));

    [Fact]
    public void The_counter_smooths_the_frame_time_and_keeps_the_lowest_rate()
    {
        var n = new Node("fps", null, _hosts.BareRuntime(0));
        var f = n.AddComponent<ShowFPS>();
        // The smoothed time starts at 0 and moves a tenth of the way to each new frame: a tenth of
        // 1/60 is 1/600, which reads as about 600 frames per second.
        f.Tick(1f / 60);
        Assert.InRange(f.minFps, 599, 600); // a tenth of the way from 0
        var first = f.minFps;
        for (var i = 0; i < 200; i++) f.Tick(1f / 60);
        Assert.Equal(60, f.minFps);
        Assert.InRange(1f / f.deltaTime, 59.5f, 60.5f);
        // One half-second frame moves the average from about 0.0167 to 0.0167 + 0.1 * 0.4833 =
        // 0.065 seconds, or about 15.4 frames per second.
        f.Tick(0.5f);
        Assert.InRange(f.minFps, 15, 17);
    }

    /// <summary>
    /// Stands in for the real screen capture. It writes a file and reports success within the call,
    /// so no frames are needed before the file is checked. WriteAllBytes does not create folders,
    /// so the caller must have made the debug folder already.
    /// </summary>
    private sealed class FakeCapture : IScreenCapture
    {
        public List<string> Asked { get; } = new();
        public void CaptureNextFrame(string path, Action<bool>? done = null)
        {
            Asked.Add(path);
            File.WriteAllBytes(path, [0x89, 0x50, 0x4E, 0x47]);
            done?.Invoke(true);
        }
    }

    [Fact]
    public void A_lost_game_is_captured_under_the_debug_folder_while_the_switch_is_on()
    {
        var h = Launch();
        var capture = new FakeCapture();
        h.Runtime.SetSingleton<IScreenCapture>(capture);
        // The lose button is pressed only once the board is in play, so the change to PAUSE comes
        // from the loss.
        Assert.True(h.RunUntil(() => GamePlay.Instance is { CurrentState: GameState.PLAY }));
        var lose = h.Runtime.FindFirst<HackWinLose>(true)!;

        lose.OnClick_ButtonLose();
        Assert.Empty(capture.Asked);
        Assert.Equal(GameState.PAUSE, GamePlay.Instance!.CurrentState);

        h = Launch(s => { s.SetInt(HackCode.KEY_IS_HACK_ACTIVE, 1); s.SetInt(PopupHack.KEY_CAPTURE_SCREEN, 1); });
        // The new launch has its own runtime, so the fake is registered again. It is the same
        // object, and its list keeps growing across launches.
        h.Runtime.SetSingleton<IScreenCapture>(capture);
        Assert.True(h.RunUntil(() => GamePlay.Instance is { CurrentState: GameState.PLAY }));
        h.Runtime.FindFirst<HackWinLose>(true)!.OnClick_ButtonLose();
        var path = Assert.Single(capture.Asked);
        Assert.Equal(Path.Combine(_dir, "Data", "Debug"), Path.GetDirectoryName(path));
        Assert.Matches(@"^FailGame \d\d_[A-Za-z]{3}_\d{4}-\d\d_\d\d_\d\d_\d{3}\.png$", Path.GetFileName(path));
        Assert.True(File.Exists(path));

        // the win button outside an adventure level changes nothing
        h.Runtime.FindFirst<HackWinLose>(true)!.OnClick_ButtonWin();
        Assert.Equal(GameState.PAUSE, GamePlay.Instance!.CurrentState);

        // a board made again later is followed as soon as it is there (nothing looks every frame)
        var again = new Node("BoardAgain", null, h.Runtime);
        // The node is inactive while the board is added, so the component is in place before
        // activation makes it the current GamePlay.
        again.SetActive(false);
        var second = again.AddComponent<GamePlay>();
        again.SetActive(true);
        Assert.Same(second, GamePlay.Instance);
        second.OnGameOverReason(GameOverReason.OUT_OF_MOVES);
        // One capture from the lost game above and one from the new board, so the capture code
        // follows the replacement.
        Assert.Equal(2, capture.Asked.Count);
    }
}
