using Brickvale.Engine;
using Brickvale.Shared;
using Brickvale.Core;

namespace PembleDev;

/// <summary>
/// The language popup: one row per offered language (flag, own name, a mark on the chosen one);
/// a tap switches every text on screen at once.
/// </summary>
public sealed partial class PopupLanguage : PopupBase, IStackScreen
{
    public Node? listParent;
    /// <summary>Makes one row under the list (the scene's row template).</summary>
    public Func<Node, ButtonLanguage>? buttonTemplate;
    public bool isInit;
    public readonly List<ButtonLanguage> buttonLanguages = new();

    public static PopupLanguage? Instance => RuntimeStatic.Instance<PopupLanguage>();

    public override string? StackName => StackManager.SELECT_LANGUAGE;

    protected override void Awake()
    {
        Runtime.SetSingleton(this);
        MenuAnim.unScaleTime = true;
    }

    protected override void Start() => CheckDeviceLanguage();

    public void CheckDeviceLanguage() =>
        LanguageOrrelDev.Instance.OnclickValueChanged(LocalizationManager.Instance.getCurrentLanguageCode());

    public override void Show()
    {
        Init();
        Open();
    }

    public void ActivateScreen() => Show();

    public void DeactivateScreen() => Hide();

    /// <summary>Builds the rows once, in list order, for the languages on offer.</summary>
    public void Init()
    {
        if (isInit) return;
        isInit = true;
        var loc = LocalizationManager.Instance;
        if (listParent == null || buttonTemplate == null) return;
        foreach (var lang in loc.LanguageList)
        {
            if (!lang.isAvailable) continue;
            var b = buttonTemplate(listParent);
            b.Node.SetActive(true);
            b.Init(lang.LanguageName, lang.LangaugeCode, lang.imgFlag, lang.LangaugeCode == loc.currentLangCode, lang.font);
            b.popup = this;
            buttonLanguages.Add(b);
        }
    }

    public void OnClick_SelectLanguage(ButtonLanguage buttonLanguage)
    {
        if (!IsShow) return;
        Sfx.Click();
        var loc = LocalizationManager.Instance;
        loc.SetLanguage(buttonLanguage.languageCode);
        foreach (var b in buttonLanguages) b.SetSelect(b.languageCode == loc.currentLangCode);
        LanguageOrrelDev.Instance.OnclickValueChanged(buttonLanguage.languageCode);
    }

    public void OnClick_Close()
    {
        if (!IsShow) return;
        Sfx.Click();
        Hide();
    }
}
