namespace Brickvale.Rules;

/// <summary>
/// What the drag preview shows for a shape with its anchor on a cell: the cells it would fill (in
/// the shape's cell order) and the rows and columns it would complete, in the order the clear
/// would sweep them (each in the order the shape's cells first reach it; rows go first).
/// </summary>
public sealed record PlacementPreview(int FormId, IReadOnlyList<int> Cells, IReadOnlyList<int> Rows, IReadOnlyList<int> Columns)
{
    public int Lines => Rows.Count + Columns.Count;
    /// <summary>The points the placement would score.</summary>
    public int Points => Scoring.Points(Cells.Count, Lines);
}
