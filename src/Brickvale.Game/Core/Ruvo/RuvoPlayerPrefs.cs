using System.Globalization;
using System.Text.Json;
using Brickvale.Engine;
using Brickvale.Core;

namespace Ruvo.Tools;

/// <summary>
/// The preference store with date-times and whole objects on top. A date-time is stored as the
/// signed decimal digits of its 64-bit binary form (ticks in bits 0–61, the kind in bits 62–63;
/// a local time is kept as its UTC ticks with bit 63 set, so it reads back negative); an object
/// as its JSON text, "" for no object.
/// </summary>
public static class RuvoPlayerPrefs
{
    public const string DEFAULT_STRING = "";

    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFF;
    private const long UtcFlag = 0x4000_0000_0000_0000;
    private const ulong LocalFlag = 0x8000_0000_0000_0000;

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    // ------------------------------------------------------------------ objects
    public static void SetObjectValue<T>(string _key, T? _value, bool _saveImmediately = false) where T : class
    {
        var text = _value == null ? DEFAULT_STRING : JsonSerializer.Serialize(_value, _value.GetType(), Json);
        SetString(_key, text, _saveImmediately);
    }

    /// <summary>The object parsed from the stored JSON; null when none is stored or the text does not parse.</summary>
    public static T? GetObjectValue<T>(string _key) where T : class
    {
        var text = GetString(_key);
        if (text == DEFAULT_STRING) return null;
        try
        {
            return JsonSerializer.Deserialize<T>(text, Json);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or ArgumentException)
        {
            // the game never writes such text; do without it rather than fail the caller
            Runtime.Current.Log.Warn($"Stored '{_key}' is not a {typeof(T).Name}: {ex.Message}");
            return null;
        }
    }

    // ------------------------------------------------------------------ date-times
    public static void SetDateTime(string _key, DateTime _value, bool _isSaveImmediately = false) =>
        SetString(_key, ToBinary(_value).ToString(CultureInfo.InvariantCulture), _isSaveImmediately);

    public static DateTime GetDateTime(string _key, DateTime _defaultValue)
    {
        var text = GetString(_key, DEFAULT_STRING);
        if (text == DEFAULT_STRING) return _defaultValue;
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var data)
            && TryFromBinary(data, out var value))
            return value;
        Runtime.Current.Log.Warn($"Stored '{_key}' is not a date-time (\"{text}\"); using the default.");
        return _defaultValue;
    }

    /// <summary>The 64-bit binary form of a date-time.</summary>
    public static long ToBinary(DateTime value) => value.Kind switch
    {
        DateTimeKind.Utc => value.Ticks | UtcFlag,
        DateTimeKind.Local => unchecked((long)((ulong)value.ToUniversalTime().Ticks | LocalFlag)),
        _ => value.Ticks,
    };

    /// <summary>Reads the binary form back; a local time comes back in the current time zone.</summary>
    public static bool TryFromBinary(long data, out DateTime value)
    {
        value = default;
        var ticks = data & TicksMask;
        if (ticks > DateTime.MaxValue.Ticks) return false;
        if ((data & unchecked((long)LocalFlag)) != 0)
        {
            value = new DateTime(ticks, DateTimeKind.Utc).ToLocalTime();
            return true;
        }
        value = new DateTime(ticks, (data & UtcFlag) != 0 ? DateTimeKind.Utc : DateTimeKind.Unspecified);
        return true;
    }

    // ------------------------------------------------------------------ plain values
    public static void SetString(string _key, string _value, bool _isSaveImmediately = false) =>
        KeshPlayerPrefs.SetString(_key, _value, _isSaveImmediately);

    public static string GetString(string _key) => PlayerPrefs.GetString(_key, DEFAULT_STRING);

    public static string GetString(string _key, string _defaultValue) => PlayerPrefs.GetString(_key, _defaultValue);

    public static bool HasKey(string _key) => PlayerPrefs.HasKey(_key);

    /// <summary>Removes the key and flushes at once.</summary>
    public static void DeleteKey(string _key)
    {
        PlayerPrefs.DeleteKey(_key);
        Save();
    }

    public static void Save() => PlayerPrefs.Save();
}
