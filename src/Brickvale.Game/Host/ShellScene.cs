using System.Numerics;
using Brickvale.AdNetwork;
using Brickvale.Audio;
using Brickvale.Engine;
using Brickvale.Shell;
using Brickvale.UI;
using Brickvale.UI.LoadScene;
using Brickvale.UI.Loading;
using Brickvale.UI.Message;
using Brickvale.UI.NoInternet;
using Brickvale.UI.Pause;
using Brickvale.UI.Rescue;
using Brickvale.UI.Zun_Control;
using Hexlet.UI.Animation;
using PembleDev;
using static UiKit;

namespace Brickvale.Host;

/// <summary>
/// Builds the app around the board: the managers, the main menu, the in-game heads-up pieces
/// of the shell (score panel, pause and rotate buttons), the popups, the loading screens, the
/// sound and music sources, and the simulated ad networks with their cards. Each layer has a
/// canvas of its own so that it draws above the board: heads-up 5, menu 10, popups 20,
/// loading 30, ads 40.
/// </summary>
public static class ShellScene
{
    public const int HudOrder = 5;
    public const int MenuOrder = 10;
    public const int PopupOrder = 20;
    public const int LoadingOrder = 30;
    public const int AdOrder = 40;
    public const string PopupCanvasName = "ShellPopupCanvas";

    /// <summary>Sound resources the shell plays ("Sounds/…" and "Music/…" of the sound bank).</summary>
    public static class Clips
    {
        public const string Click = SoundBank.SoundsFolder + SoundIds.Click;
        public const string Congrat = SoundBank.SoundsFolder + SoundIds.LevelWin;
        public const string UnlockAdven = SoundBank.SoundsFolder + SoundIds.Unlock;
        public const string OpenChest = SoundBank.SoundsFolder + SoundIds.ChestOpen;
        public const string OpenGift = SoundBank.SoundsFolder + SoundIds.GiftOpen;
        public const string Confetti = SoundBank.SoundsFolder + SoundIds.Confetti;
        public const string AddKey = SoundBank.SoundsFolder + SoundIds.Key;
        public const string ElementFly = SoundBank.SoundsFolder + SoundIds.ElementFly;
        public const string ElementStop = SoundBank.SoundsFolder + SoundIds.ElementStop;
        public const string ClockTick = SoundBank.SoundsFolder + SoundIds.Tick;
        public static string MainMusic => SoundBank.MusicFolder + SoundBank.DefaultMusicId;
    }

    public static readonly string[] Tips = ["txt-tip-1", "txt-tip-2", "txt-tip-3", "txt-tip-4", "txt-tip-5", "txt-tip-6"];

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

        BuildAudio(rt);
        var ads = BuildAds(rt);

        var hud = Canvas(rt, "ShellHudCanvas", HudOrder);
        controller.UICanvas = hud;
        modes.classic ??= BuildClassicPanel(hud);
        var rotation = BuildRotation(hud);
        modes.rotationControl = rotation;
        if (rt.FindNode(ScenePauseButton, true) == null)
            Btn(hud, "BtnPause", "btn_blue", new Vector2(76, 76), new Vector2(220, 423), OnPausePressed, icon: "icon_pause");

        var menuCanvas = Canvas(rt, "ShellMenuCanvas", MenuOrder);
        var menu = BuildMenu(menuCanvas);
        stack.mainMenu = menu.panel;

