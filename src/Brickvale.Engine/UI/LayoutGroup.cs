using System.Numerics;

namespace Brickvale.Engine;

/// <summary>
/// Base of the groups that place their active children inside the node's rectangle, after the
/// frame's scripts (see <see cref="UiLateSystem"/>). Children are anchored to the top-left corner
/// and keep their pivots.
/// </summary>
public abstract class LayoutGroup : Component
{
    public RectPadding Padding { get; set; }
    /// <summary>Where the children sit when they do not fill the rectangle.</summary>
    public TextAlign ChildAlignment { get; set; } = TextAlign.TopLeft;

    protected internal override void Awake() { Node.IsRect = true; }
    protected internal override void OnEnable() => UiLateSystem.Get(Runtime).Register(this);
    protected internal override void OnDisable() => UiLateSystem.Get(Runtime).Unregister(this);

    /// <summary>Lays out <paramref name="root"/>'s groups and fitters at once (to read positions in the same frame).</summary>
    public static void RebuildNow(Node root) => UiLateSystem.Get(root.Runtime).RebuildLayout(root);

    /// <summary>Places the children now.</summary>
    public abstract void Arrange();

    /// <summary>The size the group wants on an axis (0 = width, 1 = height) to hold its children.</summary>
    public abstract float PreferredSize(int axis);

    protected List<Node> LayoutChildren()
    {
        var list = new List<Node>();
        foreach (var c in Node.Children)
        {
            if (!c.ActiveSelf || c.IsDestroyed || c.PendingDestroy) continue;
            if (c.GetComponent<LayoutElement>() is { Enabled: true, IgnoreLayout: true }) continue;
            list.Add(c);
        }
        return list;
    }

    /// <summary>0 for left/top, 0.5 for centre, 1 for right/bottom on an axis.</summary>
    protected float AlignmentOnAxis(int axis)
    {
        var i = (int)ChildAlignment;
        return axis == 0 ? (i % 3) * 0.5f : (i / 3) * 0.5f;
    }

    /// <summary>Puts a child at <paramref name="pos"/> from the left (axis 0) or top (axis 1) edge, <paramref name="size"/> long.</summary>
    protected static void SetChildAlongAxis(Node child, int axis, float pos, float size)
    {
        var keep = child.RectSize;
        child.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        var sd = keep;
        var ap = child.AnchoredPosition;
        if (axis == 0) { sd.X = size; ap.X = pos + size * child.Pivot.X; }
        else { sd.Y = size; ap.Y = -pos - size * (1f - child.Pivot.Y); }
        child.SizeDelta = sd;
        child.AnchoredPosition = ap;
    }

    protected static float Along(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
