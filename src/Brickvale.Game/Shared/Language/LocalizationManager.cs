using System.Xml.Linq;
using Brickvale.Engine;
using Brickvale.Core;

namespace PembleDev;

/// <summary>
/// Translated texts, fonts and pictures by tag. The tables are XML resources "strings-&lt;code&gt;"
/// holding &lt;Resources&gt;&lt;string name="tag" text="..."/&gt;&lt;/Resources&gt;. A tag the chosen
/// table lacks (or cannot give) is taken from the English table, so a player never meets a
/// blank button because one translation is missing.
/// </summary>
public sealed class LocalizationManager : Component
{
    public const string KEY_CURRENT_LANG_CODE = "currentLangCode";
    /// <summary>The list of languages the game offers (names, codes, flags).</summary>
    public const string LanguageListPath = "Lang/languages";

    private Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _english;

    public string currentLangCode = "en";
    public string languagePath = "strings-{0}";
    public string defaultLanguagePath = "strings-en";
    public string defaultLangCode = "en";
    public List<Langauge> LanguageList = new();
    public XDocument? xDocLocalizedText;
    public XElement? xEleRoot;

    private sealed class Statics { public Action<string>? LanguageChanged; }

    /// <summary>
    /// Raised with the new language code after a change. Static by name, but each game host keeps
    /// its own subscribers: a handler added here hears the language of the host it was added in.
    /// </summary>
    public static event Action<string>? OnLanguageChangedEvent
    {
        add { var s = RuntimeStatic.Get<Statics>(); s.LanguageChanged = (Action<string>?)Delegate.Combine(s.LanguageChanged, value); }
        remove { var s = RuntimeStatic.Get<Statics>(); s.LanguageChanged = (Action<string>?)Delegate.Remove(s.LanguageChanged, value); }
    }

    public static LocalizationManager Instance
    {
        get
        {
            var rt = Runtime.Current;
            var i = rt.GetSingleton<LocalizationManager>() ?? rt.FindFirst<LocalizationManager>(true);
            if (i == null)
            {
                i = new Node("LocalizationManager", null, rt).AddComponent<LocalizationManager>();
            }
            rt.SetSingleton(i);
            return i;
        }
    }

    protected override void Awake()
    {
        Runtime.SetSingleton(this);
        if (LanguageList.Count == 0) LanguageList = Langauge.LoadList(Resources.Load<string>(LanguageListPath), Runtime.Log);
        currentLangCode = PlayerPrefs.HasKey(KEY_CURRENT_LANG_CODE)
            ? PlayerPrefs.GetString(KEY_CURRENT_LANG_CODE, defaultLangCode)
            : GetSystemLanguageCode();
        if (string.IsNullOrWhiteSpace(currentLangCode)) currentLangCode = defaultLangCode;
        LanguageOrrelDev.Instance.OnclickValueChanged(currentLangCode);
        InitLanguageXML(currentLangCode);
    }

    public string getCurrentLanguageCode() => currentLangCode;

    public void SetLanguage(string langCode)
    {
        InitLanguageXML(langCode);
        PlayerPrefs.SetString(KEY_CURRENT_LANG_CODE, langCode);
        currentLangCode = langCode;
        RuntimeStatic.Get<Statics>(Runtime).LanguageChanged?.Invoke(langCode);
    }

    /// <summary>The translation of a tag (English when the table lacks it), or null when no table has it.</summary>
    public string? GetLocalizedTextForTag(string tag)
    {
        if (_texts.TryGetValue(tag, out var t)) return t;
        return English().TryGetValue(tag, out var en) ? en : null;
    }

    /// <summary>The face for texts in the current language (null: the game's default face).</summary>
    public string? GetLocalizedFont()
    {
        foreach (var l in LanguageList)
            if (l.LangaugeCode == currentLangCode) return l.font;
        return LanguageList.Count > 0 ? LanguageList[0].font : null;
    }

    /// <summary>The picture "LocalizedImages/&lt;CODE&gt;/&lt;tag&gt;", when one exists for the current language.</summary>
    public Sprite? GetLocalizedImageForTag(string tag)
    {
        var path = LocalizedImagePath(currentLangCode, tag);
        return Runtime.Services.Resources.Exists(path) ? Resources.Load<Sprite>(path) : null;
    }

    public static string LocalizedImagePath(string langCode, string tag) =>
        "LocalizedImages/" + langCode.ToUpperInvariant() + "/" + tag;

    /// <summary>The language code for the device's language, by the English name of that language.</summary>
    public string GetSystemLanguageCode() => CodeForDeviceLanguage(Runtime.Services.Device.Language);

    public static string CodeForDeviceLanguage(string? deviceLanguage) => deviceLanguage switch
    {
        "German" => "de",
        "Indonesian" => "id",
        "Italian" => "it",
        "Japanese" => "ja",
        "Portuguese" => "pt",
        "Spanish" => "es",
        "Vietnamese" => "vn",
        _ => "en",
    };

    public void InitLanguageXML(string langCode) => InitLanguageXML(langCode, out _);

    /// <summary>
    /// Loads the table of a language (the English one when there is none for it). A table that
    /// cannot be read leaves its language on English; entries that cannot be used are skipped.
    /// </summary>
    public void InitLanguageXML(string langCode, out XDocument? xDoc)
    {
        var path = string.Format(languagePath, (langCode ?? "").ToLowerInvariant());
        var res = Runtime.Services.Resources;
        if (!res.Exists(path))
        {
            Runtime.Log.Warn($"No text table '{path}'; using '{defaultLanguagePath}'.");
            path = defaultLanguagePath;
        }
        var parsed = TextTable.Parse(res.Exists(path) ? Resources.Load<string>(path) : null, path, Runtime.Log);
        xDoc = parsed.Document;
        xDocLocalizedText = parsed.Document;
        xEleRoot = parsed.Document?.Element("Resources");
        _texts = parsed.Texts;
        if (path == defaultLanguagePath) _english = parsed.Texts;
    }

    private Dictionary<string, string> English()
    {
        if (_english != null) return _english;
        var res = Runtime.Services.Resources;
        _english = res.Exists(defaultLanguagePath)
            ? TextTable.Parse(Resources.Load<string>(defaultLanguagePath), defaultLanguagePath, Runtime.Log).Texts
            : new Dictionary<string, string>(StringComparer.Ordinal);
        return _english;
    }
}