        var popupCanvas = Canvas(rt, PopupCanvasName, PopupOrder);
        var pause = BuildPause(popupCanvas);
        popups.Pause = pause;
        stack.pauseSceen = pause.Node;
        var rescue = BuildRescue(popupCanvas);
        // the rectangle ad sits above the pause and rescue popups (their dim layer is on exactly
        // while they are open); the quit question takes it down meanwhile
        pause.Node.Find("Dim")?.AddComponent<ObjectMrec>();
        rescue.Node.Find("Dim")?.AddComponent<ObjectMrec>();
        popups.Rescue = rescue;
        stack.recueScreen = rescue.Node;
        rotation.popupBuy = BuildBuyRotations(popupCanvas, rotation);
        // settings and language sit below the music chooser they open
        pause.popupLanguage = SettingsScene.Build(popupCanvas, stack).Language;
        stack.closableScreens[PopupMusic.STACK_NAME] = BuildMusicChooser(popupCanvas).Node;
        popups.Message = BuildMessage(popupCanvas);
        stack.closableScreens[PopupMessage.STACK_NAME] = popups.Message.Node;
        popups.ComingSoon = BuildComingSoon(popupCanvas);
        var quit = BuildQuitConfirm(popupCanvas);
        popups.QuitConfirm = quit;
        stack.quitConfirmGameScreen = quit.Node;
        if (quit.Node.Find("Dim")?.AddComponent<ConfigStateMrec>() is { } quitMrec)
            quitMrec.isOffMrecWhenShow = quitMrec.isOnMrecWhenHide = true;
        var noInternet = BuildNoInternet(popupCanvas);

        var loadingCanvas = Canvas(rt, "ShellLoadingCanvas", LoadingOrder);
        popups.LoadScene = BuildLoadScene(loadingCanvas);
        popups.Loading = BuildLoadingOverlay(loadingCanvas);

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

    /// <summary>
    /// The start-up scene: a timer that waits a moment and then opens the game scene (the host
    /// passes what opening it means).
    /// </summary>
    public static LoadingScene BuildStartup(Runtime rt, Action<string> openGameScene)
    {
        rt.MakeCurrent();
        // a scene of its own: the game's backdrop on a canvas, gone with the timer
        var node = Canvas(rt, "LoadingScene", LoadingOrder);
        node.SetActive(false);
        Backdrop(node, "StartupBackground", "bg_main", "bg-tint", raycast: true);
        var timer = node.AddComponent<LoadingScene>();
        timer.timeToLoad = GameSettings.Seconds("Loading:StartupSceneSeconds", 0.5f, max: 30f);
        timer.LoadScene = openGameScene;
        node.SetActive(true);
        return timer;
    }

    private static void OnPausePressed()
    {
        // Only a running game pauses: not while it starts, ends or offers a rescue.
        if (GamePlay.Instance is { } play && play.CurrentState != GameState.PLAY) return;
        if (!InputManager.canInput(0.25f, true)) return;
        AudioManager.Instance.PlayButtonClickSound();
        var ui = GamePlayUI.Instance;
        if (ui?.OnShowPause != null) ui.OnShowPause();
        else PopupManager.Instance.Pause?.Show();
    }

    // ------------------------------------------------------------------ audio
    private static AudioClip? Clip(string path) => Resources.Load<AudioClip>(path);

    private static AudioSource Source(Node n)
    {
        var s = n.AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        return s;
    }

    private static void BuildAudio(Runtime rt)
    {
        var audio = rt.FindFirst<AudioManager>(true);
        if (audio == null)
        {
            var node = new Node("AudioManager", null, rt);
            node.SetActive(false);
            audio = node.AddComponent<AudioManager>();
            node.SetActive(true);
        }
        var on = audio.Node;
        audio.audioSource ??= Source(on);
        audio.audioSourceOrrelDev ??= Source(on);
        audio.clickSound ??= Clip(Clips.Click);
        audio.congrat ??= Clip(Clips.Congrat);
        audio.unlockAdven ??= Clip(Clips.UnlockAdven);
        audio.openChest ??= Clip(Clips.OpenChest);
        audio.openGift ??= Clip(Clips.OpenGift);
        audio.confetti ??= Clip(Clips.Confetti);
        audio.addKey ??= Clip(Clips.AddKey);
        audio.elementFly ??= Clip(Clips.ElementFly);
        audio.elementStop ??= Clip(Clips.ElementStop);

        var bg = new Node("BackgroundMusic", null, rt);
        bg.SetActive(false);
        var music = bg.AddComponent<BackgroundMusic>();
        music.CurrentAudioSource = Source(bg);
        music.BGMusicMain = Clip(Clips.MainMusic);
        bg.SetActive(true);

        var lists = new Node("AudioSourceOrrelDev", null, rt);
        var sources = lists.AddComponent<AudioSourceOrrelDev>();
        sources.BgSource = Source(lists);
        sources.BgSourceFake = Source(lists);
        foreach (var id in SoundBank.MusicIds)
            if (Clip(SoundBank.MusicFolder + id) is { } c) sources.lstBgClip.Add(c);
    }

