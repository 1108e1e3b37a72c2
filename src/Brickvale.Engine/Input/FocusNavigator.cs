using System.Numerics;

namespace Brickvale.Engine;

/// <summary>One button the focus can go to, with where it is on screen (window pixels).</summary>
public readonly record struct FocusTarget(Node Node, Rect Bounds);

/// <summary>
/// Keyboard (and gamepad) focus over the buttons a player can press now: those that are drawn,
/// interactable, and that a press on their centre would reach (nothing in front takes it: no
/// popup, no cover, no disabled group). Tab and Shift+Tab step through them in reading order,
/// the arrows go to the nearest one in that direction, Enter or Space presses the focused one
/// through the same press and click path a pointer takes (so the input gate and every check of
/// its handler apply). The ring shows from the first such key and hides at the next pointer
/// event. A focus that something covers (a popup opening) gives way to a button in front, and
/// comes back once it can be pressed again (the popup closed).
/// </summary>
public sealed class FocusNavigator
{
    /// <summary>How many earlier focuses are kept to go back to.</summary>
    public const int HistoryLength = 16;

    private readonly EventSystem _es;
    private readonly List<Node> _history = new();
    private readonly List<FocusTarget> _targets = new();
    private readonly Dictionary<Node, bool> _visible = new();

    internal FocusNavigator(EventSystem es) => _es = es;

    /// <summary>The focused button, or null.</summary>
    public Node? Focused { get; private set; }

    /// <summary>Whether the ring is to be drawn: a key asked for it and nothing has hidden it since.</summary>
    public bool RingShown { get; private set; }

    /// <summary>Where the focused button was on screen the last time it was checked (window pixels).</summary>
    public Rect Bounds { get; private set; }

    /// <summary>Counts every change of the focus or of the ring (a drawer can tell when to look again).</summary>
    public int Version { get; private set; }

    // the focus went where it is of its own accord (no key put it there): a main button that
    // comes later (a close button that shows after a countdown) still takes it
    private bool _auto;

    /// <summary>Hides the ring (the pointer is used); the focus is kept for the next key.</summary>
    public void HideRing()
    {
        if (!RingShown) return;
        RingShown = false;
        Version++;
    }

    /// <summary>Shows the ring on the focused button, or on the first one there is.</summary>
    public void ShowRing()
    {
        if (!RingShown) Version++;
        RingShown = true;
        Check();
    }

    /// <summary>Moves the focus to that button (nothing when it cannot be pressed now).</summary>
    public bool Focus(Node node)
    {
        Collect();
        foreach (var t in _targets)
            if (t.Node == node)
            {
                Set(t, remember: false);
                return true;
            }
        return false;
    }

    /// <summary>The buttons that can be pressed now, in reading order (top row first, left to right).</summary>
    public IReadOnlyList<FocusTarget> Targets()
    {
        Collect();
        return _targets.ToArray();
    }

    /// <summary>
    /// Acts on a navigation key; returns whether it was one. While the ring is hidden the first
    /// such key only shows it, so nothing is moved or pressed unseen.
    /// </summary>
    internal bool OnKey(KeyCode key, bool shift, bool alt)
    {
        var step = key switch
        {
            KeyCode.Tab => shift ? -1 : 1,
            KeyCode.GamepadRightShoulder => 1,
            KeyCode.GamepadLeftShoulder => -1,
            _ => 0,
        };
        var dir = key switch
        {
            KeyCode.UpArrow => new Vector2(0, -1),
            KeyCode.DownArrow => new Vector2(0, 1),
            KeyCode.LeftArrow => new Vector2(-1, 0),
            KeyCode.RightArrow => new Vector2(1, 0),
            _ => Vector2.Zero,
        };
        // Alt+Enter belongs to the window (full screen), not to the button in focus
        var press = key is KeyCode.Return or KeyCode.KeypadEnter && !alt || key == KeyCode.Space;
        if (step == 0 && dir == Vector2.Zero && !press) return false;
        if (!RingShown || Focused == null || !Check())
        {
            ShowRing();
            return true;
        }
        if (step != 0) Step(step);
        else if (dir != Vector2.Zero) Move(dir);
        else Press();
        return true;
    }

    /// <summary>Keeps the focus on something that can be pressed; runs each frame while the ring shows.</summary>
    internal void Update()
    {
        if (!RingShown) return;
        if (Check() && _auto && Focused?.GetComponent<FocusFirst>() is not { Enabled: true })
        {
            Collect();
            var first = _targets.FindIndex(t => t.Node.GetComponent<FocusFirst>() is { Enabled: true });
            if (first >= 0) Set(_targets[first], remember: true, auto: true);
        }
    }

    // whether the focus is (now) on a button that can be pressed, moving it when it is not
    private bool Check()
    {
        if (Focused != null && Locate(Focused) is { } here)
        {
            if (here != Bounds) { Bounds = here; Version++; }
            return true;
        }
        Collect();
        if (_targets.Count == 0)
        {
            if (Focused != null) Remember(Focused);
            if (Focused != null) Version++;
            Focused = null;
            return false;
        }
        // back to the latest earlier focus that can be pressed again, else the first in reading order
        for (var i = _history.Count - 1; i >= 0; i--)
        {
            var n = _history[i];
            if (n.IsDestroyed) { _history.RemoveAt(i); continue; }
            var at = _targets.FindIndex(t => t.Node == n);
            if (at < 0) continue;
            _history.RemoveAt(i);
            Set(_targets[at], remember: true, auto: false);
            return true;
        }
        var first = _targets.FindIndex(t => t.Node.GetComponent<FocusFirst>() is { Enabled: true });
        Set(_targets[first < 0 ? 0 : first], remember: true, auto: true);
        return true;
    }

