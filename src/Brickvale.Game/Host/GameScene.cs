using System.Numerics;
using Brickvale.Audio;
using Brickvale.Engine;
using Brickvale.UI;
using Hexlet.UI.BitmapFont;
using PembleDev;

namespace Brickvale.Host;

/// <summary>
/// Builds the game scene: the background, the score bar, the board, the tray with the hold slot,
/// the effect layer, the praise banners and notices, and the managers that play a game.
/// </summary>
public static class GameScene
{
    public const string MainCanvasName = "Canvas";
    public const string OverlayCanvasName = "OverlayCanvas";
    public const int OverlaySortingOrder = 10;
    /// <summary>Centre of the board on the 540 × 960 canvas.</summary>
    public static readonly Vector2 BoardCentre = new(0, 40);
    public const float BoardFrameSize = 512f;

    /// <summary>The line-clear sounds, played in turn.</summary>
    public static readonly string[] LineClearSounds = [SoundIds.Line1, SoundIds.Line2, SoundIds.Line3, SoundIds.Line4];
    /// <summary>The sounds that go with the praise banners, by banner.</summary>
    public static readonly string[] PraiseSounds = [SoundIds.Praise1, SoundIds.Praise2, SoundIds.Praise3, SoundIds.Praise4, SoundIds.Praise5];

    public static readonly string[] BannerSprites =
        ["banner_good", "banner_great", "banner_excellent", "banner_amazing", "banner_unbelievable"];

    public static void Build(Runtime rt)
    {
        LayerMask.Define(GameBoardGenerator.CellLayer, "BoardCell");
        LayerMask.Define(GamePlay.HoldLayer, "HoldBox");
        rt.Services.Resources.Register(BlockColorData.ResourcePath, BlockColorData.CreateDefault);
        rt.Services.Resources.Register(ShapeBlockList.ResourcePath, () => ShapeBlockList.Default);

        var canvasNode = new Node(MainCanvasName, null, rt) { IsRect = true };
        canvasNode.AddComponent<Canvas>().SortingOrder = 0;
        canvasNode.AddComponent<CanvasScaler>();
        FixResolutionCanvas.Fit(canvasNode);
        var bg = canvasNode.AddChild("Background").Stretch();
        var bgImg = bg.AddComponent<Image>();
        bgImg.Sprite = Sprite.Get("bg_main");
        bgImg.RaycastTarget = false;
        UiKit.Wash(bg);

        // managers first, so every part finds them when it wakes
        var managers = new Node("Managers", null, rt);
        var audio = managers.AddComponent<AudioManager>();
        audio.audioSource = managers.AddComponent<AudioSource>();
        audio.clickSound = Clip(SoundIds.Click);
        var modes = managers.AddComponent<GameModeManager>();
        var help = managers.AddComponent<HelpSaveBlock>();

        // the play area hears every press on the board, the tray and the hold slot
        var play = canvasNode.AddChild("PlayArea").Stretch();
        var playHit = play.AddComponent<Image>();
        playHit.Color = Color.Clear;
        var generator = play.AddComponent<GameBoardGenerator>();
        var spawner = play.AddComponent<BlockShapeSpawner>();
        var gp = play.AddComponent<GamePlay>();

        var classic = BuildTopBar(play, gp);
        modes.classic = classic;
        BuildBoard(play, generator);
        var (slots, hold, trayArea) = BuildBottom(play, gp);
        modes.saveBox = hold;

        var effects = canvasNode.AddChild("EffectStorage").Stretch();

        var overlay = new Node(OverlayCanvasName, null, rt) { IsRect = true };
        overlay.AddComponent<Canvas>().SortingOrder = OverlaySortingOrder;
        overlay.AddComponent<CanvasScaler>();
        FixResolutionCanvas.Fit(overlay);
        var banner = BuildBanners(overlay);
        var ui = BuildAlert(overlay, gp);
        BuildGameOver(overlay);

        spawner.ShapeContainers = slots;
        spawner.saveContainers = hold;
        spawner.helpSaveBlock = help;
        spawner.trayArea = trayArea;

        gp.saveBox = hold;
        gp.helpSaveBlock = help;
        gp.breakLineEffect = banner;
        gp.blockSelectSound = Clip(SoundIds.Select);
        gp.blockPlaceSound = Clip(SoundIds.Place);
        gp.blockNotPlacedSound = Clip(SoundIds.NotPlaced);
        gp.lineClears = LineClearSounds.Select(Clip).Where(c => c != null).ToArray();
        gp.clipGameStart = Clip(SoundIds.GameStart);
        gp.clipFailGame = Clip(SoundIds.OutOfMoves);
        // negative means no limit
        gp.MaxAllowedRescuePerGame = Shell.GameSettings.Int("Rescue:MaxAllowedRescuePerGame", 1, max: 100);
        gp.MaxAllowedVideoWatchRescue = Shell.GameSettings.Int("Rescue:MaxAllowedVideoWatchRescue", 1, max: 100);
        _ = ui;

        var manager = managers.AddComponent<GameManager>();
        manager.EffectStorage = effects;
    }