    // ------------------------------------------------------------------ ads
    private sealed record AdParts(SimulatedAdNetwork Mediation, SimulatedAdNetwork Second, AdsControl Control);

    private static AdParts BuildAds(Runtime rt)
    {
        var node = new Node("Ads", null, rt);
        node.SetActive(false);
        var mediation = node.AddComponent<SimulatedAdNetwork>();
        mediation.Config = AdNetworkSettings.Read("Ads");
        var second = node.AddComponent<SimulatedAdNetwork>();
        second.Config = AdNetworkSettings.Read("AdsSecond", new AdNetworkSettings { NetworkName = "Brickvale Second Network", FillRate = 0.6, Seed = 11 });
        var zun = node.AddComponent<Zun_Ads>();
        zun.mediation = mediation;
        var aoa = node.AddComponent<AppOpenAdManager>();
        aoa.network = second;
        node.AddComponent<Zun_Interface>();
        var control = node.AddComponent<AdsControl>();
        node.AddComponent<Analytics_Service>();
        node.AddComponent<AdManager>();
        node.AddComponent<BaseAdManager>();
        var mrec = node.AddComponent<MrecManager>();
        mrec.canvasTestMrec = new Node("CanvasTestMrec", node).AddComponent<CanvasTestMrec>();
        node.SetActive(true);
        return new AdParts(mediation, second, control);
    }

    // ------------------------------------------------------------------ heads-up pieces
    private static ClassicUI BuildClassicPanel(Node hud)
    {
        var node = new Node("ClassicUI", hud) { IsRect = true };
        var classic = node.AddComponent<ClassicUI>();
        var panel = Img(node, "ClassicPanel", "round_rect", new Vector2(300, 120), new Vector2(0, 412), "board-frame");
        Label(panel.Node, "ScoreTitle", "txt-score", 22, new Vector2(140, 30), new Vector2(-70, 36), "text-secondary");
        classic.txtScore = Number(panel.Node, "ScoreValue", 44, new Vector2(150, 60), new Vector2(-70, -12), "text-score", bold: true);
        Img(panel.Node, "BestIcon", "icon_crown", new Vector2(30, 30), new Vector2(40, 36));
        Label(panel.Node, "BestTitle", "txt-best", 22, new Vector2(90, 30), new Vector2(90, 36), "text-best");
        classic.txtBestScore = Number(panel.Node, "BestValue", 32, new Vector2(130, 50), new Vector2(75, -12), "text-best", bold: true);
        classic.panel = panel.Node;
        classic.txtScore.Value = "0";
        classic.txtBestScore.Value = "0";
        panel.Node.SetActive(false);
        return classic;
    }

