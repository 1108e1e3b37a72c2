using System.Globalization;
using System.Numerics;
using Brickvale.Engine;
using Brickvale.UI;
using Brickvale.UI.Booster;
using Brickvale.UI.DailyGift;
using Brickvale.UI.EndGame;
using Brickvale.UI.Leaderboard;
using PembleDev;

namespace Brickvale.Host;

/// <summary>
/// Builds the popups at the end of a classic game and around it: the ranking panel with its
/// celebration, the end-of-game popup, the two double-score popups, the daily gift calendar
/// and its claim popup, and the daily gift's day check. Later popups are drawn in front.
/// </summary>
public static class RewardScene
{
    public const string RootName = "RewardPopups";
    public const int GuestRows = 4;

    public static RewardPopups Build(Runtime rt, Node popupCanvas)
    {
        rt.MakeCurrent();
        // built once per scene: a second call hands back what is there
        if (rt.FindFirst<PopupEndGame>(true) is { } built && Existing(rt, built) is { } existing) return existing;
        var root = popupCanvas.AddChild(RootName).Stretch();
        // everything is wired before the components wake, as a scene would be
        root.SetActive(false);

        var fake = BuildLeaderboardFake(root);
        var end = BuildEndGame(root);
        var booster = BuildDoubleScoreBooster(root, end);
        var tutorial = BuildTutorialDoubleScore(root, end);
        var daily = BuildDailyGift(root, end);
        var claim = BuildClaimDaily(root, end);
        var time = root.AddChild("TimeDailyGift").AddComponent<TimeDailyGift>();

        fake.popEndGame = end;
        end.popupLeaderFake = fake;
        end.popupDoubleScoreBooster = booster;
        end.popupTutorialDoubleScore = tutorial;
        end.popupDailyGift = daily;

        root.SetActive(true);
        var directory = PopupManager.Instance;
        directory.EndGame = end;
        directory.FakeLeaderBoard = fake;

        // the end of a classic game leads to the ranking panel; the tutorial joins the board
        if (GamePlay.Instance is { } gp)
        {
            gp.classicEndScreen = fake.OnGameEnd;
            BuildTutorial(rt);
        }
        return new RewardPopups
        {
            Root = root, EndGame = end, FakeLeaderBoard = fake, DoubleScoreBooster = booster,
            TutorialDoubleScore = tutorial, DailyGift = daily, ClaimDaily = claim, TimeDailyGift = time,
        };
    }

    // ------------------------------------------------------------------ tutorials
    public const int HandLayerOrder = 5;
    public const float HandSize = 96f;

    /// <summary>
    /// The first-run tutorial and the hold-slot hint's hand, on the board's play area: a panel
    /// that keeps the controls from being pressed while a step waits for its drop (shapes draw
    /// on their own layer above it), and the hands on a layer above the shapes.
    /// </summary>
    public static HelpNewControl? BuildTutorial(Runtime rt)
    {
        rt.MakeCurrent();
        var gp = GamePlay.Instance;
        var spawner = BlockShapeSpawner.Instance;
        if (gp == null || spawner == null)
        {
            rt.Log.Warn("No board in the scene: the first-run tutorial is not built.");
            return null;
        }
        var existing = rt.FindFirst<HelpNewControl>(true);
        if (existing != null) return existing;
        var play = gp.Node;

        var panelNode = play.AddChild("PanelBlock").Stretch();
        var panel = panelNode.AddComponent<Image>();
        panel.Color = Color.Clear;
        panelNode.SetActive(false);

        var layer = play.AddChild("TutorialHands").Stretch();
        var canvas = layer.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = HandLayerOrder;

        var help = play.AddComponent<HelpNewControl>();
        help.panelBlock = panel;
        help.imgHand = Hand(layer, "ImgHand");
        help.objHandBtnRotation = Hand(layer, "HandBtnRotation");
        help.objHandClickBlock = Hand(layer, "HandClickBlock");
        // between the board and the tray, over the covering panel
        help.txtInstruction = RewardUi.Label(layer, "TutorialText", new Vector2(0, -246), new Vector2(520, 36), 24, "text-primary", bold: true);
        help.txtInstruction.Node.SetActive(false);
        help.steps = TutorialSteps.Create(spawner.shapeBlockList);
        help.shapeContainer = spawner.ShapeContainers.Length > 1 ? spawner.ShapeContainers[1] : spawner.ShapeContainers.FirstOrDefault();
        var rotation = ShapeRotationControl.Instance;
        help.shapeRotation = rotation;
        help.rectBtnRotation = rotation?.btnRotaion?.Node;
        gp.helpNewControl = help;

        var save = (gp.helpSaveBlock ?? spawner.helpSaveBlock) as HelpSaveBlock;
        if (save != null)
        {
            save.imgHand = Hand(layer, "HandSaveBlock");
            save.saveBlockParent = spawner.saveContainers;
            // world units per second: about half a screen width a second
            save.velocity = 4f;
        }
        return help;
    }

