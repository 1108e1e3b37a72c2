/*
 * Drives the menu and the board through button taps, and checks that the rectangle's node and
 * MrecManager's count of open marked screens change together as the pause popup opens and closes.
 */
using Brickvale.Game.Tests.Screens;
using Brickvale.Services;

namespace Brickvale.Game.Tests.Services;

/// <summary>The rectangle ad over the program's own screens.</summary>
public sealed class MrecScreenTests
{
    [Fact]
    public void The_pause_popup_brings_the_rectangle_up_and_continuing_takes_it_down()
    {
        using var h = TestHost.InGame(AdTestSettings.Make(("Loading:TimeAutoRun", "1"), ("Ads:IndexShowAds", "99"))).Start();
        h.Seconds(3.3f);
        Assert.True(h.Tap("BtnClassic"));
        h.Seconds(2.3f);
        var cards = h.Runtime.FindFirst<AdCardView>(true)!;
        Assert.False(cards.mrec!.ActiveSelf); // not over the menu nor the board
        Assert.True(h.Tap(Brickvale.Host.ShellScene.ScenePauseButton));
        h.Seconds(0.3f);
        Assert.True(cards.mrec.ActiveSelf);
        // The open popup is the one marked screen; its count has to drop to 0 again for the
        // rectangle to go.
        Assert.Equal(1, MrecManager.instance!.GetCountListObjMrec());
        Assert.True(h.Tap("BtnContinue"));
        h.Seconds(0.5f);
        Assert.False(cards.mrec.ActiveSelf);
        Assert.Equal(0, MrecManager.instance.GetCountListObjMrec());
    }
}
