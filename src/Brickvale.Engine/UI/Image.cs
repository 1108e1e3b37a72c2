namespace Brickvale.Engine;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A sprite drawn in the rectangle (or a plain colour when no sprite is set).</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>0 = left/bottom/top start, as the fill method reads it.</summary>
    public int FillOrigin { get; set; }
    public float FillAmount { get; set; } = 1f;
    public bool PreserveAspect { get; set; }
    /// <summary>Make the node the sprite's native size.</summary>
    public void SetNativeSize() { if (Sprite != null) Node.SizeDelta = Sprite.Size; }
}