    /// <summary>A pointing hand whose fingertip sits on the node's own position.</summary>
    private static Node Hand(Node layer, string name)
    {
        var n = RewardUi.Rect(layer, name, Vector2.Zero, new Vector2(HandSize, HandSize));
        // the picture's fingertip is at 42 % across and 16 % down
        RewardUi.Picture(n, "Picture", "icon_hand", new Vector2(HandSize * 0.08f, -HandSize * 0.34f), new Vector2(HandSize, HandSize), "bg-tint");
        n.SetActive(false);
        return n;
    }

    private static RewardPopups? Existing(Runtime rt, PopupEndGame end)
    {
        var fake = rt.FindFirst<PopupLeaderboardFake>(true);
        var booster = rt.FindFirst<PopupDoubleScoreBooster>(true);
        var tutorial = rt.FindFirst<PopupTutorialDoubleScore>(true);
        var daily = rt.FindFirst<PopupDailyGift>(true);
        var claim = rt.FindFirst<PopupClaimDaily>(true);
        var time = rt.FindFirst<TimeDailyGift>(true);
        var root = end.Node.Parent;
        if (fake == null || booster == null || tutorial == null || daily == null || claim == null || time == null || root == null) return null;
        return new RewardPopups
        {
            Root = root, EndGame = end, FakeLeaderBoard = fake, DoubleScoreBooster = booster,
            TutorialDoubleScore = tutorial, DailyGift = daily, ClaimDaily = claim, TimeDailyGift = time,
        };
    }

    private static AudioClip? Sound(string id)
    {
        var path = "Sounds/" + id;
        return Runtime.Current.Services.Resources.Exists(path) ? Resources.Load<AudioClip>(path) : null;
    }

