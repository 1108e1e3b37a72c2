/*
 * Compares a screen after a live switch to Japanese with the same screen after a relaunch in
 * Japanese. Open brings the game to the screen both times, and Drawn turns what is shown into a
 * map from tree path to text. The relaunch picks up the language chosen by the tap, so the switch
 * has to come first.
 */
using Brickvale.Engine;
using PembleDev;

namespace Brickvale.Game.Tests.Language;

/// <summary>
/// A language picked while the game runs changes every text on screen, the ones the code puts
/// together from a word and a number too: what shows after the switch is what a launch in that
/// language shows on the same screen.
/// </summary>
public sealed class LiveSwitchTests
{
    public static TheoryData<string> Screens() => ["menu", "classic", "adventure"];

    [Theory, MemberData(nameof(Screens))]
    public void After_a_live_switch_the_screen_reads_as_a_launch_in_that_language(string screen)
    {
        using var dir = new TestFolder();
        var start = screen == "adventure" ? TestHost.Adventure() : TestHost.Menu("English");
        using var g = start.DataDir(dir.Path).Prime(s => s.SetInt("BestScore_CLASSIC", 777)).Start();
        Open(g, screen);
        // The language button is reached through the settings on the menu and through the pause
        // popup in play.
        if (screen == "menu") Assert.True(g.TapAndSettle("BtnSetting"));
        else Assert.True(g.TapAndSettle(g.PauseButton));
        Assert.True(g.TapAndSettle("BtnLanguage"));
        var popup = PopupLanguage.Instance!;
        Assert.True(g.TapNode(popup.buttonLanguages.Single(b => b.languageCode == "ja").Node));
        g.Seconds(0.3f);
        // The language popup is closed before reading, because the relaunched game never opens it
        // and its texts would count as differences.
        Assert.True(g.TapNode(popup.Node.Find("Frame/BtnClose")!));
        g.Seconds(0.5f);
        Assert.Equal("ja", LocalizationManager.Instance.currentLangCode);
        var live = Drawn(g);

        g.Relaunch();
        Open(g, screen);
        Assert.True(g.TapAndSettle(screen == "menu" ? "BtnSetting" : g.PauseButton));
        g.Seconds(0.5f);
        var fresh = Drawn(g);

        // Two nearly empty maps would agree without proving anything.
        Assert.True(fresh.Count >= 8, "the screen shows texts");
        // Keys of both maps are joined, so a text drawn on one side only is reported too, with ''
        // for the other.
        var stale = fresh.Keys.Union(live.Keys).Order()
            .Where(k => live.GetValueOrDefault(k) != fresh.GetValueOrDefault(k))
            .Select(k => $"{k}: '{live.GetValueOrDefault(k)}', launched in Japanese '{fresh.GetValueOrDefault(k)}'");
        Assert.Equal("", string.Join("\n", stale));
    }

    private static void Open(TestGame g, string screen)
    {
        switch (screen)
        {
            case "menu":
                g.ToMenu();
                break;
            case "classic":
                g.ToMenu();
                Assert.True(g.TapAndSettle("BtnClassic"));
                g.Seconds(2.5f);
                break;
            case "adventure":
                g.StartLevelFromMenu();
                break;
        }
    }

    /// <summary>Every non-empty text drawn now, by its place in the tree.</summary>
    private static Dictionary<string, string> Drawn(TestGame g)
    {
        var d = new Dictionary<string, string>();
        foreach (var it in g.Host.DrawList.Items)
        {
            if (it.Graphic is not Text { Value.Length: > 0 } t || it.Color.A <= 0.01f) continue;
            var path = PathOf(t.Node);
            var key = path;
            // Texts with the same path are numbered in draw order: "A/B", "A/B#2", "A/B#3".
            // Without this a later one would overwrite an earlier one.
            for (var i = 2; d.ContainsKey(key); i++) key = path + "#" + i;
            d[key] = t.Value;
        }
        return d;
    }

    private static string PathOf(Node n) => n.Parent == null ? n.Name : PathOf(n.Parent) + "/" + n.Name;
}
