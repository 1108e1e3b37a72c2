using System.Numerics;

namespace Brickvale.Engine;

/// <summary>
/// Walks the scene and lists what to draw, back to front: canvases by sorting order, children in
/// sibling order. The renderer draws it and the UI raycaster hit-tests it front to back.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawItem> _items = new(512);
    private readonly List<(Canvas canvas, int seq)> _canvases = new();
    private GraphicTints? _tints;
    private int _canvasesAt = -1;
    private Runtime? _canvasesOf;

    private (int steps, int edits, bool inStep) _builtAt = (-1, -1, false);

    public IReadOnlyList<DrawItem> Items => _items;
    public int Version { get; private set; }

    /// <summary>
    /// The runtime's one draw list of the frame: built once after the frame's changes and shared
    /// by the renderer and the UI raycaster (the next frame's input hits what is on screen). It
    /// is rebuilt when a frame has run since, or the scene was changed between frames.
    /// </summary>
    public static DrawList ForFrame(Runtime rt)
    {
        var list = rt.GetSingleton<DrawList>();
        if (list == null) rt.SetSingleton(list = new DrawList());
        // built during a step, it serves that step only; built between steps, until the next one ends
        var now = (rt.StepsEnded, rt.SceneEdits, rt.InStep);
        var fresh = list._builtAt.inStep
            ? now == list._builtAt
            : now.StepsEnded == list._builtAt.steps && now.SceneEdits == list._builtAt.edits;
        if (!fresh)
        {
            list.Build(rt);
            list._builtAt = now;
        }
        return list;
    }

    // what the last walk read, fetched ahead of the next one
    private readonly WarmSet _warm = new();

    public void Build(Runtime rt)
    {
        _warm.Fetch(2);
        _warm.Clear();
        _items.Clear();
        _tints = rt.GetSingleton<GraphicTints>();
        // which canvases are drawn, and in what order, changes only when the tree does
        if (_canvasesAt != rt.Activity || _canvasesOf != rt)
        {
            _canvases.Clear();
            FindCanvases(rt);
            _canvases.Sort(static (a, b) => a.canvas.SortingOrder != b.canvas.SortingOrder
                ? a.canvas.SortingOrder.CompareTo(b.canvas.SortingOrder)
                : a.seq.CompareTo(b.seq));
            (_canvasesAt, _canvasesOf) = (rt.Activity, rt);
        }
        var worldToScreen = rt.Camera.WorldToScreen;
        foreach (var (canvas, _) in _canvases)
        {
            var n = canvas.Node;
            var parentMatrix = n.Parent == null ? worldToScreen : n.Parent.LocalToWorld * worldToScreen;
            var (alpha, inter, blocks, clip) = InheritedState(n, rt);
            Walk(n, parentMatrix, n.Parent?.RectSize ?? Vector2.Zero, alpha, inter, blocks, clip, canvas.SortingOrder, true);
        }
        Version++;
    }

    // the canvases drawn on their own, in the order a walk of the scene would meet them: each
    // enabled canvas (a node's first) whose node and parents are all on, unless it sits under
    // another canvas without sorting of its own. Found from the runtime's list of canvases,
    // without walking the whole scene.
    private void FindCanvases(Runtime rt)
    {
        _paths.Clear();
        _found.Clear();
        var all = rt.LiveOfType<Canvas>();
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            _warm.Add(c);
            if (c.IsDestroyed || !c.Enabled) continue;
            var n = c.Node;
            if (!n.ActiveInHierarchy || n.CanvasOrNull != c) continue;
            var under = false;
            for (var p = n.Parent; p != null && !under; p = p.Parent)
                under = p.CanvasOrNull != null;
            if (under && !c.OverrideSorting) continue;
            // where the node is in the scene: its root's place, then each child index down to it
            var start = _paths.Count;
            for (var p = n; p != null; p = p.Parent)
                _paths.Add(p.Parent == null ? rt.RootIndex(p) : p.Parent.ChildList.IndexOf(p));
            if (_paths[^1] < 0) { _paths.RemoveRange(start, _paths.Count - start); continue; }
            _paths.Reverse(start, _paths.Count - start);
            _found.Add((c, start, _paths.Count - start));
        }
        _found.Sort(_byPlace ??= ByPlace);
        for (var i = 0; i < _found.Count; i++) _canvases.Add((_found[i].canvas, i));
    }

    private int ByPlace((Canvas canvas, int start, int length) a, (Canvas canvas, int start, int length) b)
    {
        for (var k = 0; k < Math.Min(a.length, b.length); k++)
        {
            var d = _paths[a.start + k].CompareTo(_paths[b.start + k]);
            if (d != 0) return d;
        }
        return a.length.CompareTo(b.length);
    }

    private readonly List<int> _paths = new();
    private readonly List<(Canvas canvas, int start, int length)> _found = new();
    private Comparison<(Canvas canvas, int start, int length)>? _byPlace;

    // the groups and masks above a nested canvas still apply to it
    private static (float, bool, bool, Rect?) InheritedState(Node n, Runtime rt)
    {
        float alpha = 1; bool inter = true, blocks = true; Rect? clip = null;
        for (var p = n.Parent; p != null; p = p.Parent)
        {
            if ((p.Kinds & Node.Kind.Group) == 0) continue;
            var g = p.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled)
            {
                alpha *= g.Alpha; inter &= g.Interactable; blocks &= g.BlocksRaycasts;
                if (g.IgnoreParentGroups) break;
            }
        }
        for (var p = n.Parent; p != null; p = p.Parent)
            if ((p.Kinds & Node.Kind.Mask) != 0 && p.GetComponent<RectMask2D>() is { Enabled: true })
            {
                var r = ScreenRect(p, p.LocalToWorld * rt.Camera.WorldToScreen);
                clip = clip is { } c ? c.Intersect(r) : r;
            }
        return (alpha, inter, blocks, clip);
    }

    private void Walk(Node n, Matrix3x2 parentToScreen, Vector2 parentSize, float alpha, bool inter, bool blocks, Rect? clip, int order, bool isCanvasRoot)
    {
        _warm.Add(n);
        if (!n.ActiveSelf || n.IsDestroyed) return;
        var kinds = n.Kinds;
        if (!isCanvasRoot && (kinds & Node.Kind.Canvas) != 0 && n.GetComponent<Canvas>() is { Enabled: true, OverrideSorting: true }) return;
        var m = n.LocalMatrixWithin(parentSize) * parentToScreen;
        var size = n.RectSizeWithin(parentSize);
        var comps = n.ComponentList;
        for (var i = 0; (kinds & (Node.Kind.Group | Node.Kind.Mask)) != 0 && i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup { Enabled: true } g:
                    if (g.IgnoreParentGroups) { alpha = g.Alpha; inter = g.Interactable; blocks = g.BlocksRaycasts; }
                    else { alpha *= g.Alpha; inter &= g.Interactable; blocks &= g.BlocksRaycasts; }
                    break;
                case RectMask2D { Enabled: true }:
                    var r = ScreenRect(n, m);
                    clip = clip is { } c ? c.Intersect(r) : r;
                    break;
            }
        }
        if ((kinds & Node.Kind.Graphic) != 0 && (alpha > 0f || blocks))
        {
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic { Enabled: true, IsDestroyed: false } gr) continue;
                _warm.Add(gr);
                var col = gr.Color;
                if (_tints != null && _tints.Count > 0 && _tints.TryGet(gr, out var tint)) col *= tint;
                _items.Add(new DrawItem
                {
                    Graphic = gr,
                    ToScreen = m,
                    LocalRect = n.LocalRectOfSize(size),
                    Color = col with { A = col.A * alpha },
                    Clip = clip,
                    Interactable = inter,
                    BlocksRaycasts = blocks,
                    SortingOrder = order,
                });
            }
        }
        var children = n.ShownChildren;
        _warm.Add(children);
        if (kinds != 0) _warm.Add(comps);
        for (var i = 0; i < children.Count; i++)
            Walk(children[i], m, size, alpha, inter, blocks, clip, order, false);
    }

    private static Rect ScreenRect(Node n, Matrix3x2 m)
    {
        var r = n.LocalRect;
        var a = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>The front-most item under a window-pixel point that catches the pointer, or null.</summary>
    public DrawItem? HitTest(Vector2 screen)
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var it = _items[i];
            if (!it.Graphic.RaycastTarget || !it.BlocksRaycasts) continue;
            if (it.Contains(screen)) return it;
        }
        return null;
    }

    /// <summary>Every item whose node has this name (for tests and automation).</summary>
    public IEnumerable<DrawItem> ItemsNamed(string name) => _items.Where(i => i.Graphic.Node.Name == name);
}