    // ------------------------------------------------------------------ ranking panel
    private static PopupLeaderboardFake BuildLeaderboardFake(Node parent)
    {
        var frame = RewardUi.Popup(parent, "PopupLeaderboardFake", new Vector2(460, 720), out var anim);
        var root = frame.Parent!;
        var fake = root.AddComponent<PopupLeaderboardFake>();
        fake.menuAnim = anim;

        var header = RewardUi.Picture(frame, "Header", "panel_header", new Vector2(0, 320), new Vector2(420, 90), "panel-header");
        header.PreserveAspect = false;
        header.Type = ImageType.Sliced;
        RewardUi.Caption(header.Node, "Title", "txt-leaderboard", new Vector2(0, 4), new Vector2(380, 60), 40, "text-primary", bold: true);

        // the rows slide in from beyond the panel's sides: they show only inside the panel, also
        // while it grows and shrinks
        var rows = RewardUi.Rect(frame, "Rows", new Vector2(0, 5), new Vector2(440, 570));
        rows.AddComponent<RectMask2D>();
        var guests = new PlayerGuest[GuestRows];
        for (var i = 0; i < GuestRows; i++)
        {
            var y = 225f - 90f * (GuestRows - i);
            var row = Row(rows, "PlayerGuest" + i.ToString(CultureInfo.InvariantCulture), "txt-guest", "row-guest", out var rank, out var score);
            var g = row.AddComponent<PlayerGuest>();
            g.numberRank = rank;
            g.txt_score = score;
            g.startPoint = new Vector2(560, y);
            g.endPoint = new Vector2(0, y);
            g.ResetPos();
            guests[i] = g;
        }
        fake.playerGuests = guests;

        var youRow = Row(rows, "PlayerYou", "txt-you", "row-you", out var youRank, out var youScore);
        var you = youRow.AddComponent<PlayerYou>();
        you.numberRank = youRank;
        you.txt_score = youScore;
        you.startPoint = new Vector2(-560, -225);
        you.delayPoint = new Vector2(0, -225);
        you.endPoint = new Vector2(0, 225);
        you.ResetPos();
        fake.playerYou = you;

        RewardUi.Btn(frame, "BtnOk", "btn_green", new Vector2(0, -300), new Vector2(200, 84), fake.OnClickOk, "txt-ok");

        // the celebration comes before the panel, over everything
        var panel = root.AddChild("PanelBestScore").Stretch();
        panel.AddComponent<Image>().Themed("overlay");
        RewardUi.Picture(panel, "Glow", "glow", new Vector2(0, 120), new Vector2(420, 420), "highlight");
        var crown = RewardUi.Rect(panel, "Crown", new Vector2(0, 120), new Vector2(2.2f, 2f));
        var crownImg = crown.AddComponent<Image>();
        crownImg.Sprite = Sprite.Get("icon_crown");
        crownImg.PreserveAspect = true;
        crownImg.RaycastTarget = false;
        crownImg.Themed("text-accent");
        crown.LocalScale = new Vector3(0, 0, 1);
        var burst = RewardUi.Rect(panel, "Burst", new Vector2(0, 120), new Vector2(10, 10)).AddComponent<ParticleBurst>();
        burst.PlayOnEnable = false;
        burst.Count = 60;
        burst.Lifetime = 1.2f;
        burst.StartSpeedMin = 180;
        burst.StartSpeedMax = 420;
        burst.Gravity = new Vector2(0, -300);
        burst.StartColor = UIThemeManager.ColorOf("highlight", Color.White);
        burst.EndColor = UIThemeManager.ColorOf("text-accent", Color.White).WithAlpha(0f);
        // over the dimmed board in either theme, so light letters in both
        var number = RewardUi.Label(panel, "NumberScore", new Vector2(0, -80), new Vector2(460, 120), 80, "celebration-text", bold: true);
        number.RichText = true;
        RewardUi.Caption(panel, "NewBest", "txt-new-best", new Vector2(0, -170), new Vector2(440, 60), 40, "celebration-accent", bold: true);
        panel.SetActive(false);

        fake.panelBestScore = panel;
        fake.effectVuongMien = crown;
        fake.effectBestScore = burst;
        fake.numberScore = number;
        fake.effectClipBestScore = Sound("sfx_best_celebrate");
        fake.clipNewBestScore = Sound("sfx_new_best");
        return fake;
    }

    private static Node Row(Node frame, string name, string nameTag, string theme, out Text rank, out Text score)
    {
        var row = RewardUi.Rect(frame, name, Vector2.Zero, new Vector2(400, 76));
        var bg = row.AddComponent<Image>();
        bg.Sprite = Sprite.Get("round_rect");
        bg.Type = ImageType.Sliced;
        bg.RaycastTarget = false;
        bg.Themed(theme);
        rank = RewardUi.Label(row, "Rank", new Vector2(-150, 0), new Vector2(90, 56), 34, "text-accent", bold: true);
        RewardUi.Caption(row, "Name", nameTag, new Vector2(-20, 0), new Vector2(160, 56), 30, "text-primary");
        score = RewardUi.Label(row, "Score", new Vector2(130, 0), new Vector2(130, 56), 34, "text-primary", bold: true);
        return row;
    }

