using System.Numerics;

namespace Brickvale.Engine;

/// <summary>
/// A box in the node's local space (<see cref="Size"/> around <see cref="Offset"/>) that the
/// casts of <see cref="Physics2D"/> can hit. Its world shape follows the node's world transform,
/// scale and z rotation included. Only colliders that are enabled on an active node take part.
/// </summary>
public sealed class BoxCollider2D : Component
{
    private Vector2 _size = Vector2.One;

    /// <summary>Width and height in local units (negative values are read as their size).</summary>
    public Vector2 Size
    {
        get => _size;
        set => _size = new Vector2(MathF.Abs(value.X), MathF.Abs(value.Y));
    }

    /// <summary>Centre of the box relative to the node's origin, in local units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Kept for scene data; casts report triggers like any other collider.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The node's layer.</summary>
    public int Layer => Node.Layer;

    protected internal override void OnEnable() => ColliderRegistry.Of(Runtime).Add(this);

    protected internal override void OnDisable() => ColliderRegistry.Of(Runtime).Remove(this);

    /// <summary>Makes the box cover the node's UI rectangle.</summary>
    public void FitToRect()
    {
        var r = Node.LocalRect;
        Size = r.Size;
        Offset = r.Center;
    }

    /// <summary>The world-space axis-aligned bounds of the box.</summary>
    public Rect Bounds
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            WriteWorldCorners(Node.LocalToWorld, c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2[] WorldCorners()
    {
        var c = new Vector2[4];
        WriteWorldCorners(Node.LocalToWorld, c);
        return c;
    }

    /// <summary>Whether a world point lies in the box (edges included).</summary>
    public bool OverlapPoint(Vector2 world)
    {
        if (!Matrix3x2.Invert(Node.LocalToWorld, out var inv)) return false;
        return ContainsLocal(Vector2.Transform(world, inv));
    }

    internal bool ContainsLocal(Vector2 p)
    {
        var h = _size * 0.5f;
        var o = Offset;
        return p.X >= o.X - h.X && p.X <= o.X + h.X && p.Y >= o.Y - h.Y && p.Y <= o.Y + h.Y;
    }

    internal Vector2 ClampLocal(Vector2 p)
    {
        var h = _size * 0.5f;
        var o = Offset;
        return new Vector2(Math.Clamp(p.X, o.X - h.X, o.X + h.X), Math.Clamp(p.Y, o.Y - h.Y, o.Y + h.Y));
    }

    internal void WriteWorldCorners(Matrix3x2 m, Span<Vector2> corners)
    {
        var h = _size * 0.5f;
        var o = Offset;
        corners[0] = Vector2.Transform(new Vector2(o.X - h.X, o.Y - h.Y), m);
        corners[1] = Vector2.Transform(new Vector2(o.X - h.X, o.Y + h.Y), m);
        corners[2] = Vector2.Transform(new Vector2(o.X + h.X, o.Y + h.Y), m);
        corners[3] = Vector2.Transform(new Vector2(o.X + h.X, o.Y - h.Y), m);
    }
}
