using Brickvale.Engine;
using Brickvale.Host;
using Brickvale.UI;
using Brickvale.UI.EndGame;
using Brickvale.UI.Zun_Control;

namespace Brickvale.Game.Tests.EndGame;

/// <summary>
/// The reward popups in a headless game host on a data folder, with a fixed wall clock (the
/// trusted clock then moves only with the frames), the managers they call, and rewarded videos
/// that wait until the test answers them. Clicks go through the real pointer path.
/// </summary>
internal sealed class RewardRig : IDisposable
{
    private readonly List<(string Where, Action<bool>? Done)> _videos = new();

    public RewardRig(string dir, DateTime utcNow, Action<IPreferenceStore>? seed = null, int rngSeed = 7)
        : this(dir, () => utcNow, seed, rngSeed) { }

    public RewardRig(string dir, Func<DateTime> wallClock, Action<IPreferenceStore>? seed = null, int rngSeed = 7)
    {
        Dir = dir;
        Host = new GameHost(new GameHostOptions { DataDir = dir, Seed = rngSeed, UtcNow = wallClock });
        var rt = Host.Runtime;
        rt.Services.MonotonicSeconds = () => 1000 + rt.TimeState.UnscaledTime;
        seed?.Invoke(Host.Store);
        TrustedClock.Instance.Zone = TimeZoneInfo.Utc;
        var managers = new Node("RewardManagers", null, rt);
        Menu = managers.AddComponent<MainMenuManager>();
        Ads = managers.AddComponent<AdsControl>();
        Ads.RewardHook = (where, done) => _videos.Add((where, done));
        Popups = RewardScene.Build(rt, rt.FindNode(GameScene.OverlayCanvasName)!);
        Host.RunFrames(2);
    }

    public string Dir { get; }
    public GameHost Host { get; }
    public Runtime Rt => Host.Runtime;
    public IPreferenceStore Store => Host.Store;
    public RewardPopups Popups { get; }
    public PopupEndGame End => Popups.EndGame;
    public GameManager GameManager => GameManager.Instance!;
    public GamePlay Play => GamePlay.Instance!;

    /// <summary>Games started so far (each start plays its sound half a second in).</summary>
    public int GameStarts => Host.SoundsPlayed.Count(s => s == Brickvale.Audio.SoundIds.GameStart);
    public MainMenuManager Menu { get; }
    public AdsControl Ads { get; }
    public int PendingVideos => _videos.Count;

    public int Int(string key, int def = 0) => Store.GetInt(key, def);

    public void Wait(float seconds) => Host.FastForward(seconds);

    /// <summary>Presses the front-most visible node of that name, then lets the input gate open again.</summary>
    public bool Click(string name)
    {
        var ok = Host.Click(name);
        Wait(0.3f);
        return ok;
    }

    /// <summary>A press and release without waiting for the input gate.</summary>
    public bool Tap(string name) => Host.Click(name);

    /// <summary>Answers the oldest rewarded video still playing.</summary>
    public string AnswerVideo(bool watched)
    {
        Assert.NotEmpty(_videos);
        var (where, done) = _videos[0];
        _videos.RemoveAt(0);
        done?.Invoke(watched);
        Host.Step();
        return where;
    }

    /// <summary>Whether a node of that name can be seen (drawn this frame).</summary>
    public bool Visible(string name) => Host.DrawList.ItemsNamed(name).Any(i => i.Color.A > 0.01f);

    public void Dispose() => Host.Dispose();
}