    // ------------------------------------------------------------------ end-of-game popup
    private static PopupEndGame BuildEndGame(Node parent)
    {
        var frame = RewardUi.Popup(parent, "PopupEndGame", new Vector2(480, 780), out var anim);
        var root = frame.Parent!;
        var end = root.AddComponent<PopupEndGame>();
        end.menuAnim = anim;

        var header = RewardUi.Picture(frame, "Header", "panel_header", new Vector2(0, 340), new Vector2(440, 90), "panel-header");
        header.PreserveAspect = false;
        header.Type = ImageType.Sliced;
        RewardUi.Caption(header.Node, "Title", "txt-game-over", new Vector2(0, 4), new Vector2(400, 60), 44, "text-primary", bold: true);

        RewardUi.Caption(frame, "ScoreCaption", "txt-score", new Vector2(0, 250), new Vector2(300, 44), 32, "text-secondary");
        end.txtScore = RewardUi.Label(frame, "TxtScore", new Vector2(0, 180), new Vector2(320, 100), 84, "text-score", bold: true);
        end.imgLabelX2 = RewardUi.Picture(frame, "ImgLabelX2", "badge", new Vector2(185, 200), new Vector2(76, 76));
        RewardUi.Caption(end.imgLabelX2.Node, "Text", "txt-x2", new Vector2(0, 2), new Vector2(64, 48), 30, "text-button", bold: true);
        end.imgLabelX2.Node.SetActive(false);

        RewardUi.Picture(frame, "IconBest", "icon_crown", new Vector2(-120, 100), new Vector2(48, 48), "text-best");
        RewardUi.Caption(frame, "BestCaption", "txt-best", new Vector2(-40, 100), new Vector2(110, 44), 30, "text-secondary");
        end.txtBestScore = RewardUi.Label(frame, "TxtBestScore", new Vector2(80, 100), new Vector2(160, 50), 40, "text-best", bold: true);

        // the hint that doubling would make a new best
        var hint = RewardUi.Picture(frame, "ImgFrameNewBest", "round_rect", new Vector2(0, -10), new Vector2(420, 110), "panel-header");
        hint.PreserveAspect = false;
        hint.Type = ImageType.Sliced;
        RewardUi.Caption(hint.Node, "Caption", "txt-double-new-best", new Vector2(0, 28), new Vector2(400, 40), 26, "text-primary");
        end.txtScoreFake = RewardUi.Label(hint.Node, "TxtScoreFake", new Vector2(-110, -20), new Vector2(150, 50), 36, "text-primary", bold: true);
        RewardUi.Picture(hint.Node, "IconX2", "icon_booster_x2", new Vector2(0, -20), new Vector2(48, 48), "text-accent");
        end.txtBestScoreFake = RewardUi.Label(hint.Node, "TxtBestScoreFake", new Vector2(110, -20), new Vector2(150, 50), 36, "text-accent", bold: true);
        hint.Node.SetActive(false);
        end.imgFrameNewBest = hint;

        // the first-time hint: the first doubling is free
        var tutorialX2 = RewardUi.Rect(frame, "TutorialX2", new Vector2(0, -10), new Vector2(420, 110));
        var tBg = tutorialX2.AddComponent<Image>();
        tBg.Sprite = Sprite.Get("round_rect");
        tBg.Type = ImageType.Sliced;
        tBg.RaycastTarget = false;
        tBg.Themed("panel-header");
        RewardUi.Caption(tutorialX2, "Caption", "txt-free-x2-hint", new Vector2(0, 0), new Vector2(390, 90), 28, "text-accent", bold: true);
        tutorialX2.SetActive(false);
        end.TutorialX2 = tutorialX2;

        end.btnDoubleScore = RewardUi.Btn(frame, "BtnDoubleScore", "btn_orange", new Vector2(0, -150), new Vector2(320, 104), end._OnclickDoubleScore, "txt-double-score", "icon_booster_x2");
        end.imgCircleValueX2 = RewardUi.Picture(end.btnDoubleScore.Node, "ImgCircleValueX2", "circle", new Vector2(150, 42), new Vector2(54, 54), "button-danger");
        end.txtValueDoubleScore = RewardUi.Label(end.imgCircleValueX2.Node, "TxtValueDoubleScore", Vector2.Zero, new Vector2(48, 40), 28, "text-button", bold: true);
        end.imgCircleValueX2.Node.SetActive(false);
        end.imgHandClickDouble = RewardUi.Picture(frame, "ImgHandClickDouble", "icon_hand", new Vector2(150, -210), new Vector2(80, 80), "bg-tint");
        end.imgHandClickDouble.Node.SetActive(false);

        RewardUi.Btn(frame, "BtnHome", "btn_blue", new Vector2(-115, -290), new Vector2(150, 100), end._OnClick_Home, null, "icon_home");
        RewardUi.Btn(frame, "BtnReplay", "btn_green", new Vector2(85, -290), new Vector2(230, 100), end.OnClick_Replay, "txt-replay", "icon_replay");

        end.btnDailyGift = RewardUi.Btn(frame, "BtnDailyGift", "btn_orange", new Vector2(-185, 250), new Vector2(84, 84), end.OnclickDailyGift, null, "icon_gift");
        end.btnLeaderboard = RewardUi.Btn(frame, "BtnLeaderboard", "btn_purple", new Vector2(185, 250), new Vector2(84, 84), end.OnClick_Leaderboard, null, "icon_trophy");
        end.btnMoreGame = RewardUi.Btn(frame, "BtnMoreGame", "btn_gray", new Vector2(185, 155), new Vector2(84, 84), end.OnClick_MoreGame);
        end.imgMoreGame = RewardUi.Rect(end.btnMoreGame.Node, "ImgMoreGame", Vector2.Zero, new Vector2(64, 64)).AddComponent<Image>();
        end.imgMoreGame.RaycastTarget = false;

        end.clip_Punch = Sound("sfx_punch");
        return end;
    }

