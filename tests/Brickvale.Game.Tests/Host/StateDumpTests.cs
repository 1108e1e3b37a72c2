using Brickvale.Engine;
using Brickvale.Host;
using Brickvale.UI.DailyGift;

namespace Brickvale.Game.Tests.Host;

public sealed class StateDumpTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bv-dump-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static Dictionary<string, bool> Reachable(GameHost host) =>
        ((List<Dictionary<string, object?>>)GameStateDump.Build(host)["buttons"]!)
            .GroupBy(b => (string)b["name"]!)
            .ToDictionary(g => g.Key, g => g.Any(b => (bool)b["reachable"]!));

    [Fact]
    public void Buttons_under_a_popup_are_listed_as_not_reachable_until_it_closes()
    {
        // a player past the tutorial whose gift of the day waits: the calendar opens over the menu
        using var host = new GameHost(new GameHostOptions
        {
            DataDir = _dir, Seed = 5, InternetReachable = () => true,
            BeforeScene = h =>
            {
                h.Store.SetInt("IsShowHelpNew", 1);
                h.Store.SetInt("isFirstScoreBooster", 1);
                h.Store.SetInt("isFirstShowDailyGift", 1);
            },
        });
        Assert.True(host.RunUntil(() => host.Runtime.FindFirst<PopupDailyGift>(true) is { IsShown: true }, 60 * 20), "the calendar never opened");
        host.RunFrames(60);

        var r = Reachable(host);
        Assert.False(r["BtnClassic"]);
        Assert.True(r["BtnClose"]);

        Assert.True(host.Click("BtnClose"));
        host.RunFrames(60);
        Assert.True(Reachable(host)["BtnClassic"]);
    }
}
