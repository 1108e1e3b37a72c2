/*
 * Checks which buttons the state dump reports as reachable. The dump of a running game is folded
 * into a map from button name to reachable, read once with a popup over the menu and again after
 * that popup is closed.
 */
using Brickvale.Engine;
using Brickvale.Host;
using Brickvale.Features;

namespace Brickvale.Game.Tests.Host;

public sealed class StateDumpTests : IDisposable
{
    private readonly TestFolder _dir = new();

    public void Dispose()
    {
        _dir.Dispose();
    }

    /// <summary>
    /// Buttons may share a name, so each name is true when at least one of its buttons is
    /// reachable; false therefore means that none of them is.
    /// </summary>
    private static Dictionary<string, bool> Reachable(GameHost host) =>
        ((List<Dictionary<string, object?>>)GameStateDump.Build(host)["buttons"]!)
            .GroupBy(b => (string)b["name"]!)
            .ToDictionary(g => g.Key, g => g.Any(b => (bool)b["reachable"]!));

    [Fact]
    public void Buttons_under_a_popup_are_listed_as_not_reachable_until_it_closes()
    {
        // a player past the tutorial whose gift of the day waits: the calendar opens over the menu
        using var game = TestHost.App().Seed(5).DataDir(_dir).Online().Onboarded().Prime(s => s.SetInt("isFirstShowDailyGift", 1)).Start();
        game.WaitUntil(() => game.Runtime.FindFirst<PopupDailyGift>(true) is { IsShown: true }, "the calendar to open", 60 * 20)
            .Step(60)
            .Then(() =>
            {
                var r = Reachable(game.Host);
                Assert.False(r["BtnClassic"]);
                Assert.True(r["BtnClose"]);
            })
            .Press("BtnClose")
            .Step(60)
            .Then(() => Assert.True(Reachable(game.Host)["BtnClassic"]));
    }
}