    private static ShapeRotationControl BuildRotation(Node hud)
    {
        var node = new Node("RotationControl", hud) { IsRect = true };
        node.SetActive(false);
        var c = node.AddComponent<ShapeRotationControl>();
        var button = Btn(node, "BtnRotation", "btn_purple", new Vector2(76, 76), new Vector2(-222, 336), c.OnClick_Rotation);
        c.btnRotaion = button.GetComponent<Image>();
        c.imgBtnRotation = c.btnRotaion;
        c.arrSprBtnRotation = [Sprite.Get("btn_gray"), Sprite.Get("btn_purple")];
        c.imgRotaionOff = Img(button.Node, "RotationOff", "icon_rotate", new Vector2(52, 52), Vector2.Zero);
        c.imgRotaionOn = Img(button.Node, "RotationOn", "icon_rotate", new Vector2(52, 52), Vector2.Zero, "highlight");
        c.imgRotaionOn.Enabled = false; // the mode starts off
        var frame = Img(node, "RotationCount", "badge", new Vector2(42, 42), new Vector2(-190, 362));
        c.imgFrameNumber = frame;
        c.numberFont = Number(frame.Node, "Count", 24, new Vector2(44, 34), Vector2.Zero, "text-button", bold: true);
        c.imgAdd_1 = Mark(frame.Node, "PlusMark", "+", "text-points");
        c.imgMinus_1 = Mark(frame.Node, "MinusMark", "-1", "text-warning");
        node.SetActive(true);
        return c;
    }

    private static Image Mark(Node parent, string name, string text, string colorTag)
    {
        var img = Img(parent, name, "white", new Vector2(60, 34), new Vector2(0, 30), "overlay");
        var t = Number(img.Node, "Text", 24, new Vector2(60, 34), Vector2.Zero, colorTag, bold: true);
        t.Value = text;
        img.Node.SetActive(false);
        return img;
    }

    // ------------------------------------------------------------------ main menu
    private sealed record MenuParts(Node panel, Text Version);

    private static MenuParts BuildMenu(Node canvas)
    {
        var managerNode = new Node("MainMenu", canvas) { IsRect = true };
        var menu = managerNode.AddComponent<MainMenuManager>();
        var panel = canvas.AddChild(StackManager.MAIN_SCREEN).Stretch();
        panel.AddComponent<MenuScreen>();
        Backdrop(panel, "MenuBackground", "bg_main", "bg-tint", raycast: true);
        Img(panel, "TitleGlow", "glow", new Vector2(520, 300), new Vector2(0, 290), "title-glow");
        Label(panel, "Title", "txt-title", 84, new Vector2(520, 110), new Vector2(0, 300), "text-accent", bold: true);
        Label(panel, "Subtitle", "txt-subtitle", 30, new Vector2(400, 44), new Vector2(0, 228), "text-secondary");
        Img(panel, "MenuBestIcon", "icon_crown", new Vector2(36, 36), new Vector2(0, 176), "text-best");
        menu.txtBestScore = Number(panel, "MenuBestScore", 30, new Vector2(360, 42), new Vector2(0, 136), "text-best", bold: true);

        var play = Btn(panel, "BtnClassic", "btn_green", new Vector2(330, 100), new Vector2(0, 60), menu._OnClickBtn_Classic, "txt-classic", "icon_play", 38);
        AttentionEffects.Pulse(play.Node, 1.06f, 1.2f);
        AttentionEffects.Shine(play.Node);
        var adventure = Btn(panel, "BtnAdventure", "btn_blue", new Vector2(330, 100), new Vector2(0, -60), menu._OnClickBtn_Adventure, "txt-adventure", "icon_star", 38);
        Img(adventure.Node, "Lock", "icon_lock", new Vector2(34, 34), new Vector2(140, 30));

        var small = new Vector2(92, 92);
        AttentionEffects.Wobble(Btn(panel, "BtnDailyGift", "btn_orange", small, new Vector2(-165, -200), menu._OnClick_DailyGift, icon: "icon_gift").Node);
        Btn(panel, "BtnLeaderboard", "btn_purple", small, new Vector2(-55, -200), menu._OnClick_Leaderboard, icon: "icon_trophy");
        Btn(panel, "BtnMoreGames", "btn_blue", small, new Vector2(55, -200), menu._OnClick_MoreGame, icon: "icon_more_games");
        Btn(panel, "BtnSetting", "btn_gray", small, new Vector2(165, -200), menu._OnClick_Setting, icon: "icon_settings");

        var soundNode = new Node("SoundButton", panel) { IsRect = true };
        soundNode.SetActive(false);
        var sound = soundNode.AddComponent<SoundButton>();
        var soundBtn = Btn(soundNode, "BtnSound", "btn_green", new Vector2(80, 80), new Vector2(-50, -320), sound.OnClick, icon: "icon_sound");
        sound.btnSound = soundBtn.Node;
        sound.btnSoundImage = soundBtn.Node.Find("Icon")!.GetComponent<Image>();
        sound.soundOnSprite = Sprite.Get("icon_sound");
        sound.soundOffSprite = Sprite.Get("icon_sound_off");
        sound.plate = soundBtn.GetComponent<Image>();
        sound.plateOnSprite = Sprite.Get("btn_green");
        sound.plateOffSprite = Sprite.Get("btn_gray");
        soundNode.SetActive(true);
        Btn(panel, "BtnMusicList", "btn_green", new Vector2(80, 80), new Vector2(50, -320), OpenMusicChooser, icon: "icon_music");

        var version = Number(panel, "Version", 20, new Vector2(300, 30), new Vector2(0, -392), "text-secondary");
        menu.panel = panel;
        menu.imgMoreGame = panel.Find("BtnMoreGames/Icon")?.GetComponent<Image>();
        return new MenuParts(panel, version);
    }

