using Brickvale.Engine;
using Brickvale.Host;

namespace Brickvale.Game.Tests;

/// <summary>
/// One game under test, read as a player's session: do this, wait until that, check. Time moves
/// only when a step runs frames on the fixed clock; input goes in through the real pointer and key
/// path. Disposing quits the game (the store is written), deletes a data folder it made, and fails
/// the test when a script threw that the test did not ask for (<see cref="ExpectScriptExceptions{T}"/>).
/// </summary>
internal sealed partial class TestGame : IDisposable
{
    public const float Frame = GameHost.FrameTime;

    private readonly TestHostBuilder _setup;
    /// <summary>The fresh folder the game made for itself, when the test gave none.</summary>
    private readonly TestFolder? _ownDir;
    private readonly Runtime? _bare;
    private GameHost? _host;
    private ScriptExceptionCheck _check = null!;
    private bool _disposed;

    public TestGame(TestHostBuilder setup)
    {
        _setup = setup;
        _ownDir = setup.DataDirPath == null ? new TestFolder() : null;
        DataDir = setup.DataDirPath ?? _ownDir!.Path;
        if (setup.Mode == TestHostMode.Bare)
        {
            _bare = new Runtime(setup.SeedValue, new Log { Echo = null });
            _check = new ScriptExceptionCheck(_bare, "bare runtime");
            BuildBare();
            return;
        }
        Launch(setup.SeedValue, firstLaunch: true, setup.WaitsForDeal);
    }

    public TestHostMode Mode => _setup.Mode;
    public string DataDir { get; }
    public GameHost Host => _host ?? throw new InvalidOperationException("a bare runtime has no game host");
    public Runtime Runtime => _host?.Runtime ?? _bare!;
    public IPreferenceStore Store => Runtime.Services.Prefs;
    public Log Log => Runtime.Log;

    private void Launch(int seed, bool firstLaunch, bool waitForDeal)
    {
        _host = new GameHost(_setup.Options(DataDir, seed, firstLaunch));
        _check = new ScriptExceptionCheck(_host.Runtime, firstLaunch ? "game" : "relaunched game");
        Runtime.MakeCurrent();
        if (Mode == TestHostMode.Board)
        {
            if (waitForDeal) WaitReady();
            return;
        }
        if (_setup.RunsUntilGameScene) Host.RunUntilGameScene();
        if (_setup.RunsPastLoading) OpenRewardPopups();
    }

    /// <summary>
    /// Quits the game (the store is flushed) and opens it again on the same folder with that seed,
    /// run as far as the first launch was (board play: to its first deal when <paramref name="ready"/>);
    /// the store is not primed again.
    /// </summary>
    public TestGame Relaunch(int seed = 2, bool ready = true)
    {
        Host.Dispose();
        _check.AssertNone();
        Launch(seed, firstLaunch: false, ready);
        return this;
    }

    // ------------------------------------------------------------------ time

    /// <summary>Runs that many frames.</summary>
    public TestGame Step(int frames = 1)
    {
        if (_host != null) _host.RunFrames(frames);
        else _bare!.Frames(frames);
        return this;
    }

    /// <summary>Runs frames for that many seconds.</summary>
    public TestGame Seconds(float seconds)
    {
        if (_host != null) _host.FastForward(seconds);
        // a bare runtime rounds so that a float's error never adds a frame
        else Step((int)MathF.Ceiling(seconds / Frame - 1e-3f));
        return this;
    }

    /// <summary>Runs frames until the condition holds (at most that many seconds); whether it held.</summary>
    public bool Until(Func<bool> condition, float seconds = 30)
    {
        var frames = (int)MathF.Round(seconds * 60);
        for (var i = 0; i < frames; i++)
        {
            Runtime.MakeCurrent();
            if (condition()) return true;
            Step();
        }
        Runtime.MakeCurrent();
        return condition();
    }

    /// <summary>Runs frames until the condition holds; fails the test, naming what it waited for, when it does not within that many frames.</summary>
    public TestGame WaitUntil(Func<bool> condition, string what, int maxFrames = 60 * 30)
    {
        if (!Until(condition, maxFrames / 60f))
            Assert.Fail($"waited {maxFrames} frames for {what}, in vain" + (_host == null ? "" : "\nlast log lines:\n" + LogTail(20)));
        return this;
    }

    // ------------------------------------------------------------------ steps

    /// <summary>Checks (or does) something in the game as it stands, with its runtime current.</summary>
    public TestGame Then(Action check)
    {
        Runtime.MakeCurrent();
        check();
        return this;
    }

    // ------------------------------------------------------------------ input

    /// <summary>Presses and releases on the centre of the front-most visible node of that name, as a finger would.</summary>
    public bool Tap(string name) => Host.Click(name);

    /// <summary>The step form of <see cref="Tap"/>: fails the test, naming the node, when there is nothing of that name to press.</summary>
    public TestGame Press(string name)
    {
        Assert.True(Host.Click(name), $"nothing named {name} to press");
        return this;
    }

    /// <summary>Taps, then waits out the input gate that follows a press.</summary>
    public bool TapAndSettle(string name)
    {
        var ok = Host.Click(name);
        Seconds(0.3f);
        return ok;
    }

    /// <summary>Taps a node by name once it shows (waiting a few seconds), past the input gate of the last press.</summary>
    public void TapWhenShown(string name)
    {
        WaitUntil(() => Host.CenterOf(name) != null && IsActive(name), $"{name} to show", 60 * 10);
        Seconds(0.3f);
        Assert.True(Host.Click(name), $"could not tap {name}");
    }

    /// <summary>Taps the centre of one particular node (for names used more than once); false when it is not drawn.</summary>
    public bool TapNode(Node node)
    {
        var items = Host.DrawList.Items;
        for (var i = items.Count - 1; i >= 0; i--)
        {
            if (items[i].Graphic.Node != node) continue;
            var c = items[i].ScreenCenter;
            Host.PointerDown(c.X, c.Y);
            Host.Step();
            Host.PointerUp(c.X, c.Y);
            Host.Step();
            return true;
        }
        return false;
    }

    /// <summary>The back key, pressed and released.</summary>
    public void Escape()
    {
        Host.Key(KeyCode.Escape);
        Host.Step();
    }

    /// <summary>The back key, then the input gate waited out.</summary>
    public void EscapeAndSettle()
    {
        Escape();
        Seconds(0.3f);
    }

    // ------------------------------------------------------------------ reading

    /// <summary>A node of that name is active in the scene.</summary>
    public bool IsActive(string name) => Runtime.FindNode(name) is { } n && n.ActiveInHierarchy;

    /// <summary>A node of that name is drawn this frame and can be seen.</summary>
    public bool IsDrawn(string name) => Host.DrawList.ItemsNamed(name).Any(i => i.Color.A > 0.01f);

    public int Int(string key, int def = 0) => Store.GetInt(key, def);

    public string LogTail(int lines) => string.Join("\n", Log.Lines.TakeLast(lines).Select(l => l.Text));

    /// <summary>
    /// For a test that makes a script throw on purpose: the exceptions the runtime caught since the
    /// last call, each a <typeparamref name="T"/> from a place naming <paramref name="where"/> (a
    /// script's type, a node's name); at least one must have come. They then no longer fail the test.
    /// </summary>
    public IReadOnlyList<CaughtException> ExpectScriptExceptions<T>(string where) where T : Exception => _check.Expect<T>(where);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            _host?.Dispose();
            _bare?.Dispose();
            // after the teardown: what scripts throw on the way out counts too
            _check.AssertNone();
        }
        finally { _ownDir?.Dispose(); }
    }
}
