namespace Brickvale.Engine;

/// <summary>
/// The root of a UI tree. Root canvases are drawn in ascending <see cref="SortingOrder"/>; a nested
/// canvas with <see cref="OverrideSorting"/> is drawn as its own layer with its own order.
/// </summary>
public sealed class Canvas : Component
{
    private int _sortingOrder;
    private bool _overrideSorting;

    // the draw list keeps its canvases, in order, until something changes them
    public int SortingOrder { get => _sortingOrder; set { if (_sortingOrder == value) return; _sortingOrder = value; Node?.Runtime.NoteActivity(); } }
    public bool OverrideSorting { get => _overrideSorting; set { if (_overrideSorting == value) return; _overrideSorting = value; Node?.Runtime.NoteActivity(); } }

    protected internal override void Awake() { Node.IsRect = true; }

    public bool IsRootCanvas => Node.Parent == null || Node.Parent.GetComponentInParent<Canvas>() == null;
}
