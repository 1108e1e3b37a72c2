using System.Text.Json;
using Brickvale.Engine;

namespace PembleDev;

/// <summary>One language the game offers: its own name, its code, face, flag and whether the popup lists it.</summary>
public sealed class Langauge
{
    public string LanguageName = "";
    public string LangaugeCode = "";
    /// <summary>Face for texts in this language; null keeps the game's default face.</summary>
    public string? font;
    public Sprite? imgFlag;
    public bool isAvailable = true;

    /// <summary>
    /// The list from its JSON resource: [{"code": "en", "name": "English", "flag": "flag_en", "available": true}, …].
    /// Bad entries are logged and skipped; an unreadable list gives an empty one.
    /// </summary>
    public static List<Langauge> LoadList(string? json, Log log)
    {
        var list = new List<Langauge>();
        if (json == null) { log.Error("The language list is missing; the language popup stays empty."); return list; }
        try
        {
            using var doc = JsonDocument.Parse(json);
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                var code = e.TryGetProperty("code", out var c) && c.ValueKind == JsonValueKind.String ? c.GetString() : null;
                var name = e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
                if (string.IsNullOrWhiteSpace(code) || string.IsNullOrWhiteSpace(name)) { log.Warn("A language without code or name is skipped."); continue; }
                list.Add(new Langauge
                {
                    LangaugeCode = code,
                    LanguageName = name,
                    imgFlag = e.TryGetProperty("flag", out var f) && f.ValueKind == JsonValueKind.String ? Sprite.Get(f.GetString()!) : null,
                    font = e.TryGetProperty("font", out var fo) && fo.ValueKind == JsonValueKind.String ? fo.GetString() : null,
                    isAvailable = !e.TryGetProperty("available", out var a) || a.ValueKind != JsonValueKind.False,
                });
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            log.Error($"The language list does not parse ({ex.Message}); the language popup stays empty.");
        }
        return list;
    }
}
