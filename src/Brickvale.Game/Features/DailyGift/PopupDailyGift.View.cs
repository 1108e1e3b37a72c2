/*
 * Lays out the gift calendar: a header, seven day cells, two claim buttons and a close button. The
 * cells and claim buttons are kept on the popup, whose Init repaints them from the stored state
 * each time it is shown.
 */
using System.Numerics;
using Brickvale.Engine;
using Brickvale.UI.EndGame;
using Brickvale.Shared;

namespace Brickvale.Features;

public sealed partial class PopupDailyGift
{
    /// <summary>The gift calendar: seven days, claim and claim twice.</summary>
    public static PopupDailyGift Build(Node parent, PopupEndGame end)
    {
        var frame = UiKit.RewardPopup(parent, "PopupDailyGift", new Vector2(500, 640), out var anim);
        var p = frame.Parent!.AddComponent<PopupDailyGift>();
        p.menuAnim = anim;
        p.popupEndGame = end;

        var header = UiKit.Picture(frame, "Header", "panel_header", new Vector2(460, 90), new Vector2(0, 265), "panel-header");
        header.PreserveAspect = false;
        header.Type = ImageType.Sliced;
        UiKit.Picture(header.Node, "Icon", "icon_calendar", new Vector2(54, 54), new Vector2(-170, 4), "text-accent");
        UiKit.Label(header.Node, "Title", "txt-daily-gift", 40, new Vector2(300, 60), new Vector2(25, 4), "text-primary", bold: true); // clear of the icon and the close cross

        // Seven matches the length of BaseAmounts and the popup's last day index, 6; change them
        // together.
        for (var id = 0; id < 7; id++)
        {
            Vector2 pos, size = new(105, 160);
            // Ids 0 to 3 stand at x -180, -60, 60 and 180, and ids 4 and 5 start a second row. Id
            // 6, 225 wide and centred on 120, spans 7.5 to 232.5, exactly the two right-hand
            // columns.
            if (id < 4) pos = new Vector2(-180 + 120 * id, 115);
            else if (id < 6) pos = new Vector2(-180 + 120 * (id - 4), -60);
            else { pos = new Vector2(120, -60); size = new Vector2(225, 160); }
            p.lstItemDaily.Add(ItemDailyGift.Build(frame, id, pos, size));
        }

        // Kept in fields so that Init can hide both buttons once the day is claimed.
        p.btnClaimDaily = UiKit.RewardBtn(frame, "BtnClaimDaily", "btn_green", new Vector2(210, 92), new Vector2(-115, -225), p._OnclickClaim, "txt-claim");
        p.btnClaimX2Daily = UiKit.RewardBtn(frame, "BtnClaimX2Daily", "btn_orange", new Vector2(210, 92), new Vector2(115, -225), p._OnclickClaimX2, "txt-claim-x2", "icon_video");
        UiKit.RewardBtn(frame, "BtnClose", "btn_red", new Vector2(72, 72), new Vector2(220, 285), p._OnclickBtnClose, null, "icon_close");
        return p;
    }
}