    // ------------------------------------------------------------------ double-score popups
    private static PopupDoubleScoreBooster BuildDoubleScoreBooster(Node parent, PopupEndGame end)
    {
        var frame = RewardUi.Popup(parent, "PopupDoubleScoreBooster", new Vector2(460, 540), out var anim);
        var p = frame.Parent!.AddComponent<PopupDoubleScoreBooster>();
        p.menuAnim = anim;
        p.popupEndGame = end;
        RewardUi.Caption(frame, "Title", "txt-no-booster-title", new Vector2(0, 215), new Vector2(400, 56), 38, "text-primary", bold: true);
        RewardUi.Picture(frame, "Icon", "icon_booster_x2", new Vector2(0, 110), new Vector2(120, 120), "text-accent");
        var body = RewardUi.Caption(frame, "Body", "txt-no-booster-body", new Vector2(0, 5), new Vector2(400, 100), 26, "text-secondary");
        body.WordWrap = true;
        var watch = RewardUi.Btn(frame, "BtnWatchVideo", "btn_green", new Vector2(0, -95), new Vector2(280, 90), end._OnclickRewarBonusDoubleScore, "txt-watch-video", "icon_video");
        p.imgButtonPoint = RewardUi.Picture(watch.Node, "ImgButtonPoint", "badge", new Vector2(130, 36), new Vector2(50, 50));
        RewardUi.Label(p.imgButtonPoint.Node, "Plus", Vector2.Zero, new Vector2(44, 36), 24, "text-button", bold: true).Value = "+1";
        RewardUi.Btn(frame, "BtnShowDaily", "btn_orange", new Vector2(0, -195), new Vector2(280, 80), p._OnclickShowDaily, "txt-daily-gift", "icon_gift", 26);
        RewardUi.Btn(frame, "BtnClose", "btn_red", new Vector2(200, 240), new Vector2(72, 72), p._OnclickClose, null, "icon_close");
        return p;
    }

