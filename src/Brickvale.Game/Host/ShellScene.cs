using Brickvale.Engine;
using Brickvale.UI;
using Brickvale.UI.LoadScene;
using Brickvale.UI.Loading;
using Brickvale.UI.Message;
using Brickvale.UI.NoInternet;
using Brickvale.UI.Pause;
using Brickvale.UI.Rescue;
using Brickvale.UI.Zun_Control;
using PembleDev;
using Brickvale.Shared;
using Brickvale.BoardPlay;
using Brickvale.Core;
using Brickvale.Features;
using Brickvale.Screens;
using Brickvale.Services;
using static Brickvale.Shared.UiKit;

namespace Brickvale.Host;

/// <summary>
/// Puts the app together around the board: the managers, the main menu, the in-game heads-up pieces
/// of the shell (score panel, pause and rotate buttons), the popups, the loading screens, the
/// sound and music sources, and the simulated ad networks with their cards. Each layer has a
/// canvas of its own so that it draws above the board: heads-up 5, menu 10, popups 20,
/// messages 25, loading 30, ads 40. Each screen builds its own tree; this says which, where, and how they
/// are wired to each other.
/// </summary>
public static class ShellScene
{
    public const int HudOrder = 5;
    public const int MenuOrder = 10;
    public const int PopupOrder = 20;
    /// <summary>The message and the coming-soon notice answer whichever popup raised them, so they sit above every popup.</summary>
    public const int MessageOrder = 25;
    public const int LoadingOrder = LoadingScene.CanvasOrder;
    public const int AdOrder = 40;
    public const string PopupCanvasName = "ShellPopupCanvas";

    /// <summary>
    /// Adds the shell to the game scene. Managers the scene already has (audio, modes, the game
    /// manager, the classic score panel, the pause button) are completed rather than doubled;
    /// the rest is created. Call it before the scene's first frame.
    /// </summary>
    public static void Build(Runtime rt)
    {
        rt.MakeCurrent();
        var managers = new Node("ShellManagers", null, rt);
        if (rt.FindFirst<InputManager>(true) == null) managers.AddComponent<InputManager>();
        // a directory or stack already asked for (before this scene opened) is the one completed
        var stack = rt.FindFirst<StackManager>(true) ?? managers.AddComponent<StackManager>();
        var popups = rt.FindFirst<PopupManager>(true) ?? managers.AddComponent<PopupManager>();
        var controller = managers.AddComponent<GameController>();
        var modes = rt.FindFirst<GameModeManager>(true) ?? managers.AddComponent<GameModeManager>();

        AudioManager.Build(rt);
        BackgroundMusic.Build(rt);
        var ads = AdsControl.Build(rt);

        var hud = Canvas(rt, "ShellHudCanvas", HudOrder);
        controller.UICanvas = hud;
        modes.classic ??= ClassicUI.BuildPanel(hud);
        var rotation = ShapeRotationControl.Build(hud);
        modes.rotationControl = rotation;
        if (rt.FindNode(ScenePauseButton, true) == null)
            PopupPause.BuildHudButton(hud);

        var menuCanvas = Canvas(rt, "ShellMenuCanvas", MenuOrder);
        var menu = MainMenuManager.Build(menuCanvas);
        stack.mainMenu = menu.panel;

        var popupCanvas = Canvas(rt, PopupCanvasName, PopupOrder);
        var pause = PopupPause.Build(popupCanvas);
        popups.Pause = pause;
        stack.pauseSceen = pause.Node;
        var rescue = PopupRescue.Build(popupCanvas);
        // the rectangle ad sits above the pause and rescue popups (their dim layer is on exactly
        // while they are open); the quit question takes it down meanwhile
        pause.Node.Find("Dim")?.AddComponent<ObjectMrec>();
        rescue.Node.Find("Dim")?.AddComponent<ObjectMrec>();
        popups.Rescue = rescue;
        stack.recueScreen = rescue.Node;
        rotation.popupBuy = ShapeRotationControl.BuildBuyPopup(popupCanvas, rotation);
        pause.popupLanguage = BuildSettings(popupCanvas, stack);
        var music = PopupMusic.Build(popupCanvas).Node;
        stack.closableScreens[PopupMusic.STACK_NAME] = music;
        var messageCanvas = Canvas(rt, "ShellMessageCanvas", MessageOrder);
        popups.Message = PopupMessage.Build(messageCanvas);
        stack.closableScreens[PopupMessage.STACK_NAME] = popups.Message.Node;
        popups.ComingSoon = PopupManager.BuildComingSoon(messageCanvas);
        var quit = PopupQuitConfirm.Build(popupCanvas);
        popups.QuitConfirm = quit;
        stack.quitConfirmGameScreen = quit.Node;
        // the quit question, and the language and music lists the pause popup opens (tall enough to
        // reach up under it), take the rectangle ad down while they are open and bring it back after
        foreach (var over in new[] { quit.Node, pause.popupLanguage.Node, music })
            if (over.Find("Dim")?.AddComponent<ConfigStateMrec>() is { } overMrec)
                overMrec.isOffMrecWhenShow = overMrec.isOnMrecWhenHide = true;
        var noInternet = PopupNoInternet.Build(popupCanvas);

        var loadingCanvas = Canvas(rt, "ShellLoadingCanvas", LoadingOrder);
        popups.LoadScene = PopupLoadScene.Build(loadingCanvas);
        // the ad facade's timed pacing starts when the start-up loading is done
        PopupLoadScene.LoadingDone += ads.Control.OnLoadingDone;
        popups.Loading = PopupLoading.Build(loadingCanvas);

        var adCanvas = Canvas(rt, "ShellAdCanvas", AdOrder);
        var cards = AdCardView.Build(adCanvas);
        ads.Mediation.Presenter = cards;
        ads.Second.Presenter = cards;

        stack.IsBackBlocked = () =>
            cards.IsShowing || (popups.LoadScene?.IsShow ?? false) || (popups.Loading?.IsShow ?? false);

        var gm = rt.FindFirst<GameManager>(true) ?? new Node("GameManager", null, rt).AddComponent<GameManager>();
        gm.adsControl = ads.Control;
        gm.popupNoInternet = noInternet;
        gm.EffectStorage ??= new Node("EffectStorage", hud) { IsRect = true }.Stretch();
        gm.txtVersions.Add(menu.Version);
        Brickvale.UI.Hack.HackScene.Build(rt, menu.panel);
        var linker = managers.AddComponent<ShellLinker>();
        linker.Link();
        // a scene that has already run its first frame starts over, now with the shell
        gm.RestartStartupIfBegun();
    }

    /// <summary>The pause button of the game scene's top bar, when it has one.</summary>
    public const string ScenePauseButton = "PauseButton";

    /// <summary>The start-up scene (see <see cref="LoadingScene.Build"/>).</summary>
    public static LoadingScene BuildStartup(Runtime rt, Action<string> openGameScene) => LoadingScene.Build(rt, openGameScene);

    // the settings and language popups; they sit below the music chooser they open
    private static PopupLanguage BuildSettings(Node popupCanvas, StackManager stack)
    {
        var settings = PopupSetting.Build(popupCanvas);
        var language = PopupLanguage.Build(popupCanvas);
        stack.settingsScreen = settings.Node;
        stack.selectLanguageScreen = language.Node;
        return language;
    }
}
