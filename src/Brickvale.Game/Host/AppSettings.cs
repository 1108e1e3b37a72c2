/*
 * Builds one flat, case-insensitive map of setting strings in two passes. Load parses the JSON
 * file and hands its root to Flatten, then lays the matching environment variables on top, so the
 * later pass wins on a shared key. A missing, unreadable or malformed file costs only its own
 * settings: the environment pass still runs, and a read or parse problem is written to the errors
 * writer when one is given.
 */
using System.Collections;
using System.Text.Json;

namespace Brickvale.Host;

/// <summary>
/// Build configuration: appsettings.json beside the program, flattened to "Section:Key", each
/// value overridable by an environment variable BRICKVALE__Section__Key.
/// </summary>
public static class AppSettings
{
    public const string EnvPrefix = "BRICKVALE__";

    public static Dictionary<string, string> Load(string? jsonPath, IDictionary? environment = null, TextWriter? errors = null)
    {
        var result = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        if (jsonPath != null && File.Exists(jsonPath))
        {
            try
            {
                // Parsing ends before the first key is stored, so a syntax error leaves the map
                // empty, not half filled.
                using var doc = JsonDocument.Parse(File.ReadAllText(jsonPath), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                // sections by name: anything else at the top (an array, a number) names no setting
                if (doc.RootElement.ValueKind == JsonValueKind.Object) Flatten(doc.RootElement, "", result);
                else errors?.WriteLine($"Settings file {jsonPath} holds {Describe(doc.RootElement.ValueKind)} where sections by name belong; using defaults.");
            }
            catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
            {
                errors?.WriteLine($"Settings file {jsonPath} could not be read ({ex.Message}); using defaults.");
            }
        }
        environment ??= Environment.GetEnvironmentVariables();
        foreach (DictionaryEntry e in environment)
        {
            if (e.Key is not string k || !k.StartsWith(EnvPrefix, StringComparison.OrdinalIgnoreCase)) continue;
            // BRICKVALE__Board__Size becomes "Board:Size"; a single underscore stays in the name.
            // A variable that is only the prefix gives an empty key and is skipped below.
            var key = k[EnvPrefix.Length..].Replace("__", ":");
            if (key.Length > 0) result[key] = e.Value?.ToString() ?? "";
        }
        return result;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a true/false value",
        _ => "nothing",
    };

    private static void Flatten(JsonElement e, string prefix, Dictionary<string, string> into)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                    Flatten(p.Value, prefix.Length == 0 ? p.Name : prefix + ":" + p.Name, into);
                break;
            case JsonValueKind.Array:
                // Items are keyed by position: {"A":[5,7]} gives "A:0" = "5" and "A:1" = "7". An
                // empty array stores no key.
                var i = 0;
                foreach (var item in e.EnumerateArray()) Flatten(item, prefix + ":" + i++, into);
                break;
            case JsonValueKind.String:
                into[prefix] = e.GetString() ?? "";
                break;
            // A null stores nothing, so a lookup finds the key absent, not empty.
            case JsonValueKind.Null:
                break;
            default:
                // Numbers and booleans keep their JSON spelling whatever the culture: 1.50 stays
                // "1.50".
                into[prefix] = e.GetRawText();
                break;
        }
    }
}
