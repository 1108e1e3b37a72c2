/*
 * Builds the popup that shows a claimed gift and fills the fields PopupClaimDaily works with.
 * Nothing here depends on the day: the picture and amount are chosen when show runs.
 */
using System.Numerics;
using Brickvale.Engine;
using Brickvale.UI.EndGame;

namespace Brickvale.UI.DailyGift;

public sealed partial class PopupClaimDaily
{
    /// <summary>What the day's gift gave.</summary>
    public static PopupClaimDaily Build(Node parent, PopupEndGame end)
    {
        var frame = RewardUi.Popup(parent, "PopupClaimDaily", new Vector2(420, 440), out var anim);
        var p = frame.Parent!.AddComponent<PopupClaimDaily>();
        p.menuAnim = anim;
        p.popupEndGame = end;
        RewardUi.Caption(frame, "Title", "txt-you-got", new Vector2(0, 165), new Vector2(380, 56), 36, "text-primary", bold: true);
        RewardUi.Picture(frame, "Glow", "glow", new Vector2(0, 45), new Vector2(220, 220), "highlight");
        // Both pictures share one spot; UpdateImageItem leaves only the one for the day's gift
        // active.
        p.imgItemRotation = RewardUi.Picture(frame, "ImgItemRotation", "icon_rotate", new Vector2(0, 45), new Vector2(120, 120), "text-accent");
        p.imgItemX2 = RewardUi.Picture(frame, "ImgItemX2", "icon_booster_x2", new Vector2(0, 45), new Vector2(120, 120), "text-accent");
        // Gets its text from UpdateImageItem, such as "+5" for day index 2.
        p.txtValueItem = RewardUi.Label(frame, "TxtValueItem", new Vector2(0, -70), new Vector2(300, 70), 60, "text-accent", bold: true);
        p.btnClaim = RewardUi.Btn(frame, "BtnClaim", "btn_green", new Vector2(0, -160), new Vector2(230, 88), p._OnclickClaim, "txt-collect");
        return p;
    }
}
