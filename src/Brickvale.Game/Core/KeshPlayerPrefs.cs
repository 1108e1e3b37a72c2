using Brickvale.Engine;

namespace Brickvale.Core;

/// <summary>Typed reads and writes of the preference store, with an optional immediate flush.</summary>
public static class KeshPlayerPrefs
{
    public const string DEFAULT_STRING = "";

    /// <summary>Stores 1 or 0.</summary>
    public static void SetBool(string _key, bool _value, bool _isSaveImmediately = false)
    {
        PlayerPrefs.SetInt(_key, _value ? 1 : 0);
        if (_isSaveImmediately) Save();
    }

    /// <summary>True only when the stored integer is exactly 1.</summary>
    public static bool GetBool(string _key, bool _defaultValue = false) =>
        PlayerPrefs.GetInt(_key, _defaultValue ? 1 : 0) == 1;

    public static void SetInt(string _key, int _value, bool _isSaveImmediately = false)
    {
        PlayerPrefs.SetInt(_key, _value);
        if (_isSaveImmediately) Save();
    }

    public static int GetInt(string _key, int _defaultValue = 0) => PlayerPrefs.GetInt(_key, _defaultValue);

    public static void SetString(string _key, string _value, bool _isSaveImmediately = false)
    {
        PlayerPrefs.SetString(_key, _value ?? DEFAULT_STRING);
        if (_isSaveImmediately) Save();
    }

    public static string GetString(string _key, string _defaultValue = DEFAULT_STRING) => PlayerPrefs.GetString(_key, _defaultValue);

    public static void Save() => PlayerPrefs.Save();
}
