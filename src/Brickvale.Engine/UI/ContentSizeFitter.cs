/*
 * Overwrites a node's size with its preferred size on the chosen axes whenever Fit is called,
 * staying registered with the runtime's UiLateSystem only while enabled.
 */
namespace Brickvale.Engine;

public enum FitMode { Unconstrained, PreferredSize }

/// <summary>Sizes its own node to its preferred size (its layout group's or text's) on the chosen axes.</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    protected internal override void Awake() { Node.IsRect = true; }
    protected internal override void OnEnable() => UiLateSystem.Get(Runtime).Register(this);
    protected internal override void OnDisable() => UiLateSystem.Get(Runtime).Unregister(this);

    public void Fit()
    {
        if (HorizontalFit == FitMode.Unconstrained && VerticalFit == FitMode.Unconstrained) return;
        // Starts from the current size so an unconstrained axis keeps its value: 200 by 50 with
        // only VerticalFit set and preferred height 80 becomes 200 by 80.
        var size = Node.RectSize;
        if (HorizontalFit == FitMode.PreferredSize) size.X = LayoutUtility.GetPreferredSize(Node, 0);
        // Measured before the new width reaches the node, which still has its old size here.
        if (VerticalFit == FitMode.PreferredSize) size.Y = LayoutUtility.GetPreferredSize(Node, 1);
        Node.RectSize = size;
    }
}
