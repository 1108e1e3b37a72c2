namespace Brickvale.Desktop.Text;

/// <summary>
/// One character rasterized at a pixel height: its coverage bitmap, where it sits relative to the
/// pen (x) and to the top of the line (y, down), and its rounded advance.
/// </summary>
public sealed record RasterGlyph(int Codepoint, int OffsetX, int OffsetY, int AdvanceX, int Width, int Height, byte[] Alpha);
