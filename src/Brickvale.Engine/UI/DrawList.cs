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
        if (list == null) rt.SetSingleton(list = new DrawList { _incremental = true });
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

    /// <summary>
    /// Makes the list for the scene as it is now. When the scene kept its make-up since the last
    /// time (nothing came, went, was switched or re-ordered) and only some nodes moved or changed
    /// colour, only those nodes' parts of the list are made again, each from what its last walk
    /// met on the way down; anything else is walked whole.
    /// </summary>
    public void Build(Runtime rt)
    {
        var tints = rt.GetSingleton<GraphicTints>();
        var worldToScreen = rt.Camera.WorldToScreen;
        if (!_incremental)
        {
            // a list of its own beside the frame's: walked whole, leaving the frame's list its marks
            WalkWhole(rt, tints, worldToScreen, Mode.Plain);
            Version++;
            return;
        }
        var shape = (rt.Activity, rt.NodesMade);
        var patched = _builtOf == rt && shape == _builtShape && worldToScreen == _builtCamera && tints == _tints
                      && !rt.MovedOverflow && Patch(rt);
        if (!patched) BuildWhole(rt, tints, worldToScreen, shape);
        rt.ClearMoved();
        Version++;
        if (VerifyPatches && patched) Verify(rt);
    }

    /// <summary>
    /// When on, every list made in parts is checked against one walked whole, and a difference
    /// throws (the test projects turn it on with the runtime switch
    /// <c>Brickvale.DrawList.VerifyPatches</c>; it costs a whole walk each time).
    /// </summary>
    public static bool VerifyPatches => s_verify;

    private static readonly bool s_verify = AppContext.TryGetSwitch("Brickvale.DrawList.VerifyPatches", out var on) && on;

    /// <summary>Lists made in parts and walked whole so far (for tests and the bench).</summary>
    public int PatchedCount { get; private set; }
    public int WholeCount { get; private set; }

    private Runtime? _builtOf;
    private (int activity, int nodes) _builtShape = (-1, -1);
    private Matrix3x2 _builtCamera;
    private int _walk;
    // the walk writes here: the list itself, or a scratch one when checking
    private List<DrawItem> _into;
    private enum Mode : byte { Whole, Patch, Plain }
    private Mode _mode;
    // only the runtime's own list of the frame is made in parts (it alone takes in the moved nodes)
    private bool _incremental;
    private bool _warming;
    private bool _patchFailed;
    // the nodes above each drawn canvas: a move there changes where the whole canvas is
    private readonly HashSet<Node> _aboveCanvases = new(ReferenceEqualityComparer.Instance);

    public DrawList() => _into = _items;

    private void BuildWhole(Runtime rt, GraphicTints? tints, Matrix3x2 worldToScreen, (int, int) shape)
    {
        _walk++;
        _aboveCanvases.Clear();
        WalkWhole(rt, tints, worldToScreen, Mode.Whole);
        (_builtOf, _builtShape, _builtCamera) = (rt, shape, worldToScreen);
        WholeCount++;
    }

    // the list made again from nothing, noting what it reads for the next walk to fetch ahead
    // (and, walking Whole, what each node was handed for a later patch)
    private void WalkWhole(Runtime rt, GraphicTints? tints, Matrix3x2 worldToScreen, Mode mode)
    {
        _warm.Fetch(2);
        _warm.Clear();
        _items.Clear();
        _tints = tints;
        FindCanvasesIfMoved(rt);
        (_mode, _into, _warming) = (mode, _items, true);
        WalkCanvases(rt, worldToScreen);
        (_mode, _warming) = (Mode.Whole, false);
    }

    // which canvases are drawn, and in what order, changes only when the tree does
    private void FindCanvasesIfMoved(Runtime rt)
    {
        if (_canvasesAt == rt.Activity && _canvasesOf == rt) return;
        _canvases.Clear();
        FindCanvases(rt);
        _canvases.Sort(static (a, b) => a.canvas.SortingOrder != b.canvas.SortingOrder
            ? a.canvas.SortingOrder.CompareTo(b.canvas.SortingOrder)
            : a.seq.CompareTo(b.seq));
        (_canvasesAt, _canvasesOf) = (rt.Activity, rt);
    }

    private void WalkCanvases(Runtime rt, Matrix3x2 worldToScreen)
    {
        _patchFailed = false;
        foreach (var (canvas, _) in _canvases)
        {
            var n = canvas.Node;
            if (_mode == Mode.Whole)
                for (var p = n.Parent; p != null; p = p.Parent) _aboveCanvases.Add(p);
            var parentMatrix = n.Parent == null ? worldToScreen : n.Parent.LocalToWorld * worldToScreen;
            var (alpha, inter, blocks, clip) = InheritedState(n, rt);
            Walk(n, parentMatrix, n.Parent?.RectSize ?? Vector2.Zero, alpha, inter, blocks, clip, canvas.SortingOrder, true);
        }
    }

    // the moved nodes' parts made again in place; false when that cannot stand for a whole walk
    // (a part would come out longer or shorter, or a move reaches above a canvas)
    private bool Patch(Runtime rt)
    {
        var moved = rt.MovedNodes;
        _mode = Mode.Patch;
        _into = _items;
        try
        {
            for (var i = 0; i < moved.Count; i++)
            {
                var n = moved[i];
                if (n.DrawSlot is not { } slot || slot.Walk != _walk || slot.Of != this)
                {
                    // not drawn: nothing of it is in the list, unless it carries a canvas
                    if (_aboveCanvases.Contains(n)) return false;
                    continue;
                }
                _patchFailed = false;
                _cursor = slot.First;
                Walk(n, slot.ParentToScreen, slot.ParentSize, slot.Alpha, slot.Interactable, slot.Blocks, slot.Clip, slot.Order, slot.IsCanvasRoot);
                if (_patchFailed) return false;
            }
        }
        finally { _into = _items; _mode = Mode.Whole; _patchFailed = false; }
        PatchedCount++;
        return true;
    }

    // where a patch writes next
    private int _cursor;

    private readonly List<DrawItem> _check = new();

    private void Verify(Runtime rt)
    {
        _check.Clear();
        (_mode, _into) = (Mode.Plain, _check);
        try { WalkCanvases(rt, rt.Camera.WorldToScreen); }
        finally { (_mode, _into) = (Mode.Whole, _items); }
        if (_check.Count != _items.Count)
            throw new InvalidOperationException($"The draw list made in parts has {_items.Count} items; walked whole it has {_check.Count}");
        for (var i = 0; i < _check.Count; i++)
        {
            var (a, b) = (_items[i], _check[i]);
            if (a.Graphic != b.Graphic || a.ToScreen != b.ToScreen || a.LocalRect != b.LocalRect || a.Color != b.Color
                || a.Clip != b.Clip || a.Interactable != b.Interactable || a.BlocksRaycasts != b.BlocksRaycasts || a.SortingOrder != b.SortingOrder)
                throw new InvalidOperationException($"The draw list made in parts differs at item {i} ({b.Graphic.Node.Path}): {a.ToScreen} {a.Color} against {b.ToScreen} {b.Color}");
        }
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
        if (_warming) _warm.Add(n);
        if (!n.ActiveSelf || n.IsDestroyed) return;
        var kinds = n.Kinds;
        if (!isCanvasRoot && (kinds & Node.Kind.Canvas) != 0 && n.GetComponent<Canvas>() is { Enabled: true, OverrideSorting: true })
        {
            // a canvas of its own is walked apart: a patch reaching it would leave it where it was
            if (_mode == Mode.Patch) _patchFailed = true;
            return;
        }
        DrawSlot? slot = null;
        if (_mode == Mode.Whole)
        {
            slot = n.DrawSlot ??= new DrawSlot();
            (slot.Of, slot.Walk) = (this, _walk);
            slot.First = _items.Count;
        }
        else if (_mode == Mode.Patch)
        {
            slot = n.DrawSlot;
            // met in the last whole walk at this place in the list, or the list's make-up moved
            if (slot == null || slot.Of != this || slot.Walk != _walk || slot.First != _cursor) { _patchFailed = true; return; }
        }
        if (slot != null)
        {
            slot.ParentToScreen = parentToScreen;
            slot.ParentSize = parentSize;
            (slot.Alpha, slot.Interactable, slot.Blocks, slot.Clip, slot.Order, slot.IsCanvasRoot) = (alpha, inter, blocks, clip, order, isCanvasRoot);
        }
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
                if (_warming) _warm.Add(gr);
                var col = gr.Color;
                if (_tints != null && _tints.Count > 0 && _tints.TryGet(gr, out var tint)) col *= tint;
                var item = new DrawItem
                {
                    Graphic = gr,
                    ToScreen = m,
                    LocalRect = n.LocalRectOfSize(size),
                    Color = col with { A = col.A * alpha },
                    Clip = clip,
                    Interactable = inter,
                    BlocksRaycasts = blocks,
                    SortingOrder = order,
                };
                if (_mode != Mode.Patch) _into.Add(item);
                else if (_cursor < slot!.End && _items[_cursor].Graphic == gr) _items[_cursor++] = item;
                else { _patchFailed = true; return; }
            }
        }
        var children = n.ShownChildren;
        if (_warming)
        {
            _warm.Add(children);
            if (kinds != 0) _warm.Add(comps);
        }
        for (var i = 0; i < children.Count && !_patchFailed; i++)
            Walk(children[i], m, size, alpha, inter, blocks, clip, order, false);
        if (_mode == Mode.Whole) slot!.End = _items.Count;
        else if (_mode == Mode.Patch && slot!.End != _cursor) _patchFailed = true;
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

/// <summary>What the last whole walk met at a node: its items' place in the list and what it was handed from above.</summary>
internal sealed class DrawSlot
{
    public DrawList? Of;
    public int Walk, First, End;
    public Matrix3x2 ParentToScreen;
    public Vector2 ParentSize;
    public float Alpha;
    public bool Interactable, Blocks, IsCanvasRoot;
    public Rect? Clip;
    public int Order;
}
