/*
 * Turns theme JSON into a list of tag and colour pairs that Find searches in order; missing or
 * malformed JSON gives null, while a bad entry is only logged and skipped.
 */
using System.Text.Json;
using Brickvale.Engine;

namespace Brickvale.Shared;

/// <summary>A colour theme: a list of named colours. Loaded from a JSON resource {"tag": "#RRGGBBAA", ...}.</summary>
public sealed class UITheme
{
    public List<UIThemeTag> UIStyle = new();

    public Color? Find(string tag)
    {
        // The match is exact and the first one wins; null lets the caller keep its colour or use a
        // fallback.
        foreach (var t in UIStyle)
            if (t.tagName == tag) return t.UIColor;
        return null;
    }

    public static UITheme? Parse(string? json, Log log)
    {
        if (json == null) return null;
        try
        {
            var theme = new UITheme();
            using var doc = JsonDocument.Parse(json);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // The kind is checked first because GetString throws on a number or object: an
                // entry such as "panel": 5 is skipped and the rest still load.
                if (p.Value.ValueKind == JsonValueKind.String && Color.TryParseHex(p.Value.GetString(), out var c))
                    theme.UIStyle.Add(new UIThemeTag { tagName = p.Name, UIColor = c });
                else log.Warn($"Theme colour '{p.Name}' is not #RRGGBB(AA); skipped.");
            }
            return theme;
        }
        catch (JsonException ex)
        {
            log.Error($"Theme does not parse: {ex.Message}");
            return null;
        }
    }
}
