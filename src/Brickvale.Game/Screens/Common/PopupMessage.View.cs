using System.Numerics;
using Brickvale.Engine;
using static UiKit;

namespace Brickvale.UI.Message;

public sealed partial class PopupMessage
{
    /// <summary>A message with an OK button.</summary>
    public static PopupMessage Build(Node canvas)
    {
        var (root, frame) = Popup(canvas, "PopupMessage", new Vector2(420, 320), "txt-message");
        var p = AddPopup<PopupMessage>(root);
        p.txtMessage = Number(frame, "MessageText", 28, new Vector2(370, 120), new Vector2(0, 10), "text-primary");
        // a long message (a service's refusal under the general text) shrinks to fit its box
        p.txtMessage.AutoSize = true;
        Btn(frame, "BtnMessageOK", "btn_green", new Vector2(200, 76), new Vector2(0, -100), p._OnClickBtn_OK, "txt-ok");
        return p;
    }
}
