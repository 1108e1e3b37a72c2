/*
 * Lays children out in equal cells and reports how much room they need. PreferredSize and Arrange
 * both count the participating children and get columns and rows from Grid, which uses Fit when
 * the count is flexible. Arrange then aligns the whole block inside the padding and places each
 * child by its index. Nothing is cached, so every call follows the current children, rectangle and
 * settings.
 */
using System.Numerics;

namespace Brickvale.Engine;

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }
public enum GridStartAxis { Horizontal, Vertical }

/// <summary>
/// Children in cells of <see cref="CellSize"/>, filled from the top-left corner row by row
/// (or column by column); as many columns as fit, unless the count is fixed.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridStartAxis StartAxis { get; set; } = GridStartAxis.Horizontal;
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;
    public int ConstraintCount { get; set; } = 2;

    private (int cols, int rows) Grid(int count, float width, float height)
    {
        if (count == 0) return (0, 0);
        int cols, rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                // At least 1, as it divides on the next line, which rounds up: 7 children in 3
                // columns give (7 + 2) / 3 = 3 rows.
                cols = Math.Max(1, ConstraintCount);
                rows = (count + cols - 1) / cols;
                break;
            case GridConstraint.FixedRowCount:
                rows = Math.Max(1, ConstraintCount);
                cols = (count + rows - 1) / rows;
                break;
            default:
                if (StartAxis == GridStartAxis.Horizontal)
                {
                    cols = Fit(width - Padding.Horizontal, CellSize.X, Spacing.X);
                    rows = (count + cols - 1) / cols;
                }
                else
                {
                    rows = Fit(height - Padding.Vertical, CellSize.Y, Spacing.Y);
                    cols = (count + rows - 1) / rows;
                }
                break;
        }
        // Capped at the child count so that a short line is aligned by the cells it uses: 2
        // children with room for 5 make a 2-column block.
        return (Math.Min(cols, count), Math.Min(rows, count));
    }

    /// <summary>
    /// A line of n cells has n - 1 gaps, so one spacing is added before dividing: 320 wide, cell
    /// 100, spacing 10 gives 330 / 110 = 3. The 0.001 keeps rounding error from losing a cell that
    /// fits exactly.
    /// </summary>
    private static int Fit(float space, float cell, float spacing) =>
        cell + spacing <= 0 ? 1 : Math.Max(1, (int)MathF.Floor((space + spacing + 0.001f) / (cell + spacing)));

    public override float PreferredSize(int axis)
    {
        var n = LayoutChildren().Count;
        int cols, rows;
        // Here Grid would derive the count from the node's current size, so the child count alone
        // decides: 7 children ask for 3.
        if (Constraint == GridConstraint.Flexible && axis == (StartAxis == GridStartAxis.Horizontal ? 0 : 1))
        {
            // nothing fixes the count along the filling axis: ask for a square-ish block
            var k = n == 0 ? 0 : (int)MathF.Ceiling(MathF.Sqrt(n));
            (cols, rows) = (k, k);
        }
        else (cols, rows) = Grid(n, Node.RectSize.X, Node.RectSize.Y);
        return axis == 0
            ? Padding.Horizontal + cols * CellSize.X + Math.Max(0, cols - 1) * Spacing.X
            : Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
    }

    public override void Arrange()
    {
        var children = LayoutChildren();
        var n = children.Count;
        // Grid gives 0 by 0 for no children, and the loop divides by these counts.
        if (n == 0) return;
        var rect = Node.RectSize;
        var (cols, rows) = Grid(n, rect.X, rect.Y);
        var blockW = cols * CellSize.X + (cols - 1) * Spacing.X;
        var blockH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        // The leftover space is shared out by alignment: 80 spare, centred, starts 40 in. It goes
        // negative when the block is too big, which then overflows.
        var x0 = Padding.Left + (rect.X - Padding.Horizontal - blockW) * AlignmentOnAxis(0);
        var y0 = Padding.Top + (rect.Y - Padding.Vertical - blockH) * AlignmentOnAxis(1);
        for (var i = 0; i < n; i++)
        {
            int col, row;
            if (StartAxis == GridStartAxis.Horizontal) { col = i % cols; row = i / cols; }
            else { row = i % rows; col = i / rows; }
            SetChildAlongAxis(children[i], 0, x0 + col * (CellSize.X + Spacing.X), CellSize.X);
            SetChildAlongAxis(children[i], 1, y0 + row * (CellSize.Y + Spacing.Y), CellSize.Y);
        }
    }
}
