using System.Numerics;
using Brickvale.Engine;
using Brickvale.UI.EndGame;
using Brickvale.UI.Leaderboard;
using Brickvale.UI.Rate;
using VelkNetWork;
using static UiKit;

namespace Brickvale.Host;

/// <summary>
/// Adds the online parts to the game scene: the network component (user notice, remote
/// configuration, event log), the online leaderboard with its name popup, and hands them to the
/// end-of-game popup and the menu. Built once per scene, before the components wake.
/// </summary>
public static class OnlineScene
{
    public const string RootName = "OnlinePopups";

    public static void Build(Runtime rt, Node popupCanvas)
    {
        rt.MakeCurrent();
        if (rt.FindNode(RootName, true) != null) return;
        var root = popupCanvas.AddChild(RootName).Stretch();
        root.SetActive(false);

        new Node("NetMonobehavior", null, rt).AddComponent<NetMonobehavior>();

        var board = BuildLeaderboard(root);
        var profile = BuildProfile(root);
        board.leaderboardProfile = profile;
        profile.popupLeaderboard = board;
        board.urlAPI = OnlineSettings.LeaderboardFetchUrl;
        profile.urlAPI = OnlineSettings.LeaderboardSubmitUrl;
        if (rt.FindFirst<PopupEndGame>(true) is { } end)
        {
            end.popupLeaderboard = board;
            profile.popupEndGame = end;
        }
        board.myItem!.leaderboardfake = rt.FindFirst<PopupLeaderboardFake>(true);

        new Node("Zun_MoreGame", null, rt).AddComponent<Zun_MoreGame>();
        var push = BuildPushGame(root);
        var rate = BuildRate(root);
        if (rt.FindFirst<PopupEndGame>(true) is { } endGame)
        {
            endGame.popupRate = rate;
            endGame.popupPushGame = push;
        }
        PopupManager.Instance.UpdatePopup = BuildUpdate(root);
        root.SetActive(true);
    }

    private static PopupRate BuildRate(Node canvas)
    {
        var (root, frame) = Popup(canvas, "PopupRate", new Vector2(460, 440), "txt-rate-title");
        var p = root.AddComponent<PopupRate>();
        p.menuAnim = root.GetComponent<Hexlet.UI.Animation.MenuAnim>();
        StackedPopup.Add(root, p.menuAnim!, p.OnClick_NoThank);
        Label(frame, "RateText", "txt-rate-text", 26, new Vector2(400, 70), new Vector2(0, 90), "text-secondary");
        for (var i = 0; i < 5; i++)
        {
            var star = Btn(frame, "BtnStar" + (i + 1), "btn_orange", new Vector2(72, 72), new Vector2(-160 + i * 80, 0),
                i == 4 ? p.OnClick_RateStar5 : p.OnClick_RateStar, icon: "icon_star");
            star.Node.Find("Icon")!.GetComponent<Image>()!.Enabled = true;
        }
        Btn(frame, "BtnRateNoThanks", "btn_gray", new Vector2(240, 72), new Vector2(0, -130), p.OnClick_NoThank, "txt-no-thanks", fontSize: 26);

        var (newRoot, newFrame) = Popup(canvas, "PopupRateNew", new Vector2(460, 480), "txt-rate-title");
        var q = newRoot.AddComponent<PopupRateNew>();
        q.menuAnim = newRoot.GetComponent<Hexlet.UI.Animation.MenuAnim>();
        StackedPopup.Add(newRoot, q.menuAnim!, q.OnClick_NoThank);
        q.popupRate = p;
        p.popupRateNew = q;
        Label(newFrame, "RateNewText", "txt-rate-new-text", 26, new Vector2(400, 100), new Vector2(0, 100), "text-secondary");
        Btn(newFrame, "BtnRateNow", "btn_green", new Vector2(260, 80), new Vector2(0, 0), q.OnClick_Rate, "txt-rate-now", "icon_star");
        var box = Img(newFrame, "DontAsk", "round_rect", new Vector2(40, 40), new Vector2(-130, -90), "text-secondary", raycast: true);
        var tick = box.AddComponent<Toggle>();
        tick.TargetGraphic = box;
        tick.Graphic = Img(box.Node, "Check", "icon_check", new Vector2(34, 34), Vector2.Zero, "button-primary");
        tick.SetIsOnWithoutNotify(false);
        q.toggleShowAgain = tick;
        Label(newFrame, "DontAskText", "txt-rate-dont-ask", 24, new Vector2(240, 40), new Vector2(30, -90), "text-primary");
        Btn(newFrame, "BtnRateNewNoThanks", "btn_gray", new Vector2(240, 72), new Vector2(0, -170), q.OnClick_NoThank, "txt-no-thanks", fontSize: 26);
        return p;
    }

