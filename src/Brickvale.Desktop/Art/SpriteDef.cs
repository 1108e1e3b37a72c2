using System.Numerics;

namespace Brickvale.Desktop.Art;

/// <summary>
/// One generated picture: its name, pixel size, how many pixels make one canvas unit, and the
/// border (left, bottom, right, top, in pixels) that stays unstretched when drawn sliced.
/// </summary>
internal sealed record SpriteDef(string Name, int Width, int Height, float PixelsPerUnit, Vector4 Border, Action<PixelCanvas> Draw)
{
    /// <summary>Every pixel fully opaque (as the background is): whatever it covers need not be drawn.</summary>
    public bool Opaque { get; init; }

    public Vector2 UnitSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);
    public Vector4 UnitBorder => Border / PixelsPerUnit;

    public PixelCanvas Render(bool pooled = false)
    {
        var c = new PixelCanvas(Width, Height, pooled);
        Draw(c);
        return c;
    }
}
