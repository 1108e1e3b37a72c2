/*
 * Lays out the quit question and binds its two answers; both hide the popup, and Yes then asks
 * GameController to quit.
 */
using System.Numerics;
using Brickvale.Engine;
using Brickvale.Shared;
using static Brickvale.Shared.UiKit;

namespace Brickvale.Screens;

public sealed partial class PopupQuitConfirm
{
    /// <summary>The quit question: yes or no.</summary>
    public static PopupQuitConfirm Build(Node canvas)
    {
        // The same constant is the popup's StackName, so the two must change together.
        var (root, frame) = Popup(canvas, StackManager.QUIT_CONFIRM, new Vector2(420, 340), "txt-quit-title");
        var p = AddPopup<PopupQuitConfirm>(root);
        Label(frame, "QuitText", "txt-quit-text", 30, new Vector2(360, 90), new Vector2(0, 20), "text-primary");
        Btn(frame, "BtnQuitYes", "btn_red", new Vector2(160, 76), new Vector2(-90, -100), p._OnClickBtn_Yes, "txt-yes");
        Btn(frame, "BtnQuitNo", "btn_green", new Vector2(160, 76), new Vector2(90, -100), p._OnClickBtn_No, "txt-no");
        return p;
    }
}