    private static PopupTutorialDoubleScore BuildTutorialDoubleScore(Node parent, PopupEndGame end)
    {
        var frame = RewardUi.Popup(parent, "PopupTutorialDoubleScore", new Vector2(460, 500), out var anim);
        var p = frame.Parent!.AddComponent<PopupTutorialDoubleScore>();
        p.menuAnim = anim;
        RewardUi.Caption(frame, "Title", "txt-tutorial-x2-title", new Vector2(0, 195), new Vector2(400, 56), 38, "text-primary", bold: true);
        RewardUi.Picture(frame, "Icon", "icon_booster_x2", new Vector2(0, 90), new Vector2(130, 130), "text-accent");
        var body = RewardUi.Caption(frame, "Body", "txt-tutorial-x2-body", new Vector2(0, -25), new Vector2(400, 100), 26, "text-secondary");
        body.WordWrap = true;
        // wide enough that the caption keeps clear of the plate's edge in every language
        RewardUi.Btn(frame, "BtnFreeX2", "btn_green", new Vector2(0, -160), new Vector2(360, 96), end._OnclickFreeX2, "txt-tutorial-x2-btn", "icon_booster_x2", 26);
        RewardUi.Picture(frame, "Hand", "icon_hand", new Vector2(130, -215), new Vector2(80, 80), "bg-tint");
        return p;
    }

    // ------------------------------------------------------------------ daily gift
    private static PopupDailyGift BuildDailyGift(Node parent, PopupEndGame end)
    {
        var frame = RewardUi.Popup(parent, "PopupDailyGift", new Vector2(500, 640), out var anim);
        var p = frame.Parent!.AddComponent<PopupDailyGift>();
        p.menuAnim = anim;
        p.popupEndGame = end;

        var header = RewardUi.Picture(frame, "Header", "panel_header", new Vector2(0, 265), new Vector2(460, 90), "panel-header");
        header.PreserveAspect = false;
        header.Type = ImageType.Sliced;
        RewardUi.Picture(header.Node, "Icon", "icon_calendar", new Vector2(-170, 4), new Vector2(54, 54), "text-accent");
        RewardUi.Caption(header.Node, "Title", "txt-daily-gift", new Vector2(25, 4), new Vector2(300, 60), 40, "text-primary", bold: true); // clear of the icon and the close cross

        for (var id = 0; id < 7; id++)
        {
            Vector2 pos, size = new(105, 160);
            if (id < 4) pos = new Vector2(-180 + 120 * id, 115);
            else if (id < 6) pos = new Vector2(-180 + 120 * (id - 4), -60);
            else { pos = new Vector2(120, -60); size = new Vector2(225, 160); }
            p.lstItemDaily.Add(BuildItem(frame, id, pos, size));
        }

        p.btnClaimDaily = RewardUi.Btn(frame, "BtnClaimDaily", "btn_green", new Vector2(-115, -225), new Vector2(210, 92), p._OnclickClaim, "txt-claim");
        p.btnClaimX2Daily = RewardUi.Btn(frame, "BtnClaimX2Daily", "btn_orange", new Vector2(115, -225), new Vector2(210, 92), p._OnclickClaimX2, "txt-claim-x2", "icon_video");
        RewardUi.Btn(frame, "BtnClose", "btn_red", new Vector2(220, 285), new Vector2(72, 72), p._OnclickBtnClose, null, "icon_close");
        return p;
    }

