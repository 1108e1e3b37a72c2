/*
 * Builds the update notice under a canvas: a text, a version label, an update button and a close
 * cross, wired to the handlers in the other half of the class.
 */
using System.Numerics;
using Brickvale.Engine;
using Brickvale.Shared;
using static Brickvale.Shared.UiKit;

namespace Brickvale.Features;

public sealed partial class PopupUpdate
{
    /// <summary>The notice that a newer version is out.</summary>
    public static PopupUpdate Build(Node canvas)
    {
        var (root, frame) = Popup(canvas, "PopupUpdate", new Vector2(420, 400), "txt-update-title");
        var p = root.AddComponent<PopupUpdate>();
        p.menuAnim = root.GetComponent<Hexlet.UI.Animation.MenuAnim>();
        StackedPopup.Add(root, p.menuAnim!, p.OnClick_Close);
        Label(frame, "UpdateText", "txt-update-text", 26, new Vector2(360, 80), new Vector2(0, 60), "text-secondary");
        // Only the label is made here; Show writes the version into it at each opening, so it must
        // be kept in txtVersion.
        p.txtVersion = Number(frame, "UpdateVersion", 32, new Vector2(300, 50), new Vector2(0, -10), "text-accent", bold: true);
        Btn(frame, "BtnUpdate", "btn_green", new Vector2(220, 76), new Vector2(0, -110), p.OnClick_Update, "txt-update");
        CloseCross(frame, p.OnClick_Close);
        return p;
    }
}
