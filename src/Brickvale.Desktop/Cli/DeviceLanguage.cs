using System.Globalization;

namespace Brickvale.Desktop;

/// <summary>The operating system's language, named the way the game's device facts name it.</summary>
internal static class DeviceLanguage
{
    /// <summary>
    /// The language of the user's interface. The published program runs without the ICU culture
    /// data (it costs megabytes of memory and the game formats nothing by culture), so its
    /// culture is the invariant one: the language then comes from the locale variables, read in
    /// the order the runtime reads them.
    /// </summary>
    public static string Current()
    {
        var ui = CultureInfo.CurrentUICulture;
        if (!Equals(ui, CultureInfo.InvariantCulture) && !string.IsNullOrEmpty(ui.Name)) return FromCulture(ui);
        foreach (var v in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
            if (Environment.GetEnvironmentVariable(v) is { Length: > 0 } locale) return FromLocale(locale);
        return "English";
    }

    /// <summary>The English name of the culture's language ("German" for de-AT); "English" for the invariant culture.</summary>
    public static string FromCulture(CultureInfo culture)
    {
        var c = culture;
        while (!c.IsNeutralCulture && !Equals(c.Parent, CultureInfo.InvariantCulture) && !Equals(c, CultureInfo.InvariantCulture)) c = c.Parent;
        if (Equals(c, CultureInfo.InvariantCulture) || string.IsNullOrEmpty(c.Name)) return "English";
        return c.EnglishName.Split(" (")[0];
    }

    /// <summary>
    /// The English name of a POSIX locale's language ("German" for "de_AT.UTF-8@euro"); "English"
    /// for "C" and "POSIX"; a language this table lacks gives its code.
    /// </summary>
    public static string FromLocale(string locale)
    {
        var end = locale.IndexOfAny(['_', '-', '.', '@']);
        var code = (end >= 0 ? locale[..end] : locale).ToLowerInvariant();
        if (code is "" or "c" or "posix") return "English";
        return Names.TryGetValue(code, out var name) ? name : code;
    }

    private static readonly Dictionary<string, string> Names = new(StringComparer.Ordinal)
    {
        ["en"] = "English", ["de"] = "German", ["id"] = "Indonesian", ["in"] = "Indonesian", ["it"] = "Italian",
        ["ja"] = "Japanese", ["pt"] = "Portuguese", ["es"] = "Spanish", ["vi"] = "Vietnamese",
        ["fr"] = "French", ["nl"] = "Dutch", ["ru"] = "Russian", ["zh"] = "Chinese", ["ko"] = "Korean",
        ["ar"] = "Arabic", ["tr"] = "Turkish", ["pl"] = "Polish", ["sv"] = "Swedish", ["da"] = "Danish",
        ["nb"] = "Norwegian Bokmål", ["fi"] = "Finnish", ["cs"] = "Czech", ["el"] = "Greek", ["he"] = "Hebrew",
        ["hi"] = "Hindi", ["th"] = "Thai", ["uk"] = "Ukrainian", ["hu"] = "Hungarian", ["ro"] = "Romanian",
        ["ms"] = "Malay",
    };
}