    private static Brickvale.UI.PushGame.PopupPushGame BuildPushGame(Node canvas)
    {
        var (root, frame) = Popup(canvas, "PopupPushGame", new Vector2(440, 500), "txt-push-title");
        var p = root.AddComponent<Brickvale.UI.PushGame.PopupPushGame>();
        p.menuAnim = root.GetComponent<Hexlet.UI.Animation.MenuAnim>();
        StackedPopup.Add(root, p.menuAnim!, p.OnClick_Close);
        p.imgGameAvatar = Img(frame, "GameAvatar", "round_rect", new Vector2(160, 160), new Vector2(0, 70));
        p.imgGameAvatar.Sprite = null;
        p.txtGameName = Number(frame, "GameName", 34, new Vector2(380, 50), new Vector2(0, -45), "text-accent", bold: true);
        Btn(frame, "BtnPushDownload", "btn_green", new Vector2(240, 80), new Vector2(0, -150), p.OnClick_Download, "txt-push-download", "icon_play");
        CloseCross(frame, p.OnClick_Close);
        return p;
    }

    private static Brickvale.UI.PushGame.PopupUpdate BuildUpdate(Node canvas)
    {
        var (root, frame) = Popup(canvas, "PopupUpdate", new Vector2(420, 400), "txt-update-title");
        var p = root.AddComponent<Brickvale.UI.PushGame.PopupUpdate>();
        p.menuAnim = root.GetComponent<Hexlet.UI.Animation.MenuAnim>();
        StackedPopup.Add(root, p.menuAnim!, p.OnClick_Close);
        Label(frame, "UpdateText", "txt-update-text", 26, new Vector2(360, 80), new Vector2(0, 60), "text-secondary");
        p.txtVersion = Number(frame, "UpdateVersion", 32, new Vector2(300, 50), new Vector2(0, -10), "text-accent", bold: true);
        Btn(frame, "BtnUpdate", "btn_green", new Vector2(220, 76), new Vector2(0, -110), p.OnClick_Update, "txt-update");
        CloseCross(frame, p.OnClick_Close);
        return p;
    }

