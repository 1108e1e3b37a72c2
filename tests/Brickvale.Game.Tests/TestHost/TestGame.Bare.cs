using Brickvale.Engine;
using Brickvale.UI.Loading;
using Brickvale.UI.Zun_Control;
using Brickvale.Services;
using Brickvale.UI;

namespace Brickvale.Game.Tests;

/// <summary>A bare runtime's pieces, built by hand for tests of one component or layer.</summary>
internal sealed partial class TestGame
{
    private void BuildBare()
    {
        var rt = _bare!;
        if (_setup.HasGameData)
        {
            Directory.CreateDirectory(DataDir);
            rt.Services.Settings["Host:DataDir"] = DataDir;
        }
        if (_setup.HasResources) Brickvale.Host.GameResources.Register(rt.Services.Resources);
        foreach (var kv in _setup.SettingsValues) rt.Services.Settings[kv.Key] = kv.Value;
        if (_setup.AdsPresenter is { } presenter) BuildAds(presenter);
        if (_setup.HasCanvas)
        {
            Root = new Node("Canvas", null, rt) { IsRect = true, SizeDelta = new System.Numerics.Vector2(1080, 1920) };
            // one frame has passed, as in a running game: a run started now moves by that frame's time
            rt.Step(Frame);
        }
    }

    /// <summary>The UI root of a bare runtime started with a canvas.</summary>
    public Node Root { get; private set; } = null!;

    public SimulatedAdNetwork? Mediation { get; private set; }
    public SimulatedAdNetwork? Second { get; private set; }
    public Zun_Ads? Ads { get; private set; }
    public AdsControl? Control { get; private set; }
    public PopupLoading? Overlay { get; private set; }
    public AppOpenAdManager? SecondManager { get; private set; }
    public RecordingPresenter? Presenter { get; private set; }

    /// <summary>A new root node with that component.</summary>
    public T Add<T>(string name) where T : Component, new()
    {
        Runtime.MakeCurrent();
        return new Node(name, null, Runtime).AddComponent<T>();
    }

    /// <summary>A new child node with that component.</summary>
    public T Part<T>(Node parent, string name) where T : Component, new() => parent.AddChild(name).AddComponent<T>();

    /// <summary>The ad layer: mediation and second network, their wrappers, the facade, the overlay, analytics.</summary>
    private void BuildAds(bool presenter)
    {
        Runtime.MakeCurrent();
        Mediation = Add<SimulatedAdNetwork>("Mediation");
        Mediation.Config = AdNetworkSettings.Read("Ads");
        Second = Add<SimulatedAdNetwork>("SecondNetwork");
        Second.Config = AdNetworkSettings.Read("AdsSecond", new AdNetworkSettings { NetworkName = "Second" });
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
        if (presenter)
        {
            var p = new RecordingPresenter();
            Mediation.Presenter = p;
            Second.Presenter = p;
            Presenter = p;
        }
    }
}
