/*
 * Builds the coming-soon notice under the given canvas and returns its component without storing
 * it; ShowComingSoon only logs a line while the ComingSoon field is null.
 */
using System.Numerics;
using Brickvale.Engine;
using Hexlet.UI.Animation;
using Brickvale.Shared;
using static Brickvale.Shared.UiKit;

namespace Brickvale.UI;

public sealed partial class PopupManager
{
    /// <summary>The notice for what is not there yet.</summary>
    public static PopupShowAHide BuildComingSoon(Node canvas)
    {
        var (root, frame) = Popup(canvas, "PopupComingSoon", new Vector2(400, 300), null);
        // Added before the button below, whose click handler is a method of this instance.
        var p = root.AddComponent<PopupShowAHide>();
        // Looked up on the root, not added here.
        p.menuAnim = root.GetComponent<MenuAnim>();
        Img(frame, "SoonIcon", "icon_star", new Vector2(80, 80), new Vector2(0, 80));
        Label(frame, "SoonText", TAG_COMING_SOON, 36, new Vector2(360, 70), new Vector2(0, -5), "text-accent", bold: true);
        Btn(frame, "BtnSoonOK", "btn_green", new Vector2(180, 70), new Vector2(0, -95), p._OnClickBtn_OK, "txt-ok");
        return p;
    }
}
