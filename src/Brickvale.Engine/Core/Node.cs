using System.Numerics;

namespace Brickvale.Engine;

/// <summary>
/// One object of the scene: a name, an active flag, a transform (local position, z rotation and
/// scale, plus a UI rectangle when it lives under a canvas), ordered children and components.
/// The first child is drawn first; the last sibling is drawn in front.
/// </summary>
public sealed class Node
{
    private readonly List<Node> _children = new();
    private readonly List<Component> _components = new();
    private Node? _parent;
    private bool _activeSelf = true;
    // this node and every parent switched on: kept as they change, so asking costs no climb to
    // the root (the frame asks it of hundreds of scripts and nodes)
    private bool _activeInHierarchy = true;
    private Vector3 _localPosition;
    private Vector2 _anchoredPosition;
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100, 100);
    private Vector3 _localScale = Vector3.One;
    private float _localRotationZ;
    private bool _isRect;

    public Node(string name = "Node", Node? parent = null, Runtime? runtime = null)
    {
        Name = name;
        Runtime = runtime ?? parent?.Runtime ?? Runtime.Current;
        if (parent != null)
        {
            _parent = parent;
            parent._children.Add(this);
            parent._shownDirty = true;
            _isRect = parent._isRect;
            _activeInHierarchy = parent._activeInHierarchy;
        }
        else Runtime.AddRoot(this);
        Runtime.NoteNodeMade();
    }

    public Runtime Runtime { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>Physics layer index (0..31) used by collider casts.</summary>
    public int Layer { get; set; }
    public bool IsDestroyed { get; internal set; }
    internal bool PendingDestroy { get; set; }

    /// <summary>True once the node has a UI rectangle (it was given one, or it lives under a canvas).</summary>
    public bool IsRect
    {
        get => _isRect;
        set { if (_isRect == value) return; _isRect = value; Moved(); }
    }

    // ------------------------------------------------------------------ what the draw list keeps
    /// <summary>Where the last draw-list walk met this node (none: it has not been walked).</summary>
    internal DrawSlot? DrawSlot;

    /// <summary>Whether the node waits in the runtime's list of nodes moved since the draw list was made.</summary>
    internal bool DrawMarked;

    // something the draw list reads of this node changed: its part of the list is made again
    internal void Moved()
    {
        Runtime.NoteMoved(this);
        if ((Kinds & Kind.Scaler) != 0) Runtime.NoteScalerEdit();
    }

    public Node? Parent => _parent;
    public IReadOnlyList<Node> Children => _children;
    public int ChildCount => _children.Count;
    public Node GetChild(int i) => _children[i];
    public IReadOnlyList<Component> Components => _components;

    // ------------------------------------------------------------------ activity
    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    // after this node's own flag or its parent changed: the subtree's kept answers follow
    private void RefreshActive()
    {
        var now = _activeSelf && (_parent == null || _parent._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        for (var i = 0; i < _children.Count; i++) _children[i].RefreshActive();
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        Runtime.NoteSceneEdit();
        Runtime.NoteActivity();
        var wasActive = ActiveInHierarchy;
        _activeSelf = value;
        if (_parent != null) _parent._shownDirty = true;
        RefreshActive();
        var nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) Runtime.OnHierarchyActiveChanged(this, nowActive);
    }

    // ------------------------------------------------------------------ hierarchy
    public void SetParent(Node? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        Runtime.NoteSceneEdit();
        Runtime.NoteActivity();
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A node cannot become its own descendant.");
        var wasActive = ActiveInHierarchy;
        Vector3 worldPos = default; float worldRot = 0; Vector3 worldScale = default;
        if (worldPositionStays) { worldPos = Position; worldRot = RotationZ; worldScale = LossyScale; }

        if (_parent != null) { _parent._children.Remove(this); _parent._shownDirty = true; }
        else Runtime.RemoveRoot(this);
        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            parent._shownDirty = true;
            if (parent.IsRect) IsRect = true;
        }
        else Runtime.AddRoot(this);
        RefreshActive();

        if (worldPositionStays)
        {
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            LocalRotationZ = worldRot - (parent?.RotationZ ?? 0f);
            Position = worldPos;
        }
        var nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) Runtime.OnHierarchyActiveChanged(this, nowActive);
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    public int SiblingIndex
    {
        get => _parent?._children.IndexOf(this) ?? Runtime.RootIndex(this);
        set
        {
            if (_parent == null) { Runtime.SetRootIndex(this, value); return; }
            var list = _parent._children;
            _parent._shownDirty = true;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
            Runtime.NoteActivity();
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Finds a descendant by a slash-separated path of child names ("Panel/Button").</summary>
    public Node? Find(string path)
    {
        Node? cur = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Node? next = null;
            foreach (var c in cur!._children)
                if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            cur = next;
        }
        return cur;
    }

    /// <summary>Depth-first search of the whole subtree for a node with this name.</summary>
    public Node? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public IEnumerable<Node> Descendants()
    {
        foreach (var c in _children.ToArray())
        {
            yield return c;
            foreach (var d in c.Descendants()) yield return d;
        }
    }

    public bool IsChildOf(Node other)
    {
        for (var p = this; p != null; p = p._parent)
            if (p == other) return true;
        return false;
    }

    // ------------------------------------------------------------------ components
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component c)
    {
        if (c.Node != null) throw new InvalidOperationException("Component is already attached.");
        c.Attach(this);
        _components.Add(c);
        Kinds |= KindOf(c);
        Runtime.OnComponentAdded(c);
    }

    internal void RemoveComponent(Component c)
    {
        _components.Remove(c);
        Kinds = 0;
        foreach (var k in _components) Kinds |= KindOf(k);
    }

    /// <summary>Which of the kinds the draw-list walk (and the canvas fitting) looks for this node has (it skips the search on the others).</summary>
    [Flags]
    internal enum Kind : byte { None = 0, Canvas = 1, Group = 2, Mask = 4, Graphic = 8, Scaler = 16 }

    internal Kind Kinds { get; private set; }

    private static Kind KindOf(Component c) => c switch
    {
        Canvas => Kind.Canvas,
        CanvasGroup => Kind.Group,
        RectMask2D => Kind.Mask,
        Graphic => Kind.Graphic,
        CanvasScaler => Kind.Scaler,
        _ => Kind.None,
    };

    /// <summary>The node's canvas, without looking through its components when it has none.</summary>
    internal Canvas? CanvasOrNull => (Kinds & Kind.Canvas) == 0 ? null : GetComponent<Canvas>();

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var ch in _children)
        {
            var r = ch.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(Node n, List<T> list, bool inactive)
        {
            if (!inactive && !n.ActiveInHierarchy) return;
            list.AddRange(n.GetComponents<T>());
            foreach (var ch in n._children) Collect(ch, list, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var p = this; p != null; p = p._parent)
        {
            var c = p.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Destroys the node at the end of the frame (it is deactivated for input at once).</summary>
    public static void Destroy(Node? node)
    {
        if (node == null || node.IsDestroyed || node.PendingDestroy) return;
        node.PendingDestroy = true;
        node.Runtime.QueueDestroy(node);
    }

    /// <summary>Destroys a node immediately (used by pools and tests).</summary>
    public static void DestroyImmediate(Node? node)
    {
        if (node == null || node.IsDestroyed) return;
        node.Runtime.DestroyNow(node);
    }

    internal void DetachForDestroy()
    {
        if (_parent != null) { _parent._children.Remove(this); _parent._shownDirty = true; }
        else Runtime.RemoveRoot(this);
        _parent = null;
        RefreshActive();
    }

    internal List<Node> ChildList => _children;

    // the children switched on, in order: the draw list's walk goes through these, not past
    // the many closed popups and hidden pages; made again after a child comes, goes, moves or
    // is switched on or off
    private readonly List<Node> _shown = new();
    private bool _shownDirty;

    internal List<Node> ShownChildren
    {
        get
        {
            if (_shownDirty)
            {
                _shown.Clear();
                foreach (var c in _children)
                    if (c._activeSelf) _shown.Add(c);
                _shownDirty = false;
            }
            return _shown;
        }
    }
    internal List<Component> ComponentList => _components;

    // ------------------------------------------------------------------ transform
    public Vector3 LocalScale
    {
        get => _localScale;
        set { if (_localScale == value) return; _localScale = value; Moved(); }
    }

    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float LocalRotationZ
    {
        get => _localRotationZ;
        set { if (_localRotationZ == value) return; _localRotationZ = value; Moved(); }
    }

    public Vector3 LocalPosition
    {
        get
        {
            if (!IsRect) return _localPosition;
            var a = AnchorReference();
            return new Vector3(a.X + _anchoredPosition.X, a.Y + _anchoredPosition.Y, _localPosition.Z);
        }
        set
        {
            if (!IsRect)
            {
                if (_localPosition == value) return;
                _localPosition = value;
                Moved();
                return;
            }
            var a = AnchorReference();
            var anchored = new Vector2(value.X - a.X, value.Y - a.Y);
            var local = new Vector3(0, 0, value.Z);
            if (anchored == _anchoredPosition && local == _localPosition) return;
            _anchoredPosition = anchored;
            _localPosition = local;
            Moved();
        }
    }

    public Vector3 Position
    {
        get
        {
            var p = LocalPosition;
            return _parent == null ? p : _parent.TransformPoint(p);
        }
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public float RotationZ
    {
        get => LocalRotationZ + (_parent?.RotationZ ?? 0f);
        set => LocalRotationZ = value - (_parent?.RotationZ ?? 0f);
    }

    public Vector3 LossyScale
    {
        get
        {
            var s = LocalScale;
            return _parent == null ? s : s * _parent.LossyScale;
        }
    }

    /// <summary>Local (parent-space) matrix: scale, then rotate, then translate.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            var p = LocalPosition;
            return Compose(LocalScale, LocalRotationZ, p.X, p.Y);
        }
    }

    // scale, then rotate, then translate; most nodes are not turned, and their matrix needs no sine
    private static Matrix3x2 Compose(Vector3 scale, float degrees, float x, float y) =>
        degrees == 0
            ? new Matrix3x2(scale.X, 0, 0, scale.Y, x, y)
            : Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(degrees * MathF.PI / 180f) * Matrix3x2.CreateTranslation(x, y);

    // the same three as RectSize, LocalRect and LocalMatrix, for a walk down the tree that knows
    // the parent's size already (they would each climb to the root again)
    internal Vector2 RectSizeWithin(Vector2 parentSize) =>
        _parent == null || !_parent.IsRect
            ? _sizeDelta
            : parentSize * (_anchorMax - _anchorMin) + _sizeDelta;

    internal Rect LocalRectOfSize(Vector2 s) => new(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);

    internal Matrix3x2 LocalMatrixWithin(Vector2 parentSize)
    {
        Vector2 p;
        if (!IsRect) p = new Vector2(_localPosition.X, _localPosition.Y);
        else if (_parent == null || !_parent.IsRect) p = _anchoredPosition;
        else p = AnchorPointIn(_parent.LocalRectOfSize(parentSize)) + _anchoredPosition;
        return Compose(LocalScale, LocalRotationZ, p.X, p.Y);
    }

    // one climb to the root and back down with each parent's size in hand (asking each node
    // for its own matrix would climb again from every node on the way)
    public Matrix3x2 LocalToWorld => WorldMatrix(out _);

    private Matrix3x2 WorldMatrix(out Vector2 size)
    {
        if (_parent == null)
        {
            size = _sizeDelta;
            return LocalMatrix;
        }
        var above = _parent.WorldMatrix(out var parentSize);
        size = RectSizeWithin(parentSize);
        return LocalMatrixWithin(parentSize) * above;
    }

    // the world z: this node's own z added to its parent's, up to the root
    private float WorldZ() => _parent == null ? _localPosition.Z : _localPosition.Z + _parent.WorldZ();

    public Vector3 TransformPoint(Vector3 local)
    {
        var v = Vector2.Transform(new Vector2(local.X, local.Y), LocalToWorld);
        return new Vector3(v.X, v.Y, local.Z + WorldZ());
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        if (!Matrix3x2.Invert(LocalToWorld, out var inv)) inv = Matrix3x2.Identity;
        var v = Vector2.Transform(new Vector2(world.X, world.Y), inv);
        return new Vector3(v.X, v.Y, world.Z - WorldZ());
    }

    // ------------------------------------------------------------------ UI rectangle
    public Vector2 AnchorMin { get => _anchorMin; set { if (_anchorMin == value) return; var lp = LocalPosition; _anchorMin = value; Moved(); KeepLocal(lp); } }
    public Vector2 AnchorMax { get => _anchorMax; set { if (_anchorMax == value) return; var lp = LocalPosition; _anchorMax = value; Moved(); KeepLocal(lp); } }

    /// <summary>Sets both anchors and keeps the anchored position (not the local one), as a layout would.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        if (_anchorMin != min || _anchorMax != max) Moved();
        _anchorMin = min; _anchorMax = max; IsRect = true;
    }

    public Vector2 Pivot { get => _pivot; set { if (_pivot == value) return; var lp = LocalPosition; _pivot = value; Moved(); KeepLocal(lp); } }

    public Vector2 SizeDelta { get => _sizeDelta; set { if (_sizeDelta != value) { _sizeDelta = value; Moved(); } IsRect = true; } }

    public Vector2 AnchoredPosition
    {
        get => IsRect ? _anchoredPosition : new Vector2(_localPosition.X, _localPosition.Y);
        set
        {
            if (!IsRect)
            {
                var local = new Vector3(value.X, value.Y, _localPosition.Z);
                if (local == _localPosition) return;
                _localPosition = local;
                Moved();
                return;
            }
            if (_anchoredPosition == value) return;
            _anchoredPosition = value;
            Moved();
        }
    }

    private void KeepLocal(Vector3 lp) { if (IsRect) LocalPosition = lp; }

    /// <summary>Size of this rectangle in its own units.</summary>
    public Vector2 RectSize
    {
        get => _parent == null || !_parent.IsRect ? _sizeDelta : RectSizeWithin(_parent.RectSize);
        set
        {
            if (_parent == null || !_parent.IsRect) { SizeDelta = value; return; }
            var ps = _parent.RectSize;
            SizeDelta = new Vector2(value.X - ps.X * (_anchorMax.X - _anchorMin.X), value.Y - ps.Y * (_anchorMax.Y - _anchorMin.Y));
        }
    }

    /// <summary>The rectangle in local space, relative to the pivot.</summary>
    public Rect LocalRect
    {
        get => LocalRectOfSize(RectSize);
    }

    private Vector2 AnchorReference()
    {
        if (_parent == null || !_parent.IsRect) return Vector2.Zero;
        return AnchorPointIn(_parent.LocalRect);
    }

    // where the anchors put this node's pivot in its parent's rectangle
    private Vector2 AnchorPointIn(Rect pr)
    {
        var ax = _anchorMin.X + (_anchorMax.X - _anchorMin.X) * _pivot.X;
        var ay = _anchorMin.Y + (_anchorMax.Y - _anchorMin.Y) * _pivot.Y;
        return new Vector2(pr.X + pr.Width * ax, pr.Y + pr.Height * ay);
    }

    /// <summary>The four corners of the rectangle in world space (bottom-left, top-left, top-right, bottom-right).</summary>
    public Vector2[] WorldCorners()
    {
        var r = LocalRect;
        var m = LocalToWorld;
        return
        [
            Vector2.Transform(new Vector2(r.XMin, r.YMin), m),
            Vector2.Transform(new Vector2(r.XMin, r.YMax), m),
            Vector2.Transform(new Vector2(r.XMax, r.YMax), m),
            Vector2.Transform(new Vector2(r.XMax, r.YMin), m),
        ];
    }

    /// <summary>Makes this a full-stretch child of its parent rectangle.</summary>
    public Node Stretch(float inset = 0)
    {
        IsRect = true;
        _anchorMin = Vector2.Zero; _anchorMax = Vector2.One; _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = new Vector2(-2 * inset, -2 * inset); _anchoredPosition = Vector2.Zero;
        Moved();
        return this;
    }

    public override string ToString() => $"Node({Name})";

    /// <summary>The slash-separated path from the root.</summary>
    public string Path => _parent == null ? Name : _parent.Path + "/" + Name;
}
