using System.Text;

namespace Brickvale.Engine;

/// <summary>
/// The on-screen developer console: keeps the last <see cref="MaxLines"/> lines of the runtime's
/// log from the moment it wakes, and shows them in a text child while it is enabled. Lines may
/// arrive from any thread (web completions log off the main thread); the text is rebuilt on the
/// main thread.
/// </summary>
public sealed class LogConsole : Component
{
    public const int MaxLineLength = 300;

    private readonly Queue<LogLine> _lines = new();
    private readonly object _gate = new();
    private bool _dirty = true;
    private int _maxLines = 40;
    private Log? _log;

    /// <summary>How many lines are kept (older ones drop off).</summary>
    public int MaxLines
    {
        get => _maxLines;
        set
        {
            lock (_gate)
            {
                _maxLines = Math.Clamp(value, 1, 1000);
                while (_lines.Count > _maxLines) _lines.Dequeue();
                _dirty = true;
            }
        }
    }

    /// <summary>Lines below this level are not kept.</summary>
    public LogLevel MinLevel { get; set; } = LogLevel.Info;

    /// <summary>The text that shows the lines (made as a full-size child when the console wakes, unless set before).</summary>
    public Text? View { get; set; }

    public float FontSize { get; set; } = 16f;

    /// <summary>True while the console is on screen.</summary>
    public bool Visible => IsActiveAndEnabled;

    public IReadOnlyList<LogLine> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    public void Clear()
    {
        lock (_gate)
        {
            _lines.Clear();
            _dirty = true;
        }
    }

    public void Toggle() => Enabled = !Enabled;

    protected internal override void Awake()
    {
        _log = Runtime.Log;
        foreach (var l in _log.Lines) Add(l);
        _log.LineAdded += Add;
        if (View == null)
        {
            var n = Node.AddChild("LogText").Stretch(8);
            View = n.AddComponent<Text>();
            View.Alignment = TextAlign.BottomLeft;
            View.RichText = false; // log text is shown as written
            View.AutoSize = false;
            View.WordWrap = true;
        }
        View.FontSize = FontSize;
        ShowView(Enabled);
    }

    protected internal override void OnEnable()
    {
        ShowView(true);
        _dirty = true;
        Refresh();
    }

    protected internal override void OnDisable() => ShowView(false);

    protected internal override void OnDestroy()
    {
        if (_log != null) _log.LineAdded -= Add;
        _log = null;
    }

    protected internal override void LateUpdate() => Refresh();

    private void Add(LogLine line)
    {
        if (line.Level < MinLevel) return;
        lock (_gate)
        {
            _lines.Enqueue(line);
            while (_lines.Count > _maxLines) _lines.Dequeue();
            _dirty = true;
        }
    }

    private void Refresh()
    {
        if (View == null || View.IsDestroyed) return;
        string text;
        lock (_gate)
        {
            if (!_dirty) return;
            _dirty = false;
            var sb = new StringBuilder();
            foreach (var l in _lines)
            {
                if (sb.Length > 0) sb.Append('\n');
                sb.Append(l.Level switch { LogLevel.Error => "E ", LogLevel.Warning => "W ", _ => "I " });
                var t = l.Text.AsSpan();
                var nl = t.IndexOf('\n'); // stack traces stay in the log, the console shows their first line
                if (nl >= 0) t = t[..nl];
                // keys and query strings never reach the screen
                var shown = LogMask.Redact(t.ToString());
                sb.Append(shown.Length > MaxLineLength ? shown[..MaxLineLength] : shown);
            }
            text = sb.ToString();
        }
        View.Value = text;
    }

    private void ShowView(bool on)
    {
        if (View != null && !View.IsDestroyed && View.Node != Node) View.Node.SetActive(on);
        else if (View != null && !View.IsDestroyed) View.Enabled = on;
    }
}
