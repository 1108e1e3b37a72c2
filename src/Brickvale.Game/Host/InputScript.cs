/*
 * Reads a script of JSON lines into events sorted by frame and feeds them to a GameHost as its
 * frames come up. Load reads the file and hands it to Parse, which checks each line, so a
 * malformed one throws InputScriptException before anything is played. BeforeFrame then walks the
 * list once with a cursor that never goes back, so an instance plays a single time. The release
 * that a click owes waits in a second list until the following frame. A click without a visible
 * target or a placement that fails is logged, and the script carries on.
 */
using System.Numerics;
using System.Text.Json;
using Brickvale.Engine;

namespace Brickvale.Host;

/// <summary>
/// Scripted input for automation: JSON lines, each acted on in its frame through the same pointer
/// and key path a player's input takes. Coordinates are window pixels of the 540 × 960 default
/// window and are scaled when the window has another size.
/// </summary>
public sealed class InputScript
{
    public const float DefaultWidth = 540f;
    public const float DefaultHeight = 960f;
    /// <summary>
    /// Matched with exact case. A type added here also needs its own case in ParseLine, where it
    /// would otherwise be checked as a "place", and in Act, which ignores types it has no case for.
    /// </summary>
    private static readonly string[] Types = ["down", "move", "up", "key", "pad", "click", "place"];

    private readonly List<InputScriptEvent> _events;
    /// <summary>
    /// Pointer releases owed by clicks, each with the frame from which it may run.
    /// </summary>
    private readonly List<(int frame, Action<GameHost> act)> _later = new();
    /// <summary>
    /// Index of the first event not yet played; everything before it is done.
    /// </summary>
    private int _next;
    private bool _placeWarned;

    private InputScript(List<InputScriptEvent> events, string source)
    {
        _events = events;
        Source = source;
    }

    public string Source { get; }
    public IReadOnlyList<InputScriptEvent> Events => _events;
    /// <summary>The last frame in which the script does something.</summary>
    public int LastFrame => _events.Count == 0 ? 0 : _events[^1].Frame + 1;
    /// <summary>
    /// A script that ends in a click is not finished until the release has been sent too, so the
    /// pointer is not left down.
    /// </summary>
    public bool Finished => _next >= _events.Count && _later.Count == 0;

