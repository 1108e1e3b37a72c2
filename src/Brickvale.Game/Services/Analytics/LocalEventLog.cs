using System.Text;
using System.Text.Json;
using Brickvale.Engine;
using Brickvale.Core;

namespace Brickvale.Services;

/// <summary>
/// The desktop's analytics and attribution sink: one JSON object per line in "events.jsonl" of
/// the data folder (UTF-8 without a byte-order mark, as JSON Lines readers expect). When the file
/// reaches <see cref="MaxFileBytes"/> it becomes "events.1.jsonl" (the one before that
/// "events.2.jsonl"; older ones are dropped), so the log never grows without bound. Without a
/// data folder (or when the file cannot be written) events are kept in memory only and the
/// problem is logged once; the game goes on either way.
/// </summary>
public sealed class LocalEventLog
{
    public const string FileName = "events.jsonl";
    /// <summary>How many earlier files are kept beside the current one.</summary>
    public const int OldFilesKept = 2;
    public const long DefaultMaxFileBytes = 4L * 1024 * 1024;
    private const int MemoryLines = 500;
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Size at which the current file is set aside and a new one begun.</summary>
    public long MaxFileBytes { get; set; } = DefaultMaxFileBytes;

    /// <summary>The name of the n-th earlier file: events.1.jsonl is the newest of them.</summary>
    public static string OldFileName(int n) => $"events.{n}.jsonl";

    private readonly List<string> _recent = new();
    private bool _warned;
    private string? _path;
    private bool _pathResolved;

    public static LocalEventLog Current => RuntimeStatic.Get<LocalEventLog>();

    /// <summary>The most recent lines written (newest last), for tests and the debug panel.</summary>
    public IReadOnlyList<string> Recent => _recent;

    public string? FilePath
    {
        get
        {
            if (_pathResolved) return _path;
            _pathResolved = true;
            var dir = GameSettings.Str("Host:DataDir", "");
            _path = dir.Length == 0 ? null : Path.Combine(dir, FileName);
            return _path;
        }
    }

    /// <summary>Appends one event. Values may be strings, numbers or booleans.</summary>
    public void Write(string service, string eventName, IEnumerable<KeyValuePair<string, object?>>? parameters = null)
    {
        var line = Format(service, eventName, parameters);
        _recent.Add(line);
        if (_recent.Count > MemoryLines) _recent.RemoveAt(0);
        var path = FilePath;
        if (path == null)
        {
            Warn("no data folder set; events are kept in memory only");
            return;
        }
        try
        {
            var bytes = Utf8.GetBytes(line + "\n");
            RotateIfFull(path, bytes.Length);
            using var fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            fs.Write(bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Warn($"cannot write {path}: {ex.Message}");
        }
    }

    private void RotateIfFull(string path, int adding)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length == 0 || info.Length + adding <= MaxFileBytes) return;
        var dir = info.DirectoryName ?? "";
        try
        {
            for (var n = OldFilesKept; n >= 1; n--)
            {
                var from = n == 1 ? path : Path.Combine(dir, OldFileName(n - 1));
                if (File.Exists(from)) File.Move(from, Path.Combine(dir, OldFileName(n)), overwrite: true);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // keep appending to the full file rather than lose events
            Warn($"cannot set {path} aside: {ex.Message}");
        }
    }

    private static string Format(string service, string eventName, IEnumerable<KeyValuePair<string, object?>>? parameters)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            var rt = Runtime.Current;
            w.WriteString("utc", rt.Services.UtcNow().ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteNumber("t", Math.Round(rt.TimeState.UnscaledTime, 3));
            w.WriteString("service", service);
            w.WriteString("event", eventName);
            if (parameters != null)
            {
                w.WriteStartObject("params");
                foreach (var (k, v) in parameters)
                {
                    switch (v)
                    {
                        case null: w.WriteNull(k); break;
                        case bool b: w.WriteBoolean(k, b); break;
                        case int i: w.WriteNumber(k, i); break;
                        case long l: w.WriteNumber(k, l); break;
                        case float f: w.WriteNumber(k, f); break;
                        case double d: w.WriteNumber(k, d); break;
                        default: w.WriteString(k, Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture)); break;
                    }
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    private void Warn(string text)
    {
        if (_warned) return;
        _warned = true;
        Runtime.Current.Log.Warn("Event log: " + text);
    }
}
