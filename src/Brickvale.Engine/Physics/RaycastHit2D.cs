using System.Numerics;

namespace Brickvale.Engine;

/// <summary>
/// The result of a ray or box cast. <see cref="Collider"/> is null when nothing was hit, and the
/// hit converts to false then, so <c>if (hit)</c> reads naturally.
/// </summary>
public readonly struct RaycastHit2D
{
    public RaycastHit2D(BoxCollider2D collider, Vector2 point, Vector2 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public BoxCollider2D? Collider { get; }
    /// <summary>Where the cast touched the collider, in world space.</summary>
    public Vector2 Point { get; }
    /// <summary>The surface normal at the touch (the reverse of the cast when it began inside; zero for a point query).</summary>
    public Vector2 Normal { get; }
    /// <summary>How far the cast travelled before touching (0 when it began inside).</summary>
    public float Distance { get; }
    public Node? Node => Collider?.Node;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider != null;

    public override string ToString() => Collider == null ? "RaycastHit2D(none)" : $"RaycastHit2D({Collider.Node.Name} at {Distance})";
}
