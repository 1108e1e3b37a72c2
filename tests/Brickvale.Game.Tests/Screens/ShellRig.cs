/*
 * Builds a small world for testing the shell without its full scene: a Runtime with a temporary
 * data folder and, through WithAds, the ad components wired to two simulated networks. A test
 * makes the rig, adds the parts it needs, and moves time on with Step, Seconds or RunUntil;
 * Dispose deletes the folder. The runtime is made current before nodes are added or frames run, so
 * a rig can be used after another one has been current. RecordingPresenter takes the place of
 * drawn ad cards.
 */
using Brickvale.AdNetwork;
using Brickvale.Engine;
using Brickvale.UI.Loading;
using Brickvale.UI.Zun_Control;

namespace Brickvale.Game.Tests.Screens;

/// <summary>
/// A bare runtime with the shell's pieces built directly (no window, no full scene), stepped on
/// a fixed clock. Settings are given per test; the data folder is a fresh temporary one.
/// </summary>
internal sealed class ShellRig : IDisposable
{
    /// <summary>
    /// Frames have a fixed length, so a run does not depend on the speed of the machine. Seconds
    /// rounds up to whole frames after taking off a thousandth of one: 0.3 s is 18 frames even if
    /// float error makes it slightly more, and 0.31 s is 19.
    /// </summary>
    public const float Dt = 1f / 60f;

    /// <summary>
    /// The caller's settings are copied in last and replace equal keys. One named Host:DataDir
    /// would move the runtime's folder, while DataDir and Dispose would keep to the temporary one.
    /// </summary>
    public ShellRig(IReadOnlyDictionary<string, string>? settings = null, int seed = 1)
    {
        // The random part of the name keeps rigs that exist at the same time out of each other's
        // files.
        DataDir = Path.Combine(Path.GetTempPath(), "brickvale-shell-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Runtime = new Runtime(seed, new Log { Echo = null });
        Runtime.Services.Settings["Host:DataDir"] = DataDir;
        Brickvale.Host.GameResources.Register(Runtime.Services.Resources);
        if (settings != null)
            foreach (var kv in settings) Runtime.Services.Settings[kv.Key] = kv.Value;
    }

    public Runtime Runtime { get; }
    public string DataDir { get; }
    public IPreferenceStore Store => Runtime.Services.Prefs;
    /// <summary>
    /// The ad properties stay null until WithAds has run.
    /// </summary>
    public SimulatedAdNetwork? Mediation { get; private set; }
    public SimulatedAdNetwork? Second { get; private set; }
    public Zun_Ads? Ads { get; private set; }
    public AdsControl? Control { get; private set; }
    public PopupLoading? Overlay { get; private set; }
    public AppOpenAdManager? SecondManager { get; private set; }

    public T Add<T>(string name) where T : Component, new()
    {
        Runtime.MakeCurrent();
        return new Node(name, null, Runtime).AddComponent<T>();
    }

    public void Step(int frames = 1)
    {
        Runtime.MakeCurrent();
        for (var i = 0; i < frames; i++) Runtime.Step(Dt);
    }

    /// <summary>Runs frames for about that many seconds of real time.</summary>
    public void Seconds(float s) => Step((int)MathF.Ceiling(s / Dt - 1e-3f));

    /// <summary>
    /// The condition is tested before each frame and once more after the last, so one that already
    /// holds costs no frame and one met by the final frame still counts. When the time runs out the
    /// result is false and nothing is thrown.
    /// </summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 120)
    {
        var frames = (int)(maxSeconds / Dt);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>The ad layer: mediation and second network, their wrappers, the facade, the overlay, analytics.</summary>
    public ShellRig WithAds(bool presenter = false)
    {
        Runtime.MakeCurrent();
        Mediation = Add<SimulatedAdNetwork>("Mediation");
        // Settings are read here, once, so they must be given to the constructor; a change made
        // after WithAds does not reach this Config.
        Mediation.Config = AdNetworkSettings.Read("Ads");
        Second = Add<SimulatedAdNetwork>("SecondNetwork");
        // The second network reads its own section, with a default name that tells it apart from
        // the first.
        Second.Config = AdNetworkSettings.Read("AdsSecond", new AdNetworkSettings { NetworkName = "Second" });
        // The wrappers share one node, and each is given its network before any frame runs.
        var ads = new Node("Ads", null, Runtime);
        Ads = ads.AddComponent<Zun_Ads>();
        Ads.mediation = Mediation;
        SecondManager = ads.AddComponent<AppOpenAdManager>();
        SecondManager.network = Second;
        ads.AddComponent<Zun_Interface>();
        Control = ads.AddComponent<AdsControl>();
        ads.AddComponent<Analytics_Service>();
        var pm = Add<PopupManager>("PopupManager");
        Overlay = Add<PopupLoading>("Loading");
        pm.Loading = Overlay;
        // One recorder serves both networks, so its list holds the cards of both in the order they
        // were shown. Without it Presenter stays null.
        if (presenter)
        {
            var p = new RecordingPresenter();
            Mediation.Presenter = p;
            Second.Presenter = p;
            Presenter = p;
        }
        return this;
    }

    public RecordingPresenter? Presenter { get; private set; }

    public void Dispose()
    {
        // A file still in use or a refused delete leaves the folder behind instead of failing a
        // test that has passed.
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>A card presenter that only remembers what it was given, so a test can close the card itself.</summary>
internal sealed class RecordingPresenter : IAdCardPresenter
{
    public List<AdCardSession> Sessions { get; } = new();
    /// <summary>
    /// Looks only at the newest card: null when there is none or when it is closed, even if an
    /// earlier card is still open.
    /// </summary>
    public AdCardSession? Current => Sessions.Count == 0 || Sessions[^1].IsClosed ? null : Sessions[^1];
    /// <summary>
    /// Holds only the last value set, not how often it changed.
    /// </summary>
    public bool BannerVisible { get; private set; }
    public void Present(AdCardSession session) => Sessions.Add(session);
    public void SetBannerVisible(bool visible, SimAdInfo? info) => BannerVisible = visible;
    public bool MrecVisible { get; private set; }
    public void SetMRecVisible(bool visible, SimAdInfo? info) => MrecVisible = visible;
}
