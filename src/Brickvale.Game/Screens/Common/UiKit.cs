using System.Numerics;
using Brickvale;
using Brickvale.Engine;
using Hexlet.UI.Animation;
using PembleDev;

/// <summary>
/// Small builders for the shell's screens: every text by language tag, every colour by theme
/// tag, every popup with the same show/hide animation (dim background, frame that pops in).
/// </summary>
public static class UiKit
{
    public static readonly Vector2 Reference = new(540, 960);

    public static Node Canvas(Runtime rt, string name, int order)
    {
        var n = new Node(name, null, rt) { IsRect = true };
        n.AddComponent<Canvas>().SortingOrder = order;
        var scaler = n.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = Reference;
        FixResolutionCanvas.Fit(n);
        return n;
    }

    public static Node Rect(Node parent, string name, Vector2 size, Vector2 pos)
    {
        var n = parent.AddChild(name);
        n.SizeDelta = size;
        n.AnchoredPosition = pos;
        return n;
    }

    /// <summary>An image coloured from the theme (sprites keep their own colours under "bg-tint").</summary>
    public static Image Img(Node parent, string name, string sprite, Vector2 size, Vector2 pos, string colorTag = "bg-tint", bool raycast = false)
    {
        var n = Rect(parent, name, size, pos);
        return Paint(n, sprite, colorTag, raycast);
    }

    public static Image Paint(Node n, string sprite, string colorTag = "bg-tint", bool raycast = false)
    {
        var img = n.AddComponent<Image>();
        img.Sprite = Sprite.Get(sprite);
        // framed pieces keep their corners at any size
        if (sprite is "panel" or "panel_header" or "round_rect" || sprite.StartsWith("btn_", StringComparison.Ordinal)) img.Type = ImageType.Sliced;
        img.RaycastTarget = raycast;
        Tint(img, colorTag);
        return img;
    }

    public static void Tint(Image img, string colorTag)
    {
        var c = img.GetComponent<UIImageColor>() ?? img.AddComponent<UIImageColor>();
        c.currentImage = img;
        c.UIColorTag = colorTag;
        c.Apply();
    }

    /// <summary>An image whose colour the code sets itself (no theme binding to undo it).</summary>
    public static Image Plain(Node parent, string name, string sprite, Vector2 size, Vector2 pos, bool raycast = false)
    {
        var img = Img(parent, name, sprite, size, pos, raycast: raycast);
        Component.Destroy(img.GetComponent<UIImageColor>());
        img.Color = Color.White;
        return img;
    }

    /// <summary>A full-stretch image behind everything else of the parent.</summary>
    public static Image Backdrop(Node parent, string name, string sprite, string colorTag, bool raycast)
    {
        var n = parent.AddChild(name).Stretch();
        n.SetAsFirstSibling();
        var img = Paint(n, sprite, colorTag, raycast);
        Wash(n);
        return img;
    }

    public const string WashTag = "bg-wash";

    /// <summary>
    /// A veil over a background picture, coloured by the theme: clear in the dark theme, a pale
    /// wash in the light one, so dark pictures make way for a light page with dark text.
    /// </summary>
    public static Image Wash(Node background)
    {
        var wash = background.AddChild("BackgroundWash").Stretch();
        return Paint(wash, "white", WashTag);
    }

    /// <summary>A text by language tag.</summary>
    public static Text Label(Node parent, string name, string tag, float fontSize, Vector2 box, Vector2 pos, string colorTag = "text-primary", bool bold = false)
    {
        var t = Number(parent, name, fontSize, box, pos, colorTag, bold);
        // words differ in length from language to language: a long one shrinks to fit its box
        t.AutoSize = true;
        var lt = t.AddComponent<LocalizedText>();
        lt.thisText = t;
        lt.txtTag = tag;
        lt.SetLocalizedText();
        return t;
    }