    private static AudioClip? Clip(string id) =>
        Runtime.Current.Services.Resources.Exists("Sounds/" + id) ? Resources.Load<AudioClip>("Sounds/" + id) : null;

    // ------------------------------------------------------------------ parts
    private static Text MakeText(Node parent, string name, string tag, float size, string colorTag, Vector2 pos, Vector2 box, TextAlign align = TextAlign.Center)
    {
        var n = parent.AddChild(name);
        n.SizeDelta = box;
        n.AnchoredPosition = pos;
        var t = n.AddComponent<Text>();
        t.FontSize = size;
        t.Alignment = align;
        t.Bold = true;
        t.Color = UIThemeManager.ColorOf(colorTag, Color.White);
        if (tag.Length > 0)
        {
            var loc = n.AddComponent<LocalizedText>();
            loc.txtTag = tag;
            loc.SetLocalizedText();
        }
        var col = n.AddComponent<UIFontColor>();
        col.UIColorTag = colorTag;
        return t;
    }

    private static Image MakeImage(Node parent, string name, string sprite, Vector2 pos, Vector2 size, bool sliced = false, bool raycast = false)
    {
        var n = parent.AddChild(name);
        n.SizeDelta = size;
        n.AnchoredPosition = pos;
        var img = n.AddComponent<Image>();
        img.Sprite = Sprite.Get(sprite);
        img.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        img.RaycastTarget = raycast;
        return img;
    }

    private static void Tint(Image img, string colorTag)
    {
        img.Color = UIThemeManager.ColorOf(colorTag, img.Color);
        var themed = img.Node.AddComponent<UIImageColor>();
        themed.currentImage = img;
        themed.UIColorTag = colorTag;
    }

    private static NumberFont MakeNumber(Node parent, string name, Vector2 pos, int height, int space)
    {
        var n = parent.AddChild(name);
        n.AnchoredPosition = pos;
        n.SizeDelta = new Vector2(10, height);
        var nf = n.AddComponent<NumberFont>();
        nf.sizeHight = height;
        nf.space = space;
        nf.Number = 0;
        return nf;
    }

    private static ClassicUI BuildTopBar(Node play, GamePlay gp)
    {
        var bar = play.AddChild("TopBar");
        bar.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        bar.SizeDelta = new Vector2(540, 150);
        bar.AnchoredPosition = new Vector2(0, -95);

        var panel = bar.AddChild("ScorePanel").Stretch();
        MakeImage(panel, "BestIcon", "icon_crown", new Vector2(-218, 38), new Vector2(44, 44));
        var best = MakeText(panel, "BestScore", "", 30, "text-best", new Vector2(-120, 38), new Vector2(150, 44), TextAlign.Left);
        best.Value = "0";
        var number = MakeNumber(panel, "Score", new Vector2(0, -12), 66, -9);

        var classic = panel.AddComponent<ClassicUI>();
        classic.panel = panel;
        classic.numberScore = number;
        classic.txtBestScore = best;
        classic.scoreAnimation = MakeScoreLabel;

        var pause = bar.AddChild("PauseButton");
        pause.SizeDelta = new Vector2(72, 72);
        pause.AnchoredPosition = new Vector2(220, 38);
        var face = pause.AddComponent<Image>();
        face.Sprite = Sprite.Get("btn_blue");
        face.Type = ImageType.Sliced;
        var btn = pause.AddComponent<Button>();
        btn.TargetGraphic = face;
        MakeImage(pause, "Icon", "icon_pause", Vector2.Zero, new Vector2(44, 44));
        var badge = MakeImage(pause, "Badge", "badge", new Vector2(28, 28), new Vector2(22, 22));
        gp.imgNotifical = badge.Node;
        return classic;
    }

