using System.Numerics;

namespace Brickvale.Desktop.Render;

/// <summary>Where a picture sits in an atlas texture: texture, UV box (v grows down), pixel size, units and border.</summary>
internal readonly record struct AtlasRegion(uint Texture, float U0, float V0, float U1, float V1, int PixelWidth, int PixelHeight, float PixelsPerUnit, Vector4 BorderPixels, bool Opaque = false)
{
    public Vector2 UnitSize => new(PixelWidth / PixelsPerUnit, PixelHeight / PixelsPerUnit);
    /// <summary>(left, bottom, right, top) in canvas units.</summary>
    public Vector4 UnitBorder => BorderPixels / PixelsPerUnit;
    public float UPerPixel => (U1 - U0) / PixelWidth;
    public float VPerPixel => (V1 - V0) / PixelHeight;
}
