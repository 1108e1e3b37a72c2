/*
 * Builds the offer shown when the player is out of double-score boosters, and wires its three
 * buttons. The video button calls the end-game popup directly, while the gift and close buttons
 * call the offer's own component. The menu animation and the end-game popup are stored on that
 * component for its later show and hide.
 */
using System.Numerics;
using Brickvale.Engine;
using Brickvale.UI.EndGame;
using Brickvale.Shared;

namespace Brickvale.Features;

public sealed partial class PopupDoubleScoreBooster
{
    /// <summary>The offer when no double-score booster is left: watch a video or open the gift calendar.</summary>
    public static PopupDoubleScoreBooster Build(Node parent, PopupEndGame end)
    {
        var frame = UiKit.RewardPopup(parent, "PopupDoubleScoreBooster", new Vector2(460, 540), out var anim);
        // The component sits on the frame's parent, so when show() moves its Node to the last
        // sibling the whole popup moves, not the frame alone.
        var p = frame.Parent!.AddComponent<PopupDoubleScoreBooster>();
        p.menuAnim = anim;
        // hide() clears isClickBtnX2 on this object; setting it here spares the runtime lookup.
        p.popupEndGame = end;
        UiKit.Label(frame, "Title", "txt-no-booster-title", 38, new Vector2(400, 56), new Vector2(0, 215), "text-primary", bold: true);
        UiKit.Picture(frame, "Icon", "icon_booster_x2", new Vector2(120, 120), new Vector2(0, 110), "text-accent");
        var body = UiKit.Label(frame, "Body", "txt-no-booster-body", 26, new Vector2(400, 100), new Vector2(0, 5), "text-secondary");
        body.WordWrap = true;
        var watch = UiKit.RewardBtn(frame, "BtnWatchVideo", "btn_green", new Vector2(280, 90), new Vector2(0, -95), end._OnclickRewarBonusDoubleScore, "txt-watch-video", "icon_video");
        p.imgButtonPoint = UiKit.Picture(watch.Node, "ImgButtonPoint", "badge", new Vector2(50, 50), new Vector2(130, 36));
        UiKit.Number(p.imgButtonPoint.Node, "Plus", 24, new Vector2(44, 36), Vector2.Zero, "text-button", bold: true, shrink: true).Value = "+1";
        UiKit.RewardBtn(frame, "BtnShowDaily", "btn_orange", new Vector2(280, 80), new Vector2(0, -195), p._OnclickShowDaily, "txt-daily-gift", "icon_gift", 26);
        UiKit.RewardBtn(frame, "BtnClose", "btn_red", new Vector2(72, 72), new Vector2(200, 240), p._OnclickClose, null, "icon_close");
        return p;
    }
}
