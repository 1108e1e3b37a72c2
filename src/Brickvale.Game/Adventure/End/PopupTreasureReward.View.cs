/*
 * Builds the reward popup in one of two forms, chosen by doubled. The plain form offers a video
 * button beside OK, while the doubled one has only OK, so a reward cannot be doubled twice. The
 * two number labels go into quatityTxt, which Init fills.
 */
using System.Numerics;
using Brickvale.Engine;
using static Brickvale.Shared.UiKit;

namespace Brickvale.Adventure;

public sealed partial class PopupTreasureReward
{
    /// <summary>What the chest gave; the plain one offers to double it for an ad.</summary>
    public static PopupTreasureReward Build(Node canvas, string name, bool doubled)
    {
        var (root, frame) = Popup(canvas, name, new Vector2(440, 500), AdventureTexts.Reward);
        var p = AddPopup<PopupTreasureReward>(root);
        Img(frame, "ChestIcon", "icon_chest_open", new Vector2(120, 120), new Vector2(0, 110));
        Img(frame, "BoosterIcon", "icon_booster_x2", new Vector2(80, 80), new Vector2(-90, -10));
        var boosters = Number(frame, "BoosterQuantity", 40, new Vector2(140, 50), new Vector2(-90, -70), "text-accent", bold: true);
        Img(frame, "RotationIcon", "icon_rotate", new Vector2(80, 80), new Vector2(90, -10));
        var rotations = Number(frame, "RotationQuantity", 40, new Vector2(140, 50), new Vector2(90, -70), "text-accent", bold: true);
        // Init writes the same text to both, as a chest pays equal numbers of boosters and
        // rotations, so their order does not matter.
        p.quatityTxt = [boosters, rotations];
        if (doubled)
            Btn(frame, "BtnTreasureOK", "btn_green", new Vector2(220, 84), new Vector2(0, -180), p._OnClickBtn_OK, "txt-ok");
        else
        {
            // The buttons span x -200 to 0 and 15 to 185, side by side inside the 440-wide frame.
            Btn(frame, "BtnTreasureWatch", "btn_purple", new Vector2(200, 84), new Vector2(-100, -180), p._OnClickBtn_WatchAds, "txt-x2", "icon_video");
            Btn(frame, "BtnTreasureOK", "btn_green", new Vector2(170, 84), new Vector2(100, -180), p._OnClickBtn_OK, "txt-ok");
        }
        return p;
    }
}
