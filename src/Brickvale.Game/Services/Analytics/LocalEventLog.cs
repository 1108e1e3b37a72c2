using System.Text;
using System.Text.Json;
using Brickvale.Engine;
using Brickvale.Shell;

namespace Brickvale.AdNetwork;

/// <summary>
/// The desktop's analytics and attribution sink: one JSON object per line in "events.jsonl" of
/// the data folder. Without a data folder (or when the file cannot be written) events are kept
/// in memory only and the problem is logged once; the game goes on either way.
/// </summary>
public sealed class LocalEventLog
{
    public const string FileName = "events.jsonl";
    private const int MemoryLines = 500;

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
            File.AppendAllText(path, line + "\n", Encoding.UTF8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Warn($"cannot write {path}: {ex.Message}");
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
