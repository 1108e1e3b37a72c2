using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Brickvale.Engine;

/// <summary>
/// The preference store kept as one JSON file, <c>prefs.json</c>, in a data folder:
/// <c>{"format": 1, "entries": {"key": 12, "other": "text"}}</c>, keys in ordinal order.
/// A save writes a flushed temporary file and renames it over the old one, keeping the previous
/// file as <c>prefs.json.bak</c>, so a crash mid-save never leaves a half-written store behind.
/// A main file that is missing or cannot be read falls back to the backup; an unreadable one is
/// moved aside with a timestamp first. The backup is only ever replaced by a main file that was
/// read whole or written by this store. Nothing here throws at the game: failures go to the log.
/// <para>
/// Two ways to save: <see cref="Save"/> writes at once on the calling thread (quit, focus loss);
/// <see cref="SaveSoon"/> takes a copy of the entries and leaves the writing to a background
/// writer that coalesces requests and writes at most once per <see cref="MinWriteInterval"/>.
/// All writes, from either path, go through one lock, so they never interleave and a
/// <see cref="Save"/> always lands after (and supersedes) any write in progress.
/// </para>
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "prefs.json";
    public const int Format = 1;
    /// <summary>Default spacing of background writes: at most four a second.</summary>
    public static readonly TimeSpan DefaultMinWriteInterval = TimeSpan.FromMilliseconds(250);

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // the file is for people too: keep non-ASCII names readable instead of \u escapes
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly SortedDictionary<string, object> _entries = new(StringComparer.Ordinal);
    // keys whose entry was read as an integer and is none: said once a run, not at every read
    private readonly HashSet<string> _warnedNotInt = new(StringComparer.Ordinal);
    private static readonly JsonSerializerOptions LogJson = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private readonly Log _log;
    private readonly Func<DateTime> _clock;
    private readonly TimeProvider _time;

    // Change counting: _version (main thread) grows with every change; _writtenVersion is the
    // version the file on disk holds. Nothing to write when they are equal.
    private long _version;
    private long _writtenVersion;

    // Held for the whole of any file write (background or not), and for nothing else.
    private readonly object _io = new();
    // Guards the hand-over between the main thread and the background writer; held only briefly.
    private readonly object _gate = new();
    private Snapshot? _pending;
    private bool _writerRunning;
    // lets a synchronous save wake a writer that is waiting out the interval, so it can finish
    private readonly SemaphoreSlim _wake = new(0, 1);
    private long _lastWriteTimestamp;
    private int _writeCount;

    // Only touched inside _io (and by Load, before any writer exists).
    private bool _mainIsOurs;       // prefs.json was read whole, or written by this store
    private bool _backupProtected;  // a backup we could not read is still there: never replace it
    private string? _lastBackgroundError;

    // Background problems are reported on the main thread (the log feeds the on-screen console).
    private readonly System.Collections.Concurrent.ConcurrentQueue<(LogLevel Level, string Text)> _deferredLog = new();

    private sealed record Snapshot(long Version, KeyValuePair<string, object>[] Entries);

    /// <param name="folder">The data folder; created when missing.</param>
    /// <param name="log">Where load and save problems are reported.</param>
    /// <param name="clock">Local time for the names of files moved aside (tests fix it).</param>
    /// <param name="minWriteInterval">Spacing of background writes (default 250 ms).</param>
    /// <param name="timeProvider">The clock that spacing is kept by (the system's; tests drive one of their own).</param>
    public FilePreferenceStore(string folder, Log log, Func<DateTime>? clock = null, TimeSpan? minWriteInterval = null, TimeProvider? timeProvider = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _clock = clock ?? (() => DateTime.Now);
        _time = timeProvider ?? TimeProvider.System;
        MinWriteInterval = minWriteInterval ?? DefaultMinWriteInterval;
        if (MinWriteInterval < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(minWriteInterval));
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
    private string BackupTempPath => BackupPath + ".tmp";
    public TimeSpan MinWriteInterval { get; }

    /// <summary>How many times the file was actually written (saves without changes do not count).</summary>
    public int WriteCount => Volatile.Read(ref _writeCount);

    /// <summary>Where the entries came from at start-up.</summary>
    public PreferenceLoadSource LoadedFrom { get; private set; }

    /// <summary>Files moved aside at start-up because they could not be read as a store.</summary>
    public IReadOnlyList<string> MovedAside => _movedAside;
    private readonly List<string> _movedAside = new();

    public IReadOnlyDictionary<string, object> Entries => _entries;

    // ------------------------------------------------------------------ values
    public int GetInt(string key, int defaultValue = 0)
    {
        if (!_entries.TryGetValue(key, out var v)) return defaultValue;
        if (v is int i) return i;
        // a hand-edited or damaged entry (11.5, 1e10, "abc"): the game goes on with the default,
        // and the entry stays in the file (a number as its digits) until the game stores a value there
        if (_warnedNotInt.Add(key))
            _log.Warn($"Preference '{key}' holds {Excerpt(JsonSerializer.Serialize(v, LogJson))}, not a 32-bit integer; read as {defaultValue}.");
        return defaultValue;
    }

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
        if (_entries.Remove(key)) _version++;
    }

    public void DeleteAll()
    {
        if (_entries.Count == 0) return;
        _entries.Clear();
        _version++;
    }

    private void Put(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _warnedNotInt.Remove(key);
        if (_entries.TryGetValue(key, out var old) && old.Equals(value)) return;
        _entries[key] = value;
        _version++;
    }

    // ------------------------------------------------------------------ saving
    /// <summary>
    /// Asks for a write without waiting for it: copies the entries (the only work done on the
    /// calling thread) and hands the copy to the background writer. Calls that come faster than
    /// <see cref="MinWriteInterval"/> are folded together; the newest copy is always the one written.
    /// </summary>
    public void SaveSoon()
    {
        ReportDeferred();
        var version = _version;
        if (version == Volatile.Read(ref _writtenVersion)) return;
        lock (_gate)
        {
            if (_pending?.Version == version) return;
        }
        var snapshot = new Snapshot(version, _entries.ToArray());
        lock (_gate)
        {
            _pending = snapshot;
            if (_writerRunning) return;
            _writerRunning = true;
        }
        _ = Task.Run(WriterLoop);
    }

    /// <summary>
    /// Writes the file now when something changed since the last write. Waits for a background
    /// write in progress and supersedes any that is still queued.
    /// </summary>
    public void Save()
    {
        ReportDeferred();
        lock (_io)
        {
            lock (_gate)
            {
                _pending = null;
                if (_writerRunning && _wake.CurrentCount == 0) _wake.Release();
            }
            if (_version == _writtenVersion) return;
            byte[] bytes;
            try { bytes = Serialize(_entries); }
            catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
            {
                _log.Error($"Preferences not saved: {ex.Message}");
                return;
            }
            // keep the changes in memory (still unwritten) so the next save tries again
            if (TryWrite(bytes, out var error)) Volatile.Write(ref _writtenVersion, _version);
            else _log.Error($"Preferences not saved to {FilePath}: {error}");
        }
        ReportDeferred();
    }

    /// <summary>Waits until the background writer has nothing left to do; false on time-out.</summary>
    public bool WaitForBackgroundWrites(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (_writerRunning)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, left);
            }
        }
        ReportDeferred();
        return true;
    }

    /// <summary>Writes whatever is not on disk yet (waiting for the background writer first).</summary>
    public void Dispose() => Save();

    private async Task WriterLoop()
    {
        try
        {
            while (_wake.Wait(0)) { } // a wake-up meant for an earlier writer
            while (true)
            {
                var last = Volatile.Read(ref _lastWriteTimestamp);
                var wait = MinWriteInterval - _time.GetElapsedTime(last);
                // a timer may fire a little early: wait again for the rest, unless a save woke us
                if (last != 0 && wait > TimeSpan.Zero && !await WaitOrWake(wait).ConfigureAwait(false)) continue;
                lock (_io)
                {
                    Snapshot? s;
                    lock (_gate)
                    {
                        s = _pending;
                        _pending = null;
                        if (s == null)
                        {
                            _writerRunning = false;
                            Monitor.PulseAll(_gate);
                            return;
                        }
                    }
                    if (s.Version > _writtenVersion) WriteInBackground(s);
                }
            }
        }
        catch (Exception ex)
        {
            // never leave the writer marked as running: the next request starts a new one
            _deferredLog.Enqueue((LogLevel.Error, $"Preference writer stopped: {ex.GetType().Name}: {ex.Message}"));
            lock (_gate)
            {
                _writerRunning = false;
                Monitor.PulseAll(_gate);
            }
        }
    }

    // the rest of the interval on the store's clock, or less when a save wakes the writer: whether one did
    private async Task<bool> WaitOrWake(TimeSpan wait)
    {
        using var timeUp = new CancellationTokenSource(wait, _time);
        var woken = _wake.WaitAsync(timeUp.Token);
        await woken.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        return woken.IsCompletedSuccessfully;
    }

    // inside _io
    private void WriteInBackground(Snapshot s)
    {
        byte[] bytes;
        try { bytes = Serialize(s.Entries); }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            _deferredLog.Enqueue((LogLevel.Error, $"Preferences not saved: {ex.Message}"));
            return;
        }
        Volatile.Write(ref _lastWriteTimestamp, _time.GetTimestamp());
        if (TryWrite(bytes, out var error))
        {
            Volatile.Write(ref _writtenVersion, s.Version);
            if (_lastBackgroundError != null) _deferredLog.Enqueue((LogLevel.Info, $"Preferences saved to {FilePath} again."));
            _lastBackgroundError = null;
        }
        else if (error != _lastBackgroundError)
        {
            // a full disk fails every few moves: say it once, not four times a second
            _lastBackgroundError = error;
            _deferredLog.Enqueue((LogLevel.Error, $"Preferences not saved to {FilePath}: {error}"));
        }
    }

    private void ReportDeferred()
    {
        while (_deferredLog.TryDequeue(out var line)) _log.Write(line.Level, line.Text);
    }

    // inside _io: temporary file, flushed, renamed over the main file; the old main file becomes the backup
    private bool TryWrite(byte[] bytes, out string error)
    {
        error = "";
        try
        {
            WriteFlushed(TempPath, bytes);
            if (_mainIsOurs && !_backupProtected && File.Exists(FilePath)) KeepBackup();
            File.Move(TempPath, FilePath, overwrite: true);
            _mainIsOurs = true;
            Interlocked.Increment(ref _writeCount);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // a full disk fails in the middle of either temporary: neither may stay behind,
            // and the main file and the backup are as they were
            error = ex.Message;
            TryDelete(TempPath, report: false);
            TryDelete(BackupTempPath, report: false);
            return false;
        }
    }

    // The backup goes through its own flushed temporary file: at every moment there is a whole
    // prefs.json and a whole (or the older) prefs.json.bak.
    private void KeepBackup()
    {
        WriteFlushed(BackupTempPath, File.ReadAllBytes(FilePath));
        File.Move(BackupTempPath, BackupPath, overwrite: true);
    }

    private void WriteFlushed(string path, byte[] bytes)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        fs.Write(bytes);
        BeforeFlush?.Invoke(path);
        fs.Flush(flushToDisk: true);
    }

    /// <summary>
    /// Tests only: runs when a file's bytes are written and not yet flushed. Throwing an
    /// <see cref="IOException"/> there is a disk that fills up during a save.
    /// </summary>
    internal Action<string>? BeforeFlush { get; set; }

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
    private enum Candidate { Missing, Good, Bad }

    private void Load()
    {
        // leftovers of a save that died before its rename; the real files are still whole
        TryDelete(TempPath);
        TryDelete(BackupTempPath);

        var main = ReadCandidate(FilePath, out var fromMain, out var mainProblem);
        if (main == Candidate.Good)
        {
            Fill(fromMain);
            LoadedFrom = PreferenceLoadSource.File;
            _mainIsOurs = true;
            return;
        }
        // no main file and nothing beside it: a first run
        if (main == Candidate.Missing && !Exists(BackupPath))
        {
            LoadedFrom = PreferenceLoadSource.None;
            return;
        }

        // Saves never leave the main file missing, so a missing one next to a backup means the
        // main file was lost (a crash between two renames, a tidy-up gone wrong): the backup
        // holds the player's progress.
        var what = main == Candidate.Missing ? $"Preferences file {FilePath} is missing" : $"Preferences file {FilePath} {mainProblem}";
        var backup = ReadCandidate(BackupPath, out var fromBackup, out var backupProblem);
        if (backup == Candidate.Good)
        {
            Fill(fromBackup);
            LoadedFrom = PreferenceLoadSource.Backup;
            _version++; // the next save puts a main file back
            var line = $"{what}; restored {_entries.Count} entries from {BackupPath}.";
            if (main == Candidate.Missing) _log.Warn(line); else _log.Error(line);
            return;
        }
        LoadedFrom = PreferenceLoadSource.Fresh;
        // a backup we could not read or move aside stays as it is for whoever can mend it
        _backupProtected = Exists(BackupPath);
        _log.Error(backup == Candidate.Missing
            ? $"{what}; there is no backup, starting fresh."
            : $"{what}; the backup {BackupPath} {backupProblem}; starting fresh.");
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    private void Fill(Dictionary<string, object> entries)
    {
        foreach (var kv in entries) _entries[kv.Key] = kv.Value;
    }

    /// <summary>
    /// Reads one candidate file. A file that cannot be read as a store (or a folder in its place)
    /// is moved aside; the problem comes back as the rest of a log sentence.
    /// </summary>
    private Candidate ReadCandidate(string path, out Dictionary<string, object> entries, out string problem)
    {
        entries = new Dictionary<string, object>(StringComparer.Ordinal);
        problem = "";
        if (Directory.Exists(path))
        {
            problem = AsideText("is a folder", path);
            return Candidate.Bad;
        }
        if (!File.Exists(path)) return Candidate.Missing;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = AsideText($"could not be read ({ex.Message})", path);
            return Candidate.Bad;
        }
        if (TryParse(bytes, entries, out var why)) return Candidate.Good;
        entries.Clear();
        problem = AsideText($"is unreadable ({why})", path);
        return Candidate.Bad;
    }

    private string AsideText(string problem, string path)
    {
        var aside = MoveAside(path, out var error);
        return aside != null ? $"{problem}; moved aside as {aside}" : $"{problem} and could not be moved aside ({error})";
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
            foreach (var p in list.EnumerateObject()) ReadEntry(p, entries);
            return true;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or ArgumentException)
        {
            problem = IsAllZero(data.Span) ? "zero-filled" : "not valid JSON";
            return false;
        }
    }

    // One entry; one that cannot be read is skipped with a warning and the others are kept.
    private void ReadEntry(JsonProperty p, Dictionary<string, object> entries)
    {
        string name;
        // a \u escape of half a surrogate pair is valid JSON but no text: it cannot become a key
        try { name = p.Name; }
        catch (InvalidOperationException)
        {
            _log.Warn($"Preference with a name that is not valid text skipped: {Excerpt(p.ToString())}");
            return;
        }
        var v = p.Value;
        switch (v.ValueKind)
        {
            case JsonValueKind.String:
                try { entries[name] = v.GetString()!; }
                catch (InvalidOperationException)
                {
                    _log.Warn($"Preference '{name}' holds text that is not valid ({Excerpt(v.GetRawText())}); skipped.");
                }
                break;
            case JsonValueKind.Number when v.TryGetInt32(out var i):
                entries[name] = i;
                break;
            case JsonValueKind.Number:
                // a float or an out-of-range integer: keep its digits as text (a float the game
                // stored reads back so; an integer read of it says so and uses its default)
                entries[name] = v.GetRawText();
                break;
            default:
                _log.Warn($"Preference '{name}' holds a {v.ValueKind.ToString().ToLowerInvariant()}; skipped.");
                break;
        }
    }

    private static string Excerpt(string raw) => raw.Length <= 60 ? raw : raw[..60] + "…";

    private static bool IsAllZero(ReadOnlySpan<byte> b)
    {
        foreach (var x in b) if (x != 0) return false;
        return true;
    }

    private string? MoveAside(string path, out string error)
    {
        error = "";
        var stamp = _clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var n = 1; Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            _movedAside.Add(target);
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
            return null;
        }
    }

    private void TryDelete(string path, bool report = true)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (report) _log.Warn($"Could not remove {path}: {ex.Message}");
        }
    }
}
