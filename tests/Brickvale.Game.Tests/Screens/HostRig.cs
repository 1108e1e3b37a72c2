using Brickvale.Engine;
using Brickvale.Host;

namespace Brickvale.Game.Tests.Screens;

/// <summary>The headless game host with the shell in its scene, driven through real pointer and key input.</summary>
internal sealed class HostRig : IDisposable
{
    /// <param name="dataDir">An existing data folder to open again (a relaunch); it is left in place.</param>
    public HostRig(IReadOnlyDictionary<string, string>? settings = null, bool tutorialDone = true, bool online = true, string? dataDir = null, int seed = 3)
    {
        _ownsDir = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "brickvale-host-" + Guid.NewGuid().ToString("N"));
        var all = new Dictionary<string, string>(settings ?? new Dictionary<string, string>());
        // the whole program's scene, with the store primed before it wakes, as a returning
        // player's start would see it
        Host = new GameHost(new GameHostOptions
        {
            DataDir = DataDir, Seed = seed, Settings = all, InternetReachable = () => online,
            BeforeScene = host =>
            {
                if (!tutorialDone) return;
                host.Store.SetInt("IsShowHelpNew", 1);
                host.Store.SetInt("isFirstScoreBooster", 1);
            },
        });
        Runtime.MakeCurrent();
        Runtime.Services.Device.InternetReachable = () => online;
        Host.RunUntilGameScene();
    }

    private readonly bool _ownsDir;

    public GameHost Host { get; }
    public string DataDir { get; }
    public Runtime Runtime => Host.Runtime;
    public GamePlay Play => GamePlay.Instance!;

    /// <summary>Games started so far (each start plays the start sound half a second in).</summary>
    public int Starts => Host.SoundsPlayed.Count(n => n == Brickvale.Audio.SoundIds.GameStart);

    /// <summary>Classic games that reached their end.</summary>
    public int GameEnds => Host.Store.GetInt("key_count_played", 0);

    public IPreferenceStore Store => Host.Store;

    /// <summary>The in-game pause button: the scene's own, or the shell's when the scene has none.</summary>
    public string PauseButton => Runtime.FindNode(ShellScene.ScenePauseButton, true) != null ? ShellScene.ScenePauseButton : "BtnPause";

    public void Seconds(float s) => Host.FastForward(s);

    public void Escape()
    {
        Host.Key(KeyCode.Escape);
        Host.Step();
    }

    /// <summary>Presses and releases on the centre of the named node, as a finger would.</summary>
    public bool Tap(string name) => Host.Click(name);

    /// <summary>Taps the centre of one particular node (for names used more than once).</summary>
    public bool TapNode(Node node)
    {
        foreach (var it in Host.DrawList.Items)
        {
            if (it.Graphic.Node != node) continue;
            var c = it.ScreenCenter;
            Host.PointerDown(c.X, c.Y);
            Host.Step();
            Host.PointerUp(c.X, c.Y);
            Host.Step();
            return true;
        }
        return false;
    }

    public bool Visible(string name) => Runtime.FindNode(name) is { } n && n.ActiveInHierarchy;

    public void Dispose()
    {
        Host.Dispose();
        if (_ownsDir) try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
