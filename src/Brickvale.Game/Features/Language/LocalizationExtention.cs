using Brickvale.Engine;

namespace PembleDev;

public static class LocalizationExtention
{
    /// <summary>Gives the text element the translation of the tag (an empty text when there is none).</summary>
    public static void SetLocalizedTextForTag(this Text txt, string tag) =>
        txt.Value = LocalizationManager.Instance.GetLocalizedTextForTag(tag) ?? "";

    /// <summary>The translation of a tag, "" when missing.</summary>
    public static string SetLocalText(string tag) => LocalizationManager.Instance.GetLocalizedTextForTag(tag) ?? "";
}