    private static void OpenMusicChooser()
    {
        if (!InputManager.canInput(0.25f, true)) return;
        AudioManager.Instance.PlayButtonClickSound();
        PopupMusic.Instance?.Show();
    }

    // ------------------------------------------------------------------ popups
    private static T On<T>(Node root) where T : PopupBase, new()
    {
        var p = root.AddComponent<T>();
        p.menuAnim = root.GetComponent<MenuAnim>();
        return p;
    }

    private static PopupPause BuildPause(Node canvas)
    {
        var (root, frame) = Popup(canvas, StackManager.PAUSED, new Vector2(440, 600), "txt-paused");
        var p = On<PopupPause>(root);
        var size = new Vector2(320, 86);
        Btn(frame, "BtnContinue", "btn_green", size, new Vector2(0, 170), p.OnClick_Continue, "txt-continue", "icon_play");
        Btn(frame, "BtnReplay", "btn_blue", size, new Vector2(0, 70), p.OnClick_Replay, "txt-replay", "icon_replay");
        p.btnHome = Btn(frame, "BtnHome", "btn_orange", size, new Vector2(0, -30), p._OnClick_Home, "txt-home", "icon_home").Node;

        var s = new Vector2(80, 80);
        p.btnMusic = Switch(frame, "BtnMusic", new Vector2(-150, -170), p.OnClick_Music, "icon_music", "icon_music_off");
        p.btnSound = Switch(frame, "BtnSoundSwitch", new Vector2(-50, -170), p.OnClick_Sound, "icon_sound", "icon_sound_off");
        var list = Btn(frame, "BtnMusicChooser", "btn_purple", s, new Vector2(50, -170), p._OnclickBtnMusic, icon: "icon_music");
        p.imgNotifical = Img(list.Node, "Notice", "circle", new Vector2(22, 22), new Vector2(30, 30), "button-danger").Node;
        Btn(frame, "BtnLanguage", "btn_gray", s, new Vector2(150, -170), p.OnClick_Language, icon: "icon_language");
        return p;
    }

    /// <summary>An on/off switch that shows its state by its icon (the pause popup's music and sound).</summary>
    private static ButtonSwitch Switch(Node frame, string name, Vector2 pos, Action onClick, string on, string off)
    {
        ButtonSwitch? sw = null;
        var b = Btn(frame, name, "btn_green", new Vector2(80, 80), pos, () => sw?.OnClick_ChangeState(), icon: on);
        sw = b.AddComponent<ButtonSwitch>();
        sw.imgAvatar = b.Node.Find("Icon")!.GetComponent<Image>();
        sw.avatarActive = Sprite.Get(on);
        sw.avatarDeactive = Sprite.Get(off);
        // the plate goes grey while off, so the off state does not read as on
        sw.imgTrack = b.GetComponent<Image>();
        sw.trackSprites = [Sprite.Get("btn_green"), Sprite.Get("btn_gray")];
        sw.OnClick += onClick;
        return sw;
    }