    /// <summary>A text for numbers and other values that are not words.</summary>
    public static Text Number(Node parent, string name, float fontSize, Vector2 box, Vector2 pos, string colorTag = "text-primary", bool bold = false)
    {
        var n = Rect(parent, name, box, pos);
        var t = n.AddComponent<Text>();
        t.FontSize = fontSize;
        t.Bold = bold;
        t.AutoSize = false;
        var c = n.AddComponent<UIFontColor>();
        c.currentText = t;
        c.UIColorTag = colorTag;
        c.Apply();
        return t;
    }

    /// <summary>A button: a picture, optionally an icon and a label, and what a press does.</summary>
    public static Button Btn(Node parent, string name, string sprite, Vector2 size, Vector2 pos, Action onClick,
        string? labelTag = null, string? icon = null, float fontSize = 30)
    {
        var img = Img(parent, name, sprite, size, pos, raycast: true);
        var b = img.AddComponent<Button>();
        b.TargetGraphic = img;
        b.OnClick.AddListener(onClick);
        var n = img.Node;
        if (icon != null)
        {
            var side = Math.Min(size.Y * 0.56f, 64f);
            var at = labelTag == null ? Vector2.Zero : new Vector2(-size.X / 2 + side * 0.5f + 22, 0);
            Img(n, "Icon", icon, new Vector2(side, side), at);
        }
        if (labelTag != null)
        {
            var shift = icon == null ? 0 : Math.Min(size.Y * 0.56f, 64f) * 0.5f;
            Label(n, "Label", labelTag, fontSize, new Vector2(size.X - 2 * shift - 16, size.Y), new Vector2(shift, 2), "text-button", bold: true);
        }
        return b;
    }

    /// <summary>
    /// A popup: an always-active root (named as the popup) carrying its animation, a dim that
    /// catches every press behind it, and a frame with a header that pops in. Starts hidden.
    /// </summary>
    public static (Node Root, Node Frame) Popup(Node canvas, string name, Vector2 frameSize, string? titleTag, bool unscaled = true)
    {
        var root = canvas.AddChild(name).Stretch();
        var dim = root.AddChild("Dim").Stretch();
        Paint(dim, "white", "overlay", raycast: true);
        var frame = Rect(root, "Frame", frameSize, Vector2.Zero);
        Paint(frame, "panel", "panel", raycast: true);
        if (titleTag != null)
        {
            var header = Img(frame, "Header", "panel_header", new Vector2(frameSize.X - 40, 74), new Vector2(0, frameSize.Y / 2 - 20), "panel-header");
            Label(header.Node, "Title", titleTag, 36, new Vector2(frameSize.X - 60, 70), Vector2.Zero, "text-primary", bold: true);
        }
        var anim = root.AddComponent<MenuAnim>();
        anim.unScaleTime = unscaled;
        var active = dim.AddComponent<MenuAnimItemActive>();
        var scale = frame.AddComponent<MenuAnimItemScale>();
        scale.hideScale = new Vector2(0.6f, 0.6f);
        scale.showScale = Vector2.One;
        scale.showTime = 0.16f;
        scale.hideTime = 0.12f;
        anim.items = [active, scale];
        anim.SetState(false);
        return (root, frame);
    }

    /// <summary>The popup's component on a root made by <see cref="Popup"/>, driving that root's animation.</summary>
    public static T AddPopup<T>(Node root) where T : PopupBase, new()
    {
        var p = root.AddComponent<T>();
        p.menuAnim = root.GetComponent<MenuAnim>();
        return p;
    }

    /// <summary>A close cross in the frame's top-right corner.</summary>
    public static Button CloseCross(Node frame, Action onClick)
    {
        var s = frame.SizeDelta;
        return Btn(frame, "BtnClose", "btn_red", new Vector2(64, 64), new Vector2(s.X / 2 - 18, s.Y / 2 - 18), onClick, icon: "icon_close");
    }
}
