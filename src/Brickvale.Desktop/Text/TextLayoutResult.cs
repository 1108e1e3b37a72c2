namespace Brickvale.Desktop.Text;

/// <summary>The glyphs of a laid-out text and how much it had to shrink to fit.</summary>
public sealed class TextLayoutResult
{
    public required List<PlacedGlyph> Glyphs { get; init; }
    /// <summary>1 when the text fits at its size; smaller when it was shrunk to fit.</summary>
    public required float Scale { get; init; }
    public required int LineCount { get; init; }
    public required float Width { get; init; }
    public required float Height { get; init; }
    /// <summary>A word had to be split over two lines (there was no space to break at).</summary>
    public bool SplitWord { get; init; }
}
