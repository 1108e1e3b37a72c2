/*
 * Builds the cross-promotion popup: a picture, a name label, a download button and a close cross.
 * The picture and name start without the promoted game's data; DownloadIcon in the other half of
 * the class fills both through the fields assigned here.
 */
using System.Numerics;
using Brickvale.Engine;
using Brickvale.Shared;
using static Brickvale.Shared.UiKit;

namespace Brickvale.Features;

public sealed partial class PopupPushGame
{
    /// <summary>Another game of ours: its picture, name and download button.</summary>
    public static PopupPushGame Build(Node canvas)
    {
        var (root, frame) = Popup(canvas, "PopupPushGame", new Vector2(440, 500), "txt-push-title");
        var p = root.AddComponent<PopupPushGame>();
        p.menuAnim = root.GetComponent<Hexlet.UI.Animation.MenuAnim>();
        StackedPopup.Add(root, p.menuAnim!, p.OnClick_Close);
        p.imgGameAvatar = Img(frame, "GameAvatar", "round_rect", new Vector2(160, 160), new Vector2(0, 70));
        // CheckShow takes a sprite with encoded data as the sign that the icon has arrived, so the
        // picture starts with none.
        p.imgGameAvatar.Sprite = null;
        p.txtGameName = Number(frame, "GameName", 34, new Vector2(380, 50), new Vector2(0, -45), "text-accent", bold: true);
        Btn(frame, "BtnPushDownload", "btn_green", new Vector2(240, 80), new Vector2(0, -150), p.OnClick_Download, "txt-push-download", "icon_play");
        CloseCross(frame, p.OnClick_Close);
        return p;
    }
}
