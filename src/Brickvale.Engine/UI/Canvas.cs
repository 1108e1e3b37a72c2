namespace Brickvale.Engine;

/// <summary>
/// The root of a UI tree. Root canvases are drawn in ascending <see cref="SortingOrder"/>; a nested
/// canvas with <see cref="OverrideSorting"/> is drawn as its own layer with its own order.
/// </summary>
public sealed class Canvas : Component
{
    public int SortingOrder { get; set; }
    public bool OverrideSorting { get; set; }

    protected internal override void Awake() { Node.IsRect = true; }

    public bool IsRootCanvas => Node.Parent == null || Node.Parent.GetComponentInParent<Canvas>() == null;
}
