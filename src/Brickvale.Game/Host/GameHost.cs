using Brickvale.Shared;
using System.Numerics;
using Brickvale.Engine;
using Brickvale.Core;

namespace Brickvale.Host;

/// <summary>
/// The whole game without a window: builds the scene on a data folder, steps frames on a fixed
/// clock, takes pointer and key input in window pixels, and lets callers read the node tree, the
/// store and the sounds played. The desktop program and the tests both drive the game through it.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public GameHost(GameHostOptions options, IAudioBackend? audio = null)
    {
        Options = options;
        Directory.CreateDirectory(options.DataDir);
        Log = new Log { Echo = options.LogEcho, File = options.LogToFile ? HostServices.OpenLogFile(options.DataDir) : null };
        Runtime = new Runtime(options.Seed, Log);
        Runtime.SetScreenSize(options.ScreenWidth, options.ScreenHeight);
        var s = Runtime.Services;
        if (options.SettingsFile != null)
        {
            var file = AppSettings.Load(options.SettingsFile);
            foreach (var problem in file.Problems) Log.Warn(problem);
            foreach (var kv in file.Values) s.Settings[kv.Key] = kv.Value;
        }
        if (options.Settings != null)
            foreach (var kv in options.Settings) s.Settings[kv.Key] = kv.Value;
        s.Settings["Host:DataDir"] = options.DataDir;
        if (options.UtcNow != null) s.UtcNow = options.UtcNow;
        if (options.InternetReachable != null) s.Device.InternetReachable = options.InternetReachable;
        if (options.DeviceLanguage != null) s.Device.Language = options.DeviceLanguage;
        s.Audio = audio ?? new NullAudioBackend();
        s.Prefs = HostServices.OpenStore(options.DataDir, Log);
        Runtime.FocusChanged += focus => { if (!focus) SaveStore(); };
        Runtime.Quitting += SaveStore;
        HostServices.Install(this);
        options.BeforeScene?.Invoke(this);
        // board play on its own opens at once; the app opens on its start-up scene, which waits
        // a moment and then opens the game scene
        if (options.BoardOnly || options.Replay != null) OpenGameScene();
        else ShellScene.BuildStartup(Runtime, _ => OpenGameScene());
        Runtime.RunStarts();
    }

    /// <summary>The game scene (with the shell around it unless board-only) is open.</summary>
    public bool IsGameSceneOpen { get; private set; }

    private void OpenGameScene()
    {
        if (IsGameSceneOpen) return;
        IsGameSceneOpen = true;
        GameScene.Build(Runtime);
        if (Options.Replay != null) AdventureScene.Build(Runtime);
        else if (!Options.BoardOnly)
        {
            ShellScene.Build(Runtime);
            if (Runtime.FindNode(ShellScene.PopupCanvasName, true) is { } popups)
            {
                RewardScene.Build(Runtime, popups);
                OnlineScene.Build(Runtime, popups);
            }
            AdventureScene.Build(Runtime);
        }
        // the keys' focus over every screen
        FocusRing.Build(Runtime);
        // "Quit? Yes" ends the program the host runs in
        if (Runtime.FindFirst<GameController>(true) is { } controller) controller.QuitApp ??= () => QuitRequested = true;
        var replay = Options.Replay != null ? RecordReplay.Build(Runtime) : null;
        // the scene starts in the frame it opens, as a scene load would start it
        Runtime.RunStarts();
        if (replay != null)
        {
            replay.Fast = Options.Headless;
            replay.Quit = () => QuitRequested = true;
            replay.Begin(Options.Replay!);
        }
    }

    /// <summary>Steps through the start-up scene until the game scene is open.</summary>
    public void RunUntilGameScene()
    {
        for (var i = 0; i < 60 * 10 && !IsGameSceneOpen; i++) Step();
        Runtime.RunStarts();
    }

    public GameHostOptions Options { get; }
    public Runtime Runtime { get; }
    public Log Log { get; }
    public IPreferenceStore Store => Runtime.Services.Prefs;
    public int Frame => Runtime.TimeState.FrameCount;
    public bool QuitRequested { get; set; }

    /// <summary>
    /// Acts on a scripted "place" line (slot, row, col): the board knows how to drag a tray shape
    /// onto a cell. Returns false when it could not.
    /// </summary>
    public Func<GameHost, System.Text.Json.JsonElement, bool>? PlaceHandler { get; set; }

    /// <summary>Adds game state to the state dump; its keys are written after (and win over) the generic ones.</summary>
    public Func<GameHost, Dictionary<string, object?>>? StateDumpExtra { get; set; }

    /// <summary>Sounds asked for so far (headless hosts only).</summary>
    public IReadOnlyList<string> SoundsPlayed => (Runtime.Services.Audio as NullAudioBackend)?.Played ?? (IReadOnlyList<string>)Array.Empty<string>();

    // ------------------------------------------------------------------ time
    public void Step(float dt = FrameTime)
    {
        Runtime.MakeCurrent();
        Runtime.Step(dt);
        Runtime.Services.Audio.Update();
    }

    public void RunFrames(int n)
    {
        for (var i = 0; i < n; i++) Step();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void FastForward(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime));

    /// <summary>Steps until the condition holds or the frame budget runs out; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 30)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Resize(int width, int height) => Runtime.SetScreenSize(width, height);

    // ------------------------------------------------------------------ input (window pixels)
    public void PointerDown(float x, float y) { PointerDowns++; HostServices.Input(Runtime).QueuePointerDown(new Vector2(x, y)); }
    public void PointerMove(float x, float y) => HostServices.Input(Runtime).QueuePointerMove(new Vector2(x, y));
    public void PointerUp(float x, float y) { PointerUps++; HostServices.Input(Runtime).QueuePointerUp(new Vector2(x, y)); }
    /// <summary>A key pressed and released (down in the next frame, up in the one after).</summary>
    public void Key(KeyCode key) { KeyPresses++; HostServices.Input(Runtime).QueueKey(key); }
    /// <summary>A key going down (again, for a held key's repeat) and coming up, each as the window reported it.</summary>
    public void KeyDown(KeyCode key) { KeyPresses++; HostServices.Input(Runtime).QueueKeyDown(key); }
    public void KeyUp(KeyCode key) => HostServices.Input(Runtime).QueueKeyUp(key);

    /// <summary>A gamepad button pressed (it acts as the key that does the same, in the next frame).</summary>
    public void Pad(GamepadButton button) { PadPresses++; HostServices.Input(Runtime).QueuePad(button); }

    /// <summary>Presses, releases and key presses handed to the game so far (the state dump shows them).</summary>
    public int PointerDowns { get; private set; }
    public int PadPresses { get; private set; }
    public int PointerUps { get; private set; }
    public int KeyPresses { get; private set; }
    public void Char(char c) => HostServices.Input(Runtime).QueueText(c);

    /// <summary>Presses and releases on the centre of the front-most visible node of that name.</summary>
    public bool Click(string nodeName)
    {
        var c = CenterOf(nodeName);
        if (c == null) return false;
        PointerDown(c.Value.X, c.Value.Y);
        Step();
        PointerUp(c.Value.X, c.Value.Y);
        Step();
        return true;
    }

    // ------------------------------------------------------------------ reading
    /// <summary>What would be drawn now, back to front: the frame's one list, which input hit-tests too.</summary>
    public DrawList DrawList => DrawList.ForFrame(Runtime);

    /// <summary>
    /// Centre in window pixels of the front-most visible node of that name; of several, the one a
    /// press would reach now comes first.
    /// </summary>
    public Vector2? CenterOf(string nodeName)
    {
        var items = DrawList.Items;
        for (var i = items.Count - 1; i >= 0; i--)
            if (items[i].Graphic.Node.Name == nodeName && items[i].Color.A > 0.01f && Reaches(items[i].Graphic.Node, items[i].ScreenCenter))
                return items[i].ScreenCenter;
        for (var i = items.Count - 1; i >= 0; i--)
            if (items[i].Graphic.Node.Name == nodeName && items[i].Color.A > 0.01f) return items[i].ScreenCenter;
        var node = Runtime.FindNode(nodeName);
        if (node == null) return null;
        return Runtime.Camera.WorldToScreenPoint(node.Position);
    }

    public Node? Find(string nodeName) => Runtime.FindNode(nodeName);

    /// <summary>Whether a press at this window point now lands on that node's button (it is the topmost hit and takes input).</summary>
    public bool Reaches(Node button, Vector2 screen)
    {
        var hit = EventSystem.Get(Runtime).Raycast(screen);
        return hit.Interactable && EventRouting.GetHandler<IPointerClickHandler>(hit.Node) == button;
    }

    public void SaveStore()
    {
        try { Store.Save(); }
        catch (Exception ex) { Log.Error($"Saving the store failed: {ex.Message}"); }
    }

    /// <summary>Quits the game (the store is written) and tears its scene down.</summary>
    public void Dispose()
    {
        if (Runtime.IsDisposed) return;
        Runtime.MakeCurrent();
        Runtime.NotifyQuit();
        // the scene is torn down first, so what it logs on the way out still reaches the file
        Runtime.Dispose();
        if (Log.File is { } file) { Log.File = null; file.Dispose(); }
    }
}
