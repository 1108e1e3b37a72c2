using System.Globalization;
using System.Text.Json;

namespace Brickvale.UI.Leaderboard;

/// <summary>Tolerant reads of the leaderboard service's answers.</summary>
public static class LeaderboardJson
{
    /// <summary>The text as a JSON object, or null when it is empty or not one.</summary>
    public static JsonElement? ParseObject(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 });
            return doc.RootElement.ValueKind == JsonValueKind.Object ? doc.RootElement.Clone() : null;
        }
        catch (JsonException) { return null; }
    }

    /// <summary>"isSuccess" is true, or a text that reads as true in any letter case.</summary>
    public static bool IsSuccess(JsonElement o) =>
        o.TryGetProperty("isSuccess", out var v) &&
        (v.ValueKind == JsonValueKind.True || (v.ValueKind == JsonValueKind.String && bool.TryParse(v.GetString()?.Trim(), out var b) && b));

    public static string Message(JsonElement o) =>
        o.TryGetProperty("message", out var m) && m.ValueKind == JsonValueKind.String && m.GetString() is { Length: > 0 } s ? s : "Unknown message";

    /// <summary>
    /// The general error text a player sees, and under it what the service said when it refused
    /// (an id that is not theirs, a score it does not take), cut short and without markup.
    /// </summary>
    public static string Shown(string errorText, JsonElement? answer)
    {
        if (answer is not { } o || Text(o, "message") is not { Length: > 0 } said) return errorText;
        var clean = new System.Text.StringBuilder();
        foreach (var ch in said)
        {
            if (clean.Length >= MaxShownMessage) { clean.Append('…'); break; }
            if (!char.IsControl(ch) && ch is not ('<' or '>')) clean.Append(ch);
        }
        var line = clean.ToString().Trim();
        return line.Length == 0 ? errorText : errorText + "\n" + line;
    }

    public const int MaxShownMessage = 140;

    /// <summary>A member as display text (strings as they are, numbers as written), or null when missing.</summary>
    public static string? Text(JsonElement o, string name)
    {
        if (o.ValueKind != JsonValueKind.Object || !o.TryGetProperty(name, out var v)) return null;
        return v.ValueKind switch
        {
            JsonValueKind.String => v.GetString(),
            JsonValueKind.Number => v.GetRawText(),
            JsonValueKind.True => "true",
            JsonValueKind.False => "false",
            _ => null,
        };
    }

    /// <summary>A member read as an integer (a number or numeric text), else the fallback.</summary>
    public static int Int(JsonElement o, string name, int fallback)
    {
        var t = Text(o, name);
        if (t == null) return fallback;
        if (int.TryParse(t.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) return i;
        return double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d is >= int.MinValue and <= int.MaxValue ? (int)d : fallback;
    }
}
