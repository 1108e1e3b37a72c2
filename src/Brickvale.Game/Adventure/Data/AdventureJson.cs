/*
 * Turns JSON text into checked values and reports bad content as a FormatException whose message
 * starts with the file name. A table's Read calls Parse first, checks the root with Object, then
 * goes through Array and the field readers for each entry. AdventureAssets.Load catches the
 * exception, logs its message and falls back to an empty table.
 */
using System.Text.Json;

namespace Brickvale.Adventure;

/// <summary>
/// Strict readers for the adventure data files. Each problem is reported as one line that names
/// the file and the field, so a designer (or the level tool) can find it at once.
/// </summary>
public static class AdventureJson
{
    /// <summary>
    /// AdventureAssets.Load catches this type alone, so any other exception thrown while reading
    /// goes on to its caller.
    /// </summary>
    public sealed class FormatException(string message) : Exception(message);

    /// <summary>
    /// The caller owns the document and must dispose it; elements taken from it cannot be read
    /// after that, so values have to be copied out first.
    /// </summary>
    public static JsonDocument Parse(string file, string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) throw new FormatException($"{file}: the file is missing or empty");
        try
        {
            return JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 16 });
        }
        catch (JsonException ex)
        {
            throw new FormatException($"{file}: not JSON ({ex.Message})");
        }
    }

    /// <summary>
    /// Here field is only a label for the message, such as "listChapter[2]". Call this before the
    /// field readers, since TryGetProperty throws InvalidOperationException on an element that is
    /// not an object.
    /// </summary>
    public static JsonElement Object(string file, JsonElement e, string field)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException($"{file}: {field} must be an object");
        return e;
    }

    public static JsonElement Array(string file, JsonElement obj, string field)
    {
        if (!obj.TryGetProperty(field, out var v)) throw new FormatException($"{file}: field {field} is missing");
        if (v.ValueKind != JsonValueKind.Array) throw new FormatException($"{file}: field {field} must be an array");
        return v;
    }

    public static int Int(string file, JsonElement obj, string field, int? fallback = null)
    {
        if (!obj.TryGetProperty(field, out var v))
        {
            // The fallback covers a missing field only; one that is present but null or of the
            // wrong kind still throws.
            if (fallback is { } f) return f;
            throw new FormatException($"{file}: field {field} is missing");
        }
        // The kind is tested first because TryGetInt32 throws on a non-number. It returns false
        // for 1.5 or 3000000000, so both are refused.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i))
            throw new FormatException($"{file}: field {field} must be a whole number");
        return i;
    }

    public static string Text(string file, JsonElement obj, string field)
    {
        if (!obj.TryGetProperty(field, out var v)) throw new FormatException($"{file}: field {field} is missing");
        if (v.ValueKind != JsonValueKind.String) throw new FormatException($"{file}: field {field} must be a text");
        return v.GetString()!;
    }

    /// <summary>An enumeration member written by name ("COLLECT") or by number (1).</summary>
    public static T Enum<T>(string file, JsonElement obj, string field, T? fallback = null) where T : struct, System.Enum
    {
        if (!obj.TryGetProperty(field, out var v))
        {
            if (fallback is { } f) return f;
            throw new FormatException($"{file}: field {field} is missing");
        }
        // TryParse also accepts digits in a string, so the int test refuses "1" in quotes, and
        // IsDefined refuses combinations that match no member.
        if (v.ValueKind == JsonValueKind.String && System.Enum.TryParse<T>(v.GetString(), ignoreCase: false, out var byName)
            && System.Enum.IsDefined(byName) && !int.TryParse(v.GetString(), out _))
            return byName;
        // T must have int as its underlying type: IsDefined throws on a mismatched number type,
        // and the unboxing cast needs the same one.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) && System.Enum.IsDefined(typeof(T), n))
            return (T)(object)n;
        throw new FormatException($"{file}: field {field} holds no {typeof(T).Name} ({v.GetRawText()})");
    }
}
