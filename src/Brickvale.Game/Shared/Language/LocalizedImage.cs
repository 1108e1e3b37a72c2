/*
 * While enabled, listens for language changes and puts the tag's picture for the new language on
 * its image; a blank tag or a node without an image changes nothing.
 */
using Brickvale.Engine;

namespace PembleDev;

/// <summary>Keeps an image showing the picture of its tag in the current language (when there is one).</summary>
public sealed class LocalizedImage : Component
{
    public string txtTag = "";
    public Image? thisImage;

    protected override void OnEnable()
    {
        LocalizationManager.OnLanguageChangedEvent += OnLanguageChanged;
        SetLocalizedImage();
        Invoke(nameof(SetLocalizedImage), 0.01f);
    }

    protected override void OnDisable() => LocalizationManager.OnLanguageChangedEvent -= OnLanguageChanged;

    private void OnLanguageChanged(string code)
    {
        // The lookup goes through the current runtime's manager, so a node of another runtime
        // would get that one's language.
        if (!IsDestroyed && Node.Runtime == Runtime.Current) SetLocalizedImage();
    }

    public void SetLocalizedImage()
    {
        if (string.IsNullOrWhiteSpace(txtTag)) return;
        thisImage ??= GetComponent<Image>();
        if (thisImage != null) LocalizationExtention.SetLocalizedImageForTag(thisImage, txtTag.Trim());
    }
}