    private static ItemDailyGift BuildItem(Node frame, int id, Vector2 pos, Vector2 size)
    {
        var n = RewardUi.Rect(frame, "ItemDailyGift" + id.ToString(CultureInfo.InvariantCulture), pos, size);
        var next = RewardUi.Picture(n, "ImgFrameNextDay", "round_rect", Vector2.Zero, size + new Vector2(14, 14), "gift-next-day");
        next.PreserveAspect = false;
        next.Type = ImageType.Sliced;
        next.Node.SetActive(false);
        var bg = n.AddChild("BtnItem" + id.ToString(CultureInfo.InvariantCulture)).Stretch();
        var bgImg = bg.AddComponent<Image>();
        bgImg.Sprite = Sprite.Get("round_rect");
        bgImg.Type = ImageType.Sliced;
        bgImg.Themed("gift-item");
        var day = RewardUi.Caption(n, "Day", "txt-day", new Vector2(0, size.Y / 2 - 22), new Vector2(size.X - 10, 34), 24, "text-secondary", bold: true);
        var loc = day.Node.GetComponent<LocalizedText>()!;
        loc.isAddCharEnd = true;
        loc.charMore_End = " " + (id + 1).ToString(CultureInfo.InvariantCulture);
        loc.SetLocalizedText();

        var rotation = id % 2 == 0;
        var sprite = Sprite.Get(rotation ? "icon_rotate" : "icon_booster_x2");
        var icon = RewardUi.Picture(n, "ImgIcon", sprite.Name, new Vector2(0, 4), new Vector2(60, 60), "text-accent");
        var amount = PopupClaimDaily.BaseAmounts[id];
        var amountLabel = RewardUi.Label(n, "Amount", new Vector2(0, -size.Y / 2 + 26), new Vector2(size.X - 10, 40), 30, "text-primary", bold: true);
        amountLabel.Value = "+" + amount.ToString(CultureInfo.InvariantCulture);

        var bgTick = RewardUi.Picture(n, "ImgBGTick", "round_rect", Vector2.Zero, size, "gift-item-claimed");
        bgTick.PreserveAspect = false;
        bgTick.Type = ImageType.Sliced;
        var tick = RewardUi.Picture(n, "ImgTick", "icon_check", Vector2.Zero, new Vector2(60, 60), "tick");
        bgTick.Node.SetActive(false);
        tick.Node.SetActive(false);

        var item = n.AddComponent<ItemDailyGift>();
        item.ID = id;
        item.imgTick = tick;
        item.imgBGTick = bgTick;
        item.imgFrameNextDay = next;
        item.imgIcon = icon;
        // no separate Japanese picture: both picture languages use the same icon
        item.sprIconEnglish = sprite;
        item.sprIconJapan = sprite;
        if (rotation) item.indexRotationTurn = amount; else item.indexDoubleScoreBooster = amount;
        item.btnClick = bg.AddComponent<Button>();
        item.btnClick.OnClick.AddListener(item._OnClickItem);

        // over the claimed tint, under nothing: the wait for tomorrow's gift
        var countdown = n.AddComponent<NextGiftCountdown>();
        countdown.item = item;
        countdown.hideWhileShown = amountLabel.Node;
        countdown.txtTime = RewardUi.Label(n, "NextGift", new Vector2(0, -size.Y / 2 + 30), new Vector2(size.X - 6, 50), 17, "text-primary", bold: true);
        countdown.txtTime.Node.SetActive(false);
        return item;
    }

    private static PopupClaimDaily BuildClaimDaily(Node parent, PopupEndGame end)
    {
        var frame = RewardUi.Popup(parent, "PopupClaimDaily", new Vector2(420, 440), out var anim);
        var p = frame.Parent!.AddComponent<PopupClaimDaily>();
        p.menuAnim = anim;
        p.popupEndGame = end;
        RewardUi.Caption(frame, "Title", "txt-you-got", new Vector2(0, 165), new Vector2(380, 56), 36, "text-primary", bold: true);
        RewardUi.Picture(frame, "Glow", "glow", new Vector2(0, 45), new Vector2(220, 220), "highlight");
        p.imgItemRotation = RewardUi.Picture(frame, "ImgItemRotation", "icon_rotate", new Vector2(0, 45), new Vector2(120, 120), "text-accent");
        p.imgItemX2 = RewardUi.Picture(frame, "ImgItemX2", "icon_booster_x2", new Vector2(0, 45), new Vector2(120, 120), "text-accent");
        p.txtValueItem = RewardUi.Label(frame, "TxtValueItem", new Vector2(0, -70), new Vector2(300, 70), 60, "text-accent", bold: true);
        p.btnClaim = RewardUi.Btn(frame, "BtnClaim", "btn_green", new Vector2(0, -160), new Vector2(230, 88), p._OnclickClaim, "txt-collect");
        return p;
    }
}
