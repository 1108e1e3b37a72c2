/*
 * Builds adventure mode's nodes once and hands their references to the board, mode, popup and menu
 * objects already in the scene. One ElementManager is shared by the level manager, the board, the
 * top bar display, the intro, the congratulation and the end popup. The scene objects it looks up
 * are optional, and a missing one skips only its own wiring or gets a replacement canvas. They
 * have to exist before Build runs, because a later call returns early and does not fill in what
 * was skipped.
 */
using Brickvale.Engine;
using Hexlet.UI.Animation;
using PembleDev;
using Brickvale.Adventure;
using Brickvale.BoardPlay;
using Brickvale.Screens;
using Brickvale.UI;
using static Brickvale.Shared.UiKit;

namespace Brickvale.Host;

/// <summary>
/// Puts adventure mode into the scene: the level and element managers, the adventure display
/// in the top bar, the level intro and congratulation over the board, the key, end and chest
/// popups, the chapter screen, and the Adventure button and chest of the main menu.
/// </summary>
public static class AdventureScene
{
    public const int OverBoardOrder = 15;
    public const string CanvasName = "AdventureCanvas";

    public static void Build(Runtime rt)
    {
        rt.MakeCurrent();
        // An existing LevelManager marks the scene as built, so a repeated call adds no second set
        // of managers or popups.
        if (rt.FindFirst<LevelManager>(true) != null) return;
        var managers = new Node("AdventureManagers", null, rt);
        // The node stays inactive until Elements is assigned, so the managers are activated with
        // that reference already in place.
        managers.SetActive(false);
        var elements = managers.AddComponent<ElementManager>();
        var levels = managers.AddComponent<LevelManager>();
        levels.Elements = elements;
        managers.SetActive(true);
        if (GamePlay.Instance is { } gp)
        {
            gp.elements = elements;
            gp.adventureEndScreen = PanelEndAdventure.OnLevelLost;
        }
        if (BlockShapeSpawner.Instance is { } spawner) spawner.elements = elements;

        var modes = rt.FindFirst<GameModeManager>(true);
        var top = rt.FindNode("TopBar", true) ?? Canvas(rt, "AdventureHud", 5);
        var display = AdventureUI.Build(top, elements);
        if (modes != null) modes.adventure = display;

        var over = Canvas(rt, CanvasName, OverBoardOrder);
        AdventureTarget.Build(over, elements);
        display.levelCongrat = LevelCongrat.Build(over, elements);

        var popups = rt.FindNode(ShellScene.PopupCanvasName, true);
        var pm = rt.FindFirst<PopupManager>(true);
        // Popups need both a canvas as parent and a manager to hold them; with either missing,
        // none are built.
        if (popups != null && pm != null)
        {
            pm.EndAdventure = PanelEndAdventure.Build(popups, elements);
            pm.KeyReward = PopupKeyReward.Build(popups, "PopupKeyReward", doubled: false);
            pm.DoubleKeyReward = PopupKeyReward.Build(popups, "PopupDoubleKeyReward", doubled: true);
            pm.TreasureReward = PopupTreasureReward.Build(popups, "PopupTreasureReward", doubled: false);
            pm.DoubleTreasureReward = PopupTreasureReward.Build(popups, "PopupDoubleTreasureReward", doubled: true);
            pm.TreasureGuild = TreasureChest.BuildGuide(popups);
        }

        var menuCanvas = rt.FindNode("ShellMenuCanvas", true);
        var menu = rt.FindFirst<MainMenuManager>(true);
        if (menuCanvas != null) ChapterManager.BuildChapterScreen(menuCanvas);
        // The chapter screen needs only the canvas, while the button and chest need the menu's own
        // panel.
        if (menu?.panel != null)
        {
            menu.buttonAdventure = ButtonAdventure.Build(menu.panel);
            menu.treasureChest = TreasureChest.Build(menu.panel);
        }
    }
}
