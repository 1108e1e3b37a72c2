using Brickvale.Engine;

namespace PembleDev;

public static class LocalizationExtention
{
    /// <summary>Gives the text element the translation of the tag (an empty text when there is none) and the language's face.</summary>
    public static void SetLocalizedTextForTag(this Text txt, string tag)
    {
        var m = LocalizationManager.Instance;
        txt.Value = m.GetLocalizedTextForTag(tag) ?? "";
        if (m.GetLocalizedFont() is { } font) txt.Font = font;
    }

    /// <summary>
    /// Shows the tag's translation followed by <paramref name="end"/> (a score, a version number),
    /// and keeps it so through every language change: the text's own <see cref="LocalizedText"/>
    /// carries both and is added when the text has none.
    /// </summary>
    public static void SetLocalizedTextForTag(this Text txt, string tag, string end)
    {
        var loc = txt.GetComponent<LocalizedText>() ?? txt.AddComponent<LocalizedText>();
        loc.thisText = txt;
        loc.txtTag = tag;
        loc.isAddCharEnd = end.Length > 0;
        loc.charMore_End = end;
        loc.SetLocalizedText();
    }

    /// <summary>The translation of a tag, "" when missing.</summary>
    public static string SetLocalText(string tag) => LocalizationManager.Instance.GetLocalizedTextForTag(tag) ?? "";

    /// <summary>Shows the tag's picture for the current language; without one the image keeps its picture.</summary>
    public static void SetLocalizedImageForTag(this Image image, string tag)
    {
        if (LocalizationManager.Instance.GetLocalizedImageForTag(tag) is { } sprite) image.Sprite = sprite;
    }
}
