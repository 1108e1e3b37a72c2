/*
 * Checks that the main menu reads the stored best score anew at each opening: once after loading,
 * and again on a second ShowMenu call.
 */
using Brickvale.Game.Tests.Services;
using Brickvale.UI.EndGame;
using Brickvale.Screens;

namespace Brickvale.Game.Tests.Screens;

public class MenuBestScoreTests
{
    [Fact]
    public void The_menu_shows_the_best_score_each_time_it_opens()
    {
        using var h = TestHost.InGame(AdTestSettings.Make([("Loading:TimeAutoRun", "1"), ("Ads:IndexShowAds", "99")])).Start();
        h.Store.SetInt(PopupEndGame.BestScoreKey, 777);
        h.Seconds(3.3f);
        Assert.True(MainMenuManager.Instance!.IsMenuShown);
        Assert.Equal("Best 777", MainMenuManager.Instance.txtBestScore!.Value);
        Assert.True(h.IsActive("MenuBestScore"));
        // Changed while the menu is already up, so the label can only follow if ShowMenu reads the
        // store again.
        h.Store.SetInt(PopupEndGame.BestScoreKey, 1500);
        MainMenuManager.Instance.ShowMenu();
        Assert.Equal("Best 1500", MainMenuManager.Instance.txtBestScore.Value);
    }
}
