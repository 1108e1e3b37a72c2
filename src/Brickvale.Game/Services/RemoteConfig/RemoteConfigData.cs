/*
 * Turns configuration text into typed fields and back by reflecting over the public instance
 * fields of DataRemote, so a field's name is also its JSON member name. Parse starts from an
 * object full of defaults and overwrites just the fields whose member converts cleanly; ToJson
 * walks the same field list to write text that Parse can read again. Neither method has a case for
 * field types other than string, int, float and bool, so such fields are neither read nor written.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Brickvale.Services;

/// <summary>The remote configuration as stored and fetched: one member "data" holding the values.</summary>
public sealed class RemoteConfigData
{
    public DataRemote data = new();

    private static readonly FieldInfo[] Fields = typeof(DataRemote).GetFields(BindingFlags.Public | BindingFlags.Instance);

    /// <summary>
    /// Reads a stored or fetched text. Members missing keep their defaults; unknown members are
    /// ignored; a value of the wrong kind keeps its default. Text that is not JSON throws.
    /// </summary>
    public static RemoteConfigData Parse(string text)
    {
        // Nesting deeper than 16 levels throws JsonException, just as malformed text does.
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 });
        var result = new RemoteConfigData();
        // A root such as [] or 5 is valid JSON but still throws, whereas an object without a
        // usable "data" member quietly yields the defaults.
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("not a JSON object");
        if (!doc.RootElement.TryGetProperty("data", out var d) || d.ValueKind != JsonValueKind.Object) return result;
        foreach (var f in Fields)
        {
            if (!d.TryGetProperty(f.Name, out var v)) continue;
            object? value = null;
            if (f.FieldType == typeof(string)) value = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
            else if (f.FieldType == typeof(int)) value = ReadNumber(v) is { } n && n >= int.MinValue && n <= int.MaxValue ? (int)n : null;
            else if (f.FieldType == typeof(float)) value = ReadNumber(v) is { } x && float.IsFinite((float)x) ? (float)x : null;
            else if (f.FieldType == typeof(bool)) value = v.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                JsonValueKind.String when bool.TryParse(v.GetString(), out var b) => b,
                _ => null,
            };
            // Null stands for "not convertible" in the branches above, so a JSON null or an
            // out-of-range number leaves the default in place.
            if (value != null) f.SetValue(result.data, value);
        }
        return result;
    }

    /// <summary>
    /// Numbers may also arrive as strings, read with a dot as decimal separator whatever the
    /// device's culture. The int branch then truncates: "2.9" becomes 2, while 3000000000 exceeds
    /// int.MaxValue and is dropped.
    /// </summary>
    private static double? ReadNumber(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Number => v.GetDouble(),
        JsonValueKind.String when double.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) => d,
        _ => null,
    };

    /// <summary>The stored text: {"data":{…}} with the members in declaration order.</summary>
    public string ToJson()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteStartObject("data");
            foreach (var f in Fields)
            {
                // A null string matches no case and is left out, so reading the text back gives
                // that field its default.
                switch (f.GetValue(data))
                {
                    case string s: w.WriteString(f.Name, s); break;
                    case int i: w.WriteNumber(f.Name, i); break;
                    case float x: w.WriteNumber(f.Name, x); break;
                    case bool b: w.WriteBoolean(f.Name, b); break;
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        // The writer's using block has to end before this line, because disposing the writer
        // flushes its buffered text into the stream.
        return Encoding.UTF8.GetString(ms.ToArray());
    }
}
