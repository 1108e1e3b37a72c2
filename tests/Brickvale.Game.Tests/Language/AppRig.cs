using Brickvale.Engine;
using Brickvale.Game.Tests.Services;
using Brickvale.Host;

namespace Brickvale.Game.Tests.Language;

/// <summary>
/// The whole app (start-up, menu, popups) on a headless host, with the store primed before the
/// scene wakes, the way an earlier run or the device would have left things.
/// </summary>
internal sealed class AppRig : IDisposable
{
    public AppRig(string? deviceLanguage = null, Action<GameHost>? prime = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "brickvale-lang-" + Guid.NewGuid().ToString("N"));
        Host = new GameHost(new GameHostOptions
        {
            DataDir = DataDir,
            Seed = 4,
            Settings = AdTestSettings.Make(("Loading:TimeAutoRun", "1"), ("Ads:IndexShowAds", "99")),
            LogEcho = null,
            DeviceLanguage = deviceLanguage,
            InternetReachable = () => true,
            BeforeScene = h =>
            {
                h.Store.SetInt("IsShowHelpNew", 1);
                h.Store.SetInt("isFirstScoreBooster", 1);
                // today's gift is already taken, so the calendar does not open on its own
                h.Store.SetInt("LastTimeLoginDaily", TrustedClock.DayOfYear);
                h.Store.SetInt("LastYearLogin", TrustedClock.Year);
                prime?.Invoke(h);
            },
        });
        Host.Runtime.MakeCurrent();
    }

    public GameHost Host { get; }
    public string DataDir { get; }
    public Runtime Runtime => Host.Runtime;
    public IPreferenceStore Store => Host.Store;

    public void Seconds(float s) => Host.FastForward(s);

    /// <summary>Runs the start-up until the loading screen has gone and the menu is there to use.</summary>
    public void ToMenu()
    {
        Assert.True(Host.RunUntil(() => MainMenuManager.Instance?.IsMenuShown == true
                                        && PopupManager.Instance.LoadScene?.IsShow == false, 60 * 20));
        Seconds(0.3f);
    }

    public void Escape()
    {
        Host.Key(KeyCode.Escape);
        Host.Step();
        Seconds(0.3f);
    }

    public bool Tap(string name)
    {
        var ok = Host.Click(name);
        Seconds(0.3f);
        return ok;
    }

    public void TapNode(Node node)
    {
        var item = Host.DrawList.Items.Last(i => i.Graphic.Node == node);
        Host.PointerDown(item.ScreenCenter.X, item.ScreenCenter.Y);
        Host.Step();
        Host.PointerUp(item.ScreenCenter.X, item.ScreenCenter.Y);
        Host.Step();
        Seconds(0.3f);
    }

    /// <summary>The text of a node by path, the first part found by name anywhere ("BtnClassic/Label").</summary>
    public string TextOf(string path)
    {
        var parts = path.Split('/', 2);
        var node = Runtime.FindNode(parts[0], true) ?? throw new InvalidOperationException("no node " + parts[0]);
        if (parts.Length > 1) node = node.Find(parts[1]) ?? throw new InvalidOperationException("no node " + path);
        return node.GetComponent<Text>()!.Value;
    }

    /// <summary>Every drawn text that comes from a language tag: node path → shown text.</summary>
    public Dictionary<Node, (string Tag, string Shown)> VisibleTranslated()
    {
        var d = new Dictionary<Node, (string, string)>();
        foreach (var it in Host.DrawList.Items)
            if (it.Graphic is Text t && it.Color.A > 0.01f && t.GetComponent<PembleDev.LocalizedText>() is { } loc && !string.IsNullOrWhiteSpace(loc.txtTag))
                d[t.Node] = (loc.txtTag, t.Value);
        return d;
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
