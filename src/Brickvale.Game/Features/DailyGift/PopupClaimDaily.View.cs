/*
 * Builds the popup that shows what a daily gift gave, leaving the picture and the amount to be
 * chosen each time it is shown.
 */
using System.Numerics;
using Brickvale.Engine;
using Brickvale.UI.EndGame;
using Brickvale.Shared;

namespace Brickvale.Features;

public sealed partial class PopupClaimDaily
{
    /// <summary>What the day's gift gave.</summary>
    public static PopupClaimDaily Build(Node parent, PopupEndGame end)
    {
        var frame = UiKit.RewardPopup(parent, "PopupClaimDaily", new Vector2(420, 440), out var anim);
        var p = frame.Parent!.AddComponent<PopupClaimDaily>();
        p.menuAnim = anim;
        p.popupEndGame = end;
        UiKit.Label(frame, "Title", "txt-you-got", 36, new Vector2(380, 56), new Vector2(0, 165), "text-primary", bold: true);
        UiKit.Picture(frame, "Glow", "glow", new Vector2(220, 220), new Vector2(0, 45), "highlight");
        // Both gift pictures share one position and are built visible; UpdateImageItem switches
        // one on and the other off, so it has to run before the popup is seen.
        p.imgItemRotation = UiKit.Picture(frame, "ImgItemRotation", "icon_rotate", new Vector2(120, 120), new Vector2(0, 45), "text-accent");
        p.imgItemX2 = UiKit.Picture(frame, "ImgItemX2", "icon_booster_x2", new Vector2(120, 120), new Vector2(0, 45), "text-accent");
        // Left without a value here; show() writes the amount for the stored day.
        p.txtValueItem = UiKit.Number(frame, "TxtValueItem", 60, new Vector2(300, 70), new Vector2(0, -70), "text-accent", bold: true, shrink: true);
        p.btnClaim = UiKit.RewardBtn(frame, "BtnClaim", "btn_green", new Vector2(230, 88), new Vector2(0, -160), p._OnclickClaim, "txt-collect");
        return p;
    }
}
