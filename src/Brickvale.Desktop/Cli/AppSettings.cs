/*
 * Gathers settings into one flat dictionary. Load first lets Flatten walk the JSON file, then lays
 * environment variables over the result, so this order is what gives the environment the last
 * word.
 */
using System.Text.Json;

namespace Brickvale.Desktop.Cli;

/// <summary>
/// appsettings.json beside the program, flattened to "Section:Key", with each value overridable
/// by an environment variable BRICKVALE__Section__Key.
/// </summary>
internal static class AppSettings
{
    public const string EnvPrefix = "BRICKVALE__";

    /// <summary>
    /// A missing file is passed over silently; a malformed or unreadable one is reported through
    /// warn, and the environment values still apply.
    /// </summary>
    public static Dictionary<string, string> Load(string folder, Action<string>? warn = null)
    {
        // Ignoring case lets a variable written in capitals replace the file's key instead of
        // adding a second one.
        var d = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var file = Path.Combine(folder, "appsettings.json");
        if (File.Exists(file))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                Flatten(doc.RootElement, "", d);
            }
            catch (Exception ex) when (ex is JsonException or IOException)
            {
                warn?.Invoke($"appsettings.json ignored: {ex.Message}");
            }
        }
        foreach (System.Collections.DictionaryEntry e in Environment.GetEnvironmentVariables())
        {
            var k = (string)e.Key;
            if (!k.StartsWith(EnvPrefix, StringComparison.OrdinalIgnoreCase) || k.Length == EnvPrefix.Length) continue;
            // BRICKVALE__Audio__Volume becomes "Audio:Volume".
            d[k[EnvPrefix.Length..].Replace("__", ":")] = (string?)e.Value ?? "";
        }
        return d;
    }

    /// <summary>
    /// Recurses with the path so far as prefix. Array items use their index, so {"a":[5,6]} gives
    /// "a:0" and "a:1".
    /// </summary>
    private static void Flatten(JsonElement e, string prefix, Dictionary<string, string> d)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject()) Flatten(p.Value, prefix.Length == 0 ? p.Name : prefix + ":" + p.Name, d);
                break;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in e.EnumerateArray()) Flatten(item, prefix + ":" + i++, d);
                break;
            case JsonValueKind.String: d[prefix] = e.GetString()!; break;
            // A null adds no key, so it looks the same as a setting left out.
            case JsonValueKind.Null: break;
            // Numbers and booleans keep the text they have in the file.
            default: d[prefix] = e.GetRawText(); break;
        }
    }
}
