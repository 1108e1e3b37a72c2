/*
 * Lays out the offline notice, whose OK button closes it only if isInternetAvailable is true at
 * that press; while offline, a press just plays the click and the notice stays.
 */
using System.Numerics;
using Brickvale.Engine;
using static Brickvale.Shared.UiKit;

namespace Brickvale.UI.NoInternet;

public sealed partial class PopupNoInternet
{
    /// <summary>The notice that the internet cannot be reached.</summary>
    public static PopupNoInternet Build(Node canvas)
    {
        var (root, frame) = Popup(canvas, "PopupNoInternet", new Vector2(420, 360), "txt-no-internet-title");
        // Added before the button, which binds to this instance's handler.
        var p = AddPopup<PopupNoInternet>(root);
        Img(frame, "OfflineIcon", "icon_info", new Vector2(72, 72), new Vector2(0, 70));
        Label(frame, "OfflineText", "txt-no-internet-text", 26, new Vector2(370, 90), new Vector2(0, -30), "text-primary");
        Btn(frame, "BtnOfflineOK", "btn_green", new Vector2(180, 70), new Vector2(0, -120), p._OnClickBtn_OK, "txt-ok");
        return p;
    }
}
