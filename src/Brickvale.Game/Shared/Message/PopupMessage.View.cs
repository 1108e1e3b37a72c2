using System.Numerics;
using Brickvale.Engine;
using static Brickvale.Shared.UiKit;

namespace Brickvale.UI.Message;

public sealed partial class PopupMessage
{
    /// <summary>A message with an OK button.</summary>
    public static PopupMessage Build(Node canvas)
    {
        var (root, frame) = Popup(canvas, "PopupMessage", new Vector2(420, 320), "txt-message");
        var p = AddPopup<PopupMessage>(root);
        p.txtMessage = Number(frame, "MessageText", 28, new Vector2(370, 150), new Vector2(0, 18), "text-primary");
        // whatever the message and the language, it fits between the header and OK
        p.txtMessage.AutoSize = true;
        Btn(frame, "BtnMessageOK", "btn_green", new Vector2(200, 76), new Vector2(0, -100), p._OnClickBtn_OK, "txt-ok");
        return p;
    }
}
