/*
 * Builds the online leaderboard's node tree and wires it to the PopupLeaderboard component on the
 * root. Build makes a masked scroll view, one hidden row template, the player's own row under the
 * view and the two ways to close. No entries are made here: CreateLeaderboard clones the template
 * into the content node for each answer of the service, and MyItem.SetData fills the player's row.
 */
using System.Numerics;
using Brickvale.Engine;
using Brickvale.Shared;
using static Brickvale.Shared.UiKit;

namespace Brickvale.UI.Leaderboard;

public sealed partial class PopupLeaderboard
{
    /// <summary>The online leaderboard: a scrolling list of rows made from a template, and the player's own rank.</summary>
    public static PopupLeaderboard Build(Node canvas)
    {
        var (root, frame) = Popup(canvas, "PopupLeaderboard", new Vector2(480, 820), "txt-leaderboard");
        var p = root.AddComponent<PopupLeaderboard>();
        p.menuAnim = root.GetComponent<Hexlet.UI.Animation.MenuAnim>();
        StackedPopup.Add(root, p.menuAnim!, p.OnClick_Close);

        var view = Rect(frame, "Viewport", new Vector2(440, 540), new Vector2(0, 40));
        view.AddComponent<RectMask2D>();
        Paint(view, "round_rect", "board-frame", raycast: true);
        var content = view.AddChild("Rows");
        // Anchors and pivot sit at the top centre, so the content grows downwards when
        // CreateLeaderboard sets its height to the number of entries times RowHeight, and the
        // first row stays at the top.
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
        // CreateLeaderboard sets only the vertical position of a clone and counts it from the top
        // of the content: -32 for the first row, -96 for the second. The template is 8 lower than
        // RowHeight, which leaves the gap between rows.
        row.Node.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        var item = row.AddComponent<UserItem>();
        item.imgSelect = Img(row.Node, "Select", "round_rect", new Vector2(416, PopupLeaderboard.RowHeight - 8), Vector2.Zero, "row-you");
        Medals(item, row.Node, out item.iconRank, out item.txtRank);
        item.txtName = Number(row.Node, "Name", 26, new Vector2(200, 48), new Vector2(-30, 0), "text-primary", bold: true);
        item.txtName.Alignment = TextAlign.Left;
        item.txtScore = Number(row.Node, "Score", 22, new Vector2(150, 48), new Vector2(125, 0), "text-secondary");
        item.txtScore.Alignment = TextAlign.Right;
        // Clones are switched on as they are made. The template is not in the popup's items list,
        // so clearing the old rows leaves it alone.
        row.Node.SetActive(false);
        p.rowTemplate = item;

        // The viewport ends at 40 - 270 = -230 and this row starts at -275 + 38 = -237, so the two
        // do not overlap.
        var mineImg = Img(frame, "MyRank", "round_rect", new Vector2(440, 76), new Vector2(0, -275), "row-you");
        var mine = mineImg.AddComponent<MyItem>();
        mine.iconRank = Img(mineImg.Node, "Medal", "icon_crown", new Vector2(50, 50), new Vector2(-178, 0));
        // Medal, rank number and no-rank label share the left end of the row. SetData shows one of
        // them: the medal for ranks 1 to 3, the number above 3, the label at 0 or below.
        var all = Rect(mineImg.Node, "RankAll", new Vector2(70, 56), new Vector2(-178, 0));
        mine.objRankAll = all;
        mine.txtTh = Number(all, "Rank", 28, new Vector2(70, 56), Vector2.Zero, "text-accent", bold: true);
        mine.objNoRank = Label(mineImg.Node, "NoRank", "txt-lb-no-rank", 18, new Vector2(80, 56), new Vector2(-170, 0), "text-secondary").Node;
        mine.txtName = Number(mineImg.Node, "Name", 26, new Vector2(200, 50), new Vector2(-30, 0), "text-primary", bold: true);
        mine.txtName.Alignment = TextAlign.Left;
        mine.txtScore = Number(mineImg.Node, "Score", 22, new Vector2(150, 50), new Vector2(125, 0), "text-secondary");
        mine.txtScore.Alignment = TextAlign.Right;
        // Medals has filled these on the template by now, so this must stay after that call. With
        // a null sprite SetData keeps the picture already there, and ranks 2 and 3 would show the
        // crown.
        mine.spriteRank_1 = item.spriteRank_1;
        mine.spriteRank_2 = item.spriteRank_2;
        mine.spriteRank_3 = item.spriteRank_3;
        p.myItem = mine;

        Btn(frame, "BtnLeaderboardOK", "btn_green", new Vector2(220, 76), new Vector2(0, -362), p.OnClick_Close, "txt-ok");
        CloseCross(frame, p.OnClick_Close);
        return p;
    }

    /// <summary>
    /// Sets the three sprites on the item itself, but returns the icon and the rank text for the
    /// caller to store. Both are placed on the same spot.
    /// </summary>
    private static void Medals(UserItem item, Node row, out Image? icon, out Text? rank)
    {
        item.spriteRank_1 = Sprite.Get("icon_crown");
        item.spriteRank_2 = Sprite.Get("icon_trophy");
        item.spriteRank_3 = Sprite.Get("icon_star");
        icon = Img(row, "Medal", "icon_crown", new Vector2(44, 44), new Vector2(-176, 0));
        rank = Number(row, "Rank", 26, new Vector2(60, 48), new Vector2(-176, 0), "text-accent", bold: true);
    }
}
