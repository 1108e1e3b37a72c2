using Brickvale.Rules;

namespace Brickvale.BoardPlay;

/// <summary>
/// The authored form of one shape id: its cells (rows downward, columns rightward, the first cell
/// is the anchor), its fixed colour and the form it turns into a quarter turn clockwise. Every
/// shape on screen is built from one of these; the rules see it as its <see cref="Form"/>.
/// </summary>
public sealed class ShapeTemplate
{
    public ShapeTemplate(int id, BlockColorType color, IReadOnlyList<(int row, int col)> cells)
        : this(new ShapeForm(id, cells), color) { }

    public ShapeTemplate(ShapeForm form, BlockColorType color)
    {
        Form = form;
        id = form.Id;
        colorType = color;
        cells = form.Cells;
    }

    public readonly int id;
    public readonly BlockColorType colorType;
    /// <summary>The cells in template order; cells[0] is the anchor.</summary>
    public readonly (int row, int col)[] cells;
    /// <summary>The form a quarter turn clockwise, or null for shapes that do not turn.</summary>
    public ShapeTemplate? nextRotation;

    /// <summary>The shape as the rules core sees it.</summary>
    public ShapeForm Form { get; }

    public int Rows => Form.Rows;
    public int Columns => Form.Columns;
    public int StartX => cells[0].row;
    public int StartY => cells[0].col;

    /// <summary>
    /// Occupancy masks of the shape for every anchor cell of a rows × cols board (bit r × cols + c);
    /// 0 where the shape would leave the board. Only boards of at most 64 cells have masks.
    /// </summary>
    public ulong[] AnchorMasks(int rows, int cols) => Form.AnchorMasks(BoardGeometry.Of(rows, cols));

    /// <summary>The cells turned a quarter turn clockwise, moved to row 0 / column 0, in row-major order.</summary>
    public static (int row, int col)[] RotateClockwise(IReadOnlyList<(int row, int col)> cells) => ShapeForm.RotateClockwise(cells);

    public static (int row, int col)[] Normalise(IEnumerable<(int row, int col)> cells) => ShapeForm.Normalise(cells);

    public override string ToString() => $"Shape {id} ({cells.Length} cells)";
}
