/*
 * Builds the key popup in two forms that share the frame, icon and amount text and differ in their
 * buttons.
 */
using System.Numerics;
using Brickvale.Engine;
using static Brickvale.Shared.UiKit;

namespace Brickvale.Adventure;

public sealed partial class PopupKeyReward
{
    /// <summary>The keys a level gave; the plain one offers to double them for an ad.</summary>
    public static PopupKeyReward Build(Node canvas, string name, bool doubled)
    {
        var (root, frame) = Popup(canvas, name, new Vector2(420, 480), AdventureTexts.Keys);
        var p = AddPopup<PopupKeyReward>(root);
        Img(frame, "KeyGlow", "glow", new Vector2(260, 260), new Vector2(0, 60), "hold-box");
        Img(frame, "KeyIcon", "icon_key", new Vector2(130, 130), new Vector2(0, 70));
        p.quatityTxt = Number(frame, "KeyQuantity", 56, new Vector2(300, 70), new Vector2(0, -40), "text-accent", bold: true);
        // The doubled form has no video button, so its keys cannot be doubled again. The flag
        // picks only the buttons; whether the amount is shown twofold depends on the x2 argument
        // of Show. OK uses the NoThanks handler, so closing after a won level still leads to the
        // end panel.
        if (doubled)
            Btn(frame, "BtnKeyOK", "btn_green", new Vector2(220, 84), new Vector2(0, -160), p._OnClickBtn_NoThanks, "txt-ok");
        else
        {
            Btn(frame, "BtnKeyWatch", "btn_purple", new Vector2(200, 84), new Vector2(-95, -160), p._OnClickBtn_WatchVideo, "txt-x2", "icon_video");
            Btn(frame, "BtnKeyNoThanks", "btn_green", new Vector2(170, 84), new Vector2(100, -160), p._OnClickBtn_NoThanks, "txt-ok");
        }
        return p;
    }
}
