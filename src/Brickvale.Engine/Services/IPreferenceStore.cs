namespace Brickvale.Engine;

/// <summary>The key-value preference store: integers and texts, saved to disk on request.</summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Writes the store to disk now.</summary>
    void Save();
    /// <summary>Asks for a write soon, off the frame's critical path and at most a few times a
    /// second; a later <see cref="Save"/> still writes everything at once.</summary>
    void SaveSoon();
    /// <summary>Every entry: an int or a string.</summary>
    IReadOnlyDictionary<string, object> Entries { get; }
}

/// <summary>A store that lives only in memory (the default until a host gives a file store).</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly SortedDictionary<string, object> _e = new(StringComparer.Ordinal);
    public int SaveCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => _e.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public void SetInt(string key, int value) => _e[key] = value;
    public string GetString(string key, string defaultValue = "") => _e.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetString(string key, string value) => _e[key] = value ?? "";
    public float GetFloat(string key, float defaultValue = 0f) =>
        _e.TryGetValue(key, out var v) && v is string s && float.TryParse(s, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f) ? f : defaultValue;
    public void SetFloat(string key, float value) => _e[key] = value.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
    public bool HasKey(string key) => _e.ContainsKey(key);
    public void DeleteKey(string key) => _e.Remove(key);
    public void DeleteAll() => _e.Clear();
    public void Save() => SaveCount++;
    public int SaveSoonCount { get; private set; }
    public void SaveSoon() => SaveSoonCount++;
    public IReadOnlyDictionary<string, object> Entries => _e;
}
