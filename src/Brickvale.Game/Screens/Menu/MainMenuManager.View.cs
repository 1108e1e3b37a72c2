/*
 * Builds the main menu's nodes in code and binds them to a MainMenuManager, which later shows,
 * hides and refreshes them. The menu's own click handlers are bound while the tree is being built,
 * but they return early until the panel field is set near the end, because IsMenuShown reads it.
 * The caller gets the panel and the version text back in a MenuParts; the version's text is not
 * filled in here.
 */
using System.Numerics;
using Brickvale.Engine;
using Brickvale.Features;
using Brickvale.Shared;
using static Brickvale.Shared.UiKit;

namespace Brickvale.Screens;

public sealed partial class MainMenuManager
{
    /// <summary>
    /// The main menu: title, best score, Classic and Adventure, the gift, leaderboard, more-games
    /// and settings buttons, the sound switch and the music chooser's button, the version line.
    /// </summary>
    public static MenuParts Build(Node canvas)
    {
        // The manager has its own node beside the panel, so HideMenu can switch the panel off
        // without switching off the manager.
        var managerNode = new Node("MainMenu", canvas) { IsRect = true };
        var menu = managerNode.AddComponent<MainMenuManager>();
        var panel = canvas.AddChild(StackManager.MAIN_SCREEN).Stretch();
        panel.AddComponent<MenuScreen>();
        Backdrop(panel, "MenuBackground", "bg_main", "bg-tint", raycast: true);
        Img(panel, "TitleGlow", "glow", new Vector2(520, 300), new Vector2(0, 290), "title-glow");
        Label(panel, "Title", "txt-title", 84, new Vector2(520, 110), new Vector2(0, 300), "text-accent", bold: true);
        Label(panel, "Subtitle", "txt-subtitle", 30, new Vector2(400, 44), new Vector2(0, 228), "text-secondary");
        Img(panel, "MenuBestIcon", "icon_crown", new Vector2(36, 36), new Vector2(0, 176), "text-best");
        // ShowBestScore writes the word and the number here each time the menu is shown.
        menu.txtBestScore = Number(panel, "MenuBestScore", 30, new Vector2(360, 44), new Vector2(0, 135), "text-best", bold: true);

        var play = Btn(panel, "BtnClassic", "btn_green", new Vector2(330, 100), new Vector2(0, 60), menu._OnClickBtn_Classic, "txt-classic", "icon_play", 38);
        AttentionEffects.Pulse(play.Node, 1.06f, 1.2f);
        AttentionEffects.Shine(play.Node);
        var adventure = Btn(panel, "BtnAdventure", "btn_blue", new Vector2(330, 100), new Vector2(0, -60), menu._OnClickBtn_Adventure, "txt-adventure", "icon_star", 38);
        Img(adventure.Node, "Lock", "icon_lock", new Vector2(34, 34), new Vector2(140, 30));

        // Four buttons 92 wide, centred 110 apart from -165 to 165, leave gaps of 18.
        var small = new Vector2(92, 92);
        AttentionEffects.Wobble(Btn(panel, "BtnDailyGift", "btn_orange", small, new Vector2(-165, -200), menu._OnClick_DailyGift, icon: "icon_gift").Node);
        Btn(panel, "BtnLeaderboard", "btn_purple", small, new Vector2(-55, -200), menu._OnClick_Leaderboard, icon: "icon_trophy");
        Btn(panel, "BtnMoreGames", "btn_blue", small, new Vector2(55, -200), menu._OnClick_MoreGame, icon: "icon_more_games");
        Btn(panel, "BtnSetting", "btn_gray", small, new Vector2(165, -200), menu._OnClick_Setting, icon: "icon_settings");

        SoundButton.Build(panel);
        Btn(panel, "BtnMusicList", "btn_green", new Vector2(80, 80), new Vector2(50, -320), PopupMusic.OpenFromMenu, icon: "icon_music");

        var version = Number(panel, "Version", 20, new Vector2(300, 30), new Vector2(0, -392), "text-secondary");
        menu.panel = panel;
        // Found by path, so it depends on the button's name above; OnStartGame passes this image
        // to RandomIconMoregame, and it is null if the path finds nothing.
        menu.imgMoreGame = panel.Find("BtnMoreGames/Icon")?.GetComponent<Image>();
        return new MenuParts(panel, version);
    }
}