    private static PopupRescue BuildRescue(Node canvas)
    {
        var (root, frame) = Popup(canvas, StackManager.RESCUE, new Vector2(440, 620), "txt-rescue-title");
        var p = On<PopupRescue>(root);
        p.MenuAnim.unScaleTime = false;
        var line = Rect(frame, "ScoreLine", new Vector2(360, 60), new Vector2(0, 200));
        Label(line, "ScoreTitle", "txt-score", 26, new Vector2(150, 50), new Vector2(-80, 0), "text-secondary");
        p.txtScore = Number(line, "ScoreValue", 38, new Vector2(180, 56), new Vector2(80, 0), "text-score", bold: true);
        p.txtScoreObj = line;
        var clock = Img(frame, "Clock", "circle", new Vector2(180, 180), new Vector2(0, 40), "panel-header");
        // the countdown is drawn in the digit pictures, as the score is
        var time = clock.Node.AddChild("TimeValue");
        time.SizeDelta = new Vector2(10, 96);
        p.txtTime = time.AddComponent<Hexlet.UI.BitmapFont.NumberFont>();
        p.txtTime.sizeHight = 96;
        p.txtTime.space = -10;
        p.txtTime.Number = 10;
        Label(frame, "RescueText", "txt-rescue-text", 24, new Vector2(380, 70), new Vector2(0, -100), "text-secondary");
        AttentionEffects.Pulse(Btn(frame, "BtnRescue", "btn_green", new Vector2(320, 90), new Vector2(0, -200), p.OnClick_Rescue, "txt-rescue", "icon_video").Node, 1.08f, 0.3f);
        p.btnClose = CloseCross(frame, p.OnClick_Close).Node;
        p.btnClose.SetActive(false);
        p.clipClock = Clip(Clips.ClockTick);
        return p;
    }

    private static MenuAnim BuildBuyRotations(Node canvas, ShapeRotationControl rotation)
    {
        var (root, frame) = Popup(canvas, "BuyRotations", new Vector2(420, 440), "txt-buy-rotation-title");
        Img(frame, "Glow", "glow", new Vector2(220, 220), new Vector2(0, 60), "hold-box");
        Img(frame, "RotateIcon", "icon_rotate", new Vector2(120, 120), new Vector2(0, 60));
        Label(frame, "BuyText", "txt-buy-rotation-text", 26, new Vector2(360, 80), new Vector2(0, -60), "text-secondary");
        Btn(frame, "BtnBuy", "btn_green", new Vector2(280, 86), new Vector2(0, -150), rotation.OnClick_Buy, "txt-watch", "icon_video");
        CloseCross(frame, rotation.OnClick_CloseBuy);
        return root.GetComponent<MenuAnim>()!;
    }

