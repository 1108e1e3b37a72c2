using System.Numerics;
using Brickvale.Engine;

namespace Brickvale.Host;

/// <summary>
/// The bot's hands away from the board: looks at the buttons a press would reach now (the
/// topmost hit, so nothing a popup covers) and presses the one a player would take to get on
/// with classic games: close an ad, take the free first doubling, confirm the ranking, say no thanks to a rating, close the
/// gift calendar and other notices, decline a rescue once its close button shows, replay, and
/// Classic on the menu. Every press goes through the pointer path, press and release a frame apart.
/// </summary>
public sealed class ScreenWalker
{
    /// <summary>Pressed as soon as they can be reached, first match first.</summary>
    public static readonly string[] Preferred =
    [
        "BtnAdClose", "BtnFreeX2", "BtnOk", "BtnRateNoThanks", "BtnRateNewNoThanks", "BtnLeaderboardOK", "BtnClaim",
        "BtnMessageOK", "BtnSoonOK", "BtnMusicOK",
        "BtnQuitNo", "BtnContinue", "BtnClose", "BtnReplay", "BtnNewGame", "BtnClassic",
    ];

    /// <summary>Pressed only when nothing else has been pressable for <see cref="LastResortSeconds"/>.</summary>
    public static readonly string[] LastResort = ["BtnDoubleScore", "BtnWatchVideo", "BtnRescue"];

    public const float LastResortSeconds = 5f;

    private readonly GameHost _host;
    private double _idleSince = double.NaN;

    public ScreenWalker(GameHost host) { _host = host; }

    /// <summary>Names of the buttons pressed so far, in order (for the summary and for tests).</summary>
    public List<string> Pressed { get; } = new();

    /// <summary>Frames a button must have stood still before it is pressed: a player waits for a popup to land.</summary>
    public const int SettleFrames = 6;

    private readonly Dictionary<Node, (Vector2 centre, int since)> _seenAt = new();

    /// <summary>Every button a press on its centre would reach now, front-most first.</summary>
    public List<(string name, Vector2 centre)> ReachableButtons() => Reachable(false);

    // the reachable buttons; with settledOnly, only those that have not moved for SettleFrames
    private List<(string name, Vector2 centre)> Reachable(bool settledOnly)
    {
        var list = new List<(string, Vector2)>();
        var done = new HashSet<Node>();
        var items = _host.DrawList.Items;
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            var node = it.Graphic.Node;
            if (it.Color.A <= 0.01f || !done.Add(node)) continue;
            if (node.GetComponent<Button>() is not { Enabled: true, Interactable: true }) continue;
            var c = it.ScreenCenter;
            if (!_seenAt.TryGetValue(node, out var at) || Vector2.DistanceSquared(at.centre, c) > 0.25f)
                _seenAt[node] = at = (c, _host.Frame);
            if (settledOnly && _host.Frame - at.since < SettleFrames) continue;
            if (_host.Reaches(node, c)) list.Add((node.Name, c));
        }
        return list;
    }

    /// <summary>Presses the button a player would take now; false when there is none.</summary>
    public bool PressNext()
    {
        var now = _host.Runtime.TimeState.UnscaledTime;
        var reachable = Reachable(true);
        if (Pick(reachable, Preferred) is { } pick)
        {
            _idleSince = double.NaN;
            Press(pick);
            return true;
        }
        if (double.IsNaN(_idleSince)) _idleSince = now;
        if (now - _idleSince >= LastResortSeconds && Pick(reachable, LastResort) is { } last)
        {
            _idleSince = double.NaN;
            Press(last);
            return true;
        }
        return false;
    }

    /// <summary>Presses the first of these buttons that a press would reach now; false when none.</summary>
    public bool PressAny(params string[] names)
    {
        if (Pick(Reachable(true), names) is not { } b) return false;
        Press(b);
        return true;
    }

    private static (string name, Vector2 centre)? Pick(List<(string name, Vector2 centre)> reachable, string[] order)
    {
        foreach (var name in order)
            foreach (var b in reachable)
                if (b.name == name) return b;
        return null;
    }

    private void Press((string name, Vector2 centre) b)
    {
        Pressed.Add(b.name);
        _host.PointerDown(b.centre.X, b.centre.Y);
        _host.Step();
        _host.PointerUp(b.centre.X, b.centre.Y);
        _host.Step();
        // buttons shut input for a moment after a press; a player's next tap comes after it
        var es = EventSystem.Get(_host.Runtime);
        for (var i = 0; i < 60 && !es.Enabled; i++) _host.Step();
    }
}
