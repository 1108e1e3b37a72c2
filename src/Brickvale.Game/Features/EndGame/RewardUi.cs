using System.Numerics;
using Brickvale.Engine;
using Hexlet.UI.Animation;
using PembleDev;

namespace Brickvale.UI;

/// <summary>
/// Small builders for the reward popups: a popup with a dimmed backdrop and a frame that grows
/// in, labels by language tag, pictures and buttons coloured by theme tag. Positions are in
/// canvas units with the origin at the parent's centre and y upwards.
/// </summary>
internal static class RewardUi
{
    public const float ShowTime = 0.2f;
    public const float HideTime = 0.15f;

    /// <summary>
    /// A popup root (full screen, no graphic of its own) holding a backdrop that blocks the
    /// screen behind it and a frame that scales in; returns the frame for the content.
    /// </summary>
    public static Node Popup(Node parent, string name, Vector2 frameSize, out MenuAnim anim, string frameSprite = "panel", string frameTheme = "panel")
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
        scale.showTime = ShowTime;
        scale.hideTime = HideTime;

        anim.items = [overlayItem, scale];
        anim.SetState(false);
        return frame;
    }

    public static Node Rect(Node parent, string name, Vector2 pos, Vector2 size)
    {
        var n = parent.AddChild(name);
        n.SizeDelta = size;
        n.AnchoredPosition = pos;
        return n;
    }

    public static Image Picture(Node parent, string name, string sprite, Vector2 pos, Vector2 size, string? themeTag = null)
    {
        var img = Rect(parent, name, pos, size).AddComponent<Image>();
        img.Sprite = Sprite.Get(sprite);
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        if (themeTag != null) img.Themed(themeTag);
        return img;
    }

    /// <summary>A text whose value code writes (numbers, formatted amounts).</summary>
    public static Text Label(Node parent, string name, Vector2 pos, Vector2 size, float fontSize, string themeTag, bool bold = false)
    {
        var t = Rect(parent, name, pos, size).AddComponent<Text>();
        t.FontSize = fontSize;
        t.Bold = bold;
        t.Themed(themeTag);
        return t;
    }

    /// <summary>A text that shows the translation of a language tag and follows language changes.</summary>
    public static Text Caption(Node parent, string name, string langTag, Vector2 pos, Vector2 size, float fontSize, string themeTag, bool bold = false)
    {
        var t = Label(parent, name, pos, size, fontSize, themeTag, bold);
        var loc = t.Node.AddComponent<LocalizedText>();
        loc.txtTag = langTag;
        loc.thisText = t;
        loc.SetLocalizedText();
        return t;
    }

    /// <summary>A button on a coloured sprite, with an optional icon at its left and an optional caption.</summary>
    public static Button Btn(Node parent, string name, string sprite, Vector2 pos, Vector2 size, Action onClick,
                             string? captionTag = null, string? icon = null, float fontSize = 30)
    {
        var n = Rect(parent, name, pos, size);
        var img = n.AddComponent<Image>();
        img.Sprite = Sprite.Get(sprite);
        img.Type = ImageType.Sliced;
        var btn = n.AddComponent<Button>();
        btn.OnClick.AddListener(onClick);
        var iconSize = Math.Min(size.Y * 0.62f, size.X * 0.5f);
        if (icon != null)
        {
            var iconX = captionTag == null ? 0f : -size.X / 2f + iconSize / 2f + 16f;
            Picture(n, "Icon", icon, new Vector2(iconX, 4f), new Vector2(iconSize, iconSize), "text-button");
        }
        if (captionTag != null)
        {
            var left = icon == null ? 12f : iconSize + 22f;
            var w = size.X - left - 12f;
            Caption(n, "Caption", captionTag, new Vector2(-size.X / 2f + left + w / 2f, 4f), new Vector2(w, size.Y - 24f), fontSize, "text-button", bold: true);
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
}
