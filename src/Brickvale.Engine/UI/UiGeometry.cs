using System.Numerics;

namespace Brickvale.Engine;

/// <summary>Conversions between window pixels and a node's local rectangle space.</summary>
public static class UiGeometry
{
    /// <summary>From the node's local space to window pixels (the same matrix the draw list uses).</summary>
    public static Matrix3x2 LocalToScreen(Node node) => node.LocalToWorld * node.Runtime.Camera.WorldToScreen;

    public static bool ScreenToLocal(Node node, Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToScreen(node), out var inv)) { local = default; return false; }
        local = Vector2.Transform(screen, inv);
        return true;
    }

    public static Vector2 LocalToScreenPoint(Node node, Vector2 local) => Vector2.Transform(local, LocalToScreen(node));

    /// <summary>Whether a window point falls inside the node's rectangle.</summary>
    public static bool Contains(Node node, Vector2 screen) => ScreenToLocal(node, screen, out var l) && node.LocalRect.Contains(l);

    /// <summary>The axis-aligned bounds of <paramref name="node"/>'s rectangle in <paramref name="space"/>'s local coordinates.</summary>
    public static Rect BoundsIn(Node node, Node space)
    {
        if (!Matrix3x2.Invert(space.LocalToWorld, out var inv)) inv = Matrix3x2.Identity;
        var m = node.LocalToWorld * inv;
        var r = node.LocalRect;
        var a = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var c = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>A direction (no translation) from one node's local space into another's.</summary>
    public static Vector2 VectorInto(Vector2 v, Node from, Node? to)
    {
        var world = Vector2.TransformNormal(v, from.LocalToWorld);
        if (to == null) return world;
        if (!Matrix3x2.Invert(to.LocalToWorld, out var inv)) return world;
        return Vector2.TransformNormal(world, inv);
    }
}
