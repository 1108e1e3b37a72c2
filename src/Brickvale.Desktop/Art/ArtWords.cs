using System.Text.Json;
using Brickvale.Engine;
using PembleDev;

namespace Brickvale.Desktop.Art;

/// <summary>
/// The lettering baked into generated pictures (praise banners, digits), kept in a data file
/// beside the art rather than in code. An entry that names a text tag ("txt-…") is lettered
/// from the game's text tables, once per language, so pictures speak the player's language.
/// </summary>
internal static class ArtWords
{
    private static readonly Lazy<Dictionary<string, string>> Words = new(Load);
    private static readonly Lazy<List<Langauge>> LanguageList = new(() =>
        Langauge.LoadList(GameText("Lang/languages.json"), new Log()));
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Dictionary<string, string>> Tables = new();

    /// <summary>The codes of the languages the game offers, in list order.</summary>
    public static IEnumerable<string> LanguageCodes => LanguageList.Value.Select(l => l.LangaugeCode);

    /// <summary>The word of a picture in a language (English when the language's table lacks it).</summary>
    public static string Get(string spriteName, string langCode = "en")
    {
        var w = Words.Value.TryGetValue(spriteName, out var v) ? v : throw new KeyNotFoundException($"art-words.json has no entry for {spriteName}");
        if (!IsTag(w)) return w;
        return Table(langCode).TryGetValue(w, out var t) ? t
            : Table("en").TryGetValue(w, out var en) ? en
            : throw new KeyNotFoundException($"no text table has the tag {w} of {spriteName}");
    }

    /// <summary>Whether a picture's word comes from the text tables (and so differs by language).</summary>
    public static bool IsTranslated(string spriteName) => Words.Value.TryGetValue(spriteName, out var w) && IsTag(w);

    private static bool IsTag(string w) => w.StartsWith("txt-", StringComparison.Ordinal);

    private static Dictionary<string, string> Table(string code) => Tables.GetOrAdd(code, c =>
        TextTable.Parse(GameText("Lang/strings-" + c.ToLowerInvariant() + ".xml"), "strings-" + c, new Log()).Texts);

    private static string? GameText(string resource) =>
        Brickvale.Host.EmbeddedText.Read(typeof(LocalizationManager).Assembly, resource);

    private static Dictionary<string, string> Load()
    {
        using var s = typeof(ArtWords).Assembly.GetManifestResourceStream("Art/art-words.json")
            ?? throw new FileNotFoundException("embedded art-words.json is missing");
        return JsonSerializer.Deserialize<Dictionary<string, string>>(s) ?? new();
    }
}
