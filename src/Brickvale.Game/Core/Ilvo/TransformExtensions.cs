using Brickvale.Engine;

namespace Ilvo.Collections;

public static class TransformExtensions
{
    /// <summary>Destroys every child; the children are collected first so the walk is not disturbed.</summary>
    public static void DestroyChildren(this Node transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var children = transform.Children.ToList();
        foreach (var child in children) Node.Destroy(child);
    }
}
