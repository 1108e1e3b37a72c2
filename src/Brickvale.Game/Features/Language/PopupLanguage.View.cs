/*
 * Builds the node tree of the language popup in code and returns its component. Build makes the
 * frame, the list and the close cross but no rows: it stores LanguageRow as the popup's row
 * factory, and Init calls that for each available language the first time the popup shows, then
 * fills the row in.
 */
using System.Numerics;
using Brickvale.Engine;
using static Brickvale.Shared.UiKit;

namespace PembleDev;

public sealed partial class PopupLanguage
{
    /// <summary>
    /// Names the popup itself, unlike the LanguageName of a list entry, which is the text of a row.
    /// </summary>
    public const string LanguageName = "PopupLanguage";

    /// <summary>The language popup: a row per language, made when it opens.</summary>
    public static PopupLanguage Build(Node canvas)
    {
        var (root, frame) = Popup(canvas, LanguageName, new Vector2(460, 740), "txt-language");
        var p = root.AddComponent<PopupLanguage>();
        p.menuAnim = root.GetComponent<Hexlet.UI.Animation.MenuAnim>();
        var list = Rect(frame, "List", new Vector2(400, 580), new Vector2(0, -30));
        var vertical = list.AddComponent<VerticalLayoutGroup>();
        vertical.Spacing = 8;
        vertical.ChildAlignment = TextAlign.Top;
        // Rows keep their own 400 by 64 size and the group only places them. With the spacing of
        // 8, eight rows take 8 * 64 + 7 * 8 = 568 of the list's 580.
        vertical.ChildControlWidth = false;
        vertical.ChildControlHeight = false;
        p.listParent = list;
        p.buttonTemplate = parent => LanguageRow(parent);
        CloseCross(frame, p.OnClick_Close);
        return p;
    }

    /// <summary>One row of the language popup: flag, the language's own name, a tick when chosen.</summary>
    private static ButtonLanguage LanguageRow(Node list)
    {
        var bg = Img(list, "ButtonLanguage", "btn_blue", new Vector2(400, 64), Vector2.Zero, raycast: true);
        var b = bg.AddComponent<ButtonLanguage>();
        var button = bg.AddComponent<Button>();
        button.TargetGraphic = bg;
        button.OnClick.AddListener(b._OnClick_Self);
        b._btnImg = bg;
        b.btnBGs = [Sprite.Get("btn_green"), Sprite.Get("btn_blue")];
        b._flagImg = Img(bg.Node, "Flag", "flag_en", new Vector2(54, 36), new Vector2(-156, 0));
        b.txtLanguage = Number(bg.Node, "Name", 28, new Vector2(250, 56), new Vector2(0, 0), "text-button", bold: true);
        b.txtLanguage.AutoSize = true;
        b.imgSelect = Img(bg.Node, "Select", "icon_check", new Vector2(40, 40), new Vector2(164, 0)).Node;
        return b;
    }
}
