namespace Brickvale.Engine;

/// <summary>
/// Children in a row or a column with <see cref="Spacing"/> between them. With "control" a child's
/// size on that axis is set (to its preferred size, or to fill the space when forced to expand);
/// without it the child keeps its size and, when forced to expand, is aligned inside its share.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }
    /// <summary>Lays the children out last first.</summary>
    public bool ReverseArrangement { get; set; }

    protected abstract bool IsVertical { get; }

    private int MainAxis => IsVertical ? 1 : 0;
    private bool Control(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;
    private bool Expand(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
    private float PaddingStart(int axis) => axis == 0 ? Padding.Left : Padding.Top;
    private float PaddingTotal(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;

    private float ChildSize(Node child, int axis) =>
        Control(axis) ? LayoutUtility.GetPreferredSize(child, axis) : Along(child.RectSize, axis);

    public override float PreferredSize(int axis)
    {
        var children = LayoutChildren();
        float total = 0;
        if (axis == MainAxis)
        {
            foreach (var c in children) total += ChildSize(c, axis);
            if (children.Count > 1) total += Spacing * (children.Count - 1);
        }
        else foreach (var c in children) total = MathF.Max(total, ChildSize(c, axis));
        return total + PaddingTotal(axis);
    }

    public override void Arrange()
    {
        var children = LayoutChildren();
        if (ReverseArrangement) children.Reverse();
        var n = children.Count;
        if (n == 0) return;
        var rect = Node.RectSize;
        var main = MainAxis;
        var cross = 1 - main;

        // cross axis: each child on its own
        var availCross = Along(rect, cross) - PaddingTotal(cross);
        foreach (var c in children)
        {
            var size = Control(cross) ? (Expand(cross) ? availCross : LayoutUtility.GetPreferredSize(c, cross)) : Along(c.RectSize, cross);
            var pos = PaddingStart(cross) + (availCross - size) * AlignmentOnAxis(cross);
            SetChildAlongAxis(c, cross, pos, size);
        }

        // main axis: one after another
        var sizes = new float[n];
        float sum = 0;
        for (var i = 0; i < n; i++) { sizes[i] = ChildSize(children[i], main); sum += sizes[i]; }
        var avail = Along(rect, main) - PaddingTotal(main);
        var needed = sum + Spacing * (n - 1);
        var extra = Expand(main) && avail > needed ? (avail - needed) / n : 0f;
        var at = PaddingStart(main) + (extra > 0 ? 0f : (avail - needed) * AlignmentOnAxis(main));
        for (var i = 0; i < n; i++)
        {
            var slot = sizes[i] + extra;
            if (Control(main)) SetChildAlongAxis(children[i], main, at, slot);
            else SetChildAlongAxis(children[i], main, at + (slot - sizes[i]) * AlignmentOnAxis(main), sizes[i]);
            at += slot + Spacing;
        }
    }
}
