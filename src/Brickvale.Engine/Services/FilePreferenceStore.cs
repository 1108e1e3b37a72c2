using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Brickvale.Engine;

/// <summary>
/// The preference store kept as one JSON file, <c>prefs.json</c>, in a data folder:
/// <c>{"format": 1, "entries": {"key": 12, "other": "text"}}</c>, keys in ordinal order.
/// A save writes a flushed temporary file and renames it over the old one, keeping the previous
/// file as <c>prefs.json.bak</c>, so a crash mid-save never leaves a half-written store behind.
/// A file that cannot be read as a store is moved aside with a timestamp and the backup is tried
/// before starting fresh. Nothing here throws at the game: failures go to the log.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string FileName = "prefs.json";
    public const int Format = 1;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // the file is for people too: keep non-ASCII names readable instead of \u escapes
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly SortedDictionary<string, object> _entries = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly Func<DateTime> _clock;
    private bool _dirty;

    /// <param name="folder">The data folder; created when missing.</param>
    /// <param name="log">Where load and save problems are reported.</param>
    /// <param name="clock">Local time for the names of files moved aside (tests fix it).</param>
    public FilePreferenceStore(string folder, Log log, Func<DateTime>? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _clock = clock ?? (() => DateTime.Now);
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        BackupPath = FilePath + ".bak";
        Directory.CreateDirectory(Folder);
        Load();
    }

    public string Folder { get; }
    public string FilePath { get; }
    public string BackupPath { get; }
    private string TempPath => FilePath + ".tmp";

    /// <summary>How many times the file was actually written (saves without changes do not count).</summary>
    public int WriteCount { get; private set; }

    /// <summary>Where the entries came from at start-up.</summary>
    public PreferenceLoadSource LoadedFrom { get; private set; }

    /// <summary>Files moved aside at start-up because they could not be read as a store.</summary>
    public IReadOnlyList<string> MovedAside => _movedAside;
    private readonly List<string> _movedAside = new();

    public IReadOnlyDictionary<string, object> Entries => _entries;

    // ------------------------------------------------------------------ values
    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value) => Put(key, value);

    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value) => Put(key, value ?? "");

    public float GetFloat(string key, float defaultValue = 0f) =>
        _entries.TryGetValue(key, out var v) && v is string s
        && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : defaultValue;

    // floats are kept as invariant text so the file never holds a JSON float
    public void SetFloat(string key, float value) => Put(key, value.ToString("R", CultureInfo.InvariantCulture));

    public bool HasKey(string key) => _entries.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_entries.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_entries.Count == 0) return;
        _entries.Clear();
        _dirty = true;
    }

    private void Put(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.TryGetValue(key, out var old) && old.Equals(value)) return;
        _entries[key] = value;
        _dirty = true;
    }

    // ------------------------------------------------------------------ saving
    /// <summary>For now the same as <see cref="Save"/>.</summary>
    public void SaveSoon() => Save();

    /// <summary>Writes the file when something changed since the last save.</summary>
    public void Save()
    {
        if (!_dirty) return;
        byte[] bytes;
        try { bytes = Serialize(_entries); }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            _log.Error($"Preferences not saved: {ex.Message}");
            return;
        }
        try
        {
            WriteFlushed(TempPath, bytes);
            if (File.Exists(FilePath)) KeepBackup();
            File.Move(TempPath, FilePath, overwrite: true);
            _dirty = false;
            WriteCount++;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // keep the changes in memory (still dirty) so the next save tries again
            _log.Error($"Preferences not saved to {FilePath}: {ex.Message}");
            TryDelete(TempPath);
        }
    }

    // The backup goes through its own flushed temporary file: at every moment there is a whole
    // prefs.json and a whole (or the older) prefs.json.bak.
    private void KeepBackup()
    {
        var bakTemp = BackupPath + ".tmp";
        WriteFlushed(bakTemp, File.ReadAllBytes(FilePath));
        File.Move(bakTemp, BackupPath, overwrite: true);
    }

    private static void WriteFlushed(string path, byte[] bytes)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    /// <summary>The exact file text for a set of entries (ints and strings).</summary>
    public static byte[] Serialize(IEnumerable<KeyValuePair<string, object>> entries)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Format);
            w.WriteStartObject("entries");
            foreach (var kv in entries.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                                switch (kv.Value)
                {
                    case int i: w.WriteNumber(kv.Key, i); break;
                    case string s: w.WriteString(kv.Key, s); break;
                    default: throw new InvalidOperationException($"Unsupported preference value for '{kv.Key}': {kv.Value?.GetType().Name}");
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    // ------------------------------------------------------------------ loading
    private void Load()
    {
        // leftovers of a save that died before its rename; the real files are still whole
        TryDelete(TempPath);
        TryDelete(BackupPath + ".tmp");

        // Saves never leave the main file missing, so a missing one is a first run or a deliberate
        // reset: start empty and leave the backup alone.
        if (!File.Exists(FilePath))
        {
            LoadedFrom = PreferenceLoadSource.None;
            return;
        }
        if (TryLoadFile(FilePath, out var fromMain, isBackup: false))
        {
            Fill(fromMain);
            LoadedFrom = PreferenceLoadSource.File;
            return;
        }
        if (TryLoadFile(BackupPath, out var fromBackup, isBackup: true))
        {
            Fill(fromBackup);
            LoadedFrom = PreferenceLoadSource.Backup;
            _dirty = true; // the next save puts a main file back
            _log.Warn($"Preferences restored from {BackupPath} ({_entries.Count} entries).");
            return;
        }
        LoadedFrom = PreferenceLoadSource.Fresh;
        _log.Warn("Preferences start fresh: neither the store file nor its backup could be read.");
    }

    private void Fill(Dictionary<string, object> entries)
    {
        foreach (var kv in entries) _entries[kv.Key] = kv.Value;
    }

    /// <summary>Reads one candidate file; a bad one is moved aside. False when it gave no entries.</summary>
    private bool TryLoadFile(string path, out Dictionary<string, object> entries, bool isBackup)
    {
        entries = new Dictionary<string, object>(StringComparer.Ordinal);
        if (!File.Exists(path)) return false;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences file {path} could not be read: {ex.Message}");
            return false;
        }
        if (TryParse(bytes, entries, out var problem)) return true;

        var aside = MoveAside(path);
        _log.Error(aside != null
            ? $"Preferences file {path} is unreadable ({problem}); moved aside as {aside}{(isBackup ? "" : ", trying the backup")}."
            : $"Preferences file {path} is unreadable ({problem}) and could not be moved aside.");
        entries.Clear();
        return false;
    }

    /// <summary>Parses the file text into entries; false with a reason when it is not a store file.</summary>
    internal bool TryParse(byte[] bytes, Dictionary<string, object> entries, out string problem)
    {
        problem = "";
        ReadOnlyMemory<byte> data = bytes;
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) data = data[3..];
        if (data.Length == 0) { problem = "empty"; return false; }
        try
        {
            using var doc = JsonDocument.Parse(data);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "not a JSON object"; return false; }
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number
                || !format.TryGetInt32(out var f) || f != Format)
            {
                problem = "missing or unknown \"format\"";
                return false;
            }
            if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Object)
            {
                problem = "missing \"entries\" object";
                return false;
            }
            foreach (var p in list.EnumerateObject())
            {
                var v = p.Value;
                switch (v.ValueKind)
                {
                    case JsonValueKind.String:
                        entries[p.Name] = v.GetString()!;
                        break;
                    case JsonValueKind.Number when v.TryGetInt32(out var i):
                        entries[p.Name] = i;
                        break;
                    case JsonValueKind.Number:
                        // a float or an out-of-range integer: keep its digits as text
                        entries[p.Name] = v.GetRawText();
                        _log.Warn($"Preference '{p.Name}' is not a 32-bit integer; kept as text \"{v.GetRawText()}\".");
                        break;
                    default:
                        _log.Warn($"Preference '{p.Name}' holds a {v.ValueKind.ToString().ToLowerInvariant()}; skipped.");
                        break;
                }
            }
            return true;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or ArgumentException)
        {
            problem = IsAllZero(data.Span) ? "zero-filled" : "not valid JSON";
            return false;
        }
    }

    private static bool IsAllZero(ReadOnlySpan<byte> b)
    {
        foreach (var x in b) if (x != 0) return false;
        return true;
    }

    private string? MoveAside(string path)
    {
        var stamp = _clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var n = 1; File.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            _movedAside.Add(target);
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not move {path} aside: {ex.Message}");
            return null;
        }
    }

    private void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"Could not remove {path}: {ex.Message}");
        }
    }
}