    private void Set(FocusTarget t, bool remember, bool auto = false)
    {
        if (remember && Focused != null && Focused != t.Node) Remember(Focused);
        Focused = t.Node;
        Bounds = t.Bounds;
        _auto = auto;
        Version++;
    }

    private void Remember(Node n)
    {
        _history.Remove(n);
        _history.Add(n);
        if (_history.Count > HistoryLength) _history.RemoveAt(0);
    }

    private void Step(int by)
    {
        Collect();
        if (_targets.Count == 0) return;
        var at = _targets.FindIndex(t => t.Node == Focused);
        var next = at < 0 ? 0 : ((at + by) % _targets.Count + _targets.Count) % _targets.Count;
        Set(_targets[next], remember: false);
    }

    /// <summary>
    /// To the nearest button in that direction (no more than twice as far to the side as ahead):
    /// measured between centres, a step across the direction counting twice a step along it, so
    /// the arrows keep to a row or a column.
    /// </summary>
    private void Move(Vector2 dir)
    {
        Collect();
        var from = Bounds.Center;
        FocusTarget? best = null;
        var bestScore = float.MaxValue;
        foreach (var t in _targets)
        {
            if (t.Node == Focused) continue;
            var d = t.Bounds.Center - from;
            var along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            var across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // far more to the side than ahead is not that way
            if (across > 2f * along) continue;
            var score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = t; }
        }
        if (best is { } b) Set(b, remember: false);
    }

    private void Press()
    {
        if (Focused == null) return;
        _es.SyntheticClick(Bounds.Center);
        Version++;
    }

    // where the button is, if it can be pressed now
    private Rect? Locate(Node node)
    {
        if (node.IsDestroyed || !node.ActiveInHierarchy || !Pressable(node)) return null;
        var items = _es.LastDrawList.Items;
        var visible = false;
        Rect? found = null;
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            var g = it.Graphic;
            if (g.Node != node && !g.Node.IsChildOf(node)) continue;
            if (it.Color.A > 0.01f) visible = true;
            if (found != null || !g.RaycastTarget || !it.BlocksRaycasts || !it.Interactable) continue;
            if (EventRouting.GetHandler<IPointerClickHandler>(g.Node) != node) continue;
            var bounds = Clipped(it);
            if (bounds.Width > 0 && bounds.Height > 0 && Reaches(node, bounds.Center)) found = bounds;
        }
        return visible ? found : null;
    }

    // the targets, front to back first, then put in reading order
    private void Collect()
    {
        _targets.Clear();
        _visible.Clear();
        var items = _es.LastDrawList.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.Color.A <= 0.01f) continue;
            if (EventRouting.GetHandler<IPointerClickHandler>(it.Graphic.Node) is { } h) _visible[h] = true;
        }
        var seen = new HashSet<Node>();
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            var g = it.Graphic;
            if (!g.RaycastTarget || !it.BlocksRaycasts || !it.Interactable) continue;
            var handler = EventRouting.GetHandler<IPointerClickHandler>(g.Node);
            if (handler == null || seen.Contains(handler) || !_visible.ContainsKey(handler)) continue;
            if (!Pressable(handler)) { seen.Add(handler); continue; }
            var bounds = Clipped(it);
            if (bounds.Width <= 0 || bounds.Height <= 0 || !Reaches(handler, bounds.Center)) continue;
            seen.Add(handler);
            _targets.Add(new FocusTarget(handler, bounds));
        }
        SortReadingOrder(_targets);
    }

    private static Rect Clipped(in DrawItem it) => it.Clip is { } c ? it.ScreenBounds.Intersect(c) : it.ScreenBounds;

    // a widget switched off, or the invisible layer that closes an open list, is not a button to go to
    private static bool Pressable(Node n)
    {
        foreach (var c in n.ComponentList)
        {
            if (c is DropdownBlocker) return false;
            if (c is Selectable s && s.IsActiveAndEnabled && !s.IsInteractable()) return false;
        }
        return true;
    }

    private bool Reaches(Node node, Vector2 at)
    {
        var hit = _es.Raycast(at);
        return hit.Interactable && EventRouting.GetHandler<IPointerClickHandler>(hit.Node) == node;
    }

    /// <summary>Rows from the top (centres within half the smaller height are one row), each from the left.</summary>
    internal static void SortReadingOrder(List<FocusTarget> targets)
    {
        targets.Sort((a, b) => a.Bounds.Center.Y.CompareTo(b.Bounds.Center.Y));
        var sorted = new List<FocusTarget>(targets.Count);
        var i = 0;
        while (i < targets.Count)
        {
            var rowY = targets[i].Bounds.Center.Y;
            var rowH = targets[i].Bounds.Height;
            var j = i + 1;
            while (j < targets.Count && targets[j].Bounds.Center.Y - rowY <= 0.5f * MathF.Min(rowH, targets[j].Bounds.Height)) j++;
            sorted.AddRange(targets.GetRange(i, j - i).OrderBy(t => t.Bounds.Center.X));
            i = j;
        }
        targets.Clear();
        targets.AddRange(sorted);
    }
}
