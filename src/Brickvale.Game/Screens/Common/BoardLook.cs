/*
 * Gives the board themed texts and images: a colour is looked up by tag through UIThemeManager,
 * and a component holding the same tag is left on the node. Words work alike, with a language tag
 * on a localizing component.
 */
using System.Numerics;
using Brickvale.Engine;
using PembleDev;
using Brickvale.BoardPlay;
using Brickvale.Shared;

namespace Brickvale.Screens;

/// <summary>The board's look by the language tables and the themes.</summary>
public sealed class BoardLook : IBoardLook
{
    public Text Text(Node parent, string name, string tag, float size, string colorTag, Vector2 pos, Vector2 box, TextAlign align = TextAlign.Center)
    {
        var n = parent.AddChild(name);
        n.SizeDelta = box;
        n.AnchoredPosition = pos;
        var t = n.AddComponent<Text>();
        t.FontSize = size;
        t.Alignment = align;
        t.Bold = true;
        t.Color = UIThemeManager.ColorOf(colorTag, Color.White);
        // An empty tag adds no LocalizedText, so the caller writes the value itself, as the top
        // bar's best score does with "0".
        if (tag.Length > 0)
        {
            var loc = n.AddComponent<LocalizedText>();
            loc.txtTag = tag;
            loc.SetLocalizedText();
        }
        var col = n.AddComponent<UIFontColor>();
        col.UIColorTag = colorTag;
        return t;
    }

    public void Tint(Image img, string colorTag)
    {
        // The image's current colour is the fallback, so an unresolved tag leaves the image as it
        // was.
        img.Color = UIThemeManager.ColorOf(colorTag, img.Color);
        var themed = img.Node.AddComponent<UIImageColor>();
        themed.currentImage = img;
        themed.UIColorTag = colorTag;
    }

    public Color ColorOf(string colorTag, Color fallback) => UIThemeManager.ColorOf(colorTag, fallback);

    public void Localize(Image img, string tag)
    {
        var word = img.AddComponent<LocalizedImage>();
        word.txtTag = tag;
        word.thisImage = img;
    }
}
