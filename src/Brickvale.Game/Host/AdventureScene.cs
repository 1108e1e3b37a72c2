using System.Numerics;
using Brickvale.Engine;
using Brickvale.UI;
using Hexlet.UI.Animation;
using PembleDev;
using static UiKit;

namespace Brickvale.Host;

/// <summary>
/// Builds adventure mode into the scene: the level and element managers, the adventure display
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
        if (rt.FindFirst<LevelManager>(true) != null) return;
        var managers = new Node("AdventureManagers", null, rt);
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
        var display = BuildDisplay(top, elements);
        if (modes != null) modes.adventure = display;

        var over = Canvas(rt, CanvasName, OverBoardOrder);
        BuildIntro(over, elements);
        display.levelCongrat = BuildCongrat(over, elements);

        var popups = rt.FindNode(ShellScene.PopupCanvasName, true);
        var pm = rt.FindFirst<PopupManager>(true);
        if (popups != null && pm != null)
        {
            pm.EndAdventure = BuildEndPanel(popups, elements);
            pm.KeyReward = BuildKeyReward(popups, "PopupKeyReward", doubled: false);
            pm.DoubleKeyReward = BuildKeyReward(popups, "PopupDoubleKeyReward", doubled: true);
            pm.TreasureReward = BuildTreasureReward(popups, "PopupTreasureReward", doubled: false);
            pm.DoubleTreasureReward = BuildTreasureReward(popups, "PopupDoubleTreasureReward", doubled: true);
            pm.TreasureGuild = BuildNotice(popups, "PopupTreasureGuild", "icon_chest", AdventureTexts.ChestHelp);
        }

        var menuCanvas = rt.FindNode("ShellMenuCanvas", true);
        var menu = rt.FindFirst<MainMenuManager>(true);
        if (menuCanvas != null) BuildChapterScreen(menuCanvas);
        if (menu?.panel != null)
        {
            menu.buttonAdventure = BuildAdventureButton(menu.panel);
            menu.treasureChest = BuildChest(menu.panel);
        }
    }

    // ------------------------------------------------------------------ display
    private static AdventureUI BuildDisplay(Node top, ElementManager elements)
    {
        var panel = top.AddChild("AdventureUI").Stretch();
        var ui = panel.AddComponent<AdventureUI>();
        ui.panel = panel;
        ui.elements = elements;
        ui.txtLevel = Number(panel, "LevelTitle", 28, new Vector2(260, 40), new Vector2(-110, 44), "text-accent", bold: true);
        ui.txtLevel.Alignment = TextAlign.Left;

        var score = Rect(panel, "ScoreMode", new Vector2(440, 100), new Vector2(-30, -20));
        ui.scoreMode = score;
        ui.numberScore = null;
        ui.txtScore = null;
        ui.scoreSlider = BuildSlider(score, "ScoreSlider", new Vector2(400, 30), Vector2.Zero);
        ui.scoreAnimation = null;

        var collect = Rect(panel, "CollectMode", new Vector2(440, 110), new Vector2(-30, -22));
        collect.LocalScale = new Vector3(0.8f, 0.8f, 1);
        ui.collectMode = collect;
        panel.SetActive(false);
        score.SetActive(false);
        collect.SetActive(false);
        return ui;
    }

    /// <summary>A progress bar with the score so far on it and the target at its end.</summary>
    public static ScoreSlider BuildSlider(Node parent, string name, Vector2 size, Vector2 pos)
    {
        var root = Rect(parent, name, new Vector2(size.X, size.Y + 40), pos);
        var s = root.AddComponent<ScoreSlider>();
        var track = Img(root, "Track", "round_rect", size, new Vector2(0, -8), "board-frame");
        var area = Rect(track.Node, "FillArea", new Vector2(size.X - 8, size.Y - 8), Vector2.Zero);
        var fill = Img(area, "Fill", "round_rect", Vector2.Zero, Vector2.Zero, "button-primary");
        fill.Node.Stretch();
        var slider = track.AddComponent<Slider>();
        slider.FillRect = fill.Node;
        slider.Interactable = false;
        slider.WholeNumbers = false;
        track.RaycastTarget = false;
        s.self = slider;
        s.currentScoreTxt = Number(track.Node, "Current", 22, new Vector2(200, size.Y), Vector2.Zero, "text-button", bold: true);
        var icon = Img(root, "TargetIcon", "icon_star", new Vector2(34, 34), new Vector2(size.X / 2 - 60, size.Y / 2 + 14));
        _ = icon;
        s.targetScoreTxt = Number(root, "Target", 26, new Vector2(110, 34), new Vector2(size.X / 2 + 2, size.Y / 2 + 14), "text-score", bold: true);
        return s;
    }

    // ------------------------------------------------------------------ intro and congratulation
    private static void BuildIntro(Node canvas, ElementManager elements)
    {
        var root = canvas.AddChild("AdventureTarget").Stretch();
        var t = root.AddComponent<AdventureTarget>();
        t.elements = elements;
        var bg = Img(root, "IntroDim", "white", Vector2.Zero, Vector2.Zero, "overlay", raycast: true);
        bg.Node.Stretch();
        bg.Color = new Color(0.03f, 0.04f, 0.12f, 0.7f);
        t.bg = bg;
        var self = Img(root, "IntroPanel", "panel", new Vector2(480, 300), new Vector2(0, 40), "panel");
        t.self = self;
        t.txtTitle = Label(self.Node, "IntroTitle", AdventureTexts.Target, 40, new Vector2(440, 60), new Vector2(0, 100), "text-primary", bold: true);
        t.storage = Rect(self.Node, "Storage", new Vector2(440, 160), new Vector2(0, -30));
        bg.Node.SetActive(false);
        self.Node.SetActive(false);
    }

    private static LevelCongrat BuildCongrat(Node canvas, ElementManager elements)
    {
        var root = canvas.AddChild("LevelCongrat").Stretch();
        var c = root.AddComponent<LevelCongrat>();
        c.elements = elements;
        var dim = Img(root, "CongratDim", "white", Vector2.Zero, Vector2.Zero, "overlay", raycast: true);
        dim.Node.Stretch();
        dim.Color = new Color(0.03f, 0.04f, 0.12f, 0.55f);
        Img(root, "CongratGlow", "glow", new Vector2(520, 520), new Vector2(0, 40), "hold-box");
        c.elementParent = Rect(root, "Elements", new Vector2(400, 400), new Vector2(0, 40));
        c.scoreBar = ScoreBar.Create(Rect(root, "ScoreHolder", new Vector2(300, 100), new Vector2(0, 40)));
        c.scoreBar.Node.SetActive(false);
        var well = Label(root, "WellDone", AdventureTexts.WellDone, 110, new Vector2(700, 140), new Vector2(0, -230), "text-accent", bold: true);
        well.Node.LocalScale = Vector3.Zero;
        c.txt_WellDone = well.Node;
        var conf = Rect(root, "Confetti", new Vector2(540, 40), new Vector2(0, 470)).AddComponent<ParticleBurst>();
        conf.Count = 120;
        conf.Lifetime = 2.2f;
        conf.Shape = ParticleShape.Box;
        conf.Gravity = new Vector2(0, -420);
        conf.DirectionAngle = -90;
        conf.SpreadAngle = 70;
        conf.StartColor = new Color(1f, 0.8f, 0.3f, 1f);
        conf.EndColor = new Color(0.4f, 0.8f, 1f, 0f);
        c.confettiPar = conf;
        root.SetActive(false);
        return c;
    }

    // ------------------------------------------------------------------ popups
    private static PanelEndAdventure BuildEndPanel(Node canvas, ElementManager elements)
    {
        var (root, frame) = Popup(canvas, "PanelEndAdventure", new Vector2(460, 640), null);
        var p = root.AddComponent<PanelEndAdventure>();
        p.menuAnim = root.GetComponent<MenuAnim>();
        p.elements = elements;
        var logo = Rect(frame, "Logo", new Vector2(420, 150), new Vector2(0, 220));
        Img(logo, "LogoGlow", "glow", new Vector2(260, 220), new Vector2(0, 10), "hold-box");
        Img(logo, "LogoStar", "icon_star", new Vector2(110, 110), new Vector2(0, 24));
        Label(logo, "LogoText", AdventureTexts.WellDone, 44, new Vector2(400, 56), new Vector2(0, -52), "text-accent", bold: true);
        p.logo = logo;
        var close = Rect(frame, "SoClose", new Vector2(420, 150), new Vector2(0, 220));
        Img(close, "SoCloseIcon", "icon_info", new Vector2(90, 90), new Vector2(0, 24));
        Label(close, "SoCloseText", AdventureTexts.SoClose, 44, new Vector2(400, 56), new Vector2(0, -52), "text-warning", bold: true);
        p.soClose = close;
        var mess = Label(frame, "Message", AdventureTexts.TaskDone, 32, new Vector2(400, 50), new Vector2(0, 110), "text-primary", bold: true);
        p.txtMessLoc = mess.GetComponent<LocalizedText>();
        p.storage = Rect(frame, "Storage", new Vector2(420, 130), new Vector2(0, 10));
        p.scoreBar = ScoreBar.Create(Rect(frame, "ScoreHolder", new Vector2(300, 100), new Vector2(0, 10)));
        p.scoreBar.Node.SetActive(false);
        p.scoreSlider = BuildSlider(frame, "EndSlider", new Vector2(360, 34), new Vector2(0, 10));
        p.scoreSlider.Node.SetActive(false);
        Btn(frame, "BtnEndHome", "btn_orange", new Vector2(150, 90), new Vector2(-120, -200), p._OnClick_Home, icon: "icon_home");
        var play = Btn(frame, "BtnEndPlay", "btn_green", new Vector2(230, 90), new Vector2(80, -200), p._OnClick_Play, AdventureTexts.NextLevel, fontSize: 28);
        p.txtPlayLoc = play.Node.Find("Label")?.GetComponent<LocalizedText>();
        return p;
    }

    private static PopupKeyReward BuildKeyReward(Node canvas, string name, bool doubled)
    {
        var (root, frame) = Popup(canvas, name, new Vector2(420, 480), AdventureTexts.Keys);
        var p = root.AddComponent<PopupKeyReward>();
        p.menuAnim = root.GetComponent<MenuAnim>();
        Img(frame, "KeyGlow", "glow", new Vector2(260, 260), new Vector2(0, 60), "hold-box");
        Img(frame, "KeyIcon", "icon_key", new Vector2(130, 130), new Vector2(0, 70));
        p.quatityTxt = Number(frame, "KeyQuantity", 56, new Vector2(300, 70), new Vector2(0, -40), "text-accent", bold: true);
        if (doubled)
            Btn(frame, "BtnKeyOK", "btn_green", new Vector2(220, 84), new Vector2(0, -160), p._OnClickBtn_NoThanks, "txt-ok");
        else
        {
            Btn(frame, "BtnKeyWatch", "btn_purple", new Vector2(200, 84), new Vector2(-95, -160), p._OnClickBtn_WatchVideo, "txt-x2", "icon_video");
            Btn(frame, "BtnKeyNoThanks", "btn_green", new Vector2(170, 84), new Vector2(100, -160), p._OnClickBtn_NoThanks, "txt-ok");
        }
        return p;
    }

    private static PopupTreasureReward BuildTreasureReward(Node canvas, string name, bool doubled)
    {
        var (root, frame) = Popup(canvas, name, new Vector2(440, 500), AdventureTexts.Reward);
        var p = root.AddComponent<PopupTreasureReward>();
        p.menuAnim = root.GetComponent<MenuAnim>();
        Img(frame, "ChestIcon", "icon_chest_open", new Vector2(120, 120), new Vector2(0, 110));
        Img(frame, "BoosterIcon", "icon_booster_x2", new Vector2(80, 80), new Vector2(-90, -10));
        var boosters = Number(frame, "BoosterQuantity", 40, new Vector2(140, 50), new Vector2(-90, -70), "text-accent", bold: true);
        Img(frame, "RotationIcon", "icon_rotate", new Vector2(80, 80), new Vector2(90, -10));
        var rotations = Number(frame, "RotationQuantity", 40, new Vector2(140, 50), new Vector2(90, -70), "text-accent", bold: true);
        p.quatityTxt = [boosters, rotations];
        if (doubled)
            Btn(frame, "BtnTreasureOK", "btn_green", new Vector2(220, 84), new Vector2(0, -180), p._OnClickBtn_OK, "txt-ok");
        else
        {
            Btn(frame, "BtnTreasureWatch", "btn_purple", new Vector2(200, 84), new Vector2(-100, -180), p._OnClickBtn_WatchAds, "txt-x2", "icon_video");
            Btn(frame, "BtnTreasureOK", "btn_green", new Vector2(170, 84), new Vector2(100, -180), p._OnClickBtn_OK, "txt-ok");
        }
        return p;
    }

    private static PopupShowAHide BuildNotice(Node canvas, string name, string icon, string tag)
    {
        var (root, frame) = Popup(canvas, name, new Vector2(420, 320), null);
        var p = root.AddComponent<PopupShowAHide>();
        p.menuAnim = root.GetComponent<MenuAnim>();
        Img(frame, "NoticeIcon", icon, new Vector2(80, 80), new Vector2(0, 90));
        Label(frame, "NoticeText", tag, 28, new Vector2(370, 100), new Vector2(0, -5), "text-primary", bold: true);
        Btn(frame, "BtnNoticeOK", "btn_green", new Vector2(180, 70), new Vector2(0, -105), p._OnClickBtn_OK, "txt-ok");
        return p;
    }

    // ------------------------------------------------------------------ chapter screen
    private static ChapterManager BuildChapterScreen(Node canvas)
    {
        var managerNode = new Node("ChapterManager", canvas) { IsRect = true };
        managerNode.SetActive(false);
        var m = managerNode.AddComponent<ChapterManager>();
        var panel = canvas.AddChild("ChapterScreen").Stretch();
        Backdrop(panel, "ChapterBackground", "bg_main", "bg-tint", raycast: true);
        var header = Img(panel, "ChapterHeader", "panel_header", new Vector2(500, 84), new Vector2(0, 420), "panel-header");
        Label(header.Node, "ChapterTitle", AdventureTexts.Chapters, 40, new Vector2(360, 70), Vector2.Zero, "text-primary", bold: true);
        Btn(panel, "BtnChapterHome", "btn_orange", new Vector2(72, 72), new Vector2(-220, 420), m._OnClickBtn_Home, icon: "icon_home");

        var view = Rect(panel, "ChapterView", new Vector2(520, 600), new Vector2(0, 66));
        view.AddComponent<RectMask2D>();
        var hit = view.AddComponent<Image>();
        hit.Color = Color.Clear;
        var content = Rect(view, "ChapterContent", new Vector2(520, 100), Vector2.Zero);
        content.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = view;
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovement.Clamped;
        m.scroll = scroll;
        m.content = content;
        m.chapterStorage = content;

        m.locParamsManager = Number(panel, "CurrentLevel", 30, new Vector2(400, 44), new Vector2(0, -262), "text-accent", bold: true);
        m.btnPlay = Btn(panel, "BtnChapterPlay", "btn_green", new Vector2(300, 96), new Vector2(0, -336), m._OnClickBtn_Play, "txt-continue", "icon_play", 36);
        var hand = Img(panel, "TutorialHand", "icon_hand", new Vector2(80, 80), new Vector2(150, -372));
        hand.Node.DOLocalMoveY(hand.Node.LocalPosition.Y + 0.15f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        m.tutorialHand = hand.Node;
        m.panel = panel;
        StackManager.Instance.closableScreens[panel.Name] = panel;
        panel.SetActive(false);
        managerNode.SetActive(true);
        return m;
    }

    // ------------------------------------------------------------------ menu
    private static ButtonAdventure? BuildAdventureButton(Node menuPanel)
    {
        var btn = menuPanel.Find("BtnAdventure");
        if (btn == null) return null;
        btn.SetActive(false);
        var b = btn.AddComponent<ButtonAdventure>();
        b.self = btn.GetComponent<Button>();
        b.face = btn.GetComponent<Image>();
        Component.Destroy(btn.GetComponent<UIImageColor>());
        if (btn.Find("Icon") is { } icon)
        {
            icon.SizeDelta = new Vector2(80, 45);
            icon.AnchoredPosition = new Vector2(-110, 0);
            b.image = icon.GetComponent<Image>();
            Component.Destroy(icon.GetComponent<UIImageColor>());
            // the wider picture takes more of the button: the label keeps to the rest, so long
            // names (German, Japanese) shrink instead of running into the picture
            if (btn.Find("Label") is { } label)
            {
                label.SizeDelta = new Vector2(200, label.SizeDelta.Y);
                label.AnchoredPosition = new Vector2(38, label.AnchoredPosition.Y);
            }
        }
        b.lockAni = btn.Find("Lock");
        b.imgNotif = Img(btn, "Notif", "circle", new Vector2(24, 24), new Vector2(150, 40), "button-danger").Node;
        b.imgNotif.SetActive(false);
        btn.SetActive(true);
        return b;
    }

    private static TreasureChest BuildChest(Node menuPanel)
    {
        // a compact chest in the bottom-left corner: the key bar under it
        var root = Rect(menuPanel, "TreasureChest", new Vector2(140, 120), new Vector2(-185, -318));
        root.SetActive(false);
        var c = root.AddComponent<TreasureChest>();
        var face = Img(root, "BtnChest", "round_rect", new Vector2(88, 84), new Vector2(0, 14), "panel-header", raycast: true);
        var b = face.AddComponent<Button>();
        b.TargetGraphic = face;
        b.OnClick.AddListener(c._OnClickBtn_Chest);
        c.btnChest = b;
        c.chestImg = Img(face.Node, "ChestPicture", "icon_chest", new Vector2(72, 72), Vector2.Zero);
        AttentionEffects.Wobble(c.chestImg.Node, 10f, 2.5f, 4.5f);
        c.chest = Rect(face.Node, "ChestAnim", new Vector2(72, 72), Vector2.Zero).AddComponent<SkeletonGraphic>();
        c.chest.RaycastTarget = false;
        c.imgNotif = Img(face.Node, "Notif", "circle", new Vector2(24, 24), new Vector2(38, 36), "button-danger").Node;
        var track = Img(root, "KeyTrack", "round_rect", new Vector2(124, 28), new Vector2(8, -46), "board-frame");
        var area = Rect(track.Node, "FillArea", new Vector2(118, 22), Vector2.Zero);
        var fill = Img(area, "Fill", "round_rect", Vector2.Zero, Vector2.Zero, "button-primary");
        fill.Node.Stretch();
        var slider = track.AddComponent<Slider>();
        slider.FillRect = fill.Node;
        slider.Interactable = false;
        c.keySlider = slider;
        Img(root, "KeyIcon", "icon_key", new Vector2(34, 34), new Vector2(-60, -46));
        c.keyTxt = Number(track.Node, "KeyCount", 18, new Vector2(110, 26), new Vector2(6, 0), "text-button", bold: true);
        root.SetActive(true);
        return c;
    }
}