    public static InputScript Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException(path, 0, $"cannot be read ({ex.Message})");
        }
        return Parse(text, path);
    }

    public static InputScript Parse(string text, string source = "input")
    {
        var events = new List<InputScriptEvent>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // Trimming also drops the carriage return that Windows line ends leave after the
            // split. Blank lines are skipped but still counted, so the reported number matches the
            // file.
            var line = lines[i].Trim();
            if (line.Length == 0) continue;
            events.Add(ParseLine(line, i + 1, source));
        }
        // a stable sort keeps lines of one frame in file order
        var ordered = events.OrderBy(e => e.Frame).ToList();
        return new InputScript(ordered, source);
    }

    private static InputScriptEvent ParseLine(string line, int n, string source)
    {
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(line);
            // The clone outlives the document, which is disposed on leaving this block; the event
            // keeps the element as Raw and reads it frames later.
            root = doc.RootElement.Clone();
        }
        catch (JsonException ex)
        {
            throw new InputScriptException(source, n, $"not valid JSON ({FirstSentence(ex.Message)})");
        }
        // Only builds the exception. Callers write the throw themselves, which lets the compiler
        // see that the out variables are set afterwards.
        InputScriptException Bad(string problem) => new(source, n, problem);
        if (root.ValueKind != JsonValueKind.Object) throw Bad("must be a JSON object (one per line)");

        // TryGetInt32 also refuses fractions such as 1.5 and numbers beyond the int range.
        if (!root.TryGetProperty("frame", out var f) || f.ValueKind != JsonValueKind.Number || !f.TryGetInt32(out var frame) || frame < 0)
            throw Bad("\"frame\" must be a whole number of 0 or more");
        if (!root.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String || !Types.Contains(t.GetString()))
            throw Bad($"\"type\" must be one of {string.Join(", ", Types)}");
        var type = t.GetString()!;

        float Num(string name)
        {
            if (!root.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number)
                throw Bad($"\"{name}\" must be a number for \"{type}\"");
            var d = v.GetDouble();
            if (!double.IsFinite(d)) throw Bad($"\"{name}\" must be a finite number");
            return (float)d;
        }

        int Cell(string name)
        {
            if (!root.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i) || i < 0 || i > 7)
                throw Bad($"\"{name}\" must be a whole number from 0 to 7");
            return i;
        }

        switch (type)
        {
            case "down" or "move" or "up":
                return new InputScriptEvent { Line = n, Frame = frame, Type = type, X = Num("x"), Y = Num("y"), Raw = root };
            case "key":
                if (!root.TryGetProperty("key", out var k) || k.ValueKind != JsonValueKind.String)
                    throw Bad("\"key\" must name a key, e.g. \"Escape\"");
                var name = k.GetString()!;
                // Enum.TryParse ignores case here but also accepts digits, so "27" would pass as a
                // key without the int.TryParse test.
                if (!Enum.TryParse<KeyCode>(name, true, out var key) || key == KeyCode.None || int.TryParse(name, out _))
                    throw Bad($"unknown key \"{name}\" (known: {string.Join(", ", Enum.GetNames<KeyCode>().Where(x => x != nameof(KeyCode.None)))})");
                return new InputScriptEvent { Line = n, Frame = frame, Type = type, Key = key, Raw = root };
            case "pad":
                if (!root.TryGetProperty("button", out var pb) || pb.ValueKind != JsonValueKind.String
                    || !Enum.TryParse<GamepadButton>(pb.GetString(), true, out var pad) || int.TryParse(pb.GetString(), out _))
                    throw Bad($"\"button\" must name a gamepad button ({string.Join(", ", Enum.GetNames<GamepadButton>())})");
                return new InputScriptEvent { Line = n, Frame = frame, Type = type, Pad = pad, Raw = root };
            case "click":
                if (!root.TryGetProperty("target", out var g) || g.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(g.GetString()))
                    throw Bad("\"target\" must be the name of a node");
                return new InputScriptEvent { Line = n, Frame = frame, Type = type, Target = g.GetString(), Raw = root };
            default: // place
                // The slot is either a number from 0 to 2 or exactly the string "hold"; the number
                // 3 and the string "1" are both refused.
                if (!root.TryGetProperty("slot", out var s)
                    || !(s.ValueKind == JsonValueKind.Number && s.TryGetInt32(out var slot) && slot is >= 0 and <= 2
                         || s.ValueKind == JsonValueKind.String && s.GetString() == "hold"))
                    throw Bad("\"slot\" must be 0, 1, 2 or \"hold\"");
                // Called for their checks alone: the values are dropped, because the place handler
                // gets the whole line through Raw.
                Cell("row");
                Cell("col");
                return new InputScriptEvent { Line = n, Frame = frame, Type = type, Raw = root };
        }
    }

    /// <summary>
    /// Cuts a parser message at its first ". ", so "Bad value. LineNumber: 0" becomes "Bad value".
    /// The position that follows would count within the single line and contradict the script's own
    /// line number.
    /// </summary>
    private static string FirstSentence(string s)
    {
        var i = s.IndexOf(". ", StringComparison.Ordinal);
        return (i > 0 ? s[..i] : s).TrimEnd('.');
    }

    /// <summary>
    /// Hands the host what is due in the frame about to run (its number is host.Frame + 1).
    /// Call it right before each <see cref="GameHost.Step"/>.
    /// </summary>
    public void BeforeFrame(GameHost host)
    {
        var frame = host.Frame + 1;
        // Owed releases go first, so a click in frame 10 lets go in frame 11 before a click of
        // frame 11 presses. Removing an entry moves the next one into its place, so the index
        // advances only when nothing was removed.
        for (var i = 0; i < _later.Count;)
        {
            if (_later[i].frame <= frame) { var a = _later[i].act; _later.RemoveAt(i); a(host); }
            else i++;
        }
        // Comparing with <= means an event whose frame has already passed still runs at the next
        // call instead of blocking those behind it.
        while (_next < _events.Count && _events[_next].Frame <= frame)
            Act(host, _events[_next++], frame);
    }

    /// <summary>
    /// Scales each axis on its own: in a 1080 × 1920 window, (270, 480) becomes (540, 960). Clicks
    /// skip this and use the point from CenterOf as it is.
    /// </summary>
    private Vector2 ToWindow(GameHost host, float x, float y) =>
        new(x * host.Runtime.ScreenWidth / DefaultWidth, y * host.Runtime.ScreenHeight / DefaultHeight);

    private void Act(GameHost host, InputScriptEvent e, int frame)
    {
        switch (e.Type)
        {
            case "down": { var p = ToWindow(host, e.X, e.Y); host.PointerDown(p.X, p.Y); break; }
            case "move": { var p = ToWindow(host, e.X, e.Y); host.PointerMove(p.X, p.Y); break; }
            case "up": { var p = ToWindow(host, e.X, e.Y); host.PointerUp(p.X, p.Y); break; }
            case "key": host.Key(e.Key); break;
            case "pad": host.Pad(e.Pad); break;
            case "click":
                var c = host.CenterOf(e.Target!);
                if (c == null)
                {
                    host.Log.Warn($"{Source}, line {e.Line}: no visible node named \"{e.Target}\" to click");
                    break;
                }
                // press now, release in the next frame, as a finger would
                host.PointerDown(c.Value.X, c.Value.Y);
                // The release uses the point found at the press, even if the node has moved or
                // gone by then.
                _later.Add((frame + 1, h => h.PointerUp(c.Value.X, c.Value.Y)));
                break;
            case "place":
                // Without a handler each "place" is skipped, but only the first one in the script
                // is logged.
                if (host.PlaceHandler is not { } place)
                {
                    if (!_placeWarned) host.Log.Warn($"{Source}, line {e.Line}: \"place\" is not supported by this build yet; skipped");
                    _placeWarned = true;
                    break;
                }
                bool ok;
                // An exception from the handler is logged as an error and ends this event only; a
                // plain false gets the warning below with the line's text.
                try { ok = place(host, e.Raw); }
                catch (Exception ex)
                {
                    host.Log.Error($"{Source}, line {e.Line}: placing failed: {ex.Message}");
                    break;
                }
                if (!ok) host.Log.Warn($"{Source}, line {e.Line}: could not place {e.Raw.GetRawText()}");
                break;
        }
    }
}
