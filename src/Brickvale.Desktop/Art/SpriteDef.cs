using System.Numerics;

namespace Brickvale.Desktop.Art;

/// <summary>
/// One generated picture: its name, pixel size, how many pixels make one canvas unit, and the
/// border (left, bottom, right, top, in pixels) that stays unstretched when drawn sliced. A
/// picture made at a <see cref="Density"/> above 1 has that many times the pixels each way (and
/// per unit), drawn from the same design.
/// </summary>
internal sealed record SpriteDef(string Name, int Width, int Height, float PixelsPerUnit, Vector4 Border, Action<PixelCanvas> Draw)
{
    /// <summary>Every pixel fully opaque (as the background is): whatever it covers need not be drawn.</summary>
    public bool Opaque { get; init; }

    /// <summary>Pixels across one pixel of the design.</summary>
    public int Density { get; init; } = 1;

    public Vector2 UnitSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);
    public Vector4 UnitBorder => Border / PixelsPerUnit;

    /// <summary>The same picture at that density (this one, at its own).</summary>
    public SpriteDef AtDensity(int density) => density == Density ? this : this with
    {
        Width = Width / Density * density,
        Height = Height / Density * density,
        PixelsPerUnit = PixelsPerUnit / Density * density,
        Border = Border / Density * density,
        Density = density,
    };

    public PixelCanvas Render(bool pooled = false)
    {
        var c = new PixelCanvas(Width / Density, Height / Density, pooled, Density);
        Draw(c);
        return c;
    }
}
