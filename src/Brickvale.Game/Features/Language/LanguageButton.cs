using Brickvale.Engine;
using Brickvale.Shared;

namespace PembleDev;

/// <summary>
/// A fixed language button placed in a screen: it switches to its language, shows a mark while
/// that language is the current one, and then moves to the top of its list.
/// </summary>
public sealed class LanguageButton : Component
{
    public Button? btnLanguage;
    public string LanguageCode = "";
    public Node? checkMarkImage;
    public Image? FlagImage;
    public Text? txtLanguageName;

    protected override void OnEnable()
    {
        btnLanguage ??= GetComponent<Button>();
        btnLanguage?.OnClick.AddListener(OnClick);
        LocalizationManager.OnLanguageChangedEvent += OnLanguageChanged;
    }

    protected override void OnDisable()
    {
        btnLanguage?.OnClick.RemoveListener(OnClick);
        LocalizationManager.OnLanguageChangedEvent -= OnLanguageChanged;
    }

    protected override void Start() => Refresh();

    private void OnClick()
    {
        if (!InputManager.canInput(0.25f, true)) return;
        Sfx.Click();
        LocalizationManager.Instance.SetLanguage(LanguageCode);
    }

    private void OnLanguageChanged(string code)
    {
        if (!IsDestroyed && Node.Runtime == Runtime.Current) Refresh();
    }

    private void Refresh()
    {
        var current = LocalizationManager.Instance.currentLangCode == LanguageCode;
        checkMarkImage?.SetActive(current);
        if (current) Node.SetAsFirstSibling();
    }

    public void SetLangugaeDetail(Langauge lang)
    {
        LanguageCode = lang.LangaugeCode;
        if (FlagImage != null && lang.imgFlag != null) FlagImage.Sprite = lang.imgFlag;
        if (txtLanguageName != null) txtLanguageName.Value = lang.LanguageName;
    }
}
