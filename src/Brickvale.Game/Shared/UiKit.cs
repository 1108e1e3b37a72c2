using System.Numerics;
using Brickvale.Engine;
using Hexlet.UI.Animation;
using PembleDev;
using Hexlet.UI.BitmapFont;

namespace Brickvale.Shared;

/// <summary>
/// Small builders for the game's screens and popups: every text by language tag, every colour by
/// theme tag, every popup with a show/hide animation (dim background, frame that pops in).
/// Positions are in canvas units from the parent's centre, y upwards; a size always comes
/// before its position.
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

    /// <summary>An image in its sprite's own colours, no theme binding (the board's pieces), stretched in nine parts when <paramref name="sliced"/>.</summary>
    public static Image MakeImage(Node parent, string name, string sprite, Vector2 size, Vector2 pos, bool sliced = false, bool raycast = false)
    {
        var img = Rect(parent, name, size, pos).AddComponent<Image>();
        img.Sprite = Sprite.Get(sprite);
        img.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        img.RaycastTarget = raycast;
        return img;
    }

    /// <summary>A number in digit pictures <paramref name="height"/> high, its digits <paramref name="space"/> apart, starting at 0.</summary>
    public static NumberFont MakeNumber(Node parent, string name, int height, int space, Vector2 pos)
    {
        var nf = Rect(parent, name, new Vector2(10, height), pos).AddComponent<NumberFont>();
        nf.sizeHight = height;
        nf.space = space;
        nf.Number = 0;
        return nf;
    }

    /// <summary>A sound of the sound bank by id, or none when the bank lacks it.</summary>
    public static AudioClip? Clip(string id) =>
        Runtime.Current.Services.Resources.Exists("Sounds/" + id) ? Resources.Load<AudioClip>("Sounds/" + id) : null;

    /// <summary>A full-stretch image behind everything else of the parent.</summary>
    public static Image Backdrop(Node parent, string name, string sprite, string colorTag, bool raycast)
    {
        var n = parent.AddChild(name).Stretch();
        n.SetAsFirstSibling();
        var img = Paint(n, sprite, colorTag, raycast);
        Wash(n);
        LandscapeBackground.Follow(img);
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

    /// <summary>A text for numbers and other values that are not words; with <paramref name="shrink"/> a long one shrinks to fit its box.</summary>
    public static Text Number(Node parent, string name, float fontSize, Vector2 box, Vector2 pos, string colorTag = "text-primary", bool bold = false, bool shrink = false)
    {
        var n = Rect(parent, name, box, pos);
        var t = n.AddComponent<Text>();
        t.FontSize = fontSize;
        t.Bold = bold;
        t.AutoSize = shrink;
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

    /// <summary>A picture that keeps its aspect and lets presses through, coloured by a theme tag when given.</summary>
    public static Image Picture(Node parent, string name, string sprite, Vector2 size, Vector2 pos, string? themeTag = null)
    {
        var img = Rect(parent, name, size, pos).AddComponent<Image>();
        img.Sprite = Sprite.Get(sprite);
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        if (themeTag != null) img.Themed(themeTag);
        return img;
    }

    public const float RewardShowTime = 0.2f;
    public const float RewardHideTime = 0.15f;

    /// <summary>
    /// A popup of the rewards (the end of a game, gifts, boosters, the ranking): a root without a
    /// graphic of its own holding a backdrop that blocks the screen behind it and a frame that
    /// grows in; returns the frame for the content.
    /// </summary>
    public static Node RewardPopup(Node parent, string name, Vector2 frameSize, out MenuAnim anim, string frameSprite = "panel", string frameTheme = "panel")
    {
        var root = parent.AddChild(name).Stretch();
        anim = root.AddComponent<MenuAnim>();

        var overlay = root.AddChild("Overlay").Stretch();
        overlay.AddComponent<Image>().Themed("overlay");
        var overlayItem = overlay.AddComponent<MenuAnimItemActive>();

        var frame = root.AddChild("Frame");
        frame.SizeDelta = frameSize;
        var img = frame.AddComponent<Image>();
        img.Sprite = Sprite.Get(frameSprite);
        img.Type = ImageType.Sliced;
        img.Themed(frameTheme);
        var scale = frame.AddComponent<MenuAnimItemScale>();
        scale.hideScale = new Vector2(0.2f, 0.2f);
        scale.showScale = Vector2.One;
        scale.showTime = RewardShowTime;
        scale.hideTime = RewardHideTime;

        anim.items = [overlayItem, scale];
        anim.SetState(false);
        return frame;
    }

    /// <summary>
    /// A button of the reward popups: its sprite in its own colours, an optional icon at its left
    /// and an optional caption beside it.
    /// </summary>
    public static Button RewardBtn(Node parent, string name, string sprite, Vector2 size, Vector2 pos, Action onClick,
                                   string? captionTag = null, string? icon = null, float fontSize = 30)
    {
        var n = Rect(parent, name, size, pos);
        var img = n.AddComponent<Image>();
        img.Sprite = Sprite.Get(sprite);
        img.Type = ImageType.Sliced;
        var btn = n.AddComponent<Button>();
        btn.OnClick.AddListener(onClick);
        var iconSize = Math.Min(size.Y * 0.62f, size.X * 0.5f);
        if (icon != null)
        {
            var iconX = captionTag == null ? 0f : -size.X / 2f + iconSize / 2f + 16f;
            Picture(n, "Icon", icon, new Vector2(iconSize, iconSize), new Vector2(iconX, 4f), "text-button");
        }
        if (captionTag != null)
        {
            var left = icon == null ? 12f : iconSize + 22f;
            var w = size.X - left - 12f;
            Label(n, "Caption", captionTag, fontSize, new Vector2(w, size.Y - 24f), new Vector2(-size.X / 2f + left + w / 2f, 4f), "text-button", bold: true);
        }
        return btn;
    }

    /// <summary>Shows or hides the node of a component, when there is one.</summary>
    public static void SetShown(Component? c, bool shown) => c?.Node.SetActive(shown);

    /// <summary>The theme colour of a tag as #RRGGBB (for rich-text markup).</summary>
    public static string HexOf(string themeTag, Color fallback)
    {
        var hex = UIThemeManager.ColorOf(themeTag, fallback).ToHex();
        return hex.Length == 9 ? hex[..7] : hex;
    }

    /// <summary>A close cross in the frame's top-right corner.</summary>
    public static Button CloseCross(Node frame, Action onClick)
    {
        var s = frame.SizeDelta;
        return Btn(frame, "BtnClose", "btn_red", new Vector2(64, 64), new Vector2(s.X / 2 - 18, s.Y / 2 - 18), onClick, icon: "icon_close");
    }
}
