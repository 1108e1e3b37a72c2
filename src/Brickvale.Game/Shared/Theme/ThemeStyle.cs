/*
 * Ties a text or image to a theme tag through a ThemeColorBinding on its node, which also
 * recolours it on later theme switches.
 */
using Brickvale.Engine;

namespace Brickvale.Shared;

/// <summary>Shorthands that give a text or image its themed colour by tag.</summary>
public static class ThemeStyle
{
    public static Text Themed(this Text text, string tag)
    {
        // Reuses the node's binding, so a second call changes the tag instead of adding a
        // competing one.
        var c = text.Node.GetComponent<UIFontColor>() ?? text.Node.AddComponent<UIFontColor>();
        c.currentText = text;
        c.UIColorTag = tag;
        c.Apply();
        return text;
    }

    public static Image Themed(this Image image, string tag)
    {
        var c = image.Node.GetComponent<UIImageColor>() ?? image.Node.AddComponent<UIImageColor>();
        c.currentImage = image;
        c.UIColorTag = tag;
        c.Apply();
        return image;
    }
}