    private static PopupLeaderboard BuildLeaderboard(Node canvas)
    {
        var (root, frame) = Popup(canvas, "PopupLeaderboard", new Vector2(480, 820), "txt-leaderboard");
        var p = root.AddComponent<PopupLeaderboard>();
        p.menuAnim = root.GetComponent<Hexlet.UI.Animation.MenuAnim>();
        StackedPopup.Add(root, p.menuAnim!, p.OnClick_Close);

        var view = Rect(frame, "Viewport", new Vector2(440, 540), new Vector2(0, 40));
        view.AddComponent<RectMask2D>();
        Paint(view, "round_rect", "board-frame", raycast: true);
        var content = view.AddChild("Rows");
        content.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(420, PopupLeaderboard.RowHeight);
        content.AnchoredPosition = new Vector2(0, -6);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = view;
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovement.Clamped;
        p.layoutGroup = content;

        // the row template: cloned for each entry, never shown itself
        var row = Img(content, "RowTemplate", "round_rect", new Vector2(416, PopupLeaderboard.RowHeight - 8), Vector2.Zero, "panel-header");
        row.Node.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        var item = row.AddComponent<UserItem>();
        item.imgSelect = Img(row.Node, "Select", "round_rect", new Vector2(416, PopupLeaderboard.RowHeight - 8), Vector2.Zero, "row-you");
        Medals(item, row.Node, out item.iconRank, out item.txtRank);
        item.txtName = Number(row.Node, "Name", 26, new Vector2(200, 48), new Vector2(-30, 0), "text-primary", bold: true);
        item.txtName.Alignment = TextAlign.Left;
        item.txtScore = Number(row.Node, "Score", 22, new Vector2(150, 48), new Vector2(125, 0), "text-secondary");
        item.txtScore.Alignment = TextAlign.Right;
        row.Node.SetActive(false);
        p.rowTemplate = item;

        var mineImg = Img(frame, "MyRank", "round_rect", new Vector2(440, 76), new Vector2(0, -275), "row-you");
        var mine = mineImg.AddComponent<MyItem>();
        mine.iconRank = Img(mineImg.Node, "Medal", "icon_crown", new Vector2(50, 50), new Vector2(-178, 0));
        var all = Rect(mineImg.Node, "RankAll", new Vector2(70, 56), new Vector2(-178, 0));
        mine.objRankAll = all;
        mine.txtTh = Number(all, "Rank", 28, new Vector2(70, 56), Vector2.Zero, "text-accent", bold: true);
        mine.objNoRank = Label(mineImg.Node, "NoRank", "txt-lb-no-rank", 18, new Vector2(80, 56), new Vector2(-170, 0), "text-secondary").Node;
        mine.txtName = Number(mineImg.Node, "Name", 26, new Vector2(200, 50), new Vector2(-30, 0), "text-primary", bold: true);
        mine.txtName.Alignment = TextAlign.Left;
        mine.txtScore = Number(mineImg.Node, "Score", 22, new Vector2(150, 50), new Vector2(125, 0), "text-secondary");
        mine.txtScore.Alignment = TextAlign.Right;
        mine.spriteRank_1 = item.spriteRank_1;
        mine.spriteRank_2 = item.spriteRank_2;
        mine.spriteRank_3 = item.spriteRank_3;
        p.myItem = mine;

        Btn(frame, "BtnLeaderboardOK", "btn_green", new Vector2(220, 76), new Vector2(0, -362), p.OnClick_Close, "txt-ok");
        CloseCross(frame, p.OnClick_Close);
        return p;
    }

    private static void Medals(UserItem item, Node row, out Image? icon, out Text? rank)
    {
        item.spriteRank_1 = Sprite.Get("icon_crown");
        item.spriteRank_2 = Sprite.Get("icon_trophy");
        item.spriteRank_3 = Sprite.Get("icon_star");
        icon = Img(row, "Medal", "icon_crown", new Vector2(44, 44), new Vector2(-176, 0));
        rank = Number(row, "Rank", 26, new Vector2(60, 48), new Vector2(-176, 0), "text-accent", bold: true);
    }

    private static PopupLeaderboardProfile BuildProfile(Node canvas)
    {
        var (root, frame) = Popup(canvas, "PopupLeaderboardProfile", new Vector2(440, 440), "txt-lb-name-title");
        var p = root.AddComponent<PopupLeaderboardProfile>();
        p.menuAnim = root.GetComponent<Hexlet.UI.Animation.MenuAnim>();
        StackedPopup.Add(root, p.menuAnim!, p.OnClick_Close);
        Label(frame, "NameText", "txt-lb-name-text", 24, new Vector2(380, 90), new Vector2(0, 90), "text-secondary");
        var box = Img(frame, "NameInput", "round_rect", new Vector2(360, 70), new Vector2(0, -10), "board-frame", raycast: true);
        var input = box.AddComponent<InputField>();
        input.TargetGraphic = box;
        input.TextComponent = Number(box.Node, "Text", 30, new Vector2(330, 60), Vector2.Zero, "text-primary", bold: true);
        input.Placeholder = Label(box.Node, "Placeholder", "txt-lb-name-hint", 24, new Vector2(330, 60), Vector2.Zero, "text-secondary");
        input.CharacterLimit = PopupLeaderboardProfile.MaxNameLength;
        p.inputName = input;
        Btn(frame, "BtnNameOK", "btn_green", new Vector2(220, 76), new Vector2(0, -130), p.OnClick_OK, "txt-ok");
        CloseCross(frame, p.OnClick_Close);
        return p;
    }
}
