using System.Numerics;
using Brickvale.Engine;

namespace Brickvale.Shared;

/// <summary>
/// Where a node sits in its parent's rectangle: anchors, pivot, anchored position, size and a
/// uniform scale. A node keeps one of these for each layout of the window's shape.
/// </summary>
public readonly record struct Placement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size, float Scale = 1f)
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>The node's place as it stands.</summary>
    public static Placement Of(Node n) => new(n.AnchorMin, n.AnchorMax, n.Pivot, n.AnchoredPosition, n.SizeDelta, n.LocalScale.X);

    /// <summary>A rectangle of that size centred on a point of the parent's middle.</summary>
    public static Placement Centred(Vector2 position, Vector2 size, float scale = 1f) => new(Middle, Middle, Middle, position, size, scale);

    /// <summary>The parent's whole rectangle, moved by <paramref name="shift"/> and grown so it still covers the parent.</summary>
    public static Placement Covering(Vector2 shift, float scale = 1f) =>
        new(Vector2.Zero, Vector2.One, Middle, shift, new Vector2(2 * MathF.Abs(shift.X), 2 * MathF.Abs(shift.Y)), scale);

    public void ApplyTo(Node n)
    {
        // anchors and pivot first: each keeps something the position then overrides
        n.SetAnchors(AnchorMin, AnchorMax);
        n.Pivot = Pivot;
        n.SizeDelta = Size;
        n.AnchoredPosition = Position;
        var z = n.LocalScale.Z;
        n.LocalScale = new Vector3(Scale, Scale, z);
    }
}