    private static ScoreAnimation MakeScoreLabel(Node layer)
    {
        var n = layer.AddChild("ScoreLabel");
        n.SizeDelta = new Vector2(10, 10);
        var nf = MakeNumber(n, "Points", Vector2.Zero, 20, -2);
        var label = n.AddComponent<ScoreAnimation>();
        label.txtAnimatedText = nf;
        return label;
    }

    private static void BuildBoard(Node play, GameBoardGenerator generator)
    {
        var board = play.AddChild("Board");
        board.SizeDelta = new Vector2(BoardFrameSize, BoardFrameSize);
        board.AnchoredPosition = BoardCentre;
        var frame = MakeImage(board, "BoardFrame", "board_frame", Vector2.Zero, new Vector2(BoardFrameSize, BoardFrameSize), sliced: true);
        Tint(frame, "board-frame");
        var content = board.AddChild("BoardContent");
        content.SizeDelta = new Vector2(488, 488);
        generator.BoardContent = content;

        // the blank cell every board cell is copied from
        var templates = board.AddChild("Templates");
        templates.SetActive(false);
        generator.emptyBlockTemplate = Block.Create(templates, generator.blockWidth, generator.blockHeight);
        generator.emptyBlockTemplate.Node.Name = "Block";
    }

    private static (ShapeParent[] slots, SaveBlockParent hold, Node tray) BuildBottom(Node play, GamePlay gp)
    {
        var bottom = play.AddChild("BottomArea");
        bottom.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        bottom.Pivot = new Vector2(0.5f, 0f);
        bottom.SizeDelta = new Vector2(540, 260);
        bottom.AnchoredPosition = new Vector2(0, 40);

        var tray = bottom.AddChild("TrayArea");
        tray.SetAnchors(Vector2.Zero, Vector2.One);
        tray.SizeDelta = new Vector2(-230, -110);
        tray.AnchoredPosition = new Vector2(-85, -25);
        var slots = new ShapeParent[3];
        for (var i = 0; i < 3; i++)
        {
            var s = tray.AddChild("Slot-" + i);
            var x = (1f + 2f * i) / 6f;
            s.SetAnchors(new Vector2(x, 0.5f), new Vector2(x, 0.5f));
            s.SizeDelta = new Vector2(100, 140);
            s.AnchoredPosition = Vector2.Zero;
            var hit = s.AddComponent<Image>();
            hit.Color = Color.Clear;
            var marker = MakeImage(s, "RotateMarker", "rotate_marker", new Vector2(38, 56), new Vector2(30, 30));
            marker.Node.SetActive(false);
            var slot = s.AddComponent<ShapeParent>();
            slot.shapeParentID = i;
            slot.isEnable = false; // the rotation feature switches the markers on with its mode
            slot.imgRotation = marker;
            slots[i] = slot;
        }

        var holdNode = bottom.AddChild("HoldSlot");
        holdNode.SizeDelta = new Vector2(112, 112);
        holdNode.AnchoredPosition = new Vector2(170, -25); // level with the tray
        holdNode.Layer = GamePlay.HoldLayer;
        var box = holdNode.AddComponent<Image>();
        box.Sprite = Sprite.Get("hold_box");
        box.Type = ImageType.Sliced;
        var col = holdNode.AddComponent<BoxCollider2D>();
        col.Size = holdNode.SizeDelta;
        var glow = MakeImage(holdNode, "Highlight", "glow", Vector2.Zero, new Vector2(170, 170));
        glow.Color = UIThemeManager.ColorOf("highlight", Color.White);
        glow.Node.SetActive(false);
        var label = MakeText(holdNode, "HoldLabel", "txt-hold", 22, "text-secondary", new Vector2(0, -74), new Vector2(124, 30));
        label.Bold = true;
        var holdSlot = holdNode.AddComponent<ShapeParent>();
        holdSlot.shapeParentID = -1;
        holdSlot.isEnable = false; // no rotation marker on the hold slot
        var save = holdNode.AddComponent<SaveBlockParent>();
        save.shapeParent = holdSlot;
        holdSlot.saveBlockParent = save;

        gp.fallbackRotation.imgSaveBox = box;
        gp.fallbackRotation.arrSprSaveBox = [Sprite.Get("hold_box"), Sprite.Get("hold_box")];
        gp.fallbackRotation.objBoxSaveHighlight = glow.Node;
        return (slots, save, tray);
    }

