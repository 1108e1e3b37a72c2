/*
 * Lays out the offer popup and wires its buttons to two owners. Watching a video goes to the
 * end-game popup's handler, while the daily gift and close buttons call this popup's own methods.
 * The component is therefore added before the buttons that need it.
 */
using System.Numerics;
using Brickvale.Engine;
using Brickvale.UI.EndGame;

namespace Brickvale.UI.Booster;

public sealed partial class PopupDoubleScoreBooster
{
    /// <summary>The offer when no double-score booster is left: watch a video or open the gift calendar.</summary>
    public static PopupDoubleScoreBooster Build(Node parent, PopupEndGame end)
    {
        var frame = RewardUi.Popup(parent, "PopupDoubleScoreBooster", new Vector2(460, 540), out var anim);
        var p = frame.Parent!.AddComponent<PopupDoubleScoreBooster>();
        p.menuAnim = anim;
        // Kept so that hide can clear isClickBtnX2 on the same end-game popup.
        p.popupEndGame = end;
        RewardUi.Caption(frame, "Title", "txt-no-booster-title", new Vector2(0, 215), new Vector2(400, 56), 38, "text-primary", bold: true);
        RewardUi.Picture(frame, "Icon", "icon_booster_x2", new Vector2(0, 110), new Vector2(120, 120), "text-accent");
        var body = RewardUi.Caption(frame, "Body", "txt-no-booster-body", new Vector2(0, 5), new Vector2(400, 100), 26, "text-secondary");
        body.WordWrap = true;
        var watch = RewardUi.Btn(frame, "BtnWatchVideo", "btn_green", new Vector2(0, -95), new Vector2(280, 90), end._OnclickRewarBonusDoubleScore, "txt-watch-video", "icon_video");
        p.imgButtonPoint = RewardUi.Picture(watch.Node, "ImgButtonPoint", "badge", new Vector2(130, 36), new Vector2(50, 50));
        // Fixed text with no link to the amount granted, so a change there has to be repeated
        // here.
        RewardUi.Label(p.imgButtonPoint.Node, "Plus", Vector2.Zero, new Vector2(44, 36), 24, "text-button", bold: true).Value = "+1";
        RewardUi.Btn(frame, "BtnShowDaily", "btn_orange", new Vector2(0, -195), new Vector2(280, 80), p._OnclickShowDaily, "txt-daily-gift", "icon_gift", 26);
        RewardUi.Btn(frame, "BtnClose", "btn_red", new Vector2(200, 240), new Vector2(72, 72), p._OnclickClose, null, "icon_close");
        return p;
    }
}
