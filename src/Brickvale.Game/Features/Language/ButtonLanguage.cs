/*
 * Init fills a row and keeps its language code. A tap hands the row itself to the popup, which
 * switches the language and then calls SetSelect on its rows, so the mark moves without the list
 * being rebuilt.
 */
using Brickvale.Engine;

namespace PembleDev;

/// <summary>One row of the language popup.</summary>
public sealed class ButtonLanguage : Component
{
    public Image? _flagImg;
    public Image? _btnImg;
    public Node? imgSelect;
    public Text? txtLanguage;
    public event Action? OnSelect;
    /// <summary>Entry 0 for the chosen language, entry 1 for the others.</summary>
    public Sprite?[] btnBGs = new Sprite?[2];
    public string languageCode = "";
    public PopupLanguage? popup;

    public string LanguageName => txtLanguage?.Value ?? "";
    public string LanguageCode => languageCode;

    public void Init(string languageName, string languageCode, Sprite? flagImg, bool isSelect, string? font)
    {
        this.languageCode = languageCode;
        if (txtLanguage != null)
        {
            txtLanguage.Value = languageName;
            if (font != null) txtLanguage.Font = font;
        }
        if (_flagImg != null && flagImg != null) _flagImg.Sprite = flagImg;
        SetSelect(isSelect);
    }

    public void SetSelect(bool isSelect)
    {
        imgSelect?.SetActive(isSelect);
        // Chosen takes entry 0, otherwise entry 1; a short array or a null entry leaves the
        // background as it is.
        if (_btnImg != null && btnBGs.Length > 1 && btnBGs[isSelect ? 0 : 1] is { } bg) _btnImg.Sprite = bg;
    }

    /// <summary>
    /// With no popup assigned, the registered one is used; with neither, the tap does nothing.
    /// </summary>
    public void _OnClick_Self() => (popup ?? PopupLanguage.Instance)?.OnClick_SelectLanguage(this);

    public void OnClick_Select() => OnSelect?.Invoke();
}