    private static PopupMusic BuildMusicChooser(Node canvas)
    {
        var (root, frame) = Popup(canvas, "PopupMusic", new Vector2(470, 760), "txt-music");
        var p = On<PopupMusic>(root);
        p.sprClickPlay = Sprite.Get("icon_play");
        p.sprClickStop = Sprite.Get("icon_pause");
        var all = Btn(frame, "BtnAllTracks", "btn_blue", new Vector2(200, 70), new Vector2(-105, 250), p._OnclickALl, "txt-music-all", fontSize: 26);
        p.btnAll = all.Node;
        p.imgCheckMarkAll = CornerCheck(all.Node);
        var mine = Btn(frame, "BtnMyTracks", "btn_purple", new Vector2(200, 70), new Vector2(105, 250), p._OnclickNone, "txt-music-mine", fontSize: 26);
        p.btnNone = mine.Node;
        p.imgCheckMarkNone = CornerCheck(mine.Node);
        p.imgTutorialBG = Img(frame, "HintBackground", "round_rect", new Vector2(230, 40), new Vector2(-105, 198), "highlight").Node;
        p.AllTutoriall = Label(frame, "Hint", "txt-music-hint", 20, new Vector2(220, 38), new Vector2(-105, 198), "text-dark").Node;
        p.imgTutorialBG.SetActive(false);
        p.AllTutoriall.SetActive(false);

        var rows = Rect(frame, "Tracks", new Vector2(420, 420), new Vector2(0, -60));
        var count = Math.Max(AudioSourceOrrelDev.Instance?.lstBgClip.Count ?? 0, 0);
        for (var i = 0; i < count; i++)
        {
            var rowNode = Img(rows, "Track" + (i + 1), "round_rect", new Vector2(420, 64), new Vector2(0, 180 - i * 74), "panel-header");
            var row = rowNode.AddComponent<TogglePopupMusic>();
            var box = Img(rowNode.Node, "Tick", "round_rect", new Vector2(46, 46), new Vector2(-170, 0), "text-secondary", raycast: true);
            var tick = box.AddComponent<Toggle>();
            tick.TargetGraphic = box;
            tick.Graphic = Img(box.Node, "Check", "icon_check", new Vector2(38, 38), Vector2.Zero, "button-primary");
            row.toggle = tick;
            var nameTag = SoundBank.MusicNameTag(AudioSourceOrrelDev.Instance!.lstBgClip[i].Name);
            Label(rowNode.Node, "Name", nameTag, 26, new Vector2(240, 56), new Vector2(-10, 0), "text-primary");
            var play = Btn(rowNode.Node, "Preview", "btn_green", new Vector2(56, 56), new Vector2(170, 0), row.OnClickPlay, icon: "icon_play");
            row.imgClick = play.Node.Find("Icon")!.GetComponent<Image>();
            row.SetIsOnWithoutNotify(false); // no track is chosen until the player chooses, so the default track plays
            p.lstTogglePopupMusicMain.Add(row);
        }
        p.btnOK = Btn(frame, "BtnMusicOK", "btn_green", new Vector2(220, 80), new Vector2(0, -320), p.OnclickBtnOK, "txt-ok").Node;
        return p;
    }

    // the chosen mode's mark: a round badge on the button's top right corner, clear of its label
    private static Node CornerCheck(Node button)
    {
        var badge = Img(button, "Check", "badge", new Vector2(34, 34), new Vector2(94, 30), "text-best");
        Img(badge.Node, "Mark", "icon_check", new Vector2(24, 24), Vector2.Zero, "text-button");
        return badge.Node;
    }

    private static PopupMessage BuildMessage(Node canvas)
    {
        var (root, frame) = Popup(canvas, "PopupMessage", new Vector2(420, 320), "txt-message");
        var p = On<PopupMessage>(root);
        p.txtMessage = Number(frame, "MessageText", 28, new Vector2(370, 120), new Vector2(0, 10), "text-primary");
        Btn(frame, "BtnMessageOK", "btn_green", new Vector2(200, 76), new Vector2(0, -100), p._OnClickBtn_OK, "txt-ok");
        return p;
    }

    private static PopupShowAHide BuildComingSoon(Node canvas)
    {
        var (root, frame) = Popup(canvas, "PopupComingSoon", new Vector2(400, 300), null);
        var p = root.AddComponent<PopupShowAHide>();
        p.menuAnim = root.GetComponent<MenuAnim>();
        Img(frame, "SoonIcon", "icon_star", new Vector2(80, 80), new Vector2(0, 80));
        Label(frame, "SoonText", PopupManager.TAG_COMING_SOON, 36, new Vector2(360, 70), new Vector2(0, -5), "text-accent", bold: true);
        Btn(frame, "BtnSoonOK", "btn_green", new Vector2(180, 70), new Vector2(0, -95), p._OnClickBtn_OK, "txt-ok");
        return p;
    }

