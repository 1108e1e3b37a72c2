using System.Xml.Linq;
using Brickvale.Engine;
using Brickvale.Shell;

namespace PembleDev;

/// <summary>
/// Translated texts by tag. The tables are XML resources "strings-&lt;code&gt;" holding
/// &lt;Resources&gt;&lt;string name="tag" text="..."/&gt;&lt;/Resources&gt;.
/// </summary>
public sealed class LocalizationManager : Component
{
    private Dictionary<string, string> _texts = new(StringComparer.Ordinal);

    public string currentLangCode = "en";
    public string languagePath = "strings-{0}";
    public string defaultLanguagePath = "strings-en";
    public string defaultLangCode = "en";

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
        InitLanguageXML(currentLangCode);
    }

    public string getCurrentLanguageCode() => currentLangCode;

    public void SetLanguage(string langCode)
    {
        InitLanguageXML(langCode);
        PlayerPrefs.SetString("currentLangCode", langCode);
        currentLangCode = langCode;
        RuntimeStatic.Get<Statics>(Runtime).LanguageChanged?.Invoke(langCode);
    }

    /// <summary>The translation of a tag, or null when the table has none.</summary>
    public string? GetLocalizedTextForTag(string tag) => _texts.TryGetValue(tag, out var t) ? t : null;

    public void InitLanguageXML(string langCode)
    {
        var xml = Resources.Load<string>(string.Format(languagePath, langCode.ToLowerInvariant()))
                  ?? Resources.Load<string>(defaultLanguagePath);
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (xml != null)
        {
            try
            {
                var root = XDocument.Parse(xml).Element("Resources");
                if (root != null)
                    foreach (var e in root.Elements("string"))
                    {
                        var name = (string?)e.Attribute("name");
                        if (name != null && !map.ContainsKey(name)) map[name] = (string?)e.Attribute("text") ?? "";
                    }
            }
            catch (System.Xml.XmlException ex)
            {
                Runtime.Current.Log.Error($"Text table for '{langCode}' does not parse: {ex.Message}");
            }
        }
        _texts = map;
    }
}