    private static BreakLinesEffect BuildBanners(Node overlay)
    {
        var root = overlay.AddChild("BreakLines").Stretch();
        var dim = MakeImage(root, "Dim", "white", Vector2.Zero, Vector2.Zero);
        dim.Node.Stretch();
        dim.Color = Color.Black.WithAlpha(0f);
        dim.Node.SetActive(false);
        var fx = root.AddComponent<BreakLinesEffect>();
        fx.img_effect_background = dim;
        fx.img_BreakLines = BannerSprites.Select(s =>
        {
            var img = MakeImage(root, s, s, new Vector2(0, BoardCentre.Y + 20), new Vector2(440, 150));
            // the banner's word in the player's language
            var word = img.AddComponent<LocalizedImage>();
            word.txtTag = s;
            word.thisImage = img;
            img.Node.SetActive(false);
            return (Image?)img;
        }).ToArray();
        fx.clip_BreakLines = PraiseSounds.Select(Clip).ToArray();
        return fx;
    }

    private static GamePlayUI BuildAlert(Node overlay, GamePlay gp)
    {
        var root = overlay.AddChild("GamePlayUI").Stretch();
        var ui = root.AddComponent<GamePlayUI>();
        // board play reaches the language tables and the input gate only through what the host wires
        ui.localizeText = PembleDev.LocalizationExtention.SetLocalText;
        ui.canInput = InputManager.canInput;
        var alert = MakeImage(root, "AlertWindow", "panel", new Vector2(0, BoardCentre.Y), new Vector2(420, 130), sliced: true);
        var text = MakeText(alert.Node, "AlertText", "txt-out-moves", 40, "text-dark", Vector2.Zero, new Vector2(380, 100));
        alert.Node.SetActive(false);
        ui.alertWindow = alert.Node;
        ui.txtAlertText = text;
        var pause = overlay.Runtime.FindNode("PauseButton", true)?.GetComponent<Button>();
        ui.btnPause = pause;
        pause?.OnClick.AddListener(ui.OnPauseButtonPressed);
        _ = gp;
        return ui;
    }

    private static void BuildGameOver(Node overlay)
    {
        var root = overlay.AddChild("GameOverPanel").Stretch();
        var dim = MakeImage(root, "Dim", "white", Vector2.Zero, Vector2.Zero, raycast: true);
        dim.Node.Stretch();
        dim.Color = UIThemeManager.ColorOf("overlay", new Color(0.04f, 0.05f, 0.13f, 0.72f));
        var box = MakeImage(root, "Panel", "panel", new Vector2(0, 40), new Vector2(440, 440), sliced: true);
        MakeText(box.Node, "Title", "txt-game-over", 52, "text-dark", new Vector2(0, 150), new Vector2(400, 70));
        MakeText(box.Node, "ScoreCaption", "txt-score", 30, "text-dark", new Vector2(0, 82), new Vector2(300, 40));
        var number = MakeNumber(box.Node, "FinalScore", new Vector2(0, 22), 64, -9);
        MakeImage(box.Node, "BestIcon", "icon_crown", new Vector2(-88, -50), new Vector2(40, 40));
        MakeText(box.Node, "BestCaption", "txt-best", 28, "text-dark", new Vector2(-10, -50), new Vector2(90, 40), TextAlign.Left);
        var best = MakeText(box.Node, "BestScore", "", 28, "text-dark", new Vector2(80, -50), new Vector2(120, 40), TextAlign.Left);
        var btnNode = root.AddChild("BtnNewGame");
        btnNode.SizeDelta = new Vector2(280, 96);
        btnNode.AnchoredPosition = new Vector2(0, -110);
        btnNode.SetParent(box.Node, false);
        btnNode.AnchoredPosition = new Vector2(0, -140);
        var face = btnNode.AddComponent<Image>();
        face.Sprite = Sprite.Get("btn_green");
        face.Type = ImageType.Sliced;
        var button = btnNode.AddComponent<Button>();
        button.TargetGraphic = face;
        MakeText(btnNode, "Label", "txt-new-game", 36, "text-button", new Vector2(0, 4), new Vector2(260, 70));

        var panel = root.AddComponent<GameOverPanel>();
        panel.panel = root;
        panel.numberScore = number;
        panel.txtBestScore = best;
        panel.btnNewGame = button;
        button.OnClick.AddListener(panel._OnClickBtn_NewGame);
        root.SetActive(false);
    }
}