    private static PopupQuitConfirm BuildQuitConfirm(Node canvas)
    {
        var (root, frame) = Popup(canvas, StackManager.QUIT_CONFIRM, new Vector2(420, 340), "txt-quit-title");
        var p = On<PopupQuitConfirm>(root);
        Label(frame, "QuitText", "txt-quit-text", 30, new Vector2(360, 90), new Vector2(0, 20), "text-primary");
        Btn(frame, "BtnQuitYes", "btn_red", new Vector2(160, 76), new Vector2(-90, -100), p._OnClickBtn_Yes, "txt-yes");
        Btn(frame, "BtnQuitNo", "btn_green", new Vector2(160, 76), new Vector2(90, -100), p._OnClickBtn_No, "txt-no");
        return p;
    }

    private static PopupNoInternet BuildNoInternet(Node canvas)
    {
        var (root, frame) = Popup(canvas, "PopupNoInternet", new Vector2(420, 360), "txt-no-internet-title");
        var p = On<PopupNoInternet>(root);
        Img(frame, "OfflineIcon", "icon_info", new Vector2(72, 72), new Vector2(0, 70));
        Label(frame, "OfflineText", "txt-no-internet-text", 26, new Vector2(370, 90), new Vector2(0, -30), "text-primary");
        Btn(frame, "BtnOfflineOK", "btn_green", new Vector2(180, 70), new Vector2(0, -120), p._OnClickBtn_OK, "txt-ok");
        return p;
    }

    // ------------------------------------------------------------------ loading
    private static PopupLoadScene BuildLoadScene(Node canvas)
    {
        var node = new Node("LoadScene", canvas) { IsRect = true }.Stretch();
        var screen = node.AddComponent<PopupLoadScene>();
        var panel = node.AddChild("LoadPanel").Stretch();
        Backdrop(panel, "LoadBackground", "bg_main", "bg-tint", raycast: true);
        Img(panel, "LoadGlow", "glow", new Vector2(520, 320), new Vector2(0, 160), "title-glow");
        Label(panel, "LoadTitle", "txt-title", 84, new Vector2(520, 110), new Vector2(0, 170), "text-accent", bold: true);
        Label(panel, "LoadSubtitle", "txt-subtitle", 30, new Vector2(400, 44), new Vector2(0, 98), "text-secondary");
        var track = Img(panel, "BarTrack", "round_rect", new Vector2(400, 36), new Vector2(0, -150), "board-frame");
        var bar = Img(track.Node, "BarFill", "round_rect", new Vector2(392, 28), Vector2.Zero, "button-primary");
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0;
        screen.imgProccess = bar;
        screen.txtProccess = Number(panel, "Percent", 28, new Vector2(200, 40), new Vector2(0, -200), "text-primary", bold: true);
        var tip = Label(panel, "Tip", Tips[0], 24, new Vector2(460, 80), new Vector2(0, -290), "text-secondary");
        screen.txtNews = tip.GetComponent<LocalizedText>();
        screen.arrTagsLocal = Tips;
        screen.panelMenu = panel;
        screen.timeAutoRun = GameSettings.Seconds("Loading:TimeAutoRun", 3f, max: 60f);
        panel.SetActive(false);
        return screen;
    }

    private static PopupLoading BuildLoadingOverlay(Node canvas)
    {
        var root = canvas.AddChild("PopupLoading").Stretch();
        var dim = root.AddChild("LoadingDim").Stretch();
        Paint(dim, "white", "overlay", raycast: true);
        var box = Img(dim, "LoadingBox", "round_rect", new Vector2(280, 100), Vector2.Zero, "panel");
        Label(box.Node, "LoadingText", "txt-loading", 32, new Vector2(260, 80), Vector2.Zero, "text-primary", bold: true);
        var anim = root.AddComponent<MenuAnim>();
        anim.unScaleTime = true;
        anim.items = [dim.AddComponent<MenuAnimItemActive>()];
        anim.SetState(false);
        var p = root.AddComponent<PopupLoading>();
        p.menuAnim = anim;
        return p;
    }
}
