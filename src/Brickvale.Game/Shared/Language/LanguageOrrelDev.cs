using Brickvale.Engine;
using Brickvale.Core;

namespace PembleDev;

/// <summary>
/// Keeps the platform translation package on the game's language, and records whether it runs
/// in English or Japanese (the daily gift's item pictures follow that record).
/// </summary>
public sealed class LanguageOrrelDev : Component
{
    /// <summary>Package language names by the game's codes.</summary>
    public static readonly IReadOnlyDictionary<string, string> PackageNames = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["en"] = "English", ["de"] = "GERMANY", ["id"] = "Indonesian", ["it"] = "ITALIAN",
        ["ja"] = "Japanese", ["pt"] = "PORTUGUESE", ["es"] = "SPANISH", ["vn"] = "VIETNAMESE",
    };

    public static LanguageOrrelDev Instance => RuntimeStatic.FindOrCreate<LanguageOrrelDev>("LanguageOrrelDev");

    protected override void Awake() => Runtime.SetSingleton(this);

    /// <summary>Sets the package to the language of a known code; other codes change nothing.</summary>
    public void OnclickValueChanged(string _nameLanguage)
    {
        if (_nameLanguage == null || !PackageNames.TryGetValue(_nameLanguage, out var name)) return;
        LocalizationPackage.Current.CurrentLanguage = name;
        Switchlangue();
    }

    public void Switchlangue()
    {
        var current = LocalizationPackage.Current.CurrentLanguage;
        if (current == "English") VariableSystem.ValueLocalize = 0;
        else if (current == "Japanese") VariableSystem.ValueLocalize = 1;
    }
}
