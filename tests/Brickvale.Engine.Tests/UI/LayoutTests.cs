/*
 * Checks how layout groups, grids and size fitters place and size nodes in a UiScene. The tests
 * build a small tree under the canvas, set component properties, call Step to let layout run and
 * read the rectangles back. Positions are mostly read through Slot, which turns y-up bounds into
 * offsets from the parent's top-left corner. The list test also calls LayoutGroup.RebuildNow to
 * read a layout without another step.
 */
using System.Numerics;
using Brickvale.Engine.Tests.Input;
using static Brickvale.Engine.Tests.Input.UiScene;

namespace Brickvale.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>A child's rectangle as (left, top, width, height) measured from its parent's top-left corner, y down.</summary>
    private static (float x, float y, float w, float h) Slot(Node child)
    {
        // The bounds come in the parent's space with y up, so the top offset is the parent's YMax
        // minus the child's. Rounding to two decimals lets the tuples be compared exactly. The
        // child must have a parent.
        var b = UiGeometry.BoundsIn(child, child.Parent!);
        var p = child.Parent!.LocalRect;
        return (MathF.Round(b.XMin - p.XMin, 2), MathF.Round(p.YMax - b.YMax, 2), MathF.Round(b.Width, 2), MathF.Round(b.Height, 2));
    }

    /// <summary>
    /// The boxes start on the same spot, so distinct slots afterwards come from the layout under
    /// test.
    /// </summary>
    private static Node[] Children(Node parent, int n, float w, float h)
    {
        var list = new Node[n];
        for (var i = 0; i < n; i++) list[i] = Box(parent, $"c{i}", 0, 0, w, h);
        return list;
    }

    /// <summary>
    /// The three laid-out children take 3 × 50 + 2 × 5 = 160 of height, and the padding leaves 380
    /// × 280. Centred, x = 10 + (380 - 100) / 2 = 150 and y = 20 + (280 - 160) / 2 = 80; at the
    /// bottom right, x = 400 - 10 - 100 = 290 and y = 300 - 160 = 140.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.TopLeft, 10f, 20f)]
    [InlineData(TextAlign.Center, 150f, 80f)]
    [InlineData(TextAlign.BottomRight, 290f, 140f)]
    public void A_vertical_group_stacks_children_with_padding_spacing_and_alignment(TextAlign align, float x0, float y0)
    {
        using var s = new UiScene();
        var panel = Box(s.Canvas, "panel", 0, 0, 400, 300);
        var g = panel.AddComponent<VerticalLayoutGroup>();
        g.Padding = new RectPadding(10, 10, 20, 0);
        g.Spacing = 5;
        g.ChildAlignment = align;
        var kids = Children(panel, 4, 100, 50);
        // Were this child counted, the stack would be 215 tall and the centred and bottom rows
        // would start higher.
        kids[3].AddComponent<LayoutElement>().IgnoreLayout = true;
        kids[3].AnchoredPosition = new Vector2(7, 7);
        s.Step();
        Assert.Equal((x0, y0, 100f, 50f), Slot(kids[0]));
        Assert.Equal((x0, y0 + 55, 100f, 50f), Slot(kids[1]));
        Assert.Equal((x0, y0 + 110, 100f, 50f), Slot(kids[2]));
        Assert.Equal(new Vector2(7, 7), kids[3].AnchoredPosition);
    }

    [Fact]
    public void A_horizontal_group_that_controls_and_expands_widths_shares_the_row()
    {
        using var s = new UiScene();
        var row = Box(s.Canvas, "row", 0, 0, 330, 60);
        var g = row.AddComponent<HorizontalLayoutGroup>();
        g.Spacing = 15;
        g.ChildControlWidth = true;
        g.ChildForceExpandWidth = true;
        g.ChildControlHeight = true;
        g.ChildForceExpandHeight = true;
        var kids = Children(row, 3, 50, 20);
        kids[0].AddComponent<LayoutElement>().PreferredWidth = 80;
        kids[1].AddComponent<LayoutElement>().PreferredWidth = 50;
        kids[2].AddComponent<LayoutElement>().PreferredWidth = 50;
        s.Step(2); // stays put from frame to frame
        // 330 - 2 × 15 = 300; preferred 80 + 50 + 50 = 180; 40 more each
        Assert.Equal((0f, 0f, 120f, 60f), Slot(kids[0]));
        Assert.Equal((135f, 0f, 90f, 60f), Slot(kids[1]));
        Assert.Equal((240f, 0f, 90f, 60f), Slot(kids[2]));
    }

    /// <summary>
    /// The fourth cell shows the wrap, with a pitch of 100 + 10 = 110. Two columns put it at column
    /// 1 of row 1; three cells need 320 of the 350 width, so it opens row 1; three rows filled
    /// downwards make it the top of column 1.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 2, GridStartAxis.Horizontal, 110f, 110f)]
    [InlineData(GridConstraint.Flexible, 0, GridStartAxis.Horizontal, 0f, 110f)] // 350 wide holds three cells
    [InlineData(GridConstraint.FixedRowCount, 3, GridStartAxis.Vertical, 110f, 0f)]
    public void A_grid_places_cells_in_order_along_its_start_axis(GridConstraint constraint, int count, GridStartAxis axis, float fourthX, float fourthY)
    {
        using var s = new UiScene();
        var grid = Box(s.Canvas, "grid", 0, 0, 350, 400);
        var g = grid.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 100);
        g.Spacing = new Vector2(10, 10);
        g.Constraint = constraint;
        g.ConstraintCount = count;
        g.StartAxis = axis;
        var kids = Children(grid, 5, 30, 30);
        s.Step();
        Assert.Equal((0f, 0f, 100f, 100f), Slot(kids[0]));
        Assert.Equal((fourthX, fourthY, 100f, 100f), Slot(kids[3]));
    }

    [Fact]
    public void A_size_fitter_grows_a_list_to_its_rows_and_the_scroll_view_uses_the_new_size_at_once()
    {
        using var s = new UiScene();
        var view = Box(s.Canvas, "view", 0, 0, 200, 200);
        var content = view.AddChild("content");
        // Pinned to the view's top edge with the pivot there, the content grows downwards and its
        // AnchoredPosition.Y is the distance scrolled.
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 10);
        var g = content.AddComponent<VerticalLayoutGroup>();
        g.Padding = new RectPadding(0, 0, 10, 10);
        g.Spacing = 4;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovement.Elastic;
        var rows = Children(content, 10, 200, 40);

        // placed below the fold before the first layout, as a screen scrolling to a row would
        content.AnchoredPosition = new Vector2(0, 250);
        // The content becomes 456 tall in a 200 view, so it can scroll 256 and 250 stays put.
        // Measured against the old height of 10, 250 would be out of range.
        s.Step();
        Assert.Equal(10 + 10 * 40 + 9 * 4 + 10, content.RectSize.Y, 2);
        Assert.Equal(250f, content.AnchoredPosition.Y, 2);
        Assert.Equal((0f, 10f + 5 * 44, 200f, 40f), Slot(rows[5]));

        // rows added by code can be read back in the same frame
        var extra = Box(content, "extra", 0, 0, 200, 40);
        LayoutGroup.RebuildNow(content);
        Assert.Equal((0f, 10f + 10 * 44, 200f, 40f), Slot(extra));
    }

    [Fact]
    public void A_text_fitter_uses_the_measurer_the_host_provides()
    {
        using var s = new UiScene();
        UiLateSystem.Get(s.Rt).TextMeasurer = (t, _) => new Vector2(t.PlainText.Length * 10, 30);
        var label = s.Canvas.AddChild("label");
        // The markup must not count: the plain text has 5 characters, giving 50, where the raw
        // string's 12 would give 120.
        label.AddComponent<Text>().Value = "<b>hello</b>";
        var f = label.AddComponent<ContentSizeFitter>();
        f.HorizontalFit = FitMode.PreferredSize;
        f.VerticalFit = FitMode.PreferredSize;
        s.Step();
        Assert.Equal(new Vector2(50, 30), label.RectSize);
    }
}
